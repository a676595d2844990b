/*
 * Checks text measuring, wrapping and alignment, both directly through TextMetrics and through
 * GuiStyle, which adds padding and fixed sizes. Without an installed measurer a character is half
 * the font size wide and a line is 1.2 times the size high, so expected values can be worked out
 * by hand. The measurer is static and must be put back after use.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class TextMetricsTests
{
    [Theory]
    [InlineData("abcdefghij", 20, 0, 100, 24)]
    [InlineData("", 20, 0, 0, 24)]
    [InlineData("ab\ncdef", 10, 0, 20, 24)]
    [InlineData("trailing\n", 10, 0, 40, 24)]
    [InlineData("aaaa bbbb cccc", 10, 50, 45, 24)]    // "aaaa bbbb" fits 45 px, "cccc" goes below
    [InlineData("aaaa bbbb cccc", 10, 30, 20, 36)]    // one word per line
    [InlineData("unbreakable", 10, 20, 55, 12)]       // a word wider than the wrap stays whole
    public void Fixed_metrics_measure_half_the_size_per_character_and_a_fifth_more_than_the_size_per_line(string text, float size, float wrap, float width, float height)
    {
        World.Reset();
        // A wrap of 0 means no wrapping. Empty text still takes one line, and a final line break
        // opens another: "trailing" is 8 × 5 = 40 wide and two lines of 12 high.
        Assert.Equal(new Vector2(width, height), TextMetrics.Measure(text, null, size, wrap));
    }

    [Fact]
    public void A_style_adds_its_padding_and_honours_fixed_sizes_and_the_default_size()
    {
        World.Reset();
        var style = new GuiStyle();
        style.Padding.Set(3, 5, 2, 4);
        // With no size set, 14 applies: four characters of 7 plus padding 3 + 5, and one line of
        // 16.8 plus 2 + 4.
        Assert.Equal(new Vector2(4 * 7 + 8, 14 * 1.2f + 6), style.CalcSize(new GuiContent("abcd")));
        style.FixedWidth = 200;
        Assert.Equal(200, style.CalcSize(new GuiContent("abcd")).X);
        style.FontSize = 10;
        style.WordWrap = true;
        // The padding comes off the given width first: 48 - 8 leaves 40, less than the 45 that
        // "aaaa bbbb" needs, so it takes two lines.
        Assert.Equal(24 + 6, style.CalcHeight(new GuiContent("aaaa bbbb"), 40 + 8));
        var image = new GuiStyle();
        image.Padding.Set(3, 5, 2, 4);
        Assert.Equal(new Vector2(16 + 8, 8 + 6), image.CalcSize(new GuiContent(new Texture2D(16, 8))));
    }

    [Fact]
    public void An_installed_measurer_gives_the_widths_and_texts_align_by_them()
    {
        World.Reset();
        var previous = TextMetrics.Measurer;
        try
        {
            TextMetrics.Measurer = (line, font, size) => line.Length * size; // wide characters
            Assert.Equal(new Vector2(30, 12), TextMetrics.Measure("abc", null, 10));
            var style = new GuiStyle { FontSize = 10, Alignment = TextAnchor.MiddleCenter };
            GuiFixture.Probe(() => GUI.Label(new Rect(0, 0, 100, 40), "abc", style));
            new HeadlessHost().Step();
            // The text is now 30 × 12, so it starts at (100 - 30) / 2 = 35 and (40 - 12) / 2 = 14.
            Assert.Equal(new Vector2(35, 14), GUI.Draws[0].TextPosition);
        }
        finally { TextMetrics.Measurer = previous; }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 40, 15)]
    [InlineData(TextAnchor.LowerRight, 80, 30)]
    [InlineData(TextAnchor.UpperRight, 80, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 15)]
    public void Alignment_places_the_text_block_in_nine_positions(TextAnchor anchor, float x, float y)
    {
        // The free space is 100 - 20 = 80 by 40 - 10 = 30; middle anchors take half of it and far
        // anchors all, added to the corner (10, 20).
        Assert.Equal(new Vector2(10 + x, 20 + y), TextMetrics.Align(new Rect(10, 20, 100, 40), new Vector2(20, 10), anchor));
    }
}
