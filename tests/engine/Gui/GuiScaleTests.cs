/*
 * Checks how the interface scale is chosen from the screen size and what it does to drawing and
 * input inside a hook. GuiScale.For is tested as a plain calculation; the other tests set
 * GUI.Scale in a probe, run frames and compare units with the recorded pixels. GUI.Scale is shared
 * static state that the pass puts back to 1 for each event.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class GuiScaleTests
{
    [Theory]
    [InlineData(800, 600, 1f, 600f / 720f)]     // 4:3: as tall as the reference, 960 units wide
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(2560, 1440, 1f, 2f)]
    [InlineData(1920, 1080, 0.75f, 1.125f)]     // the player's smaller interface
    [InlineData(800, 600, 0.75f, 0.8f)]         // never below what keeps the smallest text at 12 pixels
    [InlineData(640, 480, 1f, 640f / 960f)]     // smaller than the game is laid out for: whole screens win over the floor
    [InlineData(3440, 1440, 1f, 2f)]            // wider than 16:9: still 720 units tall
    public void The_scale_fits_a_960_by_720_screen_keeps_text_readable_and_takes_the_players_share(int w, int h, float user, float expected)
    {
        // The rows follow the smaller of w / 960 and h / 720, times the player's share, held at
        // 0.8 or more unless the fit itself is smaller. At 800 × 600 with share 0.75 that is
        // 0.8333 × 0.75 = 0.625, raised to 0.8; at 640 × 480 the fit of 0.6667 wins.
        Assert.Equal(expected, GuiScale.For(w, h, user), 4);
        float s = GuiScale.For(w, h, user);
        // The margin of 0.01 units absorbs float rounding in the divisions.
        Assert.True(w / s >= GuiScale.MinimumWidth - 0.01f && h / s >= GuiScale.ReferenceHeight - 0.01f, "a 960 x 720 screen must fit");
    }

    [Fact]
    public void A_scaled_hook_draws_in_units_records_pixels_and_reads_the_screen_and_pointer_in_units()
    {
        World.Reset();
        Screen.SetSize(1920, 1080);
        Rect labelDraw = default;
        float fontSize = 0f;
        Vector2 pointer = default, inputPointer = default;
        int width = 0, pixelWidth = 0;
        bool clicked = false;
        GuiFixture.Probe(() =>
        {
            GUI.Scale = 1.5f;
            width = Screen.Width;
            pixelWidth = Screen.PixelWidth;
            pointer = GUI.MousePosition;
            inputPointer = Input.MousePosition;
            GUI.Label(new Rect(10f, 20f, 100f, 30f), "units", new GuiStyle { FontSize = 16 });
            // The hook runs for several events and the button reports its click in just one of
            // them, so the results are gathered with |= and not overwritten.
            clicked |= GUI.Button(new Rect(200f, 200f, 100f, 40f), "OK");
            GUI.Scale = 1f;
        });
        // The button lies at pixels 300..450 × 300..360: pressed and released at (330, 320).
        GuiFixture.RunPointer((330f, 320f, false), (330f, 320f, true), (330f, 320f, false));

        var text = GUI.Draws.OfKind(GuiDrawKind.Text).First(d => d.Text == "units");
        labelDraw = text.Rect;
        fontSize = text.FontSize;
        // Units times 1.5: 10, 20, 100, 30 become 15, 30, 150, 45, and font size 16 becomes 24.
        Assert.Equal(new Rect(15f, 30f, 150f, 45f), labelDraw);
        Assert.Equal(24f, fontSize);
        Assert.Equal(1280, width);
        Assert.Equal(1920, pixelWidth);
        Assert.Equal(new Vector2(220f, 213.333f), pointer, new Vector2Comparer(0.01f));
        // Input.MousePosition counts y from the bottom, so 320 pixels from the top is (1080 - 320)
        // / 1.5 = 506.67 units here but 213.33 in GUI.MousePosition.
        Assert.Equal(new Vector2(220f, (1080f - 320f) / 1.5f), inputPointer, new Vector2Comparer(0.01f));
        Assert.True(clicked, "a press and release over the scaled button is its click");
        // Outside the hook the screen reads in pixels again.
        Assert.Equal(1920, Screen.Width);
    }

    [Fact]
    public void A_scaled_text_is_never_drawn_below_the_readable_floor()
    {
        World.Reset();
        Screen.SetSize(800, 600);
        GuiFixture.Probe(() =>
        {
            GUI.Scale = 0.5f;
            GUI.Label(new Rect(0f, 0f, 200f, 30f), "tiny", new GuiStyle { FontSize = 14 });
            GUI.Label(new Rect(0f, 40f, 200f, 60f), "large", new GuiStyle { FontSize = 40 });
        });
        new HeadlessHost().Step(1);
        var texts = GUI.Draws.OfKind(GuiDrawKind.Text);
        // 14 × 0.5 = 7 pixels falls below the floor and is raised to it, while 40 × 0.5 = 20 is
        // above it and stays.
        Assert.Equal(GuiScale.MinTextPixels, texts.Single(d => d.Text == "tiny").FontSize);
        Assert.Equal(20f, texts.Single(d => d.Text == "large").FontSize);
    }

    [Fact]
    public void Every_event_starts_at_scale_one_whatever_a_hook_left()
    {
        World.Reset();
        var seen = new List<float>();
        GuiFixture.Probe(() =>
        {
            seen.Add(GUI.Scale);
            GUI.Scale = 2f;
        });
        new HeadlessHost().Step(2);
        Assert.All(seen, s => Assert.Equal(1f, s));
        // A scale of 2 left over from the last hook would make this read 640.
        Assert.Equal(1280, Screen.Width);
        Assert.Throws<ArgumentOutOfRangeException>(() => GUI.Scale = 0f);
    }

    /// <summary>
    /// Compares per axis within an absolute tolerance. The hash is constant because two vectors
    /// that count as equal must share one, and nearby values would otherwise hash apart.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
