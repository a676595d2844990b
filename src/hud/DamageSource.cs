namespace Brinewake.Hud;

/// <summary>What last hurt the player's ship or its crew.</summary>
public enum DamageSource
{
    /// <summary>Nothing yet.</summary>
    None,
    /// <summary>A pirate ship's guns.</summary>
    Cannon,
    /// <summary>A shore battery's gun.</summary>
    Battery,
    /// <summary>Running into another ship.</summary>
    Collision,
    /// <summary>Scraping over shallows.</summary>
    Shallows,
    /// <summary>A reef (it takes the whole crew).</summary>
    Reef,
    /// <summary>A sea mine.</summary>
    Mine,
    /// <summary>A whirlpool.</summary>
    Whirlpool,
}
