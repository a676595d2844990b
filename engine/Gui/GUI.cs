using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// The immediate-mode GUI for GUI hooks: labels, boxes, buttons, textures and clip groups, drawn with the
/// current <see cref="Skin"/> and tinted by <see cref="Color"/>. Rectangles are GUI pixels (origin top left)
/// relative to the innermost clip group. Controls draw only in the repaint event; what they draw is
/// recorded in <see cref="Draws"/> (the desktop host paints that list after the pass, tests read it).
/// At the start of every event the tint is white, the skin the default one, no group is open and the scale is 1.
/// A hook that sets <see cref="Scale"/> draws in GUI units: its rectangles and font sizes are multiplied by the
/// scale when recorded, the pointer is divided by it, and the screen reads in GUI units until it is set back
/// to 1 (see <see cref="Screen"/>); the draw list is always in window pixels.
/// </summary>
public static class GUI
{
    private struct Group
    {
        public Vector2 Origin;
        public Rect Clip;
    }

    private static readonly GuiDrawList sDraws = new();
    private static Group[] sGroups = new Group[16];
    private static int sGroupCount;
    private static Vector2 sOrigin;
    private static Rect sClip;
    private static Color sColor = Color.White;
    private static GuiSkin? sSkin;
    private static int sControlCounter;
    private static int sHotControl;
    private static Rect sHotRect;
    private static GuiEventType sEventType = GuiEventType.Repaint;
    private static bool sWarnedGroups;
    private static bool sWarnedScale;
    private static float sScale = 1f;

    /// <summary>The tint that multiplies every colour drawn (texts and textures alike).</summary>
    public static Color Color { get => sColor; set => sColor = value; }

    /// <summary>The skin in use; setting null puts the engine's default skin back.</summary>
    public static GuiSkin Skin { get => sSkin ?? GuiSkin.Default; set => sSkin = value; }

    /// <summary>What the last repaint event drew, in order (later draws lie on top).</summary>
    public static GuiDrawList Draws => sDraws;

    /// <summary>
    /// GUI units to window pixels for what the hooks draw from now on; 1 at the start of every event. Set it
    /// with no group open (it starts the screen afresh at the new size); a hook that sets it puts 1 back when done.
    /// </summary>
    public static float Scale
    {
        get => sScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(Scale), value, "The GUI scale must be a positive number.");
            if (value == sScale) return;
            if ((sGroupCount > 0 || GuiLayout.OpenGroups > 0) && !sWarnedScale)
            {
                sWarnedScale = true;
                Log.Warning("GUI.Scale was changed inside a clip or layout group; the groups are closed.");
            }
            sScale = value;
            sGroupCount = 0;
            sOrigin = Vector2.Zero;
            sClip = new Rect(0f, 0f, ScreenWidth, ScreenHeight);
            GuiLayout.BeginEvent();
        }
    }

    /// <summary>Whether the hooks draw at a scale other than 1.</summary>
    public static bool IsScaled => sScale != 1f;

    /// <summary>The screen's width in GUI units at the current scale.</summary>
    public static float ScreenWidth => Screen.PixelWidth / sScale;
    /// <summary>The screen's height in GUI units at the current scale.</summary>
    public static float ScreenHeight => Screen.PixelHeight / sScale;

    internal static int ScreenWidthUnits => Math.Max(1, (int)MathF.Round(ScreenWidth));
    internal static int ScreenHeightUnits => Math.Max(1, (int)MathF.Round(ScreenHeight));

    /// <summary>A point in window pixels (origin top left) in GUI units.</summary>
    public static Vector2 PixelsToUnits(Vector2 pixels) => pixels / sScale;

    /// <summary>The pointer in the innermost clip group's coordinates.</summary>
    public static Vector2 MousePosition => GuiEvent.Current.MousePosition - sOrigin;

    // ---------------------------------------------------------------- labels, boxes, textures

    public static void Label(Rect position, string text) => DrawControl(position, text, null, Skin.Label, false, false);
    public static void Label(Rect position, string text, GuiStyle style) => DrawControl(position, text, null, Checked(style), false, false);
    public static void Label(Rect position, GuiContent content) => DrawControl(position, Checked(content).Text, content.Image, Skin.Label, false, false);
    public static void Label(Rect position, GuiContent content, GuiStyle style) => DrawControl(position, Checked(content).Text, content.Image, Checked(style), false, false);
    public static void Label(Rect position, Texture2D image) => DrawControl(position, null, Checked(image), Skin.Label, false, false);

    public static void Box(Rect position, string text) => DrawControl(position, text, null, Skin.Box, false, false);
    public static void Box(Rect position, string text, GuiStyle style) => DrawControl(position, text, null, Checked(style), false, false);
    public static void Box(Rect position, GuiContent content) => DrawControl(position, Checked(content).Text, content.Image, Skin.Box, false, false);
    public static void Box(Rect position, GuiContent content, GuiStyle style) => DrawControl(position, Checked(content).Text, content.Image, Checked(style), false, false);

    /// <summary>Draws the texture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture2D texture) => DrawTextureWithTexCoords(position, texture, new Rect(0f, 0f, 1f, 1f));

    /// <summary>Draws a part of the texture (texture coordinates 0–1, v = 0 at the bottom row) over the rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture2D texture, Rect texCoords)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (sEventType != GuiEventType.Repaint) return;
        var abs = Absolute(position);
        if (!Visible(abs)) return;
        Record(GuiDraw.OfTexture(abs, sClip, texture, texCoords, sColor));
    }

    // ---------------------------------------------------------------- buttons

    public static bool Button(Rect position, string text) => DoButton(position, text, null, Skin.Button);
    public static bool Button(Rect position, string text, GuiStyle style) => DoButton(position, text, null, Checked(style));
    public static bool Button(Rect position, GuiContent content) => DoButton(position, Checked(content).Text, content.Image, Skin.Button);
    public static bool Button(Rect position, GuiContent content, GuiStyle style) => DoButton(position, Checked(content).Text, content.Image, Checked(style));
    public static bool Button(Rect position, Texture2D image) => DoButton(position, null, Checked(image), Skin.Button);

    /// <summary>
    /// A left press inside the button makes it the hot control and uses the event; the matching release
    /// uses the event too and returns true when the pointer is still inside. Every other event returns false.
    /// </summary>
    internal static bool DoButton(Rect position, string? text, Texture2D? image, GuiStyle style)
    {
        int id = ++sControlCounter;
        var abs = Absolute(position);
        var e = GuiEvent.Current;
        bool inside = Hit(abs, e.MousePosition);
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                if (inside && e.Button == 0)
                {
                    sHotControl = id;
                    sHotRect = abs;
                    e.Use();
                }
                return false;
            case GuiEventType.MouseUp:
                if (e.Button != 0 || sHotControl != id || sHotRect != abs) return false;
                sHotControl = 0;
                e.Use();
                return inside;
            case GuiEventType.Repaint:
                bool mine = sHotControl == id && sHotRect == abs;
                DrawControl(position, text, image, style, inside && (sHotControl == 0 || mine), inside && mine);
                return false;
            default:
                return false;
        }
    }

    // ---------------------------------------------------------------- clip groups

    /// <summary>
    /// Opens a clip group: until <see cref="EndGroup"/>, rectangles are relative to its top-left corner
    /// and drawing is clipped to it (and to every group around it).
    /// </summary>
    public static void BeginGroup(Rect position)
    {
        var abs = Absolute(position);
        if (sGroupCount == sGroups.Length) Array.Resize(ref sGroups, sGroups.Length * 2);
        sGroups[sGroupCount++] = new Group { Origin = sOrigin, Clip = sClip };
        sOrigin = abs.position;
        sClip = Intersect(sClip, abs);
    }

    public static void EndGroup()
    {
        if (sGroupCount == 0)
        {
            Log.Warning("GUI.EndGroup without a matching BeginGroup.");
            return;
        }
        var g = sGroups[--sGroupCount];
        sOrigin = g.Origin;
        sClip = g.Clip;
    }

    // ---------------------------------------------------------------- drawing a styled control

    private static void DrawControl(Rect position, string? text, Texture2D? image, GuiStyle style, bool hover, bool active)
    {
        if (sEventType != GuiEventType.Repaint) return;
        var abs = Absolute(position);
        if (!Visible(abs)) return;
        var state = active ? style.Active : hover ? style.Hover : style.Normal;
        var background = state.Background ?? style.Normal.Background;
        if (background is not null) Record(GuiDraw.OfImage(abs, sClip, background, style.Border, sColor, 1f));

        var content = style.Padding.Remove(abs);
        if (image is not null)
        {
            // The image keeps its proportions and fits the content rectangle; a text goes to its right.
            float k = MathF.Min(1f, MathF.Min(content.width / MathF.Max(1f, image.Width), content.height / MathF.Max(1f, image.Height)));
            var size = new Vector2(image.Width * k, image.Height * k);
            var imageRect = string.IsNullOrEmpty(text)
                ? Align(content, size, style.Alignment)
                : new Rect(content.x, content.y + (content.height - size.Y) * 0.5f, size.X, size.Y);
            Record(GuiDraw.OfTexture(imageRect, sClip, image, new Rect(0f, 0f, 1f, 1f), sColor));
            if (!string.IsNullOrEmpty(text)) content = new Rect(content.x + size.X + 2f, content.y, content.width - size.X - 2f, content.height);
        }
        if (string.IsNullOrEmpty(text)) return;
        Record(GuiDraw.OfText(content, sClip, text, style.EffectiveFont, style.EffectiveFontSize, style.Alignment, style.WordWrap, state.TextColor * sColor));
    }

    // Draws are kept in window pixels: a scaled pass's units are turned into pixels here.
    private static void Record(in GuiDraw d)
    {
        if (sScale == 1f) sDraws.Add(d);
        else sDraws.Add(d.Scaled(sScale, GuiScale.MinTextPixels));
    }

    private static Rect Align(Rect r, Vector2 size, TextAnchor anchor)
    {
        var p = TextMetrics.Align(r, size, anchor);
        return new Rect(p.X, p.Y, size.X, size.Y);
    }

    // ---------------------------------------------------------------- helpers

    private static Rect Absolute(Rect r) => new(r.x + sOrigin.X, r.y + sOrigin.Y, r.width, r.height);

    private static bool Visible(Rect abs) => abs.width > 0f && abs.height > 0f && abs.Overlaps(sClip);

    private static bool Hit(Rect abs, Vector2 p) => abs.Contains(p) && sClip.Contains(p);

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static GuiStyle Checked(GuiStyle style) => style ?? throw new ArgumentNullException(nameof(style));
    private static GuiContent Checked(GuiContent content) => content ?? throw new ArgumentNullException(nameof(content));
    private static Texture2D Checked(Texture2D image) => image ?? throw new ArgumentNullException(nameof(image));

    // ---------------------------------------------------------------- the pass

    /// <summary>Before each event's hooks: a clean state, and an empty draw list for a repaint.</summary>
    internal static void BeginEvent(GuiEvent e)
    {
        sEventType = e.Type;
        ClearEventState();
        if (e.Type == GuiEventType.Repaint) sDraws.Clear();
        GuiLayout.BeginEvent();
    }

    // What every event's hooks start from: no control counted, no group open, the whole screen, white, the default skin.
    private static void ClearEventState()
    {
        sControlCounter = 0;
        sGroupCount = 0;
        sScale = 1f;
        sOrigin = Vector2.Zero;
        sClip = new Rect(0f, 0f, Screen.PixelWidth, Screen.PixelHeight);
        sColor = Color.White;
        sSkin = null;
    }

    /// <summary>After each event's hooks: unbalanced groups are reported once, a release lets go of any hot control.</summary>
    internal static void EndEvent(GuiEvent e, GuiEventType original)
    {
        if ((sGroupCount > 0 || GuiLayout.OpenGroups > 0) && !sWarnedGroups)
        {
            sWarnedGroups = true;
            Log.Warning("A GUI hook left a clip group or layout group open (BeginGroup/BeginArea without End).");
        }
        if (original == GuiEventType.MouseUp && e.Button == 0) sHotControl = 0;
        sEventType = GuiEventType.Repaint;
        sScale = 1f;
    }

    internal static void ResetState()
    {
        sDraws.Clear();
        ClearEventState();
        sHotControl = 0;
        sEventType = GuiEventType.Repaint;
        sWarnedGroups = false;
        sWarnedScale = false;
        GuiSkin.ResetDefault();
        GuiLayout.ResetState();
    }
}
