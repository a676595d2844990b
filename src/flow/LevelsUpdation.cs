using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Makes the level selection's buttons playable up to the highest unlocked level each time the selection
/// is shown. Buttons above it keep the locked state the scene gives them.
/// </summary>
public sealed class LevelsUpdation : Behaviour
{
    /// <summary>Element i starts level i.</summary>
    public GameObject[] levelButtons = Array.Empty<GameObject>();

    protected override void OnEnable() => UnlockButtons(Progress.Unlock);

    /// <summary>After the wipe: locks every button above the highest unlocked level again, then unlocks up to it.</summary>
    public void Relock()
    {
        int unlock = Progress.Unlock;
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var button = ButtonAt(i);
            if (button is not null && i > unlock) button.Interactable = false;
        }
        UnlockButtons(unlock);
    }

    private void UnlockButtons(int unlock)
    {
        // i stays below the array's length, so an "unlock" as large as the integers go cannot overflow it.
        for (int i = 0; i < levelButtons.Length && i <= unlock; i++)
        {
            var button = ButtonAt(i);
            if (button is not null) button.Interactable = true;
        }
    }

    private ButtonWidget? ButtonAt(int i)
    {
        var go = levelButtons[i];
        return Exists(go) ? go.GetComponent<ButtonWidget>() : null;
    }
}
