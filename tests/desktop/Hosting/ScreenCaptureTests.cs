/*
 * Checks how ScreenCapture.Write puts finished picture bytes on disk, using a temporary folder for
 * each test. The bytes first go to a temporary file named after the process id, then take their
 * final name. With a freeName callback, a name already taken is left alone and another is asked
 * for; with null, the file at the path is replaced. A write also clears temporary files whose
 * process has ended.
 */
using System.Diagnostics;
using Brinewake.Desktop.Hosting;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

/// <summary>Putting a shot's picture on disk (the part of a screenshot that needs no window).</summary>
public sealed class ScreenCaptureTests : IDisposable
{
    private static readonly DateTime sWhen = new(2026, 3, 4, 5, 6, 7);
    /// <summary>
    /// A few bytes will do, since the tests compare them as they are and don't open them as a
    /// picture.
    /// </summary>
    private static readonly byte[] sOurs = [0x89, (byte)'P', (byte)'N', (byte)'G', 1];

    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-capture-{Guid.NewGuid():N}");

    public ScreenCaptureTests() => Directory.CreateDirectory(mDir);

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    [Fact]
    public void A_new_shot_never_replaces_one_another_copy_saved_under_its_name_first()
    {
        // Both copies chose the same free name in the same second; the other one saved first.
        string chosen = ScreenshotFolder.NewFile(mDir, sWhen);
        File.WriteAllText(chosen, "theirs");
        var during = new List<string>();
        // Write calls this when it finds the chosen name taken. Listing the folder at that moment
        // catches the temporary file, which is gone by the time Write returns.
        Func<string> freeName = () =>
        {
            during.AddRange(Directory.GetFiles(mDir).Select(Path.GetFileName)!);
            return ScreenshotFolder.NewFile(mDir, sWhen);
        };

        Assert.True(ScreenCapture.Write(sOurs, chosen, freeName, out string saved));

        Assert.Equal("theirs", File.ReadAllText(chosen));
        Assert.Equal(Path.Combine(mDir, "brinewake-20260304-050607-2.png"), saved);
        Assert.Equal(sOurs, File.ReadAllBytes(saved));
        // While it waited to be put in place, the shot was no picture by its name.
        string temporary = Assert.Single(during, name => name != Path.GetFileName(chosen));
        Assert.Equal($"{ScreenCapture.TemporaryName}.{Environment.ProcessId}.tmp", temporary);
        // Sorted because GetFiles promises no order; "-" comes before ".", so the "-2" name is
        // first. The exact list also proves that the temporary file is gone.
        Assert.Equal(["brinewake-20260304-050607-2.png", "brinewake-20260304-050607.png"], Directory.GetFiles(mDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_shot_to_a_named_file_replaces_it()
    {
        string path = Path.Combine(mDir, "nested", "x.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "last run's");

        // Null for freeName means the caller named this very file, so the old contents give way.
        Assert.True(ScreenCapture.Write(sOurs, path, null, out string saved));

        Assert.Equal(path, saved);
        Assert.Equal(sOurs, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_shot_clears_the_leftovers_of_shots_cut_short_but_not_those_of_a_copy_still_shooting()
    {
        string dead = Path.Combine(mDir, $"{ScreenCapture.TemporaryName}.{DeadProcessId()}.tmp");
        string live = Path.Combine(mDir, $"{ScreenCapture.TemporaryName}.1.tmp"); // the first process runs as long as the system
        File.WriteAllText(dead, "half a picture");
        File.WriteAllText(live, "a picture being written");

        Assert.True(ScreenCapture.Write(sOurs, ScreenshotFolder.NewFile(mDir, sWhen), () => ScreenshotFolder.NewFile(mDir, sWhen), out _));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
    }

    private static int DeadProcessId()
    {
        // Starts the program hosting the tests with an option that should end it quickly, then
        // waits, so the id returned belongs to a process that has ended.
        using var p = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, "--version") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit();
        return p.Id;
    }
}
