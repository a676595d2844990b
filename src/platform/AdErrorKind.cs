
namespace Brinewake.Platform;

/// <summary>Why an advertising service could not load or show an advertisement.</summary>
public enum AdErrorKind
{
    /// <summary>The service had no advertisement to give.</summary>
    NoFill,
    /// <summary>The service could not be reached.</summary>
    NetworkError,
    /// <summary>The request itself was wrong (an empty identifier, an advertisement used twice).</summary>
    InvalidRequest,
    /// <summary>The service was asked for something before it was initialized.</summary>
    NotInitialized,
    /// <summary>Asked to show an advertisement that has not loaded.</summary>
    NotReady,
    /// <summary>Another advertisement is on screen.</summary>
    AlreadyShowing,
    /// <summary>The advertisement was cut short because the application went to the background.</summary>
    Interrupted,
}
