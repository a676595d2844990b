using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// A banner of the primary service: full screen width, its height adapted to the screen, on one screen
/// edge. It appears once it has loaded and stays until it is destroyed, also across scene loads.
/// </summary>
public sealed class PrimaryBanner
{
    /// <summary>The room, in reference pixels of the 1280 × 720 screen, that the screens leave free along the bottom for a banner.</summary>
    public const float ReferenceRoom = 90f;

    /// <summary>The house banner's line.</summary>
    public const string HouseText = "Brinewake: ten levels of broadsides, shallows and pirate fleets.";

    private bool mLoading;

    public PrimaryBanner(string adUnitId, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }
    public BannerPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>On screen: loaded and not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsDestroyed;
    public bool IsTest => PrimaryAds.IsTestUnit(AdUnitId);

    /// <summary>The banner's height for the current screen: an eighth of its height, within 50 to 90 pixels.</summary>
    public static float AdaptiveHeight => Math.Clamp(MathF.Round(Screen.Height / 8f), 50f, 90f);

    /// <summary>Where the banner is (GUI pixels, origin top left), whether or not it is on screen.</summary>
    public Rect Rect
    {
        get
        {
            float h = AdaptiveHeight;
            return new Rect(0f, Position == BannerPosition.Bottom ? Screen.Height - h : 0f, Screen.Width, h);
        }
    }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;

    /// <summary>Asks for a banner; a loaded banner shows at once. Nothing while a load is under way or once it is destroyed.</summary>
    public void Load()
    {
        if (IsDestroyed || mLoading) return;
        mLoading = true;
        var error = AdServices.LoadOutcome(AdUnitId);
        AdServices.After(AdServices.LoadFrames, () => FinishLoad(error));
    }

    /// <summary>Takes the banner off the screen for good; a load under way is dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        AdServices.RemoveBanner(this);
    }

    private void FinishLoad(AdError? error)
    {
        mLoading = false;
        if (IsDestroyed) return;
        if (error is not null)
        {
            LoadFailed?.Invoke(error);
            return;
        }
        IsLoaded = true;
        AdServices.AddBanner(this);
        Loaded?.Invoke();
    }
}
