namespace Brinewake.Engine;

/// <summary>What a control shows: a text, an image, or both. Reuse one instance to avoid allocating per frame.</summary>
public sealed class GuiContent
{
    public string Text = "";
    public Texture2D? Image;

    public GuiContent() { }
    public GuiContent(string text) { Text = text ?? ""; }
    public GuiContent(Texture2D image) { Image = image; }
    public GuiContent(string text, Texture2D? image) { Text = text ?? ""; Image = image; }

    public override string ToString() => Text;
}
