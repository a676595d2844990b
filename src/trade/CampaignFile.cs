using System.Globalization;
using System.Text.Json;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// Where the campaign is kept between runs: a JSON file beside the preferences file, named after it
/// ("prefs.json" keeps its campaign in "prefs.campaign.json"), or memory alone when the preferences
/// live in memory (tests, benches). A save is serialised on the calling thread and written on a worker:
/// to a temporary file of this process's own, flushed to disk and renamed over the file, so a crash
/// leaves the old campaign or the new one, never half of one (<see cref="WholeFile"/>, as the preferences do).
/// A symbolic link there is followed, a read-only file is left as it is, and a file another copy of the game
/// saved since this run read or wrote it is replaced with one warning. <see cref="Flush"/> waits for it.
/// A file that is not a campaign, or one of another schema (a newer game's), is renamed aside to
/// "….damaged-" and the time, with one log line naming it, and reading it offers a new campaign instead.
/// The first read removes the temporary files that saves cut short left behind (see <see cref="PrefsTemporaryFiles"/>).
/// </summary>
public sealed class CampaignFile
{
    /// <summary>The layout this game writes and reads.</summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// The oldest layout this game still reads. Layout 1 had no pirate waters (it loads with them on and none
    /// cleared) and kept eight figures a week in its ledger, without battle rewards and cargo lost to pirates.
    /// </summary>
    public const int OldestReadable = 1;

    /// <summary>Follows the preferences file's name without its extension.</summary>
    public const string Suffix = ".campaign.json";

    /// <summary>A campaign of hundreds of ships takes a few hundred kilobytes; a far larger file is not one.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    // The campaign of a run without a preferences file; gone with an engine reset.
    private static byte[]? sMemory;

    private readonly object mGate = new();
    private byte[]? mQueued;
    private bool mWriting;
    private Task mWorker = Task.CompletedTask;
    private string? mNote;
    private bool mFailureReported;
    // Set when the file is there but could not be read: it is not written over this run.
    private string? mRefusal;
    private bool mSwept;
    // The file as this run last read or wrote it, to notice another copy of the game saving over it.
    private readonly FileFingerprint mKnown = new();
    private bool mOtherWriterReported;

    static CampaignFile() => World.OnReset(static () => sMemory = null);

    /// <param name="path">The campaign file; none keeps the campaign in memory.</param>
    public CampaignFile(string? path)
    {
        if (path is not null) ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path is null ? null : System.IO.Path.GetFullPath(path);
    }

    /// <summary>The file, or none when the campaign is kept in memory.</summary>
    public string? Path { get; }

    /// <summary>The campaign file of this run: beside the preferences file, or in memory when it has none.</summary>
    public static CampaignFile ForThisRun() => new(PathBeside(Prefs.FilePath));

    /// <summary>The campaign file that goes with a preferences file; none for none.</summary>
    public static string? PathBeside(string? prefsPath)
    {
        if (string.IsNullOrEmpty(prefsPath)) return null;
        string full = System.IO.Path.GetFullPath(prefsPath);
        string folder = System.IO.Path.GetDirectoryName(full) ?? "";
        return System.IO.Path.Combine(folder, System.IO.Path.GetFileNameWithoutExtension(full) + Suffix);
    }

    /// <summary>Drops the campaign kept in memory (a test starting afresh; the engine's reset does it too).</summary>
    public static void ForgetMemory() => sMemory = null;

    // ------------------------------------------------------------------ reading

    /// <summary>Reads the saved campaign. A damaged or unknown file is set aside, logged once and reported in <see cref="CampaignLoad.Problem"/>.</summary>
    public CampaignLoad Load()
    {
        Flush();
        byte[]? bytes;
        if (Path is null)
        {
            bytes = sMemory;
        }
        else
        {
            // What a save cut short (the game killed while writing) left behind goes before the file is read.
            if (!mSwept)
            {
                mSwept = true;
                if (PrefsTemporaryFiles.RemoveStale(Path, what: "campaign") is { } note) Log.Warning(note);
            }
            try
            {
                // Only a regular file is read: opening a named pipe would wait for a writer, a device never ends.
                var kind = FileKindProbe.Of(Path);
                if (kind == FileKind.Missing)
                {
                    mKnown.TakeNone();
                    return CampaignLoad.Nothing;
                }
                if (kind != FileKind.Regular)
                {
                    string why = FileKindProbe.Describe(kind);
                    mRefusal = $"The campaign file {Path} could not be read: {why}; it is left as it is and this run's campaign is not saved.";
                    Log.Warning(mRefusal);
                    return new CampaignLoad(null, "The saved campaign could not be read (" + why + "). A new campaign will not be saved over it.");
                }
                var info = new FileInfo(Path);
                if (info.Length > MaxBytes) return SetAside($"it is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than a campaign", Damaged);
                bytes = File.ReadAllBytes(Path);
                mKnown.Take(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                mRefusal = $"The campaign file {Path} could not be read ({e.Message}); it is left as it is and this run's campaign is not saved.";
                Log.Warning(mRefusal);
                return new CampaignLoad(null, "The saved campaign could not be read (" + e.Message + "). A new campaign will not be saved over it.");
            }
        }
        if (bytes is null) return CampaignLoad.Nothing;
        return Parse(bytes, out string? fault, out string? reason) is { } data ? new CampaignLoad(data, null) : SetAside(fault!, reason!);
    }

    private const string Damaged = "it is damaged";
    private const string Newer = "it was saved by a newer version of the game";

    /// <summary>The campaign in <paramref name="bytes"/>, or none with the reason for the log and a shorter one for the player.</summary>
    internal static CampaignData? Parse(ReadOnlySpan<byte> bytes, out string? fault, out string? reason)
    {
        fault = null;
        reason = Damaged;
        try
        {
            if (ReadSchema(bytes) is not { } version)
            {
                fault = "it is not a campaign: it has no schema number";
                return null;
            }
            if (version < OldestReadable || version > SchemaVersion)
            {
                if (version > SchemaVersion) reason = Newer;
                fault = version > SchemaVersion
                    ? $"it was saved by a newer version of the game (schema {version.ToString(CultureInfo.InvariantCulture)}; this one reads {SchemaVersion.ToString(CultureInfo.InvariantCulture)})"
                    : $"its schema {version.ToString(CultureInfo.InvariantCulture)} is not one this game reads (it reads {SchemaVersion.ToString(CultureInfo.InvariantCulture)})";
                return null;
            }
            var data = JsonSerializer.Deserialize(bytes, CampaignJson.Default.CampaignData);
            if (data is null) fault = "it holds no campaign";
            else reason = null;
            return data;
        }
        catch (JsonException e)
        {
            fault = "it is not valid JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The whole number under the top-level "Schema", found by stepping over the other values without building
    /// them; none when the document is not an object or has no such number. Malformed JSON throws.
    /// </summary>
    private static int? ReadSchema(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        int? found = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool schema = reader.ValueTextEquals(nameof(CampaignData.Schema));
            if (!reader.Read()) break;
            if (schema && found is null && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int version)) found = version;
            else reader.Skip();
        }
        return found;
    }

    private CampaignLoad SetAside(string fault, string reason)
    {
        if (Path is null)
        {
            sMemory = null;
            Log.Warning($"The campaign kept in memory was damaged ({fault}); it was dropped and a new campaign is offered.");
            return new CampaignLoad(null, "The saved campaign could not be used: " + reason + ".");
        }
        if (!WholeFile.TryMoveAside(Path, out string copy, out string? moveFault))
        {
            mRefusal = $"The campaign file {Path} could not be used ({fault}) nor set aside ({moveFault}); it is left as it is and this run's campaign is not saved.";
            Log.Warning(mRefusal);
            return new CampaignLoad(null, "The saved campaign could not be used: " + reason + ". It could not be set aside either, so this campaign will not be saved over it.");
        }
        mKnown.TakeNone();
        Log.Warning($"The campaign file {Path} could not be used ({fault}); it was kept as {copy} and a new campaign is offered.");
        return new CampaignLoad(null, "The saved campaign could not be used: " + reason + ". It was kept as " + System.IO.Path.GetFileName(copy) + ".");
    }

    // ------------------------------------------------------------------ writing

    /// <summary>False when this run does not write over the file (it could not be read or set aside).</summary>
    public bool CanSave => mRefusal is null;

    /// <summary>The campaign as the file would hold it.</summary>
    public static byte[] Serialize(CampaignData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Schema = SchemaVersion;
        return JsonSerializer.SerializeToUtf8Bytes(data, CampaignJson.Default.CampaignData);
    }

    /// <summary>Saves the campaign: at once in memory, or handed to the writer for the file (see <see cref="Flush"/>).</summary>
    public void Save(CampaignData data)
    {
        var bytes = Serialize(data);
        if (Path is null)
        {
            sMemory = bytes;
            return;
        }
        if (mRefusal is not null) return;
        lock (mGate)
        {
            mQueued = bytes;
            if (mWriting) return;
            mWriting = true;
            mWorker = Task.Run(Drain);
        }
    }

    /// <summary>Waits until every save handed over is on disk (or has failed), then logs what the writer had to say.</summary>
    public void Flush()
    {
        Task worker;
        lock (mGate) worker = mWorker;
        worker.Wait();
        ReportNotes();
    }

    /// <summary>Logs, on the calling (frame) thread, what the writer found since the last call.</summary>
    public void ReportNotes()
    {
        string? note;
        lock (mGate)
        {
            note = mNote;
            mNote = null;
        }
        if (note is not null) Log.Warning(note);
    }

    private void Drain()
    {
        while (true)
        {
            byte[]? bytes;
            lock (mGate)
            {
                bytes = mQueued;
                mQueued = null;
                if (bytes is null)
                {
                    mWriting = false;
                    return;
                }
            }
            string? fault = WriteNow(bytes, out string? warning);
            lock (mGate)
            {
                if (warning is not null) mNote = mNote is null ? warning : mNote + " " + warning;
                if (fault is null) mFailureReported = false;
                else if (!mFailureReported)
                {
                    mFailureReported = true;
                    string failed = $"The campaign could not be saved to {Path} ({fault}); the game tries again at the next save.";
                    mNote = mNote is null ? failed : mNote + " " + failed;
                }
            }
        }
    }

    /// <summary>
    /// Writes the bytes whole over the campaign file (see <see cref="WholeFile.Replace"/>); the reason when it could
    /// not. A symbolic link there is followed and the file it leads to written; a read-only file, or something that
    /// is no longer a regular file, is left as it is. A file another program (a second copy of the game) saved since
    /// this run read or wrote it is replaced with a <paramref name="warning"/>, once a run.
    /// </summary>
    private string? WriteNow(byte[] bytes, out string? warning)
    {
        warning = null;
        if (!WholeFile.TryFollow(Path!, out string target, out string? linkFault)) return "it is a symbolic link that cannot be followed: " + linkFault;
        var kind = FileKindProbe.Of(target);
        if (kind is not (FileKind.Missing or FileKind.Regular)) return FileKindProbe.Describe(kind);
        if (kind == FileKind.Regular && WholeFile.IsReadOnly(target)) return "it is read-only, so it is left as it is";
        if (!mOtherWriterReported && mKnown.HasChanged(target))
        {
            mOtherWriterReported = true;
            warning = $"The campaign file {Path} was changed by another program since this run read or saved it (is a second copy of the game using it?); this run's campaign replaces it.";
        }
        string? leftover = null;
        try
        {
            WholeFile.Replace(target, bytes, out leftover);
            mKnown.Take(bytes);
            return null;
        }
        catch (WholeFile.TemporaryInUseException)
        {
            return "another copy of the game is writing the same temporary file, " + PrefsTemporaryFiles.For(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message + (leftover ?? "");
        }
    }
}
