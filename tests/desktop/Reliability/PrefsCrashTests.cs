using System.Globalization;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Brinewake.Desktop.Tests.Reliability;

/// <summary>
/// The preferences file when the game dies mid-save. The game runs as a child process on the main menu,
/// driven by a script that clicks the sound toggle every other frame; at one frame a second (--fps 1)
/// every click is saved at the end of its frame, so the game saves all the time. It is killed with
/// SIGKILL at random moments; after each kill the file must hold, whole, either the state before the run
/// or one the run saved, and at most the killed save's temporary file may be left, which the next start
/// removes. BRINEWAKE_KILLS sets the number of kills (200 by default).
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    public const string KillsVariable = "BRINEWAKE_KILLS";
    private const int DefaultKills = 200;

    // Keys the menu never touches, so a file cut short or mixed up shows.
    private const int Padding = 300;

    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-kills-{Guid.NewGuid():N}");
    private readonly ITestOutputHelper mOutput;

    public PrefsCrashTests(ITestOutputHelper output)
    {
        mOutput = output;
        Directory.CreateDirectory(mDir);
    }

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    /// <summary>Clicks on the menu's sound toggle (top right at 1280 x 720) every other frame from frame 5.</summary>
    private static string Script(string folder, int clicks)
    {
        string path = Path.Combine(folder, "toggle.txt");
        File.WriteAllLines(path, Enumerable.Range(0, clicks).Select(i => $"{5 + 2 * i} click 1231 46"));
        return path;
    }

    private static string[] Options(string prefs, string script, int frames) =>
    [
        "--headless", "--scene", "MainMenu", "--fps", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
        "--script", script, "--prefs", prefs,
    ];

    private static Dictionary<string, int> Padded(int keys)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < keys; i++) values[$"pad{i:D6}"] = i * 7 - 1000;
        return values;
    }

    /// <summary>The file's values; fails unless the whole file is a JSON object of integers.</summary>
    private static Dictionary<string, int> ReadWhole(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.GetInt32();
        return values;
    }

    /// <summary>Fails unless <paramref name="values"/> are the padding untouched, with "Sound" 0 or 1 or (<paramref name="soundMayBeMissing"/>) none.</summary>
    private static void AssertAState(Dictionary<string, int> values, Dictionary<string, int> padding, bool soundMayBeMissing)
    {
        bool hasSound = values.TryGetValue("Sound", out int sound);
        Assert.True(hasSound || soundMayBeMissing, "the file lost the saved sound setting");
        if (hasSound) Assert.InRange(sound, 0, 1);
        Assert.Equal(padding.Count + (hasSound ? 1 : 0), values.Count);
        foreach (var kv in padding) Assert.Equal(kv.Value, values[kv.Key]);
    }

    private static string[] Temporaries(string folder) => Directory.GetFiles(folder, "prefs.json*.tmp");

    [Fact]
    public async Task A_game_killed_at_random_moments_leaves_the_old_file_or_a_new_one_whole()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultKills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        var started = DateTime.UtcNow;
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
            Task.Run(() => KillRepeatedly(lane, kills / lanes + (lane < kills % lanes ? 1 : 0)))));

        int midSave = results.Sum(r => r.MidSave);
        int saved = results.Sum(r => r.Saved);
        mOutput.WriteLine($"{kills} kills on {lanes} lanes in {(DateTime.UtcNow - started).TotalSeconds:F1} s: "
            + $"{saved} after the run had saved, {midSave} of them in the middle of a save (its temporary file left behind).");
        // The kills must reach saves under way, or the test shows nothing.
        Assert.True(midSave > 0, "no kill came during a save");
        Assert.True(saved > kills / 2, $"only {saved} of {kills} runs saved before they were killed");
    }

    private async Task<(int MidSave, int Saved)> KillRepeatedly(int lane, int kills)
    {
        string folder = Path.Combine(mDir, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        var padding = Padded(Padding);
        File.WriteAllText(prefs, JsonSerializer.Serialize(padding));
        string script = Script(folder, clicks: 3000);
        var random = new Random(1000 + lane);
        int midSave = 0, saved = 0;
        bool everSaved = false;
        var startUp = TimeSpan.Zero; // from the start of the game to its first save, as last seen

        for (int k = 0; k < kills; k++)
        {
            var written = File.GetLastWriteTimeUtc(prefs);
            using (var game = GameProcess.Start(Options(prefs, script, frames: 6100)))
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                if (k % 5 == 0 && startUp > TimeSpan.Zero)
                {
                    // Now and then during the start: while the file is read and leftovers are removed.
                    await Task.Delay(TimeSpan.FromMilliseconds(random.NextDouble() * startUp.TotalMilliseconds));
                }
                else
                {
                    // Mostly once the saves have begun, at any point of one.
                    while (File.GetLastWriteTimeUtc(prefs) == written && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(2);
                    startUp = clock.Elapsed;
                    await Task.Delay(random.Next(0, 300));
                }
                game.Kill();
                Assert.DoesNotContain("preferences", game.Errors);
            }

            var after = ReadWhole(prefs);
            AssertAState(after, padding, soundMayBeMissing: !everSaved);
            if (File.GetLastWriteTimeUtc(prefs) != written) saved++;
            everSaved |= after.ContainsKey("Sound");

            // The killed save's temporary file at most: the start before it removed any older one.
            var left = Temporaries(folder);
            Assert.True(left.Length <= 1, "temporary files pile up: " + string.Join(", ", left.Select(Path.GetFileName)));
            midSave += left.Length;
            Assert.Empty(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        }

        // A start that is left to finish clears the last leftover.
        using (var last = GameProcess.Start(Options(prefs, script, frames: 1)))
        {
            Assert.Equal(0, await last.ExitAsync(TimeSpan.FromSeconds(60)));
            Assert.DoesNotContain("preferences", last.Errors);
        }
        Assert.Empty(Temporaries(folder));
        AssertAState(ReadWhole(prefs), padding, soundMayBeMissing: !everSaved);
        return (midSave, saved);
    }

    [Fact]
    public async Task Two_copies_of_the_game_on_one_file_both_keep_saving()
    {
        string prefs = Path.Combine(mDir, "prefs.json");
        var padding = Padded(Padding);
        File.WriteAllText(prefs, JsonSerializer.Serialize(padding));
        string script = Script(mDir, clicks: 400);

        using var first = GameProcess.Start(Options(prefs, script, frames: 810));
        using var second = GameProcess.Start(Options(prefs, script, frames: 810));
        Assert.Equal(0, await first.ExitAsync(TimeSpan.FromSeconds(120)));
        Assert.Equal(0, await second.ExitAsync(TimeSpan.FromSeconds(120)));

        foreach (var game in new[] { first, second })
        {
            Assert.DoesNotContain("could not be saved", game.Errors);
            // Each may find once that the other has saved over its file, and says so in one line.
            Assert.InRange(game.Errors.Split('\n').Count(l => l.Contains("changed by another program", StringComparison.Ordinal)), 0, 1);
        }
        AssertAState(ReadWhole(prefs), padding, soundMayBeMissing: false);
        Assert.Empty(Temporaries(mDir));
    }

    [Fact]
    public async Task The_last_change_is_on_disk_before_the_game_ends()
    {
        // A store big enough that its save is still under way when the last frame ends.
        string prefs = Path.Combine(mDir, "prefs.json");
        var padding = Padded(60_000);
        File.WriteAllText(prefs, JsonSerializer.Serialize(padding));
        string script = Script(mDir, clicks: 3); // frames 5, 7 and 9: the sound ends up off (1)

        using var game = GameProcess.Start(Options(prefs, script, frames: 11));
        Assert.Equal(0, await game.ExitAsync(TimeSpan.FromSeconds(60)));

        var values = ReadWhole(prefs);
        Assert.True(values.TryGetValue("Sound", out int sound) && sound == 1, "the last change did not reach the disk before the game ended");
        AssertAState(values, padding, soundMayBeMissing: false);
        Assert.Empty(Temporaries(mDir));
    }
}
