using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// Keeps ships from sailing through each other. Ships' bodies are kinematic, so the physics only reports
/// their contacts; here, once a frame after every ship has moved, each pair of afloat ships whose hulls
/// overlap is pushed apart, and a pair that has just met takes a little hull damage, more the harder they
/// met, and the ships under sail lose way. A hull is seen from above as a capsule: the hull box's length
/// with round ends as wide as its beam.
/// </summary>
/// <remarks>
/// Only ships that sail are pushed: one sailed by a <see cref="ShipController"/> is moved bodily, one
/// following a path is moved off it (its <see cref="PathFollower.offset"/>) and eases back onto it. A ship
/// that does neither (a battery's tower) stands firm and the other ship gives way entirely. Beaten ships
/// going down are out of it.
/// </remarks>
internal static class ShipCollisions
{
    /// <summary>Hull damage of a meeting at no speed, the more per unit a second of closing speed, and the most.</summary>
    public const float BaseDamage = 1f, DamagePerSpeed = 0.4f, MaxDamage = 5f;

    /// <summary>Share of its speed a ship under sail keeps when it runs into another.</summary>
    public const float SpeedKept = 0.5f;

    // Hulls are pushed this much past touching, so that a pair just resolved does not overlap again by rounding.
    private const float Slop = 0.02f;
    // Hulls nearer than this still count as touching: grinding along another ship is one meeting, not many.
    private const float ContactMargin = 0.15f;
    // Passes over the pairs: a ship squeezed between two others settles within these.
    private const int Passes = 3;

    private static int sFrame = -1;
    private static readonly List<GameShip> sShips = new(32);
    private static readonly List<(GameShip A, GameShip B)> sTouching = new(16);
    private static readonly List<(GameShip A, GameShip B)> sTouchingNow = new(16);

    static ShipCollisions() => World.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        sFrame = -1;
        sShips.Clear();
        sTouching.Clear();
        sTouchingNow.Clear();
    }

    /// <summary>Separates the ships once this frame; every ship calls it, the first call of a frame does the work.</summary>
    public static void Step()
    {
        int frame = Time.FrameCount;
        if (frame == sFrame) return;
        sFrame = frame;

        sShips.Clear();
        var units = GameUnit.mList;
        for (int i = 0; i < units.Count; i++)
            if (units[i] is GameShip s && s.CanCollide) sShips.Add(s);

        sTouchingNow.Clear();
        for (int pass = 0; pass < Passes; pass++)
        {
            bool pushed = false;
            for (int i = 0; i < sShips.Count; i++)
                for (int j = i + 1; j < sShips.Count; j++)
                    pushed |= Resolve(sShips[i], sShips[j], pass == 0);
            if (!pushed) break;
        }

        sTouching.Clear();
        sTouching.AddRange(sTouchingNow);
    }

    /// <summary>Pushes one pair apart; true when it had to. On the first pass a pair that has just met is hurt.</summary>
    private static bool Resolve(GameShip a, GameShip b, bool firstPass)
    {
        float wa = a.Mobility, wb = b.Mobility;
        if (wa + wb <= 0f) return false;
        var ha = Hull(a);
        var hb = Hull(b);
        float reach = ha.Half + ha.Radius + hb.Half + hb.Radius + ContactMargin;
        if (Vector2.DistanceSquared(ha.Centre, hb.Centre) > reach * reach) return false;

        Closest(ha, hb, out var pa, out var pb);
        var gap = pa - pb;
        float d = gap.Length();
        float depth = ha.Radius + hb.Radius - d;
        if (depth <= -ContactMargin) return false;

        // From b toward a; hulls whose middles coincide part across a's beam.
        Vector2 n = d > 1e-5f ? gap / d : (Vector2.DistanceSquared(ha.Centre, hb.Centre) > 1e-10f ? Vector2.Normalize(ha.Centre - hb.Centre) : new Vector2(ha.Axis.Y, -ha.Axis.X));

        if (firstPass && !Contains(sTouchingNow, a, b))
        {
            sTouchingNow.Add((a, b));
            if (!Contains(sTouching, a, b)) Meet(a, b, n);
        }
        if (depth <= 0f) return false;

        float push = depth + Slop;
        float share = wa / (wa + wb);
        if (wa > 0f) a.PushedBy(n * (push * share));
        if (wb > 0f) b.PushedBy(n * (-push * (1f - share)));
        return true;
    }

    /// <summary>Two ships have just met: both take a little damage, the more the faster they closed, and lose way.</summary>
    private static void Meet(GameShip a, GameShip b, Vector2 n)
    {
        var rel = a.velocity - b.velocity;
        float closing = MathF.Max(0f, -(rel.X * n.X + rel.Z * n.Y));
        float damage = Mathf.Clamp(BaseDamage + closing * DamagePerSpeed, BaseDamage, MaxDamage);
        a.Rammed(damage, b);
        b.Rammed(damage, a);
    }

    private static bool Contains(List<(GameShip A, GameShip B)> pairs, GameShip a, GameShip b)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a)) return true;
        }
        return false;
    }

    /// <summary>A hull seen from above: the segment between its end circles' centres and their radius.</summary>
    private readonly record struct Capsule(Vector2 Centre, Vector2 Axis, float Half, float Radius);

    private static Capsule Hull(GameShip s)
    {
        var box = s.hull!;
        var t = box.Transform;
        var scale = t.LossyScale;
        var c = t.TransformPoint(box.Center);
        var fwd = t.Forward;
        var axis = new Vector2(fwd.X, fwd.Z);
        axis = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : Vector2.UnitY;
        float radius = MathF.Abs(box.Size.X * scale.X) * 0.5f;
        float half = MathF.Max(0f, MathF.Abs(box.Size.Z * scale.Z) * 0.5f - radius);
        return new Capsule(new Vector2(c.X, c.Z), axis, half, radius);
    }

    /// <summary>The nearest points of the two hulls' segments.</summary>
    private static void Closest(in Capsule a, in Capsule b, out Vector2 pa, out Vector2 pb)
    {
        var p1 = a.Centre - a.Axis * a.Half;
        var d1 = a.Axis * (2f * a.Half);
        var p2 = b.Centre - b.Axis * b.Half;
        var d2 = b.Axis * (2f * b.Half);
        var r = p1 - p2;
        float aa = Vector2.Dot(d1, d1), ee = Vector2.Dot(d2, d2), f = Vector2.Dot(d2, r);
        float s, t;
        if (aa <= 1e-8f && ee <= 1e-8f) { s = t = 0f; }
        else if (aa <= 1e-8f) { s = 0f; t = Mathf.Clamp01(f / ee); }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (ee <= 1e-8f) { t = 0f; s = Mathf.Clamp01(-c / aa); }
            else
            {
                float bb = Vector2.Dot(d1, d2);
                float denom = aa * ee - bb * bb;
                s = denom > 1e-8f ? Mathf.Clamp01((bb * f - c * ee) / denom) : 0f;
                t = (bb * s + f) / ee;
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / aa); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((bb - c) / aa); }
            }
        }
        pa = p1 + d1 * s;
        pb = p2 + d2 * t;
    }
}
