namespace Brinewake.Engine;

/// <summary>
/// Puts a file's new contents in place whole, for every file the game keeps (the preferences, the settings, the
/// campaign): written to a temporary file of this process's own beside it (<see cref="PrefsTemporaryFiles"/>),
/// flushed to disk with the old file's permissions, then renamed over it, so a crash leaves the old contents or
/// the new ones, never half of each. The checks a save makes first live here too: where a symbolic link leads,
/// whether the file is read-only, what its permissions are.
/// </summary>
public static class WholeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to this process's temporary file for <paramref name="target"/>, flushed to
    /// disk, the target untouched (a test stops here to stand for a crash before the rename). The new file gets
    /// <paramref name="mode"/> when given. Throws <see cref="TemporaryInUseException"/> when another process holds
    /// that temporary file (a second copy of the game with this process's number, in another container sharing the
    /// folder): its file must not be deleted.
    /// </summary>
    public static void WriteTemporary(string target, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        string? folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = PrefsTemporaryFiles.For(target);
        FileStream stream;
        try
        {
            stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && IsFresh(temporary))
        {
            throw new TemporaryInUseException(e);
        }
        using (stream)
        {
            // The new file keeps the old one's permissions: a file kept private stays private.
            if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>
    /// The whole write: <see cref="WriteTemporary"/> with the old file's permissions, then the rename over
    /// <paramref name="target"/>. On a failure this process's temporary file is removed (another's is left alone)
    /// and the exception goes on to the caller, with <paramref name="leftover"/> saying when the temporary could
    /// not be removed.
    /// </summary>
    public static void Replace(string target, ReadOnlySpan<byte> bytes, out string? leftover)
    {
        leftover = null;
        string temporary = PrefsTemporaryFiles.For(target);
        try
        {
            WriteTemporary(target, bytes, File.Exists(target) ? ModeOf(target) : null);
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (e is not TemporaryInUseException) leftover = TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Where a symbolic link at <paramref name="path"/> finally leads (the path itself when it is none); false, with
    /// the reason, when it cannot be followed.
    /// </summary>
    public static bool TryFollow(string path, out string target, out string? fault)
    {
        fault = null;
        target = path;
        try
        {
            if (new FileInfo(path).LinkTarget is null) return true;
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (final is not null) target = Path.GetFullPath(final.FullName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = LogExcerpt.Clean(e.Message);
            return false;
        }
    }

    public static bool IsReadOnly(string path)
    {
        try
        {
            return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the read or the write that follows reports it
        }
    }

    public static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // gone: the new file gets the usual permissions
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way, to "….damaged-" and the time (and a number when that is taken), so
    /// that what it held survives; false, with the reason, when it cannot be moved.
    /// </summary>
    public static bool TryMoveAside(string path, out string copy, out string? fault)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        copy = path + ".damaged-" + stamp;
        for (int i = 1; File.Exists(copy); i++) copy = path + ".damaged-" + stamp + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, copy);
            fault = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = LogExcerpt.Clean(e.Message);
            return false;
        }
    }

    /// <summary>Removes a temporary file; what went wrong when it could not, for the log.</summary>
    public static string? TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" Its temporary file {LogExcerpt.Clean(path)} was left behind ({LogExcerpt.Clean(e.Message)}); the next start removes it.";
        }
    }

    private static bool IsFresh(string path) =>
        File.Exists(path) && DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < PrefsTemporaryFiles.StaleAge;

    /// <summary>This process's temporary file is held open by another process.</summary>
    public sealed class TemporaryInUseException(IOException inner) : IOException(inner.Message, inner);
}
