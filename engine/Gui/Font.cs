namespace Brinewake.Engine;

/// <summary>
/// A typeface for the GUI. The engine only names it; the desktop host loads the file (TrueType) and falls
/// back to its default font when the file is missing. Headless, text is measured with fixed metrics
/// (<see cref="TextMetrics"/>) whatever the font.
/// </summary>
public sealed class Font
{
    private static int sNextId = 1;

    /// <param name="name">A name for logs and tools.</param>
    /// <param name="path">A TrueType file; null means the host's default font.</param>
    public Font(string name, string? path = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Path = path;
        Id = sNextId++;
    }

    public int Id { get; }
    public string Name { get; }
    public string? Path { get; }

    public override string ToString() => Name;
}
