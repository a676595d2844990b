using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// One recorded draw, in screen pixels (origin top left) with every clip group's offset applied.
/// <see cref="Color"/> is the final colour: the GUI tint times the text colour for texts, the tint for
/// textures. Only the part inside <see cref="Clip"/> is visible.
/// </summary>
public readonly struct GuiDraw
{
    public GuiDrawKind Kind { get; init; }
    public Rect Rect { get; init; }
    public Rect Clip { get; init; }
    public Color Color { get; init; }
    /// <summary>The text of a text draw, else null.</summary>
    public string? Text { get; init; }
    public Texture2D? Texture { get; init; }
    /// <summary>Part of the texture in texture coordinates (0–1, v = 0 at the bottom row).</summary>
    public Rect Uv { get; init; }
    /// <summary>Nine-slice edges in texture pixels (left, right, top, bottom) of a frame.</summary>
    public (int Left, int Right, int Top, int Bottom) Border { get; init; }
    /// <summary>Scale of a frame's edges on screen (widgets scale with the window).</summary>
    public float BorderScale { get; init; }
    public Font? Font { get; init; }
    public float FontSize { get; init; }
    public TextAnchor Alignment { get; init; }
    /// <summary>Wrap width of a text draw (0 for none).</summary>
    public float WrapWidth { get; init; }

    /// <summary>The part <paramref name="uv"/> of a texture stretched over the rectangle.</summary>
    internal static GuiDraw OfTexture(Rect rect, Rect clip, Texture2D texture, Rect uv, Color color) =>
        new() { Kind = GuiDrawKind.Texture, Rect = rect, Clip = clip, Color = color, Texture = texture, Uv = uv, BorderScale = 1f };

    /// <summary>
    /// A background image: a nine-slice frame when any border edge is set, else stretched. Without a
    /// texture it is a plain (tinted) white rectangle, never sliced.
    /// </summary>
    internal static GuiDraw OfImage(Rect rect, Rect clip, Texture2D? texture, RectOffset border, Color color, float borderScale)
    {
        bool frame = texture is not null && (border.Left > 0 || border.Right > 0 || border.Top > 0 || border.Bottom > 0);
        return new GuiDraw
        {
            Kind = frame ? GuiDrawKind.Frame : GuiDrawKind.Texture,
            Rect = rect,
            Clip = clip,
            Color = color,
            Texture = texture ?? Texture2D.White,
            Uv = new Rect(0f, 0f, 1f, 1f),
            Border = (border.Left, border.Right, border.Top, border.Bottom),
            BorderScale = borderScale,
        };
    }

    /// <summary>A text aligned in the rectangle, wrapped at its width when <paramref name="wrap"/> is set.</summary>
    internal static GuiDraw OfText(Rect rect, Rect clip, string text, Font? font, float fontSize, TextAnchor alignment, bool wrap, Color color) =>
        new()
        {
            Kind = GuiDrawKind.Text,
            Rect = rect,
            Clip = clip,
            Color = color,
            Text = text,
            Font = font,
            FontSize = fontSize,
            Alignment = alignment,
            WrapWidth = wrap ? MathF.Max(1f, rect.width) : 0f,
        };

    /// <summary>
    /// This draw from GUI units into window pixels at <paramref name="scale"/>: its rectangles with their
    /// edges on whole pixels, its frame edges and text scaled, a text no smaller than <paramref name="minFontPixels"/>.
    /// </summary>
    internal GuiDraw Scaled(float scale, float minFontPixels)
    {
        var d = this;
        var r = ToPixels(Rect, scale);
        return d with
        {
            Rect = r,
            Clip = ToPixels(Clip, scale),
            BorderScale = BorderScale * scale,
            FontSize = Kind == GuiDrawKind.Text ? MathF.Max(FontSize * scale, minFontPixels) : FontSize,
            WrapWidth = WrapWidth > 0f ? MathF.Max(1f, r.width) : 0f,
        };
    }

    private static Rect ToPixels(Rect r, float scale)
    {
        float x0 = MathF.Round(r.x * scale), y0 = MathF.Round(r.y * scale);
        float x1 = MathF.Round(r.xMax * scale), y1 = MathF.Round(r.yMax * scale);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The visible part of the rectangle.</summary>
    public Rect ClippedRect
    {
        get
        {
            float x0 = MathF.Max(Rect.x, Clip.x), y0 = MathF.Max(Rect.y, Clip.y);
            float x1 = MathF.Min(Rect.xMax, Clip.xMax), y1 = MathF.Min(Rect.yMax, Clip.yMax);
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    /// <summary>Where a text's first line starts (its block aligned in the rectangle), with the current measurer.</summary>
    public Vector2 TextPosition => TextMetrics.Align(Rect, TextMetrics.Measure(Text, Font, FontSize, WrapWidth), Alignment);

    public override string ToString() => Kind == GuiDrawKind.Text ? $"Text \"{Text}\" {Rect} {Color}" : $"{Kind} {Texture?.Name} {Rect} {Color}";
}
