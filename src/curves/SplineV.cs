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

    internal bool mIsSmooth;
    private readonly List<CtrlPoint> mCp = new();
    internal int mLastIndex;
    internal float mLastSample;

    public CtrlPoint front => mCp.Count > 0 ? mCp[0] : throw SplineKeys.Empty();
    public CtrlPoint back => mCp.Count > 0 ? mCp[mCp.Count - 1] : throw SplineKeys.Empty();
    public Vector3 start => front.mVal;
    public Vector3 end => back.mVal;
    public bool isValid => mCp.Count > 0;

    /// <summary>The keys themselves; editing them directly changes neither the smoothing nor the sampling cache.</summary>
    public List<CtrlPoint> list => mCp;

    public float startTime => mCp.Count > 0 ? mCp[0].mTime : 0f;
    public float endTime => mCp.Count > 0 ? mCp[mCp.Count - 1].mTime : 0f;
    public float length => endTime - startTime;

    public void Clear()
    {
        mCp.Clear();
        mIsSmooth = false;
        mLastIndex = 0;
        mLastSample = 0f;
    }

    /// <summary>Inserts a key; a key at the time of existing keys goes before them.</summary>
    public void AddKey(float time, Vector3 value)
    {
        var key = new CtrlPoint { mTime = time, mVal = value, mTan = Vector3.Zero };
        mIsSmooth = false;

        int index = mCp.Count;
        while (index > 0 && mCp[index - 1].mTime >= time) index--;

        if (index == mCp.Count)
        {
            mCp.Add(key);
        }
        else
        {
            mLastIndex = 0;
            mLastSample = 0f;
            mCp.Insert(index, key);
        }
    }

    /// <summary>Recomputes the tangents of the interior keys; the first and last keys keep theirs.</summary>
    public void Smoothen()
    {
        int count = mCp.Count;
        if (count > 2)
        {
            int lastSpan = count - 1;
            for (int k = 1; k < count - 1; k++)
            {
                // A span between keys at equal times has no slope: each side uses the nearest span
                // of non-zero length instead (so doubled keys act as one), and a side without one
                // gives way to the other side's slope alone, or 0. Every tangent stays finite.
                int l = k - 1;
                while (l >= 0 && !HasSlope(l)) l--;
                int r = k;
                while (r < lastSpan && !HasSlope(r)) r++;

                Vector3 tan;
                if (l >= 0 && r < lastSpan)
                    tan = Interpolation.GetHermiteTangent(Change(l), Change(r), Span(l), Span(r));
                else if (l >= 0)
                    tan = Change(l) / Span(l);
                else if (r < lastSpan)
                    tan = Change(r) / Span(r);
                else
                    tan = Vector3.Zero;
                mCp[k].mTan = tan;
            }
        }
        mIsSmooth = true;
    }

    private float Span(int i) => mCp[i + 1].mTime - mCp[i].mTime;
    private Vector3 Change(int i) => mCp[i + 1].mVal - mCp[i].mVal;
    private bool HasSlope(int i) => Vec.IsFinite(Change(i) / Span(i));

    public Vector3 Sample(float time, bool smooth) => Sample(time, smooth ? SampleType.Spline : SampleType.Linear);

    public Vector3 Sample(float time, SampleType type)
    {
        int count = mCp.Count;
        if (count == 0) return Vector3.Zero;

        CtrlPoint first = mCp[0];
        if (time <= first.mTime) return first.mVal;
        CtrlPoint last = mCp[count - 1];
        if (time >= last.mTime) return last.mVal;
        // A NaN time lands in no segment; keep it out of the cache so later samples still find theirs.
        if (float.IsNaN(time)) return last.mVal;

        if (!mIsSmooth) Smoothen();

        int i = time < mLastSample ? 0 : mLastIndex;
        mLastSample = time;
        mLastIndex = count - 1;

        for (; i < count - 1; i++)
        {
            CtrlPoint b = mCp[i + 1];
            if (time < b.mTime)
            {
                mLastIndex = i;
                CtrlPoint a = mCp[i];
                float duration = b.mTime - a.mTime;
                float u = (time - a.mTime) / duration;
                return type switch
                {
                    SampleType.Floor => a.mVal,
                    SampleType.Spline => Interpolation.Hermite(a.mVal, b.mVal, a.mTan, b.mTan, u, duration),
                    _ => Interpolation.Linear(a.mVal, b.mVal, u),
                };
            }
        }
        return last.mVal;
    }

    /// <summary>The length of the polyline through the keys (not of the smooth curve); 0 below 2 keys.</summary>
    public float GetMagnitude()
    {
        float sum = 0f;
        for (int i = 1; i < mCp.Count; i++) sum += Vector3.Distance(mCp[i - 1].mVal, mCp[i].mVal);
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
}
