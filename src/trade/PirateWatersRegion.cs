using System.Numerics;
using Brinewake.Curves;

namespace Brinewake.Trade;

/// <summary>
/// One stretch of pirate waters on the strategy map: a disc on the sea held by the pirates of one battle,
/// named after it, taking <see cref="loss"/> of every lot a trade ship carries through it, until that battle
/// is won from the map in this campaign.
/// </summary>
public sealed class PirateWatersRegion
{
    public PirateWatersRegion(int level, string name, Vector2 centre, float radius, float loss)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(radius > 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Pirate waters need a finite radius above 0.");
        if (!(loss >= 0f && loss < 1f)) throw new ArgumentOutOfRangeException(nameof(loss), loss, "The share lost on a crossing lies in 0 … below 1.");
        this.level = level;
        this.name = name;
        this.centre = centre;
        this.radius = radius;
        this.loss = loss;
    }

    /// <summary>The battle held here: its index among the battles.</summary>
    public readonly int level;

    /// <summary>The battle's name, which the waters carry.</summary>
    public readonly string name;

    /// <summary>The middle on the sea (x, z).</summary>
    public readonly Vector2 centre;

    public readonly float radius;

    /// <summary>Share of every lot aboard lost on each crossing, 0 … below 1.</summary>
    public readonly float loss;

    /// <summary>The battle was won from the map in this campaign: ships cross in peace.</summary>
    public bool cleared;

    /// <summary>Units of cargo these waters have taken in this campaign.</summary>
    public long lostUnits;

    /// <summary>
    /// Units a crossing takes of a lot of <paramref name="amount"/>: <paramref name="loss"/> of it in whole
    /// units, rounded down, so a lot is never taken whole and a lot of one unit is never touched.
    /// </summary>
    public static int Taken(int amount, float loss) => amount <= 1 || !(loss > 0f) ? 0 : Math.Min(amount - 1, (int)(amount * loss));

    /// <summary>
    /// Adds to <paramref name="into"/> one place for each crossing of a path through the disc: the distance
    /// along the path (the keys' times) at the middle of each stretch it runs inside. A path that runs in
    /// and out twice crosses twice; one that starts (or ends) inside crosses once for that stretch; one that
    /// only touches the rim, or passes outside, does not cross. Returns the crossings added.
    /// </summary>
    public static int Crossings(List<SplineV.CtrlPoint> keys, Vector2 centre, float radius, List<float> into)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(into);
        if (keys.Count == 0 || !(radius > 0f)) return 0;
        float r2 = radius * radius;
        int added = 0;
        bool inside = false;
        float enter = 0f;
        if (keys.Count == 1) return 0;
        for (int i = 0; i + 1 < keys.Count; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            Vector2 p = new(a.mVal.X - centre.X, a.mVal.Z - centre.Y), q = new(b.mVal.X - centre.X, b.mVal.Z - centre.Y);
            if (i == 0 && p.LengthSquared() < r2)
            {
                inside = true;
                enter = a.mTime;
            }
            // The segment p + s (q − p), s in 0 … 1, meets the circle where |p + s d|² = r².
            Vector2 d = q - p;
            float dd = Vector2.Dot(d, d);
            if (dd <= 0f) continue;
            float pd = Vector2.Dot(p, d), c = p.LengthSquared() - r2;
            float disc = pd * pd - dd * c;
            // No meeting, or the rim only touched: the segment does not go in or out.
            if (disc <= 0f) continue;
            float root = MathF.Sqrt(disc);
            float s0 = (-pd - root) / dd, s1 = (-pd + root) / dd;
            float span = b.mTime - a.mTime;
            if (!inside && s0 >= 0f && s0 < 1f)
            {
                inside = true;
                enter = a.mTime + s0 * span;
            }
            if (inside && s1 >= 0f && s1 < 1f && s1 > s0)
            {
                inside = false;
                into.Add((enter + a.mTime + s1 * span) * 0.5f);
                added++;
            }
        }
        if (inside)
        {
            into.Add((enter + keys[^1].mTime) * 0.5f);
            added++;
        }
        return added;
    }
}
