namespace Brinewake.Engine;

/// <summary>
/// A backing whose writes wait on the disk. The store never writes one on the frame thread: it hands a
/// snapshot of the values to <see cref="PrefsWriter"/>, whose thread writes it, and what the write has to
/// say is logged later on the frame thread (the log is not made for two threads at once).
/// </summary>
internal interface IDiskPrefsBacking : IPrefsBacking
{
    /// <summary>Writes all values, as <see cref="IPrefsBacking.Write"/> does, but returns its log line instead of writing it.</summary>
    bool WriteUnlogged(IReadOnlyDictionary<string, int> values, out Log.Line? note);
}
