/*
 * Puts one kind of thing at prefs.json, runs the preferences over it, then checks the folder and
 * the log. Arrange builds the case and returns the file that saves should reach, Snapshot records
 * the folder before and after, and the theory compares the two with the expected warning. The two
 * facts cover a file's permissions across a save and a file that turns read-only in mid-run. Prefs
 * is reached through static calls, so each test calls Prefs.Use with its own PrefsFile before it
 * reads or sets a key.
 */
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

using static PrefsFolder;
using Prefs = Brinewake.Engine.Prefs;

/// <summary>
/// What the preferences path names. Only a regular file (or nothing) is read and replaced; a symbolic
/// link is followed to its file; anything else gets one warning, is left exactly as it was, and the game
/// runs without saving.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrefsPathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees another's files or
    /// log lines.
    /// </summary>
    private readonly PrefsFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Its one key is the "1 key" in the read-only warning, and its 3 is the gold expected wherever
    /// this text can be read.
    /// </summary>
    private string Saved => "{\"gold\": 3}";

    /// <summary>Puts the case's thing at prefs.json; returns the file that saves should land in, or null when none may.</summary>
    private string? Arrange(string kind)
    {
        string path = mFolder["prefs.json"];
        switch (kind)
        {
            case "device":
                // A device of its own (root can make one); else one of the system's, reached through a link.
                if (!TryRun("mknod", path, "c", "1", "3")) File.CreateSymbolicLink(path, "/dev/null");
                return null;
            case "named pipe":
                // Asserted, because without the pipe the path would name nothing and the case
                // would test something else.
                Assert.True(TryRun("mkfifo", path), "mkfifo is needed for this case");
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                // Makes the folder non-empty, so that Snapshot also shows a loss inside it.
                File.WriteAllText(Path.Combine(path, "keep"), "x");
                return null;
            case "read-only file":
                File.WriteAllText(path, Saved);
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                return null;
            case "link to a file":
                File.WriteAllText(mFolder["real.json"], Saved);
                // A relative target is resolved from the link's own folder, not from the current
                // directory of the process.
                File.CreateSymbolicLink(path, "real.json");
                return mFolder["real.json"];
            case "chain of links":
                Directory.CreateDirectory(mFolder["elsewhere"]);
                File.WriteAllText(mFolder["elsewhere/real.json"], Saved);
                // This link is absolute and the next one relative, so the chain needs both ways of
                // resolving a target.
                File.CreateSymbolicLink(mFolder["middle.json"], mFolder["elsewhere/real.json"]);
                File.CreateSymbolicLink(path, "middle.json");
                return mFolder["elsewhere/real.json"];
            case "link to nothing yet":
                // Creating a link does not check its target, so this one dangles until a save
                // creates later.json.
                File.CreateSymbolicLink(path, "later.json");
                return mFolder["later.json"];
            case "loop of links":
                File.CreateSymbolicLink(path, "other.json");
                File.CreateSymbolicLink(mFolder["other.json"], "prefs.json");
                return null;
            case "link to a named pipe":
                Assert.True(TryRun("mkfifo", mFolder["pipe"]), "mkfifo is needed for this case");
                File.CreateSymbolicLink(path, "pipe");
                return null;
            case "link to a folder":
                Directory.CreateDirectory(mFolder["dir"]);
                File.CreateSymbolicLink(path, "dir");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>What is in the folder, in enough detail to see that nothing was replaced.</summary>
    private string[] Snapshot() => Directory.GetFileSystemEntries(mFolder.Dir, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(e =>
        {
            var info = new FileInfo(e);
            // The link test comes first because Directory.Exists follows links and would report a
            // link to a folder as a folder. The text is read only for a regular file, since
            // reading a pipe would block. A link case gives "prefs.json: link to real.json".
            string what = info.LinkTarget is { } link ? "link to " + link
                : Directory.Exists(e) ? "folder"
                : FileKindProbe.Of(e) is FileKind.Regular ? "file " + File.ReadAllText(e) + " " + File.GetUnixFileMode(e)
                : FileKindProbe.Of(e).ToString();
            return Path.GetRelativePath(mFolder.Dir, e) + ": " + what;
        })
        .ToArray();

    /// <summary>
    /// Each row holds the kind, the gold read at the start (3 where Saved can be reached, otherwise
    /// 0) and a part of the warning; null means that saving must work.
    /// </summary>
    [Theory]
    [InlineData("device", 0, "it is a device, not a file")]
    [InlineData("named pipe", 0, "it is a named pipe (FIFO), not a file")]
    [InlineData("folder", 0, "could not be read: it is a folder, not a file")]
    [InlineData("read-only file", 3, "is read-only: the game uses its 1 key and will not save this run")]
    [InlineData("link to a file", 3, null)]
    [InlineData("chain of links", 3, null)]
    [InlineData("link to nothing yet", 0, null)]
    [InlineData("loop of links", 0, "is a symbolic link that cannot be followed")]
    [InlineData("link to a named pipe", 0, "it is a named pipe (FIFO), not a file")]
    [InlineData("link to a folder", 0, "it is a folder, not a file")]
    public async Task Only_a_regular_file_is_replaced_and_a_link_is_followed_to_its_file(string kind, int gold, string? warning)
    {
        if (OperatingSystem.IsWindows()) return; // links, pipes and devices as Unix has them
        string? savesTo = Arrange(kind);
        // Taken before the PrefsFile exists, so a change made by constructing, reading or saving
        // would show.
        string[] before = Snapshot();
        var file = new PrefsFile(mFolder["prefs.json"]);

        // A pipe must not even be opened for reading: that waits for a writer, and the game would hang.
        await Task.Run(() => Prefs.Use(file)).WaitAsync(TimeSpan.FromSeconds(30)); // a TimeoutException if it hangs
        Assert.Equal(gold, Prefs.GetInt("gold"));

        // Two changes and two saves, with frames between them, give a repeated warning the chance
        // to appear; Assert.Single below would then fail.
        Prefs.SetInt("gold", 9);
        Prefs.Save();
        Prefs.SetInt("level", 2);
        new HeadlessHost(1f).Step(3);
        Prefs.Save();

        if (warning is null)
        {
            Assert.Empty(mFolder.Lines);
            Assert.True(file.CanSave);
            // Read directly at the link's target: gold went from 3, or from nothing, to 9.
            Assert.Equal(Values(("gold", 9), ("level", 2)), ReadAnew(savesTo!));
            Assert.NotNull(new FileInfo(mFolder["prefs.json"]).LinkTarget); // still a link, to the same place
            Assert.Equal(Values(("gold", 9), ("level", 2)), ReadAnew(mFolder["prefs.json"]));
        }
        else
        {
            var line = Assert.Single(mFolder.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(warning, line.Text);
            Assert.Contains(mFolder["prefs.json"], line.Text);
            // The line has to give the cause found, not the system's access error.
            Assert.DoesNotContain("denied", line.Text);
            Assert.False(file.CanSave);
            Assert.Equal(before, Snapshot());
        }
        // Holds for both outcomes: neither a finished save nor a refused one leaves its temporary
        // file, in subfolders either.
        Assert.Empty(Directory.GetFiles(mFolder.Dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_replaced_file_keeps_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = mFolder["prefs.json"];
        File.WriteAllText(path, Saved);
        // Narrower than the mode a new file usually gets, so a replacement that did not take over
        // the old mode would fail the last assertion.
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(path, Private);

        Prefs.Use(new PrefsFile(path));
        Prefs.SetInt("gold", 4);
        Prefs.Save();

        Assert.Equal(Values(("gold", 4)), ReadAnew(path));
        Assert.Equal(Private, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_file_made_read_only_during_the_run_is_left_alone_from_then_on()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = mFolder["prefs.json"];
        var file = new PrefsFile(path);
        Prefs.Use(file);
        Prefs.SetInt("gold", 1);
        Prefs.Save();
        // On Unix a rename over a file needs write permission on the folder, not on the file, so
        // this mode alone would not stop a replacement.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);

        // Two refused saves must give one log line between them, and the file must still hold the
        // 1 saved before the mode changed.
        Prefs.SetInt("gold", 2);
        Prefs.Save();
        Prefs.SetInt("gold", 3);
        Prefs.Save();

        var line = Assert.Single(mFolder.Lines);
        Assert.Contains("read-only", line.Text);
        Assert.Equal(Values(("gold", 1)), ReadAnew(path));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(path));
    }
}
