using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// A town of the strategy mode: one stock per resource kind, produced or consumed at a fixed rate and
/// spoiling over time, updated once a second. Towns are the end points of trade routes. Its display
/// name is its object's name. The drag statics are shared by every town: there is at most one drag
/// in progress in the whole game.
/// </summary>
public partial class Town : Behaviour
{
    /// <summary>A town's state for one resource kind.</summary>
    public class ResourceEntry
    {
        /// <summary>Units per economy update: positive = produced (surplus), negative = consumed (demand).</summary>
        public int production;

        /// <summary>Stock in units; negative means unmet demand.</summary>
        public float warehouse;

        /// <summary>A trade route exports this kind from this town.</summary>
        public bool beingTraded;
    }

    /// <summary>Every enabled town, in enabling order.</summary>
    public static readonly List<Town> list = new();

    internal TradeRoute? mSelectedRoute;
    internal bool mShowInfo;
    internal float mAlpha;
    internal float mNextUpdate;

    private const float mUpdateInterval = 1f;
    // A tenth of the production is added per update and the spoil pulls every stock toward 0,
    // so a traded or consumed stock settles at 0.1 / (1 − 0.975) = 4 × production.
    private const float mUpdateFactor = 0.1f;
    private const float mSpoilRate = 0.975f;

    internal Vector3 mAnchor;
    internal bool mAnchorFound;

    /// <summary>Starting production of kinds 0 to 6.</summary>
    public int wheat, food, wood, coal, ore, iron, tools;

    internal readonly List<ResourceEntry> mResources = new();

    /// <summary>Resource id being dragged, −1 for none.</summary>
    public static int mDragResource = -1;

    /// <summary>Town the dragged resource comes from.</summary>
    public static Town? mDragTown;

    /// <summary>Ship kind being dragged (to buy it).</summary>
    public static AvailableShips.Template? mDragPrefab;

    /// <summary>Owned ship being dragged.</summary>
    public static AvailableShips.Owned? mDragShip;

    static Town() => World.OnReset(ResetStatics);

    internal static void ResetStatics()
    {
        list.Clear();
        mDragResource = -1;
        mDragTown = null;
        mDragPrefab = null;
        mDragShip = null;
    }

    /// <summary>One entry per resource kind, index = resource id; built on first read if still empty.</summary>
    public List<ResourceEntry> resources
    {
        get
        {
            if (mResources.Count == 0) InitResources();
            return mResources;
        }
    }

    /// <summary>Where routes attach: the "Anchor" child's position (or the town's own), looked up once.</summary>
    public Vector3 anchor
    {
        get
        {
            if (!mAnchorFound)
            {
                var a = Transform.Find("Anchor");
                mAnchor = a is null ? Transform.Position : a.Position;
                mAnchorFound = true;
            }
            return mAnchor;
        }
    }

    /// <summary>The town window is open. Opening sends the strategy camera to the "Viewpoint" child; closing calls it back.</summary>
    public bool showInfo
    {
        get => mShowInfo;
        set
        {
            if (mShowInfo == value) return;
            mShowInfo = value;
            StrategicCamera.viewpoint = value ? Transform.Find("Viewpoint") : null;
        }
    }

    /// <summary>The starting production for a kind id: 1 food … 6 tools; 0 and every other id wheat.</summary>
    public int GetStartingResource(int index) => index switch
    {
        1 => food,
        2 => wood,
        3 => coal,
        4 => ore,
        5 => iron,
        6 => tools,
        _ => wheat,
    };

    /// <summary>Builds one entry per catalogue kind from the starting values, once.</summary>
    public void InitResources()
    {
        if (mResources.Count > 0) return;
        var catalogue = TownResources.Instance;
        if (catalogue is null) return;
        for (int i = 0; i < catalogue.count; i++)
            mResources.Add(new ResourceEntry { production = GetStartingResource(i), warehouse = 0f, beingTraded = false });
    }

    /// <summary>The stock of a kind rounded to whole units (halves to even); 0 for a kind the town does not know.</summary>
    public int Stock(int id)
    {
        var entries = resources;
        return id >= 0 && id < entries.Count ? Mathf.RoundToInt(entries[id].warehouse) : 0;
    }

    /// <summary>
    /// Takes a delivery of <paramref name="amount"/> units of kind <paramref name="id"/> into the stock when
    /// the town consumes the kind, and prices it by the town's shortage before the delivery: each unit pays
    /// 7 while the shortage is beyond one and a half times the consumption, 5 while the town is short at all,
    /// and 2 beyond that. A kind the town produces, does not use or does not know is not taken: nothing moves.
    /// </summary>
    public Delivery Deliver(int id, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var entries = resources;
        if (amount == 0 || id < 0 || id >= entries.Count) return default;
        var e = entries[id];
        if (e.production >= 0) return default;

        long h = Mathf.RoundToInt(e.warehouse);
        e.warehouse += amount;
        return new Delivery(amount, Tools.ClampToInt(SaleRevenue(e.production, h, amount)));
    }

    /// <summary>
    /// Takes up to <paramref name="amount"/> units of kind <paramref name="id"/> out of the stock, no more than
    /// its rounded <see cref="Stock"/> holds; returns the units taken (0 for an empty stock or an unknown kind).
    /// </summary>
    public int Take(int id, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        int taken = Math.Min(amount, Math.Max(0, Stock(id)));
        if (taken > 0) resources[id].warehouse -= taken;
        return taken;
    }

    /// <summary>The town on this object or on its nearest ancestor, or none.</summary>
    public static Town? Find(GameObject? go) => go is null ? null : go.GetComponentInParent<Town>();

    /// <summary>Forgets the route as the one shown in the town window.</summary>
    public void DisconnectTradeRoute(TradeRoute? route)
    {
        if (mSelectedRoute == route) mSelectedRoute = null;
    }

    /// <summary>Ends any drag.</summary>
    public static void CancelDrag()
    {
        mDragShip = null;
        mDragPrefab = null;
        mDragResource = -1;
        mDragTown = null;
    }

    protected override void OnEnable() => list.Add(this);

    protected override void OnDisable() => list.Remove(this);

    protected override void Start()
    {
        InitResources();
        RegisterGui();
    }

    protected override void Update()
    {
        // What the window's panels noted in the last GUI pass is carried out here, whether or not time runs.
        TakeDrop();
        float now = Time.GameTime;
        if (!(mNextUpdate < now)) return;
        // Due times follow one another by the interval, so that a game minute holds sixty updates at every
        // speed of time (a fast frame may hold two); a town that has never updated starts from now.
        if (now - mNextUpdate > MaxCatchUp * mUpdateInterval) mNextUpdate = now;
        for (int n = 0; mNextUpdate <= now && n < MaxCatchUp; n++)
        {
            mNextUpdate += mUpdateInterval;
            for (int i = 0; i < mResources.Count; i++)
            {
                var e = mResources[i];
                // A produced kind accumulates only while it is exported; a consumed one always drains.
                e.warehouse = NextStock(e.warehouse, e.production, e.beingTraded);
            }
        }
    }

    // Updates a single frame may make up for.
    private const int MaxCatchUp = 4;

    /// <summary>Adds the town window's drawing to the configuration's GUI callback list, on the town's first frame.</summary>
    private void RegisterGui()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning($"The town {Name} has no window: there is no Config in the scene.");
            return;
        }
        mDrawGui ??= DrawGUI;
        cfg.onGUI.Add(mDrawGui);
    }

    protected override void OnDestroy()
    {
        // A configuration that outlives the town must not keep drawing its window.
        var cfg = Config.Instance;
        if (cfg is not null && mDrawGui is not null) cfg.onGUI.Remove(mDrawGui);
    }
}
