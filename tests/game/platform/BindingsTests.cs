/*
 * Checks the input bindings from the default table through rebinding, refusal and reset to their
 * effect on a running battle and strategy view, and then their suspension and storage. Each test
 * starts with World.Reset, since bindings, preferences and key state are reached through static
 * members and would otherwise carry over. Rebinds go through the TryBind methods. Keys are then
 * pressed in World.InputState, where they stay down until set to false, and a HeadlessHost is
 * stepped so that the game reads them in its own frames.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Tests.Hud;
using Brinewake.Tests.Trade;
using Xunit;

namespace Brinewake.Tests.Platform;

public class BindingsTests
{
    [Fact]
    public void Out_of_the_box_no_key_or_button_means_two_actions_of_one_mode_and_none_is_the_window_s()
    {
        World.Reset();
        foreach (var mode in Enum.GetValues<InputMode>())
        {
            // New dictionaries for each mode: the same key may serve one action in battle and
            // another in the strategy view, and only a clash inside one mode fails.
            var keys = new Dictionary<Key, string>();
            var pads = new Dictionary<GamepadButton, string>();
            foreach (var a in Bindings.All)
            {
                if (a.Mode != mode) continue;
                // The first slot must have a key by default. Other slots may hold Key.None, which
                // is skipped below, or two empty slots would count as a clash.
                Assert.NotEqual(Key.None, a.DefaultKeys[0]);
                foreach (var k in a.DefaultKeys)
                {
                    if (k == Key.None) continue;
                    Assert.Null(Bindings.ReservedFor(k));
                    // TryAdd returns false when the key is already in the dictionary, and the
                    // message then names both the earlier owner and this action.
                    Assert.True(keys.TryAdd(k, a.Title), $"{k} is {keys.GetValueOrDefault(k)} and {a.Title}");
                }
                if (a.DefaultPad is GamepadButton p) Assert.True(pads.TryAdd(p, a.Title), $"{p} is {pads.GetValueOrDefault(p)} and {a.Title}");
            }
        }
    }

    [Fact]
    public void A_key_of_another_action_in_the_same_mode_is_refused_by_its_name_and_nothing_changes()
    {
        World.Reset();
        // D is a default of "Starboard" in the same mode, so the call returns false, fills in the
        // refusal and leaves slot 0 on A.
        Assert.False(Bindings.TryBindKey(InputAction.SteerLeft, 0, Key.D, out string? refusal));
        Assert.Equal("D is already bound to \"Starboard\".", refusal);
        Assert.Equal(Key.A, Bindings.KeyOf(InputAction.SteerLeft, 0));

        Assert.False(Bindings.TryBindPad(InputAction.Map, GamepadButton.A, out refusal));
        Assert.Equal("A is already bound to \"Fire\".", refusal);

        // The window's keys are no one's.
        Assert.False(Bindings.TryBindKey(InputAction.Fire, 1, Key.Escape, out refusal));
        Assert.Equal("Escape is kept for backing out.", refusal);
        Assert.False(Bindings.TryBindKey(InputAction.ZoomIn, 0, Key.F12, out refusal));
        Assert.Equal("F12 is kept for screenshots.", refusal);

        // Q turns the strategy view: refused there, free in the battle.
        Assert.False(Bindings.TryBindKey(InputAction.HomeView, 1, Key.Q, out refusal));
        Assert.Equal("Q is already bound to \"Turn left\".", refusal);
        // Accepted because Q belongs to an action of the other mode. Fire now has Q in slot 1,
        // which the next bind depends on.
        Assert.True(Bindings.TryBindKey(InputAction.Fire, 1, Key.Q, out refusal), refusal);
        // A key moves between the action's own slots.
        Assert.True(Bindings.TryBindKey(InputAction.Fire, 0, Key.Q, out refusal), refusal);
        // Q was in slot 1 and is now asked for in slot 0: the bind empties the old slot instead of
        // refusing or keeping Q twice, giving (Q, None).
        Assert.Equal((Key.Q, Key.None), (Bindings.KeyOf(InputAction.Fire, 0), Bindings.KeyOf(InputAction.Fire, 1)));
        Assert.Equal("Q", Bindings.Describe(InputAction.Fire));
    }

    [Fact]
    public void Resetting_a_mode_brings_back_its_defaults_and_leaves_the_other_mode_s_choices()
    {
        World.Reset();
        // Two battle choices and one strategy choice are changed, so that the reset of one mode
        // can be seen to spare the other.
        Assert.True(Bindings.TryBindKey(InputAction.SailForward, 0, Key.K, out _));
        Bindings.ClearPad(InputAction.Fire);
        Assert.True(Bindings.TryBindKey(InputAction.HomeView, 0, Key.J, out _));
        Assert.Null(Bindings.PadOf(InputAction.Fire));

        Bindings.ResetToDefaults(InputMode.Battle);
        Assert.Equal(Key.W, Bindings.KeyOf(InputAction.SailForward, 0));
        Assert.Equal(GamepadButton.A, Bindings.PadOf(InputAction.Fire));
        Assert.Equal(Key.J, Bindings.KeyOf(InputAction.HomeView, 0));
    }

    [Fact]
    public void A_rebound_key_sails_and_fires_the_battle_s_ship_and_the_old_key_no_longer_does()
    {
        World.Reset();
        // With no advertisement filled, no house card can come up over the orders and take the
        // click on their button.
        AdServices.Fill = AdFill.Never;
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, 0);
        Assert.True(Bindings.TryBindKey(InputAction.SailForward, 0, Key.I, out _));
        Bindings.ClearKey(InputAction.SailForward, 1);
        Assert.True(Bindings.TryBindKey(InputAction.Fire, 0, Key.F, out _));
        SceneManager.LoadNow(1);
        var host = new HeadlessHost();
        host.Step();
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        HudFixture.Click(host, HudFixture.ButtonOn(gm.LevelObjective[0]!, "Start Button"));
        var player = GameObject.FindWithTag("Player")!;
        var control = player.GetComponent<ShipController>()!;

        // W is held for 60 frames, a full second, and the speed must still be exactly zero.
        World.InputState.SetKey(Key.W, true);
        host.Step(60);
        World.InputState.SetKey(Key.W, false);
        Assert.Equal(0f, control.speed);

        World.InputState.SetKey(Key.I, true);
        host.Step(120);
        Assert.True(control.speed > 0.3f, $"speed {control.speed}");

        // The objective card names the keys as they are bound now.
        Assert.StartsWith("I: sail", Bindings.BattleHint);
        Assert.Contains("F or right-click: fire", Bindings.BattleHint);
        // Space stays down while F is pressed afterwards, so joystick button 0, through which Fire
        // is read, can turn true only because of F.
        World.InputState.SetKey(Key.Space, true);
        host.Step();
        Assert.False(TouchInput.GetJoystickButton(0));
        World.InputState.SetKey(Key.F, true);
        host.Step();
        Assert.True(TouchInput.GetJoystickButton(0));
    }

    [Fact]
    public void Rebound_keys_scroll_turn_and_bring_home_the_strategy_view()
    {
        World.Reset();
        var rig = StrategyFixture.Rig(Vector3.Zero);
        var host = new HeadlessHost();
        host.Step();
        Assert.True(Bindings.TryBindKey(InputAction.PanRight, 0, Key.K, out _));
        Assert.True(Bindings.TryBindKey(InputAction.HomeView, 0, Key.J, out _));

        World.InputState.SetKey(Key.D, true);
        host.Step(30);
        World.InputState.SetKey(Key.D, false);
        Assert.Equal(0f, rig.followPos.X, 3); // K took D's slot
        World.InputState.SetKey(Key.K, true);
        host.Step(30);
        World.InputState.SetKey(Key.K, false);
        host.Step();
        Assert.True(rig.followPos.X > 5f, $"pivot at {rig.followPos}");

        World.InputState.SetKey(Key.E, true);
        host.Step(30);
        World.InputState.SetKey(Key.E, false);
        // 30 frames at 60 a second are 0.5 s, and 0.5 × 90° = 45°, with 5° allowed either way.
        Assert.InRange(rig.mAngleY, 40f, 50f); // 90° a second for half a second

        // J replaced Home in slot 0, so Home must leave the pivot where the scrolling took it.
        World.InputState.SetKey(Key.Home, true);
        host.Step();
        World.InputState.SetKey(Key.Home, false);
        Assert.NotEqual(0f, rig.followPos.X);
        // One frame is enough: pivot and angle are compared exactly, so the view must jump home
        // and not glide.
        World.InputState.SetKey(Key.J, true);
        host.Step();
        World.InputState.SetKey(Key.J, false);
        Assert.Equal(Vector3.Zero, rig.followPos);
        Assert.Equal(0f, rig.mAngleY);
    }

    [Fact]
    public void While_suspended_the_map_answers_nothing_and_choices_come_back_from_the_settings_file()
    {
        World.Reset();
        var host = new HeadlessHost();
        World.InputState.SetKey(Key.W, true);
        host.Step();
        Assert.True(Bindings.Held(InputAction.SailForward));
        Assert.Equal(1f, TouchInput.GetAxisRaw("Vertical"));
        // Suspension works at once, before any step: W is still down, yet both the action and the
        // axis read as idle. Two steps later they answer again, with no call to resume and no new
        // press.
        Bindings.Suspend();
        Assert.False(Bindings.Held(InputAction.SailForward));
        Assert.Equal(0f, TouchInput.GetAxisRaw("Vertical"));
        host.Step(2);
        Assert.True(Bindings.Held(InputAction.SailForward));

        // The random folder name keeps runs from sharing a settings file.
        string dir = Path.Combine(Path.GetTempPath(), "brinewake-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, SettingsFile.FileName);
            GameSettings.Use(file);
            Assert.True(Bindings.TryBindPad(InputAction.Ledger, GamepadButton.LeftStick, out _));
            GameSettings.Save();
            // Leaving the file brings the default Back button again, which proves that the
            // LeftStick read after the second Use comes from the disk and not from memory.
            GameSettings.UseMemory();
            Assert.Equal(GamepadButton.Back, Bindings.PadOf(InputAction.Ledger));
            GameSettings.Use(file);
            Assert.Equal(GamepadButton.LeftStick, Bindings.PadOf(InputAction.Ledger));
            // The settings let go of the file before its folder is deleted.
            GameSettings.UseMemory();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
