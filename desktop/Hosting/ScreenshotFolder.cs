using System.Globalization;
using Brinewake.Engine;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Where F12 puts its screenshots: the user's pictures folder (XDG_PICTURES_DIR, from the environment or from
/// the user-dirs.dirs file the desktop keeps it in), else a "screenshots" folder in the game's data folder.
/// Each shot gets a name of its own from the time it was taken.
/// </summary>
internal static class ScreenshotFolder
{
    public const string Variable = "XDG_PICTURES_DIR";

    /// <summary>The folder for this user, from <paramref name="environment"/> (the process's own without one).</summary>
    public static string Choose(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Usable(environment(Variable), home) is { } fromEnvironment) return fromEnvironment;
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        if (Usable(FromUserDirs(Path.Combine(config, "user-dirs.dirs")), home) is { } fromFile) return fromFile;
        return Path.Combine(Application.DataPath, "screenshots");
    }

    /// <summary>A file name in <paramref name="folder"/> for a shot taken at <paramref name="when"/> that no file has yet.</summary>
    public static string NewFile(string folder, DateTime when)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string stem = "brinewake-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, stem + "-" + i.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    /// <summary>The pictures folder named in a user-dirs.dirs file (XDG_PICTURES_DIR="$HOME/Pictures"), or null.</summary>
    internal static string? FromUserDirs(string file)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
                return line[(Variable.Length + 1)..].Trim().Trim('"');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The user folders file {file} could not be read ({e.Message}); screenshots go to the data folder.");
        }
        return null;
    }

    /// <summary>The folder with $HOME expanded, when it is an absolute path; null otherwise.</summary>
    private static string? Usable(string? folder, string home)
    {
        if (string.IsNullOrWhiteSpace(folder)) return null;
        if (folder.StartsWith("$HOME", StringComparison.Ordinal)) folder = home + folder[5..];
        return Path.IsPathRooted(folder) ? folder : null;
    }
}
