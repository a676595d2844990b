using Brinewake.Engine;

namespace Brinewake.Content;

/// <summary>
/// The trade ships for sale in the strategy mode, from a small cheap sloop to a large dear galleon: what
/// each costs, carries, how fast it sails and what it costs to keep, and how its model looks. A small
/// ship pays on a short route between small towns; a big one needs a route with goods enough to fill its
/// hold, and there it earns more than a small one can. The balance bench (BalanceBench) measures what each
/// kind earns on every route of the default map.
/// </summary>
public static class TradeShipKinds
{
    /// <summary>
    /// One kind of ship. <see cref="Speed"/> and <see cref="Acceleration"/> are factors: the top speed is a
    /// tenth of the speed in units per second, and the ship gains a twentieth of its acceleration in units
    /// per second every second. <see cref="Upkeep"/> is charged every second of game time on a route.
    /// Its model: a hull of <see cref="Length"/> by <see cref="Beam"/> in <see cref="Paint"/>, rigged by
    /// <see cref="Rig"/> (0 one fore-and-aft sail, 1 one square sail, 2 two masts, 3 three masts and a castle);
    /// <see cref="Icon"/> picks its icon (0 sloop … 3 galleon).
    /// </summary>
    public sealed record Kind(string Name, string Description, int Price, int Upkeep, int Strength, int Speed, int Acceleration, int Cargo,
        int Icon, float Length, float Beam, int Rig, Color Paint);

    /// <summary>The kinds in the order "Build Ships" shows them; the first is the free ship of a new campaign.</summary>
    public static IReadOnlyList<Kind> All { get; } = new Kind[]
    {
        new("Sloop", "A quick little sloop: cheap to keep, but she carries little. Pays on a short, quiet route.",
            Price: 120, Upkeep: 1, Strength: 1, Speed: 45, Acceleration: 30, Cargo: 10,
            Icon: 0, Length: 3f, Beam: 1.1f, Rig: 0, Paint: new Color(0.3f, 0.42f, 0.3f, 1f)),
        new("Cog", "A broad, slow trader with a deep hold: the workhorse of the busy short routes.",
            Price: 450, Upkeep: 4, Strength: 3, Speed: 35, Acceleration: 15, Cargo: 30,
            Icon: 1, Length: 3.6f, Beam: 1.6f, Rig: 1, Paint: new Color(0.42f, 0.28f, 0.16f, 1f)),
        new("Brig", "Two masts and a good turn of speed; a hold for a busy route, near or far.",
            Price: 1200, Upkeep: 7, Strength: 5, Speed: 55, Acceleration: 25, Cargo: 60,
            Icon: 2, Length: 4.4f, Beam: 1.5f, Rig: 2, Paint: new Color(0.2f, 0.26f, 0.4f, 1f)),
        new("Galleon", "The great ship of the isles. She carries a town's worth of goods, and pays best on a long haul between big towns.",
            Price: 3000, Upkeep: 9, Strength: 9, Speed: 45, Acceleration: 15, Cargo: 150,
            Icon: 3, Length: 5.6f, Beam: 2f, Rig: 3, Paint: new Color(0.45f, 0.16f, 0.12f, 1f)),
    };
}
