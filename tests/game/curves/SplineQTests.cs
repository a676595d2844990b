/*
 * Checks the rotation curve: how keys are stored, how smoothing derives easing slopes and control
 * rotations, and what sampling returns. A quaternion and its negation are the same rotation, so
 * the sign AddKey stores decides which way a blend turns, and the tests look at stored values as
 * well as samples. Yaw and Keys build the inputs, mostly turns about the Y axis.
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Curves;

public class SplineQTests
{
    private static Quaternion Yaw(float degrees) => Quat.Euler(0f, degrees, 0f);

    /// <summary>A spline with the keys added in the order given.</summary>
    private static SplineQ Keys(params (float time, Quaternion value)[] keys)
    {
        var s = new SplineQ();
        foreach (var (time, value) in keys) s.AddKey(time, value);
        return s;
    }

    [Fact]
    public void An_empty_spline_samples_the_identity()
    {
        World.Reset();
        var s = new SplineQ();
        Assert.False(s.isValid);
        Assert.Equal(Quaternion.Identity, s.Sample(0.5f, SplineQ.SampleType.Spline));
        Assert.Throws<InvalidOperationException>(() => s.front);
    }

    [Theory]
    [InlineData(SplineQ.SampleType.Linear)]
    [InlineData(SplineQ.SampleType.Spline)]
    public void A_key_in_the_other_hemisphere_is_stored_negated_and_blends_the_short_way(SplineQ.SampleType type)
    {
        World.Reset();
        // The negated turn has W = -cos 45°, so its dot product with the identity is below zero
        // and AddKey flips it back. Left as given, the blend would go 270° round instead of 90°.
        var s = Keys((0f, Quaternion.Identity), (1f, Quaternion.Negate(Yaw(90f))));
        CurveAssert.Close(Yaw(90f), s.list[1].mVal);
        CurveAssert.Close(Yaw(90f), s.list[1].mCtrl);

        CurveAssert.Close(Yaw(45f), s.Sample(0.5f, type));
        // Two keys keep zero easing slopes, so the smooth curve eases by the smooth-step.
        if (type == SplineQ.SampleType.Spline) CurveAssert.Close(Yaw(90f * 0.15625f), s.Sample(0.25f, type));
    }

    [Fact]
    public void The_hemisphere_is_kept_with_the_key_before_the_new_one()
    {
        World.Reset();
        var s = Keys((0f, Quaternion.Identity), (2f, Yaw(90f)));
        // The list ends up at times -1, 0, 1, 2. Only the key before decides the sign, so the one
        // at -1 stays opposite to the identity that follows it.
        s.AddKey(1f, Quaternion.Negate(Yaw(45f)));     // after the identity: flipped
        s.AddKey(-1f, Quaternion.Negate(Yaw(10f)));    // nothing before it: kept as given
        CurveAssert.Close(Yaw(45f), s.list[2].mVal);
        CurveAssert.Close(Quaternion.Negate(Yaw(10f)), s.list[0].mVal);
        Assert.Equal(0, s.mLastIndex);
    }

    [Fact]
    public void Smoothing_sets_interior_easing_slopes_and_control_rotations()
    {
        World.Reset();
        var s = Keys((0f, Yaw(0f)), (1f, Yaw(30f)), (3f, Yaw(60f)));
        s.Smoothen();

        float cos15 = MathF.Cos(15f * Mathf.Deg2Rad);
        // Neighbouring keys are 30° apart and a quaternion holds half the angle, so their dot
        // product is cos 15° ≈ 0.9659. Each is divided by its span, 1 and 2, and the mean is about
        // 0.7244.
        Assert.Equal((cos15 / 1f + cos15 / 2f) * 0.5f, s.list[1].mTan, 5);
        // An even turn about one axis keeps each key as its own control rotation.
        CurveAssert.SameRotation(Yaw(30f), s.list[1].mCtrl);
        Assert.Equal(0f, s.list[0].mTan);
        Assert.Equal(Yaw(0f), s.list[0].mCtrl);
        Assert.Equal(Yaw(60f), s.list[2].mCtrl);
    }

    [Theory]
    [InlineData(-1f, SplineQ.SampleType.Spline, 0f)]
    [InlineData(0.5f, SplineQ.SampleType.Floor, 0f)]
    [InlineData(1f, SplineQ.SampleType.Spline, 30f)]
    [InlineData(1.5f, SplineQ.SampleType.Floor, 30f)]
    [InlineData(1.5f, SplineQ.SampleType.Linear, 45f)]
    [InlineData(3f, SplineQ.SampleType.Linear, 60f)]
    [InlineData(9f, SplineQ.SampleType.Spline, 60f)]
    public void Samples_hit_the_keys_and_hold_the_ends(float time, SplineQ.SampleType type, float yaw)
    {
        World.Reset();
        var s = Keys((0f, Yaw(0f)), (1f, Yaw(30f)), (2f, Yaw(60f)));
        CurveAssert.Close(Yaw(yaw), s.Sample(time, type));
    }

    [Fact]
    public void A_smooth_turn_passes_each_key_and_keeps_to_its_axis()
    {
        World.Reset();
        var s = new SplineQ();
        // Steps of 40° give neighbouring dot products of cos 20°, above zero, so no key is
        // flipped. A turn about Y alone must leave X and Z at zero between the keys too.
        for (int i = 0; i < 5; i++) s.AddKey(i, Yaw(i * 40f));
        for (float t = 0f; t <= 4f; t += 0.1f)
        {
            Quaternion q = s.Sample(t, SplineQ.SampleType.Spline);
            Assert.True(CurveAssert.IsFinite(q));
            Assert.Equal(0f, q.X, 5);
            Assert.Equal(0f, q.Z, 5);
        }
        CurveAssert.Close(Yaw(80f), s.Sample(2f, SplineQ.SampleType.Spline));
    }

    [Fact]
    public void Keys_at_equal_times_get_finite_slopes()
    {
        World.Reset();
        // The plain 30° yaw is added last at time 1, so it goes before the tilted key: index 1 is
        // the plain one, index 2 the tilted one. Both real spans are 1 long, which is why the
        // expected slope needs no division.
        var s = Keys((0f, Yaw(0f)), (2f, Yaw(60f)), (1f, Quat.Euler(20f, 30f, 0f)), (1f, Yaw(30f)));
        s.Smoothen();

        // Each key at time 1 looks past the empty span to the real one beyond it.
        float expected = (Quaternion.Dot(s.list[0].mVal, s.list[1].mVal) + Quaternion.Dot(s.list[2].mVal, s.list[3].mVal)) * 0.5f;
        Assert.Equal(expected, s.list[1].mTan, 5);
        Assert.Equal(expected, s.list[2].mTan, 5);
        foreach (var key in s.list) Assert.True(CurveAssert.IsFinite(key.mCtrl));
        for (float t = 0f; t <= 2f; t += 0.05f)
            Assert.True(CurveAssert.IsFinite(s.Sample(t, SplineQ.SampleType.Spline)), $"not finite at {t}");
    }
}
