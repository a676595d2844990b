/*
 * Covers the life of a preferences file on disk: which path is chosen, how values are written and
 * read, and what happens when the file is damaged, half saved, unreadable or in a folder that
 * cannot be made. Some tests drive PrefsFile directly through Read and Write; others hand it to
 * Prefs.Use and let HeadlessHost frames do the saving, as a running game would. Prefs, the log and
 * the data path are static, so the constructor resets the world and Dispose puts the store and the
 * log back. A fresh PrefsFile is made to check results, so that they come from the disk and not
 * from memory.
 */
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

using Prefs = Brinewake.Engine.Prefs;

public sealed class PrefsFileTests : IDisposable
{
    private readonly string mDir;

    /// <summary>
    /// The folder name holds a new GUID, so tests and earlier runs do not meet each other's files.
    /// </summary>
    public PrefsFileTests()
    {
        World.Reset();
        mDir = Path.Combine(Path.GetTempPath(), "brinewake-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mDir);
    }

    /// <summary>
    /// The store goes back to memory before the folder is deleted, so it no longer points at a file
    /// in there.
    /// </summary>
    public void Dispose()
    {
        Prefs.UseMemory();
        Log.ResetSink();
        if (Directory.Exists(mDir)) Directory.Delete(mDir, recursive: true);
    }

    private string FileIn(params string[] parts) => Path.Combine([mDir, .. parts]);

    /// <summary>
    /// Keys are compared ordinally, so "Sound" and "sound" are two keys. A key given twice keeps
    /// its last value.
    /// </summary>
    private static Dictionary<string, int> Values(params (string Key, int Value)[] pairs)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    }

    [Fact]
    public void Open_prefers_the_option_then_the_environment_then_the_data_folder()
    {
        // The environment belongs to the whole process, so the earlier value is kept here and put
        // back in the finally block even when a check fails.
        string? before = Environment.GetEnvironmentVariable(PrefsFile.EnvironmentVariable);
        try
        {
            Application.DataPath = FileIn("data");
            Environment.SetEnvironmentVariable(PrefsFile.EnvironmentVariable, FileIn("env.json"));
            Assert.Equal(FileIn("option.json"), PrefsFile.Open(FileIn("option.json")).Path);
            Assert.Equal(FileIn("env.json"), PrefsFile.Open(null).Path);
            // An empty option counts as not given and falls through to the environment.
            Assert.Equal(FileIn("env.json"), PrefsFile.Open("").Path);

            // Setting null removes the variable, which leaves the data folder as the last choice.
            Environment.SetEnvironmentVariable(PrefsFile.EnvironmentVariable, null);
            Assert.Equal(FileIn("data", "prefs.json"), PrefsFile.Open(null).Path);
        }
        finally
        {
            Environment.SetEnvironmentVariable(PrefsFile.EnvironmentVariable, before);
            Application.DataPath = Application.DefaultDataPath();
        }
    }

    [Fact]
    public void Values_round_trip_through_an_indented_file_with_sorted_keys()
    {
        var file = new PrefsFile(FileIn("prefs.json"));
        Assert.Empty(file.Read()); // no file yet: defaults, and nothing to complain about

        // The two extremes of a 32-bit integer must survive the trip unchanged.
        Assert.True(file.Write(Values(("level", 3), ("gold", -2147483648), ("Sound", 2147483647))));

        // Ordinal order puts capitals first, hence "Sound" before "gold". Line ends are evened out
        // because they may differ by platform.
        Assert.Equal(
            "{\n  \"Sound\": 2147483647,\n  \"gold\": -2147483648,\n  \"level\": 3\n}\n",
            File.ReadAllText(FileIn("prefs.json")).Replace("\r\n", "\n"));
        var back = new PrefsFile(FileIn("prefs.json")).Read();
        Assert.Equal(Values(("level", 3), ("gold", -2147483648), ("Sound", 2147483647)), back);
        // A finished write leaves no temporary file beside the real one.
        Assert.False(File.Exists(FileIn("prefs.json.tmp")));
    }

    [Fact]
    public void Hand_edits_that_stay_valid_are_read()
    {
        // File.WriteAllText adds no byte order mark by itself, so the text carries one, as some
        // editors would save it. The comment and the comma after the last entry must pass without
        // a warning too.
        File.WriteAllText(FileIn("prefs.json"), "\uFEFF{ // the player's gold\n \"gold\": 500, \"level\": 2, }");
        var log = Log.Capture();
        Assert.Equal(Values(("gold", 500), ("level", 2)), new PrefsFile(FileIn("prefs.json")).Read());
        Assert.Empty(log);
    }

    /// <summary>
    /// The rows go from broken JSON, which includes an empty file, through a wrong outermost kind
    /// to single bad values. 1e3 is refused although it equals 1000. 4294967296 is 2 to the 32nd,
    /// and -2147483649 is one below the smallest 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "not valid JSON")]
    [InlineData("{\"gold\": 5", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "a list")]
    [InlineData("{\"gold\": 1.5}", "not a whole number")]
    [InlineData("{\"gold\": 1e3}", "not a whole number")]
    [InlineData("{\"gold\": \"500\"}", "a string")]
    [InlineData("{\"gold\": {\"x\": 1}}", "an object")]
    [InlineData("{\"gold\": 4294967296}", "does not fit in 32 bits")]
    [InlineData("{\"gold\": -2147483649}", "does not fit in 32 bits")]
    public void A_damaged_file_is_kept_aside_with_one_warning_and_the_game_starts_from_defaults(string content, string reason)
    {
        string path = FileIn("prefs.json");
        File.WriteAllText(path, content);
        var log = Log.Capture();

        var file = new PrefsFile(path);
        Prefs.Use(file);
        Assert.False(Prefs.HasKey("gold"));

        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Text);
        string copy = Assert.Single(Directory.GetFiles(mDir, "prefs.json.damaged-*"));
        Assert.Contains(copy, line.Text);
        Assert.Equal(content, File.ReadAllText(copy));
        // No row has an integer worth keeping, so the damaged file is moved away and nothing is
        // written in its place yet.
        Assert.False(File.Exists(path));

        // The game runs and saves a sound file in its place.
        Prefs.SetInt("gold", 7);
        // There is no Save call: running frames is what writes the changed value.
        new HeadlessHost().Step(2);
        Assert.Equal(Values(("gold", 7)), new PrefsFile(path).Read());
        Assert.Single(log);
    }

    [Fact]
    public void Two_damaged_files_in_a_row_keep_both_copies()
    {
        string path = FileIn("prefs.json");
        Log.Capture();
        File.WriteAllText(path, "first");
        new PrefsFile(path).Read();
        File.WriteAllText(path, "second");
        // The two reads follow each other at once, so the names of the copies must differ even
        // when the clock has barely moved.
        new PrefsFile(path).Read();

        var copies = Directory.GetFiles(mDir, "prefs.json.damaged-*");
        Assert.Equal(2, copies.Length);
        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        Assert.Equal(new[] { "first", "second" }, copies.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file_readable()
    {
        string path = FileIn("prefs.json");
        var file = new PrefsFile(path);
        Assert.True(file.Write(Values(("gold", 100))));

        // Does only the first half of a save: the new values reach the temporary file, but nothing
        // is renamed over the real one.
        file.WriteTemporary(Values(("gold", 200), ("level", 4))); // the process dies here
        Assert.True(File.Exists(file.TemporaryPath));

        var log = Log.Capture();
        var after = new PrefsFile(path);
        // The answer is 100, not 200: a leftover temporary file is neither read nor warned about.
        Assert.Equal(Values(("gold", 100)), after.Read());
        Assert.Empty(log);

        // The next save replaces the leftover temporary file and the old file alike.
        Assert.True(after.Write(Values(("gold", 300))));
        Assert.Equal(Values(("gold", 300)), new PrefsFile(path).Read());
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_save()
    {
        string path = FileIn("a", "b", "prefs.json");
        // Neither "a" nor "b" exists yet. The frame that saves must create both levels before it
        // can write.
        Prefs.Use(new PrefsFile(path));
        Prefs.SetInt("level", 1);
        new HeadlessHost().Step(1);
        Assert.Equal(Values(("level", 1)), new PrefsFile(path).Read());
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_the_game_runs_on_without_saving()
    {
        // A plain file where the folder should be: no one, not even root, can create the folder.
        File.WriteAllText(FileIn("blocker"), "");
        var file = new PrefsFile(FileIn("blocker", "prefs.json"));
        var log = Log.Capture();
        Prefs.Use(file);

        var host = new HeadlessHost();
        for (int i = 0; i < 5; i++)
        {
            // The value changes in each frame, so there is something new to save each time, and a
            // warning per attempt would show up as five lines.
            Prefs.SetInt("gold", i + 1);
            host.Step(1);
        }
        // An asked-for save must stay as quiet as those made by the frames.
        Prefs.Save();

        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(file.Path, line.Text);
        Assert.Contains("without saving", line.Text);
        Assert.False(file.CanSave);
        Assert.Equal(5, Prefs.GetInt("gold")); // the values live on in memory
        // Five steps of one frame each: a failed save has cut none of them short.
        Assert.Equal(5, Time.FrameCount);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        // A folder in the file's place cannot be read as a file, and must not be replaced.
        string path = FileIn("prefs.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep"), "x");
        var log = Log.Capture();

        var file = new PrefsFile(path);
        Assert.Empty(file.Read());
        // After the failed read, Write answers false instead of throwing, and the single line
        // checked below shows that it does not warn again.
        Assert.False(file.Write(Values(("gold", 1))));

        var line = Assert.Single(log);
        Assert.Contains("could not be read", line.Text);
        Assert.True(File.Exists(Path.Combine(path, "keep")));
    }
}
