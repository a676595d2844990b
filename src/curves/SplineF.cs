
namespace Brinewake.Curves;

/// <summary>
/// A float that changes over time, held as keys sorted by time and sampled as a step, a straight
/// blend or a cubic Hermite curve. Sampling at non-decreasing times resumes the segment search where
/// the previous sample ended, and does not allocate.
/// </summary>
public class SplineF
{
    public enum SampleType
    {
        Floor = 0,
        Linear = 1,
        Spline = 2,
    }

    /// <summary>One key: a value at a time, with the slope smooth sampling uses there.</summary>
    public class CtrlPoint
    {
        public float mTime;
        public float mVal;
        public float mTan;
    }

    private readonly SplineCore<CtrlPoint, float, KeyOps> mCore = new();

    internal bool mIsSmooth => mCore.mIsSmooth;
    internal int mLastIndex => mCore.mLastIndex;
    internal float mLastSample => mCore.mLastSample;

    public CtrlPoint front => mCore.Front;
    public CtrlPoint back => mCore.Back;
    public float start => front.mVal;
    public float end => back.mVal;
    public bool isValid => mCore.mCp.Count > 0;

    /// <summary>The keys themselves; editing them directly changes neither the smoothing nor the sampling cache.</summary>
    public List<CtrlPoint> list => mCore.mCp;

    public float startTime => mCore.StartTime;
    public float endTime => mCore.EndTime;
    public float length => endTime - startTime;

    public void Clear() => mCore.Clear();

    /// <summary>Inserts a key; a key at the time of existing keys goes before them.</summary>
    public void AddKey(float time, float value) =>
        mCore.Insert(mCore.InsertionIndex(time), new CtrlPoint { mTime = time, mVal = value, mTan = 0f });

    /// <summary>Recomputes the tangents of the interior keys; the first and last keys keep theirs.</summary>
    public void Smoothen() => mCore.Smoothen();

    public float Sample(float time, bool smooth) => Sample(time, smooth ? SampleType.Spline : SampleType.Linear);

    public float Sample(float time, SampleType type)
    {
        if (!mCore.Seek(time, out int i, out float u, out float duration)) return i < 0 ? 0f : mCore.mCp[i].mVal;

        CtrlPoint a = mCore.mCp[i];
        CtrlPoint b = mCore.mCp[i + 1];
        return type switch
        {
            SampleType.Floor => a.mVal,
            SampleType.Spline => Interpolation.Hermite(a.mVal, b.mVal, a.mTan, b.mTan, u, duration),
            _ => Interpolation.Linear(a.mVal, b.mVal, u),
        };
    }

    private struct KeyOps : ISplineKeyOps<CtrlPoint, float>
    {
        public static float Time(CtrlPoint key) => key.mTime;
        public static float Change(CtrlPoint from, CtrlPoint to) => to.mVal - from.mVal;
        public static float Slope(float change, float span) => change / span;
        public static bool IsFinite(float slope) => float.IsFinite(slope);
        public static float Tangent(float change0, float change1, float span0, float span1) =>
            Interpolation.GetHermiteTangent(change0, change1, span0, span1);
        public static void SetTangent(CtrlPoint before, CtrlPoint key, CtrlPoint after, float tangent) => key.mTan = tangent;
    }
}
