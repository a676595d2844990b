
namespace Brinewake.Flow;

/// <summary>
/// The store pages the main menu opens: the game's own page (to rate it), the maker's page of games and
/// another game's page. They are placeholders of our own, to be replaced by the pages of a published game.
/// </summary>
public static class StoreSettings
{
    public const string GamePageUrl = "https://brinewake.example/store";
    public const string MakerPageUrl = "https://brinewake.example/games";
    public const string OtherGameUrl = "https://brinewake.example/games/saltmarsh-trader";
    /// <summary>The name the menu gives the other game.</summary>
    public const string OtherGameName = "Saltmarsh Trader";
}
