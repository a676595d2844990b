using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>Shows a padlock on a level button while the button is not interactable.</summary>
public sealed class LevelButtonLock : Behaviour
{
    public ButtonWidget? button;
    public GameObject? padlock;

    protected override void OnEnable() => Sync();

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        if (button is null || !Exists(button) || !Exists(padlock)) return;
        bool locked = !button.Interactable;
        if (padlock!.ActiveSelf != locked) padlock.SetActive(locked);
    }
}
