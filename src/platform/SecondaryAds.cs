
namespace Brinewake.Platform;

/// <summary>
/// The secondary advertising service (ad units for interstitial and rewarded advertisements), a stand-in
/// of our own. It is initialized once per run with a game identifier; ad units then load over a few
/// frames, answering according to <see cref="AdServices.Fill"/>, and a loaded unit shows the house card
/// once. A show ends <see cref="ShowCompletionState.Completed"/> when the card runs its time,
/// <see cref="ShowCompletionState.Skipped"/> when the player closes it, and fails with
/// <see cref="AdErrorKind.Interrupted"/> when the application goes to the background; a press on the card
/// outside its close button is a click.
/// </summary>
public static class SecondaryAds
{
    private const string CardText = "Sail a ship, fire broadsides, sink the pirate fleet. Free to play!";

    private static readonly HashSet<string> sLoaded = new(StringComparer.Ordinal);
    private static readonly List<ISecondaryAdListener> sInitListeners = new();
    private static bool sInitializing;

    public static bool IsInitialized { get; private set; }
    public static bool IsTestMode { get; private set; }
    public static string GameId { get; private set; } = "";

    /// <summary>True when the unit has loaded and not been shown since.</summary>
    public static bool IsLoaded(string adUnitId) => sLoaded.Contains(adUnitId);

    /// <summary>Initializes the service; asked again before it is done, the listener hears the same outcome.</summary>
    public static void Initialize(string gameId, bool testMode, ISecondaryAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IsInitialized)
        {
            AdServices.Post(listener.OnInitializationComplete);
            return;
        }
        if (string.IsNullOrEmpty(gameId))
        {
            AdServices.Post(() => listener.OnInitializationFailed(AdErrorKind.InvalidRequest, "The game identifier is empty."));
            return;
        }
        sInitListeners.Add(listener);
        if (sInitializing) return;
        sInitializing = true;
        AdServices.After(AdServices.InitFrames, () =>
        {
            sInitializing = false;
            IsInitialized = true;
            GameId = gameId;
            IsTestMode = testMode;
            var listeners = sInitListeners.ToArray();
            sInitListeners.Clear();
            foreach (var l in listeners) l.OnInitializationComplete();
        });
    }

    /// <summary>Loads an ad unit; the listener hears it loaded or failed a few frames later.</summary>
    public static void Load(string adUnitId, ISecondaryAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsInitialized)
        {
            AdServices.Post(() => listener.OnAdUnitFailedToLoad(adUnitId, AdErrorKind.NotInitialized, "The service is not initialized."));
            return;
        }
        var error = AdServices.LoadOutcome(adUnitId);
        AdServices.After(AdServices.LoadFrames, () =>
        {
            if (error is null)
            {
                sLoaded.Add(adUnitId);
                listener.OnAdUnitLoaded(adUnitId);
            }
            else
            {
                sLoaded.Remove(adUnitId);
                listener.OnAdUnitFailedToLoad(adUnitId, error.Kind, error.Message);
            }
        });
    }

    /// <summary>Shows a loaded ad unit; showing uses the load up.</summary>
    public static void Show(string adUnitId, ISecondaryAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(listener);
        if (!IsInitialized) { Fail(adUnitId, listener, AdErrorKind.NotInitialized, "The service is not initialized."); return; }
        if (!sLoaded.Contains(adUnitId)) { Fail(adUnitId, listener, AdErrorKind.NotReady, "The ad unit has not loaded."); return; }
        bool shown = AdServices.Card.Show(AdServices.HouseTitle, CardText, IsTestMode, AdServices.CardSeconds,
            how => AdServices.Post(() => Ended(adUnitId, listener, how)),
            () => AdServices.Post(() => listener.OnShowClicked(adUnitId)));
        if (!shown) { Fail(adUnitId, listener, AdErrorKind.AlreadyShowing, "Another advertisement is on screen."); return; }
        sLoaded.Remove(adUnitId);
        AdServices.Post(() => listener.OnShowStarted(adUnitId));
    }

    private static void Ended(string adUnitId, ISecondaryAdListener listener, HouseCardEnd how)
    {
        switch (how)
        {
            case HouseCardEnd.TimedOut: listener.OnShowCompleted(adUnitId, ShowCompletionState.Completed); break;
            case HouseCardEnd.ClosedByPlayer: listener.OnShowCompleted(adUnitId, ShowCompletionState.Skipped); break;
            default: listener.OnShowFailed(adUnitId, AdErrorKind.Interrupted, "The application went to the background during the show."); break;
        }
    }

    private static void Fail(string adUnitId, ISecondaryAdListener listener, AdErrorKind error, string message) =>
        AdServices.Post(() => listener.OnShowFailed(adUnitId, error, message));

    internal static void ResetState()
    {
        sLoaded.Clear();
        sInitListeners.Clear();
        sInitializing = false;
        IsInitialized = false;
        IsTestMode = false;
        GameId = "";
    }
}
