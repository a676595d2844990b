using Brinewake.Engine;
using Brinewake.Combat;
using Brinewake.Content;

namespace Brinewake.Kits;

/// <summary>
/// What one kind of battle ship looks like and how it sails and fights: the hull's size and paint, the rig,
/// the guns a side and their reach, and the figures its <see cref="Brinewake.Combat.GameShip"/> starts with.
/// The player's garage ships are <see cref="Players"/>, by garage index; the pirates' kinds follow them.
/// Bows point toward +Z and the waterline is at y = 0.
/// </summary>
public sealed class BattleShipDesign
{
    /// <summary>The rig: one fore-and-aft sail a mast (sloops, schooners) or square sails on yards.</summary>
    public enum RigKind { ForeAndAft, Square }

    public string name = "Ship";
    /// <summary>Hull length bow to stern and width at its widest, world units.</summary>
    public float length = 10f;
    public float beam = 3.4f;
    /// <summary>Depth of the keel below the waterline and height of the deck above it.</summary>
    public float draft = 1f;
    public float freeboard = 1f;

    public Color topsides = new(0.36f, 0.22f, 0.13f);
    public Color trim = new(0.85f, 0.72f, 0.35f);
    public Color bottom = new(0.5f, 0.16f, 0.12f);
    public Color deck = new(0.78f, 0.64f, 0.44f);
    /// <summary>Tint of the sail cloth.</summary>
    public Color sail = new(0.97f, 0.95f, 0.9f);
    public Color flag = new(0.2f, 0.45f, 0.9f);

    public RigKind rig = RigKind.ForeAndAft;
    /// <summary>How many masts (1 to 3); the mainmast is the tallest.</summary>
    public int masts = 1;
    /// <summary>Height of the mainmast above the deck.</summary>
    public float mastHeight = 8.5f;
    /// <summary>A raised deck at the stern.</summary>
    public bool quarterdeck;

    /// <summary>Cannons along each side.</summary>
    public int gunsPerSide = 2;
    /// <summary>Launch speed of the guns, world units per second; their reach grows with its square.</summary>
    public float gunVelocity = 24f;
    /// <summary>Nominal reload of each gun, seconds.</summary>
    public float rechargeTime = 2f;
    /// <summary>Size of each shot's random scatter, degrees: a well-drilled crew throws closer.</summary>
    public float gunScatter = 5f;
    /// <summary>Longest delay between the order and each gun's shot, seconds: a ragged broadside.</summary>
    public float reactionTime = 0.2f;

    public float maxMovementSpeed = 7f;
    public float maxTurningSpeed = 60f;
    /// <summary>Full hull health and full sail health.</summary>
    public float health = 100f;
    public float sailHealth = 100f;

    /// <summary>The garage ship that carries two extra cannons.</summary>
    public const int ExtraCannonShip = ShipCatalogue.ExtraCannonShip;

    /// <summary>
    /// The player's ships by garage index (ship i costs 5000 × i gold): their looks here, their names,
    /// speeds, health and guns from the garage's <see cref="ShipCatalogue"/>, so the two never disagree.
    /// </summary>
    public static readonly BattleShipDesign[] Players =
    {
        new()
        {
            length = 10f, beam = 3.4f, draft = 1f, freeboard = 1f,
            topsides = new Color(0.58f, 0.7f, 0.8f), trim = new Color(0.95f, 0.95f, 0.92f), flag = new Color(0.2f, 0.45f, 0.9f),
            rig = RigKind.ForeAndAft, masts = 1, mastHeight = 8.5f,
        },
        new()
        {
            length = 12f, beam = 3.6f, draft = 1.1f, freeboard = 1.05f,
            topsides = new Color(0.9f, 0.7f, 0.12f), trim = new Color(0.1f, 0.1f, 0.1f), bottom = new Color(0.14f, 0.14f, 0.14f),
            flag = new Color(0.1f, 0.1f, 0.1f), rig = RigKind.ForeAndAft, masts = 1, mastHeight = 11f,
        },
        new()
        {
            length = 14f, beam = 4.4f, draft = 1.3f, freeboard = 1.25f,
            topsides = new Color(0.14f, 0.36f, 0.24f), trim = new Color(0.85f, 0.72f, 0.35f), flag = new Color(0.9f, 0.15f, 0.12f),
            rig = RigKind.Square, masts = 2, mastHeight = 11f, quarterdeck = true,
        },
        new()
        {
            length = 16f, beam = 4.2f, draft = 1.3f, freeboard = 1.2f,
            topsides = new Color(0.1f, 0.16f, 0.34f), trim = new Color(0.92f, 0.78f, 0.3f), flag = new Color(0.95f, 0.8f, 0.2f),
            sail = new Color(0.99f, 0.99f, 0.97f), rig = RigKind.ForeAndAft, masts = 2, mastHeight = 13f,
        },
        new()
        {
            length = 19f, beam = 5.2f, draft = 1.6f, freeboard = 1.5f,
            topsides = new Color(0.1f, 0.1f, 0.11f), trim = new Color(0.86f, 0.66f, 0.2f), bottom = new Color(0.45f, 0.15f, 0.1f),
            flag = new Color(0.95f, 0.95f, 0.95f), rig = RigKind.Square, masts = 3, mastHeight = 15f, quarterdeck = true,  gunVelocity = 26f,
        },
        new()
        {
            length = 22f, beam = 6.4f, draft = 1.9f, freeboard = 1.8f,
            topsides = new Color(0.5f, 0.09f, 0.08f), trim = new Color(0.92f, 0.74f, 0.28f), bottom = new Color(0.3f, 0.12f, 0.08f),
            sail = new Color(0.96f, 0.88f, 0.72f), flag = new Color(0.95f, 0.75f, 0.15f),
            rig = RigKind.Square, masts = 3, mastHeight = 17f, quarterdeck = true,  gunVelocity = 26f,
        },
    };

    private static readonly Color PirateSail = new(0.38f, 0.35f, 0.32f);
    private static readonly Color PirateFlag = new(0.05f, 0.05f, 0.05f);

    /// <summary>A small, quick pirate: one mast, two guns a side.</summary>
    public static readonly BattleShipDesign PirateSloop = new()
    {
        name = "Pirate Sloop", length = 10f, beam = 3.4f, draft = 1f, freeboard = 1f,
        topsides = new Color(0.16f, 0.12f, 0.1f), trim = new Color(0.6f, 0.1f, 0.08f), bottom = new Color(0.2f, 0.08f, 0.06f),
        sail = PirateSail, flag = PirateFlag, rig = RigKind.ForeAndAft, masts = 1, mastHeight = 8.5f, gunsPerSide = 2,
        gunVelocity = 22f, rechargeTime = 3.2f, gunScatter = 8f, reactionTime = 0.7f, maxMovementSpeed = 6f, health = 60f, sailHealth = 60f,
    };

    /// <summary>The common pirate: two masts of square sails, three guns a side.</summary>
    public static readonly BattleShipDesign PirateBrig = new()
    {
        name = "Pirate Brig", length = 14f, beam = 4.4f, draft = 1.3f, freeboard = 1.25f,
        topsides = new Color(0.12f, 0.1f, 0.09f), trim = new Color(0.62f, 0.12f, 0.1f), bottom = new Color(0.22f, 0.08f, 0.06f),
        sail = PirateSail, flag = PirateFlag, rig = RigKind.Square, masts = 2, mastHeight = 11f, quarterdeck = true, gunsPerSide = 3,
        gunVelocity = 22f, rechargeTime = 3.5f, gunScatter = 8f, reactionTime = 0.8f, maxMovementSpeed = 5.5f, health = 100f,
    };

    /// <summary>A heavy pirate: three masts, five guns a side, slow to sink.</summary>
    public static readonly BattleShipDesign PirateFrigate = new()
    {
        name = "Pirate Frigate", length = 19f, beam = 5.2f, draft = 1.6f, freeboard = 1.5f,
        topsides = new Color(0.1f, 0.09f, 0.09f), trim = new Color(0.55f, 0.1f, 0.1f), bottom = new Color(0.2f, 0.08f, 0.06f),
        sail = PirateSail, flag = PirateFlag, rig = RigKind.Square, masts = 3, mastHeight = 14f, quarterdeck = true, gunsPerSide = 5,
        gunVelocity = 23f, rechargeTime = 3.4f, gunScatter = 7f, reactionTime = 0.9f, maxMovementSpeed = 5f, health = 180f, sailHealth = 140f,
    };

    static BattleShipDesign()
    {
        for (int i = 0; i < Players.Length && i < ShipCatalogue.Count; i++)
        {
            var entry = ShipCatalogue.Get(i);
            var design = Players[i];
            design.name = entry.name;
            design.maxMovementSpeed = entry.maxMovementSpeed;
            design.maxTurningSpeed = entry.maxTurningSpeed;
            design.health = entry.health;
            int extra = i == ShipCatalogue.ExtraCannonShip ? ShipCatalogue.ExtraCannonCount : 0;
            design.gunsPerSide = (entry.guns - extra) / 2;
        }
    }

    /// <summary>The player's ship at a garage index; an index the garage does not have gives ship 0.</summary>
    public static BattleShipDesign Player(int index) => (uint)index < (uint)Players.Length ? Players[index] : Players[0];
}
