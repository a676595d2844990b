using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brinewake.Engine;

/// <summary>
/// The log's file: every line with the seconds since the run began and its level. It is appended line by line and
/// flushed at once (unlike the game's other files, written whole and renamed), so a crash keeps every line before
/// it. Opening one moves the earlier runs' files along, NAME.log to NAME.1.log and so on, and keeps
/// <see cref="Keep"/> of them; a file stops growing at <see cref="Cap"/> bytes with a last line that says so.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const int DefaultKeep = 3;
    public const long DefaultCap = 8L * 1024 * 1024;

    private readonly object mLock = new();
    private readonly long mStart = Stopwatch.GetTimestamp();
    private StreamWriter? mWriter;
    private long mWritten;
    private bool mFull;

    private LogFile(string path, StreamWriter writer, int keep, long cap)
    {
        Path = path;
        mWriter = writer;
        Keep = keep;
        Cap = cap;
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Earlier runs' files kept beside it.</summary>
    public int Keep { get; }

    /// <summary>The most bytes one file holds.</summary>
    public long Cap { get; }

    /// <summary>The user's state folder for the game: $XDG_STATE_HOME/brinewake, by default ~/.local/state/brinewake.</summary>
    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return System.IO.Path.Combine(root, "brinewake");
    }

    /// <summary>Opens <paramref name="name"/>.log in <paramref name="folder"/> (made when missing) for a new run.</summary>
    /// <exception cref="IOException">The folder or the file cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static LogFile Open(string folder, string name = "brinewake", int keep = DefaultKeep, long cap = DefaultCap)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        ArgumentOutOfRangeException.ThrowIfLessThan(cap, 1024L);
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, name + ".log");
        Rotate(folder, name, keep);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        var file = new LogFile(System.IO.Path.GetFullPath(path), writer, keep, cap);
        file.WriteRaw(string.Format(CultureInfo.InvariantCulture, "brinewake log, run started {0:yyyy-MM-dd HH:mm:ss} UTC (process {1})",
            DateTime.UtcNow, Environment.ProcessId));
        return file;
    }

    // NAME.log becomes NAME.1.log, NAME.1.log becomes NAME.2.log, ...; the oldest beyond keep goes.
    private static void Rotate(string folder, string name, int keep)
    {
        string Numbered(int i) => System.IO.Path.Combine(folder, i == 0 ? name + ".log" : $"{name}.{i}.log");
        if (keep == 0) { System.IO.File.Delete(Numbered(0)); return; }
        System.IO.File.Delete(Numbered(keep));
        for (int i = keep - 1; i >= 0; i--)
            if (System.IO.File.Exists(Numbered(i))) System.IO.File.Move(Numbered(i), Numbered(i + 1), overwrite: true);
    }

    /// <summary>Appends one line; may be called from any thread. A write that fails closes the file and is reported once on stderr.</summary>
    public void Write(LogLevel level, string text)
    {
        double seconds = Stopwatch.GetElapsedTime(mStart).TotalSeconds;
        string tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        WriteRaw(string.Format(CultureInfo.InvariantCulture, "{0,9:0.000} {1}: {2}", seconds, tag, text));
    }

    private void WriteRaw(string line)
    {
        lock (mLock)
        {
            if (mWriter is null || mFull) return;
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (mWritten + bytes > Cap)
                {
                    mFull = true;
                    mWriter.WriteLine($"(the log stops here: it reached {Cap / 1024} KiB; later lines are not kept)");
                    return;
                }
                mWriter.WriteLine(line);
                mWritten += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the game: the file goes, the console still gets warnings.
                Console.Error.WriteLine($"warning: the log file {Path} could not be written ({e.Message}); the run goes on without it.");
                CloseWriter();
            }
        }
    }

    public void Dispose()
    {
        lock (mLock) CloseWriter();
    }

    private void CloseWriter()
    {
        var w = mWriter;
        mWriter = null;
        try { w?.Dispose(); }
        catch (IOException e) { Console.Error.WriteLine($"warning: the log file {Path} could not be closed ({e.Message})."); }
    }
}
