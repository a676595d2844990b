using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Measures and breaks text. Without a window the metrics are fixed and deterministic: every character
/// (spaces included) is 0.5 × the font size wide and a line is 1.2 × the font size high, so a 10-character
/// text at size 20 measures 100 × 24. The desktop host installs <see cref="Measurer"/> for the real font's
/// widths; line height stays 1.2 × size there too, so heights agree between the two.
/// </summary>
public static class TextMetrics
{
    public const int DefaultFontSize = 14;
    public const float CharWidthFactor = 0.5f;
    public const float LineHeightFactor = 1.2f;

    /// <summary>Real widths from the host; null uses the fixed metrics. Kept across engine resets.</summary>
    public static TextWidthMeasure? Measurer { get; set; }

    public static float LineHeight(float size) => size * LineHeightFactor;

    /// <summary>The width of one line (no line breaks are looked at).</summary>
    public static float LineWidth(ReadOnlySpan<char> line, Font? font, float size)
    {
        if (line.Length == 0) return 0f;
        var m = Measurer;
        return m is null ? line.Length * size * CharWidthFactor : m(line, font, size);
    }

    /// <summary>
    /// Width and height of a text: lines break at '\n' and, when <paramref name="wrapWidth"/> is above 0,
    /// between words so that no line is wider than it (a single word wider than that stays whole).
    /// An empty text is one line high and 0 wide.
    /// </summary>
    public static Vector2 Measure(string? text, Font? font, float size, float wrapWidth = 0f)
    {
        text ??= "";
        float width = 0f;
        int lines = 0;
        int pos = 0;
        while (NextLine(text, ref pos, wrapWidth, font, size, out int start, out int length))
        {
            lines++;
            float w = LineWidth(text.AsSpan(start, length), font, size);
            if (w > width) width = w;
        }
        if (lines == 0) lines = 1;
        return new Vector2(width, lines * LineHeight(size));
    }

    /// <summary>
    /// The next line of a text from <paramref name="pos"/>: its start and length, with <paramref name="pos"/>
    /// moved past it. False when the text is used up. An empty text has one empty line.
    /// </summary>
    public static bool NextLine(string text, ref int pos, float wrapWidth, Font? font, float size, out int start, out int length)
    {
        start = pos;
        length = 0;
        if (pos > text.Length) return false;
        int nl = pos < text.Length ? text.IndexOf('\n', pos) : -1;
        int end = nl < 0 ? text.Length : nl;
        // Where the text goes on once this segment (up to the line break or the end) is used up.
        int afterSegment = nl < 0 ? text.Length + 1 : nl + 1;
        if (wrapWidth <= 0f || LineWidth(text.AsSpan(pos, end - pos), font, size) <= wrapWidth)
        {
            length = end - pos;
            pos = afterSegment;
            return true;
        }
        // Greedy word wrap: take words while the line fits; the first word always goes in.
        int lineEnd = -1;
        int i = pos;
        while (i < end)
        {
            int wordEnd = i;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            if (lineEnd >= 0 && LineWidth(text.AsSpan(pos, wordEnd - pos), font, size) > wrapWidth) break;
            lineEnd = wordEnd;
            i = wordEnd;
            while (i < end && text[i] == ' ') i++;
        }
        length = lineEnd - pos;
        int next = lineEnd;
        while (next < end && text[next] == ' ') next++;
        pos = next >= end ? afterSegment : next;
        return true;
    }

    /// <summary>The top-left corner of a block of text of <paramref name="size"/> aligned in a rectangle.</summary>
    public static Vector2 Align(Rect r, Vector2 size, TextAnchor anchor)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = r.x + (r.width - size.X) * col * 0.5f;
        float y = r.y + (r.height - size.Y) * row * 0.5f;
        return new Vector2(x, y);
    }
}
