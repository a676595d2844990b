
namespace Brinewake.Curves;

/// <summary>
/// The machinery the keyed splines share: keys sorted by time, insertion that keeps them so, the
/// segment search that resumes where the previous sample ended, and the smoothing pass that sets
/// the interior keys' tangents. What differs by value type comes from <typeparamref name="TOps"/>.
/// </summary>
internal sealed class SplineCore<TKey, TSlope, TOps>
    where TKey : class
    where TSlope : struct
    where TOps : struct, ISplineKeyOps<TKey, TSlope>
{
    public readonly List<TKey> mCp = new();
    public bool mIsSmooth;
    public int mLastIndex;
    public float mLastSample;

    public TKey Front => mCp.Count > 0 ? mCp[0] : throw Empty();
    public TKey Back => mCp.Count > 0 ? mCp[mCp.Count - 1] : throw Empty();
    public float StartTime => mCp.Count > 0 ? TOps.Time(mCp[0]) : 0f;
    public float EndTime => mCp.Count > 0 ? TOps.Time(mCp[mCp.Count - 1]) : 0f;

    // Reading the first or last key of an empty spline is the caller's fault.
    private static InvalidOperationException Empty() => new("The spline has no keys; check isValid first.");

    public void Clear()
    {
        mCp.Clear();
        mIsSmooth = false;
        mLastIndex = 0;
        mLastSample = 0f;
    }

    /// <summary>Where a key at <paramref name="time"/> goes: before any keys already at that time.</summary>
    public int InsertionIndex(float time)
    {
        int index = mCp.Count;
        while (index > 0 && TOps.Time(mCp[index - 1]) >= time) index--;
        return index;
    }

    /// <summary>Inserts a key at an index from <see cref="InsertionIndex"/>; only an append keeps the sampling cache.</summary>
    public void Insert(int index, TKey key)
    {
        mIsSmooth = false;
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

                TSlope tan;
                if (l >= 0 && r < lastSpan)
                    tan = TOps.Tangent(Change(l), Change(r), Span(l), Span(r));
                else if (l >= 0)
                    tan = TOps.Slope(Change(l), Span(l));
                else if (r < lastSpan)
                    tan = TOps.Slope(Change(r), Span(r));
                else
                    tan = default;
                TOps.SetTangent(mCp[k - 1], mCp[k], mCp[k + 1], tan);
            }
        }
        mIsSmooth = true;
    }

    private float Span(int i) => TOps.Time(mCp[i + 1]) - TOps.Time(mCp[i]);
    private TSlope Change(int i) => TOps.Change(mCp[i], mCp[i + 1]);
    private bool HasSlope(int i) => TOps.IsFinite(TOps.Slope(Change(i), Span(i)));

    /// <summary>
    /// Finds the segment holding <paramref name="time"/>, smoothing first when keys changed. True
    /// gives the segment's first key's <paramref name="index"/>, the <paramref name="factor"/> through
    /// it and its <paramref name="duration"/>; false gives the key whose value holds there (before
    /// the first key, after the last, or at a NaN time), or −1 when there are no keys.
    /// </summary>
    public bool Seek(float time, out int index, out float factor, out float duration)
    {
        factor = 0f;
        duration = 0f;
        int count = mCp.Count;
        index = count - 1;
        if (count == 0) return false;

        if (time <= TOps.Time(mCp[0]))
        {
            index = 0;
            return false;
        }
        if (time >= TOps.Time(mCp[count - 1])) return false;
        // A NaN time lands in no segment; keep it out of the cache so later samples still find theirs.
        if (float.IsNaN(time)) return false;

        if (!mIsSmooth) Smoothen();

        int i = time < mLastSample ? 0 : mLastIndex;
        mLastSample = time;
        mLastIndex = count - 1;

        for (; i < count - 1; i++)
        {
            float end = TOps.Time(mCp[i + 1]);
            if (time < end)
            {
                mLastIndex = i;
                float start = TOps.Time(mCp[i]);
                duration = end - start;
                factor = (time - start) / duration;
                index = i;
                return true;
            }
        }
        return false;
    }
}
