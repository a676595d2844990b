/*
 * Checks that the labels which name a key follow a rebinding made while the level is paused. The
 * single test takes the player's route: it reads the default labels, opens the settings from the
 * pause panel, rebinds two actions by clicking their buttons and tapping a new key, then reads the
 * same widgets again without rebuilding the level.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Hud;
using Brinewake.Platform;
using Xunit;
using static Brinewake.Tests.Hud.HudFixture;

namespace Brinewake.Tests.Hud;

public class KeyLabelTests
{
    private static TextWidget ControlsHint(int level)
    {
        // The search takes in inactive children, so the hint is found whether or not its card is
        // showing.
        foreach (var t in Display.Objectives[level].GetComponentsInChildren<TextWidget>(true))
            if (t.Name == "Controls Hint") return t;
        throw new InvalidOperationException("The card has no controls hint.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Keys_rebound_from_the_pause_panel_s_settings_show_on_the_skip_button_the_controls_hint_and_the_map_hint(int level)
    {
        var host = Begin(level);
        host.Step(2);
        var skip = ButtonOn(Display.Root, "Skip Tips Button");
        Assert.Equal("Skip tips (H)", skip.Label);
        Assert.Contains("M: map", ControlsHint(level).Text);
        Assert.Equal("M: tactical map", Display.Map.hint!.Text);

        Manager.PauseGameButton();
        host.Step();
        Click(host, ButtonOn(Manager.GamePausedPanel!, "Settings Button"));
        Click(host, ButtonOn(SettingsScreen.Current!.GameObject, "Battle keys Tab"));
        Click(host, ButtonOn(SettingsScreen.Current.GameObject, "Skip tips Key"));
        // The click on the key button has to come first: this tap is then taken as the new
        // binding.
        host.Tap(Key.J);
        Click(host, ButtonOn(SettingsScreen.Current.GameObject, "Tactical map Key"));
        host.Tap(Key.N);
        Assert.Equal(Key.J, Bindings.KeyOf(InputAction.SkipTips, 0));
        Assert.Equal(Key.N, Bindings.KeyOf(InputAction.Map, 0));
        host.Tap(Key.Escape);
        Assert.False(SettingsScreen.IsOpen);

        Assert.Equal("Skip tips (J)", skip.Label);
        Assert.Contains("N: map", ControlsHint(level).Text);
        Assert.DoesNotContain("M: map", ControlsHint(level).Text);
        Assert.False(Display.Map.IsLarge);
        Assert.Equal("N: tactical map", Display.Map.hint.Text);

        // The map's key opens it and its hint names the new key for closing it.
        Manager.ResumeButton();
        // Tapping the new key in play proves that the binding works, beyond the label naming it.
        host.Tap(Key.N);
        Assert.True(Display.Map.IsLarge);
        Assert.Equal("N: close map", Display.Map.hint.Text);
    }
}
