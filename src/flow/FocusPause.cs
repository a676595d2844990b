using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Pauses the battle when the window loses focus (the player switched to another window): the pause panel
/// comes up and the game stands still until Resume, so nothing is lost behind the player's back. A battle
/// already stopped (paused, won, lost, in the victory's slow motion) is left as it is, and so is one under a
/// settings screen.
/// </summary>
public sealed class FocusPause : Behaviour
{
    /// <summary>The battle's controller, whose pause panel comes up.</summary>
    public GameManagerGP? game;

    protected override void OnEnable() => Application.Paused += OnFocusChange;

    protected override void OnDisable() => Application.Paused -= OnFocusChange;

    private void OnFocusChange(bool lost)
    {
        var gm = game;
        if (!lost || !Exists(gm) || Time.TimeScale != 1f || SettingsScreen.IsOpen) return;
        var panel = gm!.GamePausedPanel;
        if (!Exists(panel) || panel!.ActiveSelf) return;
        gm.Pause();
    }
}
