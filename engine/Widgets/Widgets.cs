using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// The retained widgets of the scene: their drawing order, layout and pointer handling.
/// Pointer presses and releases are handled in the GUI pass, for each event before the GUI hooks: a left
/// press goes to the topmost widget under the pointer that takes presses and uses the event; the release
/// goes to the same widget (a button clicks when the pointer is still over it) and is used too. So a click
/// reaches one widget and nothing below it, GUI hooks included.
/// </summary>
public static class Widgets
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private static readonly List<Widget> sLive = new();
    private static readonly List<Widget> sOrdered = new();
    private static readonly GuiDrawList sDraws = new();
    private static bool sDirty;
    private static int sStamp;
    private static Widget? sPressed;

    /// <summary>
    /// Reference pixels to window pixels: the smaller of the window's width and height ratios to 1280 × 720,
    /// times the player's interface scale (<see cref="GameSettings.UiScale"/>).
    /// </summary>
    public static float Scale => ScaleFor(Screen.PixelWidth, Screen.PixelHeight, GameSettings.UiScale);

    /// <summary>The widgets' scale for a window of this size and a player's interface scale (1 at 100 %).</summary>
    public static float ScaleFor(float width, float height, float user = 1f) =>
        MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * user;

    /// <summary>
    /// Window pixels along the top and bottom edges taken by strips drawn over the widgets (an advertising
    /// banner) that the layout must keep clear of: widgets at the root lay out in the window less these strips.
    /// </summary>
    public static float TopInset { get; set; }
    public static float BottomInset { get; set; }

    /// <summary>The part of the window the root widgets lay out in: the window less <see cref="TopInset"/> and <see cref="BottomInset"/>.</summary>
    public static Rect LayoutArea
    {
        get
        {
            float h = Screen.PixelHeight;
            float top = Math.Clamp(TopInset, 0f, h * 0.5f), bottom = Math.Clamp(BottomInset, 0f, h * 0.5f);
            return new Rect(0f, top, Screen.PixelWidth, h - top - bottom);
        }
    }

    /// <summary>The live widgets in drawing order (bottom first).</summary>
    public static IReadOnlyList<Widget> Ordered
    {
        get { Refresh(); return sOrdered; }
    }

    /// <summary>What the last <see cref="Record"/> drew.</summary>
    public static GuiDrawList Draws => sDraws;

    /// <summary>The widget held down by the pointer, if any.</summary>
    public static Widget? Pressed => sPressed;

    /// <summary>Lays every live widget out and records what it draws (the desktop host calls it to draw, tests to look).</summary>
    public static GuiDrawList Record()
    {
        sDraws.Clear();
        Refresh();
        int stamp = NewStamp();
        var hovered = TopmostAt(Input.State.GuiPointer);
        for (int i = 0; i < sOrdered.Count; i++)
        {
            var w = sOrdered[i];
            if (!w.mLive) continue;
            Layout(w, stamp);
            if (!w.mVisible) continue;
            w.Record(sDraws, w.mScreen, w.mScale, hovered == w, sPressed == w);
        }
        // Over every widget: the ring around the one with the keyboard and gamepad focus.
        WidgetFocus.RecordRing(sDraws);
        return sDraws;
    }

    /// <summary>The topmost live widget under a point (GUI pixels) that takes pointer presses, or null.</summary>
    public static Widget? TopmostAt(Vector2 guiPoint)
    {
        Refresh();
        int stamp = NewStamp();
        for (int i = sOrdered.Count - 1; i >= 0; i--)
        {
            var w = sOrdered[i];
            if (!w.mLive || !w.BlocksPointer) continue;
            Layout(w, stamp);
            if (w.mVisible && w.mScreen.Contains(guiPoint)) return w;
        }
        return null;
    }

    /// <summary>
    /// Whether the pointer is over a widget that takes presses, or an <see cref="Overlay"/> is up (game code
    /// skips its own clicks then).
    /// </summary>
    public static bool IsPointerOverWidget() => Overlay.UpThisFrame || TopmostAt(Input.State.GuiPointer) is not null;

    internal static void HandleEvent(GuiEvent e)
    {
        // An overlay takes every pointer event itself, and a press begun before it came up clicks nothing.
        if (Overlay.UpThisFrame)
        {
            sPressed = null;
            return;
        }
        switch (e.Type)
        {
            case GuiEventType.Layout:
                if (sPressed is not null)
                {
                    if (!sPressed.mLive) sPressed = null;
                    else if (Input.State.MouseHeld(0)) sPressed.PointerDrag(e.PixelPosition);
                }
                break;
            case GuiEventType.MouseDown:
                if (e.Button != 0 || sLive.Count == 0) break;
                var hit = TopmostAt(e.PixelPosition);
                WidgetFocus.PointerPressed(hit);
                if (hit is null) break;
                e.Use();
                sPressed = hit;
                hit.PointerDown(e.PixelPosition);
                break;
            case GuiEventType.MouseUp:
                if (e.Button != 0 || sPressed is null) break;
                var pressed = sPressed;
                sPressed = null;
                e.Use();
                if (pressed.mLive) pressed.PointerUp(e.PixelPosition, TopmostAt(e.PixelPosition) == pressed);
                break;
        }
    }

    // ---------------------------------------------------------------- registry and order

    internal static void Add(Widget w)
    {
        sLive.Add(w);
        sDirty = true;
    }

    internal static void Remove(Widget w)
    {
        sLive.Remove(w);
        if (sPressed == w) sPressed = null;
        sDirty = true;
    }

    /// <summary>Rebuilds the drawing order after widgets came or went: hierarchy order, walked without allocating.</summary>
    private static void Refresh()
    {
        if (!sDirty) return;
        sDirty = false;
        sOrdered.Clear();
        if (sLive.Count == 0) return;
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.mDestroyed || go.Transform.Parent is not null || !go.ActiveInHierarchy) continue;
            Collect(go.Transform);
        }
    }

    private static void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.mComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Widget { mLive: true } w) sOrdered.Add(w);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    // ---------------------------------------------------------------- layout

    internal static int NewStamp() => ++sStamp;

    /// <summary>Works out the widget's screen rectangle (and its parents' first), once per stamp.</summary>
    internal static void Layout(Widget w, int stamp)
    {
        if (w.mStamp == stamp) return;
        w.mStamp = stamp;
        var parent = ParentOf(w);
        Rect parentScreen;
        Vector2 parentRef;
        float scale;
        bool parentVisible = true;
        if (parent is not null)
        {
            Layout(parent, stamp);
            parentScreen = parent.mScreen;
            parentRef = parent.mRefSize;
            scale = parent.mScale;
            parentVisible = parent.mVisible;
        }
        else
        {
            parentScreen = LayoutArea;
            parentRef = new Vector2(ReferenceWidth, ReferenceHeight);
            scale = Scale;
        }
        var r = w.Rect;
        w.mVisible = parentVisible;
        if (w.WorldSpace && parent is null)
        {
            var cam = Camera.Main;
            var p = cam is null ? new Vector3(0f, 0f, -1f) : cam.WorldToScreenPoint(w.Transform.Position);
            if (p.Z <= 0f) { w.mVisible = false; w.mScreen = default; w.mRefSize = r.size; return; }
            float k = Mathf.Clamp(w.WorldDistance / p.Z, 0.05f, 4f);
            scale *= k;
            var centre = new Vector2(p.X + r.x * scale, Screen.PixelHeight - p.Y + r.y * scale);
            w.mScreen = new Rect(centre.X - r.width * scale * 0.5f, centre.Y - r.height * scale * 0.5f, r.width * scale, r.height * scale);
            w.mRefSize = r.size;
            w.mScale = scale;
            return;
        }
        w.mScale = scale;
        if (w.Stretch)
        {
            w.mScreen = parentScreen;
            w.mRefSize = parentRef;
            return;
        }
        int col = (int)w.Anchor % 3, row = (int)w.Anchor / 3;
        float ax = col * 0.5f, ay = row * 0.5f;
        float dx = r.x - ax * parentRef.X, dy = r.y - ay * parentRef.Y;
        w.mScreen = new Rect(parentScreen.x + ax * parentScreen.width + dx * scale,
                             parentScreen.y + ay * parentScreen.height + dy * scale,
                             r.width * scale, r.height * scale);
        w.mRefSize = r.size;
    }

    private static Widget? ParentOf(Widget w)
    {
        for (var t = w.Transform.Parent; t is not null; t = t.Parent)
        {
            var list = t.GameObject.mComponents;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Widget { mDestroyed: false } p) return p;
        }
        return null;
    }

    // ---------------------------------------------------------------- drawing helpers

    internal static void AddTexture(GuiDrawList list, Rect rect, Texture2D texture, Rect uv, Color color) =>
        list.Add(GuiDraw.OfTexture(rect, ScreenClip, texture, uv, color));

    internal static void AddImage(GuiDrawList list, Rect rect, Texture2D? texture, RectOffset border, Color color, float scale) =>
        list.Add(GuiDraw.OfImage(rect, ScreenClip, texture, border, color, scale));

    internal static void AddText(GuiDrawList list, Rect rect, string text, Font? font, float size, TextAnchor alignment, bool wrap, Color color)
    {
        // However small the window, no text is drawn below the readable floor.
        if (!string.IsNullOrEmpty(text)) list.Add(GuiDraw.OfText(rect, ScreenClip, text, font, MathF.Max(size, GuiScale.MinTextPixels), alignment, wrap, color));
    }

    private static Rect ScreenClip => new(0f, 0f, Screen.PixelWidth, Screen.PixelHeight);

    internal static void ResetState()
    {
        sLive.Clear();
        sOrdered.Clear();
        sDraws.Clear();
        sDirty = false;
        sPressed = null;
        TopInset = BottomInset = 0f;
        WidgetFocus.ResetState();
        Overlay.ResetState();
    }
}
