using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Core;

namespace Brinewake.Gui;

/// <summary>
/// Drawing operations for the GUI pass, shared by every strategy screen: framed panels with a tiled
/// background, windows with a title plate, labels with a one-pixel shadow (a style's hover text colour
/// is its shadow colour throughout), titles on a soft blob, grids of boxed cells, and conversions between
/// screen, mouse and GUI coordinates. GUI rectangles have their origin at the top left; mouse and camera
/// positions come with it at the bottom left and are turned with y = screen height − y. The look comes
/// from <see cref="Config"/>: panels and grids need a configuration.
/// </summary>
public static class UI
{
    private static GuiSkin? mNullSkin;
    private static GuiContent? mContent;
    private static Color mColor;

    static UI() => World.OnReset(ResetStatics);

    private static void ResetStatics()
    {
        mNullSkin = null;
        mContent = null;
        mColor = default;
        sPanelUnderPointerFrame = -2;
    }

    /// <summary>
    /// The kit's frame skin, made once: its box style draws the configuration's <c>windowBorder</c> as a
    /// nine-slice frame with <c>windowBorderEdge</c> edges (else <c>windowPadding</c>). Made while no
    /// configuration exists, its box stays empty.
    /// </summary>
    public static GuiSkin nullSkin
    {
        get
        {
            if (mNullSkin is null)
            {
                mNullSkin = GuiSkin.CreateEmpty("Null Skin (Tools)");
                var cfg = Config.Instance;
                if (cfg is not null)
                {
                    var box = mNullSkin.Box;
                    box.Normal.Background = cfg.windowBorder;
                    int p = cfg.windowBorderEdge > 0 ? cfg.windowBorderEdge : cfg.windowPadding;
                    box.Border.Set(p, p, p, p);
                }
            }
            return mNullSkin;
        }
    }

    /// <summary>The text holder of the last title drawn, shared so titles allocate nothing.</summary>
    private static GuiContent Content => mContent ??= new GuiContent();

    private static Config Cfg => Config.Instance ?? throw new InvalidOperationException("The UI kit's panels, windows and grids need a Config in the scene.");

    // ------------------------------------------------------------------ angles and tint

    /// <summary>The same angle in [−180, 180] degrees.</summary>
    public static float WrapAngle(float angle)
    {
        while (angle < -180f) angle += 360f;
        while (angle > 180f) angle -= 360f;
        return angle;
    }

    /// <summary>Saves the GUI tint and tints white at <paramref name="alpha"/>. Does not nest: a second call overwrites the saved tint.</summary>
    public static void SetAlpha(float alpha)
    {
        mColor = GUI.Color;
        GUI.Color = new Color(1f, 1f, 1f, alpha);
    }

    /// <summary>Puts back the tint saved by <see cref="SetAlpha"/>.</summary>
    public static void RestoreAlpha() => GUI.Color = mColor;

    // ------------------------------------------------------------------ textures and panels

    /// <summary>Tiles the texture over the rectangle from its top left at the texture's pixel size; edge tiles are cut.</summary>
    public static void DrawTiledTexture(Rect rect, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        GUI.BeginGroup(rect);
        // Drawing records only in the repaint event; the other events need not walk the tiles.
        if (GuiEvent.Current.Type == GuiEventType.Repaint)
        {
            int w = Mathf.RoundToInt(rect.width), h = Mathf.RoundToInt(rect.height);
            int tw = texture.Width, th = texture.Height;
            for (int y = 0; y < h; y += th)
                for (int x = 0; x < w; x += tw)
                    GUI.DrawTexture(new Rect(x, y, tw, th), texture);
        }
        GUI.EndGroup();
    }

    /// <summary>Tiles the texture into the rectangle shrunk by <paramref name="offset"/> on every side; returns the shrunk rectangle.</summary>
    public static Rect DrawTiledTexture(Rect rect, float offset, Texture2D texture)
    {
        var inner = Bevel(rect, offset);
        DrawTiledTexture(inner, texture);
        return inner;
    }

    /// <summary>Draws the texture at its own pixel size with its top left at (x, y); returns where.</summary>
    public static Rect DrawTexture(float x, float y, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var r = new Rect(x, y, texture.Width, texture.Height);
        GUI.DrawTexture(r, texture);
        return r;
    }

    // The last frame in which a panel was drawn under the pointer.
    private static int sPanelUnderPointerFrame = -2;

    /// <summary>
    /// A panel (and so a window) was drawn under the pointer in this frame's GUI pass or the last one: the
    /// pointer is over a window, and the map behind it should not answer it.
    /// </summary>
    public static bool pointerOverPanel => sPanelUnderPointerFrame >= Time.FrameCount - 1;

    /// <summary>A framed panel: the window background tiled inside the padding, the border frame over it. Returns the inner rectangle.</summary>
    public static Rect DrawPanel(Rect rect)
    {
        if (GUI.Color.a > 0.001f && ContainsMouse(rect)) sPanelUnderPointerFrame = Time.FrameCount;
        var cfg = Cfg;
        var inner = Bevel(rect, cfg.windowPadding);
        if (cfg.windowBackground is not null) DrawTiledTexture(inner, cfg.windowBackground);
        GUI.Box(rect, "", nullSkin.Box);
        return inner;
    }

    /// <summary>A panel with a title plate straddling its top edge; returns the content rectangle.</summary>
    public static Rect DrawWindow(Rect rect, string text)
    {
        var inner = DrawPanel(rect);
        var plate = new Rect(inner.x + 50f, inner.y - 25f, inner.width - 100f, 40f);
        DrawPanel(plate);
        DrawTitle(plate, text, Cfg.headerStyle);
        return Bevel(inner, 8f);
    }

    // ------------------------------------------------------------------ labels

    /// <summary>
    /// The text in <paramref name="front"/> over its shadow in <paramref name="back"/> one pixel below and
    /// to the right; with <paramref name="outline"/> the shadow is also drawn at the three other diagonals.
    /// </summary>
    public static void DrawLabel(Rect rect, string text, GuiStyle style, Color front, Color back, bool outline)
    {
        ArgumentNullException.ThrowIfNull(style);
        var normal = style.Normal;
        Color saved = normal.TextColor;
        normal.TextColor = back;
        float x = rect.x, y = rect.y, w = rect.width, h = rect.height;
        GUI.Label(new Rect(x + 1f, y + 1f, w, h), text, style);
        if (outline)
        {
            GUI.Label(new Rect(x + 1f, y - 1f, w, h), text, style);
            GUI.Label(new Rect(x - 1f, y - 1f, w, h), text, style);
            GUI.Label(new Rect(x - 1f, y + 1f, w, h), text, style);
        }
        normal.TextColor = front;
        GUI.Label(rect, text, style);
        normal.TextColor = saved;
    }

    public static void DrawLabel(Rect rect, string text, GuiStyle style, Color front, Color back) =>
        DrawLabel(rect, text, style, front, back, false);

    /// <summary>In the style's normal text colour over its hover colour.</summary>
    public static void DrawLabel(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        DrawLabel(rect, text, style, style.Normal.TextColor, style.Hover.TextColor, false);
    }

    /// <summary>
    /// How wide a text on one line is drawn in the style, in GUI units: at the pass's scale, and no smaller than
    /// the readable floor (which makes text relatively wider in a small window), so a screen can tell whether
    /// a figure fits beside another before drawing it.
    /// </summary>
    public static float TextWidth(string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        float scale = GUI.Scale;
        return TextMetrics.Measure(text, style.EffectiveFont, MathF.Max(style.EffectiveFontSize * scale, GuiScale.MinTextPixels)).X / scale;
    }

    /// <summary>In the label style of the skin in use.</summary>
    public static void DrawLabel(Rect rect, string text) => DrawLabel(rect, text, GUI.Skin.Label);

    /// <summary>
    /// The automatic-layout form: the shadow goes where the layout puts the label, the text one pixel up
    /// and to the left of it, so the shadow again lies below and to the right.
    /// </summary>
    public static void DrawLabel(string text, GuiStyle style, Color front, Color back)
    {
        ArgumentNullException.ThrowIfNull(style);
        var normal = style.Normal;
        Color saved = normal.TextColor;
        normal.TextColor = back;
        GuiLayout.Label(text, style);
        Rect r = GuiLayoutUtility.GetLastRect();
        normal.TextColor = front;
        GUI.Label(new Rect(r.x - 1f, r.y - 1f, r.width, r.height), text, style);
        normal.TextColor = saved;
    }

    public static void DrawLabel(string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        DrawLabel(text, style, style.Normal.TextColor, style.Hover.TextColor);
    }

    public static void DrawLabel(string text) => DrawLabel(text, GUI.Skin.Label);

    // ------------------------------------------------------------------ titles

    /// <summary>
    /// The configuration's <c>townNameBackground</c> at half the tint's opacity behind the text centred in
    /// the rectangle: a blob 1.5 times the text's width and twice its height. Nothing without the texture.
    /// </summary>
    public static void DrawBlobShadow(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var blob = Config.Instance?.townNameBackground;
        if (blob is null) return;
        Vector2 size = style.CalcSize(text);
        Color saved = GUI.Color;
        GUI.Color = new Color(1f, 1f, 1f, 0.5f * saved.a);
        GUI.DrawTexture(BlobRect(rect, size), blob);
        GUI.Color = saved;
    }

    /// <summary>Where the blob goes for a text of <paramref name="text"/> size centred in the rectangle.</summary>
    internal static Rect BlobRect(Rect rect, Vector2 text)
    {
        float dx = (rect.width - text.X) * 0.5f - text.X * 0.25f;
        float dy = (rect.height - text.Y) * 0.5f - text.Y * 0.5f;
        return new Rect(rect.x + dx, rect.y + dy, rect.width - 2f * dx, rect.height - 2f * dy);
    }

    /// <summary>The text centred in the rectangle on the soft blob, with its shadow.</summary>
    public static void DrawTitle(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var alignment = style.Alignment;
        style.Alignment = TextAnchor.MiddleCenter;
        Content.Text = text ?? "";
        DrawBlobShadow(rect, text ?? "", style);
        DrawLabel(rect, text ?? "", style);
        style.Alignment = alignment;
    }

    /// <summary>A title in the automatic layout, in the rectangle the layout reserves for it.</summary>
    public static void DrawTitle(string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var alignment = style.Alignment;
        style.Alignment = TextAnchor.MiddleCenter;
        var content = Content;
        content.Text = text ?? "";
        Rect rect = GuiLayoutUtility.GetRect(content, style);
        DrawBlobShadow(rect, content.Text, style);
        DrawLabel(rect, content.Text, style);
        style.Alignment = alignment;
    }

    // ------------------------------------------------------------------ layout

    /// <summary>The rectangle shrunk by <paramref name="pixels"/> on every side.</summary>
    public static Rect Bevel(Rect rect, float pixels) =>
        new(rect.x + pixels, rect.y + pixels, rect.width - 2f * pixels, rect.height - 2f * pixels);

    /// <summary>
    /// Lays out up to <paramref name="cells"/> boxed cells of <paramref name="sizeX"/> × <paramref name="sizeY"/>
    /// inside a border of <paramref name="border"/> pixels, left to right then top to bottom, only whole
    /// cells, each framed by the configuration skin's box. Returns each cell's inner top-left corner, where
    /// the caller draws its item.
    /// </summary>
    public static List<Vector2> DrawGrid(Rect rect, float sizeX, float sizeY, float padX, float padY, float border, int cells) =>
        DrawGrid(rect, sizeX, sizeY, padX, padY, border, cells, new List<Vector2>());

    /// <summary>
    /// <see cref="DrawGrid(Rect, float, float, float, float, float, int)"/> into a list the caller keeps:
    /// <paramref name="result"/> is cleared and filled with the corners, and returned, so screens drawn in
    /// every GUI event need not allocate one per grid.
    /// </summary>
    public static List<Vector2> DrawGrid(Rect rect, float sizeX, float sizeY, float padX, float padY, float border, int cells, List<Vector2> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        float cw = sizeX + 2f * border, ch = sizeY + 2f * border;
        if (!(cw + padX > 0f)) throw new ArgumentOutOfRangeException(nameof(sizeX), sizeX, "A cell's width plus its padding must be positive.");
        if (!(ch + padY > 0f)) throw new ArgumentOutOfRangeException(nameof(sizeY), sizeY, "A cell's height plus its padding must be positive.");
        result.Clear();
        if (cells <= 0) return result;

        var box = (Config.Instance?.skin ?? GUI.Skin).Box;
        float right = rect.xMax, bottom = rect.yMax;
        float x = rect.x, y = rect.y;
        int count = 0;
        while (y < bottom && y + ch <= bottom)
        {
            while (x < right && x + cw <= right)
            {
                GUI.Box(new Rect(x, y, cw, ch), "", box);
                result.Add(new Vector2(x + border, y + border));
                x += cw + padX;
                if (++count >= cells) return result;
            }
            y += ch + padY;
            x = rect.x;
        }
        return result;
    }

    // ------------------------------------------------------------------ coordinates

    /// <summary>The mouse is inside the rectangle (GUI coordinates).</summary>
    public static bool ContainsMouse(Rect rect) => rect.Contains(GetMousePos());

    /// <summary>The mouse in GUI coordinates.</summary>
    public static Vector2 GetMousePos()
    {
        Vector2 m = TouchInput.MousePosition;
        return new Vector2(m.X, Screen.Height - m.Y);
    }

    /// <summary>GUI x and y of a world point on the main camera, with its depth as z; behind the camera when there is none.</summary>
    public static Vector3 GetScreenPos(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam is null) return new Vector3(0f, 0f, -1f);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, Screen.Height - s.Y, s.Z);
    }

    /// <summary>A point from <see cref="GetScreenPos"/> is on screen (edges included) and in front of the camera.</summary>
    public static bool IsVisible(Vector3 p)
    {
        if (p.Y < 0f || p.Z < 0f || p.X < 0f || p.X > Screen.Width) return false;
        return p.Y <= Screen.Height;
    }

    // ------------------------------------------------------------------ buttons the keyboard and gamepad reach

    /// <summary>
    /// A button that the keyboard and the gamepad reach as well as the pointer: <see cref="GUI.Button(Rect, string, GuiStyle)"/>
    /// with a place in the screen's focus order. While such buttons are on screen, Tab and Shift+Tab walk
    /// them by <paramref name="focusIndex"/> (round the ends), the arrow keys, the d-pad and the stick move
    /// to the nearest one in that direction, and Enter, the keypad's Enter or the gamepad's A (on its
    /// release) press the focused one: it returns true in that frame's first event, as after a click. A gold ring shows the
    /// focused button from the first key or gamepad button on, and hides after a pointer press. Screens
    /// give each of their buttons its own index (the order Tab takes); nothing else is needed.
    /// Nothing answers while an overlay (a full-screen advertisement) is up.
    /// </summary>
    public static bool Button(Rect rect, string text, GuiStyle style, int focusIndex)
    {
        ArgumentNullException.ThrowIfNull(style);
        KeyFocus.Begin();
        var e = GuiEvent.Current;
        // Where the button is on screen: the rectangle plus the origin of the clip groups around it.
        var origin = e.MousePosition - GUI.MousePosition;
        var screen = new Rect(rect.x + origin.X, rect.y + origin.Y, rect.width, rect.height);
        bool repaint = e.Type == GuiEventType.Repaint;
        if (repaint) KeyFocus.Seen(focusIndex, screen);
        bool clicked = GUI.Button(rect, text, style);
        if (KeyFocus.IsFocused(focusIndex))
        {
            clicked |= KeyFocus.TakePress();
            if (repaint && KeyFocus.RingShown) DrawFocusRing(rect);
        }
        return clicked;
    }

    /// <summary>
    /// A place in the same focus order for something drawn by its caller rather than a button (a cell of a
    /// grid the pointer drags from): it draws only the focus ring while it holds the focus, and returns true
    /// in the frame Enter or the gamepad's A presses it, so that the keys reach what a drag does.
    /// </summary>
    public static bool FocusCell(Rect rect, int focusIndex)
    {
        KeyFocus.Begin();
        var e = GuiEvent.Current;
        var origin = e.MousePosition - GUI.MousePosition;
        bool repaint = e.Type == GuiEventType.Repaint;
        if (repaint) KeyFocus.Seen(focusIndex, new Rect(rect.x + origin.X, rect.y + origin.Y, rect.width, rect.height));
        if (!KeyFocus.IsFocused(focusIndex)) return false;
        if (repaint && KeyFocus.RingShown) DrawFocusRing(rect);
        return KeyFocus.TakePress();
    }

    /// <summary>Whether the button with <paramref name="focusIndex"/> holds the keyboard and gamepad focus.</summary>
    public static bool HasFocus(int focusIndex) => KeyFocus.IsFocused(focusIndex);

    /// <summary>Gives the focus to the button with <paramref name="focusIndex"/> (a screen's first button, when it opens).</summary>
    public static void Focus(int focusIndex) => KeyFocus.Set(focusIndex);

    private static void DrawFocusRing(Rect rect)
    {
        const float pad = Kits.WidgetKit.FocusRingPadding;
        GUI.Box(new Rect(rect.x - pad, rect.y - pad, rect.width + 2f * pad, rect.height + 2f * pad), "", KeyFocus.RingStyle);
    }

    /// <summary>The kit's keyboard and gamepad focus: which button holds it, and the buttons the last repaint drew.</summary>
    private static class KeyFocus
    {
        private static readonly List<(int Index, Rect Rect)> sDrawn = new(16);
        private static readonly List<(int Index, Rect Rect)> sKnown = new(16);
        private static int sFrame = -1;
        private static int sFocus = -1;
        private static bool sPress;
        private static bool sRingShown = true;
        private static bool sStickHeld;
        private static FocusPress sPadPress;
        private static GuiStyle? sRing;

        static KeyFocus() => World.OnReset(static () =>
        {
            sDrawn.Clear();
            sKnown.Clear();
            sFrame = -1;
            sFocus = -1;
            sPress = false;
            sRingShown = true;
            sStickHeld = false;
            sPadPress.Disarm();
        });

        public static bool RingShown => sRingShown;

        public static GuiStyle RingStyle
        {
            get
            {
                if (sRing is null)
                {
                    sRing = new GuiStyle { Name = "focus ring" };
                    sRing.Normal.Background = Kits.WidgetKit.FocusRingTexture;
                    int b = Kits.WidgetKit.FocusRingBorder;
                    sRing.Border.Set(b, b, b, b);
                }
                return sRing;
            }
        }

        public static bool IsFocused(int index) => index == sFocus && sKnown.Count > 0 && !Overlay.UpThisFrame;

        public static void Set(int index) => sFocus = index;

        public static void Seen(int index, Rect screen) => sDrawn.Add((index, screen));

        /// <summary>The press of the frame, once.</summary>
        public static bool TakePress()
        {
            if (!sPress) return false;
            sPress = false;
            return true;
        }

        /// <summary>Once a frame, before its first button: last repaint's buttons are the ones to move between, and the keys are read.</summary>
        public static void Begin()
        {
            int frame = Time.FrameCount;
            if (frame == sFrame) return;
            // A frame skipped (no kit button drew in it) leaves nothing on screen to move between.
            bool fresh = frame == sFrame + 1;
            sFrame = frame;
            sKnown.Clear();
            if (fresh) sKnown.AddRange(sDrawn);
            sDrawn.Clear();
            sPress = false;
            if (!fresh || sKnown.Count == 0 || Overlay.UpThisFrame) sPadPress.Disarm();
            if (sKnown.Count == 0 || Overlay.UpThisFrame) return;
            if (Find(sFocus) < 0) sFocus = Lowest();
            if (TouchInput.GetMouseButtonDown(0)) sRingShown = false;

            if (sPadPress.Read())
            {
                sRingShown = true;
                sPress = true;
                return;
            }
            if (Input.GetKeyDown(Key.Tab))
            {
                if (Reveal()) sFocus = Step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
                return;
            }
            if (Direction(out var d) && Reveal()) sFocus = Nearest(d);
        }

        private static bool Reveal()
        {
            if (sRingShown) return true;
            sRingShown = true;
            return false;
        }

        private static int Find(int index)
        {
            for (int i = 0; i < sKnown.Count; i++) if (sKnown[i].Index == index) return i;
            return -1;
        }

        private static int Lowest()
        {
            int best = int.MaxValue;
            for (int i = 0; i < sKnown.Count; i++) best = Math.Min(best, sKnown[i].Index);
            return best;
        }

        /// <summary>The next index in Tab order (<paramref name="sign"/> 1) or the one before (−1), round the ends.</summary>
        private static int Step(int sign)
        {
            int next = sFocus, wrap = sFocus;
            bool found = false, any = false;
            for (int i = 0; i < sKnown.Count; i++)
            {
                int k = sKnown[i].Index;
                if (k == sFocus) continue;
                bool ahead = sign > 0 ? k > sFocus : k < sFocus;
                if (ahead && (!found || (sign > 0 ? k < next : k > next))) { next = k; found = true; }
                if (!any || (sign > 0 ? k < wrap : k > wrap)) { wrap = k; any = true; }
            }
            return found ? next : any ? wrap : sFocus;
        }

        /// <summary>The button the focus moves to from the focused one in direction <paramref name="d"/>.</summary>
        private static int Nearest(FocusDirection d)
        {
            int at = Find(sFocus);
            if (at < 0) return sFocus;
            var picker = new FocusPicker(sKnown[at].Rect, d);
            for (int i = 0; i < sKnown.Count; i++)
                if (i != at) picker.Offer(sKnown[i].Rect, i);
            return picker.Best >= 0 ? sKnown[picker.Best].Index : sFocus;
        }

        /// <summary>An arrow key, the d-pad or a push of the stick (read through the touch layer's dead zone) this frame.</summary>
        private static bool Direction(out FocusDirection d)
        {
            if (WidgetFocus.PressedDirection(out d)) return true;
            var stick = TouchInput.DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));
            bool pushed = stick != Vector2.Zero;
            bool edge = pushed && !sStickHeld;
            sStickHeld = pushed;
            if (!edge) return false;
            // The stick's up is +y; the screen's up is toward y = 0.
            d = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
                ? (stick.X > 0f ? FocusDirection.Right : FocusDirection.Left)
                : (stick.Y > 0f ? FocusDirection.Up : FocusDirection.Down);
            return true;
        }
    }
}
