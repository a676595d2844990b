/*
 * Runs the game headless through Launcher.Run, inside the test process, and checks which lines
 * reach the console, which reach the log file and how older logs are rotated. The constructor
 * points XDG_STATE_HOME at a temporary folder and swaps both console writers for string writers,
 * so the tests read the log from disk and the console text from memory. Those settings belong to
 * the whole process, so Dispose puts them back before it deletes the folder.
 */
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

/// <summary>The console shows warnings and errors; the log file in the state folder keeps every line, run after run.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-log-{Guid.NewGuid():N}");
    /// <summary>
    /// Null when the variable was unset; passing that null back in Dispose removes it again.
    /// </summary>
    private readonly string? mStateHome = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
    private readonly TextWriter mOut = Console.Out;
    private readonly TextWriter mErr = Console.Error;
    private readonly StringWriter mConsoleOut = new();
    private readonly StringWriter mConsoleErr = new();

    public LogFileTests()
    {
        Directory.CreateDirectory(mDir);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(mDir, "state"));
        Log.ResetSink();
        Console.SetOut(mConsoleOut);
        Console.SetError(mConsoleErr);
    }

    public void Dispose()
    {
        Console.SetOut(mOut);
        Console.SetError(mErr);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", mStateHome);
        Directory.Delete(mDir, recursive: true);
    }

    private string LogFolder => Path.Combine(mDir, "state", "brinewake");
    private string LogPath => Path.Combine(LogFolder, "brinewake.log");

    private int RunScripted(params string[] extra)
    {
        string script = Path.Combine(mDir, "marks.txt");
        // Quitting at frame 3, before the limit of 10, lets a test tell a finished script from a
        // run that hit its limit.
        File.WriteAllLines(script, new[] { "2 log a line for the record", "3 quit" });
        var args = new List<string> { "--headless", "--frames", "10", "--prefs", Path.Combine(mDir, "prefs.json"), "--script", script };
        args.AddRange(extra);
        return Launcher.Run(args.ToArray(), TextWriter.Null, TextWriter.Null);
    }

    [Fact]
    public void Info_lines_go_to_the_log_file_and_not_to_the_console()
    {
        Assert.Equal(0, RunScripted());
        Assert.DoesNotContain("a line for the record", mConsoleOut.ToString());
        Assert.Equal("", mConsoleErr.ToString());
        var lines = File.ReadAllLines(LogPath);
        Assert.StartsWith("brinewake log, run started ", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" info: a line for the record"));
        // The console sink is left as it was found.
        Assert.Equal(LogLevel.Info, Log.ConsoleLevel);
        Assert.Null(Log.File);
    }

    [Fact]
    public void Verbose_shows_every_line_on_the_console_and_warnings_always_show()
    {
        Assert.Equal(0, RunScripted("--verbose"));
        Assert.Contains("a line for the record", mConsoleOut.ToString());

        // At Warning, Info is held back while Warning still reaches the error writer. The level is
        // static, so the finally block restores it even when a call throws; otherwise later tests
        // would inherit it.
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            Log.Info("quiet");
            Log.Warning("loud");
        }
        finally { Log.ConsoleLevel = LogLevel.Info; }
        Assert.DoesNotContain("quiet", mConsoleOut.ToString());
        Assert.Contains("warning: loud", mConsoleErr.ToString());
    }

    [Fact]
    public void Each_run_moves_the_earlier_logs_along_and_keeps_three()
    {
        // Run 5 ends up in brinewake.log and runs 4, 3 and 2 in .1, .2 and .3; run 1 has dropped
        // out, which leaves four files.
        for (int run = 1; run <= 5; run++)
        {
            string script = Path.Combine(mDir, "run.txt");
            File.WriteAllLines(script, new[] { $"1 log run {run}" });
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "2", "--prefs", Path.Combine(mDir, "prefs.json"), "--script", script },
                TextWriter.Null, TextWriter.Null));
        }
        string Read(string name) => File.ReadAllText(Path.Combine(LogFolder, name));
        Assert.Contains("run 5", Read("brinewake.log"));
        Assert.Contains("run 4", Read("brinewake.1.log"));
        Assert.Contains("run 3", Read("brinewake.2.log"));
        Assert.Contains("run 2", Read("brinewake.3.log"));
        Assert.Equal(4, Directory.GetFiles(LogFolder).Length);
    }

    [Fact]
    public void A_file_stops_at_its_cap_and_says_so()
    {
        // A thousand lines of at least 22 characters make over 22,000, far past the cap of 4096.
        // The using statement closes the file before it is read back.
        using (var file = LogFile.Open(LogFolder, "capped", keep: 1, cap: 4096))
            for (int i = 0; i < 1000; i++) file.Write(LogLevel.Info, $"line {i} of a chatty run");
        var text = File.ReadAllText(Path.Combine(LogFolder, "capped.log"));
        // The extra 200 leave room for the closing notice; the floor of 3000 catches a log that
        // stops much too soon.
        Assert.InRange(text.Length, 3000, 4096 + 200);
        Assert.EndsWith("(the log stops here: it reached 4 KiB; later lines are not kept)\n", text);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_leaves_a_warning_and_the_run_goes_on()
    {
        // A file where the state folder should be.
        Directory.CreateDirectory(Path.Combine(mDir, "state"));
        // A plain file at this path prevents a folder of the same name, so opening the log has to
        // fail.
        File.WriteAllText(LogFolder, "not a folder");
        Assert.Equal(0, RunScripted());
        var warning = Assert.Single(mConsoleErr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: The log file cannot be opened in " + LogFolder, warning);
        Assert.Equal(3, Time.FrameCount);
    }
}
