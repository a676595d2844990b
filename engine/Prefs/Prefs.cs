namespace Brinewake.Engine;

/// <summary>
/// The preferences store: integers by string key. Changes are written at the end of the frame in
/// which they were made (at most once a second), or on <see cref="Save"/>, to the backing file when
/// one is open. A file on disk is written on the preferences writer's thread, which is handed the
/// keys changed since the last save, so the frame does not wait for the disk; <see cref="Save"/> waits,
/// and so does the end of the process.
/// </summary>
public static class Prefs
{
    private static readonly Dictionary<string, int> sValues = new(StringComparer.Ordinal);
    private static bool sDirty;
    private static IPrefsBacking? sBacking;

    // What changed since the last hand-over to the writer: keys set or deleted, and whether all went first.
    private static readonly HashSet<string> sChanged = new(StringComparer.Ordinal);
    private static bool sCleared;

    /// <summary>Where the values are kept, or null when they live in memory only.</summary>
    public static string? FilePath => sBacking?.Path;

    public static int GetInt(string key, int defaultValue = 0) => sValues.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (sValues.TryGetValue(key, out int old))
        {
            if (old == value) return;
        }
        else if (!IsText(key))
        {
            // The file could never hold it: a JSON name is text.
            throw new ArgumentException("The key is not valid text: it holds half of a surrogate pair.", nameof(key));
        }
        sValues[key] = value;
        sChanged.Add(key);
        sDirty = true;
    }

    private static bool IsText(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            if (!char.IsSurrogate(key[i])) continue;
            if (!char.IsHighSurrogate(key[i]) || i + 1 == key.Length || !char.IsLowSurrogate(key[i + 1])) return false;
            i++;
        }
        return true;
    }

    public static bool HasKey(string key) => sValues.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (!sValues.Remove(key)) return;
        sChanged.Add(key);
        sDirty = true;
    }

    public static void DeleteAll()
    {
        if (sValues.Count == 0) return;
        sValues.Clear();
        sChanged.Clear();
        sCleared = true;
        sDirty = true;
    }

    public static IReadOnlyDictionary<string, int> All => sValues;

    /// <summary>Writes now, if there is a file to write to, and returns once the values are on disk.</summary>
    public static void Save()
    {
        WriteOut();
        PrefsWriter.Shared.Flush();
    }

    private static void WriteOut()
    {
        if (sBacking is null) { Forget(); return; }
        if (sBacking is IDiskPrefsBacking disk)
        {
            // A failed write is reported by the writer and tried again with the next change.
            PrefsWriter.Shared.Submit(disk, sValues, sChanged, sCleared);
            Forget();
        }
        else if (sBacking.Write(sValues))
        {
            Forget();
        }
    }

    /// <summary>Nothing has changed since the values were last handed over.</summary>
    private static void Forget()
    {
        sChanged.Clear();
        sCleared = false;
        sDirty = false;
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
        PrefsWriter.Shared.ReportNotes();
        if (!sDirty) return;
        if (!now && Time.RealTimeSinceStartup - sLastSave < MinSaveInterval) return;
        sLastSave = Time.RealTimeSinceStartup;
        WriteOut();
    }

    /// <summary>Values in memory only, starting empty.</summary>
    public static void UseMemory()
    {
        sLastSave = float.NegativeInfinity;
        sBacking = null;
        sValues.Clear();
        Forget();
        PrefsWriter.Shared.Adopt(null, sValues); // the last file's pending save lands before it is let go
    }

    /// <summary>Takes the values from a backing store and writes changes back to it.</summary>
    public static void Use(IPrefsBacking backing)
    {
        ArgumentNullException.ThrowIfNull(backing);
        PrefsWriter.Shared.Flush();
        sBacking = backing;
        sValues.Clear();
        foreach (var kv in backing.Read()) sValues[kv.Key] = kv.Value;
        Forget();
        PrefsWriter.Shared.Adopt(backing as IDiskPrefsBacking, sValues);
    }
}
