using System.Globalization;
using System.Numerics;
using Brinewake.Content;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The pirate waters of the strategy map: one region for each battle, drawn as a tinted stretch of sea with
/// the battle's name. A trade ship whose route runs through a region loses the region's share of every lot
/// aboard at each crossing (the middle of each stretch of the route inside it), with a short floating text
/// at the ship and the units entered in the ledger. A region's name opens its window, whose "Fight" starts
/// its battle (an unlocked one); winning it clears the region for the rest of this campaign. A campaign can
/// be played without pirate waters (<see cref="on"/>): then nothing is drawn and nothing is lost.
/// Choices made in the GUI pass are only noted; the next per-frame hook carries them out.
/// </summary>
public sealed partial class PirateWaters : Behaviour
{
    /// <summary>The pirate waters of the scene, once enabled.</summary>
    public static PirateWaters? Instance { get; private set; }

    /// <summary>The regions, one for each battle, in battle order.</summary>
    public readonly List<PirateWatersRegion> regions = new();

    /// <summary>Each region's tinted area on the sea, in the order of <see cref="regions"/>; set by the scene.</summary>
    public readonly List<MeshRenderer?> areas = new();

    /// <summary>The campaign, saved before a battle; set by the scene.</summary>
    public Campaign? campaign;

    /// <summary>The campaign on the map has pirate waters.</summary>
    public bool on { get; private set; } = true;

    /// <summary>A new campaign will have pirate waters, as chosen in the welcome window.</summary>
    public bool chosenOn = true;

    /// <summary>The tint of waters the pirates hold, and of waters cleared.</summary>
    public Color heldTint = new(0.85f, 0.12f, 0.08f, 0.5f), clearedTint = new(0.3f, 0.85f, 0.5f, 0.16f);

    /// <summary>Units of cargo lost to pirates in this campaign.</summary>
    public long lostUnits
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < regions.Count; i++) sum += regions[i].lostUnits;
            return sum;
        }
    }

    // What a route runs through: the crossings of its laid-out path, found again when the path changes.
    private sealed class RouteRisk
    {
        public SplineV? path;
        public int keys = -1;
        public readonly List<float> at = new();
        public readonly List<int> region = new();
        public int clearedSeen = -1;
        public float share;
        public string text = "";
    }

    // Where a ship was on its route last frame.
    private sealed class Watch
    {
        public TradeShip? ship;
        public GameObject? asset;
        public float tau;
        public Town? lastTown;
        public int seenFrame;
    }

    private readonly Dictionary<TradeRoute, RouteRisk> mRisks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AvailableShips.Owned, Watch> mWatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<AvailableShips.Owned> mGone = new();
    private readonly List<TradeRoute> mGoneRoutes = new();
    private readonly List<float> mScratch = new();
    private int mCleared;
    private int mOpen = -1;
    private int mFightRequest = -1;

    static PirateWaters() => World.OnReset(static () =>
    {
        Instance = null;
        sRiskStyle = null;
    });

    /// <summary>Regions cleared in this campaign.</summary>
    public int clearedCount => mCleared;

    /// <summary>The region whose window is open; -1 for none.</summary>
    public int openRegion => mOpen;

    /// <summary>Lays out the map's regions from <see cref="StrategyMap.Pirates"/>, named after their battles.</summary>
    public void LayOut()
    {
        regions.Clear();
        var battles = LevelDefinitions.All;
        foreach (var site in StrategyMap.Pirates)
        {
            if (site.Level < 0 || site.Level >= battles.Count) continue;
            regions.Add(new PirateWatersRegion(site.Level, battles[site.Level].Name, new Vector2(site.X, site.Z), site.Radius, site.Loss));
        }
    }

    // ------------------------------------------------------------------ the campaign's pirate state

    /// <summary>A new campaign: the waters on or off as chosen, none cleared, nothing lost.</summary>
    public void StartNew() => Set(chosenOn, null, null);

    /// <summary>The pirate state as the campaign file keeps it.</summary>
    public CampaignData.PirateRecord Capture()
    {
        var record = new CampaignData.PirateRecord { On = on };
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            if (r.cleared) record.Cleared.Add(r.name);
            if (r.lostUnits > 0) record.Lost[r.name] = r.lostUnits;
        }
        return record;
    }

    /// <summary>Puts back a saved campaign's pirate state; none (a file from before pirate waters): on, none cleared.</summary>
    public void Restore(CampaignData.PirateRecord? record) => Set(record?.On ?? true, record?.Cleared, record?.Lost);

    private void Set(bool waters, List<string>? cleared, Dictionary<string, long>? lost)
    {
        on = waters;
        chosenOn = waters;
        mCleared = 0;
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            r.cleared = cleared is not null && cleared.Contains(r.name);
            r.lostUnits = lost is not null && lost.TryGetValue(r.name, out long n) ? Math.Max(0L, n) : 0L;
            if (r.cleared) mCleared++;
        }
        mOpen = -1;
        Retint();
    }

    /// <summary>Clears the region of the battle: its ships cross in peace from now on, in this campaign.</summary>
    public bool Clear(int battle)
    {
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            if (r.level != battle || r.cleared) continue;
            r.cleared = true;
            mCleared++;
            Retint();
            return true;
        }
        return false;
    }

    private void Retint()
    {
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area is null || !Exists(area)) continue;
            area.GameObject.SetActive(on);
            if (i < regions.Count && area.SharedMaterial is { } m) m.Color = regions[i].cleared ? clearedTint : heldTint;
        }
    }

    // ------------------------------------------------------------------ risk

    /// <summary>
    /// The share of every lot a ship loses on one passage of the route, through every region it crosses that
    /// the pirates still hold (0 when it crosses none, or the waters are off).
    /// </summary>
    public float LossOneWay(TradeRoute route) => Risk(route)?.share ?? 0f;

    /// <summary>
    /// "Pirates: 10% of every lot lost each way (Calm Waters)" for the route; "" when it crosses no held waters.
    /// Made again only when the route's path or the cleared regions change.
    /// </summary>
    public string RiskText(TradeRoute route) => Risk(route)?.text ?? "";

    /// <summary>The loss of each held crossing of the route, in the order an outbound ship meets them.</summary>
    public void Losses(TradeRoute route, List<float> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var risk = Risk(route);
        if (risk is null) return;
        for (int i = 0; i < risk.at.Count; i++)
        {
            var r = regions[risk.region[i]];
            if (!r.cleared) into.Add(r.loss);
        }
    }

    private RouteRisk? Risk(TradeRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!on || !route.isValid) return null;
        if (!mRisks.TryGetValue(route, out var risk))
        {
            risk = new RouteRisk();
            mRisks.Add(route, risk);
        }
        var path = route.normalizedPath;
        var keys = path.list;
        if (!ReferenceEquals(risk.path, path) || risk.keys != keys.Count)
        {
            risk.path = path;
            risk.keys = keys.Count;
            risk.at.Clear();
            risk.region.Clear();
            for (int i = 0; i < regions.Count; i++)
            {
                mScratch.Clear();
                PirateWatersRegion.Crossings(keys, regions[i].centre, regions[i].radius, mScratch);
                for (int k = 0; k < mScratch.Count; k++)
                {
                    // In the order along the path.
                    int at = 0;
                    while (at < risk.at.Count && risk.at[at] <= mScratch[k]) at++;
                    risk.at.Insert(at, mScratch[k]);
                    risk.region.Insert(at, i);
                }
            }
            risk.clearedSeen = -1;
        }
        if (risk.clearedSeen != mCleared)
        {
            bool first = risk.clearedSeen < 0;
            risk.clearedSeen = mCleared;
            float kept = 1f;
            for (int i = 0; i < risk.at.Count; i++)
            {
                var r = regions[risk.region[i]];
                if (!r.cleared) kept *= 1f - r.loss;
            }
            float was = risk.share;
            risk.share = 1f - kept;
            risk.text = RiskLine(risk);
            // The quote counts the pirates on the way: a new route's as soon as its path is known, every one's when waters are cleared.
            if (risk.at.Count > 0 && (first ? MathF.Abs(route.quote.pirateLoss - risk.share) > 1e-4f && route.quote.kind is not null : was != risk.share))
                Requote(route);
        }
        return risk;
    }

    /// <summary>Quotes the route again with the pirate waters it crosses, for the kind it was quoted for (or its first ship's).</summary>
    private static void Requote(TradeRoute route)
    {
        if (route.town0 is null || route.town1 is null) return;
        var kind = route.quote.kind;
        for (int i = 0; kind is null && i < route.ships.Count; i++) kind = route.ships[i].prefab;
        if (kind is null) return;
        var q = RouteQuote.For(kind, route);
        route.quote = q;
        Ledger.Current.SetQuote(route, q.weeklyProfit);
    }

    private string RiskLine(RouteRisk risk)
    {
        if (risk.share <= 0f) return "";
        var names = new List<string>();
        for (int i = 0; i < risk.at.Count; i++)
        {
            var r = regions[risk.region[i]];
            if (!r.cleared && !names.Contains(r.name)) names.Add(r.name);
        }
        return "Pirates: " + Percent(risk.share) + " of every lot lost each way (" + string.Join(", ", names) + ")";
    }

    /// <summary>"12%": a share as a whole percentage, halves to even.</summary>
    public static string Percent(float share) => Mathf.RoundToInt(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    // ------------------------------------------------------------------ crossings

    /// <summary>Watches every trade ship on its route and takes the pirates' share at each crossing of held waters.</summary>
    private void WatchShips()
    {
        int frame = Time.FrameCount;
        var routes = TradeRoute.list;
        for (int i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            var risk = Risk(route);
            // A route through no held waters loses nothing; its ships are picked up afresh once it does.
            if (risk is null || risk.share <= 0f) continue;
            var ships = route.ships;
            for (int s = 0; s < ships.Count; s++) Follow(route, risk, ships[s], frame);
        }
        if (mWatches.Count > 0 && (frame & 63) == 0) ForgetTheGone(frame);
    }

    private void Follow(TradeRoute route, RouteRisk risk, AvailableShips.Owned owned, int frame)
    {
        var asset = owned.asset;
        if (asset is null || !Exists(asset)) return;
        if (!mWatches.TryGetValue(owned, out var watch))
        {
            watch = new Watch();
            mWatches.Add(owned, watch);
        }
        if (!ReferenceEquals(watch.asset, asset))
        {
            watch.asset = asset;
            watch.ship = asset.GetComponent<TradeShip>();
            watch.seenFrame = -1;
        }
        var ship = watch.ship;
        if (ship is null) return;
        float l = route.length;
        bool outbound = ship.mLastTown is null || ship.mLastTown == route.town0;
        float d = Math.Clamp(ship.distance, 0f, l);
        float tau = outbound ? d : l - d;
        // First seen, or not seen last frame (its route crossed nothing then): where it is now is the start.
        if (watch.seenFrame != frame - 1)
        {
            watch.seenFrame = frame;
            watch.tau = tau;
            watch.lastTown = ship.mLastTown;
            return;
        }
        watch.seenFrame = frame;
        if (!ReferenceEquals(watch.lastTown, ship.mLastTown))
        {
            // It docked since: the rest of the leg it was on, then the new one from its start.
            if (watch.lastTown is not null)
            {
                bool wasOutbound = watch.lastTown == route.town0;
                Sweep(route, risk, owned, ship, watch.tau, wasOutbound ? l : 0f);
            }
            watch.tau = outbound ? 0f : l;
            watch.lastTown = ship.mLastTown;
        }
        Sweep(route, risk, owned, ship, watch.tau, tau);
        watch.tau = tau;
    }

    // Every held crossing passed between two places along the path, in either direction.
    private void Sweep(TradeRoute route, RouteRisk risk, AvailableShips.Owned owned, TradeShip ship, float from, float to)
    {
        if (from == to) return;
        var at = risk.at;
        for (int i = 0; i < at.Count; i++)
        {
            float c = at[i];
            bool passed = from < to ? from < c && c <= to : to <= c && c < from;
            if (!passed) continue;
            var region = regions[risk.region[i]];
            if (!region.cleared) TakeCargo(route, owned, ship, region);
        }
    }

    /// <summary>The pirates of the region take their share of every lot aboard the ship; returns the units taken.</summary>
    public int TakeCargo(TradeRoute? route, AvailableShips.Owned? owned, TradeShip ship, PirateWatersRegion region)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(region);
        int taken = 0;
        var cargo = ship.cargo;
        for (int i = 0; i < cargo.Count; i++)
        {
            int t = PirateWatersRegion.Taken(cargo[i].amount, region.loss);
            cargo[i].amount -= t;
            taken += t;
        }
        if (taken <= 0) return 0;
        region.lostUnits += taken;
        Ledger.Current.AddLost(route, owned, taken);
        ScrollingCombatText.Print(ship.GameObject, LostText(taken), LostColour);
        return taken;
    }

    /// <summary>The colour of a loss floating at the ship.</summary>
    public static readonly Color LostColour = new(1f, 0.35f, 0.25f, 1f);

    private static readonly string?[] sLostTexts = new string?[1024];

    /// <summary>"-12 to pirates"; each text is made once.</summary>
    public static string LostText(int units)
    {
        if ((uint)units < (uint)sLostTexts.Length) return sLostTexts[units] ??= Make(units);
        return Make(units);

        static string Make(int n) => "-" + n.ToString(CultureInfo.InvariantCulture) + " cargo to pirates";
    }

    private void ForgetTheGone(int frame)
    {
        foreach (var (owned, watch) in mWatches)
            if (owned.tradeRoute is null || watch.asset is null || !Exists(watch.asset) || frame - watch.seenFrame > 600) mGone.Add(owned);
        for (int i = 0; i < mGone.Count; i++) mWatches.Remove(mGone[i]);
        mGone.Clear();
        foreach (var route in mRisks.Keys)
            if (!Exists(route)) mGoneRoutes.Add(route);
        for (int i = 0; i < mGoneRoutes.Count; i++) mRisks.Remove(mGoneRoutes[i]);
        mGoneRoutes.Clear();
    }

    // ------------------------------------------------------------------ hooks

    protected override void Awake()
    {
        if (regions.Count == 0) LayOut();
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Retint();
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The pirate waters draw no names: there is no Config in the scene.");
            return;
        }
        mDraw = DrawGUI;
        mDrawWindow = DrawWindowGUI;
        // Right after the town names, which come first in the pass: under the bars and every window.
        int at = 0;
        for (int i = 0; i < cfg.onGUI.Count; i++)
            if (cfg.onGUI[i].Target is TownName) at = i + 1;
        cfg.onGUI.Insert(at, mDraw);
        // The region's window over everything the first pass draws.
        cfg.onLateGUI.Add(mDrawWindow);
    }

    protected override void OnDestroy()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        if (mDraw is not null) cfg.onGUI.Remove(mDraw);
        if (mDrawWindow is not null) cfg.onLateGUI.Remove(mDrawWindow);
    }

    protected override void Update()
    {
        if (mFightRequest >= 0)
        {
            int battle = mFightRequest;
            mFightRequest = -1;
            Fight(battle);
            return;
        }
        if (!on) return;
        var c = campaign ?? Campaign.Instance;
        // Time stands still before the campaign begins; the ships do not sail then either.
        if (c is not null && !c.started) return;
        WatchShips();
    }

    /// <summary>Saves the campaign and starts the battle in the level scene; nothing for a locked battle.</summary>
    public bool Fight(int battle)
    {
        if (!PirateWatersFight.CanFight(battle)) return false;
        var c = campaign ?? Campaign.Instance;
        c?.Save(wait: true);
        PirateWatersFight.Begin(battle);
        mOpen = -1;
        SceneManager.LoadScene(PirateWatersFight.LevelSceneName);
        return true;
    }
}
