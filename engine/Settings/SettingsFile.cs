namespace Brinewake.Engine;

/// <summary>
/// Where the settings are kept: "settings.json" beside the preferences file, so that a wipe of the progress
/// (the preferences) leaves them be. <see cref="GameSettings"/> reads and writes it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The settings file beside <paramref name="prefsPath"/>, or in the application's data folder without one.</summary>
    public static string PathBeside(string? prefsPath)
    {
        string? folder = string.IsNullOrEmpty(prefsPath) ? null : Path.GetDirectoryName(Path.GetFullPath(prefsPath));
        return Path.Combine(string.IsNullOrEmpty(folder) ? Application.DataPath : folder, FileName);
    }
}
