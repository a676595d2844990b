using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Brinewake.Engine;

/// <summary>
/// The preferences kept in a JSON file: one object mapping each key to its integer, written indented
/// with the keys sorted so that the file diffs cleanly. Writes go to a temporary file of this process's
/// own beside the file, are flushed to disk and then renamed over it, so a crash leaves either the old
/// file or the new one, never half of one.
/// <para>
/// Only a regular file is read and replaced. A symbolic link is followed and the file it leads to is the
/// one written; a folder, a device, a named pipe, a socket or a read-only file in the way is never
/// opened for writing (nor a pipe for reading): one warning, and the game runs without saving. A file
/// that is not a JSON object of integers is kept aside and the game starts from defaults; one whose
/// object holds some values that are not integers is kept aside too, but its integers are kept. A
/// failed save is reported once and tried again with the next change.
/// </para>
/// </summary>
public sealed class PrefsFile : IDiskPrefsBacking
{
    /// <summary>Points the store at another file when no file is given on the command line.</summary>
    public const string EnvironmentVariable = "BRINEWAKE_PREFS";

    public const string DefaultFileName = "prefs.json";

    /// <summary>The largest file read. A store of a few hundred keys takes kilobytes; a bigger file is not one, and saving it would stall.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const int Megabyte = 1024 * 1024;

    private static readonly JsonWriterOptions sWriteOptions = new() { Indented = true };

    // One save at a time: the writer thread's or a direct caller's.
    private readonly object mGate = new();

    // Where the file really is: Path, or where the symbolic link at Path leads.
    private volatile string mTarget;

    // Why this run never writes the file, once that is known; the warning has then been written.
    private volatile string? mRefusal;

    private volatile bool mFailing;
    private bool mFailureReported;
    private bool mOtherWriterReported;

    // The file as this run last read or wrote it, to notice another program replacing it.
    private readonly FileFingerprint mKnown = new();

    // Reused from save to save, so that saving a large store does not keep the collector busy.
    private readonly ArrayBufferWriter<byte> mContents = new();
    private string[] mKeys = [];

    /// <param name="path">The file.</param>
    /// <param name="what">What the file holds, as its messages name it ("The settings file … was damaged").</param>
    public PrefsFile(string path, string what = "preferences")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(what);
        Path = System.IO.Path.GetFullPath(path);
        What = what;
        mTarget = Path;
    }

    public string Path { get; }

    /// <summary>What the file holds ("preferences", "settings"), as the messages about it say.</summary>
    public string What { get; }

    /// <summary>The file that is read and written: <see cref="Path"/>, or the final target of the symbolic link there.</summary>
    internal string TargetPath => mTarget;

    /// <summary>Where this process writes the new contents before they replace the file.</summary>
    internal string TemporaryPath => PrefsTemporaryFiles.For(mTarget);

    /// <summary>False when this run will not save (the warning has been written) or the last save failed.</summary>
    public bool CanSave => mRefusal is null && !mFailing;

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
        // A read sees every save this process has already handed over.
        PrefsWriter.Shared.Flush();
        lock (mGate)
        {
            // A read starts a run of saves afresh: what stood in the way before may have been put right.
            mRefusal = null;
            mFailing = mFailureReported = mOtherWriterReported = false;
            mKnown.Forget();
            var none = new Dictionary<string, int>(StringComparer.Ordinal);
            if (!TryFindTarget(out string? linkFault))
            {
                Refuse($"The {What} file {Shown} is a symbolic link that cannot be followed ({linkFault}). The game starts from defaults and will not save this run.");
                return none;
            }
            FileKind kind = FileKindProbe.Of(mTarget);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                Refuse($"The {What} file {Shown} could not be read: {FileKindProbe.Describe(kind)}. The game starts from defaults and will not save this run.");
                return none;
            }
            if (PrefsTemporaryFiles.RemoveStale(mTarget, what: What) is { } cleanUp) Log.Info(cleanUp);
            mKnown.TakeNone();
            if (kind == FileKind.Missing) return none; // the first run: nothing saved yet

            bool readOnly = WholeFile.IsReadOnly(mTarget);
            byte[] bytes;
            long length;
            try
            {
                (bytes, length) = ReadBounded(mTarget);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return none; // gone since it was looked at
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file is there but out of reach: writing over it would lose what it holds.
                Refuse($"The {What} file {Shown} could not be read ({LogExcerpt.Clean(e.Message)}); the game starts from defaults and will not save this run.");
                return none;
            }

            if (length <= MaxBytes) mKnown.Take(bytes);
            PrefsContents? contents = length > MaxBytes ? null : PrefsParser.Parse(bytes);
            string? fault = contents is null
                ? $"it is {length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxBytes / Megabyte} MB a {What} file may hold, starting \"{LogExcerpt.Quote(bytes)}\""
                : contents.Fault;
            if (fault is not null)
            {
                if (readOnly)
                    Refuse($"The {What} file {Shown} is damaged ({fault}) and read-only, so it stays as it is. The game starts from defaults and will not save this run.");
                else
                    KeepAside(fault);
                return none;
            }
            if (contents!.Dropped.Count > 0) return KeepIntegers(contents, readOnly);
            if (readOnly)
                Refuse($"The {What} file {Shown} is read-only: the game uses its {Count(contents.Values.Count)} and will not save this run.");
            return contents.Values;
        }
    }

    public bool Write(IReadOnlyDictionary<string, int> values)
    {
        bool saved = WriteUnlogged(values, out Log.Line? note);
        if (note is { } line) Log.Write(line.Level, line.Text);
        return saved;
    }

    public bool WriteUnlogged(IReadOnlyDictionary<string, int> values, out Log.Line? note)
    {
        ArgumentNullException.ThrowIfNull(values);
        lock (mGate) return WriteLocked(values, out note);
    }

    private bool WriteLocked(IReadOnlyDictionary<string, int> values, out Log.Line? note)
    {
        note = null;
        if (mRefusal is not null) return false;

        // What is at the path now: the user may have put something else there during the run.
        if (!TryFindTarget(out string? linkFault))
            return RefuseQuietly($"The {What} file {Shown} has become a symbolic link that cannot be followed ({linkFault}); the game will not save this run.", out note);
        FileKind kind = FileKindProbe.Of(mTarget);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return RefuseQuietly($"The {What} file {Shown} can no longer be saved: {FileKindProbe.Describe(kind)}. The game goes on without saving.", out note);
        if (kind == FileKind.Regular && WholeFile.IsReadOnly(mTarget))
            return RefuseQuietly($"The {What} file {Shown} has been made read-only, so it is left as it is; the game goes on without saving.", out note);

        string? replaced = null;
        if (!mOtherWriterReported && mKnown.HasChanged(mTarget))
        {
            mOtherWriterReported = true;
            replaced = $"The {What} file {Shown} was changed by another program since this run read or saved it (is a second copy of the game using it?); this run's values replace it.";
        }

        string temporary = TemporaryPath;
        try
        {
            WriteTemporary(values, kind == FileKind.Regular ? WholeFile.ModeOf(mTarget) : null);
            File.Move(temporary, mTarget, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Another process's temporary file is left alone; this process's own goes.
            string? leftover = e is WholeFile.TemporaryInUseException ? null : WholeFile.TryDelete(temporary);
            mFailing = true;
            if (mFailureReported) return false;
            mFailureReported = true;
            string reason = e is WholeFile.TemporaryInUseException
                ? $"another copy of the game is writing the same temporary file, {LogExcerpt.Clean(temporary)}"
                : e is FileNotFoundException && !File.Exists(temporary)
                    ? $"another program removed the temporary file {LogExcerpt.Clean(temporary)} before it could replace the file; is a second copy of the game using it?"
                    : LogExcerpt.Clean(e.Message);
            note = new Log.Line(LogLevel.Warning, $"The {What} could not be saved to {Shown} ({reason}); the game goes on without saving for now and tries again with the next change.{leftover}");
            return false;
        }

        mKnown.Take(mContents.WrittenSpan);
        if (replaced is not null) note = new Log.Line(LogLevel.Warning, replaced);
        else if (mFailing) note = new Log.Line(LogLevel.Info, $"The {What} were saved to {Shown} again.");
        mFailing = false;
        mFailureReported = false;
        return true;
    }

    /// <summary>
    /// The first half of a write: the new contents in the temporary file, flushed to disk, the real
    /// file untouched. Tests stop here to stand for a crash before the rename.
    /// </summary>
    internal void WriteTemporary(IReadOnlyDictionary<string, int> values, UnixFileMode? mode = null)
    {
        if (mKeys.Length < values.Count) mKeys = new string[Math.Max(values.Count, mKeys.Length * 2)];
        int n = 0;
        foreach (var kv in values) mKeys[n++] = kv.Key;
        Array.Sort(mKeys, 0, n, StringComparer.Ordinal);

        mContents.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(mContents, sWriteOptions))
        {
            writer.WriteStartObject();
            for (int i = 0; i < n; i++) writer.WriteNumber(mKeys[i], values[mKeys[i]]);
            writer.WriteEndObject();
        }
        mContents.Write("\n"u8);

        WholeFile.WriteTemporary(mTarget, mContents.WrittenSpan, mode);
    }

    /// <summary>Keys dropped from an otherwise sound file (values that are not integers, names that are not text): the file is kept aside whole and the integers written back.</summary>
    private Dictionary<string, int> KeepIntegers(PrefsContents contents, bool readOnly)
    {
        string dropped = ListDropped(contents.Dropped);
        string kept = Count(contents.Values.Count);
        if (readOnly)
        {
            Refuse($"The {What} file {Shown} has keys the game cannot use, which were dropped: {dropped}. The file is read-only, so it stays as it is; the game goes on with the other {kept} and will not save this run.");
            return contents.Values;
        }
        if (!TryMoveAside(out string copy, out string? moveFault))
        {
            Refuse($"The {What} file {Shown} has keys the game cannot use, which were dropped: {dropped}. It could not be kept aside ({moveFault}), so the game goes on with the other {kept} and will not save over it this run.");
            return contents.Values;
        }
        Log.Warning($"The {What} file {Shown} had keys the game cannot use, which were dropped: {dropped}. The whole file was kept as {LogExcerpt.Clean(copy)}; the game goes on with the other {kept}.");
        // The kept values go back at once, so that quitting before any change does not lose them.
        if (contents.Values.Count > 0 && !WriteLocked(contents.Values, out Log.Line? note) && note is { } line)
            Log.Write(line.Level, line.Text);
        return contents.Values;
    }

    /// <summary>Moves the damaged file out of the way (so the user's edits survive) and says where it went.</summary>
    private void KeepAside(string fault)
    {
        if (TryMoveAside(out string copy, out string? moveFault))
        {
            Log.Warning($"The {What} file {Shown} was damaged ({fault}). It was kept as {LogExcerpt.Clean(copy)} and the game starts from defaults.");
            return;
        }
        // It could not be moved aside, so it must not be overwritten either.
        Refuse($"The {What} file {Shown} was damaged ({fault}) and could not be kept aside ({moveFault}). The game starts from defaults and will not save over it this run.");
    }

    private bool TryMoveAside(out string copy, out string? fault)
    {
        if (!WholeFile.TryMoveAside(mTarget, out copy, out fault)) return false;
        mKnown.TakeNone();
        return true;
    }

    /// <summary>Follows a symbolic link at <see cref="Path"/> to the file it finally leads to; false when it cannot be followed.</summary>
    private bool TryFindTarget(out string? fault)
    {
        if (!WholeFile.TryFollow(Path, out string target, out fault)) return false;
        mTarget = target;
        return true;
    }

    /// <summary>The file's bytes (only its start when it is over <see cref="MaxBytes"/>) and its length.</summary>
    private static (byte[] Bytes, long Length) ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        long length = stream.Length;
        var bytes = new byte[length > MaxBytes ? LogExcerpt.Length * 4 : length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return (read == bytes.Length ? bytes : bytes[..read], length);
    }

    private void Refuse(string warning)
    {
        mRefusal = warning;
        Log.Warning(warning);
    }

    private bool RefuseQuietly(string warning, out Log.Line? note)
    {
        mRefusal = warning;
        note = new Log.Line(LogLevel.Warning, warning);
        return false;
    }

    private string Shown => LogExcerpt.Clean(Path);

    private static string Count(int keys) => keys == 1 ? "1 key" : keys.ToString(CultureInfo.InvariantCulture) + " keys";

    private const int DroppedShown = 5;

    private static string ListDropped(List<string> dropped)
    {
        if (dropped.Count <= DroppedShown) return string.Join("; ", dropped);
        return string.Join("; ", dropped.Take(DroppedShown)) + $"; and {(dropped.Count - DroppedShown).ToString(CultureInfo.InvariantCulture)} more";
    }
}
