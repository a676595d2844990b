/*
 * Checks the scalar keyframe curve through its fields as well as its samples: the key list sorted
 * by time, the smoothed flag, and the cached segment index and last sample time. Keys builds a
 * spline from flat pairs, and Times reads the key times back. The cache and the flag carry over
 * from one Sample or AddKey call to the next, so the order of calls inside a test is part of what
 * is tested.
 */
using Brinewake.Curves;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Curves;

public class SplineFTests
{
    /// <summary>
    /// Values are read two at a time, so the argument count must be even; an odd count would index
    /// past the end of the array. Pairs may come in any time order.
    /// </summary>
    private static SplineF Keys(params float[] timeValuePairs)
    {
        var s = new SplineF();
        for (int i = 0; i < timeValuePairs.Length; i += 2) s.AddKey(timeValuePairs[i], timeValuePairs[i + 1]);
        return s;
    }

    private static float[] Times(SplineF s)
    {
        var times = new float[s.list.Count];
        for (int i = 0; i < times.Length; i++) times[i] = s.list[i].mTime;
        return times;
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_each_insertion_before_the_end_resets_the_cache()
    {
        World.Reset();
        var s = Keys(2f, 20f);
        s.AddKey(0f, 0f);
        Assert.Equal(new[] { 0f, 2f }, Times(s));

        s.Sample(1f, SplineF.SampleType.Linear);
        Assert.Equal(1f, s.mLastSample);
        s.AddKey(1f, 10f);
        Assert.Equal(new[] { 0f, 1f, 2f }, Times(s));
        Assert.Equal(0, s.mLastIndex);
        Assert.Equal(0f, s.mLastSample);
        Assert.False(s.mIsSmooth);

        // Appending at the end keeps the cache.
        s.Sample(1.5f, SplineF.SampleType.Linear);
        s.AddKey(3f, 30f);
        // Time 1.5 lies between the keys at 1 and 2, which is segment 1. The append leaves that
        // index in place, and the sample at 2.5 moves on to the segment from 20 to 30.
        Assert.Equal(1, s.mLastIndex);
        Assert.Equal(1.5f, s.mLastSample);
        Assert.Equal(25f, s.Sample(2.5f, SplineF.SampleType.Linear), 5);
    }

    [Fact]
    public void A_key_at_an_existing_time_goes_before_the_keys_at_that_time()
    {
        World.Reset();
        var s = Keys(0f, 0f, 1f, 1f, 2f, 2f);
        // The list becomes 0:0, 1:5, 1:1, 2:2, the newest of two keys at one time coming first. A
        // test that needs a certain order among equal times must add those keys in reverse.
        s.AddKey(1f, 5f);
        Assert.Equal(new[] { 0f, 1f, 1f, 2f }, Times(s));
        Assert.Equal(5f, s.list[1].mVal);
        Assert.Equal(1f, s.list[2].mVal);
        Assert.Equal(0, s.mLastIndex);

        // Even at the last key's time: the new key is inserted, not appended.
        s.AddKey(2f, 7f);
        Assert.Equal(7f, s.list[3].mVal);
        Assert.Equal(2f, s.end);
    }

    /// <summary>
    /// At time 0.5 in a span of 2 the fraction u is 0.25. Linear gives 0.25 × 10 = 2.5, and Spline
    /// gives (3u² - 2u³) × 10 = 0.15625 × 10. Floor holds the earlier key until the next key's own
    /// time, so 1.9 still reads 0 while 2 reads 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, SplineF.SampleType.Linear, 2.5f)]
    [InlineData(0.5f, SplineF.SampleType.Floor, 0f)]
    [InlineData(1.9f, SplineF.SampleType.Floor, 0f)]
    [InlineData(0.5f, SplineF.SampleType.Spline, 1.5625f)]   // two keys keep zero tangents: the smooth-step
    [InlineData(1f, SplineF.SampleType.Spline, 5f)]
    [InlineData(-1f, SplineF.SampleType.Floor, 0f)]
    [InlineData(-1f, SplineF.SampleType.Linear, 0f)]
    [InlineData(-1f, SplineF.SampleType.Spline, 0f)]
    [InlineData(0f, SplineF.SampleType.Linear, 0f)]
    [InlineData(2f, SplineF.SampleType.Floor, 10f)]
    [InlineData(3f, SplineF.SampleType.Floor, 10f)]
    [InlineData(3f, SplineF.SampleType.Linear, 10f)]
    [InlineData(3f, SplineF.SampleType.Spline, 10f)]
    public void Two_keys_sample_by_type_and_hold_their_ends_outside(float time, SplineF.SampleType type, float expected)
    {
        World.Reset();
        var s = Keys(0f, 0f, 2f, 10f);
        Assert.Equal(expected, s.Sample(time, type), 5);
    }

    /// <summary>
    /// The slopes beside the middle key are 1 and -1, which average to 0. With every tangent flat,
    /// each span is a plain smooth-step, so u = 0.25 gives 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, SplineF.SampleType.Spline, 0.15625f)]
    [InlineData(0.5f, SplineF.SampleType.Spline, 0.5f)]
    [InlineData(1f, SplineF.SampleType.Spline, 1f)]
    [InlineData(1.5f, SplineF.SampleType.Spline, 0.5f)]
    [InlineData(1.5f, SplineF.SampleType.Linear, 0.5f)]
    [InlineData(1.5f, SplineF.SampleType.Floor, 1f)]
    public void A_peak_smoothens_to_flat_tangents(float time, SplineF.SampleType type, float expected)
    {
        World.Reset();
        var s = Keys(0f, 0f, 1f, 1f, 2f, 0f);
        s.Smoothen();
        Assert.True(s.mIsSmooth);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { s.list[0].mTan, s.list[1].mTan, s.list[2].mTan });
        Assert.Equal(expected, s.Sample(time, type), 5);
    }

    [Fact]
    public void Interior_tangents_average_the_neighbouring_slopes_and_the_ends_keep_theirs()
    {
        World.Reset();
        var s = Keys(0f, 0f, 1f, 1f, 3f, 5f);
        s.list[0].mTan = 2f;   // set by hand: smoothing leaves the ends alone
        // The middle tangent is (1/1 + 4/2) / 2 = 1.5. Halfway through the span of 2 from value 1
        // to 5, the Hermite weights give 0.5 × 1 + 0.125 × 2 × 1.5 + 0.5 × 5 = 3.375; the hand-set
        // 2 belongs to the first span and plays no part.
        Assert.Equal(3.375f, s.Sample(2f, SplineF.SampleType.Spline), 5);   // smoothens on demand first
        Assert.Equal(1.5f, s.list[1].mTan, 5);
        Assert.Equal(2f, s.list[0].mTan);
        Assert.Equal(0f, s.list[2].mTan);
    }

    [Fact]
    public void Sample_with_a_flag_picks_spline_or_linear()
    {
        World.Reset();
        var s = Keys(0f, 0f, 2f, 10f);
        Assert.Equal(s.Sample(0.5f, SplineF.SampleType.Spline), s.Sample(0.5f, true));
        Assert.Equal(s.Sample(0.5f, SplineF.SampleType.Linear), s.Sample(0.5f, false));
    }

    [Fact]
    public void The_segment_search_resumes_forward_and_restarts_when_time_goes_back()
    {
        World.Reset();
        var s = Keys(0f, 0f, 1f, 10f, 2f, 30f);
        Assert.Equal(5f, s.Sample(0.5f, SplineF.SampleType.Linear), 5);
        Assert.Equal(0, s.mLastIndex);
        Assert.Equal(20f, s.Sample(1.5f, SplineF.SampleType.Linear), 5);
        Assert.Equal(1, s.mLastIndex);
        // Time 0.2 is earlier than the cached 1.5, so a search that only moved forward from
        // segment 1 would miss it. Starting over from segment 0 gives 0.2 × 10 = 2.
        Assert.Equal(2f, s.Sample(0.2f, SplineF.SampleType.Linear), 5);
        Assert.Equal(0, s.mLastIndex);
        Assert.Equal(0.2f, s.mLastSample);

        // Samples outside the keys leave the cache alone.
        s.Sample(5f, SplineF.SampleType.Linear);
        s.Sample(-5f, SplineF.SampleType.Linear);
        Assert.Equal(0, s.mLastIndex);
        Assert.Equal(0.2f, s.mLastSample);
    }

    [Fact]
    public void A_nan_time_does_not_spoil_the_samples_after_it()
    {
        World.Reset();
        var s = Keys(0f, 0f, 1f, 10f, 2f, 30f);
        // NaN fails every ordered comparison, and here the result is the last key's value. The
        // ordinary samples that follow must still find their own segments, whatever the NaN did to
        // the cached position.
        Assert.Equal(30f, s.Sample(float.NaN, SplineF.SampleType.Linear));
        Assert.Equal(5f, s.Sample(0.5f, SplineF.SampleType.Linear), 5);
        Assert.Equal(20f, s.Sample(1.5f, SplineF.SampleType.Linear), 5);
    }

    [Fact]
    public void Clear_then_adding_keys_behaves_like_a_fresh_spline()
    {
        World.Reset();
        var used = Keys(0f, 4f, 3f, -2f, 5f, 9f, 7f, 1f);
        // This sample smooths the curve and moves the cached index to the span from 5 to 7, so
        // Clear has real state to undo.
        used.Sample(6f, SplineF.SampleType.Spline);
        used.Clear();
        Assert.False(used.isValid);
        Assert.False(used.mIsSmooth);
        Assert.Equal(0, used.mLastIndex);
        Assert.Equal(0f, used.mLastSample);
        Assert.Equal(0f, used.Sample(1f, SplineF.SampleType.Spline));
        Assert.Equal(0f, used.length);

        var fresh = Keys(0f, 0f, 1f, 1f, 2f, 0f, 4f, 3f);
        foreach (var k in fresh.list) used.AddKey(k.mTime, k.mVal);
        for (float t = 0.1f; t < 4f; t += 0.35f)
            Assert.Equal(fresh.Sample(t, SplineF.SampleType.Spline), used.Sample(t, SplineF.SampleType.Spline));
    }

    [Fact]
    public void An_empty_spline_samples_zero_and_has_no_ends()
    {
        World.Reset();
        var s = new SplineF();
        Assert.False(s.isValid);
        Assert.Equal(0f, s.Sample(1f, SplineF.SampleType.Spline));
        // The times and the length of an empty spline read as 0, but asking for an end key or its
        // value throws, so those need a check of isValid first.
        Assert.Equal(0f, s.startTime);
        Assert.Equal(0f, s.endTime);
        Assert.Equal(0f, s.length);
        Assert.Throws<InvalidOperationException>(() => s.front);
        Assert.Throws<InvalidOperationException>(() => s.back);
        Assert.Throws<InvalidOperationException>(() => s.start);
        Assert.Throws<InvalidOperationException>(() => s.end);
    }

    [Fact]
    public void Ends_and_span_read_the_first_and_last_keys()
    {
        World.Reset();
        var s = Keys(4f, 1f, 1.5f, 7f, 3f, 2f);
        Assert.Equal(7f, s.start);
        Assert.Equal(1f, s.end);
        Assert.Same(s.list[0], s.front);
        Assert.Same(s.list[2], s.back);
        Assert.Equal(1.5f, s.startTime);
        Assert.Equal(4f, s.endTime);
        Assert.Equal(2.5f, s.length);
        Assert.Equal(7f, Keys(2f, 7f).Sample(2f, SplineF.SampleType.Spline));
    }

    /// <summary>
    /// A span of zero length has no slope, so each side looks past keys at the same time to the
    /// nearest key at another time. For the jump at time 1, the slope before is (5 - 0) / 1 = 5 and
    /// the slope after is (1 - 1) / 1 = 0, so both keys get 2.5. With nothing beyond the jump, only
    /// the 5 counts.
    /// </summary>
    [Theory]
    // Keys as (time, value) pairs; the tangents expected at every key after smoothing.
    [InlineData(new[] { 0f, 0f, 1f, 2f, 1f, 2f, 3f, 0f }, new[] { 0f, 0.5f, 0.5f, 0f })]     // a doubled key acts as one
    [InlineData(new[] { 0f, 0f, 1f, 5f, 1f, 1f, 2f, 1f }, new[] { 0f, 2.5f, 2.5f, 0f })]     // a jump: both sides look past it
    [InlineData(new[] { 0f, 0f, 1f, 5f, 1f, 1f }, new[] { 0f, 5f, 0f })]                     // nothing beyond the jump
    [InlineData(new[] { 0f, 0f, 1f, 1f, 1f, 3f, 1f, 5f, 2f, 9f }, new[] { 0f, 2.5f, 2.5f, 2.5f, 0f })]   // three keys at one time
    [InlineData(new[] { 1f, 0f, 1f, 3f, 1f, 5f }, new[] { 0f, 0f, 0f })]                     // all at one time
    public void Keys_at_equal_times_get_finite_tangents(float[] keys, float[] tangents)
    {
        World.Reset();
        var s = new SplineF();
        // Added from the last so that keys at equal times keep the listed order.
        for (int i = keys.Length - 2; i >= 0; i -= 2) s.AddKey(keys[i], keys[i + 1]);
        for (int i = 0; i < tangents.Length; i++) Assert.Equal(keys[2 * i + 1], s.list[i].mVal);

        s.Smoothen();
        for (int i = 0; i < tangents.Length; i++) Assert.Equal(tangents[i], s.list[i].mTan, 5);
        // Runs half a unit past both ends to cover the held values too. Dividing by an empty span
        // would show up here as NaN or infinity.
        for (float t = s.startTime - 0.5f; t <= s.endTime + 0.5f; t += 0.05f)
            Assert.True(float.IsFinite(s.Sample(t, SplineF.SampleType.Spline)), $"not finite at {t}");
    }

    [Fact]
    public void A_doubled_key_samples_like_a_single_key()
    {
        World.Reset();
        var single = Keys(0f, 0f, 1f, 2f, 3f, 0f, 4f, 1f);
        var doubled = Keys(0f, 0f, 1f, 2f, 1f, 2f, 3f, 0f, 4f, 1f);
        for (float t = -0.2f; t < 4.2f; t += 0.1f)
            Assert.Equal(single.Sample(t, SplineF.SampleType.Spline), doubled.Sample(t, SplineF.SampleType.Spline), 5);
    }
}
