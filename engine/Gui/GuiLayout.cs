namespace Brinewake.Engine;

/// <summary>
/// Automatic layout: controls placed one after another in the current layout group instead of at given
/// rectangles. Outside any area the group is the whole screen. Vertical groups stack controls downward and
/// stretch them to the group's width (when their style stretches); horizontal groups line them up at their
/// natural width. Margins of neighbouring controls collapse to the larger. Rectangles are worked out as
/// the calls come, so they are the same in every event of the pass.
/// </summary>
public static class GuiLayout
{
    private struct LayoutGroup
    {
        public bool Horizontal;
        public bool IsArea;
        public Rect Area;      // in the coordinates of the clip group around it
        public float Cursor;   // next y (vertical) or x (horizontal)
        public float Extent;   // widest child (vertical) or tallest child (horizontal), margins included
        public int LastMargin;
        public bool First;
    }

    private static LayoutGroup[] sGroups = new LayoutGroup[16];
    private static int sCount;
    private static LayoutGroup sRoot;
    private static Rect sLastRect;
    private static readonly GuiContent sTemp = new();

    internal static int OpenGroups => sCount;

    // ---------------------------------------------------------------- areas and groups

    /// <summary>A layout area: a clip group at the rectangle whose controls are laid out from its top left.</summary>
    public static void BeginArea(Rect screenRect)
    {
        GUI.BeginGroup(screenRect);
        Push(new LayoutGroup { Horizontal = false, IsArea = true, Area = new Rect(0f, 0f, screenRect.width, screenRect.height), Cursor = 0f, First = true });
    }

    /// <summary>A layout area with a background drawn in a style (its padding insets the content).</summary>
    public static void BeginArea(Rect screenRect, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        GUI.Box(screenRect, "", style);
        GUI.BeginGroup(screenRect);
        var inner = style.Padding.Remove(new Rect(0f, 0f, screenRect.width, screenRect.height));
        Push(new LayoutGroup { Horizontal = false, IsArea = true, Area = inner, Cursor = inner.y, First = true });
    }

    public static void EndArea()
    {
        while (sCount > 0 && !sGroups[sCount - 1].IsArea) Pop();
        if (sCount == 0)
        {
            Log.Warning("GuiLayout.EndArea without a matching BeginArea.");
            return;
        }
        Pop();
        GUI.EndGroup();
    }

    public static void BeginHorizontal() => BeginNested(true);
    public static void EndHorizontal() => EndNested(true);
    public static void BeginVertical() => BeginNested(false);
    public static void EndVertical() => EndNested(false);

    private static void BeginNested(bool horizontal)
    {
        ref var parent = ref Current;
        float x, y, width;
        if (parent.Horizontal) { x = parent.Cursor; y = parent.Area.y; width = MathF.Max(0f, parent.Area.xMax - x); }
        else { x = parent.Area.x; y = parent.Cursor; width = parent.Area.width; }
        Push(new LayoutGroup { Horizontal = horizontal, Area = new Rect(x, y, width, MathF.Max(0f, parent.Area.yMax - y)), Cursor = horizontal ? x : y, First = true });
    }

    private static void EndNested(bool horizontal)
    {
        if (sCount == 0 || sGroups[sCount - 1].IsArea || sGroups[sCount - 1].Horizontal != horizontal)
        {
            Log.Warning(horizontal ? "GuiLayout.EndHorizontal without a matching BeginHorizontal." : "GuiLayout.EndVertical without a matching BeginVertical.");
            return;
        }
        var g = sGroups[sCount - 1];
        Pop();
        float w = g.Horizontal ? g.Cursor - g.Area.x : g.Extent;
        float h = g.Horizontal ? g.Extent : g.Cursor - g.Area.y;
        sLastRect = Place(w, h, 0, 0, 0, 0, stretch: true);
    }

    // ---------------------------------------------------------------- controls

    public static void Label(string text) => Label(text, GUI.Skin.Label);
    public static void Label(string text, GuiStyle style) => GUI.Label(Reserve(text, null, style), text, style);
    public static void Label(GuiContent content, GuiStyle style) => GUI.Label(Reserve(content.Text, content.Image, style), content, style);
    public static void Label(Texture2D image) => GUI.Label(Reserve(null, image, GUI.Skin.Label), image);

    public static void Box(string text) => Box(text, GUI.Skin.Box);
    public static void Box(string text, GuiStyle style) => GUI.Box(Reserve(text, null, style), text, style);

    public static bool Button(string text) => Button(text, GUI.Skin.Button);
    public static bool Button(string text, GuiStyle style) => GUI.DoButton(Reserve(text, null, style), text, null, style);
    public static bool Button(GuiContent content, GuiStyle style) => GUI.DoButton(Reserve(content.Text, content.Image, style), content.Text, content.Image, style);

    /// <summary>Empty space: downward in a vertical group, rightward in a horizontal one.</summary>
    public static void Space(float pixels)
    {
        ref var g = ref Current;
        g.Cursor += pixels;
    }

    // ---------------------------------------------------------------- reserving rectangles

    /// <summary>The rectangle of the last control (or group) laid out, in the coordinates it was drawn in.</summary>
    internal static Rect GetLastRect() => sLastRect;

    internal static Rect Reserve(string? text, Texture2D? image, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        sTemp.Text = text ?? "";
        sTemp.Image = image;
        var size = style.CalcSize(sTemp);
        var m = style.Margin;
        ref var g = ref Current;
        bool stretch = !g.Horizontal && style.StretchWidth && style.FixedWidth <= 0f;
        float width = stretch ? MathF.Max(0f, g.Area.width - m.Horizontal) : size.X;
        float height = style.WordWrap && style.FixedHeight <= 0f ? style.CalcHeight(sTemp, width) : size.Y;
        sTemp.Image = null;
        sLastRect = Place(width, height, m.Left, m.Right, m.Top, m.Bottom, stretch);
        return sLastRect;
    }

    internal static Rect Reserve(float width, float height, GuiStyle? style)
    {
        var m = style?.Margin;
        sLastRect = Place(width, height, m?.Left ?? 0, m?.Right ?? 0, m?.Top ?? 0, m?.Bottom ?? 0, stretch: false);
        return sLastRect;
    }

    private static Rect Place(float width, float height, int left, int right, int top, int bottom, bool stretch)
    {
        ref var g = ref Current;
        Rect r;
        if (g.Horizontal)
        {
            float x = g.Cursor + (g.First ? left : Math.Max(g.LastMargin, left));
            r = new Rect(x, g.Area.y + top, width, height);
            g.Cursor = x + width;
            g.LastMargin = right;
            g.Extent = MathF.Max(g.Extent, height + top + bottom);
        }
        else
        {
            float y = g.Cursor + (g.First ? top : Math.Max(g.LastMargin, top));
            float w = stretch ? MathF.Max(0f, g.Area.width - left - right) : width;
            r = new Rect(g.Area.x + left, y, w, height);
            g.Cursor = y + height;
            g.LastMargin = bottom;
            g.Extent = MathF.Max(g.Extent, w + left + right);
        }
        g.First = false;
        return r;
    }

    private static ref LayoutGroup Current
    {
        get
        {
            if (sCount == 0) return ref sRoot;
            return ref sGroups[sCount - 1];
        }
    }

    private static void Push(LayoutGroup g)
    {
        if (sCount == sGroups.Length) Array.Resize(ref sGroups, sGroups.Length * 2);
        sGroups[sCount++] = g;
    }

    private static void Pop() => sCount--;

    internal static void BeginEvent()
    {
        sCount = 0;
        sRoot = new LayoutGroup { Area = new Rect(0f, 0f, GUI.ScreenWidth, GUI.ScreenHeight), First = true };
        sLastRect = new Rect(0f, 0f, 1f, 1f);
    }

    internal static void ResetState()
    {
        BeginEvent();
        sTemp.Text = "";
        sTemp.Image = null;
    }
}
