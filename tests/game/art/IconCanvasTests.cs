using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Art;

public class IconCanvasTests
{
    private static readonly Color Ink = new(0.1f, 0.2f, 0.3f, 0.9f);

    /// <summary>
    /// An outlined shape painted only inside its box, grown by the outline and a pixel for the soft edge, is the
    /// same picture as the shape painted over the whole canvas: the limit only spares the distances nobody sees.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(213.75f)]
    public void A_shape_painted_within_its_box_is_the_same_picture_as_painted_everywhere(float degrees)
    {
        float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
        var m = new Vector2(24f);
        Vector2 Turn(float x, float y) => m + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var corners = new[] { Turn(0f, 19f), Turn(10f, -14f), Turn(0f, -8f), Turn(-10f, -14f) };
        const float outline = 2.2f;

        Texture2D Paint(bool limited)
        {
            var c = new IconCanvas(48, 48);
            if (limited)
            {
                var min = new Vector2(corners.Min(p => p.X), corners.Min(p => p.Y)) - new Vector2(outline + 1f);
                var max = new Vector2(corners.Max(p => p.X), corners.Max(p => p.Y)) + new Vector2(outline + 1f);
                c.Limit(min, max);
            }
            c.Outlined(p => IconCanvas.Polygon(p, corners), Color.White, Ink, outline);
            return c.ToTexture("arrow");
        }

        var whole = Paint(limited: false);
        var boxed = Paint(limited: true);
        Assert.True(whole.Pixels.SequenceEqual(boxed.Pixels));
        Assert.Contains(whole.Pixels.ToArray(), b => b != 0);
    }

    [Fact]
    public void A_limit_keeps_the_paint_out_of_what_lies_beyond_it()
    {
        var c = new IconCanvas(16, 16);
        c.Limit(new Vector2(0f), new Vector2(8f));
        c.Fill(_ => -10f, Color.White);
        var t = c.ToTexture("half");
        Assert.Equal(1f, t.GetPixel(3, 3).a, 3);
        Assert.Equal(0f, t.GetPixel(12, 12).a, 3);
        Assert.Equal(0f, t.GetPixel(3, 12).a, 3);
    }
}
