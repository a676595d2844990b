using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Kits;

/// <summary>
/// Builds the game's retained widgets in the one look of <see cref="Theme"/> (shared with the strategy
/// screens): framed panels, tinted buttons that click, texts with the bold face for headings, and modal dialogs. Rectangles are reference pixels (1280 × 720) relative
/// to the parent widget; the anchor says which point of the parent an element keeps its distance to when the
/// window is wider or taller than the reference (the middle for centred titles, a corner for corner buttons).
/// </summary>
public static class WidgetKit
{
    // The theme's colours, under the names the builders use.
    public static readonly Color Gold = Theme.Gold;
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color Pale = Theme.Pale;
    public static readonly Color PlayTint = Theme.PlayTint;
    public static readonly Color SeaTint = Theme.SeaTint;
    public static readonly Color GreenTint = Theme.GreenTint;
    public static readonly Color RedTint = Theme.RedTint;
    public static readonly Color QuietTint = Theme.QuietTint;

    /// <summary>A new object under <paramref name="parent"/> (or at the root without one).</summary>
    public static GameObject Child(GameObject? parent, string name)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A full-screen object that only groups widgets: it draws nothing and takes no presses.</summary>
    public static GameObject Group(string name, bool shown = true)
    {
        var go = new GameObject(name);
        var panel = go.AddComponent<Panel>();
        panel.Color = Color.Clear;
        go.SetActive(shown);
        return go;
    }

    /// <summary>A framed panel (the dark, gold-edged one) at <paramref name="rect"/>.</summary>
    public static Panel Frame(GameObject? parent, string name, Rect rect, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var panel = Child(parent, name).AddComponent<Panel>();
        panel.Stretch = false;
        panel.Rect = rect;
        panel.Anchor = anchor;
        panel.Color = Color.White;
        panel.Texture = Theme.Panel;
        panel.Border.Set(Theme.PanelEdge, Theme.PanelEdge, Theme.PanelEdge, Theme.PanelEdge);
        return panel;
    }

    public static TextWidget Text(GameObject? parent, string name, Rect rect, string text, float size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var t = Child(parent, name).AddComponent<TextWidget>();
        t.Rect = rect;
        t.Anchor = anchor;
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        t.Font = bold ? Theme.HeadingFont : null;
        return t;
    }

    /// <summary>An image at <paramref name="rect"/>; it lets presses through unless <paramref name="blocks"/>.</summary>
    public static ImageWidget Image(GameObject? parent, string name, Rect rect, Texture2D? texture, Color color, bool blocks = false,
        TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var image = Child(parent, name).AddComponent<ImageWidget>();
        image.Rect = rect;
        image.Anchor = anchor;
        image.Texture = texture;
        image.Color = color;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>
    /// A button of the game's face in the given tint, which plays <paramref name="click"/> when pressed;
    /// add its handlers after this (the click comes first).
    /// </summary>
    public static ButtonWidget Button(GameObject? parent, string name, Rect rect, string label, Color tint, AudioSource? click,
        float fontSize = 26f, Color? textColor = null, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var go = Child(parent, name);
        var b = go.AddComponent<ButtonWidget>();
        b.Rect = rect;
        b.Anchor = anchor;
        b.Label = label;
        b.FontSize = fontSize;
        b.Font = Theme.HeadingFont;
        b.Texture = UiSprites.Button;
        b.Border.Set(UiSprites.ButtonBorder, UiSprites.ButtonBorder, UiSprites.ButtonBorder, UiSprites.ButtonBorder);
        Tint(b, tint, textColor ?? Color.White);
        b.DisabledColor = new Color(0.42f, 0.44f, 0.48f, 0.75f);
        if (click is not null) b.AddHandler(() => { if (EngineObject.Exists(click)) click.PlayOneShot(Sounds.ButtonClick, 0.8f); });
        return b;
    }

    /// <summary>
    /// Colours <paramref name="button"/> in <paramref name="tint"/> (a little brighter under the pointer, darker
    /// while pressed) with its label in <paramref name="text"/>; a tab or toggle shown as chosen is re-tinted so.
    /// </summary>
    public static void Tint(ButtonWidget button, Color tint, Color text)
    {
        button.NormalColor = tint;
        button.HoverColor = Brighter(tint, 1.18f);
        button.PressedColor = Brighter(tint, 0.78f);
        button.TextColor = text;
    }

    /// <summary>A picture on a button of its own object (drawn over the face, letting presses through to the button).</summary>
    public static ImageWidget Icon(ButtonWidget button, Rect rect, Texture2D texture, Color color)
    {
        var image = button.GameObject.AddComponent<ImageWidget>();
        image.Rect = rect;
        image.Anchor = button.Anchor;
        image.Texture = texture;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A modal dialog: the screen dimmed (taking every press), a framed box in the middle with a title and a
    /// message. Returns the dialog's root, hidden, and its box for the buttons.
    /// </summary>
    public static (GameObject Root, GameObject Box) Dialog(string name, string title, string message, float width = 540f, float height = 270f)
    {
        var root = new GameObject(name);
        var dim = root.AddComponent<Panel>();
        dim.Color = new Color(0.01f, 0.02f, 0.04f, 0.6f);
        var box = Frame(root, "Box", new Rect((Widgets.ReferenceWidth - width) * 0.5f, (Widgets.ReferenceHeight - 90f - height) * 0.5f, width, height), TextAnchor.MiddleCenter);
        Text(box.GameObject, "Title", new Rect(20f, 22f, width - 40f, 48f), title, 36f, TextAnchor.MiddleCenter, Gold, bold: true);
        Text(box.GameObject, "Message", new Rect(36f, 78f, width - 72f, 84f), message, 21f, TextAnchor.MiddleCenter, Pale);
        root.SetActive(false);
        return (root, box.GameObject);
    }

    /// <summary>Nine-slice edge of the focus ring's picture in texture pixels.</summary>
    public const int FocusRingBorder = 12;
    /// <summary>Reference pixels between a focused button's edge and the outside of its ring.</summary>
    public const float FocusRingPadding = 7f;

    private static Texture2D? sFocusRing;
    private static Func<Vector2>? sFocusStick;

    /// <summary>A rounded bright gold frame edged in dark on both sides (seen on light and dark faces alike), open in the middle: the focus ring's picture.</summary>
    public static Texture2D FocusRingTexture => sFocusRing ??= MakeFocusRing();

    /// <summary>
    /// Puts the game's focus ring round the widget the keyboard or the gamepad is on (a bright gold frame
    /// just outside the button), and lets the gamepad's stick move it, read through the touch-control
    /// layer's dead zone (the only one). Each scene that builds widgets with the kit calls it.
    /// </summary>
    public static void UseFocusRing()
    {
        WidgetFocus.RingTexture = FocusRingTexture;
        WidgetFocus.RingBorder.Set(FocusRingBorder, FocusRingBorder, FocusRingBorder, FocusRingBorder);
        WidgetFocus.RingColor = Color.White;
        WidgetFocus.RingPadding = FocusRingPadding;
        WidgetFocus.Stick = sFocusStick ??= static () =>
            TouchInput.DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));
    }

    private static Texture2D MakeFocusRing()
    {
        const int n = 32;
        const float radius = 10f;
        var t = new Texture2D(n, n, "focus ring") { WrapMode = WrapMode.Clamp };
        var gold = new Color(1f, 0.88f, 0.36f, 1f);
        var edge = new Color(0.06f, 0.04f, 0.01f, 0.8f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(n * 0.5f)) - new Vector2(n * 0.5f - 0.5f) + new Vector2(radius);
                // Pixels inside the rounded square's edge: a dark rim, a gold line 4 pixels wide, a dark rim.
                float depth = -(Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius);
                float outer = Math.Clamp(depth + 0.5f, 0f, 1f) * Math.Clamp(7.5f - depth, 0f, 1f);
                float line = Math.Clamp(depth - 1f, 0f, 1f) * Math.Clamp(6f - depth, 0f, 1f);
                var c = new Color(edge.r + (gold.r - edge.r) * line, edge.g + (gold.g - edge.g) * line, edge.b + (gold.b - edge.b) * line,
                    MathF.Max(edge.a * outer, line));
                t.SetPixel(x, y, c.a <= 0f ? Color.Clear : c);
            }
        t.Apply();
        return t;
    }

    private static Color Brighter(Color c, float k) => Theme.Brighter(c, k);
}
