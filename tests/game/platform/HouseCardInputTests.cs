/*
 * Checks that a house card keeps mouse, keyboard and gamepad input from the menu or level beneath
 * it, and gives it back once closed. FreeGoldCard and CardOverTheOrders build the two starting
 * situations and confirm that the card is up. The tests then press something, step the host and
 * look at both the card and what lies under it. For the free-gold card they also let its full time
 * pass, because the reward depends on whether it ran out or was closed early.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;
using Brinewake.Tests.Flow;
using static Brinewake.Tests.Flow.MenuFixture;
using HudScene = Brinewake.Tests.Hud.HudFixture;

namespace Brinewake.Tests.Platform;

/// <summary>A house card takes every click and key while it is up; its close button, Escape and B close it.</summary>
public class HouseCardInputTests
{
    /// <summary>
    /// The card's time in frames at 60 a second, rounded up, plus 4 to spare, so that stepping this
    /// many outlasts it. A card of 5 seconds would give 304.
    /// </summary>
    private static int CardFrames => (int)MathF.Ceiling(AdServices.CardSeconds * 60f) + 4;

    /// <summary>The menu with the free-gold card up over it.</summary>
    private static MenuFixture FreeGoldCard()
    {
        var scene = Open();
        // The advertisement needs these frames to load before "Free Gold" can bring up its card.
        scene.Host.Step(AdServices.LoadFrames + 2);
        scene.Click("Free Gold");
        Assert.True(AdServices.Card.IsVisible);
        return scene;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both the down and the up.
    /// The position is in GUI coordinates, as ScreenRect and CloseRect are.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        World.InputState.SetGuiPointer(at);
        World.InputState.SetMouseButton(0, true);
        host.Step();
        World.InputState.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void The_close_button_over_the_menus_sound_toggle_closes_the_card_and_the_toggle_hears_nothing()
    {
        var scene = FreeGoldCard();
        var sound = Button("Sound");
        // The test rests on this overlap: if the two did not share the spot, a silent toggle would
        // prove nothing.
        Assert.True(sound.ScreenRect.Overlaps(AdServices.Card.CloseRect));
        Click(scene.Host, AdServices.Card.CloseRect.center);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Sound));
        Assert.All(AudioSource.All, s => Assert.False(s.Mute));

        // Closed early: the reward is not earned.
        scene.Host.Step(CardFrames);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Gold));
    }

    [Fact]
    public void Under_the_free_gold_card_no_button_or_key_of_the_menu_acts_and_the_reward_arrives_when_it_runs_out()
    {
        var scene = FreeGoldCard();
        // Mouse, Return, Tab and gamepad A are each tried, and afterwards the scene, the panel and
        // the card must all be as they were.
        scene.Click("Trade Routes");
        scene.PressKey(Key.Return);
        scene.PressKey(Key.Tab);
        World.InputState.SetGamepadButton(GamepadButton.A, true);
        scene.Host.Step();
        World.InputState.SetGamepadButton(GamepadButton.A, false);
        Assert.Equal(MainMenu.SceneName, SceneManager.ActiveSceneName);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.True(AdServices.Card.IsVisible);

        // Left to run out, the card pays: 500 is both stored in the preferences and shown in the
        // menu's gold text.
        scene.Host.Step(CardFrames);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(500, Prefs.GetInt(ProgressKeys.Gold));
        Assert.Equal("500", GoldText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_or_B_closes_the_card_as_its_close_button_and_the_quit_panel_stays_shut(bool keyboard)
    {
        var scene = FreeGoldCard();
        if (keyboard) scene.PressKey(Key.Escape);
        else
        {
            World.InputState.SetGamepadButton(GamepadButton.B, true);
            scene.Host.Step();
            World.InputState.SetGamepadButton(GamepadButton.B, false);
            // The step after the release gives the menu a further frame in which a leaked B would
            // open the quit panel.
            scene.Host.Step();
        }
        Assert.False(AdServices.Card.IsVisible);
        Assert.False(Shown(Menu.QuitPanel));
        Assert.True(Shown(Menu.MainMenuPanel));
        // The whole card time passes after the early close, to show that the reward does not
        // arrive late either.
        scene.Host.Step(CardFrames);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Gold));

        // The card gone, Escape is the menu's again.
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.QuitPanel));
    }

    /// <summary>The level's display with an interstitial card up over its orders, as the card before level 1.</summary>
    private static HeadlessHost CardOverTheOrders()
    {
        // The level begins first, and then an interstitial of the test's own is loaded and shown.
        // Both asserts are preconditions: the card is up and the orders are still open beneath it.
        var host = HudScene.Begin();
        AdServices.Fill = AdFill.Always;
        host.Step(2);
        var ad = new PrimaryInterstitial("unit");
        ad.Load();
        host.Step(AdServices.LoadFrames + 1);
        ad.Show();
        host.Step();
        Assert.True(AdServices.Card.IsVisible);
        Assert.True(HudScene.Display.Objectives[0].ActiveSelf);
        return host;
    }

    [Fact]
    public void Escape_during_the_card_before_a_level_closes_the_card_and_does_not_pause_the_level()
    {
        var host = CardOverTheOrders();
        World.InputState.SetKey(Key.Escape, true);
        host.Step();
        World.InputState.SetKey(Key.Escape, false);
        host.Step();
        Assert.False(AdServices.Card.IsVisible);
        // A pause would show in the panel or in the time scale, so both are checked.
        Assert.False(HudScene.Display.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_close_button_over_the_levels_pause_button_closes_the_card_and_the_level_plays_on()
    {
        var host = CardOverTheOrders();
        // As with the sound toggle, the click below tests something only while the two rectangles
        // overlap.
        Assert.True(HudScene.Display.PauseButton.ScreenRect.Overlaps(AdServices.Card.CloseRect));
        // A press on the card's body is the advertisement's, not the orders' "Set sail" under it.
        Click(host, HudScene.ButtonOn(HudScene.Display.Objectives[0], "Start Button").ScreenRect.center);
        Assert.True(HudScene.Display.Objectives[0].ActiveSelf);
        Click(host, AdServices.Card.CloseRect.center);
        Assert.False(AdServices.Card.IsVisible);
        Assert.False(HudScene.Display.PausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // The card gone, the orders' button is pressed as usual.
        Click(host, HudScene.ButtonOn(HudScene.Display.Objectives[0], "Start Button").ScreenRect.center);
        // The same click that failed under the card now puts the orders away, so it was the card
        // that stopped it and not a missed button.
        Assert.False(HudScene.Display.Objectives[0].ActiveSelf);
    }
}
