/*
 * Checks where widgets end up in window pixels and what they draw there. Rectangles are given on a
 * 1280 by 720 reference screen, scaled by the smaller of the two window ratios and held to their
 * anchor. The tests read ScreenRect or Widgets.Record straight after setting properties, without
 * stepping a host. Each one resets the World first, because screen size and widgets are shared.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class WidgetLayoutTests
{
    /// <summary>
    /// In the 640 by 720 row the ratios are 0.5 and 1, so the scale is 0.5. The rectangle starts
    /// 540 left of and 310 above the reference centre, which becomes 270 and 155 from the window's
    /// centre, (320, 360).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, TextAnchor.UpperLeft, 100, 50, 200, 40)]
    [InlineData(1920, 1080, TextAnchor.UpperLeft, 150, 75, 300, 60)]
    [InlineData(1920, 1080, TextAnchor.LowerRight, 1920 - (1280 - 100) * 1.5f, 1080 - (720 - 50) * 1.5f, 300, 60)]
    [InlineData(1920, 720, TextAnchor.UpperCenter, 960 - 540, 50, 200, 40)]   // wider window: scale 1, kept to the centre
    [InlineData(640, 720, TextAnchor.MiddleCenter, 320 - 270, 360 - 155, 100, 20)]
    public void Widgets_are_laid_out_on_the_reference_screen_and_scaled_to_the_window(int w, int h, TextAnchor anchor, float x, float y, float width, float height)
    {
        World.Reset();
        Screen.SetSize(w, h);
        var text = new GameObject("t").AddComponent<TextWidget>();
        text.Rect = new Rect(100, 50, 200, 40);
        text.Anchor = anchor;
        var r = text.ScreenRect;
        Assert.Equal(x, r.x, 3);
        Assert.Equal(y, r.y, 3);
        Assert.Equal(width, r.width, 3);
        Assert.Equal(height, r.height, 3);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_and_a_stretched_one_fills_it()
    {
        World.Reset();
        Screen.SetSize(2560, 1440);
        var parent = new GameObject("p");
        var panel = parent.AddComponent<Panel>();
        panel.Stretch = false;
        panel.Rect = new Rect(100, 100, 400, 300);
        var c = new GameObject("c");
        c.Transform.SetParent(parent.Transform, false);
        var image = c.AddComponent<ImageWidget>();
        image.Rect = new Rect(10, 20, 50, 50);
        image.Anchor = TextAnchor.LowerRight;  // 340 from the right edge, 230 from the bottom
        // The scale is 2, so the parent covers (200, 200, 800, 600). The image's left edge is 390
        // units from the parent's right edge: 1000 - 780 = 220. Its top is 280 units from the
        // bottom: 800 - 560 = 240.
        Assert.Equal(new Rect(220, 240, 100, 100), image.ScreenRect);
        // Stretching overrides both the image's own rectangle and its anchor.
        image.Stretch = true;
        Assert.Equal(new Rect(200, 200, 800, 600), image.ScreenRect);
    }

    [Fact]
    public void A_fill_image_draws_only_its_filled_part_with_matching_texture_coordinates()
    {
        World.Reset();
        var image = new GameObject("fuel").AddComponent<ImageWidget>();
        image.Rect = new Rect(0, 0, 200, 100);
        image.Texture = new Texture2D(4, 4);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        var d = Widgets.Record()[0];
        Assert.Equal((new Rect(0, 0, 50, 100), new Rect(0, 0, 0.25f, 1)), (d.Rect, d.Uv));
        // Vertical filling grows from the bottom: a quarter of 100 is 25, so the part drawn starts
        // at y 75. Its texture coordinates still start at 0, because v runs upwards while screen y
        // runs down.
        image.FillMethod = FillMethod.Vertical;
        d = Widgets.Record()[0];
        Assert.Equal((new Rect(0, 75, 200, 25), new Rect(0, 0, 1, 0.25f)), (d.Rect, d.Uv));
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        // An empty fill must produce no draw at all, not one of zero width.
        image.FillAmount = 0f;
        Assert.Equal(0, Widgets.Record().Count);
    }

    [Fact]
    public void A_world_space_widget_follows_its_object_on_the_main_camera_and_hides_behind_it()
    {
        World.Reset();
        new GameObject("cam").AddComponent<Camera>();
        var bar = new GameObject("bar").AddComponent<SliderWidget>();
        bar.WorldSpace = true;
        bar.Rect = new Rect(0, 0, 100, 10);
        bar.Transform.Position = new System.Numerics.Vector3(0, 0, 30);  // straight ahead at the reference distance
        // At this distance the scale is 1 and the bar is centred on its object: 640 - 50 = 590 and
        // 360 - 5 = 355.
        Assert.Equal(new Rect(590, 355, 100, 10), bar.ScreenRect);
        bar.Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        Assert.Empty(Widgets.Record().AsSpan().ToArray());
    }
}
