using System.Globalization;
using System.Text.Json;

namespace Brinewake.Engine;

/// <summary>
/// The preferences kept in a JSON file: one object mapping each key to its integer, written indented
/// with the keys sorted so that the file diffs cleanly. Writes go to a temporary file in the same
/// folder, are flushed to disk and then renamed over the old file, so a crash leaves either the old
/// file or the new one, never half of one. A file that cannot be understood is kept aside and the
/// game starts from defaults; a folder that cannot be written gives one warning and the game goes on
/// without saving.
/// </summary>
public sealed class PrefsFile : IPrefsBacking
{
    /// <summary>Points the store at another file when no file is given on the command line.</summary>
    public const string EnvironmentVariable = "BRINEWAKE_PREFS";

    public const string DefaultFileName = "prefs.json";

    private static readonly JsonDocumentOptions sReadOptions = new()
    {
        // Hand-edited files often carry these; neither changes what the values mean.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions sWriteOptions = new() { Indented = true };

    // Set once saving has failed, or once a file we must not overwrite is in the way: no further
    // attempts this run, so the failure is reported once rather than every frame.
    private bool mSavingOff;

    public PrefsFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>Where the new contents are written before they replace the file.</summary>
    internal string TemporaryPath => Path + ".tmp";

    /// <summary>False once saving has failed this run (the warning has then been written).</summary>
    public bool CanSave => !mSavingOff;

    /// <summary>
    /// The preferences file for this run: <paramref name="explicitPath"/> (the --prefs option) when
    /// given, else the file named by the BRINEWAKE_PREFS environment variable, else prefs.json in the
    /// application's data folder.
    /// </summary>
    public static PrefsFile Open(string? explicitPath)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return new PrefsFile(explicitPath);
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return new PrefsFile(fromEnvironment);
        return new PrefsFile(System.IO.Path.Combine(Application.DataPath, DefaultFileName));
    }

    public IReadOnlyDictionary<string, int> Read()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return values; // the first run: nothing saved yet
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is there but out of reach: writing over it would lose what it holds.
            mSavingOff = true;
            Log.Warning($"The preferences file {Path} could not be read ({e.Message}); the game starts from defaults and will not save this run.");
            return values;
        }

        string? fault = Parse(bytes, values);
        if (fault is null) return values;
        values.Clear();
        KeepAside(fault);
        return values;
    }

    public bool Write(IReadOnlyDictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (mSavingOff) return false;
        try
        {
            WriteTemporary(values);
            File.Move(TemporaryPath, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            mSavingOff = true;
            TryDelete(TemporaryPath);
            Log.Warning($"The preferences could not be saved to {Path} ({e.Message}); the game goes on without saving.");
            return false;
        }
    }

    /// <summary>
    /// The first half of a write: the new contents in the temporary file, flushed to disk, the real
    /// file untouched. Tests stop here to stand for a crash before the rename.
    /// </summary>
    internal void WriteTemporary(IReadOnlyDictionary<string, int> values)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var keys = new string[values.Count];
        int n = 0;
        foreach (var kv in values) keys[n++] = kv.Key;
        Array.Sort(keys, StringComparer.Ordinal);

        using var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, sWriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> values)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; the reader does not skip it.
        var json = new ReadOnlyMemory<byte>(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, sReadOptions);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message.TrimEnd('.');
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"it holds {Describe(root.ValueKind)} where an object of keys and integers belongs";
            foreach (var p in root.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number)
                    return $"the value of \"{p.Name}\" is {Describe(p.Value.ValueKind)}, not an integer";
                if (!p.Value.TryGetInt32(out int v))
                {
                    string raw = p.Value.GetRawText();
                    return raw.AsSpan().IndexOfAny(".eE") >= 0
                        ? $"the value of \"{p.Name}\" ({raw}) is not a whole number"
                        : $"the value of \"{p.Name}\" ({raw}) does not fit in 32 bits";
                }
                values[p.Name] = v;
            }
        }
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => "a number",
        _ => "nothing",
    };

    /// <summary>Moves the damaged file out of the way (so the user's edits survive) and says where it went.</summary>
    private void KeepAside(string fault)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = Path + ".damaged-" + stamp;
        for (int i = 1; File.Exists(copy); i++) copy = Path + ".damaged-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, copy);
            Log.Warning($"The preferences file {Path} was damaged ({fault}). It was kept as {copy} and the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be moved aside, so it must not be overwritten either.
            mSavingOff = true;
            Log.Warning($"The preferences file {Path} was damaged ({fault}) and could not be kept aside ({e.Message}). The game starts from defaults and will not save over it this run.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The temporary preferences file {path} was left behind ({e.Message}).");
        }
    }
}
