
namespace Brinewake.Platform;

/// <summary>How a house card left the screen.</summary>
public enum HouseCardEnd
{
    /// <summary>Its time ran out: the advertisement was seen to the end.</summary>
    TimedOut,
    /// <summary>The player pressed and released its close button.</summary>
    ClosedByPlayer,
    /// <summary>The application went to the background while it was up.</summary>
    Interrupted,
}
