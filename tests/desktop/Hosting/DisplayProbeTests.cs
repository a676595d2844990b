/*
 * Starts the launcher without --headless under chosen DISPLAY and WAYLAND_DISPLAY values and
 * checks the exit code and the single error line. These variables belong to the whole process, so
 * the constructor saves the ones it touches and Dispose puts them back.
 */
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

/// <summary>Without a display the window host says so in one line and exits with 1, before Raylib is asked.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-display-{Guid.NewGuid():N}");
    private readonly Dictionary<string, string?> mSaved = new();

    public DisplayProbeTests()
    {
        Directory.CreateDirectory(mDir);
        // Saved before the state folder is redirected on the next line. A null records a variable
        // that was unset, and writing it back removes the variable again.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_STATE_HOME" }) mSaved[name] = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(mDir, "state"));
        Log.Capture();
    }

    public void Dispose()
    {
        Log.ResetSink();
        foreach (var (name, value) in mSaved) Environment.SetEnvironmentVariable(name, value);
        Directory.Delete(mDir, recursive: true);
    }

    /// <summary>
    /// The cases are no display at all, Wayland without an X display, and a DISPLAY that is set but
    /// cannot be reached, which the message must name.
    /// </summary>
    [Theory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData(null, "wayland-0", "there is no X display (DISPLAY is not set; under Wayland the window needs XWayland)")]
    [InlineData(":999", null, ":999")]
    public void No_display_gives_one_line_and_exit_code_1(string? display, string? wayland, string expected)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        var error = new StringWriter();
        int code = Launcher.Run(new[] { "--frames", "5", "--prefs", Path.Combine(mDir, "prefs.json") }, TextWriter.Null, error);
        Assert.Equal(1, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("brinewake: could not open a window: ", line);
        Assert.Contains(expected, line);
        Assert.EndsWith("; --headless runs without one", line);
    }
}
