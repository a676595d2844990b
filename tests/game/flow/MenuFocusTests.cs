using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Xunit;
using static Brinewake.Tests.Flow.MenuFixture;

namespace Brinewake.Tests.Flow;

/// <summary>The menu played without a mouse: the focus on every panel, Enter, Escape, the d-pad and the stick.</summary>
public class MenuFocusTests
{
    public enum MenuPanel { Main, Garage, Levels, Quit, Reset, Notice }

    private static MenuFixture OpenOn(MenuPanel panel)
    {
        var scene = Open((ProgressKeys.Unlock, 2), (ProgressKeys.Gold, 10));
        switch (panel)
        {
            case MenuPanel.Garage: scene.Click("Play"); break;
            case MenuPanel.Levels: scene.Click("Play"); scene.Click("Go"); break;
            case MenuPanel.Quit: scene.Click("Quit"); break;
            case MenuPanel.Reset: scene.Click("Reset Progress"); break;
            case MenuPanel.Notice: scene.Click("Play"); scene.Click("Right Arrow"); scene.Click("Buy"); break;
        }
        // The focus takes its place on the frame after the panel came up. A press where no button is
        // hides the ring (as the mouse clicks above did), and the first key shows it again without moving.
        scene.Host.Step();
        World.InputState.SetGuiPointer(new System.Numerics.Vector2(640f, 700f));
        World.InputState.SetMouseButton(0, true);
        scene.Host.Step();
        World.InputState.SetMouseButton(0, false);
        scene.Host.Step();
        Assert.False(WidgetFocus.RingVisible);
        scene.PressKey(Key.Tab);
        return scene;
    }

    private static string? Focused => WidgetFocus.Current?.Name;

    /// <summary>Each panel: the button the focus starts on, then where each Tab takes it, round to the start.</summary>
    public static TheoryData<MenuPanel, string[]> TabOrders() => new()
    {
        { MenuPanel.Main, new[] { "Play", "Trade Routes", "Free Gold", "Quit", "Rate Us", "More Games", "Other Game", "Settings", "Reset Progress", "Sound", "Play" } },
        { MenuPanel.Garage, new[] { "Go", "Back", "Sound", "Right Arrow", "Go" } },
        { MenuPanel.Levels, new[] { "Level 3", "Back", "Sound", "Level 1", "Level 2", "Level 3" } },
        { MenuPanel.Quit, new[] { "No", "Yes", "No" } },
        { MenuPanel.Reset, new[] { "Keep", "Erase", "Keep" } },
        { MenuPanel.Notice, new[] { "OK", "OK" } },
    };

    [Theory]
    [MemberData(nameof(TabOrders))]
    public void Tab_walks_every_button_of_the_panel_on_top_from_its_first_and_nothing_under_it(MenuPanel panel, string[] order)
    {
        var scene = OpenOn(panel);
        var seen = new List<string?> { Focused };
        for (int i = 1; i < order.Length; i++)
        {
            scene.PressKey(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(order, seen);
        Assert.True(WidgetFocus.RingVisible);
    }

    [Fact]
    public void The_d_pad_and_the_stick_reach_every_button_of_the_main_menu_and_a_stick_inside_its_dead_zone_moves_nothing()
    {
        var scene = OpenOn(MenuPanel.Main);
        var seen = new List<string?>();
        void Pad(GamepadButton b)
        {
            World.InputState.SetGamepadButton(b, true);
            scene.Host.Step();
            World.InputState.SetGamepadButton(b, false);
            scene.Host.Step();
            seen.Add(Focused);
        }
        void Stick(float x, float y)
        {
            World.InputState.SetGamepadAxis(GamepadAxis.LeftX, x);
            World.InputState.SetGamepadAxis(GamepadAxis.LeftY, y);
            scene.Host.Step();
            World.InputState.SetGamepadAxis(GamepadAxis.LeftX, 0f);
            World.InputState.SetGamepadAxis(GamepadAxis.LeftY, 0f);
            scene.Host.Step();
            seen.Add(Focused);
        }
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadDown);
        Stick(0f, -0.9f);                  // the stick's down is −y
        Stick(0.1f, -0.25f);               // inside the touch layer's dead zone: no push
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadLeft);
        Pad(GamepadButton.DPadLeft);
        Stick(1f, 0f);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.DPadUp);
        Pad(GamepadButton.DPadLeft);
        Assert.Equal(new[]
        {
            "Trade Routes", "Free Gold", "Quit", "Quit", "Other Game", "More Games", "Rate Us", "More Games", "Other Game",
            "Settings", "Reset Progress", "Sound", "Play",
        }, seen);
    }

    [Fact]
    public void The_keyboard_alone_takes_a_player_from_the_title_through_the_shipyard_to_a_battle_and_Escape_walks_back()
    {
        var scene = Open((ProgressKeys.Unlock, 1));
        scene.PressKey(Key.Return);                 // Play
        Assert.True(Shown(Menu.GaragePanel));
        scene.Host.Step();
        Assert.Equal("Go", Focused);
        scene.PressKey(Key.Return);                 // Set sail
        Assert.True(Shown(Menu.LevelSelectionPanel));
        scene.Host.Step();
        Assert.Equal("Level 2", Focused);           // the battle to play next

        // Escape closes the topmost: the level selection, the garage, then the title opens the quit panel.
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.GaragePanel));
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.MainMenuPanel));
        scene.Host.Step();
        Assert.Equal("Play", Focused);               // back where the player left
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.QuitPanel));
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.MainMenuPanel));

        // Erase all progress? closes on Escape too, keeping everything.
        scene.Click("Reset Progress");
        scene.PressKey(Key.Escape);
        Assert.False(Shown(Menu.ResetPanel));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Unlock));

        // The click left the focus on "Reset progress": the first key shows the ring, the next ones move it.
        Assert.Equal("Reset Progress", Focused);
        scene.PressKey(Key.UpArrow);
        scene.PressKey(Key.UpArrow);
        scene.PressKey(Key.LeftArrow);
        Assert.Equal("Play", Focused);
        scene.PressKey(Key.Return);
        scene.Host.Step();
        scene.PressKey(Key.Return);
        scene.Host.Step();
        scene.PressKey(Key.Return);
        scene.Host.Step(2);
        Assert.Equal(LevelScene.SceneName, SceneManager.ActiveSceneName);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Level));
    }

    [Fact]
    public void Enter_in_the_garage_browses_buys_and_the_notice_closes_on_Escape_back_in_the_garage()
    {
        var scene = OpenOn(MenuPanel.Garage);
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        Assert.Equal("Right Arrow", Focused);
        scene.PressKey(Key.Return);
        Assert.Equal(1, Garage.index);
        scene.Host.Step();
        Assert.True(Shown(Garage.LeftButton) && Shown(Garage.RightButton));
        scene.PressKey(Key.DownArrow);
        Assert.Equal("Buy", Focused);
        scene.PressKey(Key.Return);
        Assert.True(Shown(Menu.notEnoughPricePanel));
        scene.PressKey(Key.Escape);
        Assert.False(Shown(Menu.notEnoughPricePanel));
        Assert.True(Shown(Menu.GaragePanel));
    }
}
