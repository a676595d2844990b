using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// How a control looks: font and size, alignment in nine positions, the normal, hover and active states
/// (background and text colour), the background's nine-slice borders, padding around the content and the
/// margin the automatic layout keeps around it.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    /// <summary>A copy of another style (states and offsets copied, not shared).</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Font = other.Font;
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        Normal.CopyFrom(other.Normal);
        Hover.CopyFrom(other.Hover);
        Active.CopyFrom(other.Active);
        Border.CopyFrom(other.Border);
        Padding.CopyFrom(other.Padding);
        Margin.CopyFrom(other.Margin);
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
    }

    /// <summary>A style that draws nothing but its text, in the default font.</summary>
    public static GuiStyle None => sNone ??= new GuiStyle { Name = "none" };
    private static GuiStyle? sNone;

    public string Name { get; set; } = "";
    /// <summary>Null: the current skin's font, else the host's default font.</summary>
    public Font? Font { get; set; }
    /// <summary>Pixels; 0 means <see cref="TextMetrics.DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Break text between words to fit the control's width.</summary>
    public bool WordWrap { get; set; }

    public GuiStyleState Normal { get; } = new();
    /// <summary>While the pointer is over an interactive control (buttons).</summary>
    public GuiStyleState Hover { get; } = new();
    /// <summary>While a button is held down.</summary>
    public GuiStyleState Active { get; } = new();

    /// <summary>Widths of the background's edges that are not stretched (nine-slice), in texture pixels.</summary>
    public RectOffset Border { get; } = new();
    /// <summary>Space between the control's edge and its content.</summary>
    public RectOffset Padding { get; } = new();
    /// <summary>Space the automatic layout keeps around the control.</summary>
    public RectOffset Margin { get; } = new();

    /// <summary>Above 0: the automatic layout gives the control exactly this width.</summary>
    public float FixedWidth { get; set; }
    /// <summary>Above 0: the automatic layout gives the control exactly this height.</summary>
    public float FixedHeight { get; set; }
    /// <summary>In a vertical layout the control takes the whole width (true unless cleared).</summary>
    public bool StretchWidth { get; set; } = true;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the default size when it is 0.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : TextMetrics.DefaultFontSize;
    /// <summary>The face the text is drawn in: <see cref="Font"/>, or the skin's when it has none.</summary>
    public Font? EffectiveFont => Font ?? GUI.Skin.Font;

    /// <summary>The height of one line of text in this style.</summary>
    public float LineHeight => TextMetrics.LineHeight(EffectiveFontSize);

    /// <summary>The size a control needs to show the content on one line (or at the image's size), padding included.</summary>
    public Vector2 CalcSize(GuiContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return CalcSize(content.Text, content.Image);
    }

    public Vector2 CalcSize(string text) => CalcSize(text, null);

    private Vector2 CalcSize(string? text, Texture2D? image)
    {
        Vector2 size;
        if (image is not null && string.IsNullOrEmpty(text)) size = new Vector2(image.Width, image.Height);
        else
        {
            size = TextMetrics.Measure(text, EffectiveFont, EffectiveFontSize);
            if (image is not null) size = new Vector2(size.X + image.Width, MathF.Max(size.Y, image.Height));
        }
        size.X += Padding.Horizontal;
        size.Y += Padding.Vertical;
        if (FixedWidth > 0f) size.X = FixedWidth;
        if (FixedHeight > 0f) size.Y = FixedHeight;
        return size;
    }

    /// <summary>The height the content needs at a given control width, wrapping words when the style does.</summary>
    public float CalcHeight(GuiContent content, float width)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (FixedHeight > 0f) return FixedHeight;
        if (content.Image is not null && string.IsNullOrEmpty(content.Text)) return content.Image.Height + Padding.Vertical;
        float wrap = WordWrap ? MathF.Max(1f, width - Padding.Horizontal) : 0f;
        return TextMetrics.Measure(content.Text, EffectiveFont, EffectiveFontSize, wrap).Y + Padding.Vertical;
    }

    public override string ToString() => Name;
}
