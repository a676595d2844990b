/*
 * Drives a Config through whole headless frames and checks which one is current, how its gold
 * follows the store, the order of its GUI callbacks, and how the welcome window and F5 switch the
 * player's ship. Each test begins with World.Reset, since Config.Instance, Prefs and GUI.Draws are
 * static and shared between tests. Input and fields are set first, then HeadlessHost.Step runs the
 * frame that acts on them, and only after that are objects and the recorded draws read.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Platform;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Gui.GuiFixture;

namespace Brinewake.Tests.Gui;

public class ConfigTests
{
    [Fact]
    public void The_configuration_enabled_last_is_the_instance_until_it_is_disabled()
    {
        World.Reset();
        Assert.Null(Config.Instance);
        var first = new GameObject("first").AddComponent<Config>();
        Assert.Same(first, Config.Instance);
        var second = new GameObject("second").AddComponent<Config>();
        Assert.Same(second, Config.Instance);

        // Disabling a configuration that is not the current one must leave Instance alone;
        // clearing it unconditionally would lose the second.
        first.Enabled = false;
        Assert.Same(second, Config.Instance);
        second.Enabled = false;
        Assert.Null(Config.Instance);
        first.Enabled = true;
        Assert.Same(first, Config.Instance);

        // The first is still enabled here, so the reset itself has to clear Instance.
        World.Reset();
        Assert.Null(Config.Instance);
    }

    [Fact]
    public void Gold_mirrors_the_stored_gold_every_frame_and_treasury_changes_show_at_once_and_last()
    {
        World.Reset();
        Prefs.SetInt("gold", 1200);
        var cfg = new GameObject("Config").AddComponent<Config>();
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Equal(1200, cfg.gold);

        cfg.gold = 5;   // a change in memory only is undone by the next frame
        host.Step(1);
        Assert.Equal(1200, cfg.gold);

        // No frame runs before the next two checks, so 1200 - 200 = 1000 must reach both the field
        // and the store within the call, not through the per-frame mirroring.
        Treasury.ChangeGold(-200);
        Assert.Equal(1000, cfg.gold);   // readers later in the same frame see it
        Assert.Equal(1000, Prefs.GetInt("gold"));
        host.Step(3);
        Assert.Equal(1000, cfg.gold);
        Treasury.ChangeGold(48);
        host.Step(1);
        Assert.Equal(1048, cfg.gold);

        // Without a configuration only the store changes.
        cfg.Enabled = false;
        Treasury.ChangeGold(2);
        // The disabled configuration is no longer the instance and keeps 1048, while the store
        // goes on to 1048 + 2 = 1050.
        Assert.Equal(1048, cfg.gold);
        Assert.Equal(1050, Treasury.gold);
    }

    [Fact]
    public void Each_pass_runs_onGUI_then_onLateGUI_then_the_welcome_window_in_every_event()
    {
        World.Reset();
        var cfg = MakeConfig(welcome: true);
        var calls = new List<string>();
        var style = new GuiStyle();
        // Registered before the onGUI callbacks, so the expected order cannot come from the order
        // of registration.
        cfg.onLateGUI.Add(() => { calls.Add("late-1 " + GuiEvent.Current.Type); GUI.Label(new Rect(0f, 0f, 50f, 20f), "late-1", style); });
        cfg.onGUI.Add(() => { calls.Add("gui-1 " + GuiEvent.Current.Type); GUI.Label(new Rect(0f, 0f, 50f, 20f), "gui-1", style); });
        cfg.onGUI.Add(() => { calls.Add("gui-2 " + GuiEvent.Current.Type); GUI.Label(new Rect(0f, 0f, 50f, 20f), "gui-2", style); });
        new HeadlessHost().Step(1);

        Assert.Equal(new[] { "gui-1 Layout", "gui-2 Layout", "late-1 Layout", "gui-1 Repaint", "gui-2 Repaint", "late-1 Repaint" }, calls);
        // Every callback draws its label in both events, yet each appears once among the first
        // three texts: only the repaint is recorded.
        var texts = GUI.Draws.Texts();
        Assert.Equal(new[] { "gui-1", "gui-2", "late-1" }, texts.Take(3));
        Assert.Contains("Welcome", texts.Skip(3));   // over everything
        Assert.Contains("Try Strategy Mode", texts);

        // A failing callback is logged and the others still run.
        var log = Log.Capture();
        // Put first, so it throws before every other callback in both events. Without the Clear
        // below, entries from the earlier frame would satisfy the check for "late-1 Repaint".
        cfg.onGUI.Insert(0, () => throw new InvalidOperationException("broken screen"));
        calls.Clear();
        new HeadlessHost().Step(1);
        Assert.Contains("late-1 Repaint", calls);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Text.Contains("broken screen"));
    }

    [Fact]
    public void The_welcome_window_is_centred_and_its_buttons_choose_the_mode()
    {
        World.Reset();
        var input = TestInput.Install();
        var ship = new GameObject("Player ship");
        var mast = new GameObject("Mast");
        mast.Transform.SetParent(ship.Transform, false);
        var cfg = MakeConfig(ship, welcome: true);
        var host = new HeadlessHost();
        host.Step(1);

        var frames = Of(GUI.Draws, GuiDrawKind.Frame, "border");
        // Centred on 1280 × 720: (1280 - 400) / 2 = 440 and (720 - 440) / 2 = 140.
        Assert.Equal(new Rect(440f, 140f, 400f, 440f), frames[0].Rect);
        // Content (455, 155, 370, 410): the buttons sit 80 and 40 pixels above its bottom.
        var buttons = Of(GUI.Draws, GuiDrawKind.Texture, "button");
        // The content's bottom is 155 + 410 = 565, giving tops of 485 and 525; the left edge is
        // 455 + 100 = 555. The clicks below aim at the middles, (655, 500) and (655, 540).
        Assert.Equal(new[] { new Rect(555f, 485f, 200f, 30f), new Rect(555f, 525f, 200f, 30f) }, buttons.Select(b => b.Rect));

        Click(input, host, new Vector2(655f, 500f));
        Assert.False(cfg.showWelcome);
        Assert.False(ship.ActiveSelf);
        // ActiveSelf ignores parents, so the mast must have been switched off itself, not merely
        // hidden by its ship.
        Assert.False(mast.ActiveSelf);
        Assert.DoesNotContain("Welcome", GUI.Draws.Texts());

        // Shown again (a scene could), the other button switches the ship and all of it back on.
        cfg.showWelcome = true;
        host.Step(1);
        Click(input, host, new Vector2(655f, 540f));
        Assert.False(cfg.showWelcome);
        Assert.True(ship.ActiveSelf);
        Assert.True(mast.ActiveSelf);
    }

    /// <summary>
    /// Gives the press and the release a frame each, so the GUI meets both states; on return
    /// GUI.Draws shows the frame of the release.
    /// </summary>
    private static void Click(TestInput input, HeadlessHost host, Vector2 at)
    {
        input.Touch(at, true);
        host.Step(1);
        input.Touch(at, false);
        host.Step(1);
    }

    [Fact]
    public void F5_switches_the_players_ship_off_and_on_and_leaves_the_camera_behind()
    {
        World.Reset();
        var input = TestInput.Install();
        var cfg = MakeConfig();
        var host = new HeadlessHost();
        input.Key(Key.F5, true);
        host.Step(1);   // no ship: nothing happens
        input.Key(Key.F5, false);
        host.Step(1);

        var ship = new GameObject("Player ship");
        var mast = new GameObject("Mast");
        mast.Transform.SetParent(ship.Transform, false);
        // Off before the first F5, so finding it on at the end shows that switching on sets every
        // child instead of restoring its earlier state.
        mast.SetActive(false);
        var camera = new GameObject("Camera");
        var gameCamera = camera.AddComponent<GameCamera>();
        // As a child of the ship the camera would go inactive with it, so F5 has to detach it
        // first.
        camera.Transform.SetParent(ship.Transform, false);
        cfg.playerShip = ship;
        host.Step(1);

        input.Key(Key.F5, true);
        host.Step(1);
        Assert.False(ship.ActiveSelf);
        Assert.Null(camera.Transform.Parent);
        Assert.True(camera.ActiveInHierarchy);
        host.Step(1);   // held, not pressed again
        Assert.False(ship.ActiveSelf);

        // A frame with the key up is needed before the next press counts as a new one.
        input.Key(Key.F5, false);
        host.Step(1);
        input.Key(Key.F5, true);
        host.Step(1);
        Assert.True(ship.ActiveSelf);
        Assert.True(mast.ActiveSelf);   // the ship and all of it
        Assert.True(EngineObject.Exists(gameCamera));
    }
}
