
namespace Brinewake.Platform;

/// <summary>Where the application is, as the primary advertising service announces it.</summary>
public enum AppState
{
    Background,
    Foreground,
}
