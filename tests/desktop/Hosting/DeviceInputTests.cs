/*
 * Drives the engine's input from fake devices, so neither a window nor hardware is needed. A test
 * changes the FakeDevices, steps the HeadlessHost so that DeviceInput carries the change over,
 * then reads World.InputState or Input; nothing shows before the step. Down and up last for one
 * step, while held lasts until the release. The key tables and the conversion functions are
 * checked directly, without a host.
 */
using System.Numerics;
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Raylib_cs;
using Xunit;
using EngineAxis = Brinewake.Engine.GamepadAxis;
using EngineButton = Brinewake.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlPad = Raylib_cs.GamepadButton;

namespace Brinewake.Desktop.Tests.Hosting;

public class DeviceInputTests
{
    private static (FakeDevices Devices, HeadlessHost Host) Start()
    {
        // The input state is shared by all tests, and a key left held by an earlier one would hide
        // a new press, so the world is cleared before the source is installed.
        World.Reset();
        var devices = new FakeDevices();
        World.InputSource = new DeviceInput(devices);
        return (devices, new HeadlessHost());
    }

    [Fact]
    public void Every_engine_key_and_pad_button_has_its_own_raylib_name()
    {
        var keys = KeyMap.Keys;
        // One Key value has no entry in the table, hence the minus 1. A key added to the enum
        // without a mapping breaks this count.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, keys.Length);
        Assert.DoesNotContain(keys, k => k.Raylib == KeyboardKey.Null);
        // Two engine keys sharing one Raylib key would pass the count above but fail here.
        Assert.Equal(keys.Length, keys.Select(k => k.Raylib).Distinct().Count());

        var pad = KeyMap.PadButtons;
        Assert.Equal(Enum.GetValues<EngineButton>().Length, pad.Length);
        Assert.DoesNotContain(pad, b => b.Raylib == RlPad.Unknown);
        Assert.Equal(pad.Length, pad.Select(b => b.Raylib).Distinct().Count());
    }

    /// <summary>
    /// The table test above would not notice two keys swapped, so these pairs pin the mapping
    /// itself, mostly where the two enums use different names, such as Alpha7 and Seven.
    /// </summary>
    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Alpha7, KeyboardKey.Seven)]
    [InlineData(Key.F5, KeyboardKey.F5)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Keypad3, KeyboardKey.Kp3)]
    [InlineData(Key.UpArrow, KeyboardKey.Up)]
    [InlineData(Key.Return, KeyboardKey.Enter)]
    [InlineData(Key.Quote, KeyboardKey.Apostrophe)]
    [InlineData(Key.BackQuote, KeyboardKey.Grave)]
    public void Keys_map_to_the_same_key_on_the_keyboard(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));

    [Fact]
    public void Keys_and_buttons_go_down_and_up_with_the_devices()
    {
        var (d, host) = Start();
        d.Keys.Add(KeyboardKey.Space);
        d.Keys.Add(KeyboardKey.Left);
        d.Buttons.Add(MouseButton.Right);
        host.Step();
        // Taken once and read again after later steps: it is the live state, not a snapshot of
        // this frame.
        var s = World.InputState;
        Assert.True(s.KeyDown(Key.Space) && s.KeyHeld(Key.Space) && s.KeyHeld(Key.LeftArrow));
        // The engine numbers the mouse buttons: 0 is the left one and 1 the right.
        Assert.True(s.MouseDown(1));

        host.Step();
        Assert.True(s.KeyHeld(Key.Space));
        // The key has not changed since the last step, so it is still held but no longer newly
        // pressed.
        Assert.False(s.KeyDown(Key.Space));

        d.Keys.Remove(KeyboardKey.Space);
        d.Buttons.Clear();
        host.Step();
        Assert.True(s.KeyUp(Key.Space));
        Assert.False(s.KeyHeld(Key.Space));
        // Releasing Space must not disturb the other key, which is still down on the device.
        Assert.True(s.KeyHeld(Key.LeftArrow));
        Assert.True(s.MouseUp(1));
    }

    [Fact]
    public void The_pointer_is_turned_to_a_bottom_left_origin_and_the_wheel_scrolls()
    {
        var (d, host) = Start();
        d.MousePosition = new Vector2(100, 20);
        d.WheelMove = -1f;
        host.Step();
        // The y is the screen height less the device's y: 720 - 20 = 700. GuiPointer keeps the
        // device's top-left origin.
        Assert.Equal(new Vector2(100, 700), World.InputState.Pointer);
        Assert.Equal(new Vector2(100, 20), World.InputState.GuiPointer);
        Assert.Equal(-1f, World.InputState.Scroll);
        Assert.Equal(new Vector2(5, 5), DeviceInput.ToScreenPosition(new Vector2(5, 595), 600));
    }

    [Fact]
    public void Only_changes_are_written_so_a_script_playing_alongside_keeps_its_input()
    {
        World.Reset();
        var d = new FakeDevices { MousePosition = new Vector2(1, 1) };
        var script = new InputScriptPlayer(InputScript.Parse(new[] { "2 press left 300 400", "2 hold D 5" }, "alongside.txt"));
        // Both sources write into the same input state, so one that rewrote unchanged values every
        // frame would wipe out what the other had set.
        World.InputSource = new CompositeInput(new DeviceInput(d), script);
        var host = new HeadlessHost();
        // The script presses and moves the pointer at frame 2. In the frames after it the fake
        // mouse still rests at (1, 1), and that must not pull the pointer back.
        host.Step(4);
        var s = World.InputState;
        Assert.True(s.MouseHeld(0));
        Assert.True(s.KeyHeld(Key.D));
        Assert.Equal(new Vector2(300, 400), s.GuiPointer);

        // Touching the real mouse takes the pointer back.
        d.MousePosition = new Vector2(7, 8);
        host.Step();
        Assert.Equal(new Vector2(7, 8), s.GuiPointer);
        // Only the pointer has changed hands: the button pressed by the script stays held, because
        // the device's own button did not change.
        Assert.True(s.MouseHeld(0));
    }

    [Fact]
    public void Losing_focus_lets_everything_go_and_both_changes_are_announced()
    {
        var (d, host) = Start();
        var announced = new List<bool>();
        Application.Paused += announced.Add;
        d.Keys.Add(KeyboardKey.W);
        d.Buttons.Add(MouseButton.Left);
        host.Step();
        Assert.True(World.InputState.KeyHeld(Key.W));

        d.IsWindowFocused = false;
        // W and the left button are still down in the fake, so their release comes from the lost
        // focus alone.
        host.Step();
        var s = World.InputState;
        Assert.True(s.KeyUp(Key.W));
        Assert.False(s.KeyHeld(Key.W));
        Assert.False(s.MouseHeld(0));

        // Still held on the keyboard when the window comes back: it counts as pressed again.
        d.IsWindowFocused = true;
        host.Step();
        Assert.True(s.KeyDown(Key.W));
        // True for the loss and false for the return, once each; the first step, with the focus
        // unchanged, announces nothing.
        Assert.Equal(new[] { true, false }, announced);
    }

    [Fact]
    public void The_gamepad_sticks_come_raw_and_point_up_positive_triggers_run_from_zero_and_buttons_follow()
    {
        var (d, host) = Start();
        d.GamepadAvailable = true;
        d.Axes[RlAxis.LeftX] = 0.6f;
        d.Axes[RlAxis.LeftY] = -0.8f;  // pushed forward and right at full travel: Raylib's y points down
        d.Axes[RlAxis.RightX] = 0.05f;  // a resting stick's drift: the game's input layer has the dead zone, not the host
        d.Axes[RlAxis.RightY] = 0.3f;
        d.Axes[RlAxis.LeftTrigger] = -1f;
        d.Axes[RlAxis.RightTrigger] = 1f;
        d.PadButtons.Add(RlPad.RightFaceDown);
        host.Step();

        Assert.True(Input.GamepadConnected);
        Assert.Equal(0.6f, Input.GetGamepadAxis(EngineAxis.LeftX), 4);
        Assert.Equal(0.8f, Input.GetGamepadAxis(EngineAxis.LeftY), 4);
        Assert.Equal(0.05f, Input.GetGamepadAxis(EngineAxis.RightX), 4);
        // The sign is turned on both sticks: the device's 0.3 points down and reads as -0.3.
        Assert.Equal(-0.3f, Input.GetGamepadAxis(EngineAxis.RightY), 4);
        Assert.Equal(0f, Input.GetGamepadAxis(EngineAxis.LeftTrigger));
        Assert.Equal(1f, Input.GetGamepadAxis(EngineAxis.RightTrigger));
        Assert.True(Input.GetGamepadButtonDown(EngineButton.A));

        // The axes and the button keep their values in the fake, so the zeros and the release
        // below come from the disconnection.
        d.GamepadAvailable = false;
        host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.True(Input.GetGamepadButtonUp(EngineButton.A));
        Assert.Equal(0f, Input.GetGamepadAxis(EngineAxis.LeftX));
        Assert.Equal(0f, Input.GetGamepadAxis(EngineAxis.RightTrigger));
    }

    /// <summary>
    /// The expected value is (raw + 1) / 2, held to 1 at the top: -0.95 gives 0.05 / 2 = 0.025, and
    /// 1.2 would give 1.1 but reads as 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0.025f)]   // no dead zone: the engine's input is raw
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void Triggers_run_from_released_zero_to_pulled_one(float raw, float expected) =>
        Assert.Equal(expected, DeviceInput.TriggerValue(raw), 4);
}
