using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// A path authored in the scene: waypoints in world positions joined by straight legs or, when
/// <see cref="Smooth"/>, by a curve through every waypoint (centripetal Catmull-Rom, which neither overshoots
/// nor loops on unevenly spaced points). Followers ask for the point and the facing at a distance along it;
/// a distance beyond either end is read by an <see cref="EndOfPathInstruction"/>. Every edit raises
/// <see cref="Changed"/>, after which distances along the path are those of the new path.
/// </summary>
/// <remarks>
/// Distances are measured along the drawn line: the curve is sampled about every <see cref="Spacing"/> units
/// (at least 4 and at most 512 samples a leg), and lengths and positions are those of the samples. Repeated
/// consecutive waypoints count once. A path without waypoints answers with its own object's position; a path
/// of one waypoint has length 0 and answers with that point.
/// </remarks>
public sealed class WaypointPath : Component
{
    public const float DefaultSpacing = 0.5f;
    private const int MinSamplesPerLeg = 4;
    private const int MaxSamplesPerLeg = 512;
    private const float SamePointSq = 1e-12f;

    private readonly List<Vector3> mWaypoints = new();
    private readonly List<Vector3> mDistinct = new();
    private bool mSmooth;
    private bool mClosed;
    private float mSpacing = DefaultSpacing;

    private Vector3[] mSamples = Array.Empty<Vector3>();
    private float[] mCumulative = Array.Empty<float>();  // distance along the path at each sample
    private Vector3[] mTangents = Array.Empty<Vector3>(); // curve direction at each sample (smooth paths)
    private int mCount;
    private float mLength;

    /// <summary>Raised after every change of the path's points or shape. Handlers run at once, on the editing call.</summary>
    public event Action? Changed;

    /// <summary>The authored waypoints, in order, in world positions.</summary>
    public IReadOnlyList<Vector3> Waypoints => mWaypoints;

    /// <summary>The total length in world units (0 with fewer than two distinct waypoints).</summary>
    public float Length => mLength;

    /// <summary>A curve through the waypoints instead of straight legs.</summary>
    public bool Smooth
    {
        get => mSmooth;
        set { if (mSmooth == value) return; mSmooth = value; OnEdited(); }
    }

    /// <summary>The path runs on from its last waypoint back to its first.</summary>
    public bool Closed
    {
        get => mClosed;
        set { if (mClosed == value) return; mClosed = value; OnEdited(); }
    }

    /// <summary>About how far apart, in world units, a smooth path is sampled.</summary>
    public float Spacing
    {
        get => mSpacing;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The spacing is a positive number of world units.");
            if (mSpacing == value) return;
            mSpacing = value;
            OnEdited();
        }
    }

    // ------------------------------------------------------------------ editing

    /// <summary>Replaces every waypoint.</summary>
    public void SetWaypoints(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var list = new List<Vector3>(points);
        foreach (var p in list) CheckPoint(p, nameof(points));
        mWaypoints.Clear();
        mWaypoints.AddRange(list);
        OnEdited();
    }

    public void SetWaypoint(int index, Vector3 position)
    {
        CheckIndex(index, mWaypoints.Count);
        CheckPoint(position, nameof(position));
        mWaypoints[index] = position;
        OnEdited();
    }

    public void AddWaypoint(Vector3 position)
    {
        CheckPoint(position, nameof(position));
        mWaypoints.Add(position);
        OnEdited();
    }

    public void InsertWaypoint(int index, Vector3 position)
    {
        CheckIndex(index, mWaypoints.Count + 1);
        CheckPoint(position, nameof(position));
        mWaypoints.Insert(index, position);
        OnEdited();
    }

    public void RemoveWaypoint(int index)
    {
        CheckIndex(index, mWaypoints.Count);
        mWaypoints.RemoveAt(index);
        OnEdited();
    }

    private void OnEdited()
    {
        Rebuild();
        Changed?.Invoke();
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The point at a distance along the path, the distance read by the end-of-path rule.</summary>
    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        CheckQuery(distance, endOfPathInstruction);
        if (mCount == 0) return Transform.Position;
        if (mCount == 1) return mSamples[0];
        float d = Resolve(distance, endOfPathInstruction, out _);
        int i = FindSegment(d, out float t);
        return Vector3.Lerp(mSamples[i], mSamples[i + 1], t);
    }

    /// <summary>
    /// The level direction (y = 0, unit length) in which a follower at that distance travels: along the path,
    /// and back along it on the return legs of <see cref="EndOfPathInstruction.Reverse"/>. Zero when the path has
    /// no horizontal direction (fewer than two waypoints, or only vertical legs).
    /// </summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        CheckQuery(distance, endOfPathInstruction);
        if (mCount < 2) return Vector3.Zero;
        float d = Resolve(distance, endOfPathInstruction, out bool backward);
        int i = FindSegment(d, out float t);
        var dir = mTangents.Length == mCount ? Vector3.Lerp(mTangents[i], mTangents[i + 1], t) : mSamples[i + 1] - mSamples[i];
        dir.Y = 0f;
        if (dir.LengthSquared() < SamePointSq) dir = FlatDirectionNear(i);
        if (backward) dir = -dir;
        return Vec.Normalize(dir);
    }

    /// <summary>
    /// The facing at a distance: looking the way a follower travels (see <see cref="GetDirectionAtDistance"/>),
    /// level with the sea. A path with no horizontal direction gives its own object's rotation.
    /// </summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop)
    {
        var dir = GetDirectionAtDistance(distance, endOfPathInstruction);
        return dir == Vector3.Zero ? Transform.Rotation : Quat.LookRotation(dir, Vec.Up);
    }

    /// <summary>The distance along the path (0 … <see cref="Length"/>) of the path's point nearest to a position.</summary>
    public float GetClosestDistanceAlongPath(Vector3 position)
    {
        CheckPoint(position, nameof(position));
        if (mCount < 2) return 0f;
        float bestSq = float.PositiveInfinity;
        float best = 0f;
        for (int i = 0; i < mCount - 1; i++)
        {
            var a = mSamples[i];
            var ab = mSamples[i + 1] - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 0f ? Mathf.Clamp01(Vector3.Dot(position - a, ab) / lenSq) : 0f;
            float dSq = Vector3.DistanceSquared(position, a + ab * t);
            if (dSq >= bestSq) continue;
            bestSq = dSq;
            best = mCumulative[i] + (mCumulative[i + 1] - mCumulative[i]) * t;
        }
        return best;
    }

    // ------------------------------------------------------------------ internals

    /// <summary>Maps any distance into [0, length]; true in <paramref name="backward"/> on a return leg.</summary>
    private float Resolve(float distance, EndOfPathInstruction rule, out bool backward)
    {
        backward = false;
        float length = mLength;
        if (length <= 0f) return 0f;
        switch (rule)
        {
            case EndOfPathInstruction.Loop:
                return Mathf.Repeat(distance, length);
            case EndOfPathInstruction.Reverse:
                float r = Mathf.Repeat(distance, 2f * length);
                if (r <= length) return r;
                backward = true;
                return 2f * length - r;
            default:
                return Mathf.Clamp(distance, 0f, length);
        }
    }

    /// <summary>The sample leg holding distance d and the fraction along it.</summary>
    private int FindSegment(float d, out float t)
    {
        int lo = 0, hi = mCount - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (mCumulative[mid] <= d) lo = mid; else hi = mid - 1;
        }
        float leg = mCumulative[lo + 1] - mCumulative[lo];
        t = leg > 0f ? Mathf.Clamp01((d - mCumulative[lo]) / leg) : 0f;
        return lo;
    }

    /// <summary>The level direction of the nearest sample leg that has one, or zero.</summary>
    private Vector3 FlatDirectionNear(int leg)
    {
        for (int k = 1; k < mCount; k++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int i = leg + side * k;
                if (i < 0 || i > mCount - 2) continue;
                var dir = mSamples[i + 1] - mSamples[i];
                dir.Y = 0f;
                if (dir.LengthSquared() >= SamePointSq) return dir;
            }
        }
        return Vector3.Zero;
    }

    private void Rebuild()
    {
        var pts = mDistinct;
        pts.Clear();
        foreach (var p in mWaypoints)
            if (pts.Count == 0 || Vector3.DistanceSquared(p, pts[^1]) > SamePointSq) pts.Add(p);
        int n = pts.Count;
        if (mClosed && n > 1 && Vector3.DistanceSquared(pts[^1], pts[0]) <= SamePointSq) { pts.RemoveAt(n - 1); n--; }

        mLength = 0f;
        if (n < 2)
        {
            mCount = n;
            mSamples = n == 1 ? new[] { pts[0] } : Array.Empty<Vector3>();
            mCumulative = n == 1 ? new[] { 0f } : Array.Empty<float>();
            mTangents = Array.Empty<Vector3>();
            return;
        }

        int legs = mClosed ? n : n - 1;
        var samples = new List<Vector3>(legs + 1) { pts[0] };
        var tangents = mSmooth ? new List<Vector3>(legs + 1) : null;
        for (int k = 0; k < legs; k++)
        {
            var p1 = pts[k];
            var p2 = pts[(k + 1) % n];
            if (tangents is null) { samples.Add(p2); continue; }
            // Open ends get a mirrored neighbour, so the curve leaves and reaches them along the end leg.
            var p0 = k > 0 || mClosed ? pts[(k - 1 + n) % n] : 2f * p1 - p2;
            var p3 = k + 2 < n || mClosed ? pts[(k + 2) % n] : 2f * p2 - p1;
            if (k == 0) tangents.Add(CurveTangent(p0, p1, p2, p3, 0f));
            int steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p1, p2) / mSpacing), MinSamplesPerLeg, MaxSamplesPerLeg);
            for (int s = 1; s <= steps; s++)
            {
                float u = s / (float)steps;
                samples.Add(s == steps ? p2 : CatmullRom(p0, p1, p2, p3, u));
                tangents.Add(CurveTangent(p0, p1, p2, p3, u));
            }
        }

        mCount = samples.Count;
        mSamples = samples.ToArray();
        mTangents = tangents is null ? Array.Empty<Vector3>() : tangents.ToArray();
        mCumulative = new float[mCount];
        for (int i = 1; i < mCount; i++) mCumulative[i] = mCumulative[i - 1] + Vector3.Distance(mSamples[i - 1], mSamples[i]);
        mLength = mCumulative[mCount - 1];
    }

    /// <summary>The curve's unit direction at fraction u of a leg (the curve turns smoothly across waypoints).</summary>
    private static Vector3 CurveTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float h = 1e-3f;
        float a = MathF.Max(0f, u - h), b = MathF.Min(1f, u + h);
        return Vec.Normalize(CatmullRom(p0, p1, p2, p3, b) - CatmullRom(p0, p1, p2, p3, a));
    }

    /// <summary>Centripetal Catmull-Rom between p1 and p2 at fraction u (Barry and Goldman's pyramid).</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float tiny = 1e-6f;
        float t0 = 0f;
        float t1 = t0 + MathF.Max(tiny, MathF.Sqrt(Vector3.Distance(p0, p1)));
        float t2 = t1 + MathF.Max(tiny, MathF.Sqrt(Vector3.Distance(p1, p2)));
        float t3 = t2 + MathF.Max(tiny, MathF.Sqrt(Vector3.Distance(p2, p3)));
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));

    private static void CheckPoint(Vector3 p, string name)
    {
        if (!Vec.IsFinite(p)) throw new ArgumentException($"The position {p} is not finite.", name);
    }

    private static void CheckIndex(int index, int count)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has room for indices 0 to {count - 1}.");
    }

    private static void CheckQuery(float distance, EndOfPathInstruction rule)
    {
        if (!float.IsFinite(distance)) throw new ArgumentException($"The distance {distance} is not finite.", nameof(distance));
        if ((uint)rule > (uint)EndOfPathInstruction.Stop)
            throw new ArgumentOutOfRangeException("endOfPathInstruction", rule, "Not an end-of-path rule.");
    }
}
