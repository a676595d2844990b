
namespace Brinewake.Platform;

/// <summary>A failure reported by an advertising service: its kind and a line for the log.</summary>
public sealed record AdError(AdErrorKind Kind, string Message);
