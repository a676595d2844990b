/*
 * Checks the rectangles that automatic layout gives to labels: stacked in an area, spaced by
 * margins, wrapped to the width and set side by side. The GUI code runs in a probe during one host
 * step, and GetLastRect is read straight after each element because it reports the latest one.
 * These rectangles are relative to the area, while the draw list holds screen positions.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class GuiLayoutTests
{
    [Fact]
    public void Layout_labels_stack_in_an_area_with_space_and_margins_and_report_their_rects()
    {
        World.Reset();
        var style = new GuiStyle { FontSize = 10 };
        // The first two values take 2 off each side, so a width of 300 leaves 296; the last two
        // are top 3 and bottom 5.
        style.Margin.Set(2, 2, 3, 5);
        var rects = new List<Rect>();
        Rect reserved = default;
        GuiFixture.Probe(() =>
        {
            // Keeps indexes 0 and 1 on the latest run, should the callback run more than once in
            // the step.
            rects.Clear();
            GuiLayout.BeginArea(new Rect(100, 200, 300, 400));
            GuiLayout.Label("one", style);
            rects.Add(GuiLayoutUtility.GetLastRect());
            GuiLayout.Space(10);
            GuiLayout.Label("two", style);
            rects.Add(GuiLayoutUtility.GetLastRect());
            reserved = GuiLayoutUtility.GetRect(new GuiContent("three"), style);
            GuiLayout.EndArea();
        });
        new HeadlessHost().Step();
        // Line height 12; the first label keeps its top margin, neighbours keep the larger of bottom and top.
        Assert.Equal(new Rect(2, 3, 296, 12), rects[0]);
        // Space adds to the margin gap: 3 + 12 + 10 + max(5, 3) = 30.
        Assert.Equal(new Rect(2, 3 + 12 + 10 + 5, 296, 12), rects[1]);
        Assert.Equal(new Rect(2, 30 + 12 + 5, 296, 12), reserved);
        // Drawn relative to the area.
        Assert.Equal(new Rect(102, 203, 296, 12), GUI.Draws[0].Rect);
    }

    [Fact]
    public void Wrapped_layout_labels_grow_to_the_lines_they_need_and_horizontal_groups_line_up()
    {
        World.Reset();
        var wrap = new GuiStyle { FontSize = 10, WordWrap = true };
        var plain = new GuiStyle { FontSize = 10 };
        Rect wrapped = default, a = default, b = default, row = default;
        GuiFixture.Probe(() =>
        {
            GuiLayout.BeginArea(new Rect(0, 0, 50, 300));
            GuiLayout.Label("aaaa bbbb cccc", wrap); // 14 characters of 5 px: 70 px, wraps in 50 to two lines
            wrapped = GuiLayoutUtility.GetLastRect();
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("xx", plain);
            a = GuiLayoutUtility.GetLastRect();
            GuiLayout.Label("yyy", plain);
            b = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndHorizontal();
            // Once the group is closed, the last rectangle is that of the whole row.
            row = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndArea();
        });
        new HeadlessHost().Step();
        Assert.Equal(new Rect(0, 0, 50, 24), wrapped);
        // Two characters of 5 px make 10, and b starts where a ends, 15 wide for its three.
        Assert.Equal(new Rect(0, 24, 10, 12), a);
        Assert.Equal(new Rect(10, 24, 15, 12), b);
        // The row takes the area's full width of 50, though its labels fill only 25.
        Assert.Equal(new Rect(0, 24, 50, 12), row);
    }
}
