using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// The keyboard and gamepad focus of the retained widgets: one button or slider at a time, which Enter
/// (or the gamepad's A, on its release) presses through the same handlers a click runs. Only a visible, interactable
/// button or slider that a click at its centre would reach (nothing that takes presses lies over it) can
/// hold the focus. The arrow keys, the d-pad and the stick move it to the nearest such widget in that
/// direction; Tab and Shift+Tab walk them in drawing order, round the ends; a focused slider takes Left
/// and Right as steps of its value. Held, a direction repeats after <see cref="RepeatDelay"/> every
/// <see cref="RepeatInterval"/> seconds of real time, so it works while the game is paused.
/// The focus answers only in frames in which the owner of the screen's panels (<see cref="PanelStack"/>)
/// runs <see cref="Navigate"/>; then a ring is drawn around the focused widget over every other widget.
/// A pointer press hides the ring (and focuses what it pressed); the next key or gamepad button shows it
/// again, without moving the focus on that first press.
/// </summary>
public static class WidgetFocus
{
    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public const float RepeatDelay = 0.4f;
    /// <summary>Seconds between the repeats of a held direction.</summary>
    public const float RepeatInterval = 0.12f;
    /// <summary>A slider's step: this share of its range (1 when it takes whole numbers).</summary>
    public const float SliderStep = 0.1f;

    // Out of line, a step across the direction counts as this many along it.

    private static Widget? sCurrent;
    private static Rect sLastRect;
    private static bool sHasLastRect;
    private static int sActiveFrame = -10;
    private static bool sRingShown = true;
    private static bool sHolding;
    private static FocusPress sPadPress;
    private static FocusDirection sHeld;
    private static float sRepeatIn;

    /// <summary>The focused widget, or null.</summary>
    public static Widget? Current => sCurrent is not null && sCurrent.mLive ? sCurrent : null;

    /// <summary>The widget given the focus last, even one hidden since (its panel put away by its own click).</summary>
    internal static Widget? Held => sCurrent;

    /// <summary>
    /// The gamepad stick as the game reads it (its dead zone already applied): any value off zero is a
    /// push. Null leaves the stick out; the d-pad still moves the focus.
    /// </summary>
    public static Func<Vector2>? Stick { get; set; }

    /// <summary>The ring's picture, drawn as a nine-slice frame with <see cref="RingBorder"/>; null draws four plain bars.</summary>
    public static Texture2D? RingTexture { get; set; }
    public static RectOffset RingBorder { get; } = new();
    public static Color RingColor { get; set; } = new(1f, 0.86f, 0.4f, 1f);
    /// <summary>Reference pixels between the widget's edge and the ring's outer edge.</summary>
    public static float RingPadding { get; set; } = 5f;
    /// <summary>Reference pixels: the width of the plain ring's bars.</summary>
    public static float RingThickness { get; set; } = 3f;

    /// <summary>The focus answered in this frame or the last one.</summary>
    public static bool IsActive => Time.FrameCount - sActiveFrame <= 1;

    /// <summary>Whether the ring shows (false from a pointer press until the next key or gamepad button).</summary>
    public static bool RingShown => sRingShown;

    /// <summary>The ring is drawn: the focus answers, the ring shows, the focused widget can hold the focus and no overlay is up.</summary>
    public static bool RingVisible => IsActive && sRingShown && !Overlay.UpThisFrame && CanFocus(Current);

    /// <summary>Whether <paramref name="widget"/> can take the focus now.</summary>
    public static bool CanFocus(Widget? widget)
    {
        if (!IsCandidate(widget)) return false;
        var w = widget!;
        var r = w.ScreenRect;
        if (!w.mVisible || r.width <= 0f || r.height <= 0f) return false;
        var c = r.center;
        if (c.X < 0f || c.Y < 0f || c.X > Screen.Width || c.Y > Screen.Height) return false;
        return Widgets.TopmostAt(c) == w;
    }

    private static bool IsCandidate(Widget? w) => w is { mLive: true, RaycastTarget: true } && w switch
    {
        ButtonWidget b => b.Interactable,
        SliderWidget s => s.Interactable,
        _ => false,
    };

    /// <summary>Focuses <paramref name="widget"/> when it can take the focus (null clears it); false when it cannot.</summary>
    public static bool Set(Widget? widget)
    {
        if (widget is null)
        {
            sCurrent = null;
            return true;
        }
        if (!CanFocus(widget)) return false;
        sCurrent = widget;
        sLastRect = widget.mScreen;
        sHasLastRect = true;
        return true;
    }

    /// <summary>
    /// Moves the focus to the nearest widget in <paramref name="direction"/>: the nearest of those in line
    /// with the focused one (overlapping it across the direction, as the next button of a row or a column),
    /// else the one nearest ahead counting a step across as two along; false when there is none that way.
    /// </summary>
    public static bool Move(FocusDirection direction)
    {
        var current = Current;
        Rect from;
        if (CanFocus(current)) from = current!.mScreen;
        else if (sHasLastRect) from = sLastRect;
        else return Set(First(null));

        var picker = new FocusPicker(from, direction);
        var list = Widgets.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w == current || !IsCandidate(w) || !CanFocus(w)) continue;
            picker.Offer(w.mScreen, i);
        }
        var best = picker.Best >= 0 ? list[picker.Best] : null;
        return best is not null && Set(best);
    }

    /// <summary>Moves the focus <paramref name="delta"/>'s sign steps in drawing order (Tab forward, Shift+Tab back), round the ends.</summary>
    public static bool Step(int delta)
    {
        if (delta == 0) return false;
        var list = Widgets.Ordered;
        int n = list.Count;
        if (n == 0) return false;
        int start = -1;
        var current = Current;
        if (current is not null)
            for (int i = 0; i < n; i++)
                if (list[i] == current) { start = i; break; }
        int sign = Math.Sign(delta);
        int origin = start >= 0 ? start : sign > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((origin + k * sign) % n + n) % n;
            if (list[i] != current && IsCandidate(list[i]) && CanFocus(list[i])) return Set(list[i]);
        }
        return false;
    }

    /// <summary>Presses the focused button through its click handlers; false when no button holds the focus.</summary>
    public static bool Submit()
    {
        if (Current is not ButtonWidget b || !CanFocus(b)) return false;
        b.Click();
        return true;
    }

    /// <summary>
    /// The focus answers this frame's keys and gamepad: Tab, the arrows, the d-pad and the stick move it;
    /// Enter and the keypad's Enter press the focused button, and so does A when it comes up after going
    /// down while the focus answered. When nothing holds the focus, it goes to
    /// the widget nearest to where the focus last was (a button that went away leaves it to its
    /// neighbour), else to the widget <paramref name="preferred"/> names (asked only then), else to the
    /// first widget under <paramref name="scope"/> in drawing order, else to the first on screen. Nothing
    /// while an overlay is up.
    /// </summary>
    public static void Navigate(GameObject? scope = null, Func<Widget?>? preferred = null)
    {
        // A press of A begun while the focus rested (a broadside fired) is not the focus's to finish.
        if (!IsActive) sPadPress.Disarm();
        sActiveFrame = Time.FrameCount;
        if (Overlay.UpThisFrame)
        {
            sPadPress.Disarm();
            return;
        }
        EnsureFocus(scope, preferred);

        if (sPadPress.Read())
        {
            sRingShown = true;
            Submit();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (Reveal()) Step(back ? -1 : 1);
        }
        ReadDirection();
    }

    /// <summary>The widget nearest <paramref name="guiPoint"/> (GUI pixels) under <paramref name="scope"/> (anywhere when null) that can take the focus.</summary>
    public static Widget? Nearest(Vector2 guiPoint, GameObject? scope)
    {
        Widget? best = null;
        float bestDistance = float.MaxValue;
        var list = Widgets.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (!IsCandidate(w) || !IsUnder(w, scope) || !CanFocus(w)) continue;
            float d = Vector2.DistanceSquared(w.mScreen.center, guiPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }
        return best;
    }

    /// <summary>The first widget in drawing order under <paramref name="scope"/> (anywhere when null) that can take the focus.</summary>
    public static Widget? First(GameObject? scope)
    {
        var list = Widgets.Ordered;
        for (int i = 0; i < list.Count; i++)
            if (IsCandidate(list[i]) && IsUnder(list[i], scope) && CanFocus(list[i])) return list[i];
        return null;
    }

    private static bool IsUnder(Widget w, GameObject? scope)
    {
        if (scope is null) return true;
        for (var t = w.Transform; t is not null; t = t.Parent)
            if (t.GameObject == scope) return true;
        return false;
    }

    private static void EnsureFocus(GameObject? scope, Func<Widget?>? preferred)
    {
        if (CanFocus(Current)) return;
        Widget? pick = null;
        // A focus that went away (a button hidden under it) passes to its neighbour.
        if (sCurrent is not null && sHasLastRect) pick = Nearest(sLastRect.center, scope);
        if (pick is null)
        {
            var named = preferred?.Invoke();
            if (CanFocus(named)) pick = named;
        }
        pick ??= First(scope) ?? First(null);
        sCurrent = null;
        if (pick is not null) Set(pick);
    }

    /// <summary>Shows a hidden ring; true when it was shown already (the press may move the focus).</summary>
    private static bool Reveal()
    {
        if (sRingShown) return true;
        sRingShown = true;
        return false;
    }

    private static void ReadDirection()
    {
        if (PressedDirection(out var pressed))
        {
            Go(pressed);
            Hold(pressed);
            return;
        }
        if (!HeldDirection(out var held))
        {
            sHolding = false;
            return;
        }
        if (!sHolding || held != sHeld)
        {
            Go(held);
            Hold(held);
            return;
        }
        sRepeatIn -= Time.UnscaledDeltaTime;
        if (sRepeatIn > 0f) return;
        sRepeatIn = MathF.Max(sRepeatIn + RepeatInterval, 0f);
        Go(held);
    }

    private static void Hold(FocusDirection d)
    {
        sHolding = true;
        sHeld = d;
        sRepeatIn = RepeatDelay;
    }

    private static void Go(FocusDirection d)
    {
        if (!Reveal()) return;
        if (Current is SliderWidget slider && d is FocusDirection.Left or FocusDirection.Right)
        {
            float range = MathF.Abs(slider.MaxValue - slider.MinValue);
            float step = slider.WholeNumbers ? 1f : range * SliderStep;
            slider.Value += d == FocusDirection.Right ? step : -step;
            return;
        }
        Move(d);
    }

    /// <summary>An arrow key or the d-pad pressed this frame, and which way.</summary>
    public static bool PressedDirection(out FocusDirection d)
    {
        d = FocusDirection.Up;
        if (Input.GetKeyDown(Key.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadUp)) d = FocusDirection.Up;
        else if (Input.GetKeyDown(Key.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadDown)) d = FocusDirection.Down;
        else if (Input.GetKeyDown(Key.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)) d = FocusDirection.Left;
        else if (Input.GetKeyDown(Key.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)) d = FocusDirection.Right;
        else return false;
        return true;
    }

    private static bool HeldDirection(out FocusDirection d)
    {
        d = FocusDirection.Up;
        if (Input.GetKey(Key.UpArrow) || Input.GetGamepadButton(GamepadButton.DPadUp)) d = FocusDirection.Up;
        else if (Input.GetKey(Key.DownArrow) || Input.GetGamepadButton(GamepadButton.DPadDown)) d = FocusDirection.Down;
        else if (Input.GetKey(Key.LeftArrow) || Input.GetGamepadButton(GamepadButton.DPadLeft)) d = FocusDirection.Left;
        else if (Input.GetKey(Key.RightArrow) || Input.GetGamepadButton(GamepadButton.DPadRight)) d = FocusDirection.Right;
        else
        {
            var s = Stick?.Invoke() ?? Vector2.Zero;
            if (s == Vector2.Zero || !float.IsFinite(s.X) || !float.IsFinite(s.Y)) return false;
            // The stick's up is +y; the screen's up is toward y = 0.
            if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) d = s.X > 0f ? FocusDirection.Right : FocusDirection.Left;
            else d = s.Y > 0f ? FocusDirection.Up : FocusDirection.Down;
        }
        return true;
    }

    // ---------------------------------------------------------------- engine side

    /// <summary>A pointer press (in the GUI pass): the ring hides, and a widget that can hold the focus takes it.</summary>
    internal static void PointerPressed(Widget? hit)
    {
        sRingShown = false;
        if (hit is null || !IsCandidate(hit)) return;
        sCurrent = hit;
        sLastRect = hit.mScreen;
        sHasLastRect = true;
    }

    /// <summary>Adds the ring around the focused widget, when it is drawn.</summary>
    internal static void RecordRing(GuiDrawList list)
    {
        if (!RingVisible) return;
        var w = sCurrent!;
        float scale = w.mScale;
        float pad = RingPadding * scale;
        var s = w.mScreen;
        var r = new Rect(s.x - pad, s.y - pad, s.width + 2f * pad, s.height + 2f * pad);
        if (RingTexture is not null)
        {
            Widgets.AddImage(list, r, RingTexture, RingBorder, RingColor, scale);
            return;
        }
        float t = MathF.Max(1f, RingThickness * scale);
        var uv = new Rect(0f, 0f, 1f, 1f);
        Widgets.AddTexture(list, new Rect(r.x, r.y, r.width, t), Texture2D.White, uv, RingColor);
        Widgets.AddTexture(list, new Rect(r.x, r.yMax - t, r.width, t), Texture2D.White, uv, RingColor);
        Widgets.AddTexture(list, new Rect(r.x, r.y + t, t, r.height - 2f * t), Texture2D.White, uv, RingColor);
        Widgets.AddTexture(list, new Rect(r.xMax - t, r.y + t, t, r.height - 2f * t), Texture2D.White, uv, RingColor);
    }

    internal static void ResetState()
    {
        sCurrent = null;
        sHasLastRect = false;
        sLastRect = default;
        sActiveFrame = -10;
        sRingShown = true;
        sHolding = false;
        sPadPress.Disarm();
        sRepeatIn = 0f;
        Stick = null;
        RingTexture = null;
        RingBorder.Set(0, 0, 0, 0);
        RingColor = new Color(1f, 0.86f, 0.4f, 1f);
        RingPadding = 5f;
        RingThickness = 3f;
    }
}
