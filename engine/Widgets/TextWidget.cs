namespace Brinewake.Engine;

/// <summary>A text on screen; its size is in reference pixels and scales with the window. It takes no presses.</summary>
public sealed class TextWidget : Widget
{
    private string mText = "";

    public TextWidget() { RaycastTarget = false; }

    public string Text { get => mText; set => mText = value ?? ""; }
    public Font? Font { get; set; }
    /// <summary>Reference pixels.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool WordWrap { get; set; } = true;
    /// <summary>A one-pixel (scaled) drop shadow in this colour when its alpha is above 0.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    internal override void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed)
    {
        float size = FontSize * scale;
        if (ShadowColor.a > 0f)
        {
            float d = MathF.Max(1f, MathF.Round(scale * 1.5f));
            var s = new Rect(screen.x + d, screen.y + d, screen.width, screen.height);
            var sc = ShadowColor;
            sc.a *= Color.a;
            Widgets.AddText(list, s, mText, Font, size, Alignment, WordWrap, sc);
        }
        Widgets.AddText(list, screen, mText, Font, size, Alignment, WordWrap, Color);
    }
}
