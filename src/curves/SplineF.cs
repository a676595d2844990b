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

    internal bool mIsSmooth;
    private readonly List<CtrlPoint> mCp = new();
    internal int mLastIndex;
    internal float mLastSample;

    public CtrlPoint front => mCp.Count > 0 ? mCp[0] : throw SplineKeys.Empty();
    public CtrlPoint back => mCp.Count > 0 ? mCp[mCp.Count - 1] : throw SplineKeys.Empty();
    public float start => front.mVal;
    public float end => back.mVal;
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
    public void AddKey(float time, float value)
    {
        var key = new CtrlPoint { mTime = time, mVal = value, mTan = 0f };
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

                float tan;
                if (l >= 0 && r < lastSpan)
                    tan = Interpolation.GetHermiteTangent(Change(l), Change(r), Span(l), Span(r));
                else if (l >= 0)
                    tan = Change(l) / Span(l);
                else if (r < lastSpan)
                    tan = Change(r) / Span(r);
                else
                    tan = 0f;
                mCp[k].mTan = tan;
            }
        }
        mIsSmooth = true;
    }

    private float Span(int i) => mCp[i + 1].mTime - mCp[i].mTime;
    private float Change(int i) => mCp[i + 1].mVal - mCp[i].mVal;
    private bool HasSlope(int i) => float.IsFinite(Change(i) / Span(i));

    public float Sample(float time, bool smooth) => Sample(time, smooth ? SampleType.Spline : SampleType.Linear);

    public float Sample(float time, SampleType type)
    {
        int count = mCp.Count;
        if (count == 0) return 0f;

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
}
