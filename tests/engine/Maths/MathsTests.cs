/*
 * Pins down the conventions of the engine's maths helpers with values worked out by hand: turning
 * directions, the order of Euler angles, rounding, clamping and the results for degenerate input.
 * Vectors that come out of a rotation are compared through Near, because they carry rounding
 * errors.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Maths;

public class MathsTests
{
    /// <summary>
    /// Compares by distance, not by component. A NaN in the result fails too, because a comparison
    /// with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_toward_right_and_positive_pitch_looks_down()
    {
        Near(new Vector3(1, 0, 0), Quat.Rotate(Quat.Euler(0, 90, 0), Vec.Forward));
        Near(new Vector3(0, -1, 0), Quat.Rotate(Quat.Euler(90, 0, 0), Vec.Forward));
        Near(new Vector3(0, 1, 0), Quat.Rotate(Quat.Euler(0, 0, 90), Vec.Right));
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        var q = Quat.Euler(30, 60, 45);
        // In a quaternion product the right-hand factor acts first, so this reads roll 45, then
        // pitch 30, then yaw 60.
        var expected = Quat.AngleAxis(60, Vec.Up) * Quat.AngleAxis(30, Vec.Right) * Quat.AngleAxis(45, Vec.Forward);
        Assert.True(Quat.Angle(expected, q) < 0.01f);
        // Rotating right by roll 90 gives up; pitch 90 then takes up to forward; yaw 90 takes forward to right.
        Near(new Vector3(1, 0, 0), Quat.Rotate(Quat.Euler(90, 90, 90), Vec.Right));
    }

    [Theory]
    [InlineData(30, 60, 45)]
    [InlineData(-10, 200, 0)]
    [InlineData(0, -90, 0)]
    [InlineData(350, 10, 359)]
    public void Euler_angles_read_back_in_the_range_0_to_360(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        // The upper bound shuts out 360 itself. A pitch of -10 must read back as 350, and a yaw of
        // -90 as 270.
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Compares the rotations, not the numbers, since different angle triples can describe the
        // same rotation.
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f);
        Assert.Equal(Mathf.Repeat(y, 360f), e.Y, 2);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up()
    {
        var q = Quat.LookRotation(new Vector3(1, 0, 1), Vec.Up);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Quat.Rotate(q, Vec.Forward));
        Near(Vec.Up, Quat.Rotate(q, Vec.Up));
        Assert.Equal(45f, Quat.ToEuler(q).Y, 3);
        // Straight down: still a valid rotation with forward down.
        Near(Vec.Down, Quat.Rotate(Quat.LookRotation(Vec.Down, Vec.Up), Vec.Forward));
        // A zero direction gives no heading, and the answer is identity instead of NaN.
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vec.Up));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-0.4f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    public void Rounding_goes_halves_to_even(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    [Fact]
    public void Scalar_helpers_match_hand_computed_values()
    {
        // Zero counts as positive here, so the result is 1 and not 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(0f, Mathf.Clamp01(-3f));
        Assert.Equal(1f, Mathf.Clamp01(3f));
        Assert.Equal(5f, Mathf.Lerp(0f, 10f, 0.5f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        // The short way round from 10 to 350 is 20 degrees backwards, not 340 forwards.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f), 4);
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        // The step of 3 would reach 12, but it stops at the target.
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
    }

    [Fact]
    public void Vector_helpers_match_hand_computed_values()
    {
        Assert.Equal(90f, Vec.Angle(Vec.Forward, Vec.Right), 3);
        Assert.Equal(45f, Vec.Angle(new Vector3(1, 0, 1), Vec.Forward), 3);
        Assert.Equal(0f, Vec.Angle(Vector3.Zero, Vec.Forward));
        // A vector this short is treated as having no direction and becomes zero, not a unit
        // vector.
        Assert.Equal(Vector3.Zero, Vec.Normalize(new Vector3(1e-6f, 0, 0)));
        Near(new Vector3(0.6f, 0, 0.8f), Vec.Normalize(new Vector3(3, 0, 4)));
    }

    [Fact]
    public void Spherical_interpolation_clamps_unless_asked_not_to()
    {
        var a = Quaternion.Identity;
        var b = Quat.Euler(0, 90, 0);
        Assert.Equal(45f, Quat.ToEuler(Quat.Slerp(a, b, 0.5f)).Y, 2);
        Assert.Equal(90f, Quat.ToEuler(Quat.Slerp(a, b, 2f)).Y, 2);
        // At t = 2 the 90 degree turn carries on to 180, where the clamped form above stops at 90.
        Assert.Equal(180f, Quat.ToEuler(Quat.SlerpUnclamped(a, b, 2f)).Y, 2);
        Assert.Equal(45f, Quat.ToEuler(Quat.Lerp(a, b, 0.5f)).Y, 2);
        Assert.Equal(90f, Quat.Angle(a, b), 2);
        Near(Vec.Forward, Quat.Rotate(Quat.Inverse(b) * b, Vec.Forward));
        Near(Vec.Right, Quat.Rotate(Quat.AngleAxis(90, Vec.Up), Vec.Forward));
    }
}
