using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// How a trade ship sails and loads, as functions of its kind's figures: its top speed and acceleration,
/// the wait in port, the time a passage takes from rest, and its share of a town's exports. The trade
/// ships sail by these rules and the route quote reckons with them.
/// </summary>
public static class Voyage
{
    /// <summary>Seconds a ship waits in port after trading before it sets off.</summary>
    public const float DockWait = 2f;

    /// <summary>Units per second of top speed for each point of a kind's speed.</summary>
    public const float SpeedFactor = 0.1f;

    /// <summary>Units per second gained every second for each point of a kind's acceleration.</summary>
    public const float AccelerationFactor = 0.05f;

    /// <summary>The kind's top speed, units per second.</summary>
    public static float TopSpeed(AvailableShips.Template kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind.speed * SpeedFactor;
    }

    /// <summary>What the kind gains in speed each second, units per second.</summary>
    public static float Acceleration(AvailableShips.Template kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind.acceleration * AccelerationFactor;
    }

    /// <summary>
    /// Seconds a ship of the kind takes to sail <paramref name="length"/> units from rest, gathering speed
    /// up to its top speed; infinity for a kind that cannot move, 0 for no distance.
    /// </summary>
    public static float PassageSeconds(AvailableShips.Template kind, float length)
    {
        if (!(length > 0f)) return 0f;
        float v = TopSpeed(kind), a = Acceleration(kind);
        if (!(v > 0f) || !(a > 0f)) return float.PositiveInfinity;
        float gathering = v * v / (2f * a);
        return length <= gathering ? MathF.Sqrt(2f * length / a) : v / a + (length - gathering) / v;
    }

    /// <summary>
    /// The share of each export's stock a ship loads: the exports share the free <paramref name="room"/>
    /// in proportion to their stocks (<paramref name="total"/> is the sum of their rounded stocks), all of
    /// them when there is room; 0 with no room or nothing to load.
    /// </summary>
    public static float LoadShare(int room, long total) => room < 1 || total < 1 ? 0f : MathF.Min((float)room / total, 1f);

    /// <summary>The units of one export loaded at <paramref name="share"/> of its <paramref name="stock"/>, never more than the <paramref name="room"/> left.</summary>
    public static int LoadUnits(float share, int room, float stock) => Math.Min(room, Math.Max(0, Mathf.RoundToInt(share * stock)));
}
