using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// What the two stand-in advertising services share: the fill setting, the frame clock that finishes
/// loads and delivers callbacks, the house card and the banners on screen. Loads take
/// <see cref="LoadFrames"/> frames of the engine; every callback of either service is delivered from the
/// services' own per-frame hook, never from inside the call that caused it, so a caller always finishes
/// its own step first. A callback that throws is logged and the others still run.
/// </summary>
public static class AdServices
{
    /// <summary>The environment variable that sets the fill: "always" (the default), "never" or "failing".</summary>
    public const string FillVariable = "BRINEWAKE_ADS_FILL";
    /// <summary>Frames a load takes before it reports.</summary>
    public const int LoadFrames = 6;
    /// <summary>Frames the secondary service takes to initialize.</summary>
    public const int InitFrames = 3;
    /// <summary>Real seconds a house card stays up unless the player closes it.</summary>
    public const float CardSeconds = 4f;
    /// <summary>The title of every house card.</summary>
    public const string HouseTitle = "Brinewake";
    /// <summary>What a house advertisement earns: nothing, in no currency (ISO 4217 "XXX").</summary>
    public static readonly AdValue HouseValue = new("XXX", 0);
    /// <summary>The reward the house rewarded advertisements promise.</summary>
    public static readonly AdReward HouseReward = new(500, "gold");

    private readonly record struct Job(int Due, Action Run);

    private static readonly List<Job> sJobs = new();
    private static readonly List<Job> sDue = new();
    private static readonly List<PrimaryBanner> sBanners = new();
    private static AdServiceDriver? sDriver;

    static AdServices()
    {
        Fill = ReadFill(Environment.GetEnvironmentVariable(FillVariable));
        World.OnReset(ResetState);
    }

    /// <summary>How loads of both services end; read from <see cref="FillVariable"/> at start and at every engine reset.</summary>
    public static AdFill Fill { get; set; }

    /// <summary>The full-screen card, shared by every format of both services.</summary>
    public static HouseCard Card { get; } = new();

    /// <summary>Banners that have loaded and are on screen, oldest first.</summary>
    public static IReadOnlyList<PrimaryBanner> Banners => sBanners;

    /// <summary>Reads a fill setting: "always", "never" or "failing" in any case; empty means always.</summary>
    public static AdFill ReadFill(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return AdFill.Always;
        switch (text.Trim().ToLowerInvariant())
        {
            case "always": return AdFill.Always;
            case "never": return AdFill.Never;
            case "failing": return AdFill.Failing;
        }
        Log.Warning($"{FillVariable}=\"{text}\" is not always, never or failing; advertisements always fill.");
        return AdFill.Always;
    }

    /// <summary>How a load of <paramref name="adUnitId"/> asked for now will end: null for success.</summary>
    internal static AdError? LoadOutcome(string adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId)) return new AdError(AdErrorKind.InvalidRequest, "The ad unit identifier is empty.");
        return Fill switch
        {
            AdFill.Never => new AdError(AdErrorKind.NoFill, "No advertisement is available right now."),
            AdFill.Failing => new AdError(AdErrorKind.NetworkError, "The advertising server could not be reached."),
            _ => null,
        };
    }

    /// <summary>Runs <paramref name="action"/> in the services' hook <paramref name="frames"/> frames from now (at least 1).</summary>
    internal static void After(int frames, Action action)
    {
        EnsureDriver();
        sJobs.Add(new Job(Time.FrameCount + Math.Max(1, frames), action));
    }

    /// <summary>Delivers a callback in the services' hook of the next frame.</summary>
    internal static void Post(Action action) => After(1, action);

    internal static void AddBanner(PrimaryBanner banner) { if (!sBanners.Contains(banner)) sBanners.Add(banner); }
    internal static void RemoveBanner(PrimaryBanner banner) => sBanners.Remove(banner);

    /// <summary>The object whose hooks drive the services; made on first use, it survives scene loads.</summary>
    internal static void EnsureDriver()
    {
        if (EngineObject.Exists(sDriver)) return;
        var go = new GameObject("_AdServices");
        EngineObject.DontDestroyOnLoad(go);
        sDriver = go.AddComponent<AdServiceDriver>();
    }

    /// <summary>One frame of the services: the card's clock, then every job that is due, in the order they were asked for.</summary>
    internal static void RunFrame()
    {
        Card.Tick();
        if (sJobs.Count == 0) return;
        int now = Time.FrameCount;
        for (int i = 0; i < sJobs.Count;)
        {
            if (sJobs[i].Due <= now) { sDue.Add(sJobs[i]); sJobs.RemoveAt(i); }
            else i++;
        }
        // Jobs the callbacks ask for go to sJobs and wait for a later frame.
        for (int i = 0; i < sDue.Count; i++) Deliver(sDue[i].Run);
        sDue.Clear();
    }

    /// <summary>The application went to the background or came back.</summary>
    internal static void OnFocusChanged(bool background)
    {
        if (background) Card.Close(HouseCardEnd.Interrupted);
        PrimaryAds.NotifyAppState(background ? AppState.Background : AppState.Foreground);
    }

    private static void Deliver(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("An advertising callback failed: " + e);
        }
    }

    private static void ResetState()
    {
        sJobs.Clear();
        sDue.Clear();
        sBanners.Clear();
        sDriver = null;
        Card.Reset();
        Fill = ReadFill(Environment.GetEnvironmentVariable(FillVariable));
        PrimaryAds.ResetState();
        SecondaryAds.ResetState();
    }
}
