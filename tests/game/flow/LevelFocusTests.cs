using Brinewake.Engine;
using Xunit;
using HudScene = Brinewake.Tests.Hud.HudFixture;

namespace Brinewake.Tests.Flow;

/// <summary>The level's panels played without a mouse: where the focus goes, Enter, Escape, and a battle the focus keeps out of.</summary>
public class LevelFocusTests
{
    public enum LevelPanel { Orders, Pause, Victory, Fail }

    private static HeadlessHost OpenOn(LevelPanel panel)
    {
        var host = HudScene.Begin();
        host.Step(2);
        var d = HudScene.Display;
        switch (panel)
        {
            case LevelPanel.Pause: d.PausePanel.SetActive(true); break;
            case LevelPanel.Victory: d.VictoryPanel.SetActive(true); break;
            case LevelPanel.Fail: d.FailPanel.SetActive(true); break;
        }
        host.Step();
        return host;
    }

    private static GameObject PanelOf(LevelPanel panel) => panel switch
    {
        LevelPanel.Orders => HudScene.Display.Objectives[0],
        LevelPanel.Pause => HudScene.Display.PausePanel,
        LevelPanel.Victory => HudScene.Display.VictoryPanel,
        _ => HudScene.Display.FailPanel,
    };

    [Theory]
    [InlineData(LevelPanel.Orders, "Start Button")]
    [InlineData(LevelPanel.Pause, "Resume Button")]
    [InlineData(LevelPanel.Victory, "Next Button")]
    [InlineData(LevelPanel.Fail, "Restart Button")]
    public void Each_panel_takes_the_focus_on_its_first_button_and_Tab_and_the_d_pad_reach_every_one_of_its_buttons(LevelPanel which, string first)
    {
        var host = OpenOn(which);
        var panel = PanelOf(which);
        Assert.Equal(first, WidgetFocus.Current?.Name);

        var buttons = new HashSet<string>();
        foreach (var b in panel.GetComponentsInChildren<ButtonWidget>()) buttons.Add(b.Name);
        // Over the orders the pause button is free too; every other panel covers the battle.
        if (which == LevelPanel.Orders) buttons.Add("Pause Button");

        var byTab = new HashSet<string>();
        for (int i = 0; i < buttons.Count + 1; i++)
        {
            byTab.Add(WidgetFocus.Current!.Name);
            host.Tap(Key.Tab);
        }
        Assert.Equal(buttons, byTab);

        var byPad = new HashSet<string>();
        WidgetFocus.Set(HudScene.ButtonOn(panel, first));
        // Down the panel, across, and back up to the top, a press for each button it holds at most.
        var sweep = new List<GamepadButton>();
        for (int i = 0; i < buttons.Count; i++) sweep.Add(GamepadButton.DPadDown);
        sweep.Add(GamepadButton.DPadRight);
        sweep.Add(GamepadButton.DPadLeft);
        for (int i = 0; i < buttons.Count; i++) sweep.Add(GamepadButton.DPadUp);
        sweep.Add(GamepadButton.DPadRight);
        foreach (var d in sweep)
        {
            byPad.Add(WidgetFocus.Current!.Name);
            host.Tap(d);
        }
        byPad.Add(WidgetFocus.Current!.Name);
        Assert.Equal(buttons, byPad);
    }

    [Fact]
    public void Enter_sets_sail_and_under_way_the_focus_keeps_out_of_the_battle_while_Escape_pauses_and_Enter_resumes()
    {
        var host = OpenOn(LevelPanel.Orders);
        var d = HudScene.Display;
        host.Tap(Key.Return);
        Assert.False(d.Objectives[0].ActiveSelf);
        Assert.True(d.Controls.ActiveSelf);

        // Under way the gamepad's A is the fire key and Enter nothing: neither presses the pause button.
        host.Tap(GamepadButton.A);
        host.Tap(Key.Return);
        host.Tap(Key.Tab);
        Assert.False(d.PausePanel.ActiveSelf);
        Assert.False(WidgetFocus.RingVisible);

        host.Tap(Key.Escape);
        Assert.True(d.PausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        host.Step();
        Assert.Equal("Resume Button", WidgetFocus.Current?.Name);
        host.Tap(Key.Return);
        Assert.False(d.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }
}
