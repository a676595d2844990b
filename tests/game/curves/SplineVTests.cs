/*
 * Checks the position curve: sampling, tangents, length, and Normalize, which resamples a path
 * into keys timed by the distance covered so far. Path takes explicit key times, while Route times
 * each key by distance along the points, so a repeated point produces equal times. A spline caches
 * its last position and smooths itself when first sampled as a curve, so some tests compare a
 * reused spline with fresh ones or warm it up before measuring.
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Curves;

public class SplineVTests
{
    private static SplineV Path(params (float time, Vector3 value)[] keys)
    {
        var s = new SplineV();
        foreach (var (time, value) in keys) s.AddKey(time, value);
        return s;
    }

    /// <summary>A drawn route: each key's time is the distance along the polyline so far.</summary>
    private static SplineV Route(params Vector3[] points)
    {
        var s = new SplineV();
        float d = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            // A repeated point adds 0, so its key gets the time of the one before. For points (0,
            // 0, 0), (3, 4, 0) and (3, 4, 12) the times are 0, 5 and 17.
            if (i > 0) d += Vector3.Distance(points[i - 1], points[i]);
            s.AddKey(d, points[i]);
        }
        return s;
    }

    /// <summary>
    /// A quarter of the way through the span of 2, the smooth-step is 0.15625, giving 10 × 0.15625
    /// = 1.5625 and 4 × 0.15625 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, SplineV.SampleType.Linear, 2.5f, 1f)]
    [InlineData(0.5f, SplineV.SampleType.Floor, 0f, 0f)]
    [InlineData(0.5f, SplineV.SampleType.Spline, 1.5625f, 0.625f)]
    [InlineData(-1f, SplineV.SampleType.Spline, 0f, 0f)]
    [InlineData(3f, SplineV.SampleType.Floor, 10f, 4f)]
    public void Two_keys_sample_by_type_and_hold_their_ends_outside(float time, SplineV.SampleType type, float x, float y)
    {
        World.Reset();
        var s = Path((0f, Vector3.Zero), (2f, new Vector3(10f, 4f, 0f)));
        CurveAssert.Close(new Vector3(x, y, 0f), s.Sample(time, type));
    }

    [Fact]
    public void An_empty_path_samples_the_origin_and_has_no_ends()
    {
        World.Reset();
        var s = new SplineV();
        Assert.Equal(Vector3.Zero, s.Sample(1f, true));
        Assert.Equal(0f, s.GetMagnitude());
        Assert.Throws<InvalidOperationException>(() => s.start);
        Assert.Throws<InvalidOperationException>(() => s.back);
    }

    [Fact]
    public void Interior_tangents_average_the_neighbouring_slopes()
    {
        World.Reset();
        var s = Path((0f, Vector3.Zero), (1f, new Vector3(2f, 0f, 0f)), (3f, new Vector3(2f, 0f, 6f)));
        s.Smoothen();
        // The slopes beside the middle key are (2, 0, 0) / 1 and (0, 0, 6) / 2, and half their sum
        // is (1, 0, 1.5).
        CurveAssert.Close(new Vector3(1f, 0f, 1.5f), s.list[1].mTan);
        Assert.Equal(Vector3.Zero, s.list[0].mTan);
        Assert.Equal(Vector3.Zero, s.list[2].mTan);
    }

    [Fact]
    public void Magnitude_sums_the_straight_distances_between_keys()
    {
        World.Reset();
        var s = Path((0f, Vector3.Zero), (1f, new Vector3(3f, 4f, 0f)), (2f, new Vector3(3f, 4f, 12f)));
        Assert.Equal(17f, s.GetMagnitude(), 5);
        Assert.Equal(0f, Path((0f, new Vector3(5f, 5f, 5f))).GetMagnitude());
    }

    [Fact]
    public void Samples_forward_and_backward_match_a_spline_without_history()
    {
        World.Reset();
        Vector3[] points = { new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(-5f, 0f, 12f), new(-6f, 0f, 30f), new(3f, 0f, 31f) };
        // This one spline serves both passes and keeps its cache, while each expected value comes
        // from a new Route. The match is exact, with no tolerance, so any trace of earlier samples
        // in the result would fail.
        var walked = Route(points);
        // An outbound ship samples at rising times, a homebound one at falling times.
        for (float t = -1f; t < walked.endTime + 1f; t += 0.7f)
            Assert.Equal(Route(points).Sample(t, SplineV.SampleType.Spline), walked.Sample(t, SplineV.SampleType.Spline));
        for (float t = walked.endTime + 1f; t > -1f; t -= 0.7f)
            Assert.Equal(Route(points).Sample(t, SplineV.SampleType.Spline), walked.Sample(t, SplineV.SampleType.Spline));
    }

    [Fact]
    public void Normalizing_a_straight_two_key_path_bunches_keys_toward_both_ends()
    {
        World.Reset();
        var initial = Path((0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));
        SplineV n = SplineV.Normalize(initial, 10);

        Assert.Equal(10, n.list.Count);
        // Keys sit at equal steps of the initial time, u = 0 to 0.9, at X = 10 × (3u² - 2u³), and
        // their times are the distance so far, which on this line equals X. The first gap is 0.28,
        // the one from u = 0.4 to 0.5 is 1.48, and the last is 0.76.
        foreach (var key in n.list) Assert.Equal(key.mVal.X, key.mTime, 4);
        Assert.Equal(9.72f, n.end.X, 4);   // one subdivision short of the end: 10 × h01(0.9)
        float firstGap = n.list[1].mTime - n.list[0].mTime;
        float middleGap = n.list[5].mTime - n.list[4].mTime;
        float lastGap = n.list[9].mTime - n.list[8].mTime;
        Assert.True(firstGap < middleGap && lastGap < middleGap);

        // Only the start and length of the initial spline's time matter.
        SplineV shifted = SplineV.Normalize(Path((5f, Vector3.Zero), (7f, new Vector3(10f, 0f, 0f))), 10);
        for (int i = 0; i < 10; i++) CurveAssert.Close(n.list[i].mVal, shifted.list[i].mVal);
    }

    /// <summary>
    /// A count below 1 still yields one key, which holds the path's start at time 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    public void Normalize_makes_one_key_per_subdivision(int subdivisions, int keys)
    {
        World.Reset();
        var initial = Path((0f, new Vector3(1f, 2f, 3f)), (1f, new Vector3(11f, 2f, 3f)), (2f, new Vector3(11f, 2f, 13f)));
        SplineV n = SplineV.Normalize(initial, subdivisions);
        Assert.Equal(keys, n.list.Count);
        Assert.Equal(0f, n.startTime);
        Assert.Equal(new Vector3(1f, 2f, 3f), n.start);
    }

    [Fact]
    public void Normalize_refuses_a_missing_or_empty_path()
    {
        World.Reset();
        Assert.Throws<ArgumentNullException>(() => SplineV.Normalize(null!, 4));
        // Assert.Throws accepts only the exact type, so an empty path must raise ArgumentException
        // itself and not the derived ArgumentNullException that null gets.
        var e = Assert.Throws<ArgumentException>(() => SplineV.Normalize(new SplineV(), 4));
        Assert.Equal("initial", e.ParamName);
    }

    [Fact]
    public void A_normalized_route_moves_one_unit_per_unit_of_time()
    {
        World.Reset();
        SplineV route = Route(new Vector3(0f, 0.05f, 0f), new Vector3(10f, 0.05f, 0f), new Vector3(10f, 0.05f, 10f), new Vector3(25f, 0.05f, 12f));
        // The route is 10 + 10 + √229 ≈ 35.13 long, so it gets 35 subdivisions, about one key per
        // unit.
        SplineV even = SplineV.Normalize(route, Mathf.RoundToInt(route.GetMagnitude()));
        for (float d = 0f; d + 1f <= even.endTime; d += 0.5f)
        {
            // The straight distance can't exceed the distance along the keys, so a step is at most
            // 1 apart from rounding, and a little less round the corners. The loop runs only while
            // d + 1 is inside the keys, since the held end would shorten the step.
            float step = Vector3.Distance(even.Sample(d, SplineV.SampleType.Linear), even.Sample(d + 1f, SplineV.SampleType.Linear));
            Assert.InRange(step, 0.97f, 1.0001f);
        }
    }

    [Fact]
    public void A_point_clicked_twice_gives_finite_tangents_and_the_same_curve()
    {
        World.Reset();
        Vector3 a = new(0f, 0f, 0f), b = new(10f, 0f, 0f), c = new(10f, 0f, 10f), d = new(20f, 0f, 15f);
        SplineV single = Route(a, b, c, d);
        SplineV doubled = Route(a, b, b, c, d);   // the second b has the time of the first
        Assert.Equal(doubled.list[1].mTime, doubled.list[2].mTime);

        doubled.Smoothen();
        foreach (var key in doubled.list) Assert.True(Vec.IsFinite(key.mTan));
        for (float t = 0f; t < single.endTime; t += 0.25f)
            CurveAssert.Close(single.Sample(t, SplineV.SampleType.Spline), doubled.Sample(t, SplineV.SampleType.Spline));
        Assert.Equal(SplineV.Normalize(single, 20).end, SplineV.Normalize(doubled, 20).end);
    }

    [Fact]
    public void A_jump_at_one_time_stays_finite()
    {
        World.Reset();
        var s = Path((0f, Vector3.Zero), (2f, new Vector3(9f, 9f, 9f)), (1f, new Vector3(1f, 0f, 0f)), (1f, new Vector3(5f, 0f, 0f)));
        // Added later, (5, 0, 0) sits before (1, 0, 0) at time 1.
        Assert.Equal(new Vector3(5f, 0f, 0f), s.list[1].mVal);
        // The two keys at time 1 are 4 apart with no time between them, so a slope taken across
        // them would be infinite.
        s.Smoothen();
        foreach (var key in s.list) Assert.True(Vec.IsFinite(key.mTan));
        for (float t = 0f; t <= 2f; t += 0.05f) Assert.True(Vec.IsFinite(s.Sample(t, true)));
    }

    [Fact]
    public void Sampling_does_not_allocate()
    {
        World.Reset();
        SplineV v = Route(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(20f, 0f, 12f));
        var f = new SplineF();
        var q = new SplineQ();
        for (int i = 0; i < 4; i++)
        {
            f.AddKey(i, i * i);
            q.AddKey(i, Quat.Euler(i * 10f, i * 30f, 0f));
        }
        // The first samples smoothen; the steady state after that must not allocate.
        v.Sample(1f, true);
        f.Sample(1f, true);
        q.Sample(1f, true);

        // Counted for this thread alone and only after the warm-up. Times run from 0 to 29.7 and
        // fall back to 0 every 100 steps, so both the forward search and the restart are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            float t = (i % 100) * 0.3f;
            sum += v.Sample(t, SplineV.SampleType.Spline).X + v.Sample(t, SplineV.SampleType.Linear).Z;
            sum += f.Sample(t * 0.1f, SplineF.SampleType.Spline) + q.Sample(t * 0.1f, SplineQ.SampleType.Spline).W;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(float.IsFinite(sum));
        Assert.Equal(0, allocated);
    }
}
