using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Content;

/// <summary>
/// The strategy mode's archipelago: the goods traded there, the towns on their islands with what each
/// makes and wants, and the shoals that lie across the straight ways between towns. Farms lie in the west,
/// mines and forges in the east and a market in the middle, so that every town sells to a neighbour.
/// The sizes are set for the ship kinds (<see cref="TradeShipKinds"/>): a town's stock of a good it exports
/// settles near four times its production, so a thin trade fills a sloop's hold, the busy ways between the
/// farms and their neighbours a cog's or a brig's, and the long haul of timber and tools between
/// Thornwick's forests and Anvil Bay's forges a galleon's.
/// </summary>
public static class StrategyMap
{
    /// <summary>A kind of goods: its name, the line the town window shows for it, and the painter of its icon.</summary>
    public sealed record Resource(string Name, string Description, Func<Texture2D> Icon);

    /// <summary>
    /// One town: where its island lies (x, z), its size, which way its harbour faces (degrees from +x toward
    /// +z), its houses, and its production by resource name (positive: surplus, negative: demand; a kind it
    /// does not name it neither makes nor wants).
    /// </summary>
    public sealed record TownSite(string Name, float X, float Z, float Radius, float Height, float Harbour, int Houses,
        IReadOnlyDictionary<string, int> Production)
    {
        /// <summary>The town's production of the named kind, 0 for one it does not name.</summary>
        public int ProductionOf(string resource) => Production.TryGetValue(resource, out int p) ? p : 0;
    }

    /// <summary>
    /// One shoal lying across the straight way between two towns: at <see cref="At"/> of the way from the
    /// first town's anchor to the second's, moved <see cref="Shift"/> to the side, <see cref="Length"/> across
    /// the way and <see cref="Width"/> along it. A route between those towns has to go round it.
    /// </summary>
    public sealed record ShoalSite(string Name, string From, string To, float At, float Shift, float Length, float Width);

    /// <summary>The goods, in resource-id order: a kind's index here is its id everywhere in the trade economy.</summary>
    public static IReadOnlyList<Resource> Resources { get; } = new Resource[]
    {
        new("Wheat", "Grain from the island farms. Bakers and fishing towns turn it into food.", ResourceIcons.Wheat),
        new("Food", "Fish, bread and salted meat. Every town eats, the mining towns most of all.", ResourceIcons.Food),
        new("Wood", "Timber for houses, ships and pit props.", ResourceIcons.Wood),
        new("Coal", "Dug from the pits of Blackcombe. Smelters burn it to make iron.", ResourceIcons.Coal),
        new("Ore", "Iron ore from the mines, worth little until it is smelted.", ResourceIcons.Ore),
        new("Iron", "Smelted bars, wanted by smiths and farmers.", ResourceIcons.Iron),
        new("Tools", "Hammers, saws and ploughs from the smithies. No farm or mine works long without them.", ResourceIcons.Tools),
    };

    public static IReadOnlyList<TownSite> Towns { get; } = new TownSite[]
    {
        new("Saltmere", -78f, -18f, 8.5f, 3.0f, 10f, 12, Make(("Wheat", 20), ("Food", -8), ("Wood", 8), ("Tools", -12))),
        new("Harrowby", -40f, -50f, 7.5f, 2.6f, 95f, 14, Make(("Wheat", -16), ("Food", 24), ("Wood", -8), ("Tools", -8))),
        new("Thornwick", -64f, 30f, 9f, 4.2f, -25f, 8, Make(("Wheat", 12), ("Food", -16), ("Wood", 48), ("Iron", -4), ("Tools", -24))),
        new("Gullcove", -12f, 6f, 8f, 2.8f, -10f, 16, Make(("Wheat", 8), ("Food", 16), ("Wood", -8), ("Coal", -12), ("Iron", -8), ("Tools", -16))),
        new("Marrowgate", -20f, 58f, 7.5f, 2.6f, -80f, 11, Make(("Wheat", 20), ("Food", -12), ("Ore", 8), ("Iron", -12), ("Tools", -8))),
        new("Blackcombe", 22f, -44f, 8f, 4.5f, 100f, 9, Make(("Food", -20), ("Wood", -12), ("Coal", 32), ("Ore", 12))),
        new("Redcliff", 74f, -30f, 7.5f, 4.8f, 150f, 8, Make(("Food", -16), ("Coal", -8), ("Ore", 32), ("Tools", -12))),
        new("Ironhold", 40f, 20f, 8f, 3.4f, -40f, 12, Make(("Food", -12), ("Coal", -24), ("Ore", -24), ("Iron", 24))),
        new("Anvil Bay", 80f, 44f, 8.5f, 3.2f, 215f, 13, Make(("Food", -8), ("Wood", -40), ("Iron", -20), ("Tools", 40))),
    };

    public static IReadOnlyList<ShoalSite> Shoals { get; } = new ShoalSite[]
    {
        new("Saltmere Bank", "Saltmere", "Harrowby", 0.5f, 0f, 18f, 5f),
        new("Middle Reef", "Gullcove", "Blackcombe", 0.5f, 2f, 22f, 5f),
        new("Redcliff Sands", "Redcliff", "Ironhold", 0.5f, 0f, 16f, 4.5f),
        new("Thornwick Bar", "Thornwick", "Marrowgate", 0.5f, -1f, 14f, 4f),
        new("Anvil Spit", "Ironhold", "Anvil Bay", 0.45f, 1f, 12f, 4f),
        new("Gull Shoal", "Gullcove", "Saltmere", 0.55f, 2f, 10f, 6f),
    };

    /// <summary>
    /// Pirate waters: a round stretch of sea held by the pirates of one battle (<see cref="Level"/>, its index
    /// in <see cref="LevelDefinitions.All"/>, whose name the waters carry), centred at (x, z) with its
    /// <see cref="Radius"/>. A trade ship crossing them loses <see cref="Loss"/> of every lot aboard each time.
    /// </summary>
    public sealed record PirateSite(int Level, float X, float Z, float Radius, float Loss);

    /// <summary>
    /// The pirate waters, one for each battle, on the ways between towns and clear of the islands; the
    /// harder the battle, the more its pirates take.
    /// </summary>
    public static IReadOnlyList<PirateSite> Pirates { get; } = new PirateSite[]
    {
        new(0, 29f, 3f, 7f, 0.10f),
        new(1, -27f, -23f, 7f, 0.12f),
        new(2, -38f, 17f, 6.5f, 0.15f),
        new(3, -15f, 33f, 6f, 0.18f),
        new(4, 48f, -38f, 7f, 0.20f),
        new(5, 11f, 40f, 7f, 0.22f),
        new(6, 42f, 52f, 8f, 0.25f),
        new(7, -8f, -47f, 7f, 0.30f),
        new(8, -72f, 6f, 6f, 0.35f),
        new(9, 77f, 8f, 8f, 0.40f),
    };

    private static IReadOnlyDictionary<string, int> Make(params (string Resource, int Amount)[] production)
    {
        var map = new Dictionary<string, int>(production.Length, StringComparer.Ordinal);
        foreach (var (resource, amount) in production) map.Add(resource, amount);
        return map;
    }
}
