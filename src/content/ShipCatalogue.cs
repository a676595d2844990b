using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Content;

/// <summary>
/// The battle ships of the garage, by garage index: each one record of what it is called, how it sails and
/// fights and what it looks like. The garage shows its figures beside its model, the menu's fleet sails its
/// models, and the level fits the player's ship with its figures and model. Ship i costs 5000 × i gold; ship 0
/// is owned from the start.
/// </summary>
public static class ShipCatalogue
{
    /// <summary>The garage index of the ship that carries two extra cannons.</summary>
    public const int ExtraCannonShip = 2;
    /// <summary>Gold per garage index: ship i costs i times this.</summary>
    public const int PriceStep = 5000;

    /// <summary>One ship of the garage.</summary>
    public sealed class Entry
    {
        public Entry(string name, string kind, string description, float maxMovementSpeed, float maxTurningSpeed, float health, int guns,
            ShipLooks looks, int extraCannons = 0, float gunVelocity = 24f)
        {
            ArgumentException.ThrowIfNullOrEmpty(name);
            ArgumentNullException.ThrowIfNull(looks);
            if (extraCannons < 0 || extraCannons % 2 != 0) throw new ArgumentOutOfRangeException(nameof(extraCannons), extraCannons, "Extra cannons come in pairs, one a side.");
            if (guns < extraCannons || (guns - extraCannons) % 2 != 0)
                throw new ArgumentOutOfRangeException(nameof(guns), guns, "The guns are the extra cannons and as many on one side as on the other.");
            this.name = name;
            this.kind = kind;
            this.description = description;
            this.maxMovementSpeed = maxMovementSpeed;
            this.maxTurningSpeed = maxTurningSpeed;
            this.health = health;
            this.guns = guns;
            this.looks = looks;
            this.extraCannons = extraCannons;
            this.gunVelocity = gunVelocity;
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
        /// <summary>The cannons on the quarterdeck, beyond the broadsides; the level switches them on for <see cref="ExtraCannonShip"/>.</summary>
        public readonly int extraCannons;
        /// <summary>Launch speed of the guns, world units per second; their reach grows with its square.</summary>
        public readonly float gunVelocity;
        /// <summary>The hull, rig and paint its models are built with.</summary>
        public readonly ShipLooks looks;

        /// <summary>The cannons along each side, the extra ones left out.</summary>
        public int GunsPerSide => (guns - extraCannons) / 2;
    }

    // Masts stand at fractions of the length from the middle (+ forward), their heights above the deck.
    private static readonly Entry[] sShips =
    {
        new("Gull", "Sloop", "A nimble little sloop. Every captain starts somewhere.", 7f, 60f, 100f, 4, new ShipLooks
        {
            length = 10f, beam = 3.4f, draft = 1f, freeboard = 1f,
            topsides = new Color(0.58f, 0.7f, 0.8f), trim = new Color(0.95f, 0.95f, 0.92f), bottom = new Color(0.55f, 0.18f, 0.12f),
            deck = new Color(0.8f, 0.66f, 0.46f), cloth = new Color(0.97f, 0.95f, 0.9f), flag = new Color(0.2f, 0.45f, 0.9f),
            rig = ShipLooks.RigKind.ForeAndAft, mastAt = new[] { 0.12f }, mastHeight = new[] { 8.5f }, jibs = 1,
        }),
        new("Sea Wasp", "Cutter", "Quick and sharp-turning; it stings and is gone.", 8.5f, 68f, 110f, 6, new ShipLooks
        {
            length = 12f, beam = 3.6f, draft = 1.1f, freeboard = 1.05f,
            topsides = new Color(0.9f, 0.7f, 0.12f), trim = new Color(0.1f, 0.1f, 0.1f), bottom = new Color(0.14f, 0.14f, 0.14f),
            deck = new Color(0.76f, 0.62f, 0.42f), cloth = new Color(0.98f, 0.92f, 0.78f), flag = new Color(0.1f, 0.1f, 0.1f),
            rig = ShipLooks.RigKind.ForeAndAft, mastAt = new[] { 0.08f }, mastHeight = new[] { 11f }, jibs = 2,
        }),
        new("Marlin", "Brig", "A sturdy brig with two extra cannons on the quarterdeck.", 8f, 55f, 150f, 8, new ShipLooks
        {
            length = 14f, beam = 4.4f, draft = 1.3f, freeboard = 1.25f,
            topsides = new Color(0.14f, 0.36f, 0.24f), trim = new Color(0.85f, 0.72f, 0.35f), bottom = new Color(0.5f, 0.16f, 0.12f),
            deck = new Color(0.74f, 0.6f, 0.4f), cloth = new Color(0.95f, 0.93f, 0.86f), flag = new Color(0.9f, 0.15f, 0.12f),
            rig = ShipLooks.RigKind.Square, mastAt = new[] { 0.2f, -0.14f }, mastHeight = new[] { 10.5f, 11.5f }, sailsPerMast = 2, jibs = 1,
            quarterdeck = true,
        }, extraCannons: 2),
        new("Tempest", "Schooner", "The fastest hull on the coast, with a fair broadside.", 9.5f, 50f, 170f, 10, new ShipLooks
        {
            length = 16f, beam = 4.2f, draft = 1.3f, freeboard = 1.2f,
            topsides = new Color(0.1f, 0.16f, 0.34f), trim = new Color(0.92f, 0.78f, 0.3f), bottom = new Color(0.5f, 0.16f, 0.12f),
            deck = new Color(0.78f, 0.64f, 0.44f), cloth = new Color(0.99f, 0.99f, 0.97f), flag = new Color(0.95f, 0.8f, 0.2f),
            rig = ShipLooks.RigKind.ForeAndAft, mastAt = new[] { 0.18f, -0.1f }, mastHeight = new[] { 12.5f, 14f }, jibs = 2,
        }),
        new("Leviathan", "Frigate", "Three masts and fourteen guns: a true warship.", 8.5f, 44f, 230f, 14, new ShipLooks
        {
            length = 19f, beam = 5.2f, draft = 1.6f, freeboard = 1.5f,
            topsides = new Color(0.1f, 0.1f, 0.11f), trim = new Color(0.86f, 0.66f, 0.2f), bottom = new Color(0.45f, 0.15f, 0.1f),
            deck = new Color(0.72f, 0.58f, 0.38f), cloth = new Color(0.93f, 0.9f, 0.82f), flag = new Color(0.95f, 0.95f, 0.95f),
            rig = ShipLooks.RigKind.Square, mastAt = new[] { 0.27f, 0.02f, -0.24f }, mastHeight = new[] { 13f, 15f, 12f }, sailsPerMast = 3, jibs = 1,
            quarterdeck = true,
        }, gunVelocity: 26f),
        new("Sovereign", "Galleon", "A floating fortress. Slow to turn, slower to sink.", 7.5f, 36f, 320f, 18, new ShipLooks
        {
            length = 22f, beam = 6.4f, draft = 1.9f, freeboard = 1.8f,
            topsides = new Color(0.5f, 0.09f, 0.08f), trim = new Color(0.92f, 0.74f, 0.28f), bottom = new Color(0.3f, 0.12f, 0.08f),
            deck = new Color(0.7f, 0.55f, 0.36f), cloth = new Color(0.96f, 0.88f, 0.72f), flag = new Color(0.95f, 0.75f, 0.15f),
            rig = ShipLooks.RigKind.Square, mastAt = new[] { 0.26f, 0f, -0.26f }, mastHeight = new[] { 14f, 17f, 13f }, sailsPerMast = 3, jibs = 1,
            quarterdeck = true, forecastle = true,
        }, gunVelocity: 26f),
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
