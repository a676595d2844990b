
namespace Brinewake.Desktop.Hosting;

/// <summary>What the command line asked for; absent values are null.</summary>
internal sealed record LaunchOptions
{
    /// <summary>A scene name or a build-list index as written; null starts at index 0.</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Fps { get; init; }
    public string? Script { get; init; }
    public string? Screenshot { get; init; }
    public string? Prefs { get; init; }
    public int? Seed { get; init; }
    public bool Stats { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Anti-aliasing samples of the 3D view (0, 2 or 4) over the settings file's; null keeps the file's.</summary>
    public int? Msaa { get; init; }
    /// <summary>The 3D view's share of the window size (0.25 to 1) over the settings file's; null keeps the file's.</summary>
    public float? RenderScale { get; init; }
}
