using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Hud;

// The widget makers the display's parts share; rectangles are reference pixels within the parent.
public sealed partial class LevelHud
{
    private static readonly Color TextPale = Brinewake.Gui.Theme.Pale;
    private static readonly Color TextDim = Brinewake.Gui.Theme.Dim;
    private static readonly Color Backdrop = new(0.01f, 0.02f, 0.05f, 0.58f);

    private static GameObject Child(GameObject parent, string name, bool shown = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (!shown) go.SetActive(false);
        return go;
    }

    /// <summary>A navy plate with a gold rim.</summary>
    private static Panel Plate(GameObject parent, string name, Rect rect, TextAnchor anchor, bool shown = true)
    {
        var panel = Child(parent, name, shown).AddComponent<Panel>();
        panel.Stretch = false;
        panel.Rect = rect;
        panel.Anchor = anchor;
        panel.Texture = HudTextures.Panel;
        panel.Border.Set(HudTextures.FrameBorder, HudTextures.FrameBorder, HudTextures.FrameBorder, HudTextures.FrameBorder);
        panel.Color = Color.White;
        return panel;
    }

    /// <summary>A hidden full-screen dimming layer that takes every press, so the game below it cannot be touched.</summary>
    private static GameObject Screenful(GameObject parent, string name, Color color)
    {
        var panel = Child(parent, name, shown: false).AddComponent<Panel>();
        panel.Color = color;
        return panel.GameObject;
    }

    private static TextWidget Text(GameObject parent, string name, string text, Rect rect, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Child(parent, name).AddComponent<TextWidget>();
        t.Rect = rect;
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.ShadowColor = new Color(0f, 0f, 0f, 0.75f);
        return t;
    }

    private static ImageWidget Image(GameObject parent, string name, Texture2D? texture, Rect rect, Color color)
    {
        var image = Child(parent, name).AddComponent<ImageWidget>();
        image.Texture = texture;
        image.Rect = rect;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A card's title and the gold rule under it.</summary>
    private static void Title(GameObject card, string text, float width, float size, Color color)
    {
        Text(card, "Title", text, new Rect(0f, 22f, width, size + 14f), size, color);
        Image(card, "Rule", HudTextures.Rule, new Rect(width * 0.18f, 36f + size, width * 0.64f, 4f), Color.White);
    }

    /// <summary>A framed button that clicks and then calls <paramref name="handler"/> on <paramref name="target"/>.</summary>
    private ButtonWidget Button(GameObject parent, string name, string label, Rect rect, Texture2D face,
        HudClickSound click, Behaviour target, string handler, float size = 26f)
    {
        var b = Child(parent, name).AddComponent<ButtonWidget>();
        b.Rect = rect;
        b.Label = label;
        b.FontSize = size;
        b.Texture = face;
        b.Border.Set(HudTextures.FrameBorder, HudTextures.FrameBorder, HudTextures.FrameBorder, HudTextures.FrameBorder);
        b.TextColor = new Color(1f, 0.95f, 0.82f, 1f);
        // The faces carry their own colours; the states only lighten or darken them.
        b.NormalColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        b.HoverColor = Color.White;
        b.PressedColor = new Color(0.68f, 0.68f, 0.68f, 1f);
        b.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        b.AddHandler(click, nameof(HudClickSound.Play));
        b.AddHandler(target, handler);
        mButtons.Add(b);
        return b;
    }
}
