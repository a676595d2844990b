namespace Brinewake.Hud;

/// <summary>What a mark on the battle map stands for.</summary>
public enum MapMarkKind
{
    /// <summary>The player's own ship: an arrow along its heading.</summary>
    Player,
    /// <summary>A pirate ship, with a bar of its health.</summary>
    Pirate,
    /// <summary>A shore battery, with a ring of its reach.</summary>
    Battery,
    /// <summary>Land above the water.</summary>
    Island,
    /// <summary>Shallows: water a ship runs aground in.</summary>
    Shallows,
    /// <summary>A barrel of fuel afloat.</summary>
    Fuel,
    /// <summary>A life buoy afloat.</summary>
    LifeBuoy,
    /// <summary>A sea mine.</summary>
    Mine,
    /// <summary>A whirlpool.</summary>
    Whirlpool,
    /// <summary>A reef.</summary>
    Reef,
}
