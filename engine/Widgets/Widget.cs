using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A retained widget: drawn every frame while its object is active and it is enabled, laid out against the
/// 1280 × 720 reference screen and scaled to the window (<see cref="Widgets.Scale"/>).
/// <see cref="Rect"/> is in reference pixels from the parent's top-left corner (the parent is the nearest
/// widget up the object's parent chain, else the screen); <see cref="Anchor"/> says which point of the
/// parent the widget keeps its distance to when the window's shape differs from the reference.
/// Widgets draw in hierarchy order (root objects in creation order, then depth first), so later ones lie on top.
/// </summary>
public abstract class Widget : Behaviour
{
    internal int mStamp = -1;
    internal Rect mScreen;
    internal Vector2 mRefSize;
    internal float mScale = 1f;
    internal bool mVisible;

    /// <summary>Position and size in reference pixels, relative to the parent.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 100f, 30f);

    /// <summary>The point of the parent the widget hangs on (upper left unless set).</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Fill the whole parent (or screen), whatever <see cref="Rect"/> says.</summary>
    public bool Stretch { get; set; }

    /// <summary>
    /// Drawn where the object's world position falls on the main camera's view, centred there (offset by
    /// <see cref="Rect"/>'s x and y) and shrinking with distance beyond <see cref="WorldDistance"/>; hidden behind the camera.
    /// </summary>
    public bool WorldSpace { get; set; }

    /// <summary>Distance in world units at which a world-space widget has its reference size.</summary>
    public float WorldDistance { get; set; } = 30f;

    /// <summary>The tint of what the widget draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the widget takes pointer presses over it (and so hides them from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rectangle on screen, in GUI pixels (origin top left), as of now.</summary>
    public Rect ScreenRect
    {
        get
        {
            Widgets.Layout(this, Widgets.NewStamp());
            return mScreen;
        }
    }

    internal virtual bool BlocksPointer => RaycastTarget;

    protected override void OnEnable() => Widgets.Add(this);
    protected override void OnDisable() => Widgets.Remove(this);

    /// <summary>Adds what the widget draws, at its screen rectangle and scale.</summary>
    internal abstract void Record(GuiDrawList list, Rect screen, float scale, bool hovered, bool pressed);

    internal virtual void PointerDown(Vector2 point) { }
    internal virtual void PointerDrag(Vector2 point) { }
    internal virtual void PointerUp(Vector2 point, bool inside) { }
}
