/*
 * Tests the static GameSettings and the JSON file behind it: defaults, saving and reading back,
 * damaged or out-of-range content, and the immediate effect of a change on sound, interface scale
 * and graphics. Since the settings are static, a test that touches them first picks where they
 * live, with Use(File) or UseMemory, and writes any prepared file before Use reads it. A restart
 * is imitated by UseMemory followed by Use on the same path. xUnit creates the class anew for each
 * test, so each has its own folder, whose recorded log lines are searched for warnings.
 */
using Brinewake.Engine.Tests.Prefs;
using Xunit;

namespace Brinewake.Engine.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    private readonly PrefsFolder mFolder = new();

    public void Dispose()
    {
        // The writer lets go of the file before its folder goes.
        GameSettings.UseMemory();
        mFolder.Dispose();
    }

    /// <summary>
    /// Inside this class the property hides the type of the same name, which is why System.IO.File
    /// is written out in full.
    /// </summary>
    private string File => mFolder[SettingsFile.FileName];

    [Fact]
    public void Without_a_file_every_setting_has_its_default_and_nothing_is_written()
    {
        GameSettings.Use(File);
        Assert.Equal(100, GameSettings.MasterVolumePercent);
        // VolumeOf gives the group's share multiplied by the master share, so 100 and 100 percent
        // make 1.
        Assert.Equal(1f, GameSettings.VolumeOf(AudioGroup.Effects));
        Assert.Equal(1f, GameSettings.VolumeOf(AudioGroup.Ambient));
        Assert.False(GameSettings.Fullscreen);
        Assert.Equal((1280, 720), (GameSettings.WindowWidth, GameSettings.WindowHeight));
        Assert.Null(GameSettings.WindowPosition);
        Assert.Equal(1f, GameSettings.UiScale);
        Assert.Equal(GraphicsSettings.Default, GameSettings.Graphics);
        Assert.Equal(0, GameSettings.FrameRateCap);
        Assert.True(GameSettings.VSync);
        Assert.Equal(1f, GameSettings.CameraSensitivity);
        Assert.False(GameSettings.InvertCameraX || GameSettings.InvertCameraY);
        Assert.Null(GameSettings.Binding("battle.fire.key1"));
        // Nothing was changed, so even an explicit Save must not create the file.
        GameSettings.Save();
        Assert.False(System.IO.File.Exists(File));
    }

    [Fact]
    public void Every_setting_survives_a_restart_and_the_file_is_written_whole_without_temporary_files_left()
    {
        GameSettings.Use(File);
        GameSettings.MasterVolumePercent = 70;
        GameSettings.EffectsVolumePercent = 50;
        GameSettings.AmbientVolumePercent = 20;
        GameSettings.Fullscreen = true;
        // Sets place and size in one call, in the order x, y, width, height.
        GameSettings.RememberWindow(40, 60, 1600, 900);
        GameSettings.UiScalePercent = 85;
        GameSettings.Graphics = new GraphicsSettings { Msaa = 4, RenderScale = 0.75f };
        GameSettings.FrameRateCap = 144;
        GameSettings.VSync = false;
        GameSettings.CameraSensitivityPercent = 150;
        GameSettings.InvertCameraY = true;
        GameSettings.SetBinding("battle.fire.key1", (int)Key.F);
        GameSettings.Save();

        // Drops the values held in memory, as the 100 on the next line proves, so what is read
        // after Use can only come from the file.
        GameSettings.UseMemory();
        Assert.Equal(100, GameSettings.MasterVolumePercent);
        GameSettings.Use(File);
        Assert.Equal((70, 50, 20), (GameSettings.MasterVolumePercent, GameSettings.EffectsVolumePercent, GameSettings.AmbientVolumePercent));
        // Master times group: 0.7 × 0.5 = 0.35 for effects, and 0.7 × 0.2 = 0.14 for ambient.
        Assert.Equal(0.35f, GameSettings.VolumeOf(AudioGroup.Effects), 5);
        Assert.Equal(0.14f, GameSettings.VolumeOf(AudioGroup.Ambient), 5);
        Assert.True(GameSettings.Fullscreen);
        Assert.Equal((40, 60), GameSettings.WindowPosition);
        Assert.Equal((1600, 900), (GameSettings.WindowWidth, GameSettings.WindowHeight));
        Assert.Equal(0.85f, GameSettings.UiScale, 5);
        Assert.Equal(new GraphicsSettings { Msaa = 4, RenderScale = 0.75f }, GameSettings.Graphics);
        // Loading must also hand the graphics settings on to GraphicsSettings.Current, not just
        // keep them for reading.
        Assert.Equal(GameSettings.Graphics, GraphicsSettings.Current);
        Assert.Equal(144, GameSettings.FrameRateCap);
        Assert.False(GameSettings.VSync);
        Assert.Equal(1.5f, GameSettings.CameraSensitivity, 5);
        Assert.True(GameSettings.InvertCameraY);
        Assert.False(GameSettings.InvertCameraX);
        Assert.Equal((int)Key.F, GameSettings.Binding("battle.fire.key1"));
        // The settings file has to be the only one in the folder, so a temporary file left behind
        // by the save would fail here.
        Assert.Equal(new[] { File }, Directory.GetFiles(mFolder.Dir));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_the_defaults_are_used_and_the_next_change_writes_a_sound_file()
    {
        // The text breaks off after the second key, so it is not valid JSON. The 40 in front of
        // the break must not be used: the file counts as a whole, and the volume is 100.
        System.IO.File.WriteAllText(File, "{\"masterVolume\": 40, \"uiScale\": ");
        GameSettings.Use(File);
        Assert.Equal(100, GameSettings.MasterVolumePercent);
        // The damaged text is kept unchanged under another name, so nothing the player had is lost
        // when the next save writes the file.
        Assert.Equal("{\"masterVolume\": 40, \"uiScale\": ", System.IO.File.ReadAllText(mFolder.KeptAside(SettingsFile.FileName)));
        Assert.Contains(mFolder.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));

        GameSettings.MasterVolumePercent = 60;
        GameSettings.Save();
        Assert.Equal(60, PrefsFolder.ReadAnew(File)[GameSettings.MasterVolumeKey]);
    }

    [Fact]
    public void Values_out_of_range_are_reported_by_key_and_replaced_by_defaults_while_the_rest_and_unknown_keys_stay()
    {
        // Four values are out of range (500, 3, 5 and 2), masterVolume is good, and laterKey is a
        // name the settings do not know.
        System.IO.File.WriteAllText(File, "{\"masterVolume\": 40, \"uiScale\": 500, \"msaa\": 3, \"frameRateCap\": 5, \"vsync\": 2, \"laterKey\": 7}");
        GameSettings.Use(File);
        Assert.Equal(40, GameSettings.MasterVolumePercent);
        Assert.Equal(100, GameSettings.UiScalePercent);
        Assert.Equal(0, GameSettings.Graphics.Msaa);
        Assert.Equal(0, GameSettings.FrameRateCap);
        Assert.True(GameSettings.VSync);
        // Single demands one warning for the whole file, which must then name all four bad keys
        // and leave out the good one.
        var warning = Assert.Single(mFolder.Lines, l => l.Level == LogLevel.Warning);
        foreach (string key in new[] { "uiScale", "msaa", "frameRateCap", "vsync" }) Assert.Contains($"\"{key}\"", warning.Text);
        Assert.DoesNotContain("masterVolume", warning.Text);

        // Gives Save something to write, so that the stored result can be checked: the unknown key
        // keeps its 7, the refused scale is stored as its default 100, and a true switch is stored
        // as 1.
        GameSettings.InvertCameraX = true;
        GameSettings.Save();
        var stored = PrefsFolder.ReadAnew(File);
        Assert.Equal(7, stored["laterKey"]);
        Assert.Equal(100, stored[GameSettings.UiScaleKey]);
        Assert.Equal(1, stored[GameSettings.InvertXKey]);
    }

    /// <summary>A window place far off every screen is refused with the others, and the window then opens where the system puts it.</summary>
    [Theory]
    [InlineData(2147483600, 5)]
    [InlineData(5, -2147483600)]
    [InlineData(70000, 0)]
    public void A_window_place_far_off_every_screen_is_refused(int x, int y)
    {
        // Doubled braces stand for literal ones in an interpolated string; the first case writes
        // {"windowX": 2147483600, "windowY": 5}.
        System.IO.File.WriteAllText(File, $"{{\"windowX\": {x}, \"windowY\": {y}}}");
        GameSettings.Use(File);
        // One bad coordinate spoils the pair: the good one is not used on its own.
        Assert.Null(GameSettings.WindowPosition);
        var warning = Assert.Single(mFolder.Lines, l => l.Level == LogLevel.Warning);
        // The key to look for depends on the case: windowX when x is past the limit, otherwise
        // windowY, as in the second case, where only y is far off.
        Assert.Contains(x > GameSettings.MaxWindowPlace ? "\"windowX\"" : "\"windowY\"", warning.Text);
    }

    /// <summary>
    /// The settings live beside the preferences, in a file of their own even when the preferences file is itself
    /// called "settings.json": sharing one file, each store would put back the other's old values.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "settings.json")]
    [InlineData("settings.json", "settings.settings.json")]
    [InlineData("settings", "settings.json")]
    public void The_settings_file_is_never_the_preferences_file(string prefs, string settings)
    {
        string prefsPath = mFolder[prefs];
        // The usual result is settings.json in the same folder. Preferences called settings.json
        // would collide with that, so the name becomes settings.settings.json; plain "settings"
        // has no extension and does not collide.
        string path = SettingsFile.PathBeside(prefsPath);
        Assert.NotEqual(System.IO.Path.GetFullPath(prefsPath), path);
        Assert.Equal(mFolder[settings], path);
    }

    [Fact]
    public void A_change_raises_the_version_and_applies_at_once_while_setting_the_same_value_does_not()
    {
        GameSettings.UseMemory();
        var source = new GameObject("Sea").AddComponent<AudioSource>();
        source.Group = AudioGroup.Ambient;
        source.Volume = 0.5f;

        int version = GameSettings.Version;
        // Ambient already stands at its default of 100, so this write changes nothing and must not
        // raise the version.
        GameSettings.AmbientVolumePercent = 100;
        Assert.Equal(version, GameSettings.Version);
        GameSettings.MasterVolumePercent = 50;
        Assert.Equal(version + 1, GameSettings.Version);
        // Source 0.5 × master 0.5 × ambient 1 = 0.25. The source was set up before the master
        // changed, so it has to pick up the new volume without being touched.
        Assert.Equal(0.25f, source.EffectiveVolume, 5);

        GameSettings.UiScalePercent = 75;
        Assert.Equal(0.75f, Widgets.Scale, 5); // the headless screen is the 1280 × 720 reference
        Assert.Equal(0.75f, GuiScale.User, 5);

        GameSettings.Graphics = new GraphicsSettings { Msaa = 2 };
        // The new value reaches the current graphics settings without a Save.
        Assert.Equal(2, GraphicsSettings.Current.Msaa);
    }

    [Fact]
    public void Defaults_come_back_for_the_screen_s_settings_but_not_for_the_window_or_the_bindings()
    {
        GameSettings.UseMemory();
        GameSettings.MasterVolumePercent = 10;
        GameSettings.CameraSensitivityPercent = 300;
        GameSettings.Graphics = new GraphicsSettings { RenderScale = 0.5f };
        GameSettings.SetWindowSize(800, 600);
        GameSettings.SetBinding("strategy.home.key1", (int)Key.J);

        // Of the values set above, volume, sensitivity and graphics must go back, while the window
        // size and the binding must survive.
        GameSettings.ResetToDefaults();
        Assert.Equal(100, GameSettings.MasterVolumePercent);
        Assert.Equal(100, GameSettings.CameraSensitivityPercent);
        Assert.Equal(GraphicsSettings.Default, GraphicsSettings.Current);
        Assert.Equal((800, 600), (GameSettings.WindowWidth, GameSettings.WindowHeight));
        Assert.Equal((int)Key.J, GameSettings.Binding("strategy.home.key1"));

        // Takes the start of the key, so a whole family of bindings can be removed at once; this
        // is the way to clear them, since ResetToDefaults keeps them.
        GameSettings.ClearBindings("strategy.");
        Assert.Null(GameSettings.Binding("strategy.home.key1"));
    }

    [Theory]
    [InlineData("MasterVolumePercent", 101)]
    [InlineData("UiScalePercent", 150)]
    [InlineData("CameraSensitivityPercent", 0)]
    [InlineData("FrameRateCap", 5)]
    public void Values_out_of_range_are_refused_naming_the_setting(string setting, int value)
    {
        GameSettings.UseMemory();
        // Finding the property by name lets one theory cover several settings. They are static,
        // hence the null target in SetValue.
        var property = typeof(GameSettings).GetProperty(setting)!;
        // Reflection wraps whatever the setter throws, so the real exception is the inner one.
        // IsType wants that exact type, and its ParamName must be the property's name.
        var e = Assert.Throws<System.Reflection.TargetInvocationException>(() => property.SetValue(null, value));
        Assert.Equal(setting, Assert.IsType<ArgumentOutOfRangeException>(e.InnerException).ParamName);
        // The height of 720 is the default one, so the width of 100 is what gets refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSettings.SetWindowSize(100, 720));
        // Capitals and a space make this key unacceptable, unlike the lower-case dotted keys used
        // in the other tests.
        Assert.Throws<ArgumentException>(() => GameSettings.SetBinding("Battle Fire", 1));
    }
}
