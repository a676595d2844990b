using System.Globalization;
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's campaign: its calendar, goal and first-route guide, and its keeping between runs.
/// On its first frame it reads the campaign file: a saved campaign is put back into the scene behind the
/// welcome window (which offers "Continue" and "New campaign"); without one, a new campaign is laid out,
/// its free first ship given once. Time stands still while the welcome window or the goal's result is
/// open. The campaign is saved at the end of every week, when Escape leaves for the menu, when the scene
/// goes and when the game quits. The welcome window's and the result panel's buttons only note what was
/// chosen; it is carried out here, in the next per-frame hook.
/// </summary>
public sealed class Campaign : Behaviour
{
    /// <summary>The campaign of the scene, once enabled.</summary>
    public static Campaign? Instance { get; private set; }

    /// <summary>The ship kinds and owned ships; set by the scene.</summary>
    public AvailableShips? catalogue;

    /// <summary>The strategy view, whose place is saved; set by the scene.</summary>
    public StrategicCamera? view;

    /// <summary>The speed of time; set by the scene.</summary>
    public GameSpeed? speed;

    /// <summary>The ribbon texture of restored routes; set by the scene.</summary>
    public Texture2D? routeTexture;

    /// <summary>Escape's menu key, which saves before it leaves; set by the scene.</summary>
    public EscapeToMenu? menuKey;

    /// <summary>The map's pirate waters, on or off and cleared with the campaign; set by the scene.</summary>
    public PirateWaters? pirates;

    public readonly Calendar calendar = new();
    public readonly FirstRouteGuide guide = new();

    public Goal goal { get; private set; } = new(Goal.Kind.Gold);

    /// <summary>The goal a new campaign will have, as chosen in the welcome window.</summary>
    public Goal.Kind chosenGoal = Goal.Kind.Gold;

    /// <summary>The free first ship has been given in this campaign.</summary>
    public bool freeShipGiven { get; private set; }

    /// <summary>The player has begun (or continued) the campaign: its time runs and it is saved.</summary>
    public bool started { get; private set; }

    /// <summary>The campaign on screen is the saved one, not yet continued or replaced.</summary>
    public bool showingSaved { get; private set; }

    /// <summary>Why the saved campaign could not be used, for the welcome window; none when it could or there was none.</summary>
    public string? problem { get; private set; }

    /// <summary>Saves made so far in this scene (the end of a week, leaving, quitting).</summary>
    public int saves { get; private set; }

    private CampaignFile? mFile;
    private readonly List<TradeShip> mToPlace = new();
    private Request mRequest;
    private float mPendingYaw = float.NaN;
    private int mSavedFrame = -1;
    private int mSavedWeek = -1, mSavedRoutes = -1;
    private string mSummary = "";
    private int mSummaryGold = int.MinValue;

    private enum Request
    {
        None,
        Continue,
        New,
        CloseResult,
    }

    static Campaign() => World.OnReset(static () => Instance = null);

    /// <summary>The file the campaign is kept in; the run's own (beside the preferences) unless set before the first frame.</summary>
    public CampaignFile file
    {
        get => mFile ??= CampaignFile.ForThisRun();
        set => mFile = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The goal's result is waiting to be seen: its panel shows and time stands still.</summary>
    public bool showResult => goal.result != Goal.Outcome.Open && !goal.seen;

    // ------------------------------------------------------------------ choices (noted in the GUI pass)

    /// <summary>Notes "Continue": the campaign on screen goes on.</summary>
    public void RequestContinue() => mRequest = Request.Continue;

    /// <summary>Notes "New campaign" with the goal <see cref="chosenGoal"/>.</summary>
    public void RequestNew() => mRequest = Request.New;

    /// <summary>Notes that the result panel was closed.</summary>
    public void RequestCloseResult() => mRequest = Request.CloseResult;

    /// <summary>"Week 3 · 1,240 gold · 2 routes" of the saved campaign; rebuilt only when the gold changes.</summary>
    public string savedSummary
    {
        get
        {
            int gold = Treasury.gold;
            if (gold != mSummaryGold)
            {
                mSummaryGold = gold;
                var inv = CultureInfo.InvariantCulture;
                mSummary = Calendar.Text(mSavedWeek) + " · " + gold.ToString("N0", inv) + " gold · " + mSavedRoutes.ToString(inv) +
                           (mSavedRoutes == 1 ? " route" : " routes") + " · " + goal.title;
            }
            return mSummary;
        }
    }

    // ------------------------------------------------------------------ the campaign's course

    /// <summary>Clears the map and begins a new campaign with the goal: the calendar at week 1, the guide from its start, the free ship given.</summary>
    public void StartNew(Goal.Kind kind)
    {
        CampaignState.Clear(catalogue);
        mToPlace.Clear();
        calendar.Set(0.0);
        Ledger.Begin(calendar);
        goal = new Goal(kind);
        guide.Reset(finished: false);
        freeShipGiven = false;
        pirates?.StartNew();
        GiveFreeShip();
        showingSaved = false;
        started = true;
    }

    /// <summary>Gives the free first ship, once in a campaign.</summary>
    public void GiveFreeShip()
    {
        if (freeShipGiven || catalogue is null || catalogue.prefabs.Count == 0) return;
        catalogue.list.Add(new AvailableShips.Owned { prefab = catalogue.prefabs[0] });
        freeShipGiven = true;
    }

    /// <summary>The campaign as it stands, as the file keeps it.</summary>
    public CampaignData Capture()
    {
        var data = CampaignState.Capture(catalogue, view);
        data.Elapsed = calendar.elapsed;
        data.FreeShipGiven = freeShipGiven;
        data.GuideDone = guide.done;
        if (pirates is not null) data.Pirates = pirates.Capture();
        data.Goal = new CampaignData.GoalRecord
        {
            Kind = Goal.Name(goal.kind),
            Result = goal.result == Goal.Outcome.Open ? "" : goal.result.ToString(),
            ResultWeek = goal.resultWeek,
            Seen = goal.seen,
            Streak = goal.streak,
            ShortThisWeek = goal.shortThisWeek,
        };
        return data;
    }

    /// <summary>Puts a saved campaign into the scene (which holds no routes or owned ships yet).</summary>
    public void Restore(CampaignData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        calendar.Set(double.IsFinite(data.Elapsed) && data.Elapsed > 0.0 ? data.Elapsed : 0.0);
        Ledger.Begin(calendar);
        var record = data.Goal ?? new CampaignData.GoalRecord();
        if (!Goal.Parse(record.Kind, out var kind))
        {
            Log.Warning($"The saved campaign's goal \"{record.Kind}\" is not one this game has; the campaign goes on in free play.");
            kind = Goal.Kind.Free;
        }
        goal = new Goal(kind);
        var outcome = record.Result switch { "Won" => Goal.Outcome.Won, "Lost" => Goal.Outcome.Lost, _ => Goal.Outcome.Open };
        goal.Restore(outcome, record.ResultWeek, record.Streak, record.ShortThisWeek, record.Seen);
        chosenGoal = kind;
        freeShipGiven = data.FreeShipGiven;
        guide.Reset(finished: data.GuideDone);
        pirates?.Restore(data.Pirates);
        mToPlace.Clear();
        mToPlace.AddRange(CampaignState.Apply(data, catalogue, routeTexture));
        if (data.Camera is { } camera) PlaceView(camera);
    }

    /// <summary>Saves the campaign as it stands, when it has begun; waits for the file with <paramref name="wait"/>.</summary>
    public void Save(bool wait)
    {
        if (!started) return;
        mSavedFrame = Time.FrameCount;
        file.Save(Capture());
        saves++;
        if (wait) file.Flush();
    }

    private void PlaceView(CampaignData.CameraRecord record)
    {
        var rig = view;
        var p = record.Pivot;
        if (rig is null || !Exists(rig) || p is not { Length: 3 } || !float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2])) return;
        var pivot = new Vector3(p[0], p[1], p[2]);
        float yaw = float.IsFinite(record.Yaw) ? record.Yaw : 0f;
        float zoom = float.IsFinite(record.Zoom) ? Math.Clamp(record.Zoom, 0f, 1f) : 0.5f;
        rig.followPos = pivot;
        rig.mPos = pivot;
        rig.mAngleY = yaw;
        // The rig's first frame reads its angle back from its turn, a hair off: the saved angle goes in again after it.
        mPendingYaw = yaw;
        rig.mDolly = new Vector2(zoom, zoom);
        // Standing where it settles, and the viewing camera with it, so the view does not swoop across the map.
        var rot = Quat.Euler(rig.angleCurve?.Evaluate(zoom) ?? 45f, yaw, 0f);
        var at = pivot - Vector3.Transform(new Vector3(0f, 0f, rig.distanceCurve?.Evaluate(zoom) ?? 30f), rot);
        rig.Transform.SetPositionAndRotation(at, rot);
        var main = Camera.Main;
        if (main is not null && main.Transform.Parent is null) main.Transform.SetPositionAndRotation(at, rot);
    }

    // ------------------------------------------------------------------ hooks

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (menuKey is not null) menuKey.onLeave = () => Save(wait: true);
        var load = file.Load();
        problem = load.Problem;
        if (load.Data is { } data)
        {
            Restore(data);
            showingSaved = true;
            mSavedWeek = calendar.week;
            mSavedRoutes = data.Routes?.Count ?? 0;
        }
        else
        {
            StartNew(chosenGoal);
            // Laid out, but not begun until the player leaves the welcome window.
            started = false;
        }
        var cfg = Config.Instance;
        if (cfg is not null && !cfg.showWelcome) started = true;
        // Back from a battle fought from the map: the campaign goes on where it was left, without the welcome.
        if (PirateWatersFight.TakeReturn() && load.Data is not null)
        {
            started = true;
            showingSaved = false;
            cfg?.CloseWelcome(exploration: false);
        }
    }

    protected override void Update()
    {
        if (!float.IsNaN(mPendingYaw))
        {
            if (view is not null && Exists(view)) view.mAngleY = mPendingYaw;
            mPendingYaw = float.NaN;
        }
        var cfg = Config.Instance;
        bool welcome = cfg is not null && cfg.showWelcome;
        switch (mRequest)
        {
            case Request.Continue:
                started = true;
                showingSaved = false;
                cfg?.CloseWelcome(exploration: false);
                welcome = false;
                break;
            case Request.New:
                StartNew(chosenGoal);
                cfg?.CloseWelcome(exploration: false);
                welcome = false;
                Save(wait: false);
                break;
            case Request.CloseResult:
                goal.seen = true;
                break;
        }
        mRequest = Request.None;
        // Leaving the welcome window by its own two buttons goes on with the campaign on screen.
        if (!started && !welcome)
        {
            // The campaign laid out behind the window takes the goal chosen there.
            if (!showingSaved && goal.kind != chosenGoal) goal = new Goal(chosenGoal);
            // And its pirate waters as switched there.
            if (!showingSaved && pirates is not null && pirates.on != pirates.chosenOn) pirates.StartNew();
            started = true;
            showingSaved = false;
        }
        if (speed is not null) speed.held = welcome || showResult;
        file.ReportNotes();
        if (!started || welcome) return;

        int ended = calendar.Advance(Time.DeltaTime);
        int week = calendar.week;
        for (int i = ended; i > 0; i--) goal.WeekEnded(week - i);
        goal.Track(week, Treasury.gold, Town.list);
        guide.Track(catalogue);
        if (ended > 0) Save(wait: false);
    }

    protected override void LateUpdate()
    {
        for (int i = mToPlace.Count - 1; i >= 0; i--)
        {
            var ship = mToPlace[i];
            if (!Exists(ship) || CampaignState.PlaceShip(ship)) mToPlace.RemoveAt(i);
        }
    }

    protected override void OnApplicationQuit() => Save(wait: true);

    // Leaving the scene by any way but Escape (which has saved in this frame already). The campaign's object
    // is built before the map's, so the scene is still whole when it goes.
    protected override void OnDestroy()
    {
        if (mSavedFrame != Time.FrameCount) Save(wait: true);
        if (menuKey is not null && Exists(menuKey)) menuKey.onLeave = null;
    }
}
