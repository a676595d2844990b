using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brinewake.Trade;
using Xunit;
using Xunit.Abstractions;

namespace Brinewake.Desktop.Tests.Reliability;

/// <summary>
/// The campaign file when the game dies mid-save. A first run starts a new campaign on the strategy map and
/// quits (saving it); then the game is started again and again on it, "Continue" clicked and time set to 4x.
/// Headless at one frame a second, each frame a third of a second of play (the longest the game takes), a
/// week and its save come every 45 frames, many times a second. The game is killed with SIGKILL, half the
/// time as soon as a save's temporary file appears, so the write is cut short, and half the time at a random
/// moment, mostly once the saves have begun and now and then while it starts. After each kill the campaign file must be whole and hold the campaign as it was before the
/// run or a later one the run saved, and at most the killed save's temporary file may be left beside it,
/// which the next start removes. BRINEWAKE_KILLS sets the number of kills (24 by default).
/// </summary>
public sealed class CampaignCrashTests : IDisposable
{
    private const int DefaultKills = 24;

    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-campaign-kills-{Guid.NewGuid():N}");
    private readonly ITestOutputHelper mOutput;

    public CampaignCrashTests(ITestOutputHelper output)
    {
        mOutput = output;
        Directory.CreateDirectory(mDir);
    }

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    // The welcome window's buttons at 1280 x 720: free play (no goal's result stops the clock) and "New campaign"
    // without a saved campaign, "Continue" with one.
    private const string NewCampaign = "3 move 812 374\n4 click 812 374\n6 move 640 450\n7 click 640 450\n";
    private const string Continue = "4 move 640 300\n5 click 640 300\n";
    private const string AtFourTimes = "10 move 640 420\n12 key Alpha3\n";

    private static string Script(string folder, string name, string lines)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, lines);
        return path;
    }

    private static string[] Options(string prefs, string script, int frames) =>
    [
        "--headless", "--scene", "Strategy", "--fps", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture),
        "--script", script, "--prefs", prefs,
    ];

    private static string[] Temporaries(string campaign) =>
        Directory.GetFiles(Path.GetDirectoryName(campaign)!, Path.GetFileName(campaign) + "*.tmp");

    /// <summary>The campaign in the file; fails unless it is whole, of this game's schema, with the map's towns and the free ship.</summary>
    private static CampaignData ReadWhole(string path)
    {
        var data = JsonSerializer.Deserialize<CampaignData>(File.ReadAllBytes(path));
        Assert.NotNull(data);
        Assert.Equal(CampaignFile.SchemaVersion, data!.Schema);
        Assert.True(double.IsFinite(data.Elapsed) && data.Elapsed > 0.0, $"the saved calendar stands at {data.Elapsed}");
        Assert.NotEmpty(data.Towns);
        Assert.True(data.FreeShipGiven);
        Assert.NotEmpty(data.Ships);
        return data;
    }

    [Fact]
    public async Task A_game_killed_while_it_saves_its_campaign_leaves_the_old_campaign_or_a_new_one_whole()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(PrefsCrashTests.KillsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultKills;
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 4);
        var started = DateTime.UtcNow;
        var results = await Task.WhenAll(Enumerable.Range(0, lanes).Select(lane =>
            Task.Run(() => KillRepeatedly(lane, kills / lanes + (lane < kills % lanes ? 1 : 0)))));

        int midSave = results.Sum(r => r.MidSave);
        int saved = results.Sum(r => r.Saved);
        mOutput.WriteLine($"{kills} kills on {lanes} lanes in {(DateTime.UtcNow - started).TotalSeconds:F1} s: "
            + $"{saved} after the run had saved, {midSave} of them in the middle of a save (its temporary file left behind).");
        // The kills must reach saves under way, or the test shows nothing.
        Assert.True(midSave > 0, "no kill came during a save");
        // Half the kills come at a save's first moment, before it is renamed into place; most of the others after one.
        Assert.True(saved >= kills / 3, $"only {saved} of {kills} runs saved before they were killed");
    }

    private async Task<(int MidSave, int Saved)> KillRepeatedly(int lane, int kills)
    {
        string folder = Path.Combine(mDir, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        string campaign = CampaignFile.PathBeside(prefs)!;

        // A new campaign, saved as the game quits.
        using (var first = GameProcess.Start(Options(prefs, Script(folder, "new.txt", NewCampaign + AtFourTimes), frames: 60)))
        {
            Assert.Equal(0, await first.ExitAsync(TimeSpan.FromSeconds(60)));
            Assert.DoesNotContain("campaign", first.Errors);
        }
        var before = ReadWhole(campaign);
        Assert.Equal("Free", before.Goal.Kind);
        int towns = before.Towns.Count;

        string script = Script(folder, "continue.txt", Continue + AtFourTimes);
        var random = new Random(2000 + lane);
        int midSave = 0, saved = 0;
        var startUp = TimeSpan.Zero; // from the start of the game to its first save, as last seen
        for (int k = 0; k < kills; k++)
        {
            byte[] old = File.ReadAllBytes(campaign);
            var written = File.GetLastWriteTimeUtc(campaign);
            using (var game = GameProcess.Start(Options(prefs, script, frames: 1_000_000)))
            {
                var clock = Stopwatch.StartNew();
                if (k % 2 == 0)
                {
                    // As soon as a save's temporary file is there: the write is under way.
                    string temporary = campaign + "." + game.Id.ToString(CultureInfo.InvariantCulture) + ".tmp";
                    while (!File.Exists(temporary) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
                }
                else if (k % 6 == 1 && startUp > TimeSpan.Zero)
                {
                    // Now and then during the start: while leftovers are removed and the file is read.
                    await Task.Delay(TimeSpan.FromMilliseconds(random.NextDouble() * startUp.TotalMilliseconds));
                }
                else
                {
                    // Mostly once the saves have begun, at any point of one or between two.
                    while (File.GetLastWriteTimeUtc(campaign) == written && clock.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(2);
                    startUp = clock.Elapsed;
                    await Task.Delay(random.Next(0, 300));
                }
                game.Kill();
                Assert.DoesNotContain("campaign", game.Errors);
            }

            // The file as it was, or a later campaign written whole.
            byte[] now = File.ReadAllBytes(campaign);
            var after = ReadWhole(campaign);
            Assert.Equal(towns, after.Towns.Count);
            if (!now.AsSpan().SequenceEqual(old))
            {
                Assert.True(after.Elapsed > before.Elapsed, $"the file went back from {before.Elapsed} to {after.Elapsed} game seconds");
                saved++;
            }
            before = after;

            // The killed save's temporary file at most: the start before it removed any older one.
            var left = Temporaries(campaign);
            Assert.True(left.Length <= 1, "temporary files pile up: " + string.Join(", ", left.Select(Path.GetFileName)));
            midSave += left.Length;
            Assert.Empty(Directory.GetFiles(folder, Path.GetFileName(campaign) + ".damaged-*"));
        }

        // A run left to finish clears the last leftover and saves the campaign whole.
        using (var last = GameProcess.Start(Options(prefs, script, frames: 60)))
        {
            Assert.Equal(0, await last.ExitAsync(TimeSpan.FromSeconds(60)));
            Assert.DoesNotContain("campaign", last.Errors);
        }
        Assert.Empty(Temporaries(campaign));
        Assert.True(ReadWhole(campaign).Elapsed > before.Elapsed, "the last run did not continue the campaign");
        return (midSave, saved);
    }
}
