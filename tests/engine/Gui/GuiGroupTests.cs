/*
 * Checks that GUI groups shift what is drawn or clicked inside them and cut it to their bounds.
 * BeginGroup and EndGroup nest like a stack: an inner group's rectangle is relative to the outer
 * one, and its clip is the overlap of the two. Draw runs one frame of the given GUI code and
 * returns the resulting draw list, while the button test feeds pointer input instead.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class GuiGroupTests
{
    private static GuiDrawList Draw(Action onGui)
    {
        World.Reset();
        GuiFixture.Probe(onGui);
        new HeadlessHost().Step();
        return GUI.Draws;
    }

    [Fact]
    public void Nested_groups_offset_draws_and_clip_them_to_every_enclosing_group()
    {
        var tex = Texture2D.Solid(Color.Red);
        var draws = Draw(() =>
        {
            GUI.BeginGroup(new Rect(100, 50, 200, 100));
            GUI.DrawTexture(new Rect(10, 10, 20, 20), tex);          // inside
            // Starts on screen at (100 + 150, 50 + 80) = (250, 130). The outer group ends at (300,
            // 150), which leaves a visible part of 50 × 20.
            GUI.BeginGroup(new Rect(150, 80, 100, 100));               // sticks out of the outer group
            GUI.DrawTexture(new Rect(0, 0, 80, 40), tex);             // partly outside
            GUI.DrawTexture(new Rect(60, 30, 10, 10), tex);           // wholly outside the outer group
            GUI.EndGroup();
            GUI.EndGroup();
            GUI.DrawTexture(new Rect(5, 5, 10, 10), tex);             // back at the screen origin
        });
        // Four textures are drawn, but the one that lands at (310, 160) lies wholly outside the
        // clip and leaves no entry.
        Assert.Equal(3, draws.Count);
        Assert.Equal(new Rect(110, 60, 20, 20), draws[0].Rect);
        Assert.Equal(new Rect(100, 50, 200, 100), draws[0].Clip);
        // Rect keeps the full size; the cut shows only in Clip and ClippedRect.
        Assert.Equal(new Rect(250, 130, 80, 40), draws[1].Rect);
        Assert.Equal(new Rect(250, 130, 50, 20), draws[1].Clip);
        Assert.Equal(new Rect(250, 130, 50, 20), draws[1].ClippedRect);
        Assert.Equal(new Rect(5, 5, 10, 10), draws[2].Rect);
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), draws[2].Clip);
    }

    [Fact]
    public void A_button_outside_its_group_cannot_be_pressed_and_one_inside_sees_the_offset()
    {
        World.Reset();
        var clicks = new List<string>();
        GuiFixture.Probe(() =>
        {
            GUI.BeginGroup(new Rect(200, 200, 100, 100));
            if (GUI.Button(new Rect(10, 10, 50, 20), "in")) clicks.Add("in");
            if (GUI.Button(new Rect(150, 10, 50, 20), "clipped")) clicks.Add("clipped");
            GUI.EndGroup();
        });
        // On screen "in" covers x 210 to 260, and "clipped" starts at 350, past the group's right
        // edge at 300. The second click, at 355, is within that button's rectangle yet must not
        // count.
        GuiFixture.RunPointer((215, 215, true), (215, 215, false), (355, 215, true), (355, 215, false));
        Assert.Equal(new[] { "in" }, clicks);
    }

    [Fact]
    public void An_unmatched_end_group_is_reported_and_ignored()
    {
        World.Reset();
        // Capture has to start before the step, as the GUI code runs during it.
        var log = Log.Capture();
        GuiFixture.Probe(() => GUI.EndGroup());
        new HeadlessHost().Step();
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.Contains("EndGroup"));
        Log.ResetSink();
    }
}
