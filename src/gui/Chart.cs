using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Gui;

/// <summary>
/// Small charts for the GUI pass, drawn with the engine's flat rectangles: bars up and down from a zero
/// line, and a line through a series of points. Values come oldest first in an array the caller keeps and
/// refills, so a chart drawn in every event allocates nothing. Each returns the index of the value under
/// the mouse (or −1), for the caller to tell its exact figure with <see cref="Hover"/>.
/// </summary>
public static class Chart
{
    private static readonly Color Axis = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Back = new(0f, 0f, 0f, 0.35f);
    private static readonly Color Marker = new(1f, 1f, 1f, 0.9f);

    /// <summary>Width of a line's strokes, pixels.</summary>
    public const float LineWidth = 2f;

    /// <summary>The widest a bar's place gets: a few weeks do not make a wall of colour; they stand at the right, newest last.</summary>
    public const float MaxSlot = 40f;

    /// <summary>
    /// Bars for <paramref name="values"/>[0 … <paramref name="count"/>) side by side across the rectangle, up
    /// from the zero line in <paramref name="up"/>, down in <paramref name="down"/>, scaled to the largest
    /// (and at least to <paramref name="atLeast"/>, so that small figures stay small). With a
    /// <paramref name="scale"/> style the top and the bottom of the scale are written at the left. Returns
    /// the bar under the mouse, −1 for none.
    /// </summary>
    public static int Bars(Rect rect, long[] values, int count, Color up, Color down, long atLeast = 1, GuiStyle? scale = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        count = Math.Clamp(count, 0, values.Length);
        Fill(rect, Back);
        long top = Math.Max(atLeast, 1), bottom = 0;
        for (int i = 0; i < count; i++)
        {
            top = Math.Max(top, values[i]);
            bottom = Math.Min(bottom, values[i]);
        }
        float span = top - bottom;
        float zero = rect.y + rect.height * (top / span);
        Fill(new Rect(rect.x, zero, rect.width, 1f), Axis);
        if (scale is not null) Scale(rect, top, bottom, scale);
        if (count == 0) return -1;

        float slot = MathF.Min(MaxSlot, rect.width / count);
        float left = rect.xMax - slot * count;
        float gap = MathF.Min(2f, slot * 0.2f);
        Vector2 mouse = GUI.MousePosition;
        int hovered = -1;
        for (int i = 0; i < count; i++)
        {
            float x = left + i * slot;
            float h = rect.height * (MathF.Abs(values[i]) / span);
            var bar = values[i] >= 0 ? new Rect(x + gap * 0.5f, zero - h, slot - gap, h) : new Rect(x + gap * 0.5f, zero, slot - gap, h);
            Fill(bar, values[i] >= 0 ? up : down);
            if (mouse.X >= x && mouse.X < x + slot && mouse.Y >= rect.y && mouse.Y <= rect.yMax) hovered = i;
        }
        if (hovered >= 0) Fill(new Rect(left + hovered * slot, rect.y, slot, 1f), Marker);
        return hovered;
    }

    /// <summary>
    /// A line through <paramref name="values"/>[0 … <paramref name="count"/>) evenly across the rectangle,
    /// scaled between the smallest and the largest (0 shown as a faint line when it lies between), with
    /// the two written at the left in <paramref name="scale"/> when given. Returns the point nearest the
    /// mouse across, −1 when the mouse is outside.
    /// </summary>
    public static int Line(Rect rect, long[] values, int count, Color colour, GuiStyle? scale = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        count = Math.Clamp(count, 0, values.Length);
        Fill(rect, Back);
        if (count == 0) return -1;
        long lo = values[0], hi = values[0];
        for (int i = 1; i < count; i++)
        {
            lo = Math.Min(lo, values[i]);
            hi = Math.Max(hi, values[i]);
        }
        if (hi == lo)
        {
            hi += 1;
            lo -= 1;
        }
        if (scale is not null) Scale(rect, hi, lo, scale);
        float span = hi - lo;
        float inset = 3f;
        var r = UI.Bevel(rect, inset);
        if (lo < 0 && hi > 0) Fill(new Rect(r.x, Y(r, 0, lo, span), r.width, 1f), Axis);
        float step = count > 1 ? r.width / (count - 1) : 0f;

        Vector2 previous = default;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector2(r.x + i * step, Y(r, values[i], lo, span));
            if (i > 0) Segment(previous, p, colour);
            previous = p;
        }
        if (count == 1) Dot(previous, colour, 3f);

        Vector2 mouse = GUI.MousePosition;
        if (!rect.Contains(mouse)) return -1;
        int hovered = count > 1 ? Math.Clamp((int)MathF.Round((mouse.X - r.x) / step), 0, count - 1) : 0;
        Dot(new Vector2(r.x + hovered * step, Y(r, values[hovered], lo, span)), Marker, 6f);
        return hovered;
    }

    /// <summary>A small framed box by the mouse with the text, kept on screen; drawn outside any clip group.</summary>
    public static void Hover(string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Vector2 m = UI.GetMousePos();
        Vector2 size = style.CalcSize(text);
        float w = size.X + 16f, h = size.Y + 10f;
        float x = Math.Clamp(m.X + 14f, 0f, MathF.Max(0f, Screen.Width - w));
        float y = Math.Clamp(m.Y - h - 6f, 0f, MathF.Max(0f, Screen.Height - h));
        var box = new Rect(x, y, w, h);
        Fill(box, new Color(0.05f, 0.07f, 0.1f, 0.92f));
        Fill(new Rect(x, y, w, 1f), Marker);
        UI.DrawLabel(new Rect(x + 8f, y + 5f, size.X, size.Y), text, style);
    }

    private static float Y(Rect r, long value, long lo, float span) => r.yMax - r.height * ((value - lo) / span);

    /// <summary>The top and the bottom of a chart's scale as money, in its top-left and bottom-left corners.</summary>
    private static void Scale(Rect rect, long top, long bottom, GuiStyle style)
    {
        var faint = new Color(1f, 1f, 1f, 0.6f);
        var shadow = new Color(0f, 0f, 0f, 0.8f);
        UI.DrawLabel(new Rect(rect.x + 4f, rect.y + 2f, rect.width, 16f), Money.Text(top), style, faint, shadow);
        UI.DrawLabel(new Rect(rect.x + 4f, rect.yMax - 18f, rect.width, 16f), Money.Text(bottom), style, faint, shadow);
    }

    /// <summary>A straight stroke as a run of small squares, about one per stroke width.</summary>
    private static void Segment(Vector2 a, Vector2 b, Color colour)
    {
        Vector2 d = b - a;
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) / LineWidth));
        for (int k = 0; k <= n; k++) Dot(a + d * ((float)k / n), colour, LineWidth);
    }

    private static void Dot(Vector2 at, Color colour, float size) => Fill(new Rect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), colour);

    /// <summary>A flat rectangle in the colour, under the GUI's own tint (a fading window fades it).</summary>
    public static void Fill(Rect rect, Color colour)
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint || rect.width <= 0f || rect.height <= 0f) return;
        Color saved = GUI.Color;
        GUI.Color = new Color(colour.r * saved.r, colour.g * saved.g, colour.b * saved.b, colour.a * saved.a);
        GUI.DrawTexture(rect, Texture2D.White);
        GUI.Color = saved;
    }
}
