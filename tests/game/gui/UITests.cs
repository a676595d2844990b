/*
 * Checks the drawing and coordinate helpers of UI by what they emit. Most tests reset the world,
 * run the helper inside DrawOnce, and compare the recorded draws by kind, texture, rectangle,
 * colour and order. Others call pure functions directly or step a host with a camera and a test
 * pointer. GUI colour, the frame skin, the configuration and the world are shared static state, so
 * tests that depend on them start with World.Reset and make their configuration before the first
 * use.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Platform;
using Xunit;
using static Brinewake.Tests.Gui.GuiFixture;
using Brinewake.Core;

namespace Brinewake.Tests.Gui;

public class UITests
{
    [Fact]
    public void Bevel_shrinks_a_rect_on_every_side()
    {
        // A positive amount moves each edge inward, so the position grows by 8 and each dimension
        // loses 16: 100 becomes 84 and 50 becomes 34. A negative amount grows the rect in the same
        // way.
        Assert.Equal(new Rect(18f, 28f, 84f, 34f), UI.Bevel(new Rect(10f, 20f, 100f, 50f), 8f));
        Assert.Equal(new Rect(5f, 5f, 20f, 20f), UI.Bevel(new Rect(10f, 10f, 10f, 10f), -5f));
    }

    /// <summary>
    /// Whole turns are added or removed until the angle fits: 725 - 720 = 5 and -900 + 720 = -180.
    /// Both ends belong to the range and keep their sign, so 180 and -180 are each returned
    /// unchanged although they point the same way.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(725f, 5f)]
    [InlineData(-900f, -180f)]
    public void WrapAngle_brings_an_angle_into_minus_180_to_180(float angle, float expected) =>
        Assert.Equal(expected, UI.WrapAngle(angle));

    /// <summary>
    /// A box is the 50-pixel item plus 4 on both sides, 58 in all, and the next one starts 4
    /// further on, at 62. Three boxes therefore need 62 + 62 + 58 = 182 pixels: a width of 200
    /// holds three columns, while 130 holds two, which need 120. The last argument caps the count,
    /// and the space caps it again.
    /// </summary>
    [Theory]
    // rect, cell size, padding, border, cells → the boxes' top-left corners
    [InlineData(130f, 130f, 4, "0,0 62,0 0,62 62,62")]
    [InlineData(200f, 130f, 4, "0,0 62,0 124,0 0,62")]   // room for 6, 4 asked
    [InlineData(200f, 130f, 9, "0,0 62,0 124,0 0,62 62,62 124,62")]   // only whole cells
    [InlineData(130f, 57f, 4, "")]   // lower than one cell
    [InlineData(57f, 130f, 4, "")]   // narrower than one cell
    [InlineData(58f, 58f, 4, "0,0")]   // a cell fits exactly
    public void DrawGrid_places_whole_boxed_cells_left_to_right_then_down(float width, float height, int cells, string boxes)
    {
        World.Reset();
        MakeConfig();
        List<Vector2>? corners = null;
        // The returned corners leave the lambda through the captured variable, so one call is
        // checked both for the boxes it draws and for the item positions it reports.
        var draws = DrawOnce(() => corners = UI.DrawGrid(new Rect(0f, 0f, width, height), 50f, 50f, 4f, 4f, 4f, cells));

        var expected = boxes.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToArray();
        var drawn = Of(draws, GuiDrawKind.Texture, "cell");
        // Comparing whole sequences checks the count and the order as well as the places, so
        // filling by columns would fail.
        Assert.Equal(expected.Select(p => new Rect(p.X, p.Y, 58f, 58f)), drawn.Select(d => d.Rect));
        // Each item goes inside its box's border.
        Assert.Equal(expected.Select(p => p + new Vector2(4f, 4f)), corners!);
    }

    [Fact]
    public void DrawGrid_offsets_by_the_rect_and_refuses_cells_that_never_advance()
    {
        World.Reset();
        MakeConfig();
        List<Vector2>? corners = null;
        DrawOnce(() => corners = UI.DrawGrid(new Rect(10f, 20f, 130f, 130f), 50f, 50f, 4f, 4f, 4f, 4));
        // The first item lies at the rect's corner plus the border, 10 + 4 and 20 + 4, and the
        // others a stride of 62 further: 14 + 62 = 76 and 24 + 62 = 86.
        Assert.Equal(new[] { new Vector2(14f, 24f), new Vector2(76f, 24f), new Vector2(14f, 86f), new Vector2(76f, 86f) }, corners!);

        // One dimension is bad in each call and the other is a valid 10, so width and height must
        // each be checked by itself. Zero counts as bad, not just negative sizes.
        Assert.Throws<ArgumentOutOfRangeException>(() => UI.DrawGrid(new Rect(0f, 0f, 100f, 100f), 0f, 10f, 0f, 0f, 0f, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => UI.DrawGrid(new Rect(0f, 0f, 100f, 100f), 10f, -10f, 0f, 0f, 0f, 3));
    }

    [Fact]
    public void A_title_lies_centred_on_a_blob_one_and_a_half_times_its_width_and_twice_its_height()
    {
        World.Reset();
        MakeConfig();
        // Headless text is 0.5 × size per character and 1.2 × size high: 20 characters at 10 with 4 + 4
        // pixels of padding measure 100 × 20.
        var style = new GuiStyle { FontSize = 10, Alignment = TextAnchor.UpperLeft };
        style.Padding.Set(0, 0, 4, 4);
        style.Normal.TextColor = new Color(1f, 1f, 0f, 1f);
        style.Hover.TextColor = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(new Vector2(100f, 20f), style.CalcSize("12345678901234567890"));

        var draws = DrawOnce(() =>
        {
            GUI.Color = new Color(1f, 1f, 1f, 0.8f);
            UI.DrawTitle(new Rect(20f, 30f, 300f, 40f), "12345678901234567890", style);
        });

        var blob = Assert.Single(Of(draws, GuiDrawKind.Texture, "blob"));
        // The width is 1.5 × 100 and the height 2 × 20. The title rect's centre is (170, 50), so
        // the blob starts at 170 - 75 = 95 and 50 - 20 = 30.
        Assert.Equal(new Rect(95f, 30f, 150f, 40f), blob.Rect);
        Assert.Equal(0.4f, blob.Color.a, 5);   // half the tint's opacity
        var texts = Of(draws, GuiDrawKind.Text);
        Assert.Equal(2, texts.Count);
        Assert.Equal(new Color(0f, 0f, 1f, 0.8f), texts[0].Color);   // shadow first, in the hover colour
        // Across it is 20 plus the shadow's pixel; down it is 30, plus 4 as in the vertical
        // padding, plus that pixel.
        Assert.Equal(new Vector2(21f, 35f), texts[0].Rect.position);
        // The tint's opacity multiplies the style's colour: 1 × 0.8.
        Assert.Equal(new Color(1f, 1f, 0f, 0.8f), texts[1].Color);
        Assert.All(texts, t => Assert.Equal(TextAnchor.MiddleCenter, t.Alignment));
        // The style is given back as it was.
        Assert.Equal(TextAnchor.UpperLeft, style.Alignment);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), style.Normal.TextColor);

        // Without the blob texture the title draws only its text.
        Config.Instance!.townNameBackground = null;
        draws = DrawOnce(() => UI.DrawTitle(new Rect(20f, 30f, 300f, 40f), "title", style));
        Assert.Empty(draws.OfKind(GuiDrawKind.Texture));
        // These two are the shadow and the text over it.
        Assert.Equal(2, draws.OfKind(GuiDrawKind.Text).Count);
    }

    [Fact]
    public void Labels_draw_their_shadow_below_right_and_the_outline_at_the_other_diagonals()
    {
        World.Reset();
        var style = new GuiStyle();
        style.Normal.TextColor = Color.Green;
        Color front = Color.Red, back = Color.Blue;

        var draws = DrawOnce(() => UI.DrawLabel(new Rect(10f, 10f, 100f, 20f), "hi", style, front, back, true));
        var texts = Of(draws, GuiDrawKind.Text);
        // The order matters as much as the places: the front text must come last, or the shadow
        // and outline copies would paint over it.
        Assert.Equal(new[] { new Vector2(11f, 11f), new Vector2(11f, 9f), new Vector2(9f, 9f), new Vector2(9f, 11f), new Vector2(10f, 10f) },
            texts.Select(t => t.Rect.position));
        Assert.Equal(new[] { back, back, back, back, front }, texts.Select(t => t.Color));
        // Drawing borrows the style's text colour for each copy. Callers share style objects, so a
        // colour left behind would show up in whatever they draw next.
        Assert.Equal(Color.Green, style.Normal.TextColor);

        // In the automatic layout the shadow takes the layout's place and the text sits a pixel above left of it.
        Rect laid = default;
        draws = DrawOnce(() =>
        {
            GuiLayout.BeginArea(new Rect(100f, 200f, 300f, 100f));
            UI.DrawLabel("hi", style, front, back);
            laid = GuiLayoutUtility.GetLastRect();
            GuiLayout.EndArea();
        });
        texts = Of(draws, GuiDrawKind.Text);
        Assert.Equal(2, texts.Count);
        // GetLastRect answers in the area's own coordinates, while recorded draws are in screen
        // coordinates, so the area's origin of (100, 200) is added.
        Assert.Equal(new Vector2(100f + laid.x, 200f + laid.y), texts[0].Rect.position);
        Assert.Equal(back, texts[0].Color);
        Assert.Equal(texts[0].Rect.position - Vector2.One, texts[1].Rect.position);
        Assert.Equal(front, texts[1].Color);
        Assert.Equal(Color.Green, style.Normal.TextColor);
    }

    [Fact]
    public void Panels_tile_their_background_inside_the_frame_and_windows_hang_a_title_plate_over_their_top()
    {
        World.Reset();
        var cfg = MakeConfig();
        Rect inner = default, content = default;
        var draws = DrawOnce(() => inner = UI.DrawPanel(new Rect(100f, 100f, 80f, 40f)));

        // The frame takes 7 pixels from each side: 100 + 7 = 107, 80 - 14 = 66 and 40 - 14 = 26.
        Assert.Equal(new Rect(107f, 107f, 66f, 26f), inner);
        // 66 × 26 rounded takes 3 columns of 32 and 2 rows of 16, cut by the clip group.
        var tiles = Of(draws, GuiDrawKind.Texture, "background");
        Assert.Equal(6, tiles.Count);
        Assert.Equal(new Rect(107f, 107f, 32f, 16f), tiles[0].Rect);
        // The last tile is in the third column and second row, at 107 + 2 × 32 and 107 + 16. It
        // reaches to 203 while the inner rect ends at 173, so without the clip it would spill over
        // the frame.
        Assert.Equal(new Rect(171f, 123f, 32f, 16f), tiles[5].Rect);
        Assert.All(tiles, t => Assert.Equal(inner, t.Clip));
        var frame = Assert.Single(Of(draws, GuiDrawKind.Frame, "border"));
        Assert.Equal(new Rect(100f, 100f, 80f, 40f), frame.Rect);
        Assert.Equal((7, 7, 7, 7), frame.Border);
        Assert.Equal("Null Skin (Tools)", UI.nullSkin.Name);

        draws = DrawOnce(() => content = UI.DrawWindow(new Rect(0f, 100f, 400f, 300f), "Harbour"));
        // The content is inset by 15 on every side, which takes 30 from both width and height.
        Assert.Equal(new Rect(15f, 115f, 370f, 270f), content);
        var frames = Of(draws, GuiDrawKind.Frame, "border");
        // The plate is centred on the window, with 57 pixels left free on either side of its 286.
        // It starts 18 above the window's top edge and reaches 22 below it. It comes second so
        // that it covers the frame.
        Assert.Equal(new[] { new Rect(0f, 100f, 400f, 300f), new Rect(57f, 82f, 286f, 40f) }, frames.Select(f => f.Rect));
        Assert.Contains(draws.OfKind(GuiDrawKind.Text), t => t.Text == "Harbour" && t.Rect == new Rect(57f, 82f, 286f, 40f) && t.FontSize == cfg.headerStyle.FontSize);
    }

    [Fact]
    public void The_frame_skin_is_configured_only_when_made_while_a_configuration_exists()
    {
        World.Reset();
        // This first read creates the skin while no configuration exists. The same object is kept
        // afterwards, so making a configuration later does not replace it.
        var bare = UI.nullSkin;
        Assert.Null(bare.Box.Normal.Background);
        MakeConfig();
        Assert.Same(bare, UI.nullSkin);

        // The reset has to drop the kept skin as well, or the next read would return the bare one.
        // The padding is set before that read because the skin takes it over when it is made.
        World.Reset();
        var cfg = MakeConfig();
        cfg.windowPadding = 5;
        var skin = UI.nullSkin;
        Assert.Same(cfg.windowBorder, skin.Box.Normal.Background);
        Assert.Equal(5, skin.Box.Border.Left);
        Assert.Equal(5, skin.Box.Border.Bottom);
    }

    [Fact]
    public void SetAlpha_saves_the_tint_and_RestoreAlpha_puts_it_back_without_nesting()
    {
        World.Reset();
        Color during = default, after = default, nested = default;
        DrawOnce(() =>
        {
            GUI.Color = new Color(1f, 0f, 0f, 1f);
            UI.SetAlpha(0.5f);
            during = GUI.Color;
            UI.RestoreAlpha();
            after = GUI.Color;

            // The first call saves opaque red and sets white at 0.5. The second saves that white
            // in its place, so RestoreAlpha gives white at 0.5 and the red is lost. Callers must
            // pair each SetAlpha with its restore before the next.
            UI.SetAlpha(0.5f);
            UI.SetAlpha(0.25f);
            UI.RestoreAlpha();
            nested = GUI.Color;
        });
        // The tint is replaced by white at the given opacity; the red does not survive while the
        // alpha is set.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), during);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), after);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), nested);   // the second call overwrote the saved tint
    }

    /// <summary>
    /// The limits are those of a 1280 × 720 screen, inclusive at both ends, and a depth of exactly
    /// 0 still counts as in front.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 10f, true)]
    [InlineData(0f, 0f, 0f, true)]         // edges count as visible
    [InlineData(1280f, 720f, 1f, true)]
    [InlineData(640f, 360f, -0.01f, false)]   // behind the camera though on screen
    [InlineData(-0.5f, 360f, 10f, false)]
    [InlineData(1280.5f, 360f, 10f, false)]
    [InlineData(640f, -1f, 10f, false)]
    [InlineData(640f, 721f, 10f, false)]
    public void IsVisible_takes_points_on_screen_and_in_front(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, UI.IsVisible(new Vector3(x, y, z)));

    [Fact]
    public void Screen_and_mouse_positions_turn_into_gui_coordinates()
    {
        World.Reset();
        var input = TestInput.Install();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        input.Pointer(new Vector2(100f, 620f));
        new HeadlessHost().Step(1);

        // The pointer's y counts up from the bottom and the GUI's counts down from the top: 720 -
        // 620 = 100.
        Assert.Equal(new Vector2(100f, 100f), UI.GetMousePos());
        Assert.True(UI.ContainsMouse(new Rect(90f, 90f, 20f, 20f)));
        Assert.False(UI.ContainsMouse(new Rect(101f, 90f, 20f, 20f)));

        var p = UI.GetScreenPos(new Vector3(0f, 1f, 0f));
        Assert.Equal(640f, p.X, 3);
        Assert.True(p.Y < 360f);   // above the centre on screen: smaller GUI y
        // Z carries the distance in front of the camera, here from -10 to 0. A point at -20 lies
        // behind it and gets a negative Z, which is what IsVisible rejects.
        Assert.Equal(10f, p.Z, 4);
        Assert.True(UI.GetScreenPos(new Vector3(0f, 0f, -20f)).Z < 0f);
        Assert.False(UI.IsVisible(UI.GetScreenPos(new Vector3(0f, 0f, -20f))));

        // With the camera on, the origin would be at the centre of the screen, 10 units ahead.
        // Only the missing camera can make it invisible.
        cam.Enabled = false;
        Assert.False(UI.IsVisible(UI.GetScreenPos(Vector3.Zero)));
    }
}
