/*
 * Pins down what AnimationCurve returns between, at and beyond its keys, for linear, eased, smooth
 * and stepped segments and for wrapped time. Each test builds its own curves and reads them
 * through Evaluate, so no world has to be reset or stepped.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(2f, 20f)]
    [InlineData(3f, 20f)]
    public void A_linear_curve_runs_straight_between_its_keys_and_holds_outside_them(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 20f).Evaluate(t), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_flat_keys_ease_in_and_out()
    {
        var c = new AnimationCurve();
        // Added latest first, so the order read back shows that the curve sorts its keys by time.
        c.AddKey(new Keyframe(1f, 10f));
        c.AddKey(new Keyframe(0f, 0f));
        Assert.Equal(new[] { 0f, 1f }, c.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);       // symmetric ease: the middle is halfway
        // The straight line would give 10 × 0.1 = 1 here.
        Assert.True(c.Evaluate(0.1f) < 1f);           // slow start, below the straight line
        // A curve without keys gives 0, and a single key holds its value even before its own time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-5f));
    }

    [Fact]
    public void Smooth_keys_pass_through_their_values_and_infinite_tangents_step()
    {
        var c = new AnimationCurve();
        c.AddKey(0f, 0f);
        c.AddKey(1f, 1f);
        c.AddKey(2f, 0f);
        Assert.Equal(1f, c.Evaluate(1f), 4);
        Assert.Equal(c.Evaluate(0.7f), c.Evaluate(1.3f), 4);   // symmetric about the peak
        // The infinite tangent makes the segment hold 1 right up to the next key, whose value 5
        // applies from exactly t = 1.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void A_repeating_curve_wraps_time()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.PostWrapMode = WrapMode.Repeat;
        // 2.25 is two whole lengths and a quarter, so it wraps to 0.25, where this line's value
        // equals its time.
        Assert.Equal(0.25f, c.Evaluate(2.25f), 4);
    }
}
