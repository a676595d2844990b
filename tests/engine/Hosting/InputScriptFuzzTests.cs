/*
 * Generates input scripts from fixed seeds and checks that InputScript.Parse either returns a
 * script or throws an InputScriptException with a usable message. ParseOrCheckError judges a
 * refusal and returns null for it; PlayAround takes an accepted script and runs it through
 * InputScriptPlayer. Text scripts come from RandomLine, which damages the output of ValidLine,
 * while byte scripts go through files in a temporary folder. A few fixed cases pin down decoding,
 * line breaks, the line limit and unreadable paths.
 */
using System.Numerics;
using System.Text;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Hosting;

/// <summary>
/// Seeded random scripts, as lines and as raw bytes on disk: each one either parses and plays, or fails with one
/// printable line naming the file, the line and the reason. Nothing else may escape, and nothing may hang.
/// </summary>
public sealed class InputScriptFuzzTests : IDisposable
{
    /// <summary>
    /// Replacement words for damaged lines: numbers at and past the int and float limits, words in
    /// odd letter case, control and invisible characters, and a lone surrogate.
    /// </summary>
    private static readonly string[] Words =
    {
        "0", "1", "-1", "7", "60", "2147483647", "2147483648", "99999999999", "1e39", "-1e39", "NaN", "Infinity", "0x10", "1.5", "-0",
        "+3", "1,5", "", "left", "right", "middle", "up", "Escape", "F5", "W", "Space", "None", "a.png", "out/s.png", "#", "# note",
        "\u00e9", "\u0000", "\u0007", "\t", "\uFFFD", "\u200B", "\u00A0", "\uD800", "\u2028", "\r", "MOVE", "Drag", "jump",
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case gets its own folder, made in the
    /// constructor and removed by Dispose.
    /// </summary>
    private readonly string mDir = Path.Combine(Path.GetTempPath(), $"brinewake-fuzz-{Guid.NewGuid():N}");

    public InputScriptFuzzTests() => Directory.CreateDirectory(mDir);

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_lines_parse_and_play_or_fail_with_one_clear_line(int seed)
    {
        // The seed fixes the whole sequence, including the draws PlayAround makes, so a failure
        // repeats with the same seed. An added or removed draw changes all later scripts.
        var rng = new Random(seed);
        int parsed = 0, refused = 0;
        for (int run = 0; run < 400; run++)
        {
            var lines = new string[rng.Next(1, 8)];
            for (int i = 0; i < lines.Length; i++) lines[i] = RandomLine(rng);
            var script = ParseOrCheckError(() => InputScript.Parse(lines, "fuzz.txt"), "fuzz.txt", lines.Length);
            if (script is null) { refused++; continue; }
            parsed++;
            PlayAround(script, rng);
        }
        // Both outcomes must be exercised, or the generator has drifted.
        Assert.True(parsed > 20, $"only {parsed} scripts parsed");
        Assert.True(refused > 20, $"only {refused} scripts were refused");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_bytes_on_disk_fail_with_one_printable_line(int seed)
    {
        var rng = new Random(seed);
        for (int run = 0; run < 60; run++)
        {
            var bytes = new byte[rng.Next(1, 6000)];
            rng.NextBytes(bytes);
            // Now and then a well-formed start, so the junk lands after line 1 too.
            if (run % 3 == 0) Encoding.ASCII.GetBytes("1 move 2 3\n5 key W\n").CopyTo(bytes, 0);
            string path = Path.Combine(mDir, $"junk{run}.bin");
            File.WriteAllBytes(path, bytes);
            // An upper bound on the line number, not the true count: a CR LF pair counts twice
            // here although the parser takes it as one break.
            int lines = 1;
            foreach (var b in bytes) if (b == '\n' || b == '\r') lines++;
            var script = ParseOrCheckError(() => InputScript.Parse(path), path, lines);
            if (script is not null) PlayAround(script, rng);
        }
    }

    [Fact]
    public void Undecodable_bytes_are_quoted_as_codes()
    {
        string path = Path.Combine(mDir, "latin1.txt");
        // 0xE9 opens a multi-byte UTF-8 sequence that 0x01 cannot continue, so it decodes to
        // U+FFFD, and the 0x01 after it remains a character of its own.
        File.WriteAllBytes(path, new byte[] { (byte)'5', (byte)' ', 0xE9, 0x01, (byte)'x', (byte)'\n' });
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));
        Assert.Equal(path + ":1: \"\\uFFFD\\x01x\" is not a command (move, click, rclick, press, release, drag, key, hold, wheel, screenshot, log, quit)", e.Message);
    }

    [Fact]
    public void Lines_end_at_any_of_the_usual_breaks()
    {
        string path = Path.Combine(mDir, "breaks.txt");
        File.WriteAllText(path, "1 move 1 1\r\n\r\n2 key W\r3 key F5\n4 clik 1 2\r\n");
        Assert.Equal(5, Assert.Throws<InputScriptException>(() => InputScript.Parse(path)).LineNumber);
        // The byte order mark must not become part of the first frame number, and the last line
        // needs no break after it.
        File.WriteAllText(path, "\uFEFF1 move 1 1\r\n2 quit");
        Assert.Equal(2, InputScript.Parse(path).Commands.Count);
    }

    [Fact]
    public void A_file_without_line_breaks_ends_at_the_line_limit()
    {
        string path = Path.Combine(mDir, "zeros.bin");
        // A megabyte of zero bytes holds no line break, so it is one line, and reading must stop
        // at the limit.
        File.WriteAllBytes(path, new byte[1 << 20]);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(path));
        Assert.Equal(1, e.LineNumber);
        Assert.Contains("the line is longer than 4096 characters", e.Reason);

        // An endless device is refused the same way instead of being read for ever.
        if (File.Exists("/dev/zero"))
            Assert.Equal(1, Assert.Throws<InputScriptException>(() => InputScript.Parse("/dev/zero")).LineNumber);
    }

    [Fact]
    public void A_folder_is_not_a_script()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(mDir));
        Assert.Equal(0, e.LineNumber);
        Assert.Contains("cannot read the script", e.Message);
    }

    /// <summary>Parses; a refusal must be an <see cref="InputScriptException"/> with one printable line.</summary>
    private static InputScript? ParseOrCheckError(Func<InputScript> parse, string file, int lineCount)
    {
        // Only InputScriptException is caught; any other exception passes through and fails the
        // test.
        try
        {
            return parse();
        }
        catch (InputScriptException e)
        {
            Assert.Equal(file, e.FileName);
            // Rules out 0 as well, since the scripts passed in here can be read and a refusal must
            // point to a line.
            Assert.InRange(e.LineNumber, 1, lineCount);
            Assert.StartsWith($"{file}:{e.LineNumber}: ", e.Message);
            Assert.False(string.IsNullOrWhiteSpace(e.Reason));
            Assert.All(e.Message, c => Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c is '\uFFFD' or '\u2028', $"unprintable U+{(int)c:X4} in: {e.Message}"));
            // The allowance of 400 characters holds even for lines of thousands, so a message must
            // shorten what it quotes.
            Assert.InRange(e.Message.Length, 1, file.Length + 400);
            return null;
        }
    }

    /// <summary>Plays a script at its own frames, the frames after them and far-off ones, straight into an input state.</summary>
    private static void PlayAround(InputScript script, Random rng)
    {
        World.Reset();
        // Keeps the output of log commands away from the normal sink, which the finally block
        // restores even when an assertion fails.
        var lines = Log.Capture();
        try
        {
            var player = new InputScriptPlayer(script);
            var state = new InputState();
            // Sorted and free of duplicates, so time only moves forward. The gaps are not sampled,
            // so the player must also cope with skipped frames. A command on frame 5 adds 5, 6 and
            // 7.
            var frames = new SortedSet<int> { 1, 2, 3 };
            foreach (var c in script.Commands)
            {
                frames.Add(c.Frame);
                // Guards against overflow: int.MaxValue + 1 would wrap to a negative frame, sort
                // first and break the order.
                if (c.Frame < int.MaxValue) frames.Add(c.Frame + 1);
                if (c.Frame < int.MaxValue - 2) frames.Add(c.Frame + 2);
            }
            frames.Add(rng.Next(1, int.MaxValue));
            frames.Add(int.MaxValue);
            foreach (int f in frames)
            {
                // One frame of input in its required order: begin, let the player write its input,
                // end the sample, then end the frame.
                state.BeginFrame();
                player.Sample(state, f);
                state.EndSample();
                // A coordinate such as 1e39 is too large for a float and would become infinity if
                // it got past the parser.
                Assert.True(float.IsFinite(state.Pointer.X) && float.IsFinite(state.Pointer.Y));
                state.EndFrame();
            }
        }
        finally { Log.ResetSink(); }
        Assert.NotNull(lines);
    }

    /// <summary>A well-formed line most of the time, then often damaged: a word swapped, dropped or doubled, or a stray character.</summary>
    private static string RandomLine(Random rng)
    {
        var words = new List<string>(ValidLine(rng).Split(' '));
        // About six lines in ten are damaged. A script of several lines fails on one bad line, so
        // a higher share would leave few that parse.
        if (rng.Next(10) < 6)
        {
            int at = rng.Next(words.Count);
            switch (rng.Next(4))
            {
                case 0: words[at] = Pick(rng, Words); break;
                case 1: if (words.Count > 1) words.RemoveAt(at); break;
                case 2: words.Insert(at, words[at]); break;
                // The upper bound is exclusive, so + 1 lets the character also land after the
                // word's end. Codes stay below 0x3000; surrogates come only from Words.
                default: words[at] = words[at].Insert(rng.Next(words[at].Length + 1), ((char)rng.Next(0, 0x3000)).ToString()); break;
            }
        }
        // One line in six is joined by tabs, which lets both separators reach the parser.
        return string.Join(rng.Next(6) == 0 ? "\t" : " ", words);
    }

    private static string ValidLine(Random rng)
    {
        // One count in eight is int.MaxValue, where adding it to a frame number would overflow an
        // int; the rest run from 1 to 89.
        string N() => rng.Next(8) == 0 ? "2147483647" : rng.Next(1, 90).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Gives -60 to 1340, so some points are negative. The invariant culture keeps the decimal
        // separator a dot, whatever the machine's settings.
        string X() => (rng.NextDouble() * 1400 - 60).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        string frame = rng.Next(10) == 0 ? "2147483647" : rng.Next(1, 300).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string button = Pick(rng, new[] { "left", "right", "middle" });
        string key = Pick(rng, new[] { "W", "escape", "F5", "Space", "UpArrow" });
        string rest = rng.Next(12) switch
        {
            0 => $"move {X()} {X()}",
            1 => $"click {X()} {X()}",
            2 => $"rclick {X()} {X()}",
            3 => $"press {button} {X()} {X()}",
            4 => $"release {button} {X()} {X()}",
            5 => $"drag {X()} {X()} {X()} {X()} {N()}",
            6 => $"key {key}",
            7 => $"hold {key} {N()}",
            8 => $"wheel {X()}",
            9 => "screenshot shots/a.png",
            10 => "log mark # note",
            _ => "quit",
        };
        return frame + " " + rest;
    }

    /// <summary>
    /// Equal chance for each entry; the array must not be empty.
    /// </summary>
    private static string Pick(Random rng, string[] from) => from[rng.Next(from.Length)];
}
