
namespace Brinewake.Flow;

/// <summary>
/// The game's advertising identifiers and test-mode flags, the defaults of the advertising components'
/// settings. None of them belongs to a real account: they are placeholders the stand-in services accept,
/// to be replaced by the identifiers of a published game.
/// </summary>
public static class AdsSettings
{
    /// <summary>Requests with the primary service's own test units instead of the identifiers below.</summary>
    public const bool TestMode = false;
    public const string AppId = "fake-app-brinewake-0000";
    public const string BannerId = "fake-banner-brinewake-0001";
    public const string InterstitialId = "fake-interstitial-brinewake-0002";
    public const string RewardedId = "fake-rewarded-brinewake-0003";
    public const string RewardedInterstitialId = "fake-rewarded-interstitial-brinewake-0004";
    public const string AppOpenId = "fake-app-open-brinewake-0005";

    /// <summary>The secondary service's test mode, passed to its initialization.</summary>
    public const bool SecondaryTestMode = true;
    public const string SecondaryGameId = "fake-game-0000000";
    public const string SecondaryInterstitialId = "fake-video-interstitial";
    public const string SecondaryRewardedId = "fake-video-rewarded";
}
