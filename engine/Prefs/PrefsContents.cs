namespace Brinewake.Engine;

/// <summary>What the bytes of a preferences file hold, as <see cref="PrefsParser"/> found them.</summary>
internal sealed class PrefsContents
{
    /// <summary>Every key whose value is a 32-bit integer (none when <see cref="Fault"/> is set).</summary>
    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>A description of each key left out: its value is not an integer, or its name is not valid text.</summary>
    public List<string> Dropped { get; } = new();

    /// <summary>Why nothing in the file can be used, with an excerpt of the text; null when it can.</summary>
    public string? Fault { get; set; }
}
