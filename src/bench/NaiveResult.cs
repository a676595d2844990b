namespace Brinewake.Bench;

/// <summary>How a battle played by the naive captain ended.</summary>
public enum NaiveResult
{
    /// <summary>Every target sunk.</summary>
    Won,
    /// <summary>The player's ship sunk, or the defeat panel shown.</summary>
    Lost,
    /// <summary>Still fighting at the time limit.</summary>
    Unfinished,
}
