using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Content;

namespace Brinewake.Kits;

/// <summary>
/// One kind of battle ship: what it looks like, how it sails and how it fights (the guns a side, their reach,
/// reload and aim, and the figures its <see cref="Brinewake.Combat.GameShip"/> starts with). The player's
/// kinds are the garage's ships, read from their <see cref="ShipCatalogue"/> records; the pirates' kinds are here.
/// </summary>
public sealed class BattleShipDesign
{
    public string name = "Ship";
    /// <summary>The hull, rig and paint the ship's model is built with.</summary>
    public ShipLooks looks = new();

    /// <summary>Cannons along each side.</summary>
    public int gunsPerSide = 2;
    /// <summary>Cannons on the quarterdeck beyond the broadsides, fitted switched off for the player's manager to switch on.</summary>
    public int extraCannons;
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

    // The garage's ships as battle kinds, by garage index: made from their records, never written twice.
    private static readonly BattleShipDesign[] sPlayers = MakePlayers();

    /// <summary>How many kinds the player can sail: one per garage ship.</summary>
    public static int PlayerCount => sPlayers.Length;

    /// <summary>The player's ship at a garage index; an index the garage does not have gives ship 0.</summary>
    public static BattleShipDesign Player(int index) => (uint)index < (uint)sPlayers.Length ? sPlayers[index] : sPlayers[0];

    /// <summary>The battle kind of a garage ship: its name, figures and looks from the record, the gunnery of a trained crew.</summary>
    private static BattleShipDesign Of(ShipCatalogue.Entry ship)
    {
        return new BattleShipDesign
        {
            name = ship.name,
            looks = ship.looks,
            gunsPerSide = ship.GunsPerSide,
            extraCannons = ship.extraCannons,
            gunVelocity = ship.gunVelocity,
            maxMovementSpeed = ship.maxMovementSpeed,
            maxTurningSpeed = ship.maxTurningSpeed,
            health = ship.health,
        };
    }

    private static BattleShipDesign[] MakePlayers()
    {
        var players = new BattleShipDesign[ShipCatalogue.Count];
        for (int i = 0; i < players.Length; i++) players[i] = Of(ShipCatalogue.Get(i));
        return players;
    }

    private static readonly Color PirateSail = new(0.38f, 0.35f, 0.32f);
    private static readonly Color PirateFlag = new(0.05f, 0.05f, 0.05f);

    /// <summary>A small, quick pirate: one mast, two guns a side.</summary>
    public static readonly BattleShipDesign PirateSloop = new()
    {
        name = "Pirate Sloop",
        looks = new ShipLooks
        {
            length = 10f, beam = 3.4f, draft = 1f, freeboard = 1f,
            topsides = new Color(0.16f, 0.12f, 0.1f), trim = new Color(0.6f, 0.1f, 0.08f), bottom = new Color(0.2f, 0.08f, 0.06f),
            cloth = PirateSail, flag = PirateFlag, rig = ShipLooks.RigKind.ForeAndAft, mastAt = new[] { 0.12f }, mastHeight = new[] { 8.5f },
        },
        gunsPerSide = 2, gunVelocity = 22f, rechargeTime = 3.2f, gunScatter = 8f, reactionTime = 0.7f, maxMovementSpeed = 6f, health = 60f, sailHealth = 60f,
    };

    /// <summary>The common pirate: two masts of square sails, three guns a side.</summary>
    public static readonly BattleShipDesign PirateBrig = new()
    {
        name = "Pirate Brig",
        looks = new ShipLooks
        {
            length = 14f, beam = 4.4f, draft = 1.3f, freeboard = 1.25f,
            topsides = new Color(0.12f, 0.1f, 0.09f), trim = new Color(0.62f, 0.12f, 0.1f), bottom = new Color(0.22f, 0.08f, 0.06f),
            cloth = PirateSail, flag = PirateFlag, rig = ShipLooks.RigKind.Square, mastAt = new[] { 0.2f, -0.12f }, mastHeight = new[] { 9.7f, 11f },
            sailsPerMast = 2, quarterdeck = true,
        },
        gunsPerSide = 3, gunVelocity = 22f, rechargeTime = 3.5f, gunScatter = 8f, reactionTime = 0.8f, maxMovementSpeed = 5.5f, health = 100f,
    };

    /// <summary>A heavy pirate: three masts, five guns a side, slow to sink.</summary>
    public static readonly BattleShipDesign PirateFrigate = new()
    {
        name = "Pirate Frigate",
        looks = new ShipLooks
        {
            length = 19f, beam = 5.2f, draft = 1.6f, freeboard = 1.5f,
            topsides = new Color(0.1f, 0.09f, 0.09f), trim = new Color(0.55f, 0.1f, 0.1f), bottom = new Color(0.2f, 0.08f, 0.06f),
            cloth = PirateSail, flag = PirateFlag, rig = ShipLooks.RigKind.Square, mastAt = new[] { 0.27f, 0.02f, -0.24f }, mastHeight = new[] { 12.3f, 14f, 11.2f },
            sailsPerMast = 2, quarterdeck = true,
        },
        gunsPerSide = 5, gunVelocity = 23f, rechargeTime = 3.4f, gunScatter = 7f, reactionTime = 0.9f, maxMovementSpeed = 5f, health = 180f, sailHealth = 140f,
    };
}
