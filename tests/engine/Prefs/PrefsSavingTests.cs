using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

using static PrefsFolder;
using Prefs = Brinewake.Engine.Prefs;

/// <summary>Saving off the frame thread, saves that fail and come back, two copies of the game on one file, and leftovers of killed saves.</summary>
public sealed class PrefsSavingTests : IDisposable
{
    private readonly PrefsFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>A disk that holds each write until it is let go (a hang guard lets it go after a while, and says so).</summary>
    private sealed class HeldDisk : IDiskPrefsBacking
    {
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Release = new();
        public readonly List<Dictionary<string, int>> Written = new();
        public volatile bool GaveUpWaiting;

        public string Path => "held disk";
        public IReadOnlyDictionary<string, int> Read() => new Dictionary<string, int>();
        public bool Write(IReadOnlyDictionary<string, int> values) => WriteUnlogged(values, out _);

        public bool WriteUnlogged(IReadOnlyDictionary<string, int> values, out Log.Line? note)
        {
            note = null;
            Entered.Set();
            if (!Release.Wait(TimeSpan.FromSeconds(20))) GaveUpWaiting = true;
            lock (Written) Written.Add(new Dictionary<string, int>(values));
            return true;
        }
    }

    [Fact]
    public void Frames_go_on_while_the_disk_is_slow_and_the_last_snapshot_is_written_in_the_end()
    {
        var disk = new HeldDisk();
        Prefs.Use(disk);
        var host = new HeadlessHost(0.25f);
        Prefs.SetInt("gold", 1);
        host.Step();
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(20)));

        // Forty frames, ten of them due to save, while the first write has not finished.
        for (int gold = 2; gold <= 41; gold++)
        {
            Prefs.SetInt("gold", gold);
            host.Step();
        }
        Assert.Empty(disk.Written);
        Assert.Equal(41, Time.FrameCount);

        disk.Release.Set();
        Prefs.Save(); // waits for the disk
        Assert.False(disk.GaveUpWaiting, "a frame waited for the disk");
        Assert.Equal(1, disk.Written[0]["gold"]);
        Assert.Equal(41, disk.Written[^1]["gold"]);
        // The saves due while the disk was busy came down to one: none queue up behind a slow disk.
        Assert.InRange(disk.Written.Count, 2, 3);
    }

    [Fact]
    public void Quitting_hands_over_the_last_change_and_letting_go_of_the_file_waits_for_it()
    {
        string path = mFolder["prefs.json"];
        Prefs.Use(new PrefsFile(path));
        Prefs.SetInt("gold", 5);
        new HeadlessHost().Step();
        World.Quit();            // hands the last snapshot over; the process's exit waits for it
        Prefs.UseMemory();       // ... and so does letting go of the file
        Assert.Equal(Values(("gold", 5)), ReadAnew(path));
        Assert.Empty(mFolder.Lines);
    }

    [Fact]
    public void The_file_follows_every_kind_of_change_however_the_saves_fall()
    {
        string path = mFolder["prefs.json"];
        File.WriteAllText(path, "{\"a\": 1, \"b\": 2, \"c\": 3}");
        Prefs.Use(new PrefsFile(path));
        var random = new Random(5);
        var host = new HeadlessHost(0.3f);
        for (int step = 0; step < 400; step++)
        {
            string key = ((char)('a' + random.Next(6))).ToString();
            switch (random.Next(20))
            {
                case 0: Prefs.DeleteAll(); break;
                case < 5: Prefs.DeleteKey(key); break;
                default: Prefs.SetInt(key, random.Next(100)); break;
            }
            if (random.Next(3) == 0) host.Step();
            if (random.Next(40) == 0)
            {
                Prefs.Save();
                Assert.Equal(Prefs.All, ReadAnew(path));
            }
        }
        Prefs.Save();
        Assert.Equal(Prefs.All, ReadAnew(path));
        Assert.Empty(mFolder.Lines);
    }

    [Fact]
    public void A_second_copy_of_the_game_writing_the_same_temporary_file_is_named_once_and_saving_resumes_with_the_next_change()
    {
        string path = mFolder["prefs.json"];
        var file = new PrefsFile(path);
        Prefs.Use(file);
        Assert.Contains("." + Environment.ProcessId + ".tmp", file.TemporaryPath);

        // Another process with this one's number (in another container sharing the folder) is mid-save.
        var other = new FileStream(file.TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
        var host = new HeadlessHost(1f);
        for (int gold = 1; gold <= 3; gold++)
        {
            Prefs.SetInt("gold", gold);
            host.Step();
        }
        Prefs.Save();
        var line = Assert.Single(mFolder.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("could not be saved", line.Text);
        Assert.Contains("another copy of the game", line.Text);
        Assert.Contains("tries again with the next change", line.Text);
        Assert.False(file.CanSave);
        Assert.True(File.Exists(file.TemporaryPath)); // the other's file is left alone
        other.Dispose();

        Prefs.SetInt("gold", 4);
        host.Step();
        Prefs.Save();
        Assert.True(file.CanSave);
        Assert.Equal(Values(("gold", 4)), ReadAnew(path));
        Assert.Equal(2, mFolder.Lines.Count);
        Assert.Equal(LogLevel.Info, mFolder.Lines[1].Level);
        Assert.Contains("saved", mFolder.Lines[1].Text);
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Fact]
    public void Two_copies_on_one_file_both_save_and_the_one_overwriting_the_other_says_so_once()
    {
        string path = mFolder["prefs.json"];
        var first = new PrefsFile(path);
        var second = new PrefsFile(path);
        Assert.Empty(first.Read());
        Assert.Empty(second.Read());

        Assert.True(first.Write(Values(("gold", 1))));
        Assert.True(second.Write(Values(("gold", 2))));
        Assert.True(first.Write(Values(("gold", 3))));
        Assert.True(second.Write(Values(("gold", 4))));
        Assert.True(first.Write(Values(("gold", 5))));

        Assert.Equal(2, mFolder.Lines.Count); // one each, the first time each found the other's save
        Assert.All(mFolder.Lines, l => Assert.Contains("changed by another program", l.Text));
        Assert.Equal(Values(("gold", 5)), ReadAnew(path));
    }

    public static TheoryData<string, string, int, bool> Leftovers() => new()
    {
        // file name, whose it is, seconds since it was written, removed at start
        { "prefs.json.{dead}.tmp", "a process no longer running", 0, true },
        { "prefs.json.{own}.tmp", "a dead process that had this one's number", 0, true },
        { "prefs.json.{live}.tmp", "a copy of the game saving right now", 0, false },
        { "prefs.json.{live}.tmp", "a running process, but long ago", 60, true },
        { "prefs.json.tmp", "an older build, just now", 0, false },
        { "prefs.json.tmp", "an older build, long ago", 60, true },
        { "prefs.json.12ab.tmp", "not of this naming", 60, false },
        { "prefs.json.backup", "not a temporary file", 60, false },
        { "other.json.{dead}.tmp", "another file's", 60, false },
        { "prefs.json.{dead}.tmp.keep", "not a temporary file", 60, false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_start_removes_the_temporary_files_killed_saves_left_and_no_others(string name, string whose, int age, bool removed)
    {
        _ = whose;
        int dead = sDeadProcessId.Value;
        int live = LiveProcessId();
        string leftover = mFolder[name.Replace("{dead}", dead.ToString()).Replace("{own}", Environment.ProcessId.ToString()).Replace("{live}", live.ToString())];
        File.WriteAllText(mFolder["prefs.json"], "{\"gold\": 8}");
        File.WriteAllText(leftover, "{\"gold\": ");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - TimeSpan.FromSeconds(age));

        Prefs.Use(new PrefsFile(mFolder["prefs.json"]));

        Assert.Equal(8, Prefs.GetInt("gold"));
        Assert.Equal(!removed, File.Exists(leftover));
        Assert.Empty(mFolder.Lines);
    }

    /// <summary>The number of a process that has ended.</summary>
    private static readonly Lazy<int> sDeadProcessId = new(DeadProcessId);

    private static int DeadProcessId()
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!, "--version") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit();
        return p.Id;
    }

    /// <summary>The number of a process that is certainly running and is not this one.</summary>
    private static int LiveProcessId() => OperatingSystem.IsWindows()
        ? System.Diagnostics.Process.GetProcessesByName("System")[0].Id
        : 1;
}
