namespace Brinewake.Engine;

/// <summary>
/// The size of the screen (window) in pixels; headless it stays at the default 1280 × 720. Inside a scaled
/// GUI pass (<see cref="GUI.Scale"/> other than 1) the screen reads in GUI units, as the screens drawn there
/// lay themselves out: <see cref="Width"/> and <see cref="Height"/> are the GUI's screen, and the pointer and
/// the camera's projections follow. <see cref="PixelWidth"/> and <see cref="PixelHeight"/> are always pixels.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int NeverSleep = -1;

    private static int sWidth = DefaultWidth;
    private static int sHeight = DefaultHeight;

    public static int Width => GUI.IsScaled ? GUI.ScreenWidthUnits : sWidth;
    public static int Height => GUI.IsScaled ? GUI.ScreenHeightUnits : sHeight;

    /// <summary>The window's width in pixels, whatever GUI pass is under way.</summary>
    public static int PixelWidth => sWidth;
    /// <summary>The window's height in pixels, whatever GUI pass is under way.</summary>
    public static int PixelHeight => sHeight;

    /// <summary>Seconds before the screen may dim; <see cref="NeverSleep"/> keeps it on.</summary>
    public static int SleepTimeout { get; set; } = NeverSleep;

    /// <summary>The host sets the size when the window changes.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not a screen size.");
        sWidth = width;
        sHeight = height;
    }

    internal static void Reset()
    {
        sWidth = DefaultWidth;
        sHeight = DefaultHeight;
        SleepTimeout = NeverSleep;
    }
}
