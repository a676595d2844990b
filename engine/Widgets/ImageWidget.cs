namespace Brinewake.Engine;

/// <summary>
/// An image on screen: a texture (or a plain colour without one) with a fill amount from 0 to 1 that
/// shows only that part of it, as gauges do.
/// </summary>
public sealed class ImageWidget : Widget
{
    private float mFill = 1f;

    /// <summary>The picture (a sprite); null draws the plain <see cref="Widget.Color"/>.</summary>
    public Texture2D? Texture { get; set; }
    /// <summary>Nine-slice edges of the texture in texture pixels (used while the image is whole).</summary>
    public RectOffset Border { get; } = new();
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Fill from the right (horizontal) or the top (vertical).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The part shown, kept within 0 to 1.</summary>
    public float FillAmount
    {
        get => mFill;
        set => mFill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed)
    {
        if (FillMethod == FillMethod.None || mFill >= 1f)
        {
            Widgets.AddImage(list, screen, Texture, Border, Color, scale);
            return;
        }
        if (mFill <= 0f) return;
        var tex = Texture ?? Texture2D.White;
        Rect rect, uv;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = screen.width * mFill;
            rect = FillFromEnd ? new Rect(screen.xMax - w, screen.y, w, screen.height) : new Rect(screen.x, screen.y, w, screen.height);
            uv = FillFromEnd ? new Rect(1f - mFill, 0f, mFill, 1f) : new Rect(0f, 0f, mFill, 1f);
        }
        else
        {
            float h = screen.height * mFill;
            // GUI y grows downward while texture v grows upward: the bottom of the rectangle is v = 0.
            rect = FillFromEnd ? new Rect(screen.x, screen.y, screen.width, h) : new Rect(screen.x, screen.yMax - h, screen.width, h);
            uv = FillFromEnd ? new Rect(0f, 1f - mFill, 1f, mFill) : new Rect(0f, 0f, 1f, mFill);
        }
        Widgets.AddTexture(list, rect, tex, uv, Color);
    }
}
