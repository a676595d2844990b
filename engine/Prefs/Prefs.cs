namespace Brinewake.Engine;

/// <summary>
/// The preferences store: integers by string key. Changes are written at the end of the frame in
/// which they were made (or on <see cref="Save"/>) to the backing file, when one is open.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, int> sValues = new(StringComparer.Ordinal);
    private static bool sDirty;
    private static IPrefsBacking? sBacking;

    /// <summary>Where the values are kept, or null when they live in memory only.</summary>
    public static string? FilePath => sBacking?.Path;

    public static int GetInt(string key, int defaultValue = 0) => sValues.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (sValues.TryGetValue(key, out int old) && old == value) return;
        sValues[key] = value;
        sDirty = true;
    }

    public static bool HasKey(string key) => sValues.ContainsKey(key);

    public static void DeleteKey(string key) { if (sValues.Remove(key)) sDirty = true; }

    public static void DeleteAll() { if (sValues.Count > 0) { sValues.Clear(); sDirty = true; } }

    public static IReadOnlyDictionary<string, int> All => sValues;

    /// <summary>Writes now, if there is a file to write to.</summary>
    public static void Save()
    {
        if (sBacking is null) { sDirty = false; return; }
        if (sBacking.Write(sValues)) sDirty = false;
    }

    /// <summary>Seconds of real time between two writes made at the end of frames.</summary>
    public const float MinSaveInterval = 1f;

    private static float sLastSave = float.NegativeInfinity;

    /// <summary>
    /// Writes the changes at the end of a frame, at most once a second of real time: a trade ship
    /// earning every frame would otherwise rewrite and flush the file every frame. A scene load and
    /// quitting write at once (<paramref name="now"/>).
    /// </summary>
    internal static void SaveIfChanged(bool now = false)
    {
        if (!sDirty) return;
        if (!now && Time.RealTimeSinceStartup - sLastSave < MinSaveInterval) return;
        sLastSave = Time.RealTimeSinceStartup;
        Save();
    }

    /// <summary>Values in memory only, starting empty.</summary>
    public static void UseMemory()
    {
        sLastSave = float.NegativeInfinity;
        sBacking = null;
        sValues.Clear();
        sDirty = false;
    }

    /// <summary>Takes the values from a backing store and writes changes back to it.</summary>
    public static void Use(IPrefsBacking backing)
    {
        sBacking = backing;
        sValues.Clear();
        foreach (var kv in backing.Read()) sValues[kv.Key] = kv.Value;
        sDirty = false;
    }
}
