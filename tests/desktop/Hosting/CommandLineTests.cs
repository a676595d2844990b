/*
 * Tests the launcher's command line at two levels: the parsed options on their own, and whole runs
 * through Launcher.Run with the exit code and both text outputs caught by the Run helper. A run
 * leaves its results in the engine's static state (Time, SceneManager, Screen, Rng, Engine.Prefs),
 * so a test reads them after its run and before the next one overwrites them. The constructor and
 * Dispose bracket each test with its own temporary folder, a redirected XDG_STATE_HOME and a
 * captured log.
 */
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh Guid gives each one a folder
    /// that no other case shares.
    /// </summary>
    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-cli-{Guid.NewGuid():N}");
    /// <summary>
    /// Read by the field initializer, before the constructor body overwrites the variable. Null
    /// means it was unset, and setting null again in Dispose removes it.
    /// </summary>
    private readonly string? mStateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public CommandLineTests()
    {
        Directory.CreateDirectory(mDir);
        // Runs keep their log files here, not in the user's state folder.
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(mDir, "state"));
        Log.Capture();
    }

    public void Dispose()
    {
        Log.ResetSink();
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", mStateHome);
        Directory.Delete(mDir, recursive: true);
    }

    /// <summary>
    /// Hides the engine's Prefs class inside this test class, which is why the store is written
    /// Engine.Prefs below. The file does not exist until a test or a run writes it.
    /// </summary>
    private string Prefs => Path.Combine(mDir, "prefs.json");

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed's -7 shows that a value starting with a dash is still taken as the value of the
        // option before it.
        var o = CommandLineOptions.Parse(new[]
        {
            "--scene", "EngineBench", "--headless", "--frames", "600", "--fps", "30", "--script", "run.txt",
            "--screenshot", "out/last.png", "--prefs", "p.json", "--seed", "-7", "--stats", "--width", "800", "--height", "600", "--fullscreen",
            "--verbose",
        }).Options;
        // One comparison covers all the options, which relies on LaunchOptions comparing by value.
        // A new option belongs in both lists.
        Assert.Equal(new LaunchOptions
        {
            Scene = "EngineBench", Headless = true, Frames = 600, Fps = 30, Script = "run.txt", Screenshot = "out/last.png",
            Prefs = "p.json", Seed = -7, Stats = true, Width = 800, Height = 600, Fullscreen = true, Verbose = true,
        }, o);
        Assert.Equal(new LaunchOptions(), CommandLineOptions.Parse(Array.Empty<string>()).Options);
    }

    /// <summary>
    /// The first string is the text expected in the message, and the rest become the arguments. A
    /// number too large for an int, such as 99999999999, must get the range message and not "is not
    /// a whole number". An option without its value is reported by its own name.
    /// </summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'extra'", "extra")]
    [InlineData("--frames \"abc\" is not a whole number", "--frames", "abc")]
    [InlineData("--frames 0: it must be at least 1", "--frames", "0")]
    [InlineData("'--frames'", "--frames")]
    [InlineData("--fps 0: it must be between 1 and", "--fps", "0")]
    [InlineData("--width 99999: it must be between 1 and 16384", "--width", "99999")]
    [InlineData("--height \"tall\" is not a whole number", "--height", "tall")]
    [InlineData("--seed \"x\" is not a whole number", "--seed", "x")]
    [InlineData("--seed \"1.5\" is not a whole number", "--seed", "1.5")]
    [InlineData("--seed 99999999999: it must be between -2147483648 and 2147483647", "--seed", "99999999999")]
    [InlineData("--seed -99999999999: it must be between -2147483648 and 2147483647", "--seed", "-99999999999")]
    [InlineData("--frames 99999999999: it must be between 1 and 2147483647", "--frames", "99999999999")]
    [InlineData("--frames -5: it must be at least 1", "--frames", "-5")]
    [InlineData("--screenshot \"shot.jpg\": the file name must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--scene \"Nowhere\": no such scene (the build list has MainMenu", "--scene", "Nowhere")]
    [InlineData("--scene 99: the build list has scenes 0 to", "--scene", "99")]
    [InlineData("--scene -1: the build list has scenes 0 to", "--scene", "-1")]
    public void A_bad_command_line_gives_one_line_naming_it_and_exit_code_2(string expected, params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Empty pieces are dropped, so the final newline does not count, but a second line of
        // error text would fail here.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("brinewake: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_malformed_or_missing_script_stops_the_run_before_the_first_frame()
    {
        string script = Path.Combine(mDir, "bad.txt");
        File.WriteAllLines(script, new[] { "1 move 10 10", "# fine so far", "4 hold W" });
        // Puts the frame counter back to 0, so that the check below shows this run stepped no
        // frame and does not read a count left by an earlier test.
        World.Reset();
        var (code, _, error) = Run("--headless", "--frames", "10", "--prefs", Prefs, "--script", script);
        Assert.Equal(2, code);
        // The 3 counts lines of the file, comment included: "4 hold W" is the third line, and it
        // lacks the number of frames.
        Assert.Equal($"brinewake: {script}:3: too few arguments: hold KEY N", error.Trim());
        Assert.Equal(0, Time.FrameCount);

        (code, _, error) = Run("--headless", "--script", Path.Combine(mDir, "none.txt"));
        Assert.Equal(2, code);
        Assert.Contains("none.txt: cannot read the script", error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in new[] { "--scene", "--headless", "--frames", "--fps", "--script", "--screenshot", "--prefs", "--seed", "--stats", "--width", "--height", "--fullscreen", "--verbose" })
            Assert.Contains(name, output);
        Assert.Contains("brinewake [options]", output);
    }

    [Fact]
    public void A_headless_run_steps_the_frames_of_the_chosen_scene_and_prints_stats()
    {
        // The scene name is given in lower case on purpose: it must still find EngineBench.
        var (code, output, error) = Run("--headless", "--scene", "enginebench", "--frames", "40", "--fps", "20", "--stats", "--prefs", Prefs, "--width", "640", "--height", "480");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(40, Time.FrameCount);
        // Game time follows the frame rate asked for and not the clock: 40 frames at 20 per second
        // make 2 seconds.
        Assert.Equal(2f, Time.GameTime, 3);
        Assert.Equal("EngineBench", SceneManager.ActiveSceneName);
        Assert.Equal((640, 480), (Screen.Width, Screen.Height));
        Assert.False(Application.IsPlaying);
        var stats = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("tick ms"));
        // The line counts 10 frames although 40 were stepped, so the figures cover only part of
        // the run. The timings vary by machine, so only their format is matched.
        Assert.Matches(@"^frames 10  tick ms median \d+\.\d{3} p99 \d+\.\d{3} max \d+\.\d{3}  alloc bytes/frame median \d+ mean n/a", stats);
        Assert.DoesNotContain("render", stats);

        // A scene given as digits is taken as its index in the build list.
        Run("--headless", "--scene", "0", "--frames", "1", "--prefs", Prefs);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_scripted_quit_ends_a_headless_run_early()
    {
        string script = Path.Combine(mDir, "quit.txt");
        File.WriteAllLines(script, new[] { "3 key Escape", "7 quit" });
        var (code, _, _) = Run("--headless", "--frames", "100", "--prefs", Prefs, "--script", script);
        Assert.Equal(0, code);
        // The quit at frame 7 ends the run with that frame counted, well short of the 100 allowed;
        // the Escape key at frame 3 does not end it.
        Assert.Equal(7, Time.FrameCount);
    }

    [Fact]
    public void The_seed_makes_the_random_source_repeat()
    {
        Run("--headless", "--frames", "2", "--seed", "1234", "--prefs", Prefs);
        // Takes the next value after the run, so it matches only if both runs also drew equally
        // often. That is why the runs share the same frame count and preferences file.
        float a = Rng.Value;
        Run("--headless", "--frames", "2", "--seed", "1234", "--prefs", Prefs);
        float b = Rng.Value;
        Run("--headless", "--frames", "2", "--seed", "99", "--prefs", Prefs);
        float c = Rng.Value;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void The_prefs_option_picks_the_file_the_store_reads_and_writes()
    {
        File.WriteAllText(Prefs, "{\"gold\": 250}");
        var (code, _, _) = Run("--headless", "--frames", "1", "--prefs", Prefs);
        Assert.Equal(0, code);
        // The store keeps the full path, and it still points at this file after the run has ended.
        Assert.Equal(Path.GetFullPath(Prefs), Engine.Prefs.FilePath);
        Assert.Equal(250, Engine.Prefs.GetInt("gold"));
    }
}
