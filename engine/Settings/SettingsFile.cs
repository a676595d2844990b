namespace Brinewake.Engine;

/// <summary>
/// Where the settings are kept: "settings.json" beside the preferences file, so that a wipe of the progress
/// (the preferences) leaves them be. <see cref="GameSettings"/> reads and writes it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>
    /// The settings file beside <paramref name="prefsPath"/>, or in the application's data folder without one. A
    /// preferences file that is itself called "settings.json" keeps its settings in "settings.settings.json": the
    /// two stores in one file would each put back the other's old values whenever they save.
    /// </summary>
    public static string PathBeside(string? prefsPath)
    {
        string? full = string.IsNullOrEmpty(prefsPath) ? null : Path.GetFullPath(prefsPath);
        string? folder = full is null ? null : Path.GetDirectoryName(full);
        string path = Path.Combine(string.IsNullOrEmpty(folder) ? Application.DataPath : folder, FileName);
        if (full is not null && string.Equals(path, full, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
            path = Path.Combine(folder!, Path.GetFileNameWithoutExtension(full) + "." + FileName);
        return path;
    }
}
