namespace Brinewake.Engine;

/// <summary>
/// A panel: a scene object shown and hidden with <see cref="GameObject.SetActive"/>, whose widgets lie
/// on it. It draws a background (a texture, as a nine-slice frame when <see cref="Border"/> is set, or a
/// plain colour) and, while visible, takes the presses over it so nothing below reacts.
/// A panel whose colour is fully transparent and that has no texture only groups widgets.
/// </summary>
public sealed class Panel : Widget
{
    public Panel()
    {
        Stretch = true;
        Color = new Color(0.04f, 0.06f, 0.1f, 0.72f);
    }

    public Texture2D? Texture { get; set; }
    /// <summary>Nine-slice edges of <see cref="Texture"/> in texture pixels.</summary>
    public RectOffset Border { get; } = new();

    internal override bool BlocksPointer => RaycastTarget && (Texture is not null || Color.a > 0f);

    internal override void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed)
    {
        if (Texture is null && Color.a <= 0f) return;
        Widgets.AddImage(list, screen, Texture, Border, Color, scale);
    }
}
