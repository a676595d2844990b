using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Makes the level selection's buttons playable up to the highest unlocked level each time the selection
/// is shown. Buttons above it keep the locked state the scene gives them. Each button's badge then shows
/// that battle's best result.
/// </summary>
public sealed class LevelsUpdation : Behaviour
{
    /// <summary>Element i starts level i.</summary>
    public GameObject[] levelButtons = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        UnlockButtons(Progress.Unlock);
        ShowBests();
    }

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
        ShowBests();
    }

    /// <summary>Each button's badge shows its battle's stored best (nothing on a locked one).</summary>
    private void ShowBests()
    {
        for (int i = 0; i < levelButtons.Length; i++)
        {
            var go = levelButtons[i];
            if (!Exists(go)) continue;
            var badge = go.GetComponent<ResultsBadge>();
            if (badge is null) continue;
            var button = go.GetComponent<ButtonWidget>();
            badge.Refresh(button is null || button.Interactable);
        }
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
