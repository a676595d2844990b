/*
 * Checks how a town's name label fades, sizes itself and is drawn. Scene builds a fixed camera, a
 * Config with font and blob, and a town with a label as its child; the tests then step the host
 * and read both the label's fields and the draw calls recorded in GUI.Draws. The pure helpers
 * FadeTarget and LabelRect are also called directly, without frames. Log and world state are
 * static, so a reset comes before any objects are built.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class TownNameTests
{
    /// <summary>A camera at the origin looking along +z, a configuration with the label font and blob, and a town with a label.</summary>
    private static (TownName Label, Config Config, HeadlessHost Host) Scene(Vector3 town, string name = "Port Royal")
    {
        World.Reset();
        new GameObject("Camera").AddComponent<Camera>();
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = false;
        cfg.settingsButton = false;
        cfg.townNameFont = new Font("labels");
        cfg.townNameBackground = new Texture2D(8, 8, "blob");
        // The label finds its town through its parents, so it is attached before the component is
        // added and before any frame runs.
        var t = MakeTown(name, town);
        var label = new GameObject("Label");
        label.Transform.SetParent(t.Transform, false);
        return (label.AddComponent<TownName>(), cfg, new HeadlessHost());
    }

    [Theory]
    [InlineData(20f, 22)]
    [InlineData(61f, 20)]
    [InlineData(200f, 15)]
    public void A_label_on_screen_shows_at_every_distance_larger_the_nearer_it_is(float distance, int size)
    {
        var (label, _, host) = Scene(new Vector3(0f, 0f, distance));
        // Starting half faded proves that the label climbs to full opacity by itself within the 60
        // frames.
        label.mAlpha = 0.5f;
        host.Step(60);
        Assert.Equal(1f, label.mAlpha, 3);
        Assert.Equal(size, label.mFontSize);
        Assert.Contains("Port Royal", GUI.Draws.Texts());
    }

    [Theory]
    [InlineData(0f, 360f)]       // on the left edge: off screen
    [InlineData(0.5f, 360f)]
    [InlineData(1280f, 360f)]
    [InlineData(640f, 0f)]
    [InlineData(640f, 720f)]
    [InlineData(640f, 719.5f)]
    [InlineData(640f, 360f)]
    public void The_label_shows_only_strictly_inside_the_screen(float x, float y)
    {
        World.Reset();                     // the default 1280 × 720 screen
        // Strict comparisons on all four sides: x = 0 and x = 1280 count as outside, while x = 0.5
        // is already inside.
        bool inside = x > 0f && x < 1280f && y > 0f && y < 720f;
        Assert.Equal(inside ? 1f : 0f, TownName.FadeTarget(new Vector3(x, y, 10f)));
    }

    [Fact]
    public void The_name_sits_padded_and_centred_on_the_projected_point_over_its_blob()
    {
        // A name of 80 × 20 pixels gets 140 × 40 around the point (origin bottom left turned to top left).
        Assert.Equal(new Rect(570f, 330f, 140f, 40f), TownName.LabelRect(new Vector3(640f, 370f, 5f), new Vector2(80f, 20f), 720f));

        var (label, cfg, host) = Scene(new Vector3(0f, 0f, 20f));
        host.Step(60);
        // Padded by 30 and 10 around the name at its size for 20 units (a town with no goods has no icon row).
        Vector2 text = label.mTextSize;
        Assert.Equal(TownName.LargestFont, label.mFontSize);
        Assert.True(text.X > 70f, $"larger than at 14 pixels, got {text}");
        // The town lies straight ahead of the camera, so its point projects to the middle of the
        // screen, 640 by 360, and the rectangle extends half the text plus the padding to each
        // side.
        var rect = new Rect(640f - text.X / 2f - 30f, 360f - text.Y / 2f - 10f, text.X + 60f, text.Y + 20f);
        var blob = Assert.Single(GUI.Draws.OfKind(GuiDrawKind.Texture));
        AssertRect(rect, blob.Rect);
        Assert.Equal(label.mAlpha, blob.Color.a, 5);
        // The order matters: the black copy, shifted by one pixel, comes first as a shadow, and
        // the white text is painted over it. Both carry the label's opacity.
        var texts = GUI.Draws.OfKind(GuiDrawKind.Text);
        Assert.Equal(2, texts.Count);
        AssertRect(new Rect(rect.x + 1f, rect.y + 1f, rect.width, rect.height), texts[0].Rect);
        Assert.Equal(new Color(0f, 0f, 0f, label.mAlpha), texts[0].Color);
        AssertRect(rect, texts[1].Rect);
        Assert.Equal(new Color(1f, 1f, 1f, label.mAlpha), texts[1].Color);
        Assert.Equal(TextAnchor.MiddleCenter, texts[1].Alignment);
        Assert.Same(cfg.townNameFont, texts[1].Font);

        // Without the blob only the texts; without the font nothing at all.
        cfg.townNameBackground = null;
        host.Step(1);
        Assert.Empty(GUI.Draws.OfKind(GuiDrawKind.Texture));
        // GUI.Draws holds the draws of the latest frame only, so a single step is enough to see
        // the blob gone and the two texts left.
        Assert.Equal(2, GUI.Draws.Count);
        cfg.townNameFont = null;
        host.Step(1);
        Assert.Equal(0, GUI.Draws.Count);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    [Fact]
    public void Behind_the_camera_the_label_keeps_its_opacity_and_is_not_drawn()
    {
        var (label, _, host) = Scene(new Vector3(0f, 0f, 20f));
        // Three frames leave the fade unfinished. A value strictly between 0 and 1 shows that the
        // opacity is frozen later, not merely resting at an end of its range.
        host.Step(3);
        float alpha = label.mAlpha;
        Assert.InRange(alpha, 0.1f, 0.9f);

        // Moving the town carries the child label behind the camera. Thirty more frames would
        // finish the fade if it still ran, hence the exact comparison.
        label.Transform.Parent!.Position = new Vector3(0f, 0f, -20f);
        host.Step(30);
        Assert.Equal(alpha, label.mAlpha);
        Assert.Equal(0, GUI.Draws.Count);
    }

    [Fact]
    public void A_label_without_a_town_logs_once_and_switches_itself_off()
    {
        World.Reset();
        var log = Log.Capture();
        new GameObject("Camera").AddComponent<Camera>();
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = false;
        cfg.settingsButton = false;
        cfg.townNameFont = new Font("labels");
        var label = new GameObject("Stray label").AddComponent<TownName>();
        // In front of the camera, so the empty draw list comes from the missing town and not from
        // the label's position.
        label.Transform.Position = new Vector3(0f, 0f, 10f);
        new HeadlessHost().Step(5);

        Assert.False(label.Enabled);
        Assert.Single(log, l => l.Level == LogLevel.Error && l.Text.Contains("TownName") && l.Text.Contains("Town"));
        Assert.Equal(0, GUI.Draws.Count);
    }
}
