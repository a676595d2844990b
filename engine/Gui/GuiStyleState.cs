namespace Brinewake.Engine;

/// <summary>How a style looks in one state (normal, hover, active): a background texture and a text colour.</summary>
public sealed class GuiStyleState
{
    /// <summary>Drawn behind the content, as a nine-slice frame when the style has borders; null draws none.</summary>
    public Texture2D? Background;
    /// <summary>Black unless set, as in a fresh style.</summary>
    public Color TextColor = Color.Black;

    public void CopyFrom(GuiStyleState o) { Background = o.Background; TextColor = o.TextColor; }
}
