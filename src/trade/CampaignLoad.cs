namespace Brinewake.Trade;

/// <summary>
/// What reading the campaign file found: a campaign, nothing saved yet (both null), or a file that could
/// not be used, with <see cref="Problem"/> saying why and where it was kept, in words for the player.
/// </summary>
public readonly record struct CampaignLoad(CampaignData? Data, string? Problem)
{
    public static CampaignLoad Nothing => default;
}
