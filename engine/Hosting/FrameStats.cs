using System.Diagnostics;
using System.Globalization;

namespace Brinewake.Engine;

/// <summary>
/// The --stats figures of every frame: the engine tick, the drawing (window only: from the start of drawing to
/// the end of the buffer swap), the whole frame, and the managed bytes allocated on this thread. Frames are
/// counted into fixed histograms, so a run of any length is measured whole and measuring allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private const double SmallestMs = 1e-4;
    private const double LargestMs = 1e6;

    private readonly LogHistogram mTick = new(SmallestMs, LargestMs);
    private readonly LogHistogram mRender = new(SmallestMs, LargestMs);
    private readonly LogHistogram mFrame = new(SmallestMs, LargestMs);
    private readonly LogHistogram mAlloc = new(1, 1e13);
    private long mSeen;
    private long mSteadyFrames;
    private long mSteadyBytes;

    private long mFrameStart;
    private long mStartBytes;
    private long mTickTicks;
    private long mTickStart;
    private bool mInTick;
    private long mRenderTicks;
    private long mRenderInTick;
    private long mRenderStart;

    /// <summary>Frames at the start (warm-up) left out of the histograms.</summary>
    public int WarmupFrames { get; init; } = 30;

    /// <summary>The steady-state allocation mean counts the frames after this many.</summary>
    public int SteadyAfter { get; init; } = 60;

    /// <summary>Frames in the histograms (every frame after the warm-up).</summary>
    public long Count => mTick.Count;

    /// <summary>Engine time per frame in ms: the frame's engine work, drawing left out.</summary>
    public LogHistogram TickMs => mTick;

    /// <summary>Drawing time per frame in ms, swap included (zero headless).</summary>
    public LogHistogram RenderMs => mRender;

    /// <summary>The whole frame in ms, from input to the end of the swap.</summary>
    public LogHistogram FrameMs => mFrame;

    /// <summary>Managed bytes allocated per frame on the host's thread.</summary>
    public LogHistogram AllocatedBytes => mAlloc;

    /// <summary>The mean of bytes allocated per frame over the frames after <see cref="SteadyAfter"/>; null before there are any.</summary>
    public double? SteadyAllocatedMean => mSteadyFrames == 0 ? null : mSteadyBytes / (double)mSteadyFrames;

    public void BeginFrame()
    {
        mTickTicks = mRenderTicks = mRenderInTick = 0;
        mInTick = false;
        mStartBytes = GC.GetAllocatedBytesForCurrentThread();
        mFrameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Brackets the engine's tick; drawing inside it (the window's drawer) is counted apart.</summary>
    public void BeginTick()
    {
        mInTick = true;
        mTickStart = Stopwatch.GetTimestamp();
    }

    public void EndTick()
    {
        mTickTicks += Stopwatch.GetTimestamp() - mTickStart;
        mInTick = false;
    }

    /// <summary>Brackets drawing; it may lie inside a tick.</summary>
    public void BeginRender() => mRenderStart = Stopwatch.GetTimestamp();

    public void EndRender()
    {
        long spent = Stopwatch.GetTimestamp() - mRenderStart;
        mRenderTicks += spent;
        if (mInTick) mRenderInTick += spent;
    }

    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mStartBytes;
        mSeen++;
        if (mSeen > SteadyAfter)
        {
            mSteadyFrames++;
            mSteadyBytes += bytes;
        }
        if (mSeen <= WarmupFrames) return;
        double toMs = 1000.0 / Stopwatch.Frequency;
        mTick.Add((mTickTicks - mRenderInTick) * toMs);
        mRender.Add(mRenderTicks * toMs);
        mFrame.Add((end - mFrameStart) * toMs);
        mAlloc.Add(bytes);
    }

    /// <summary>
    /// One line: median, 99th percentile and maximum in ms of the tick and, when drawn, of the render and the whole
    /// frame; then the median bytes allocated per frame and the steady mean.
    /// </summary>
    public string Summary(bool withRender)
    {
        var c = CultureInfo.InvariantCulture;
        string s = string.Format(c, "frames {0}  {1}", Count, Figures("tick", mTick));
        if (withRender) s += "  " + Figures("render", mRender) + "  " + Figures("frame", mFrame);
        s += string.Format(c, "  alloc bytes/frame median {0:0}", mAlloc.Percentile(50));
        s += SteadyAllocatedMean is double mean
            ? string.Format(c, " mean {0:0.0} (frames after the first {1})", mean, SteadyAfter)
            : string.Format(c, " mean n/a (no frames after the first {0})", SteadyAfter);
        return s;
    }

    private static string Figures(string name, LogHistogram h) => string.Format(CultureInfo.InvariantCulture,
        "{0} ms median {1:0.000} p99 {2:0.000} max {3:0.000}", name, h.Percentile(50), h.Percentile(99), h.Max);
}
