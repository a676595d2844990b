using System.Globalization;
using System.Text;

namespace Brinewake.Engine;

/// <summary>Puts words of a script into messages as printable text, whatever bytes the file held.</summary>
internal static class ScriptText
{
    /// <summary>The longest excerpt of a word a message quotes, in characters.</summary>
    public const int MaxExcerpt = 40;

    /// <summary>
    /// <paramref name="text"/> with control, format, unassigned and undecodable characters written as <c>\xNN</c> or
    /// <c>\uNNNN</c>, cut to <see cref="MaxExcerpt"/> characters with "..." after, so one message stays one readable line.
    /// </summary>
    public static string Excerpt(string text, int max = MaxExcerpt)
    {
        if (!NeedsWork(text, max)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (shown == max) { sb.Append("..."); break; }
            char c = text[i];
            if (IsPrintable(c)) sb.Append(c);
            else if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            shown++;
        }
        return sb.ToString();
    }

    private static bool NeedsWork(string text, int max)
    {
        if (text.Length > max) return true;
        foreach (char c in text) if (!IsPrintable(c)) return true;
        return false;
    }

    private static bool IsPrintable(char c)
    {
        if (c is >= ' ' and <= '~') return true;
        // U+FFFD is what bytes that are not UTF-8 decode to: show it as the code it is.
        if (c < 0x80 || c == '\uFFFD') return false;
        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.SpaceSeparator => false,
            _ => true,
        };
    }
}
