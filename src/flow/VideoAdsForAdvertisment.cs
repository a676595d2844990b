using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Flow;

/// <summary>
/// The secondary advertising service's side of the advertising object: it initializes the service once
/// per run, keeps its interstitial and rewarded units loaded, shows them, grants the rewarded reward
/// through the menu controller, and stops game time while its advertisement plays (time scale 0 when a
/// show starts, 1 when it ends, whatever the game had set).
/// </summary>
public sealed class VideoAdsForAdvertisment : Behaviour, ISecondaryAdListener
{
    public bool _testMode = AdsSettings.SecondaryTestMode;
    public string _gameId = AdsSettings.SecondaryGameId;
    public string _adUnitInterstitialId = AdsSettings.SecondaryInterstitialId;
    public string _adUnitRewardedId = AdsSettings.SecondaryRewardedId;
    /// <summary>The interstitial unit has finished loading.</summary>
    public bool isIntersitialLoaded;

    // The unit whose show stopped game time, until that show ends one way or the other.
    private string? mStoppedBy;

    protected override void Awake()
    {
        if (SecondaryAds.IsInitialized) Log.Info("The video advertising service is already initialized.");
        else SecondaryAds.Initialize(_gameId, _testMode, this);
    }

    public void LoadInterstitialAd()
    {
        Log.Info("Loading Ad: " + _adUnitInterstitialId);
        SecondaryAds.Load(_adUnitInterstitialId, this);
    }

    public void LoadRewardedAd()
    {
        Log.Info("Loading Ad: " + _adUnitRewardedId);
        SecondaryAds.Load(_adUnitRewardedId, this);
    }

    public void ShowInterstitialAd()
    {
        Log.Info("Showing Ad: " + _adUnitInterstitialId);
        if (isIntersitialLoaded) SecondaryAds.Show(_adUnitInterstitialId, this);
    }

    /// <summary>Shows the rewarded unit; one that has not loaded fails to show, which is logged.</summary>
    public void ShowCoinRewardedAd() => SecondaryAds.Show(_adUnitRewardedId, this);

    public void OnInitializationComplete()
    {
        Log.Info("Video advertising initialization complete.");
        LoadInterstitialAd();
        LoadRewardedAd();
    }

    public void OnInitializationFailed(AdErrorKind error, string message) =>
        Log.Warning($"Video advertising initialization failed: {error} - {message}");

    public void OnAdUnitLoaded(string adUnitId)
    {
        if (adUnitId == _adUnitRewardedId) Log.Info("Rewarded Ad Loaded");
        else if (adUnitId == _adUnitInterstitialId)
        {
            Log.Info("Intersitial Ad Loaded");
            isIntersitialLoaded = true;
        }
    }

    public void OnAdUnitFailedToLoad(string adUnitId, AdErrorKind error, string message)
    {
        Log.Warning("Error loading Ad Unit " + adUnitId + ": " + error + " - " + message);
        if (adUnitId == _adUnitInterstitialId)
        {
            Log.Info("Intersitial Ad Failed to Loaded");
            isIntersitialLoaded = false;
        }
    }

    public void OnShowStarted(string adUnitId)
    {
        Log.Info("Video ad show started: " + adUnitId);
        mStoppedBy = adUnitId;
        Time.TimeScale = 0f;
    }

    public void OnShowClicked(string adUnitId) => Log.Info("Video ad clicked: " + adUnitId);

    public void OnShowCompleted(string adUnitId, ShowCompletionState state)
    {
        if (adUnitId == _adUnitRewardedId && state == ShowCompletionState.Completed)
        {
            Log.Info("Rewarded video ad completed: " + adUnitId);
            MenuReward.Grant();
            LoadRewardedAd();
        }
        else if (adUnitId == _adUnitInterstitialId)
        {
            Log.Info("Interstitial video ad completed: " + adUnitId);
            LoadInterstitialAd();
        }
        else if (adUnitId == _adUnitRewardedId)
        {
            // Skipped: no reward, but without a new load the next rewarded show could never play.
            Log.Info("Rewarded video ad not watched to the end: " + adUnitId);
            LoadRewardedAd();
        }
        mStoppedBy = null;
        Time.TimeScale = 1f;
    }

    public void OnShowFailed(string adUnitId, AdErrorKind error, string message)
    {
        Log.Warning("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);
        // A show that fails after it started would otherwise leave game time stopped for good.
        if (mStoppedBy == adUnitId)
        {
            mStoppedBy = null;
            Time.TimeScale = 1f;
        }
    }
}
