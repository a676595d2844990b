using System.Diagnostics;

namespace Brinewake.Engine;

/// <summary>
/// Per-frame figures: engine tick time, render time (desktop), and managed bytes allocated on this thread.
/// Storage is reserved up front so measuring allocates nothing in a steady frame.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> mTick;
    private readonly List<double> mRender;
    private readonly List<long> mAlloc;
    private long mStartTicks;
    private long mStartBytes;
    private long mRenderTicks;
    private long mRenderStart;

    public FrameStats(int capacity = 100_000)
    {
        mTick = new List<double>(capacity);
        mRender = new List<double>(capacity);
        mAlloc = new List<long>(capacity);
    }

    /// <summary>Frames skipped at the start (warm-up) before figures are kept.</summary>
    public int WarmupFrames { get; init; } = 30;
    private int mSeen;

    public int Count => mTick.Count;
    public IReadOnlyList<double> TickMs => mTick;
    public IReadOnlyList<long> AllocatedBytes => mAlloc;

    public void BeginFrame()
    {
        mRenderTicks = 0;
        mStartBytes = GC.GetAllocatedBytesForCurrentThread();
        mStartTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>The desktop host brackets its drawing so it is counted apart from the tick.</summary>
    public void BeginRender() => mRenderStart = Stopwatch.GetTimestamp();
    public void EndRender() => mRenderTicks += Stopwatch.GetTimestamp() - mRenderStart;

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mStartBytes;
        if (mSeen++ < WarmupFrames) return;
        if (mTick.Count == mTick.Capacity) return;
        double toMs = 1000.0 / Stopwatch.Frequency;
        mTick.Add((end - mStartTicks - mRenderTicks) * toMs);
        mRender.Add(mRenderTicks * toMs);
        mAlloc.Add(bytes);
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToArray();
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>One line: tick median, 99th percentile and maximum in ms, render figures when drawn, median bytes per frame.</summary>
    public string Summary(bool withRender)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        string s = string.Format(c, "frames {0}  tick ms median {1:0.000} p99 {2:0.000} max {3:0.000}",
            mTick.Count, Percentile(mTick, 50), Percentile(mTick, 99), mTick.Count == 0 ? 0 : mTick.Max());
        if (withRender)
            s += string.Format(c, "  render ms median {0:0.000} p99 {1:0.000} max {2:0.000}",
                Percentile(mRender, 50), Percentile(mRender, 99), mRender.Count == 0 ? 0 : mRender.Max());
        var alloc = mAlloc.Select(a => (double)a).ToList();
        s += string.Format(c, "  alloc bytes/frame median {0:0}", Percentile(alloc, 50));
        return s;
    }
}
