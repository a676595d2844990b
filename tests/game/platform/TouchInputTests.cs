/*
 * Checks how TouchInput turns keys, mouse, wheel and gamepad into named axes and buttons. Tests
 * reset the world, install a TestInput and queue writes on it; stepping a HeadlessHost applies
 * them as the next frame samples its input, so a write with no step after it changes nothing.
 * Keyboard axes that must build up are read through AxisProbe in each frame, because their ramp
 * advances only while someone reads it. Expected ramp values rest on 60 frames a second.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Platform;

/// <summary>Reads an axis in every per-frame hook, as a ship controller does.</summary>
public sealed class AxisProbe : Behaviour
{
    public string axis = "Horizontal";
    /// <summary>
    /// One entry per frame stepped: values[k] is the reading of frame k + 1, and values[^1] that of
    /// the latest frame.
    /// </summary>
    public readonly List<float> values = new();

    protected override void Update() => values.Add(TouchInput.GetAxis(axis));
}

public class TouchInputTests
{
    /// <summary>
    /// Follows the sensitivity, but literals in the tests, such as 0.55 after 11 frames, hold only
    /// while it is 3 per second.
    /// </summary>
    private const float Step = 1f / 60f * TouchInput.KeySensitivity; // 0.05 a frame at 60 frames per second

    private static AxisProbe Probe(string axis)
    {
        var probe = new GameObject("Probe").AddComponent<AxisProbe>();
        probe.axis = axis;
        return probe;
    }

    [Theory]
    [InlineData("Horizontal", Key.D, Key.A)]
    [InlineData("Horizontal", Key.RightArrow, Key.LeftArrow)]
    [InlineData("Vertical", Key.W, Key.S)]
    [InlineData("Vertical", Key.UpArrow, Key.DownArrow)]
    public void Keyboard_axes_ramp_at_3_per_second_fall_back_and_snap_on_reversal(string axis, Key positive, Key negative)
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var probe = Probe(axis);
        
        input.Key(positive, true);
        host.Step(25);
        for (int k = 0; k < 25; k++) Assert.Equal(MathF.Min(1f, Step * (k + 1)), probe.values[k], 4);
        Assert.Equal(1f, probe.values[24]); // held at exactly 1

        input.Key(positive, false);
        host.Step(4);
        Assert.Equal(1f - 4 * Step, probe.values[^1], 4);

        // Reversing drops to 0 first, then moves on toward −1.
        input.Key(negative, true);
        host.Step(1);
        // Without the drop to 0 this frame would read 0.8 − 0.05 = 0.75.
        Assert.Equal(-Step, probe.values[^1], 4);
        Assert.Equal(-1f, TouchInput.GetAxisRaw(axis));

        // Both keys held cancel out.
        input.Key(positive, true);
        host.Step(1);
        Assert.Equal(0f, TouchInput.GetAxisRaw(axis));
        // With no net key the axis heads for 0, and one step from −0.05 lands on it.
        Assert.Equal(0f, probe.values[^1], 4);
    }

    [Fact]
    public void Keyboard_axes_run_on_unscaled_time_and_repeat_exactly()
    {
        float[] Run(float timeScale)
        {
            World.Reset();
            var input = TestInput.Install();
            Time.TimeScale = timeScale;
            var probe = Probe("Horizontal");
            input.Key(Key.D, true);
            new HeadlessHost().Step(10);
            input.Key(Key.D, false);
            // A new host carries on in the same world: the ramp falls from the 0.5 reached under
            // the first one.
            new HeadlessHost().Step(5);
            return probe.values.ToArray();
        }

        var running = Run(1f);
        Assert.Equal(running, Run(1f));
        Assert.Equal(running, Run(0f)); // a paused game still reads its controls
        Assert.Equal(0.5f - 5 * Step, running[^1], 4);
    }

    [Fact]
    public void A_keyboard_axis_nobody_read_starts_again_from_rest()
    {
        World.Reset();
        var input = TestInput.Install();
        input.Key(Key.D, true);
        new HeadlessHost().Step(30);
        // No probe read the axis over the 30 frames, so the ramp has not climbed to 1; this first
        // read takes one step from 0. The raw axis has no ramp and gives 1 at once.
        Assert.Equal(Step, TouchInput.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, TouchInput.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Expected values follow (|v| − 0.32) / 0.68 with the sign of v, so output starts from 0 at
    /// the edge of the dead zone and still reaches 1: −0.66 gives −0.34 / 0.68 = −0.5. Sticks are
    /// not ramped, so the smoothed and raw values agree after one frame.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, "Horizontal", 0.18f / 0.68f)]
    [InlineData(GamepadAxis.LeftX, 0.1f, "Horizontal", 0f)]      // inside the dead zone
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", -1f)]
    [InlineData(GamepadAxis.RightX, 1f, "View X", 1f)]
    [InlineData(GamepadAxis.RightY, -0.66f, "View Y", -0.5f)]
    public void Gamepad_sticks_feed_their_axes_past_a_dead_zone(GamepadAxis stick, float value, string axis, float expected)
    {
        World.Reset();
        var input = TestInput.Install();
        input.PadAxis(stick, value);
        new HeadlessHost().Step(1);
        Assert.Equal(expected, TouchInput.GetAxis(axis), 4);
        Assert.Equal(expected, TouchInput.GetAxisRaw(axis), 4);
    }

    [Fact]
    public void The_source_farthest_from_zero_wins()
    {
        World.Reset();
        var input = TestInput.Install();
        var probe = Probe("Horizontal");
        input.Key(Key.D, true);
        input.PadAxis(GamepadAxis.LeftX, -0.456f);
        new HeadlessHost().Step(1);
        Assert.Equal(-0.2f, probe.values[^1], 4);   // the stick beats the key's first 0.05
        new HeadlessHost().Step(10);
        // The key's ramp kept running on its own while the stick won: 11 frames × 0.05 = 0.55, not
        // the 0.3 it would reach going on from −0.2.
        Assert.Equal(0.55f, probe.values[^1], 4);   // the key has passed it
    }

    [Fact]
    public void Pointer_and_wheel_axes_count_pixels_and_steps()
    {
        World.Reset();
        var input = TestInput.Install();
                input.Pointer(new Vector2(100f, 100f));
        new HeadlessHost().Step(1);
        // The first position only sets where movement is measured from, so arriving at (100, 100)
        // does not count.
        Assert.Equal(0f, TouchInput.GetAxis("Mouse X"));

        input.Pointer(new Vector2(130f, 90f));
        input.Scroll(2f);
        new HeadlessHost().Step(1);
        // A pixel counts 0.1, so +30 gives 3 and −10 gives −1; a wheel step also counts 0.1.
        Assert.Equal(3f, TouchInput.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, TouchInput.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, TouchInput.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(130f, 90f), TouchInput.MousePosition);

        // Nothing is queued, so the pointer stays put and the frame's movement and scroll return
        // to 0.
        new HeadlessHost().Step(1);
        Assert.Equal(0f, TouchInput.GetAxis("Mouse X"));
        Assert.Equal(0f, TouchInput.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum FireSource { Space, RightMouse, PadA }

    private static void SetSource(TestInput input, FireSource source, bool held)
    {
        switch (source)
        {
            case FireSource.Space: input.Key(Key.Space, held); break;
            case FireSource.RightMouse: input.Mouse(1, held); break;
            default: input.Pad(GamepadButton.A, held); break;
        }
    }

    [Theory]
    [InlineData(FireSource.Space, true)]
    [InlineData(FireSource.RightMouse, false)]
    [InlineData(FireSource.PadA, true)]
    public void Fire_sources_give_one_down_a_hold_and_one_up(FireSource source, bool isJoystickButton0)
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        host.Step(1);
        Assert.False(TouchInput.GetButton("Fire1"));

        SetSource(input, source, true);
        host.Step(1);
        Assert.True(TouchInput.GetButtonDown("Fire1"));
        Assert.True(TouchInput.GetButton("Fire1"));
        Assert.False(TouchInput.GetButtonUp("Fire1"));
        // Space answers as joystick button 0 just as pad A does; the right mouse button fires
        // without touching that button.
        Assert.Equal(isJoystickButton0, TouchInput.GetJoystickButtonDown(0));

        // No write is queued: the source stays held, while the down edge has lasted its one frame.
        host.Step(1);
        Assert.False(TouchInput.GetButtonDown("Fire1"));
        Assert.True(TouchInput.GetButton("Fire1"));
        Assert.Equal(isJoystickButton0, TouchInput.GetJoystickButton(0));

        SetSource(input, source, false);
        host.Step(1);
        Assert.False(TouchInput.GetButton("Fire1"));
        Assert.True(TouchInput.GetButtonUp("Fire1"));
        Assert.Equal(isJoystickButton0, TouchInput.GetJoystickButtonUp(0));

        host.Step(1);
        Assert.False(TouchInput.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Keys_and_mouse_buttons_answer_as_the_engine_does()
    {
        World.Reset();
        var input = TestInput.Install();
        input.Key(Key.F5, true);
        input.Mouse(0, true);
        input.Pad(GamepadButton.B, true);
        new HeadlessHost().Step(1);
        Assert.True(TouchInput.GetKeyDown(Key.F5));
        Assert.True(TouchInput.GetKey(Key.F5));
        Assert.True(TouchInput.GetMouseButtonDown(0));
        Assert.True(TouchInput.GetMouseButton(0));
        // Pad B answers as joystick button 1 and must not show up as button 0.
        Assert.True(TouchInput.GetJoystickButtonDown(1));
        Assert.False(TouchInput.GetJoystickButtonDown(0));

        input.Key(Key.F5, false);
        input.Mouse(0, false);
        new HeadlessHost().Step(1);
        Assert.True(TouchInput.GetKeyUp(Key.F5));
        Assert.True(TouchInput.GetMouseButtonUp(0));
        Assert.False(TouchInput.GetMouseButton(0));
    }

    [Fact]
    public void Unknown_names_are_refused_naming_the_parameter()
    {
        World.Reset();
        var input = TestInput.Install();
        // Refusals need no frame to have run. Assert.Throws accepts the exact exception type only,
        // and the names are those of TouchInput's own parameters, so renaming one there breaks
        // this test.
        Assert.Equal("axisName", Assert.Throws<ArgumentException>(() => TouchInput.GetAxis("Throttle")).ParamName);
        Assert.Equal("buttonName", Assert.Throws<ArgumentException>(() => TouchInput.GetButtonDown("Jump")).ParamName);
        Assert.Equal("button", Assert.Throws<ArgumentOutOfRangeException>(() => TouchInput.GetJoystickButton(99)).ParamName);
    }
}
