
namespace Brinewake.Platform;

/// <summary>
/// A full-screen advertisement of the primary service. Each object loads once and shows once: create a
/// new one for the next advertisement. Showing puts up the house card; the events follow on the next
/// frames: <see cref="Presented"/>, <see cref="ImpressionRecorded"/> and <see cref="Paid"/> when it is on
/// screen, <see cref="Closed"/> when it has gone (by its time, the player's close button, or the
/// application going to the background). A show that cannot happen raises <see cref="PresentFailed"/>
/// and leaves a loaded advertisement loaded. The service does not touch the game's time scale.
/// </summary>
public abstract class PrimaryFullScreen
{
    private enum Phase { New, Loading, Loaded, Showing, Done }

    private Phase mPhase;

    protected PrimaryFullScreen(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded => mPhase == Phase.Loaded;
    public bool IsTest => PrimaryAds.IsTestUnit(AdUnitId);

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Presented;
    public event Action<AdError>? PresentFailed;
    public event Action? ImpressionRecorded;
    public event Action<AdValue>? Paid;
    public event Action? Closed;

    /// <summary>The card's line of text for this format.</summary>
    protected abstract string CardText { get; }

    /// <summary>Asks for an advertisement; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows a few frames later.</summary>
    public void Load()
    {
        if (mPhase is Phase.Loading or Phase.Loaded) return;
        if (mPhase != Phase.New)
        {
            AdServices.Post(() => LoadFailed?.Invoke(new AdError(AdErrorKind.InvalidRequest, "An advertisement loads once; ask for a new one.")));
            return;
        }
        mPhase = Phase.Loading;
        var error = AdServices.LoadOutcome(AdUnitId);
        AdServices.After(AdServices.LoadFrames, () => FinishLoad(error));
    }

    /// <summary>Shows the loaded advertisement over the game.</summary>
    public void Show()
    {
        if (mPhase != Phase.Loaded)
        {
            AdServices.Post(() => PresentFailed?.Invoke(new AdError(AdErrorKind.NotReady, "The advertisement has not loaded.")));
            return;
        }
        if (!AdServices.Card.Show(AdServices.HouseTitle, CardText, IsTest, AdServices.CardSeconds, OnCardEnded, null))
        {
            AdServices.Post(() => PresentFailed?.Invoke(new AdError(AdErrorKind.AlreadyShowing, "Another advertisement is on screen.")));
            return;
        }
        mPhase = Phase.Showing;
        AdServices.Post(() =>
        {
            Presented?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(AdServices.HouseValue);
        });
    }

    /// <summary>Called as the card goes, before <see cref="Closed"/>, on the frame after.</summary>
    protected virtual void OnCardGone(HouseCardEnd how) { }

    private void OnCardEnded(HouseCardEnd how)
    {
        mPhase = Phase.Done;
        AdServices.Post(() =>
        {
            OnCardGone(how);
            Closed?.Invoke();
        });
    }

    private void FinishLoad(AdError? error)
    {
        if (error is not null)
        {
            mPhase = Phase.Done;
            LoadFailed?.Invoke(error);
            return;
        }
        mPhase = Phase.Loaded;
        Loaded?.Invoke();
    }
}
