using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Kits;

/// <summary>
/// Builds the game's retained widgets in one look: framed panels, tinted buttons that click, texts with
/// the bold face for headings, and modal dialogs. Rectangles are reference pixels (1280 × 720) relative
/// to the parent widget; the anchor says which point of the parent an element keeps its distance to when the
/// window is wider or taller than the reference (the middle for centred titles, a corner for corner buttons).
/// </summary>
public static class WidgetKit
{
    public static readonly Color Gold = new(1f, 0.86f, 0.5f, 1f);
    public static readonly Color Ink = new(0.16f, 0.1f, 0.03f, 1f);
    public static readonly Color Pale = new(0.88f, 0.93f, 1f, 1f);
    public static readonly Color PlayTint = new(0.98f, 0.72f, 0.22f, 1f);
    public static readonly Color SeaTint = new(0.2f, 0.47f, 0.58f, 1f);
    public static readonly Color GreenTint = new(0.3f, 0.6f, 0.32f, 1f);
    public static readonly Color RedTint = new(0.68f, 0.22f, 0.17f, 1f);
    public static readonly Color QuietTint = new(0.3f, 0.33f, 0.38f, 1f);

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
        panel.Texture = UiSprites.Panel;
        panel.Border.Set(UiSprites.PanelBorder, UiSprites.PanelBorder, UiSprites.PanelBorder, UiSprites.PanelBorder);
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
        t.Font = bold ? Fonts.Bold : null;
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
        b.Font = Fonts.Bold;
        b.TextColor = textColor ?? Color.White;
        b.Texture = UiSprites.Button;
        b.Border.Set(UiSprites.ButtonBorder, UiSprites.ButtonBorder, UiSprites.ButtonBorder, UiSprites.ButtonBorder);
        b.NormalColor = tint;
        b.HoverColor = Brighter(tint, 1.18f);
        b.PressedColor = Brighter(tint, 0.78f);
        b.DisabledColor = new Color(0.42f, 0.44f, 0.48f, 0.75f);
        if (click is not null) b.AddHandler(() => { if (EngineObject.Exists(click)) click.PlayOneShot(Sounds.ButtonClick, 0.8f); });
        return b;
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

    private static Color Brighter(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
}
