using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>One resource kind of the trade economy; its position in the catalogue is its id.</summary>
public class TownResource
{
    /// <summary>Display name: the tooltip's title.</summary>
    public string name = "";

    /// <summary>The tooltip's text.</summary>
    public string description = "";

    /// <summary>Icon drawn in the town screens; may be absent.</summary>
    public Texture2D? icon;
}
