namespace Brinewake.Core;

/// <summary>
/// The game's physics layers and their masks: land, shallows (with every other obstacle to shipping) and
/// ships. Every scene, behaviour and query of the game names its layers from here. The engine names the
/// same numbers the same way by default, so a lookup by name (<c>LayerMask.NameToLayer</c>) agrees with
/// this table.
/// </summary>
public static class Layers
{
    /// <summary>Islands above the waterline; a cannonball striking them explodes.</summary>
    public const int Land = 8;
    /// <summary>Shallows and obstacles: a ship touching them loses health, routes keep clear of them.</summary>
    public const int Shallows = 10;
    /// <summary>Ships' hulls and sails and the batteries' towers; a cannonball striking them explodes.</summary>
    public const int Ship = 12;

    public const string LandName = "Land";
    public const string ShallowsName = "Shallows";
    public const string ShipName = "Ship";

    public const int LandMask = 1 << Land;
    public const int ShallowsMask = 1 << Shallows;
    public const int ShipMask = 1 << Ship;
    /// <summary>What a ship's grounding probes look for: land and shallows.</summary>
    public const int GroundMask = LandMask | ShallowsMask;
}
