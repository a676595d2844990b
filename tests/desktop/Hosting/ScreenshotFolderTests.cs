/*
 * Checks where screenshots go and what they are called. ScreenshotFolder.Choose takes its
 * environment as a lookup function, so the tests pass a made-up one and leave the real variables
 * alone. NewFile builds a name from the time given and adds a number when that name is taken in
 * the folder.
 */
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-shots-{Guid.NewGuid():N}");

    public ScreenshotFolderTests() => Directory.CreateDirectory(mDir);

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    /// <summary>
    /// The values passed in win, because TryAdd only fills gaps: HOME and XDG_CONFIG_HOME get
    /// defaults, and other names read as null, like unset variables.
    /// </summary>
    private Func<string, string?> Environment(params (string Name, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Name, v => v.Value);
        map.TryAdd("HOME", "/home/someone");
        map.TryAdd("XDG_CONFIG_HOME", Path.Combine(mDir, "config"));
        return name => map.GetValueOrDefault(name);
    }

    [Fact]
    public void The_pictures_folder_comes_from_the_environment_then_from_the_user_folders_file_then_the_data_folder()
    {
        Assert.Equal("/srv/pictures", ScreenshotFolder.Choose(Environment(("XDG_PICTURES_DIR", "/srv/pictures"))));
        Assert.Equal("/home/someone/Bilder", ScreenshotFolder.Choose(Environment(("XDG_PICTURES_DIR", "$HOME/Bilder"))));

        // The config folder is made only now, so the two checks above ran with no user-dirs.dirs
        // to read.
        Directory.CreateDirectory(Path.Combine(mDir, "config"));
        File.WriteAllLines(Path.Combine(mDir, "config", "user-dirs.dirs"),
            ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=\"$HOME/Pictures\""]);
        Assert.Equal("/home/someone/Pictures", ScreenshotFolder.Choose(Environment()));

        // A relative folder is no folder to write to.
        File.WriteAllText(Path.Combine(mDir, "config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"Pictures\"\n");
        Assert.Equal(Path.Combine(Application.DataPath, "screenshots"), ScreenshotFolder.Choose(Environment()));
    }

    [Fact]
    public void Two_shots_in_one_second_get_names_of_their_own()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        string first = ScreenshotFolder.NewFile(mDir, when);
        Assert.Equal(Path.Combine(mDir, "brinewake-20260304-050607.png"), first);
        // An empty file is enough to take the name, so the same second now yields "-2".
        File.WriteAllText(first, "");
        Assert.Equal(Path.Combine(mDir, "brinewake-20260304-050607-2.png"), ScreenshotFolder.NewFile(mDir, when));
    }
}
