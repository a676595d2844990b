using System.Diagnostics;
using System.Text;
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

/// <summary>A scratch folder for one test's preferences files, the log captured, and the store back in memory afterwards.</summary>
public sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        World.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "brinewake-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Lines = Log.Capture();
    }

    public string Dir { get; }

    public List<Log.Line> Lines { get; }

    public string this[string name] => Path.Combine(Dir, name);

    public void Dispose()
    {
        Engine.Prefs.UseMemory();
        Log.ResetSink();
        Directory.Delete(Dir, recursive: true);
    }

    /// <summary>The one copy kept aside of <paramref name="name"/>.</summary>
    public string KeptAside(string name) => Assert.Single(Directory.GetFiles(Dir, name + ".damaged-*"));

    public static Dictionary<string, int> Values(params (string Key, int Value)[] pairs)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    }

    /// <summary>The values a fresh reader finds in the file.</summary>
    public static Dictionary<string, int> ReadAnew(string path) => new(new PrefsFile(path).Read(), StringComparer.Ordinal);

    /// <summary>Asserts that a log line is one line of plain text: nothing from a file can break it.</summary>
    public static void AssertOneCleanLine(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            Assert.False(Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029, $"control character U+{rune.Value:X4} in: {text}");
    }

    /// <summary>Runs a tool such as mkfifo; false when it is missing or refuses (no root for mknod).</summary>
    public static bool TryRun(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
