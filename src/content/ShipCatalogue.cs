
namespace Brinewake.Content;

/// <summary>
/// The battle ships of the garage, by garage index: what each is called and how it sails and fights.
/// The garage shows these figures beside each model, and the level fits the player's ship with them.
/// Ship i costs 5000 × i gold; ship 0 is owned from the start.
/// </summary>
public static class ShipCatalogue
{
    /// <summary>The garage index of the ship that carries two extra cannons.</summary>
    public const int ExtraCannonShip = 2;
    /// <summary>How many extra cannons that ship carries.</summary>
    public const int ExtraCannonCount = 2;
    /// <summary>Gold per garage index: ship i costs i times this.</summary>
    public const int PriceStep = 5000;

    /// <summary>One ship of the garage.</summary>
    public sealed class Entry
    {
        public Entry(string name, string kind, string description, float maxMovementSpeed, float maxTurningSpeed, float health, int guns)
        {
            this.name = name;
            this.kind = kind;
            this.description = description;
            this.maxMovementSpeed = maxMovementSpeed;
            this.maxTurningSpeed = maxTurningSpeed;
            this.health = health;
            this.guns = guns;
        }

        public readonly string name;
        /// <summary>The rig, as sailors would call it ("Sloop", "Brig", …).</summary>
        public readonly string kind;
        public readonly string description;
        /// <summary>Top speed in world units per second at full sails.</summary>
        public readonly float maxMovementSpeed;
        /// <summary>Turn rate in degrees per second at full hull health.</summary>
        public readonly float maxTurningSpeed;
        /// <summary>Full hull health.</summary>
        public readonly float health;
        /// <summary>Every cannon aboard, the extra ones included.</summary>
        public readonly int guns;
    }

    private static readonly Entry[] sShips =
    {
        new("Gull", "Sloop", "A nimble little sloop. Every captain starts somewhere.", 7f, 60f, 100f, 4),
        new("Sea Wasp", "Cutter", "Quick and sharp-turning; it stings and is gone.", 8.5f, 68f, 110f, 6),
        new("Marlin", "Brig", "A sturdy brig with two extra cannons on the quarterdeck.", 8f, 55f, 150f, 8),
        new("Tempest", "Schooner", "The fastest hull on the coast, with a fair broadside.", 9.5f, 50f, 170f, 10),
        new("Leviathan", "Frigate", "Three masts and fourteen guns: a true warship.", 8.5f, 44f, 230f, 14),
        new("Sovereign", "Galleon", "A floating fortress. Slow to turn, slower to sink.", 7.5f, 36f, 320f, 18),
    };

    /// <summary>How many ships the garage offers.</summary>
    public static int Count => sShips.Length;

    /// <summary>The ship at a garage index.</summary>
    public static Entry Get(int index)
    {
        if ((uint)index >= (uint)sShips.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The garage has ships 0 to {sShips.Length - 1}.");
        return sShips[index];
    }

    /// <summary>The ship at a garage index, or ship 0 for an index the garage does not have (a stored value from elsewhere).</summary>
    public static Entry GetOrFirst(int index) => (uint)index < (uint)sShips.Length ? sShips[index] : sShips[0];

    /// <summary>The price of ship <paramref name="index"/>: 5000 × the index.</summary>
    public static int Price(int index) => PriceStep * index;

    /// <summary>The largest figure of any ship, for scaling the garage's bars.</summary>
    public static float MaxSpeed { get; } = Max(static e => e.maxMovementSpeed);
    public static float MaxTurning { get; } = Max(static e => e.maxTurningSpeed);
    public static float MaxHealth { get; } = Max(static e => e.health);
    public static int MaxGuns { get; } = (int)Max(static e => e.guns);

    private static float Max(Func<Entry, float> pick)
    {
        float m = 0f;
        foreach (var e in sShips) m = MathF.Max(m, pick(e));
        return m;
    }
}
