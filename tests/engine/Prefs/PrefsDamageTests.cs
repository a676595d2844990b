/*
 * Writes preferences files that are broken in different ways and checks what reading them leaves
 * behind: the kept integers, one warning, and an exact copy of the damaged file. Damaged supplies
 * the cases as raw bytes with the expected keys and phrases, and the main test runs each through
 * Prefs.Use, which reads the file at once. Where the file as a whole cannot be read, nothing is
 * kept; where only some entries are bad, the others are. Two smaller tests cover the word the
 * warning uses for the file and keys that are refused before they could reach one.
 */
using System.Text;
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

using static PrefsFolder;
using Prefs = Brinewake.Engine.Prefs;

/// <summary>Damaged preferences files: each is kept aside whole with one clear line, its integers are kept, and the game never stops over it.</summary>
public sealed class PrefsDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so each has a folder and a captured
    /// log of its own.
    /// </summary>
    private readonly PrefsFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// An empty list of kept keys marks a file refused whole. In the row with many bad values, six
    /// of the eight keys are dropped: b to f are named, g is the "and 1 more", and a and h are the
    /// "other 2 keys" that are kept. Bytes that UTF-8 encoding could not produce are spliced in
    /// raw.
    /// </summary>
    public static TheoryData<string, byte[], int, string[], string[]> Damaged()
    {
        static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
        var data = new TheoryData<string, byte[], int, string[], string[]>
        {
            // what is wrong, the file, the bytes of padding added to it (kept out of the test's name),
            // the keys kept ("key=value"), what the line says
            { "a key escaping half a surrogate pair", Text("{\"gold\": 5, \"\\ud800\": 1}"), 0, ["gold=5"], ["not valid text", "\"\\\\ud800\""] },
            { "a key of bytes that are not UTF-8", [.. "{\""u8, 0xFF, 0xFE, .. "\": 1, \"gold\": 2}"u8], 0, ["gold=2"], ["not valid text", "\\xFF\\xFE"] },
            { "one value that is an object", Text("{\"gold\": 100, \"nested\": {\"a\": 1}}"), 0, ["gold=100"], ["\"nested\" is an object", "other 1 key"] },
            {
                "many values that are not integers",
                Text("{\"a\": 1, \"b\": \"x\", \"c\": [1, [2]], \"d\": 1.5, \"e\": true, \"f\": null, \"g\": 9999999999, \"h\": 7}"),
                0,
                ["a=1", "h=7"],
                ["\"b\" is a string", "\"c\" is a list", "\"d\" (1.5) is not a whole number", "\"e\" is a true/false value", "\"f\" is null", "and 1 more", "other 2 keys"]
            },
            { "a key holding a line break", Text("{\"gold\": 3, \"two\\nlines\": \"x\"}"), 0, ["gold=3"], ["\"two\\nlines\" is a string"] },
            { "control bytes in a string", [.. "{\"gold\": 1, \"a"u8, 0x01, 0x1B, .. "b\": 2}"u8], 0, [], ["not valid JSON", "\\u0001"] },
            { "a missing comma between lines", Text("{\n  \"gold\": 1\n  \"level\": 2\n}\n"), 0, [], ["not valid JSON", "\\n  \\\"level\\\""] },
            { "text after the object", Text("{\"gold\": 1}\n\u2028junk"), 0, [], ["not valid JSON", "\\u2028junk"] },
            { "nested deeper than the reader goes", Text("{\"gold\": 1, \"x\": " + new string('[', 100) + new string(']', 100) + "}"), 0, [], ["not valid JSON"] },
            { "too big to be a preferences file", Text("{\"gold\": 1}"), PrefsFile.MaxBytes, [], ["more than the 4 MB", "starting \"{\\\"gold\\\": 1"] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_with_one_clean_line_and_its_integers_are_kept(string name, byte[] contents, int padding, string[] kept, string[] says)
    {
        // The name only labels the case in the test list; no check depends on it.
        _ = name;
        string path = mFolder["prefs.json"];
        // Takes off the last byte, which must be the closing brace, and adds a "pad" entry before
        // closing again. The file stays valid JSON, and with MaxBytes of padding it is over the
        // limit whatever else it holds.
        if (padding > 0) contents = [.. contents[..^1], .. Encoding.UTF8.GetBytes(", \"pad\": \"" + new string('x', padding) + "\"}")];
        File.WriteAllBytes(path, contents);
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var pair in kept) expected[pair.Split('=')[0]] = int.Parse(pair.Split('=')[1]);

        Prefs.Use(new PrefsFile(path));

        Assert.Equal(expected, Prefs.All);
        var line = Assert.Single(mFolder.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        foreach (var part in says) Assert.Contains(part, line.Text);
        AssertOneCleanLine(line.Text);
        // The padded case runs to megabytes, so this bound fails if the line ever carries the
        // contents along.
        Assert.True(line.Text.Length < 1200, "the line quotes a short excerpt, not the file");

        // Nothing is lost: the whole file is kept as it was, and the kept keys are back in place at once.
        string copy = mFolder.KeptAside("prefs.json");
        Assert.Contains(copy, line.Text);
        Assert.Equal(contents, File.ReadAllBytes(copy));
        // With nothing kept, no file is left at the path. Otherwise the kept keys are already on
        // disk, with no Save call or frame in between.
        if (expected.Count == 0) Assert.False(File.Exists(path));
        else Assert.Equal(expected, ReadAnew(path));
        // Still one line after the file was read again, so the rewritten file is sound and gives
        // no second warning.
        Assert.Single(mFolder.Lines);
    }

    [Theory]
    [InlineData(null, false, "preferences")]
    [InlineData("preferences", true, "preferences")]
    [InlineData("settings", false, "settings")]
    [InlineData("settings", true, "settings")]
    public void A_damaged_file_names_what_it_holds(string? what, bool tooBig, string named)
    {
        string path = mFolder["kind.json"];
        // The large file is valid JSON and fails on size alone; the small one is cut off after a
        // comma. Both kinds of fault must use the right word.
        File.WriteAllText(path, tooBig ? "{\"pad\": \"" + new string('x', PrefsFile.MaxBytes) + "\"}" : "{\"gold\": 1,");

        // The null row leaves the second argument out, which checks that the word defaults to
        // "preferences".
        var file = what is null ? new PrefsFile(path) : new PrefsFile(path, what);
        Assert.Empty(file.Read());

        var line = Assert.Single(mFolder.Lines);
        Assert.StartsWith($"The {named} file {path} was damaged (", line.Text);
        if (tooBig) Assert.Contains($"MB a {named} file may hold", line.Text);
        // A settings file's fault never reads as lost progress.
        if (named == "settings") Assert.DoesNotContain("preferences", line.Text);
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_refused_where_the_game_sets_it()
    {
        // A high surrogate with no partner has no UTF-8 form, so such a key could not be saved and
        // read back. SetInt throws, while HasKey simply answers false.
        var e = Assert.Throws<ArgumentException>(() => Prefs.SetInt("gold\ud800", 1));
        Assert.Equal("key", e.ParamName);
        Assert.False(Prefs.HasKey("gold\ud800"));
    }
}
