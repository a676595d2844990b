using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Curves;

/// <summary>
/// A 3-component vector that changes over time, held as keys sorted by time and sampled as a step,
/// a straight blend or a cubic Hermite curve. Paths use it: <see cref="GetMagnitude"/> measures the
/// polyline through the keys and <see cref="Normalize"/> re-times a path by distance travelled.
/// Sampling at non-decreasing times resumes the segment search where the previous sample ended, and
/// does not allocate.
/// </summary>
public class SplineV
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
        public Vector3 mVal;
        public Vector3 mTan;
    }

    private readonly SplineCore<CtrlPoint, Vector3, KeyOps> mCore = new();

    internal bool mIsSmooth => mCore.mIsSmooth;
    internal int mLastIndex => mCore.mLastIndex;
    internal float mLastSample => mCore.mLastSample;

    public CtrlPoint front => mCore.Front;
    public CtrlPoint back => mCore.Back;
    public Vector3 start => front.mVal;
    public Vector3 end => back.mVal;
    public bool isValid => mCore.mCp.Count > 0;

    /// <summary>The keys themselves; editing them directly changes neither the smoothing nor the sampling cache.</summary>
    public List<CtrlPoint> list => mCore.mCp;

    public float startTime => mCore.StartTime;
    public float endTime => mCore.EndTime;
    public float length => endTime - startTime;

    public void Clear() => mCore.Clear();

    /// <summary>Inserts a key; a key at the time of existing keys goes before them.</summary>
    public void AddKey(float time, Vector3 value) =>
        mCore.Insert(mCore.InsertionIndex(time), new CtrlPoint { mTime = time, mVal = value, mTan = Vector3.Zero });

    /// <summary>Recomputes the tangents of the interior keys; the first and last keys keep theirs.</summary>
    public void Smoothen() => mCore.Smoothen();

    public Vector3 Sample(float time, bool smooth) => Sample(time, smooth ? SampleType.Spline : SampleType.Linear);

    public Vector3 Sample(float time, SampleType type)
    {
        if (!mCore.Seek(time, out int i, out float u, out float duration)) return i < 0 ? Vector3.Zero : mCore.mCp[i].mVal;

        CtrlPoint a = mCore.mCp[i];
        CtrlPoint b = mCore.mCp[i + 1];
        return type switch
        {
            SampleType.Floor => a.mVal,
            SampleType.Spline => Interpolation.Hermite(a.mVal, b.mVal, a.mTan, b.mTan, u, duration),
            _ => Interpolation.Linear(a.mVal, b.mVal, u),
        };
    }

    /// <summary>The length of the polyline through the keys (not of the smooth curve); 0 below 2 keys.</summary>
    public float GetMagnitude()
    {
        List<CtrlPoint> keys = mCore.mCp;
        float sum = 0f;
        for (int i = 1; i < keys.Count; i++) sum += Vector3.Distance(keys[i - 1].mVal, keys[i].mVal);
        return sum;
    }

    /// <summary>
    /// Re-times a path by distance: the new spline's key times are the summed chord lengths between
    /// <paramref name="subdivisions"/> equally spaced smooth samples of <paramref name="initial"/>, so a
    /// linear sample at distance x lies about x units along the path. It has one key per subdivision
    /// (one key for 1 or fewer) and its last key is the sample one subdivision before the path's end.
    /// </summary>
    public static SplineV Normalize(SplineV initial, int subdivisions)
    {
        ArgumentNullException.ThrowIfNull(initial);
        if (!initial.isValid) throw new ArgumentException("The path to normalise has no keys.", nameof(initial));

        float s = initial.startTime;
        float length = initial.endTime - s;
        var result = new SplineV();
        result.AddKey(0f, initial.start);

        float distance = 0f;
        // Each step's start is the previous step's end, sampled at the same time, so it is carried over.
        Vector3 p = initial.Sample(s, SampleType.Spline);
        for (int i = 1; i < subdivisions; i++)
        {
            Vector3 q = initial.Sample(s + length * i / subdivisions, SampleType.Spline);
            distance += (q - p).Length();
            result.AddKey(distance, q);
            p = q;
        }
        return result;
    }

    private struct KeyOps : ISplineKeyOps<CtrlPoint, Vector3>
    {
        public static float Time(CtrlPoint key) => key.mTime;
        public static Vector3 Change(CtrlPoint from, CtrlPoint to) => to.mVal - from.mVal;
        public static Vector3 Slope(Vector3 change, float span) => change / span;
        public static bool IsFinite(Vector3 slope) => Vec.IsFinite(slope);
        public static Vector3 Tangent(Vector3 change0, Vector3 change1, float span0, float span1) =>
            Interpolation.GetHermiteTangent(change0, change1, span0, span1);
        public static void SetTangent(CtrlPoint before, CtrlPoint key, CtrlPoint after, Vector3 tangent) => key.mTan = tangent;
    }
}
