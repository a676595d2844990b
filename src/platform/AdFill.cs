
namespace Brinewake.Platform;

/// <summary>How the stand-in advertising services answer a load.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds.</summary>
    Always,
    /// <summary>Every load completes with nothing to show (no fill).</summary>
    Never,
    /// <summary>Every load fails with an error, as when the ad server cannot be reached.</summary>
    Failing,
}
