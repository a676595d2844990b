using System.Diagnostics;
using System.Globalization;

namespace Brinewake.Engine;

/// <summary>
/// The temporary files a save writes before renaming them over the preferences file. Each process has
/// its own name, "prefs.json.1234.tmp", so two copies of the game on one file never write the same
/// temporary file; and a save cut short (the process killed) leaves one behind, which the next start
/// removes: those of processes no longer running, this process's own, the old single "prefs.json.tmp",
/// and any older than <see cref="StaleAge"/>, but never a fresh one of a copy still running. Any other file
/// the game writes whole and renames into place (the campaign, the settings, screenshots) names and clears its
/// temporaries the same way.
/// </summary>
public static class PrefsTemporaryFiles
{
    /// <summary>A save takes a fraction of a second; a temporary file this old belongs to none in progress.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromSeconds(10);

    private const string Suffix = ".tmp";

    private static readonly EnumerationOptions sMatch = new()
    {
        MatchType = MatchType.Simple,
        MatchCasing = MatchCasing.CaseSensitive,
        IgnoreInaccessible = true,
        RecurseSubdirectories = false,
        // A file whose name starts with a dot counts as hidden, and its temporaries must be found too.
        AttributesToSkip = FileAttributes.None,
    };

    /// <summary>This process's temporary file for <paramref name="file"/>.</summary>
    public static string For(string file) => For(file, Environment.ProcessId);

    public static string For(string file, int processId) =>
        file + "." + processId.ToString(CultureInfo.InvariantCulture) + Suffix;

    /// <summary>Deletes the leftover temporary files of <paramref name="file"/>; returns a note for the log when one could not be deleted.</summary>
    public static string? RemoveStale(string file, Func<int, bool>? isRunning = null, string what = "preferences")
    {
        isRunning ??= IsRunning;
        string? folder = Path.GetDirectoryName(file);
        string name = Path.GetFileName(file);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return null;
        string? note = null;
        try
        {
            foreach (string candidate in Directory.EnumerateFiles(folder, name + "*" + Suffix, sMatch))
            {
                if (!IsStale(candidate, name, isRunning)) continue;
                try
                {
                    File.Delete(candidate);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    note ??= $"The leftover temporary {what} file {LogExcerpt.Clean(candidate)} could not be removed ({LogExcerpt.Clean(e.Message)}).";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note ??= $"The folder of {LogExcerpt.Clean(file)} could not be searched for leftover temporary files ({LogExcerpt.Clean(e.Message)}).";
        }
        return note;
    }

    private static bool IsStale(string candidate, string name, Func<int, bool> isRunning)
    {
        string fileName = Path.GetFileName(candidate);
        if (fileName.Length < name.Length + Suffix.Length) return false;
        string middle = fileName[name.Length..^Suffix.Length]; // ".1234", or "" for "prefs.json.tmp"
        bool old = DateTime.UtcNow - File.GetLastWriteTimeUtc(candidate) > StaleAge;
        if (middle.Length == 0) return old; // the single name older builds used
        if (middle.Length == 1 || middle[0] != '.') return false;
        middle = middle[1..];
        foreach (char c in middle)
            if (c is < '0' or > '9') return false; // not one of ours
        if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        // This process's own can only be a dead one's that had the same number: the writer has finished.
        return old || pid == Environment.ProcessId || !isRunning(pid);
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return true;
        }
        catch (ArgumentException)
        {
            return false; // no such process
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
