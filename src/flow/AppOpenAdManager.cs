using System.Globalization;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Flow;

/// <summary>
/// Loads an app-open advertisement of the primary service and shows it when the player comes back to the
/// game. The singleton lives on an ordinary scene object: a scene load destroys it with its advertisement,
/// and the next <see cref="Instance"/> makes a new one. An advertisement is usable for 4 hours after it loaded.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public const string AD_UNIT_ID = AdsSettings.AppOpenId;

    public static AppOpenAdManager? instance;
    /// <summary>The loaded advertisement, or none.</summary>
    public PrimaryAppOpen? ad;
    /// <summary>An app-open advertisement is on screen.</summary>
    public bool isShowingAd;
    /// <summary>When <see cref="ad"/> finished loading (universal time).</summary>
    public DateTime loadTime;

    /// <summary>How long a loaded advertisement stays usable.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromHours(4);

    private bool mLoading;

    static AppOpenAdManager() => World.OnReset(static () => instance = null);

    /// <summary>The singleton, made on a new scene object when there is no live one.</summary>
    public static AppOpenAdManager Instance
    {
        get
        {
            if (!EngineObject.Exists(instance)) instance = new GameObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
            return instance!;
        }
    }

    public bool IsAdAvailable => ad is not null && DateTime.UtcNow - loadTime < MaxAge;

    public void LoadAd()
    {
        // One load at a time: a second one would only replace the first one's advertisement.
        if (IsAdAvailable || mLoading) return;
        mLoading = true;
        PrimaryAppOpen.Load(AD_UNIT_ID, AdOrientation.LandscapeHomeRight, OnAdLoaded);
    }

    public void ShowAdIfAvailable()
    {
        // An advertisement already handed to the screen is not loaded any more; showing it again would fail.
        if (!IsAdAvailable || isShowingAd || !ad!.IsLoaded) return;
        ad.Closed += HandleAdDismissed;
        ad.PresentFailed += HandleAdFailedToPresent;
        ad.Presented += HandleAdPresented;
        ad.ImpressionRecorded += HandleAdImpressionRecorded;
        ad.Paid += HandleAdPaid;
        ad.Show();
    }

    private void OnAdLoaded(PrimaryAppOpen? loaded, AdError? error)
    {
        mLoading = false;
        if (error is not null || loaded is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message));
            return;
        }
        ad = loaded;
        loadTime = DateTime.UtcNow;
    }

    private void HandleAdDismissed()
    {
        Log.Info("Closed app open ad");
        ad = null;
        isShowingAd = false;
        if (Exists(this)) LoadAd();
    }

    private void HandleAdFailedToPresent(AdError error)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
        ad = null;
        if (Exists(this)) LoadAd();
    }

    private void HandleAdPresented()
    {
        Log.Info("Displayed app open ad");
        isShowingAd = true;
    }

    private void HandleAdImpressionRecorded() => Log.Info("Recorded ad impression");

    private void HandleAdPaid(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
}
