using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Brinewake.Engine;
using Brinewake.Scenes;
using Brinewake.Core;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// What <c>brinewake</c> does: read the command line and the input script, set up the engine, run the chosen
/// host. Everything that can be wrong with the command line or the script is found before any window opens.
/// Exit codes: 0 done, 1 the run failed (no window could open, a screenshot could not be saved), 2 usage error.
/// </summary>
internal static class Launcher
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int UsageError = 2;

    private static long sQuitSignalled;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var outcome = CommandLineOptions.Parse(args);
        if (outcome.Error is not null) return Usage(error, outcome.Error);
        if (outcome.Options is not { } options)
        {
            // --help or --version
            outcome.Result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return Ok;
        }

        BuildList.Register();
        if (!TryResolveScene(options.Scene, out int scene, out string? sceneError)) return Usage(error, sceneError!);

        InputScript? script = null;
        if (options.Script is not null)
        {
            try { script = InputScript.Parse(options.Script); }
            catch (InputScriptException e) { return Usage(error, e.Message); }
        }

        // The console shows what needs the user's eye; the log file keeps every line of the run.
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        using var logFile = OpenLogFile(out string? logProblem);
        Log.File = logFile;
        try
        {
            if (logProblem is not null) Log.Warning(logProblem);
            return RunGame(options, scene, script, output, error);
        }
        finally
        {
            Log.File = null;
            Log.ConsoleLevel = consoleLevel;
        }
    }

    private static int RunGame(LaunchOptions options, int scene, InputScript? script, TextWriter output, TextWriter error)
    {
        World.Reset();
        if (options.Seed is int seed) Rng.Seed(seed);
        Prefs.Use(PrefsFile.Open(options.Prefs));
        // The settings beside the preferences: wiping the progress leaves them be.
        GameSettings.Use(SettingsFile.PathBeside(Prefs.FilePath));
        var player = script is null ? null : new InputScriptPlayer(script);
        var stats = options.Stats ? new FrameStats() : null;

        // Ctrl+C or a termination request ends the run like closing the window: the frame finishes, quit hooks
        // run, the stats print. A second one, while that is under way, ends the process at once.
        int code;
        sQuitSignalled = 0;
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestQuit))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestQuit))
        {
            code = options.Headless
                ? RunHeadless(options, scene, player, stats)
                : new DesktopHost(options, scene, player, stats, error).Run();
        }
        if (stats is not null) output.WriteLine(stats.Summary(withRender: !options.Headless));
        return code;
    }

    /// <summary>The log file in the user's state folder; null, with the reason, when it cannot be opened (the run goes on).</summary>
    private static LogFile? OpenLogFile(out string? problem)
    {
        problem = null;
        string folder = LogFile.DefaultFolder();
        try
        {
            return LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The log file cannot be opened in {folder} ({e.Message}); this run keeps no log file.";
            return null;
        }
    }

    private static void RequestQuit(PosixSignalContext context)
    {
        // Tools like timeout signal the process and its group, so one request can arrive twice at once:
        // only a repeat some time after the first means "stop now".
        long now = Environment.TickCount64;
        if (sQuitSignalled != 0 && now - sQuitSignalled > 500) return;
        if (sQuitSignalled == 0) sQuitSignalled = now;
        context.Cancel = true;
        Application.Quit();
    }

    private static int RunHeadless(LaunchOptions options, int scene, InputScriptPlayer? player, FrameStats? stats)
    {
        if (options.Width is not null || options.Height is not null)
            Screen.SetSize(options.Width ?? Screen.DefaultWidth, options.Height ?? Screen.DefaultHeight);
        if (options.Screenshot is not null)
            Log.Info($"--screenshot {options.Screenshot} skipped: the headless host draws nothing");
        World.InputSource = player;
        SceneManager.LoadNow(scene);
        var host = new HeadlessHost(1f / (options.Fps ?? 60)) { Stats = stats };
        host.Step(options.Frames ?? int.MaxValue);
        World.Quit();
        return Ok;
    }

    /// <summary>A scene by build-list name (any case) or index; none given means index 0.</summary>
    public static bool TryResolveScene(string? text, out int index, out string? error)
    {
        index = 0;
        error = null;
        int count = SceneManager.SceneCount;
        if (count == 0)
        {
            error = "the build list has no scenes";
            return false;
        }
        if (text is null) return true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            if (n >= 0 && n < count) { index = n; return true; }
            error = $"--scene {n}: the build list has scenes 0 to {count - 1} ({string.Join(", ", SceneManager.Names)})";
            return false;
        }
        index = SceneManager.IndexOf(text);
        if (index >= 0) return true;
        error = $"--scene \"{text}\": no such scene (the build list has {string.Join(", ", SceneManager.Names)})";
        return false;
    }

    private static int Usage(TextWriter error, string message)
    {
        error.WriteLine("brinewake: " + message);
        return UsageError;
    }
}
