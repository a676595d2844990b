namespace Brinewake.Engine;

/// <summary>What a recorded draw is: a stretched texture, a nine-slice frame or a text.</summary>
public enum GuiDrawKind
{
    /// <summary>A texture (or a part of it, <see cref="GuiDraw.Uv"/>) stretched over the rectangle.</summary>
    Texture,
    /// <summary>A texture drawn as a nine-slice frame: its <see cref="GuiDraw.Border"/> edges keep their size, the middle stretches.</summary>
    Frame,
    /// <summary>A text laid out in the rectangle by its alignment (and wrapped when asked).</summary>
    Text,
}
