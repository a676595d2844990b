
namespace Brinewake.Platform;

/// <summary>
/// The primary advertising service (banner, interstitial, rewarded, rewarded interstitial and app-open
/// formats), a stand-in of our own: its formats load over a few frames, answer according to
/// <see cref="AdServices.Fill"/> and show the house card. It also announces the application going to the
/// background and coming back.
/// </summary>
public static class PrimaryAds
{
    // The service's published test units: requests with them always get test advertisements.
    public const string TestBannerId = "test-primary-banner";
    public const string TestInterstitialId = "test-primary-interstitial";
    public const string TestRewardedId = "test-primary-rewarded";
    public const string TestRewardedInterstitialId = "test-primary-rewarded-interstitial";
    public const string TestAppOpenId = "test-primary-app-open";

    /// <summary>The application went to the background or came back to the foreground; delivered on the next frame.</summary>
    public static event Action<AppState>? AppStateChanged;

    /// <summary>True for the service's published test units.</summary>
    public static bool IsTestUnit(string adUnitId) => adUnitId is TestBannerId or TestInterstitialId or TestRewardedId
        or TestRewardedInterstitialId or TestAppOpenId;

    internal static void NotifyAppState(AppState state) => AdServices.Post(() => AppStateChanged?.Invoke(state));

    internal static void ResetState() => AppStateChanged = null;
}
