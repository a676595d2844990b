/*
 * Pins down the script language line by line: the wording of refusals, the command each verb
 * yields, number limits, ordering, key names and reading from disk. Most tests hand
 * InputScript.Parse an array of lines with a file name that serves only for messages; the last one
 * uses a real file. A refusal is an InputScriptException holding FileName, LineNumber and Reason,
 * with Message joining them as file:line: reason.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Hosting;

public class InputScriptParseTests
{
    // The malformed line is always the third, after a comment and a blank line, so line counting is checked too.
    [Theory]
    [InlineData("x move 1 2", "\"x\" is not a frame number")]
    [InlineData("-3 move 1 2", "\"-3\" is not a frame number")]
    [InlineData("0 move 1 2", "frames are numbered from 1")]
    [InlineData("12", "frame 12 has no command")]
    [InlineData("5 clik 1 2", "\"clik\" is not a command")]
    [InlineData("5 move 1", "too few arguments: move X Y")]
    [InlineData("5 click 1 2 3", "too many arguments: click X Y")]
    [InlineData("5 rclick a 2", "X \"a\" is not a number")]
    [InlineData("5 move 1 NaN", "Y \"NaN\" is not a number")]
    [InlineData("5 press up 1 2", "\"up\" is not a mouse button")]
    [InlineData("5 release left 1", "too few arguments: release BUTTON X Y")]
    [InlineData("5 drag 0 0 10 10 0", "N is 0: it must be at least 1 frame")]
    [InlineData("5 drag 0 0 10 10 2.5", "N \"2.5\" is not a whole number of frames")]
    [InlineData("5 key Esc", "\"Esc\" is not a key")]
    [InlineData("5 key None", "\"None\" is not a key")]
    [InlineData("5 key 5", "\"5\" is not a key")]
    [InlineData("5 key", "too few arguments: key KEY")]
    [InlineData("5 hold W", "too few arguments: hold KEY N")]
    [InlineData("5 hold W -1", "N \"-1\" is not a whole number of frames")]
    [InlineData("5 wheel up", "D \"up\" is not a number")]
    [InlineData("5 screenshot", "screenshot needs a file")]
    [InlineData("5 screenshot shot.jpg", "must end in .png")]
    [InlineData("5 log", "log needs a text")]
    [InlineData("5 log # only a comment", "log needs a text")]
    [InlineData("5 quit now", "too many arguments: quit")]
    [InlineData("99999999999 move 1 2", "frame 99999999999 is out of range: frames run from 1 to 2147483647")]
    [InlineData("2147483648 quit", "frame 2147483648 is out of range")]
    [InlineData("5 drag 0 0 1 1 99999999999", "N 99999999999 is out of range: it runs from 1 to 2147483647 frames")]
    [InlineData("5 hold W 3000000000", "N 3000000000 is out of range")]
    [InlineData("\u0001\u0002junk move 1 2", "\"\\x01\\x02junk\" is not a frame number")]
    [InlineData("5 cl\u0007ck 1 2", "\"cl\\x07ck\" is not a command")]
    [InlineData("5 key \uFFFD\u200B", "\"\\uFFFD\\u200B\" is not a key")]
    [InlineData("5 zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz", "\"zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz...\" is not a command")]
    [InlineData("5 screenshot a\u0001b.png", "a file name cannot hold control characters")]
    public void A_malformed_line_names_the_file_the_line_and_the_reason(string line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(new[] { "# header", "", line, "9 quit" }, "run.txt"));
        Assert.Equal("run.txt", e.FileName);
        Assert.Equal(3, e.LineNumber);
        // Only a fragment is compared, so the rest of a reason, such as the list of known
        // commands, can change without touching these rows.
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith("run.txt:3: ", e.Message);
    }

    [Fact]
    public void Every_command_parses_with_its_arguments()
    {
        // Line n holds frame n, so the first two values of an expected command are equal here and
        // this test cannot tell them apart; the ordering test checks Line separately.
        var script = InputScript.Parse(new[]
        {
            "1 move 10 20",
            "2 click 1.5 2",
            "3 rclick 3 4",
            "4 press middle 5 6",
            "5 release RIGHT 7 8",
            "6 drag 0 0 30 60 3",
            "7 key escape",
            "8 hold LeftArrow 4",
            "9 wheel -1.5",
            "10 screenshot out/shot one.png",
            "11 log   wave:#2 of  3   # the comment goes",
            "12 QUIT",
        }, "all.txt");

        var c = script.Commands;
        Assert.Equal(12, c.Count);
        // Commands are compared whole, so an argument that a verb does not take must also keep its
        // default.
        Assert.Equal(new ScriptCommand(1, 1, ScriptVerb.Move, At: new Vector2(10, 20)), c[0]);
        Assert.Equal(new ScriptCommand(2, 2, ScriptVerb.Click, At: new Vector2(1.5f, 2), Button: 0), c[1]);
        Assert.Equal(new ScriptCommand(3, 3, ScriptVerb.RClick, At: new Vector2(3, 4), Button: 1), c[2]);
        Assert.Equal(new ScriptCommand(4, 4, ScriptVerb.Press, At: new Vector2(5, 6), Button: 2), c[3]);
        // Buttons map to left 0, right 1 and middle 2, and the upper-case RIGHT shows that letter
        // case is ignored.
        Assert.Equal(new ScriptCommand(5, 5, ScriptVerb.Release, At: new Vector2(7, 8), Button: 1), c[4]);
        Assert.Equal(new ScriptCommand(6, 6, ScriptVerb.Drag, At: Vector2.Zero, To: new Vector2(30, 60), Count: 3), c[5]);
        Assert.Equal(new ScriptCommand(7, 7, ScriptVerb.Key, Key: Key.Escape), c[6]);
        Assert.Equal(new ScriptCommand(8, 8, ScriptVerb.Hold, Key: Key.LeftArrow, Count: 4), c[7]);
        Assert.Equal(new ScriptCommand(9, 9, ScriptVerb.Wheel, Scroll: -1.5f), c[8]);
        // The file name runs to the end of the line, so a space inside it is kept.
        Assert.Equal(new ScriptCommand(10, 10, ScriptVerb.Screenshot, Text: "out/shot one.png"), c[9]);
        // A # opens a comment only after white space, so the one in "wave:#2" stays. Spaces around
        // the text are trimmed, but the double space inside it is kept.
        Assert.Equal(new ScriptCommand(11, 11, ScriptVerb.Log, Text: "wave:#2 of  3"), c[10]);
        Assert.Equal(new ScriptCommand(12, 12, ScriptVerb.Quit), c[11]);
    }

    [Fact]
    public void Frames_and_counts_reach_the_largest_whole_number()
    {
        // Frame and count are each checked against the int limit by themselves; their sum here
        // would not fit in an int, and the line is still accepted. Leading zeros are allowed, so
        // 0001 is frame 1.
        var c = InputScript.Parse(new[] { "2147483647 hold W 2147483647", "0001 drag 0 0 1 1 2147483647" }, "far.txt").Commands;
        // The second line comes first because commands are sorted by frame.
        Assert.Equal((1, 2147483647), (c[0].Frame, c[0].Count));
        Assert.Equal((2147483647, 2147483647), (c[1].Frame, c[1].Count));
    }

    [Fact]
    public void An_overlong_line_is_refused_with_its_number()
    {
        // One character over the limit. The line is also no valid frame number, so the length must
        // be checked before the content.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(new[] { "1 quit", new string('1', InputScript.MaxLineLength + 1) }, "long.txt"));
        Assert.Equal(2, e.LineNumber);
        // The limit is written out here, so changing MaxLineLength means changing this text too.
        Assert.Equal("long.txt:2: the line is longer than 4096 characters", e.Message);
    }

    [Fact]
    public void Commands_are_put_in_frame_order_keeping_file_order_within_a_frame()
    {
        var script = InputScript.Parse(new[] { "9 log c", "3 log a", "9 log d", "3 log b", "  ", "# 1 log no" }, "order.txt");
        Assert.Equal(new[] { "a", "b", "c", "d" }, script.Commands.Select(c => c.Text));
        Assert.Equal(new[] { 2, 4, 1, 3 }, script.Commands.Select(c => c.Line));
    }

    [Fact]
    public void Every_engine_key_can_be_named_in_any_case()
    {
        // Walks the enum itself, so a newly added key is covered without a change here. None is
        // left out because scripts may not name it.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Invariant casing matters: under a Turkish culture the letter i would change to a
            // different character and the name would no longer match.
            var script = InputScript.Parse(new[] { $"1 key {key.ToString().ToUpperInvariant()}", $"2 key {key.ToString().ToLowerInvariant()}" }, "keys.txt");
            Assert.All(script.Commands, c => Assert.Equal(key, c.Key));
        }
    }

    [Fact]
    public void A_file_is_read_from_disk_and_a_missing_one_is_reported()
    {
        // A fresh name keeps parallel runs from sharing the file and makes sure the path is
        // missing once it has been deleted.
        string path = Path.Combine(Path.GetTempPath(), $"brinewake-script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, new[] { "1 move 1 1", "2 quit" });
        try
        {
            var script = InputScript.Parse(path);
            Assert.Equal(path, script.FileName);
            Assert.Equal(2, script.Commands.Count);
        }
        finally { File.Delete(path); }

        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));
        Assert.Equal(0, e.LineNumber);
        // With no line to name, the message goes straight from the path to the reason and leaves
        // out the line number.
        Assert.StartsWith(path + ": cannot read the script", e.Message);
    }
}
