/*
 * Checks when GUI.Button reports a click and which background it draws, using pointer frames
 * scripted through GuiFixture. A click needs both press and release on the same button and is
 * reported on the frame of the release. The buttons run inside a probe's OnGUI, so results are
 * gathered in lists that the callback fills while the host steps.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class GuiButtonTests
{
    private static readonly Rect Button = new(100, 100, 80, 30);

    /// <summary>Runs frames of pointer input and returns on which frames the button returned true.</summary>
    private static List<int> Clicks(params (float X, float Y, bool Held)[] frames)
    {
        // Has to come before Probe, which only adds an object to the current world and does not
        // reset it.
        World.Reset();
        var clicks = new List<int>();
        GuiFixture.Probe(() => { if (GUI.Button(Button, "OK")) clicks.Add(Time.FrameCount); });
        GuiFixture.RunPointer(frames);
        return clicks;
    }

    [Fact]
    public void Press_and_release_inside_is_true_once_on_the_release()
    {
        // Frames count from 1, so 3 is the third entry, where the mouse button goes up. The
        // pointer has moved by (5, 2) since the press but is still inside, which does not spoil
        // the click.
        Assert.Equal(new[] { 3 }, Clicks((120, 110, false), (120, 110, true), (125, 112, false), (125, 112, false)));
    }

    [Theory]
    [InlineData(10f, 10f, 120f, 110f)]   // pressed outside, released inside
    [InlineData(120f, 110f, 10f, 10f)]   // pressed inside, released outside
    public void A_press_and_release_that_do_not_both_fall_on_the_button_is_no_click(float pressX, float pressY, float releaseX, float releaseY)
    {
        // The press falls on the second entry and the release on the fourth. The third moves the
        // pointer while the mouse button is held, so each can land in a different place.
        Assert.Empty(Clicks((pressX, pressY, false), (pressX, pressY, true), (releaseX, releaseY, true), (releaseX, releaseY, false)));
    }

    [Fact]
    public void A_press_that_began_on_one_button_clicks_neither_when_released_on_another()
    {
        World.Reset();
        var clicks = new List<string>();
        GuiFixture.Probe(() =>
        {
            if (GUI.Button(new Rect(0, 0, 50, 20), "A")) clicks.Add("A");
            if (GUI.Button(new Rect(60, 0, 50, 20), "B")) clicks.Add("B");
        });
        // Press on A at x = 10, drag to B at x = 70 and release there, then a complete click on B.
        GuiFixture.RunPointer((10, 10, false), (10, 10, true), (70, 10, true), (70, 10, false), (70, 10, true), (70, 10, false));
        Assert.Equal(new[] { "B" }, clicks); // only the press that began on B, released on B
    }

    [Fact]
    public void The_first_button_to_take_a_press_uses_it_so_overlapping_buttons_below_in_call_order_stay_quiet()
    {
        World.Reset();
        var clicks = new List<string>();
        GuiFixture.Probe(() => { if (GUI.Button(Button, "first")) clicks.Add("first"); });
        // Covers the same rectangle as the first probe. Having been created later, it is called
        // later and finds the press already used.
        GuiFixture.Probe(() => { if (GUI.Button(Button, "second")) clicks.Add("second"); });
        GuiFixture.RunPointer((120, 110, true), (120, 110, false));
        Assert.Equal(new[] { "first" }, clicks);
    }

    [Fact]
    public void A_hovered_button_draws_its_hover_state_and_a_held_one_its_active_state()
    {
        World.Reset();
        var style = new GuiStyle();
        var normal = Texture2D.Solid(Color.Grey, "normal");
        var hover = Texture2D.Solid(Color.White, "hover");
        var active = Texture2D.Solid(Color.Black, "active");
        style.Normal.Background = normal;
        style.Hover.Background = hover;
        style.Active.Background = active;
        GuiFixture.Probe(() => GUI.Button(Button, "", style));
        // One entry for each state: pointer away, pointer over the button, mouse button held on
        // it. The loop below takes one step for each.
        World.InputSource = GuiFixture.Pointer((0, 0, false), (120, 110, false), (120, 110, true));
        var host = new HeadlessHost();
        var seen = new List<Texture2D?>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            // Read after each step because the draw list shows the latest frame; the button's
            // background is its first entry.
            seen.Add(GUI.Draws[0].Texture);
        }
        Assert.Equal(new[] { normal, hover, active }, seen);
    }
}
