using System.Diagnostics.CodeAnalysis;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Flow;

/// <summary>
/// The advertising component the game calls. It requests the banner, keeps an interstitial and a rewarded
/// advertisement of the primary service loaded, shows them on request, falls back to
/// <see cref="VideoAdsForAdvertisment"/> on the same object when the primary one has not loaded, and
/// grants the rewarded reward through the menu controller. None of its calls reports to the caller.
/// One component serves the whole run: its object survives scene loads, and a second one arriving with
/// a scene (each load of the menu builds one) is destroyed at once, its calls passed on to the first.
/// </summary>
public sealed class AdsDemoScript : Behaviour
{
    /// <summary>The banner requested last.</summary>
    public PrimaryBanner? bannerView;
    /// <summary>The interstitial requested last.</summary>
    public PrimaryInterstitial? interstitial;
    /// <summary>The rewarded advertisement requested last.</summary>
    public PrimaryRewarded? rewardedAd;
    public PrimaryRewardedInterstitial? rewardedInterstitialAd;
    /// <summary>Request with the primary service's test units instead of the identifiers below.</summary>
    public bool isTestMode = AdsSettings.TestMode;
    public string AppId = AdsSettings.AppId;
    public string BannerId = AdsSettings.BannerId;
    public string InterstitialId = AdsSettings.InterstitialId;
    public string RewardedId = AdsSettings.RewardedId;
    public string RewardedInterstitialId = AdsSettings.RewardedInterstitialId;

    private static AdsDemoScript? sInstance;

    static AdsDemoScript() => World.OnReset(static () => sInstance = null);

    /// <summary>The component that serves the run, or null before one has been created.</summary>
    public static AdsDemoScript? Instance => EngineObject.Exists(sInstance) ? sInstance : null;

    protected override void Awake()
    {
        var kept = Instance;
        if (kept is not null && kept != this)
        {
            Log.Info($"An advertising component arrived with the scene on {GameObject.Name}; keeping the one on {kept.GameObject.Name}.");
            // Deactivated at once so nothing else on the newcomer wakes up and requests advertisements.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        sInstance = this;
        DontDestroyOnLoad(GameObject);
        AppOpenAdManager.Instance.LoadAd();
        PrimaryAds.AppStateChanged += OnAppStateChanged;
        SceneManager.SceneLoaded += OnSceneLoaded;
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        PrimaryAds.AppStateChanged -= OnAppStateChanged;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (sInstance == this) sInstance = null;
    }

    /// <summary>Shows the primary interstitial when it has loaded; otherwise the secondary one, and asks for a new primary one.</summary>
    public void ShowInterstitial()
    {
        if (Forward(out var kept)) { kept.ShowInterstitial(); return; }
        if (interstitial is not null && interstitial.IsLoaded)
        {
            interstitial.Show();
            return;
        }
        Secondary()?.ShowInterstitialAd();
        RequestInterstitial();
    }

    /// <summary>Shows the primary rewarded advertisement when it has loaded; otherwise the secondary one, and asks for a new primary one.</summary>
    public void ShowRewardedVideo()
    {
        if (Forward(out var kept)) { kept.ShowRewardedVideo(); return; }
        if (rewardedAd is not null && rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
            return;
        }
        Secondary()?.ShowCoinRewardedAd();
        RequestRewardBasedVideo();
    }

    /// <summary>Asks for a banner at the bottom of the screen; it shows once loaded.</summary>
    public void RequestBanner()
    {
        if (Forward(out var kept))
        {
            kept.RequestBanner();
            // Whoever holds the newcomer destroys the banner through it when a level starts.
            bannerView = kept.bannerView;
            return;
        }
        // A banner left behind would stay on screen for the rest of the run, into the levels.
        bannerView?.Destroy();
        bannerView = new PrimaryBanner(isTestMode ? PrimaryAds.TestBannerId : BannerId, BannerPosition.Bottom);
        bannerView.Load();
    }

    public void RequestInterstitial()
    {
        interstitial = new PrimaryInterstitial(isTestMode ? PrimaryAds.TestInterstitialId : InterstitialId);
        interstitial.Load();
    }

    public void RequestRewardBasedVideo()
    {
        rewardedAd = new PrimaryRewarded(isTestMode ? PrimaryAds.TestRewardedId : RewardedId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.RewardEarned += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load();
    }

    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        if (state == AppState.Foreground) AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    /// <summary>A fresh rewarded advertisement after each one closes.</summary>
    public void HandleRewardedAdClosed()
    {
        if (Exists(this)) RequestRewardBasedVideo();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        MenuReward.Grant();
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount + " " + reward.Type);
    }

    // The app-open manager lives on an ordinary scene object and loses its advertisement with every scene;
    // the new scene's manager loads one again, as each new advertising component once did.
    private void OnSceneLoaded(int index) => AppOpenAdManager.Instance.LoadAd();

    private bool Forward([NotNullWhen(true)] out AdsDemoScript? kept)
    {
        kept = Instance;
        return kept is not null && kept != this;
    }

    private VideoAdsForAdvertisment? Secondary() => GetComponent<VideoAdsForAdvertisment>();
}
