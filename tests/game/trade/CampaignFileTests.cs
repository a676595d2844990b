/*
 * Tries CampaignFile on real files in a temporary folder: where the file lies, saving and loading,
 * links and permissions, two copies of the game at once, content it cannot use and things that are
 * not files. Save may return before the disk is written, so tests that call it directly call Flush
 * before they look at the result. Most tests need CampaignFile alone; those that also switch the
 * global preferences to a file end with World.Reset.
 */
using System.Text;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The campaign file on disk: written whole, read back, and a file it cannot use set aside with one log line.</summary>
public sealed class CampaignFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets a folder of its own, and
    /// the GUID keeps runs at the same time apart.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "brinewake-campaign-" + Guid.NewGuid().ToString("N"));

    public CampaignFileTests() => Directory.CreateDirectory(mFolder);

    public void Dispose()
    {
        // The writer has finished with every file by now; a folder that will not go is the system's to clear.
        try { Directory.Delete(mFolder, recursive: true); }
        catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(mFolder, "prefs.json");
    /// <summary>
    /// The name PathBeside gives for prefs.json: the extension gives way to .campaign.json.
    /// </summary>
    private string CampaignPath => Path.Combine(mFolder, "prefs.campaign.json");

    [Fact]
    public void The_file_lies_beside_the_preferences_named_after_them_and_a_run_without_them_keeps_it_in_memory()
    {
        Assert.Equal(CampaignPath, CampaignFile.PathBeside(PrefsPath));
        Assert.Equal(Path.Combine(mFolder, "mine.campaign.json"), CampaignFile.PathBeside(Path.Combine(mFolder, "mine.json")));
        Assert.Null(CampaignFile.PathBeside(null));

        World.Reset();
        // After a reset no preferences file is in use, so there is nothing for the campaign to lie
        // beside and the path is null.
        Assert.Null(CampaignFile.ForThisRun().Path);
        Prefs.Use(new PrefsFile(PrefsPath));
        Assert.Equal(CampaignPath, CampaignFile.ForThisRun().Path);
        // Lets go of the preferences file, which is global state, so that later tests do not go on
        // using this folder.
        World.Reset();
    }

    [Fact]
    public void A_save_is_written_whole_and_read_back_and_leaves_no_temporary_file()
    {
        var file = new CampaignFile(CampaignPath);
        var data = new CampaignData { Elapsed = 123.5, FreeShipGiven = true };
        data.Routes.Add(new CampaignData.RouteRecord { From = "A", To = "B", Path = [0f, 1f, 0.05f, 2f, 7f, 8f, 0.05f, 9f] });
        file.Save(data);
        file.Flush();

        // Lists the whole folder, so a leftover is caught whatever its name.
        Assert.Equal(new[] { CampaignPath }, Directory.GetFiles(mFolder));
        // A new CampaignFile does the reading, so the data must come from the disk and not from
        // anything the first one holds.
        var back = new CampaignFile(CampaignPath).Load();
        Assert.Null(back.Problem);
        Assert.Equal(CampaignFile.SchemaVersion, back.Data!.Schema);
        Assert.Equal(123.5, back.Data.Elapsed);
        // The floats are compared without a tolerance, so values such as 0.05 must survive the
        // trip through JSON text exactly.
        Assert.Equal(data.Routes[0].Path, back.Data.Routes[0].Path);
        // A missing file is no fault: the load equals Nothing.
        Assert.Equal(CampaignLoad.Nothing, new CampaignFile(Path.Combine(mFolder, "none.campaign.json")).Load());
    }

    /// <summary>
    /// The elapsed time serves as a mark that tells one save from another.
    /// </summary>
    private static CampaignData At(double elapsed) => new() { Elapsed = elapsed };

    /// <summary>
    /// A save through a symbolic link writes the file it leads to and keeps the link; a read-only file is left as it
    /// is, with one line saying so; a file kept private stays private.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("read-only")]
    [InlineData("private")]
    public void A_save_follows_a_link_leaves_a_read_only_file_alone_and_keeps_the_permissions(string kind)
    {
        // Unix file modes cannot be set on Windows, so the cases end there.
        if (OperatingSystem.IsWindows()) return;
        // In the link case the data lies in elsewhere.json and the campaign path only leads to it;
        // in the others both names mean the same file.
        string real = kind == "link" ? Path.Combine(mFolder, "elsewhere.json") : CampaignPath;
        File.WriteAllBytes(real, CampaignFile.Serialize(At(1.0)));
        if (kind == "link") File.CreateSymbolicLink(CampaignPath, real);
        var mode = kind switch
        {
            "read-only" => UnixFileMode.UserRead | UnixFileMode.GroupRead,
            "private" => UnixFileMode.UserRead | UnixFileMode.UserWrite,
            _ => File.GetUnixFileMode(real),
        };
        // Set after the content is written, because a read-only file would refuse it.
        File.SetUnixFileMode(real, mode);
        var log = Log.Capture();

        var file = new CampaignFile(CampaignPath);
        Assert.Equal(1.0, file.Load().Data!.Elapsed);
        // Saving twice shows that the first save left the link in place for the second to follow,
        // and that a read-only file brings one warning, not one for each save.
        file.Save(At(2.0));
        file.Flush();
        file.Save(At(3.0));
        file.Flush();

        double expected = kind == "read-only" ? 1.0 : 3.0;
        // Reads the real file rather than the campaign path, so the new data must have gone
        // through the link.
        Assert.Equal(expected, CampaignFile.Parse(File.ReadAllBytes(real), out _, out _)!.Elapsed);
        Assert.Equal(mode, File.GetUnixFileMode(real));
        // LinkTarget is null for an ordinary file, so a save that put a file in the link's place
        // fails here.
        if (kind == "link") Assert.Equal(real, new FileInfo(CampaignPath).LinkTarget);
        var warnings = log.Where(l => l.Level == LogLevel.Warning).ToList();
        if (kind == "read-only") Assert.Contains("read-only", Assert.Single(warnings).Text);
        else Assert.Empty(warnings);
        Assert.Empty(Directory.GetFiles(mFolder, "*.tmp"));
    }

    /// <summary>Two copies of the game on one campaign: the one saving over the other's save says so, once a run.</summary>
    [Fact]
    public void A_campaign_another_copy_of_the_game_saved_over_is_replaced_with_one_warning()
    {
        var mine = new CampaignFile(CampaignPath);
        mine.Save(At(1.0));
        mine.Flush();
        var theirs = new CampaignFile(CampaignPath);
        theirs.Load();
        theirs.Save(At(5.0));
        theirs.Flush();
        var log = Log.Capture();

        // This save finds 5 where this copy left 1, and warns. The other copy then finds 2 where
        // it left 5, and warns. The last save finds 6, but this copy has already warned, so the
        // count stays at two.
        mine.Save(At(2.0));
        mine.Flush();
        theirs.Save(At(6.0));
        theirs.Flush();
        mine.Save(At(3.0));
        mine.Flush();

        var warnings = log.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);    // each copy, once, on finding the other's save
        Assert.All(warnings, w => Assert.Contains("second copy of the game", w.Text));
        // The last to save wins: the other copy's 6 is replaced, not merged.
        Assert.Equal(3.0, new CampaignFile(CampaignPath).Load().Data!.Elapsed);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's text and the reason expected in
    /// Problem. A schema above the current one is put down to a newer game, while a missing or
    /// lower one counts as damage.
    /// </summary>
    public static TheoryData<string, string, string> Unusable => new()
    {
        { "not JSON", "{ this is not", "it is damaged" },
        { "not a campaign", "[1, 2, 3]", "it is damaged" },
        { "no schema", "{\"Elapsed\": 5}", "it is damaged" },
        { "a wrong field", "{\"Schema\": 1, \"Elapsed\": \"soon\"}", "it is damaged" },
        { "a newer game's", "{\"Schema\": 99, \"Elapsed\": 5, \"Fleets\": []}", "it was saved by a newer version of the game" },
        { "an older schema", "{\"Schema\": 0}", "it is damaged" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_it_cannot_use_is_set_aside_with_one_log_line_naming_it_and_a_new_campaign_is_offered(string what, string text, string reason)
    {
        File.WriteAllText(CampaignPath, text);
        var log = Log.Capture();
        var load = new CampaignFile(CampaignPath).Load();

        Assert.True(load.Data is null, $"{what} was read as a campaign");
        // A single file in the folder shows that the unusable one was moved and not copied, which
        // leaves the campaign path free for the next save.
        var kept = Assert.Single(Directory.GetFiles(mFolder));
        Assert.StartsWith(CampaignPath + ".damaged-", kept);
        Assert.Equal(text, File.ReadAllText(kept));
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(kept, line.Text);
        Assert.Contains(reason, load.Problem!);
        // The problem text must carry the kept file's name, while the log line must carry its
        // whole path.
        Assert.Contains(Path.GetFileName(kept), load.Problem!);

        // The next save writes a fresh file; the kept one stays.
        var file = new CampaignFile(CampaignPath);
        file.Save(new CampaignData());
        file.Flush();
        Assert.Equal(2, Directory.GetFiles(mFolder).Length);
    }

    /// <summary>Something that is not a file at the campaign's place: never read (a pipe would wait for ever), never replaced.</summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void Something_that_is_not_a_regular_file_is_neither_read_nor_replaced(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case "pipe":
                // Waiting for mkfifo to exit makes sure the pipe is there before the load looks at
                // it.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", CampaignPath)) mk.WaitForExit();
                break;
            case "device":
                // This device gives bytes without end, so a load that followed the link and read
                // to the end would not return.
                File.CreateSymbolicLink(CampaignPath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(CampaignPath);
                break;
        }
        var log = Log.Capture();
        var file = new CampaignFile(CampaignPath);
        var load = file.Load();

        Assert.Null(load.Data);
        Assert.NotNull(load.Problem);
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(CampaignPath, line.Text);
        // The refused load also turns saving off, so the Save and Flush below must leave the path
        // as it is.
        Assert.False(file.CanSave);
        file.Save(new CampaignData());
        file.Flush();
        // Counts folders as well as files, since the entry may itself be a folder; a temporary or
        // set-aside file would show up too.
        Assert.Equal(new[] { CampaignPath }, Directory.GetFileSystemEntries(mFolder));
        if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(CampaignPath).LinkTarget);
    }

    [Fact]
    public void The_strategy_mode_tells_why_a_damaged_campaign_was_set_aside_and_offers_a_new_one()
    {
        Reset(gold: 0);
        // In use before Load builds the scene, so that the campaign is looked for beside these
        // preferences and the file written below is the one found.
        Prefs.Use(new PrefsFile(PrefsPath));
        File.WriteAllText(CampaignPath, "{\"Schema\": 7}");
        var log = Log.Capture();
        var host = Load();

        Assert.False(Current.showingSaved);
        Assert.Contains("newer version", Current.problem!);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.Contains(".damaged-"));
        // Nothing of the unusable file is taken over: the catalogue holds just the one ship a new
        // campaign starts with.
        Assert.Single(Current.catalogue!.list);

        Choose(host, continuing: false);
        // Waits for the write to finish, because the next line reads the file through a separate
        // CampaignFile.
        Current.Save(wait: true);
        Assert.Equal(CampaignFile.SchemaVersion, new CampaignFile(CampaignPath).Load().Data!.Schema);
        World.Reset();
    }

    [Fact]
    public void A_campaign_of_thirty_routes_and_two_hundred_ships_saves_and_loads_quickly()
    {
        var data = new CampaignData();
        for (int t = 0; t < 9; t++) data.Towns.Add(new CampaignData.TownRecord { Name = "Town " + t, Stock = new float[7] });
        for (int r = 0; r < 30; r++)
        {
            // Each route carries 160 numbers, 4800 over the thirty. Multiples of 0.37 mostly have
            // fractions, which take more text than whole numbers.
            var path = new float[4 * 40];
            for (int k = 0; k < path.Length; k++) path[k] = k * 0.37f;
            data.Routes.Add(new CampaignData.RouteRecord { From = "Town 1", To = "Town 2", Path = path, Exports = { new() { Id = 1, Town = "Town 1" } } });
        }
        for (int s = 0; s < 200; s++)
        {
            var voyage = new CampaignData.VoyageRecord { Distance = s, Speed = 3f, LastTown = s % 2, UpkeepDue = 0.5f };
            voyage.Cargo.Add(new CampaignData.CargoRecord { Id = 1, Amount = 20, Owner = "Town 1" });
            // The remainder spreads the ships over all thirty routes: the first twenty get seven
            // each and the last ten get six.
            data.Ships.Add(new CampaignData.ShipRecord { Kind = "Cog", Route = s % 30, Voyage = voyage });
        }
        var file = new CampaignFile(CampaignPath);
        // Warm: the first call of each pays for loading code once per run.
        file.Save(data);
        file.Flush();
        file.Load();

        var clock = System.Diagnostics.Stopwatch.StartNew();
        file.Save(data);
        // Timed together with Save, so the figure includes the writing to disk and not just the
        // handing over.
        file.Flush();
        double save = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var back = file.Load();
        double load = clock.Elapsed.TotalMilliseconds;
        Assert.Equal(200, back.Data!.Ships.Count);
        // A figure for the record, not a limit: timings vary with the machine.
        Console.WriteLine($"Campaign of 30 routes and 200 ships, {new FileInfo(CampaignPath).Length} bytes: save {save:F2} ms, load {load:F2} ms.");
    }
}
