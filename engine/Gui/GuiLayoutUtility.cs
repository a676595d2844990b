namespace Brinewake.Engine;

/// <summary>Rectangles from the automatic layout: the last one given out, or a new one reserved.</summary>
public static class GuiLayoutUtility
{
    /// <summary>The rectangle of the last control laid out (1 × 1 at the origin before any).</summary>
    public static Rect GetLastRect() => GuiLayout.GetLastRect();

    /// <summary>Reserves the rectangle a content needs in a style, as a layout label would get it.</summary>
    public static Rect GetRect(GuiContent content, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(content);
        return GuiLayout.Reserve(content.Text, content.Image, style);
    }

    /// <summary>Reserves a rectangle of a fixed size.</summary>
    public static Rect GetRect(float width, float height) => GuiLayout.Reserve(width, height, null);

    /// <summary>Reserves a rectangle of a fixed size with the style's margins around it.</summary>
    public static Rect GetRect(float width, float height, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return GuiLayout.Reserve(width, height, style);
    }
}
