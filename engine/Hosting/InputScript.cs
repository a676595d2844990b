using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brinewake.Engine;

/// <summary>
/// An input script: one command per line, <c>FRAME verb arguments</c>, <c>#</c> starts a comment (at the start
/// of a line or after a space). Frames are numbered from 1, the engine's frame count. Commands are kept in
/// frame order; commands of the same frame keep their order in the file. Verbs, key names and button names
/// are case-insensitive; key names are those of <see cref="Key"/>.
/// <code>
/// 10 move X Y              pointer to (X, Y)
/// 10 click X Y             left press at (X, Y), release the frame after
/// 10 rclick X Y            the same with the right button
/// 10 press BUTTON X Y      hold a mouse button (left, right, middle) from the press on
/// 10 release BUTTON X Y
/// 10 drag X1 Y1 X2 Y2 N    left press at (X1, Y1), move evenly to (X2, Y2) over N frames, release
/// 10 key KEY               key down this frame, up next frame
/// 10 hold KEY N            key held for N frames
/// 10 wheel D               scroll by D steps
/// 10 screenshot FILE       desktop host: save this frame as PNG
/// 10 log TEXT              write TEXT to the log
/// 10 quit
/// </code>
/// A press (click, rclick, press, drag) happens where the pointer already is: when the pointer is elsewhere, it
/// moves there at FRAME and the press comes one frame later, so the game never reads the move as a drag.
/// Frames and frame counts run from 1 to <see cref="int.MaxValue"/>.
/// </summary>
public sealed class InputScript
{
    private static readonly Dictionary<string, Key> sKeys = BuildKeyNames();

    private InputScript(string fileName, ScriptCommand[] commands)
    {
        FileName = fileName;
        Commands = commands;
    }

    /// <summary>The name errors and log lines use for the script.</summary>
    public string FileName { get; }

    /// <summary>The commands in the order they act.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Longer lines are refused: a script is text, and a file without line breaks (binary data, a device) ends here.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read, or a line is malformed.</exception>
    public static InputScript Parse(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(ReadLines(reader, path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException(path, 0, "cannot read the script: " + e.Message);
        }
    }

    /// <summary>Parses the lines of a script; <paramref name="fileName"/> names it in errors.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(IEnumerable<string> lines, string fileName)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(fileName);
        var commands = new List<ScriptCommand>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            string text = raw ?? "";
            if (text.Length > MaxLineLength) throw new InputScriptException(fileName, number, $"the line is longer than {MaxLineLength} characters");
            var line = StripComment(text).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(line, fileName, number));
        }
        // A stable sort: commands of one frame act in the order the file gives them.
        var sorted = commands.Select((c, i) => (c, i)).OrderBy(p => p.c.Frame).ThenBy(p => p.i).Select(p => p.c).ToArray();
        return new InputScript(fileName, sorted);
    }

    /// <summary>The lines of a reader, refusing one longer than <see cref="MaxLineLength"/> before reading all of it.</summary>
    private static IEnumerable<string> ReadLines(TextReader reader, string fileName)
    {
        var line = new StringBuilder(128);
        int number = 1;
        bool afterReturn = false;
        while (true)
        {
            int c = reader.Read();
            if (c < 0) break;
            // "\r\n" ends one line, as do "\n" and "\r" alone.
            bool joinsReturn = afterReturn && c == '\n';
            afterReturn = c == '\r';
            if (joinsReturn) continue;
            if (c == '\n' || c == '\r')
            {
                yield return line.ToString();
                line.Clear();
                number++;
                continue;
            }
            if (line.Length == MaxLineLength) throw new InputScriptException(fileName, number, $"the line is longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    /// <summary>The key with that name (case-insensitive), as scripts write keys.</summary>
    public static bool TryParseKey(string name, out Key key) => sKeys.TryGetValue(name, out key);

    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static ScriptCommand ParseLine(string line, string file, int number)
    {
        var parts = Words(line);
        var err = new LineErrors(file, number);

        int frame = err.Frame(parts[0]);
        if (parts.Length < 2) throw err.Fail($"frame {frame} has no command");

        string verbName = parts[1];
        var args = parts.AsSpan(2);
        switch (verbName.ToLowerInvariant())
        {
            case "move":
                err.Arity(args, 2, "move X Y");
                return new ScriptCommand(frame, number, ScriptVerb.Move, At: err.Point(args[0], args[1]));
            case "click":
                err.Arity(args, 2, "click X Y");
                return new ScriptCommand(frame, number, ScriptVerb.Click, At: err.Point(args[0], args[1]), Button: 0);
            case "rclick":
                err.Arity(args, 2, "rclick X Y");
                return new ScriptCommand(frame, number, ScriptVerb.RClick, At: err.Point(args[0], args[1]), Button: 1);
            case "press":
                err.Arity(args, 3, "press BUTTON X Y");
                return new ScriptCommand(frame, number, ScriptVerb.Press, At: err.Point(args[1], args[2]), Button: err.MouseButton(args[0]));
            case "release":
                err.Arity(args, 3, "release BUTTON X Y");
                return new ScriptCommand(frame, number, ScriptVerb.Release, At: err.Point(args[1], args[2]), Button: err.MouseButton(args[0]));
            case "drag":
                err.Arity(args, 5, "drag X1 Y1 X2 Y2 N");
                return new ScriptCommand(frame, number, ScriptVerb.Drag, At: err.Point(args[0], args[1]), To: err.Point(args[2], args[3]),
                    Count: err.FrameCount(args[4], "N"));
            case "key":
                err.Arity(args, 1, "key KEY");
                return new ScriptCommand(frame, number, ScriptVerb.Key, Key: err.KeyName(args[0]));
            case "hold":
                err.Arity(args, 2, "hold KEY N");
                return new ScriptCommand(frame, number, ScriptVerb.Hold, Key: err.KeyName(args[0]), Count: err.FrameCount(args[1], "N"));
            case "wheel":
                err.Arity(args, 1, "wheel D");
                return new ScriptCommand(frame, number, ScriptVerb.Wheel, Scroll: err.Number(args[0], "D"));
            case "screenshot":
            {
                string path = RestOfLine(line, 2);
                if (path.Length == 0) throw err.Fail("screenshot needs a file: screenshot FILE");
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw err.Fail($"screenshot \"{ScriptText.Excerpt(path)}\": the file name must end in .png");
                if (path.Any(char.IsControl)) throw err.Fail($"screenshot \"{ScriptText.Excerpt(path)}\": a file name cannot hold control characters");
                return new ScriptCommand(frame, number, ScriptVerb.Screenshot, Text: path);
            }
            case "log":
            {
                string text = RestOfLine(line, 2);
                if (text.Length == 0) throw err.Fail("log needs a text: log TEXT");
                // The log keeps one line per entry: characters that would break or garble it are written as codes.
                return new ScriptCommand(frame, number, ScriptVerb.Log, Text: ScriptText.Excerpt(text, MaxLineLength));
            }
            case "quit":
                err.Arity(args, 0, "quit");
                return new ScriptCommand(frame, number, ScriptVerb.Quit);
            default:
                throw err.Fail($"\"{ScriptText.Excerpt(verbName)}\" is not a command (move, click, rclick, press, release, drag, key, hold, wheel, screenshot, log, quit)");
        }
    }

    /// <summary>The words of a line, split at any white space (the same words <see cref="RestOfLine"/> skips).</summary>
    private static string[] Words(string line)
    {
        var words = new List<string>(8);
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            if (i > start) words.Add(line[start..i]);
        }
        return words.ToArray();
    }

    /// <summary>The text after the first <paramref name="skip"/> words, as written (inner spaces kept).</summary>
    private static string RestOfLine(string line, int skip)
    {
        int i = 0;
        for (int w = 0; w < skip; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        return line[i..].Trim();
    }

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) names[k.ToString()] = k;
        return names;
    }

    /// <summary>Builds the errors of one line, each naming the file and the line.</summary>
    private readonly struct LineErrors
    {
        private readonly string mFile;
        private readonly int mLine;

        public LineErrors(string file, int line) { mFile = file; mLine = line; }

        public InputScriptException Fail(string reason) => new(mFile, mLine, reason);

        public int Frame(string text)
        {
            if (!IsDigits(text))
                throw Fail($"\"{ScriptText.Excerpt(text)}\" is not a frame number (each line starts with the frame at which it acts, a whole number from 1 to {int.MaxValue})");
            if (!TryWhole(text, out int frame)) throw Fail($"frame {ScriptText.Excerpt(text)} is out of range: frames run from 1 to {int.MaxValue}");
            if (frame < 1) throw Fail($"frame {frame}: frames are numbered from 1");
            return frame;
        }

        public void Arity(ReadOnlySpan<string> args, int expected, string usage)
        {
            if (args.Length < expected) throw Fail($"too few arguments: {usage}");
            if (args.Length > expected) throw Fail($"too many arguments: {usage}");
        }

        public float Number(string text, string what)
        {
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
            throw Fail($"{what} \"{ScriptText.Excerpt(text)}\" is not a number");
        }

        public Vector2 Point(string x, string y) => new(Number(x, "X"), Number(y, "Y"));

        public int FrameCount(string text, string what)
        {
            if (!IsDigits(text))
                throw Fail($"{what} \"{ScriptText.Excerpt(text)}\" is not a whole number of frames (from 1 to {int.MaxValue})");
            if (!TryWhole(text, out int n)) throw Fail($"{what} {ScriptText.Excerpt(text)} is out of range: it runs from 1 to {int.MaxValue} frames");
            if (n < 1) throw Fail($"{what} is {n}: it must be at least 1 frame");
            return n;
        }

        public Key KeyName(string text)
        {
            if (sKeys.TryGetValue(text, out var k)) return k;
            throw Fail($"\"{ScriptText.Excerpt(text)}\" is not a key (keys are named as in the engine, for example Escape, F5, W, Space, UpArrow, Alpha1)");
        }

        public int MouseButton(string text) => text.ToLowerInvariant() switch
        {
            "left" => 0,
            "right" => 1,
            "middle" => 2,
            _ => throw Fail($"\"{ScriptText.Excerpt(text)}\" is not a mouse button (left, right, middle)"),
        };

        private static bool IsDigits(string text)
        {
            if (text.Length == 0) return false;
            foreach (char c in text) if (c is < '0' or > '9') return false;
            return true;
        }

        /// <summary>A string of digits as an int; false when it is larger than any int.</summary>
        private static bool TryWhole(string digits, out int value) =>
            int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
