/*
 * Drives the orbiting view pivot with simulated stick, pointer and button input, and checks both
 * the offset it stores and the rotation it shows. Input changes mOffset, with yaw in X and pitch
 * in Y, and the pivot's local rotation then follows that offset over several frames. Tests of
 * input therefore mostly read the offset, while tests of motion read the rotation. Make builds a
 * ship with a pivot and runs one frame before any input, and Drag carries the pointer and button
 * state on from one call to the next through the Rig.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Tests.Platform;
using Xunit;

namespace Brinewake.Tests.Cameras;

public class ShipOrbitTests
{
    private const float Dt = 1f / 50f;
    private static readonly Vector2 Start = new(400f, 300f);

    private sealed record Rig(ShipOrbit Orbit, ShipController Control, HeadlessHost Host, TestInput Input)
    {
        /// <summary>
        /// Holds the absolute position that Drag adds to, so a second Drag goes on from where the
        /// first one ended.
        /// </summary>
        public Vector2 Pointer { get; set; } = Start;
        /// <summary>
        /// Set by Drag after its press frame. Releasing the button through Input does not clear it,
        /// so build a new Rig for a second separate drag.
        /// </summary>
        public bool Held { get; set; }
    }

    /// <summary>
    /// Speed matters even where a test does not mention it: above zero, an idle view drifts back
    /// toward the ship, so tests that must keep an offset in place pass 0.
    /// </summary>
    private static Rig Make(float speed = 1f, float sensitivity = 1f)
    {
        World.Reset();
        var input = TestInput.Install();
        input.Pointer(Start);
        var ship = new GameObject("Ship");
        var control = TestShip.Controller(ship, speed);
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(ship.Transform, false);
        var orbit = pivot.AddComponent<ShipOrbit>();
        orbit.control = control;
        orbit.sensitivity = sensitivity;
        var host = new HeadlessHost(Dt);
        host.Step(1);
        return new Rig(orbit, control, host, input);
    }

    /// <summary>
    /// Presses pointer button 0 where the pointer is (the frame a press lands turns nothing), then holds it and
    /// moves the pointer by <paramref name="perFrame"/> pixels every frame.
    /// </summary>
    private static void Drag(Rig r, Vector2 perFrame, int frames)
    {
        if (!r.Held)
        {
            r.Input.Mouse(0, true);
            r.Host.Step(1);
            r.Held = true;
        }
        for (int i = 0; i < frames; i++)
        {
            r.Pointer += perFrame;
            r.Input.Mouse(0, true);
            r.Input.Pointer(r.Pointer);
            r.Host.Step(1);
        }
    }

    /// <summary>
    /// 50 frames of 0.02 s make one second, so the yaw ends at 75° times the sensitivity. The ship
    /// is at full speed here, so the exact result also shows that a stick in use holds off the
    /// drift.
    /// </summary>
    [Theory]
    [InlineData(1f, 75f)]
    [InlineData(0.5f, 37.5f)]
    public void The_view_stick_swings_the_yaw_75_degrees_a_second_times_the_sensitivity(float sensitivity, float expected)
    {
        var r = Make(sensitivity: sensitivity);
        r.Input.PadAxis(GamepadAxis.RightX, 1f);
        r.Host.Step(50);
        Assert.Equal(expected, r.Orbit.mOffset.X, 2);
        Assert.Equal(0f, r.Orbit.mOffset.Y);
    }

    /// <summary>
    /// Ten pixels a frame give 75 × 4 × 0.02 = 6° each. 50 frames make 300°, which wraps to -60°;
    /// 25 frames the other way make -150°, which needs no wrap.
    /// </summary>
    [Fact]
    public void Dragging_turns_four_times_as_far_and_the_yaw_wraps_into_plus_minus_180()
    {
        var r = Make();
        Drag(r, new Vector2(10f, 0f), 50); // "Mouse X" = 1 every frame
        Assert.Equal(-60f, r.Orbit.mOffset.X, 2);

        r = Make();
        Drag(r, new Vector2(-10f, 0f), 25);
        Assert.Equal(-150f, r.Orbit.mOffset.X, 2);
    }

    /// <summary>
    /// Stick and drag both push well past 20°. The comparison has no tolerance because a clamped
    /// value is the limit itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(-1f, -20f)]
    public void The_pitch_offset_stops_at_the_tilt_range(float stick, float expected)
    {
        var r = Make();
        r.Input.PadAxis(GamepadAxis.RightY, stick);
        r.Host.Step(50);
        Assert.Equal(expected, r.Orbit.mOffset.Y);

        r = Make();
        Drag(r, new Vector2(0f, 10f * stick), 10);
        Assert.Equal(expected, r.Orbit.mOffset.Y);
    }

    /// <summary>
    /// The limit is judged on the yaw alone: -34° drifts back and -35° does not, and beyond it the
    /// pitch stays put too.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 1f, 1, true)]
    [InlineData(20f, 10f, 1f, 5, true)]
    [InlineData(-34f, 0f, 0.5f, 3, true)]
    [InlineData(40f, 10f, 1f, 5, false)]   // swung 35° or more: stays
    [InlineData(-35f, 0f, 1f, 5, false)]
    [InlineData(20f, 10f, 0f, 5, false)]   // a ship at rest does not recentre
    public void An_idle_view_drifts_back_behind_the_ship_with_speed(float yaw, float pitch, float speed, int frames, bool recentres)
    {
        var r = Make(speed);
        // Writing the offset directly leaves the input untouched, so the view counts as idle from
        // the first frame.
        r.Orbit.mOffset = new Vector2(yaw, pitch);
        r.Host.Step(frames);

        // Each frame keeps 1 - 4 × speed × 0.02 of both angles. At full speed that is 0.92, so
        // after five frames 20° has become about 13.2° and 10° about 6.6°.
        float keep = recentres ? MathF.Pow(1f - 4f * speed * Dt, frames) : 1f;
        Assert.Equal(yaw * keep, r.Orbit.mOffset.X, 3);
        Assert.Equal(pitch * keep, r.Orbit.mOffset.Y, 3);
    }

    [Fact]
    public void The_pivot_turns_toward_the_offset_by_a_fifth_of_the_way_each_frame_at_50_fps()
    {
        var r = Make(speed: 0f);
        var pivot = r.Orbit.Transform;
        r.Orbit.mOffset = new Vector2(30f, 10f);
        // The pitch changes sign because a positive offset looks up, while a positive turn about X
        // looks down.
        var target = Quat.Euler(-10f, 30f, 0f);
        float full = Quat.Angle(Quaternion.Identity, target);

        r.Host.Step(1);
        // One frame closes 0.2 of the gap of about 31.6°. After the 45 further frames below, 0.8
        // to the power 46 leaves roughly 0.001°.
        Assert.Equal(full * 0.8f, Quat.Angle(pivot.LocalRotation, target), 1);
        // Well within the time before a view left alone settles back.
        r.Host.Step(45);
        Assert.True(Quat.Angle(pivot.LocalRotation, target) < 0.01f);
        Assert.True(pivot.Forward.Y > 0f, "a positive pitch offset looks up");
        Assert.True(pivot.Forward.X > 0f, "a positive yaw offset looks right");
    }

    [Fact]
    public void A_drag_hides_the_cursor_once_the_view_has_swung_and_releasing_shows_it()
    {
        // The cursor flag is static, so it is put back even when an assertion fails; otherwise it
        // would leak into other tests.
        try
        {
            var r = Make();
            TouchInput.CursorVisible = true;
            Drag(r, new Vector2(10f, 0f), 1);
            Assert.True(TouchInput.CursorVisible); // swung 6°
            // The button is already held, so this call adds no press frame, just one more 6° of
            // swing. The hiding point thus lies between 6° and 12°.
            Drag(r, new Vector2(10f, 0f), 1);
            Assert.False(TouchInput.CursorVisible); // swung 12°

            r.Input.Mouse(0, false);
            r.Host.Step(1);
            Assert.True(TouchInput.CursorVisible);
        }
        finally
        {
            TouchInput.CursorVisible = true;
        }
    }

    public enum Tap { JumpAndPress, JumpWhileHeld, PressOnWidget }

    [Theory]
    [InlineData(Tap.JumpAndPress)]
    [InlineData(Tap.JumpWhileHeld)]
    [InlineData(Tap.PressOnWidget)]
    public void A_tap_a_pointer_jump_or_a_press_on_a_widget_leaves_the_view_alone(Tap tap)
    {
        // At rest the speed-driven drift is off, so an unwanted turn is not quietly undone before
        // the check.
        var r = Make(speed: 0f);
        switch (tap)
        {
            case Tap.JumpAndPress:
                // A touch screen: the pointer arrives where the finger lands in the frame of the press.
                r.Input.Pointer(Start + new Vector2(100f, 60f));
                r.Input.Mouse(0, true);
                r.Host.Step(1);
                r.Input.Mouse(0, false);
                r.Host.Step(1);
                break;
            case Tap.JumpWhileHeld:
                r.Input.Mouse(0, true);
                r.Host.Step(1);
                // A leap of 700 by 320 pixels in a single frame has to be taken as the pointer
                // being relocated, even with the button down.
                r.Input.Pointer(new Vector2(1100f, 620f)); // across most of the screen in one frame
                r.Host.Step(1);
                r.Input.Mouse(0, false);
                r.Host.Step(1);
                break;
            case Tap.PressOnWidget:
                // A click on a panel's button ("Set sail"), dragged off it before the release.
                var button = new GameObject("Set sail").AddComponent<ButtonWidget>();
                // The button fills the whole reference area so that the press lands on it. The
                // same 30 frames of dragging on open view would swing the yaw by 6° each.
                button.Rect = new Rect(0f, 0f, Widgets.ReferenceWidth, Widgets.ReferenceHeight);
                r.Host.Step(1);
                Drag(r, new Vector2(10f, 6f), 30);
                r.Input.Mouse(0, false);
                r.Host.Step(1);
                break;
        }
        // The pivot trails its offset, so a wrongly changed offset needs these frames to show:
        // after ten of them about 89% of it would be visible.
        r.Host.Step(10);
        Assert.True(Quat.Angle(Quaternion.Identity, r.Orbit.Transform.LocalRotation) < 0.01f,
            $"the view turned by {Quat.Angle(Quaternion.Identity, r.Orbit.Transform.LocalRotation)}°");
    }

    /// <summary>
    /// Settling here depends on time left alone, not on speed or angle: the rows include a ship at
    /// rest and yaws far beyond the 35° limit, where the drift does nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, 15f)]   // at rest, swung far round: the design's drift leaves both alone
    [InlineData(1f, -170f, -20f)]
    [InlineData(0f, 20f, 10f)]
    public void A_view_left_alone_settles_back_behind_the_ship_within_a_few_seconds(float speed, float yaw, float pitch)
    {
        var r = Make(speed);
        var pivot = r.Orbit.Transform;
        r.Orbit.mOffset = new Vector2(yaw, pitch);
        float swung = Quat.Angle(Quaternion.Identity, Quat.Euler(-pitch, yaw, 0f));

        // A moment after the release the view is still where the player put it (the ship's way aside) ...
        r.Host.StepSeconds(0.5f);
        // After 25 frames the pivot has closed all but about 0.4% of the way to its offset, so the
        // comparison is made in whole degrees.
        if (speed == 0f) Assert.Equal(swung, Quat.Angle(Quaternion.Identity, pivot.LocalRotation), 0);
        // ... and a few seconds later it is back behind the ship.
        r.Host.StepSeconds(3.5f);
        Assert.True(Quat.Angle(Quaternion.Identity, pivot.LocalRotation) < 1f, $"still {Quat.Angle(Quaternion.Identity, pivot.LocalRotation)}° off after 4 s");
    }

    [Fact]
    public void Without_a_ship_the_orbit_does_nothing()
    {
        var r = Make();
        // The ship is taken away after the first frame, so this covers losing it while running.
        // With a ship, ten frames of full stick would give 15° of yaw.
        r.Orbit.control = null;
        r.Input.PadAxis(GamepadAxis.RightX, 1f);
        r.Host.Step(10);
        Assert.Equal(Vector2.Zero, r.Orbit.mOffset);
        Assert.Equal(Quaternion.Identity, r.Orbit.Transform.LocalRotation);
    }

    /// <summary>
    /// The upper end stays as it is: 540 - 360 gives 180, not -180, while 190 becomes -170 and -181
    /// becomes 179.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-181f, 179f)]
    [InlineData(540f, 180f)]
    [InlineData(180f, 180f)]
    [InlineData(-45f, -45f)]
    public void Angles_wrap_by_whole_turns(float angle, float expected)
    {
        Assert.Equal(expected, ShipOrbit.Wrap180(angle), 4);
    }
}
