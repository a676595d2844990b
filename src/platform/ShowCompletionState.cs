
namespace Brinewake.Platform;

/// <summary>How a show of the secondary advertising service ended.</summary>
public enum ShowCompletionState
{
    /// <summary>The player closed it before its end.</summary>
    Skipped,
    /// <summary>It ran to its end.</summary>
    Completed,
    /// <summary>The service could not tell.</summary>
    Undetermined,
}
