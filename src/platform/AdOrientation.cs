
namespace Brinewake.Platform;

/// <summary>The screen orientation an app-open advertisement is made for.</summary>
public enum AdOrientation
{
    Portrait,
    /// <summary>Landscape with the device's home button on the right.</summary>
    LandscapeHomeRight,
    /// <summary>Landscape with the device's home button on the left.</summary>
    LandscapeHomeLeft,
}
