/*
 * Checks the frame statistics: LogHistogram, which sorts values into buckets and answers
 * percentiles, and FrameStats, which feeds such figures from timed frames. A frame is bracketed by
 * BeginFrame and EndFrame, with the tick inside it and rendering, if any, inside the tick. The
 * first WarmupFrames frames stay out of the counts, so the tests either subtract them or set their
 * number.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Hosting;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 500)]
    [InlineData(99, 990)]
    [InlineData(1, 10)]
    public void Percentiles_come_back_within_half_a_bucket(double percent, double expected)
    {
        var h = new LogHistogram(1e-3, 1e6);
        // Added from high to low, so a result that relied on sorted input would show. With the
        // values 1 to 1000, percentile p lies at 10 × p.
        for (int v = 1000; v >= 1; v--) h.Add(v);
        Assert.InRange(h.Percentile(percent), expected * 0.995, expected * 1.005);
        // Count, minimum, maximum and mean are exact; only percentiles between the ends carry the
        // bucket error.
        Assert.Equal((1000L, 1.0, 1000.0, 500.5), (h.Count, h.Min, h.Max, h.Mean));
        Assert.Equal(1000, h.Percentile(100));
    }

    [Fact]
    public void Zeros_negatives_and_values_past_the_range_are_counted()
    {
        var h = new LogHistogram(1, 100);
        foreach (var v in new[] { 0.0, -3.0, double.NaN, 0.5, 1e9 }) h.Add(v);
        Assert.Equal(5, h.Count);
        // Four of the five values lie below the range or are not numbers, so the median falls
        // among them and reads 0. The maximum keeps the real 1e9, not the upper limit of 100.
        Assert.Equal(0, h.Percentile(50));
        Assert.Equal(1e9, h.Max);
        Assert.Equal(0, new LogHistogram(1, 100).Percentile(50));
    }

    [Fact]
    public void Every_frame_is_counted_however_long_the_run_and_counting_allocates_nothing()
    {
        var stats = new FrameStats();
        // Runs first so that one-time allocations happen before the measured stretch, which must
        // allocate exactly nothing.
        for (int i = 0; i < 1000; i++) OneFrame(stats);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150_000; i++) OneFrame(stats);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(151_000 - stats.WarmupFrames, stats.Count);
        Assert.Equal(stats.Count, stats.FrameMs.Count);
        Assert.StartsWith($"frames {151_000 - stats.WarmupFrames}  tick ms", stats.Summary(withRender: false));
    }

    [Fact]
    public void The_allocation_mean_counts_the_frames_after_the_first_sixty()
    {
        var stats = new FrameStats();
        // Room for 100 arrays, of which 70 are used, so the list never grows and its own storage
        // does not enter the figures.
        var keep = new List<byte[]>(100);
        for (int i = 0; i < 60; i++) OneFrame(stats, () => keep.Add(new byte[4000]));
        // With no frame past the first 60 there is no mean; it is null, not 0, and the summary
        // prints n/a.
        Assert.Null(stats.SteadyAllocatedMean);
        Assert.Contains("mean n/a", stats.Summary(withRender: false));

        for (int i = 0; i < 100; i++) OneFrame(stats);
        Assert.Equal(0.0, stats.SteadyAllocatedMean);
        Assert.Matches(@"alloc bytes/frame median 0 mean 0\.0 \(frames after the first 60\)$", stats.Summary(withRender: false));

        // One frame in ten allocates: the median stays 0, the mean shows it.
        for (int i = 0; i < 100; i++) OneFrame(stats, i % 10 == 0 ? () => keep.Add(new byte[4000]) : null);
        Assert.Equal(0, stats.AllocatedBytes.Percentile(50));
        // Ten of 200 steady frames allocate, so the mean is about 4000 × 10 / 200 = 200 bytes. The
        // upper bound leaves room for the array's object overhead.
        Assert.InRange(stats.SteadyAllocatedMean!.Value, 4000 * 10 / 200.0, 4100 * 10 / 200.0);
    }

    [Fact]
    public void Drawing_inside_the_tick_is_counted_as_render_not_tick()
    {
        // Without this the only frame would count as warm-up and leave the histograms empty.
        var stats = new FrameStats { WarmupFrames = 0 };
        stats.BeginFrame();
        stats.BeginTick();
        stats.BeginRender();
        Spin(TimeSpan.FromMilliseconds(20));
        stats.EndRender();
        stats.EndTick();
        stats.EndFrame();
        Assert.True(stats.RenderMs.Max >= 20);
        // The 20 ms were spent between BeginTick and EndTick, so the tick figure is smaller only
        // if render time is taken out of it. The whole frame still includes both.
        Assert.True(stats.TickMs.Max < stats.RenderMs.Max);
        Assert.True(stats.FrameMs.Max >= stats.RenderMs.Max);
        Assert.Matches(@"tick ms median [\d.]+ p99 [\d.]+ max [\d.]+  render ms median [\d.]+ p99 [\d.]+ max [\d.]+  frame ms median [\d.]+ p99 [\d.]+ max [\d.]+  alloc",
            stats.Summary(withRender: true));
    }

    [Fact]
    public void The_headless_host_measures_each_frame_it_steps()
    {
        World.Reset();
        var stats = new FrameStats { WarmupFrames = 5 };
        new HeadlessHost { Stats = stats }.Step(25);
        // 25 steps less 5 warm-up frames. Render time stays 0 because this host draws nothing.
        Assert.Equal(20, stats.Count);
        Assert.Equal(0, stats.RenderMs.Max);
    }

    private static void OneFrame(FrameStats stats, Action? work = null)
    {
        stats.BeginFrame();
        stats.BeginTick();
        work?.Invoke();
        stats.EndTick();
        stats.EndFrame();
    }

    // Waits without sleeping, so the span is spent on this thread as drawing would be.
    private static void Spin(TimeSpan span)
    {
        // The deadline is in Stopwatch ticks: at 10,000,000 ticks a second, 20 ms is 200,000
        // ticks.
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < end) { }
    }
}
