using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// An island's shore as the route creator sees it: the waterline of its <see cref="shape"/> around the
/// object's position, as a closed outline on the water (world x and z). A leg of a route that crosses
/// the land, or passes nearer to the shore than a hull's half beam, has land in the way. The outline is
/// the one the island's ground is drawn with, so what is refused is what the player sees as land, and
/// the water beside it is open.
/// </summary>
public sealed class Coast : Behaviour
{
    /// <summary>Every enabled coast.</summary>
    public static readonly List<Coast> list = new();

    /// <summary>The island's ground; without one the coast blocks nothing.</summary>
    public IslandShape? shape;

    /// <summary>Points along the outline: fine enough that the straight edges stay within a few hundredths of the drawn shore.</summary>
    public const int OutlinePoints = 128;

    // The outline in world x and z, built once for the position it was built at.
    private readonly Vector2[] mOutline = new Vector2[OutlinePoints];
    private Vector3 mBuiltAt = new(float.NaN);
    private IslandShape? mBuiltFor;
    private Vector2 mCentre;
    private float mReach;

    static Coast() => World.OnReset(static () => list.Clear());

    protected override void OnEnable() => list.Add(this);

    protected override void OnDisable() => list.Remove(this);

    /// <summary>
    /// How far the segment from <paramref name="a"/> to <paramref name="b"/> stays from the land, seen from
    /// above: 0 when it touches or crosses it, infinity without a shape.
    /// </summary>
    public float Clearance(Vector3 a, Vector3 b) => Clearance(a, b, float.PositiveInfinity);

    /// <summary>
    /// <see cref="Clearance(Vector3, Vector3)"/>, where any answer of <paramref name="enough"/> or more will
    /// do: a segment that far from the island's widest reach is not measured against the shore.
    /// </summary>
    private float Clearance(Vector3 a, Vector3 b, float enough)
    {
        if (!Build()) return float.PositiveInfinity;
        Vector2 p = new(a.X, a.Z), q = new(b.X, b.Z);
        float far = DistanceToSegment(mCentre, p, q) - mReach;
        if (far >= enough) return far;

        if (Inside(p) || Inside(q)) return 0f;
        float best = float.PositiveInfinity;
        var o = mOutline;
        for (int i = 0, j = o.Length - 1; i < o.Length; j = i++)
        {
            if (Cross(p, q, o[j], o[i])) return 0f;
            best = MathF.Min(best, MathF.Min(DistanceToSegment(o[i], p, q), MathF.Min(DistanceToSegment(p, o[j], o[i]), DistanceToSegment(q, o[j], o[i]))));
        }
        return best;
    }

    /// <summary>The first enabled coast whose land lies nearer than <paramref name="clearance"/> to the segment, or none.</summary>
    public static Coast? Blocking(Vector3 a, Vector3 b, float clearance)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Clearance(a, b, clearance) < clearance) return list[i];
        return null;
    }

    /// <summary>The point lies on the land (inside the outline), seen from above.</summary>
    public bool Contains(Vector3 point) => Build() && Inside(new Vector2(point.X, point.Z));

    private bool Build()
    {
        var s = shape;
        if (s is null) return false;
        Vector3 at = Transform.Position;
        if (ReferenceEquals(s, mBuiltFor) && at == mBuiltAt) return true;
        mBuiltFor = s;
        mBuiltAt = at;
        mCentre = new Vector2(at.X, at.Z);
        mReach = 0f;
        for (int i = 0; i < OutlinePoints; i++)
        {
            float angle = MathF.Tau * i / OutlinePoints;
            float r = s.CoastRadius(angle);
            mOutline[i] = mCentre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            mReach = MathF.Max(mReach, r);
        }
        return true;
    }

    // Even-odd rule over the outline's edges.
    private bool Inside(Vector2 p)
    {
        bool inside = false;
        var o = mOutline;
        for (int i = 0, j = o.Length - 1; i < o.Length; j = i++)
        {
            Vector2 u = o[i], v = o[j];
            if ((u.Y > p.Y) != (v.Y > p.Y) && p.X < (v.X - u.X) * (p.Y - u.Y) / (v.Y - u.Y) + u.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float l2 = d.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, d) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + d * t);
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // The two segments cross properly (touching is left to the distance test).
    private static bool Cross(Vector2 p, Vector2 q, Vector2 a, Vector2 b)
    {
        float d1 = Side(a, b, p), d2 = Side(a, b, q), d3 = Side(p, q, a), d4 = Side(p, q, b);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }
}
