/*
 * Tests the blends in Interpolation for floats, vectors, colours and rotations. Most tests work
 * out the float result by hand and then check that the vector or colour overload gives the same in
 * each component. Several factors lie outside 0 to 1 on purpose, because some overloads clamp and
 * others extrapolate. The rotation tests compare through CurveAssert: Close where the sign of the
 * quaternion matters, SameRotation where only the turn does.
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Curves;

public class InterpolationTests
{
    /// <summary>
    /// A turn about the vertical axis in degrees, which keeps the expected rotations easy to work
    /// out.
    /// </summary>
    private static Quaternion Yaw(float degrees) => Quat.Euler(0f, degrees, 0f);

    /// <summary>
    /// The result is v0 + (v1 - v0) × f, so a factor of 1.5 gives 2 + 2 × 1.5 = 5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(2f, 4f, 1f, 4f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, 1.5f, 5f)]    // not clamped: extrapolates
    [InlineData(2f, 4f, -0.5f, 1f)]
    public void Linear_blends_floats_without_clamping(float v0, float v1, float f, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.Linear(v0, v1, f), 5);
        // The vector and colour versions are the same blend per component.
        Assert.Equal(new Vector2(expected, -expected), Interpolation.Linear(new Vector2(v0, -v0), new Vector2(v1, -v1), f));
        CurveAssert.Close(new Vector3(expected, 0f, 2f * expected),
            Interpolation.Linear(new Vector3(v0, 0f, 2f * v0), new Vector3(v1, 0f, 2f * v1), f));
        Color c = Interpolation.Linear(new Color(v0, 0f, 0f, v0), new Color(v1, 0f, 0f, v1), f);
        Assert.Equal(expected, c.r, 5);
        Assert.Equal(expected, c.a, 5);
    }

    /// <summary>
    /// The factor is eased to (1 - cos(πf)) / 2. At 0.25 that is (1 - 0.7071) / 2 = 0.1464, and 2 +
    /// 2 × 0.1464 = 2.2929.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0f, 2f)]
    [InlineData(2f, 4f, 0.25f, 2.2928932f)]   // blends by 0.1464
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, 0.75f, 3.7071068f)]
    [InlineData(2f, 4f, 1f, 4f)]
    [InlineData(2f, 4f, 2f, 2f)]              // a full cosine period comes back to the start
    public void Cosine_eases_along_half_a_cosine_wave(float v1, float v2, float f, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.Cosine(v1, v2, f), 5);
        // The middle component has equal ends, so it must stay put whatever the factor is.
        CurveAssert.Close(new Vector3(expected, v1, -expected),
            Interpolation.Cosine(new Vector3(v1, v1, -v1), new Vector3(v2, v1, -v2), f));
    }

    [Fact]
    public void Cosine_at_a_quarter_blends_by_0_1464()
    {
        World.Reset();
        Assert.Equal(0.1464f, Interpolation.Cosine(0f, 1f, 0.25f), 4);
    }

    /// <summary>
    /// The factor is eased to f × f × (3 - 2f) before it is clamped. At 0.25 that is 0.0625 × 2.5 =
    /// 0.15625, and 2 + 2 × 0.15625 = 2.3125.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2.3125f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1.5f, 2f)]   // the smooth-step is 0 again at 1.5
    [InlineData(2f, 2f)]     // −4, clamped to 0
    [InlineData(-1f, 4f)]    // 5, clamped to 1
    public void Smooth_step_of_floats_clamps_the_eased_factor(float f, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.Hermite(2f, 4f, f), 5);
    }

    /// <summary>
    /// The same easing as for floats but without the clamp: at 2 the eased factor is -4, so x is 1
    /// + 3 × -4 = -11.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, 3.5f, 4.5f)]
    [InlineData(1.5f, 1f, 2f, 3f)]
    [InlineData(2f, -11f, -10f, -9f)]   // eased factor −4: v0 × 5 − v1 × 4
    [InlineData(-1f, 16f, 17f, 18f)]    // eased factor 5: v0 × −4 + v1 × 5
    public void Smooth_step_of_vectors_and_colours_is_unclamped(float f, float x, float y, float z)
    {
        World.Reset();
        var v0 = new Vector3(1f, 2f, 3f);
        var v1 = new Vector3(4f, 5f, 6f);
        CurveAssert.Close(new Vector3(x, y, z), Interpolation.Hermite(v0, v1, f));

        // Alpha gets the same ends as red, 1 and 4, so it has to come out equal to x.
        Color c = Interpolation.Hermite(new Color(1f, 2f, 3f, 1f), new Color(4f, 5f, 6f, 4f), f);
        CurveAssert.Close(new Vector3(x, y, z), new Vector3(c.r, c.g, c.b));
        Assert.Equal(x, c.a, 4);
    }

    /// <summary>
    /// The slopes are per unit of time, so they are multiplied by the duration. In the row with
    /// duration 2, the smooth-step part is 0.15625 and the slopes add 2 × (0.140625 - 0.046875) =
    /// 0.1875, together 0.34375.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.25f, 1f, 0.15625f)]   // zero tangents: the smooth-step
    [InlineData(0f, 1f, 0f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(0f, 1f, 1f, 1f, 0.25f, 1f, 0.25f)]      // unit tangents over unit time: the straight line
    [InlineData(0f, 1f, 1f, 1f, 0.8f, 1f, 0.8f)]
    [InlineData(0f, 1f, 1f, 1f, 0.25f, 2f, 0.34375f)]   // the duration scales the slopes
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 1f, 0.125f)]
    [InlineData(2f, 4f, 5f, -3f, 0f, 3f, 2f)]
    [InlineData(2f, 4f, 5f, -3f, 1f, 3f, 4f)]
    public void Cubic_hermite_follows_positions_and_slopes(float pos0, float pos1, float tan0, float tan1, float f, float duration, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.Hermite(pos0, pos1, tan0, tan1, f, duration), 5);

        // The curve is linear in its positions and slopes, so scaled copies per component must follow.
        Vector3 v = Interpolation.Hermite(new Vector3(pos0, 2f * pos0, -pos0), new Vector3(pos1, 2f * pos1, -pos1),
            new Vector3(tan0, 2f * tan0, -tan0), new Vector3(tan1, 2f * tan1, -tan1), f, duration);
        CurveAssert.Close(new Vector3(expected, 2f * expected, -expected), v);

        // The overload without positions runs from 0 to 1, so it can be compared only in the rows
        // that have those ends.
        if (pos0 == 0f && pos1 == 1f)
            Assert.Equal(expected, Interpolation.Hermite(tan0, tan1, f, duration), 5);
    }

    /// <summary>
    /// With zero slopes this is the smooth-step, which is 0 again at 1.5; with unit slopes it is
    /// the straight line, which goes on to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.5f, 0f)]   // the eased factor is not clamped
    [InlineData(1f, 1f, 1.5f, 1.5f)]
    [InlineData(0f, 0f, 1f, 1f)]
    public void Eased_factor_hermite_is_unclamped(float tan0, float tan1, float f, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.Hermite(tan0, tan1, f, 1f), 5);
    }

    /// <summary>
    /// Each difference is divided by its own time and the two slopes are averaged: 2 / 1 and 6 / 2
    /// give 2.5. Dividing the summed differences by the summed times would give 8 / 3 instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 1f, 2f, 2.5f)]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(-1f, 3f, 0.5f, 2f, -0.25f)]
    public void Hermite_tangent_is_the_average_slope(float d0, float d1, float t0, float t1, float expected)
    {
        World.Reset();
        Assert.Equal(expected, Interpolation.GetHermiteTangent(d0, d1, t0, t1), 5);
        CurveAssert.Close(new Vector3(expected, 0f, -expected),
            Interpolation.GetHermiteTangent(new Vector3(d0, 0f, -d0), new Vector3(d1, 0f, -d1), t0, t1));
    }

    [Fact]
    public void Rotation_blends_use_the_clamped_spherical_interpolation()
    {
        World.Reset();
        Quaternion a = Quaternion.Identity, b = Yaw(90f);
        CurveAssert.SameRotation(Yaw(45f), Interpolation.Linear(a, b, 0.5f));
        // Unlike the float blend, this one stops at the end rotation when the factor passes 1.
        CurveAssert.SameRotation(b, Interpolation.Linear(a, b, 1.5f));
        CurveAssert.SameRotation(Yaw(45f), Interpolation.Cosine(a, b, 0.5f));
        // The factor is eased as for floats and the turn follows it, so a quarter of the way gives
        // about 13.2 degrees here and 14.1 for the smooth-step below.
        CurveAssert.SameRotation(Yaw(90f * 0.14644661f), Interpolation.Cosine(a, b, 0.25f));
        CurveAssert.SameRotation(Yaw(90f * 0.15625f), Interpolation.Hermite(a, b, 0.25f));
        CurveAssert.SameRotation(a, Interpolation.Hermite(a, b, 1.5f));   // smooth-step 0 at 1.5
    }

    [Fact]
    public void SlerpNoInvert_between_a_rotation_and_its_negation_takes_the_lerp_branch()
    {
        World.Reset();
        Quaternion q = Quat.Euler(20f, 30f, 40f);
        // The dot product of the two is -1, where the sine that a spherical blend divides by is
        // zero. The result must still be finite and the same turn.
        Quaternion r = Interpolation.SlerpNoInvert(q, Quaternion.Negate(q), 0.5f);
        Assert.True(CurveAssert.IsFinite(r));
        CurveAssert.SameRotation(q, r);
        CurveAssert.Close(q, Interpolation.SlerpNoInvert(q, q, 0.3f));
    }

    [Fact]
    public void SlerpNoInvert_keeps_the_long_arc_and_extrapolates()
    {
        World.Reset();
        // The negated quarter turn lies in the other hemisphere: halfway along the long arc is −135°.
        Quaternion r = Interpolation.SlerpNoInvert(Quaternion.Identity, Quaternion.Negate(Yaw(90f)), 0.5f);
        // The dot product is -0.7071, an arc of 135 degrees between the quaternions. Half of it is
        // 67.5 degrees, with cosine 0.3827 for w and sine 0.9239 for y. Close is used because the
        // sign shows which arc was taken.
        CurveAssert.Close(new Quaternion(0f, -0.9238795f, 0f, 0.3826834f), r);

        // The factor is unclamped: twice a quarter turn is a half turn.
        CurveAssert.Close(new Quaternion(0f, 1f, 0f, 0f), Interpolation.SlerpNoInvert(Quaternion.Identity, Yaw(90f), 2f));
    }

    [Fact]
    public void Log_and_exp_map_between_rotations_and_half_angle_axes()
    {
        World.Reset();
        CurveAssert.Close(new Quaternion(0f, 0f, 0f, 0f), Interpolation.Log(Quaternion.Identity));
        // Here w is -1 and the vector part is zero, so there is no axis to divide out; the answer
        // is zero as for the identity.
        CurveAssert.Close(new Quaternion(0f, 0f, 0f, 0f), Interpolation.Log(Quaternion.Negate(Quaternion.Identity)));
        CurveAssert.Close(Quaternion.Identity, Interpolation.Exp(new Quaternion(0f, 0f, 0f, 0f)));
        // The log holds the axis times half the angle in x, y and z, so a turn of 90 degrees gives
        // π/4 on the y axis.
        CurveAssert.Close(new Quaternion(0f, MathF.PI / 4f, 0f, 0f), Interpolation.Log(Yaw(90f)));
        CurveAssert.Close(Yaw(90f), Interpolation.Exp(new Quaternion(0f, MathF.PI / 4f, 0f, 7f)));   // w is ignored

        Quaternion q = Quat.Euler(10f, 70f, -25f);
        // Exp undoes Log including the sign here, since Close compares the components.
        CurveAssert.Close(q, Interpolation.Exp(Interpolation.Log(q)));
    }

    [Fact]
    public void Squad_control_rotation_averages_the_neighbours_in_the_keys_own_frame()
    {
        World.Reset();
        // Neighbours at equal and opposite local turns leave the key's own rotation.
        Quaternion current = Quat.Euler(90f, 0f, 0f);
        Quaternion past = Quaternion.Concatenate(Yaw(-40f), current);     // local yaw −40 first, then current
        Quaternion future = Quaternion.Concatenate(Yaw(40f), current);
        // The logs of the two local turns are equal and opposite, so their sum is zero and the key
        // is left unchanged.
        CurveAssert.SameRotation(current, Interpolation.GetSquadControlRotation(past, current, future));

        // Past a local yaw of 60 and future equal to the key: the control turns a quarter of it back.
        past = Quaternion.Concatenate(Yaw(60f), current);
        // The control takes minus a quarter of the summed local turns: past gives 60 and future 0,
        // so it is a local yaw of -15.
        Quaternion ctrl = Interpolation.GetSquadControlRotation(past, current, current);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // Turning a vector in two steps, the local yaw first and the key second, checks the order
        // without relying on a quaternion product.
        CurveAssert.Close(Vector3.Transform(Vector3.Transform(v, Yaw(-15f)), current), Vector3.Transform(v, ctrl));
    }

    [Fact]
    public void Squad_runs_from_the_first_rotation_to_the_second()
    {
        World.Reset();
        Quaternion from = Yaw(10f), to = Quat.Euler(30f, 80f, 0f);
        Quaternion ctrlFrom = Quat.Euler(-20f, 15f, 5f), ctrlTo = Quat.Euler(40f, 60f, -10f);
        // The controls are far from both ends, yet they have no weight at 0 and 1, so the curve
        // must pass through the two rotations exactly.
        CurveAssert.Close(from, Interpolation.Squad(from, to, ctrlFrom, ctrlTo, 0f));
        CurveAssert.Close(to, Interpolation.Squad(from, to, ctrlFrom, ctrlTo, 1f));

        // With the controls at the ends it is the plain spherical interpolation.
        CurveAssert.Close(Interpolation.SlerpNoInvert(from, to, 0.3f), Interpolation.Squad(from, to, from, to, 0.3f));
    }
}
