/*
 * Throws thousands of generated byte arrays at the preferences reader and checks rules that must
 * hold for any of them, not exact results. Inputs yields a repeatable mix of mutated seed files,
 * made by Mutate, and plain noise. The first test gives them to PrefsParser.Parse in memory; the
 * second writes fewer of them to disk and follows each through a read, the copy kept aside, a save
 * and a second read. Both loops run on a pool thread under a time limit, so that a hang fails the
 * test.
 */
using System.Text;
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

using static PrefsFolder;

/// <summary>
/// The reader against random and mutated files (seeded, so a failure repeats): whatever the bytes, it
/// never throws or hangs, says at most one clean line, loses nothing, and what it keeps can be saved and
/// read back unchanged.
/// </summary>
public sealed class PrefsFuzzTests : IDisposable
{
    private readonly PrefsFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// The seeds start close to valid files, because most changes to pure noise would be refused at
    /// the first byte. Some read cleanly, some hold entries that must be dropped, and the last two
    /// are valid JSON that is not an object.
    /// </summary>
    private static readonly string[] sSeeds =
    [
        "{}",
        "{\"gold\": 5}",
        "{\n  \"Sound\": 1,\n  \"gold\": -2147483648,\n  \"level\": 2147483647\n}\n",
        "\uFEFF{ // the player's gold\n \"gold\": 500, /* levels */ \"level\": 2, }",
        "{\"gold\": 100, \"nested\": {\"a\": [1, 2, {\"b\": null}]}, \"s\": \"text \\\"quoted\\\" \\u00e9\"}",
        "{\"\\u00e9t\\u00e9\": 3, \"\\ud83d\\ude00\": 4, \"e\": 1e3, \"f\": -0, \"g\": 0.5}",
        "[1, 2, 3]",
        "\"gold\"",
    ];

    // Pieces worth splicing in: the ends of strings and containers, escapes (whole and broken), odd bytes.
    private static readonly byte[][] sPieces =
    [
        "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "\\"u8.ToArray(), "\\u"u8.ToArray(), "\\ud800"u8.ToArray(), "\\udc00"u8.ToArray(), "\\u0000"u8.ToArray(),
        "//"u8.ToArray(), "/*"u8.ToArray(), "*/"u8.ToArray(), "\n"u8.ToArray(), "9999999999"u8.ToArray(), "-"u8.ToArray(),
        "1e400"u8.ToArray(), "true"u8.ToArray(), "null"u8.ToArray(), "\"k\": 1,"u8.ToArray(),
        [0x00], [0x07], [0x1B], [0x7F], [0xC3], [0xFF], [0xFE], [0xED, 0xA0, 0x80], [0xE2, 0x80, 0xA8], [0xEF, 0xBB, 0xBF],
    ];

    /// <summary>
    /// Makes one to four edits, as the upper bound of Next is exclusive, on a copy of the input.
    /// Later edits work on the result of earlier ones, so faults can pile up.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] input)
    {
        var bytes = new List<byte>(input);
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            // May equal the count, which means the very end: right for inserting, but the cases
            // that touch an existing byte must clamp it.
            int at = random.Next(bytes.Count + 1);
            // Draws 0 to 6. Number 6 goes to the default, and so do 0, 2 and 4 when an earlier
            // edit has emptied the list, since they need a byte to work on.
            switch (random.Next(7))
            {
                case 0 when bytes.Count > 0:
                    // Flips one bit of one byte, which can turn a quote or brace into something
                    // else or break a UTF-8 sequence.
                    bytes[Math.Min(at, bytes.Count - 1)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.InsertRange(at, sPieces[random.Next(sPieces.Length)]);
                    break;
                case 2 when bytes.Count > 0:
                    int start = Math.Min(at, bytes.Count - 1);
                    // Removes one to seven bytes, or fewer when the end comes first.
                    bytes.RemoveRange(start, Math.Min(random.Next(1, 8), bytes.Count - start));
                    break;
                case 3:
                    bytes.RemoveRange(Math.Min(at, bytes.Count), bytes.Count - Math.Min(at, bytes.Count)); // cut short
                    break;
                case 4 when bytes.Count > 0:
                    int from = random.Next(bytes.Count);
                    // Repeats a run of up to 15 bytes at another place. GetRange copies it first,
                    // so inserting into the same list is sound.
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(random.Next(1, 16), bytes.Count - from)));
                    break;
                case 5:
                    int depth = random.Next(1, 200);
                    // Up to 199 openers of one kind; the bracket is picked once, before the
                    // repeat. This exercises both shallow nesting and depths the reader refuses.
                    bytes.InsertRange(at, Enumerable.Repeat((byte)(random.Next(2) == 0 ? '[' : '{'), depth));
                    break;
                default:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The same seed gives the same inputs only while the random calls keep their order. A new call
    /// in here or in Mutate changes what follows it, and so the counts the first test checks.
    /// </summary>
    private static IEnumerable<byte[]> Inputs(int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Each eighth input, starting with index 7, is noise of 0 to 63 bytes and so may be
            // empty. Of 20,000 inputs 2,500 are noise.
            if (i % 8 == 7)
            {
                var noise = new byte[random.Next(0, 64)];
                random.NextBytes(noise);
                yield return noise;
            }
            else
            {
                yield return Mutate(random, Encoding.UTF8.GetBytes(sSeeds[random.Next(sSeeds.Length)]));
            }
        }
    }

    [Fact]
    public async Task The_reader_takes_any_bytes_without_throwing_and_reports_a_fault_or_values_never_both()
    {
        // Parse runs synchronously. Without Task.Run the loop would have to end before WaitAsync
        // was reached, and the limit could never strike.
        await Task.Run(() =>
        {
            int faults = 0, dropped = 0;
            foreach (var input in Inputs(seed: 20_260_101, count: 20_000))
            {
                var contents = PrefsParser.Parse(input);
                if (contents.Fault is not null)
                {
                    faults++;
                    // A fault speaks for the whole file, so values or dropped keys beside it would
                    // contradict it.
                    Assert.Empty(contents.Values);
                    Assert.Empty(contents.Dropped);
                    AssertOneCleanLine(contents.Fault);
                }
                // Counts inputs with something dropped, not the dropped keys themselves.
                if (contents.Dropped.Count > 0) dropped++;
                foreach (var d in contents.Dropped) AssertOneCleanLine(d);
            }
            // The mutations reach every outcome: whole faults, dropped keys and clean reads.
            Assert.InRange(faults, 1000, 19_000);
            Assert.True(dropped > 100, $"only {dropped} inputs had keys dropped");
        }).WaitAsync(TimeSpan.FromMinutes(2)); // a TimeoutException if the reader hangs
    }

    [Fact]
    public async Task Any_file_is_read_with_at_most_one_clean_line_nothing_lost_and_the_kept_values_save_and_read_back()
    {
        await Task.Run(() =>
        {
            int n = 0;
            foreach (var input in Inputs(seed: 7, count: 400))
            {
                // A new name for each input, so the copies found below belong to this one alone.
                string path = mFolder[$"p{n++}.json"];
                File.WriteAllBytes(path, input);
                // The list goes on receiving captured lines, so emptying it makes the count below
                // speak of this read only.
                mFolder.Lines.Clear();

                var file = new PrefsFile(path);
                var values = new Dictionary<string, int>(file.Read(), StringComparer.Ordinal);

                Assert.True(mFolder.Lines.Count <= 1, string.Join(" / ", mFolder.Lines.Select(l => l.Text)));
                var copies = Directory.GetFiles(mFolder.Dir, Path.GetFileName(path) + ".damaged-*");
                if (mFolder.Lines.Count == 1)
                {
                    Assert.Equal(LogLevel.Warning, mFolder.Lines[0].Level);
                    AssertOneCleanLine(mFolder.Lines[0].Text);
                    // One warning goes with exactly one copy, equal to the input byte for byte.
                    Assert.Equal(input, File.ReadAllBytes(Assert.Single(copies)));
                    if (values.Count == 0) Assert.False(File.Exists(path));
                }
                else
                {
                    Assert.Empty(copies);
                    // A read without a warning must leave the file untouched, not tidied or
                    // rewritten.
                    Assert.Equal(input, File.ReadAllBytes(path));
                }

                // Emptied again, so that the last check covers only the save and the second read.
                mFolder.Lines.Clear();
                // At this point the path may hold the input, a rewritten file or nothing at all,
                // and the save must succeed over each of them.
                Assert.True(file.Write(values));
                Assert.Equal(values, ReadAnew(path));
                Assert.Empty(mFolder.Lines);
            }
        }).WaitAsync(TimeSpan.FromMinutes(2));
    }
}
