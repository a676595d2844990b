using System.Buffers;
using System.Globalization;
using System.Text;

namespace Brinewake.Engine;

/// <summary>
/// Text from a file or from the system made fit for one log line: line breaks, control and format
/// characters and bytes that are not UTF-8 become escapes, so nothing from a damaged file can break the
/// line or hide part of it. <see cref="Quote(ReadOnlySpan{byte}, int)"/> also escapes quotes and
/// backslashes, for text shown between double quotes, and cuts long text short.
/// </summary>
internal static class LogExcerpt
{
    /// <summary>Characters an excerpt shows at most.</summary>
    public const int Length = 40;

    private const string More = "...";

    /// <summary>The first <paramref name="maxChars"/> characters of UTF-8 <paramref name="bytes"/>, escaped for quoting.</summary>
    public static string Quote(ReadOnlySpan<byte> bytes, int maxChars = Length)
    {
        var text = new StringBuilder();
        int i = 0;
        for (int shown = 0; i < bytes.Length && shown < maxChars; shown++)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out Rune rune, out int used) == OperationStatus.Done)
            {
                Append(text, rune, quoted: true);
                i += used;
            }
            else
            {
                text.Append("\\x").Append(bytes[i].ToString("X2", CultureInfo.InvariantCulture));
                i++;
            }
        }
        if (i < bytes.Length) text.Append(More);
        return text.ToString();
    }

    /// <summary>The first <paramref name="maxChars"/> characters of <paramref name="value"/>, escaped for quoting.</summary>
    public static string Quote(string value, int maxChars = Length) => Escape(value, quoted: true, maxChars);

    /// <summary><paramref name="value"/> (a path, a system message) with only what could break the line escaped.</summary>
    public static string Clean(string value) => Escape(value, quoted: false, int.MaxValue);

    private static string Escape(string value, bool quoted, int maxChars)
    {
        var text = new StringBuilder(Math.Min(value.Length, maxChars) + 8);
        int i = 0;
        for (int shown = 0; i < value.Length && shown < maxChars; shown++)
        {
            if (Rune.DecodeFromUtf16(value.AsSpan(i), out Rune rune, out int used) == OperationStatus.Done)
            {
                Append(text, rune, quoted);
                i += used;
            }
            else
            {
                AppendCode(text, value[i]); // half of a surrogate pair
                i++;
            }
        }
        if (i < value.Length) text.Append(More);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Rune rune, bool quoted)
    {
        switch (rune.Value)
        {
            case '\n': text.Append("\\n"); return;
            case '\r': text.Append("\\r"); return;
            case '\t': text.Append("\\t"); return;
            case '"' when quoted: text.Append("\\\""); return;
            case '\\' when quoted: text.Append("\\\\"); return;
        }
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
        {
            AppendCode(text, rune.Value);
            return;
        }
        Span<char> chars = stackalloc char[2];
        text.Append(chars[..rune.EncodeToUtf16(chars)]);
    }

    private static void AppendCode(StringBuilder text, int code) =>
        text.Append(code <= 0xFFFF ? "\\u" + code.ToString("X4", CultureInfo.InvariantCulture) : "\\U" + code.ToString("X8", CultureInfo.InvariantCulture));
}
