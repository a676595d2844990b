namespace Brinewake.Engine;

/// <summary>
/// A keyframed curve of a float over time: cubic Hermite between neighbouring keys, using each key's
/// tangents. Before the first key and after the last it holds their values (or repeats, by its wrap
/// modes). A curve without keys is 0 everywhere. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] mKeys;
    private int mCount;

    public AnimationCurve() { mKeys = new Keyframe[4]; }

    /// <summary>A curve through the keys as given (sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        mKeys = new Keyframe[Math.Max(4, keys.Length)];
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public int Length => mCount;
    public Keyframe this[int index] => (uint)index < (uint)mCount ? mKeys[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<Keyframe> Keys => mKeys.AsSpan(0, mCount);

    /// <summary>Time of the first and last key (0 without keys).</summary>
    public float StartTime => mCount == 0 ? 0f : mKeys[0].Time;
    public float EndTime => mCount == 0 ? 0f : mKeys[mCount - 1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Inserts a key in time order (a key at the same time as another replaces it); returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) throw new ArgumentOutOfRangeException(nameof(key), key, "A key's time and value must be finite.");
        int i = 0;
        while (i < mCount && mKeys[i].Time < key.Time) i++;
        if (i < mCount && mKeys[i].Time == key.Time) { mKeys[i] = key; return i; }
        if (mCount == mKeys.Length) Array.Resize(ref mKeys, mKeys.Length * 2);
        Array.Copy(mKeys, i, mKeys, i + 1, mCount - i);
        mKeys[i] = key;
        mCount++;
        return i;
    }

    /// <summary>Inserts a key whose tangents follow its neighbours (smooth), and smooths the neighbours too.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        for (int j = Math.Max(0, i - 1); j <= Math.Min(mCount - 1, i + 1); j++) SmoothTangents(j);
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)mCount) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(mKeys, index + 1, mKeys, index, mCount - index - 1);
        mCount--;
    }

    /// <summary>Sets a key's tangents to the slope between its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)mCount) throw new ArgumentOutOfRangeException(nameof(index));
        float slope = 0f;
        if (index > 0 && index < mCount - 1)
        {
            var a = mKeys[index - 1];
            var b = mKeys[index + 1];
            slope = (b.Value - a.Value) / (b.Time - a.Time);
        }
        mKeys[index].InTangent = slope;
        mKeys[index].OutTangent = slope;
    }

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        if (mCount == 0) return 0f;
        if (mCount == 1) return mKeys[0].Value;
        float start = mKeys[0].Time, end = mKeys[mCount - 1].Time, span = end - start;
        if (time < start)
        {
            if (PreWrapMode == WrapMode.Clamp || span <= 0f) return mKeys[0].Value;
            time = start + Mathf.Repeat(time - start, span);
        }
        else if (time > end)
        {
            if (PostWrapMode == WrapMode.Clamp || span <= 0f) return mKeys[mCount - 1].Value;
            time = start + Mathf.Repeat(time - start, span);
        }
        // Binary search for the segment [k0, k1] holding the time.
        int lo = 0, hi = mCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (mKeys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var k0 = mKeys[lo];
        var k1 = mKeys[hi];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return time >= k1.Time ? k1.Value : k0.Value;
        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }
}
