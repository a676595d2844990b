using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// A trade route: a path drawn on the water from <see cref="town0"/>'s anchor to <see cref="town1"/>'s,
/// the resources exported along it and the ships that serve it. It shows itself as a flat ribbon laid
/// along the path, fading in and out, and as a label with the two town names. Trade ships sail the
/// path re-sampled by distance (<see cref="normalizedPath"/>), so it always runs from town0 to town1.
/// </summary>
public partial class TradeRoute : Behaviour
{
    /// <summary>One export: the kind with resource id <see cref="id"/> is loaded at <see cref="town"/>.</summary>
    public class Item
    {
        public int id;
        public Town? town;
    }

    /// <summary>Every enabled route, in enabling order.</summary>
    public static readonly List<TradeRoute> list = new();

    /// <summary>Multiplies every route's target opacity.</summary>
    public static float globalAlpha = 1f;

    /// <summary>The starting town: the path's first key is its anchor.</summary>
    public Town? town0;

    /// <summary>The destination town, set when the path is finished at it.</summary>
    public Town? town1;

    /// <summary>The opacity the route fades toward, before <see cref="globalAlpha"/>.</summary>
    public float targetAlpha = 1f;

    /// <summary>The ribbon's texture.</summary>
    public Texture2D? texture;

    internal SplineV mOriginal = new();
    internal SplineV mNormalized = new();
    internal bool mRebuild;
    internal float mAlpha;
    internal float mLength;
    internal Vector3 mTooltipPos;

    /// <summary>Resources exported along this route, at most one per resource id.</summary>
    public List<Item> items = new();

    /// <summary>
    /// What the best ship was quoted to earn on the route when it was drawn (<see cref="RouteQuote"/>),
    /// to set beside what it earns; its kind is none for a route drawn without a quote.
    /// </summary>
    public RouteQuote.Result quote;

    /// <summary>Ships serving this route; each has this route as its trade route.</summary>
    public List<AvailableShips.Owned> ships = new();

    /// <summary>Every key lies this far above the water.</summary>
    public const float PathHeight = 0.05f;

    // Half the ribbon's width: wide enough to read as a sea lane at the default zoom.
    internal const float RibbonHalfWidth = 0.45f;

    // The label is drawn only for points nearer than this to the camera: at every zoom of the strategy view.
    internal const float LabelRange = 250f;

    /// <summary>The ribbon's opacity at full fade for a finished route, and for one being drawn.</summary>
    internal const float FinishedRibbonAlpha = 0.9f, DrawingRibbonAlpha = 0.5f;

    static TradeRoute() => World.OnReset(ResetStatics);

    internal static void ResetStatics()
    {
        list.Clear();
        globalAlpha = 1f;
        ResetSharedMaterial();
    }

    // ------------------------------------------------------------------ queries

    /// <summary>The path as drawn: one key per point, key time = distance along the polyline.</summary>
    public SplineV path => mOriginal;

    /// <summary>The path re-sampled at even steps, key time = distance; rebuilt with the ribbon.</summary>
    public SplineV normalizedPath => mNormalized;

    /// <summary>Both towns are set.</summary>
    public bool isValid => town0 is not null && town1 is not null;

    /// <summary>The length of the re-sampled path, or 0 while the route is unfinished.</summary>
    public float length => isValid ? mLength : 0f;

    /// <summary>The drawn path at that time, smoothly.</summary>
    public Vector3 Sample(float time) => mOriginal.Sample(time, SplineV.SampleType.Spline);

    /// <summary>The town at the other end from <paramref name="town"/>, or none when it is not an end.</summary>
    public Town? GetConnectedTown(Town? town)
    {
        if (town is null) return null;
        if (town == town0) return town1;
        if (town == town1) return town0;
        return null;
    }

    /// <summary>The town that exports the kind on this route, or none.</summary>
    public Town? GetExportedResourceOwner(int id)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].id == id) return items[i].town;
        return null;
    }

    /// <summary>
    /// The route after <paramref name="route"/> in <see cref="list"/> (before it when
    /// <paramref name="reverse"/>) that touches <paramref name="town"/>, wrapping around; the given
    /// route when there is none. The given route need not touch the town: it only marks the place.
    /// </summary>
    public static TradeRoute? FindNext(TradeRoute? route, Town? town, bool reverse)
    {
        TradeRoute? first = null, previous = null;
        bool found = false;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r == route)
            {
                found = true;
                if (reverse && previous is not null) return previous;
            }
            else if (r.GetConnectedTown(town) is not null)
            {
                if (found && !reverse) return r;
                first ??= r;
                previous = r;
            }
        }
        return (reverse ? previous : first) ?? route;
    }

    // ------------------------------------------------------------------ path building

    /// <summary>Appends a point at water height while the route is being drawn (start town set, end town not).</summary>
    public void Add(Vector3 v)
    {
        if (town0 is null || town1 is not null) return;
        var p = new Vector3(v.X, PathHeight, v.Z);
        float time = mOriginal.isValid ? mOriginal.endTime + Vector3.Distance(mOriginal.end, p) : 0f;
        mOriginal.AddKey(time, p);
        mRebuild = true;
    }

    /// <summary>
    /// Attaches the town as the start (its anchor becomes the first key) or, when it is another town,
    /// as the end (its anchor becomes the last key). True when the route is now complete.
    /// </summary>
    public bool Connect(Town? town)
    {
        if (town is null) return town1 is not null;
        if (town0 is null)
        {
            town0 = town;
            Add(town.anchor);
        }
        else if (town1 is null && town != town0)
        {
            // The anchor goes in first: points are taken only while the end town is unset.
            Add(town.anchor);
            town1 = town;
        }
        return town1 is not null;
    }

    /// <summary>Removes the last key, whatever it is (the start anchor too); false when the path was empty.</summary>
    public bool UndoAdd()
    {
        var keys = mOriginal.list;
        if (keys.Count == 0) return false;
        keys.RemoveAt(keys.Count - 1);
        mRebuild = true;
        return true;
    }

    /// <summary>
    /// Replaces the path by a copy of <paramref name="source"/>'s keys. A path drawn from the other town
    /// (its first key nearer <see cref="town1"/>'s anchor and its last nearer <see cref="town0"/>'s) is
    /// copied reversed, so the path keeps running from town0 to town1.
    /// </summary>
    public void CopyPath(SplineV source) => CopyPath(source, DrawnFrom(source));

    /// <summary>
    /// Replaces the path by a copy of <paramref name="source"/>'s keys, drawn starting at
    /// <paramref name="from"/>: from <see cref="town1"/> the keys are copied in reverse order, with
    /// times mirrored so that the spacing between keys is kept, and the path runs from town0 to town1.
    /// </summary>
    public void CopyPath(SplineV source, Town? from)
    {
        ArgumentNullException.ThrowIfNull(source);
        bool reverse = from is not null && from == town1 && town1 != town0;
        var keys = source.list;
        // Copying the route's own path must not clear it before reading it.
        SplineV.CtrlPoint[]? own = ReferenceEquals(source, mOriginal) ? keys.ToArray() : null;
        int count = keys.Count;
        float mirror = source.startTime + source.endTime;

        mRebuild = true;
        mOriginal.Clear();
        for (int i = 0; i < count; i++)
        {
            var k = own is null ? keys[reverse ? count - 1 - i : i] : own[reverse ? count - 1 - i : i];
            mOriginal.AddKey(reverse ? mirror - k.mTime : k.mTime, k.mVal);
        }
    }

    /// <summary>The town a path seems drawn from, judged by how near its two ends lie to the two anchors.</summary>
    internal Town? DrawnFrom(SplineV source)
    {
        if (town0 is null || town1 is null || !source.isValid) return town0;
        Vector3 a0 = Flat(town0.anchor), a1 = Flat(town1.anchor);
        Vector3 s = Flat(source.start), e = Flat(source.end);
        float asDrawn = Vector3.Distance(s, a0) + Vector3.Distance(e, a1);
        float reversed = Vector3.Distance(s, a1) + Vector3.Distance(e, a0);
        return reversed < asDrawn ? town1 : town0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, PathHeight, v.Z);

    // ------------------------------------------------------------------ exports

    /// <summary>
    /// With an owner, that town exports the kind on this route (its entry is marked as traded); with
    /// none, the route stops exporting the kind (the exporter's mark is cleared).
    /// </summary>
    public void SetExportedResource(Town? owner, int id)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "Resource ids are positions in the resource catalogue.");
        if (owner is not null && id >= owner.resources.Count)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"The town {owner.Name} has no resource with that id.");

        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.id != id) continue;
            if (owner is null)
            {
                items.RemoveAt(i);
                SetTraded(item.town, id, false);
            }
            else if (item.town != owner)
            {
                // The mark follows the export, so every exporting entry, and only those, stays marked.
                SetTraded(item.town, id, false);
                item.town = owner;
                SetTraded(owner, id, true);
            }
            return;
        }
        if (owner is null) return;
        items.Add(new Item { id = id, town = owner });
        SetTraded(owner, id, true);
    }

    private static void SetTraded(Town? town, int id, bool value)
    {
        if (town is null) return;
        var entries = town.resources;
        if (id < entries.Count) entries[id].beingTraded = value;
    }

    // ------------------------------------------------------------------ ships

    /// <summary>
    /// Puts the owned ship on this route, taking it off any other first, and creates its sailing ship at
    /// the start of the path, facing along it. A ship already on this route is left alone.
    /// </summary>
    public void AssignShip(AvailableShips.Owned ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        if (ship.tradeRoute == this) return;
        ship.tradeRoute?.UnassignShip(ship);

        ship.tradeRoute = this;
        ships.Add(ship);

        var template = ship.prefab;
        if (template?.prefab is null) return;
        Vector3 p0 = mOriginal.Sample(0f, SplineV.SampleType.Linear);
        Vector3 p1 = mOriginal.Sample(1f, SplineV.SampleType.Linear);
        var go = template.prefab.Spawn(p0, Quat.LookRotation(p1 - p0));
        if (!Exists(go)) return;

        MergeColliders(go);
        ship.asset = go;
        AddHighlight(go);
        var trader = go.AddComponent<TradeShip>();
        trader.tradeRoute = this;
        trader.prefab = template;
    }

    /// <summary>Takes the owned ship off this route and destroys its sailing ship (its cargo is lost); only a ship on this route.</summary>
    public void UnassignShip(AvailableShips.Owned ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        if (ship.tradeRoute != this) return;
        ships.Remove(ship);
        ship.tradeRoute = null;
        var go = ship.asset;
        ship.asset = null;
        if (!Exists(go)) return;
        // Inactive at once, so the ship neither trades nor answers the pointer before it goes at the frame's end.
        go!.SetActive(false);
        Destroy(go);
    }

    /// <summary>
    /// Ends the route: its ships go back to the owned ships without a route (their cargo is lost), its
    /// exports stop, no town window keeps it selected, and the route leaves <see cref="list"/> at once and
    /// the scene at the frame's end. The two towns can be joined again by a new route.
    /// </summary>
    public void Delete()
    {
        for (int i = ships.Count - 1; i >= 0; i--) UnassignShip(ships[i]);
        for (int i = items.Count - 1; i >= 0; i--) SetExportedResource(null, items[i].id);
        var towns = Town.list;
        for (int i = 0; i < towns.Count; i++) towns[i].DisconnectTradeRoute(this);
        var go = GameObject;
        // Inactive at once, so the route neither draws nor counts before it goes.
        go.SetActive(false);
        Destroy(go);
    }

    // A merged box is at least this thick on every axis, so a flat group of colliders still makes a box.
    private const float MinBoxSize = 0.01f;

    /// <summary>
    /// A model with two or more colliders gets one box around them all instead, so the pointer meets one
    /// shape; one collider or none stays as it is. The box is a trigger when every collider it replaces was.
    /// </summary>
    private static void MergeColliders(GameObject go)
    {
        var colliders = go.GetComponentsInChildren<Collider>(true);
        if (colliders.Count < 2) return;
        var t = go.Transform;
        // Measured along the model's own axes: the world box of a model turned along its path would be
        // wider than the hull, and wider again once turned back into the model's frame.
        Quaternion heading = t.Rotation;
        t.Rotation = Quaternion.Identity;
        Bounds box = colliders[0].Bounds;
        bool triggers = colliders[0].IsTrigger;
        for (int i = 1; i < colliders.Count; i++)
        {
            box.Encapsulate(colliders[i].Bounds);
            triggers &= colliders[i].IsTrigger;
        }
        AddBoxCollider(go, box, triggers);
        t.Rotation = heading;
        for (int i = 0; i < colliders.Count; i++)
        {
            // Off at once, so this frame's pointer finds only the box; gone at the frame's end.
            colliders[i].Enabled = false;
            Destroy(colliders[i]);
        }
    }

    /// <summary>Adds a box collider to the unturned object enclosing <paramref name="worldBox"/>, in the object's own centre and scale.</summary>
    private static BoxCollider AddBoxCollider(GameObject go, Bounds worldBox, bool trigger)
    {
        var t = go.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 size = worldBox.size;
        var box = go.AddComponent<BoxCollider>();
        box.Center = t.InverseTransformPoint(worldBox.center);
        box.Size = new Vector3(LocalSize(size.X, scale.X), LocalSize(size.Y, scale.Y), LocalSize(size.Z, scale.Z));
        box.IsTrigger = trigger;
        return box;
    }

    private static float LocalSize(float world, float scale) => MathF.Max(scale > 0f ? world / scale : world, MinBoxSize);

    /// <summary>Makes the ship brighten under the pointer.</summary>
    private static void AddHighlight(GameObject go) => go.AddComponent<Highlightable>();

    // ------------------------------------------------------------------ lifecycle

    protected override void OnEnable()
    {
        list.Add(this);
        GameObject.Name = "Trade Route " + InstanceId;
    }

    protected override void Start() => RegisterGui();

    protected override void OnDisable()
    {
        list.Remove(this);
        DestroyRibbonMesh();
        mRebuild = true;
        UnregisterGui();
    }

    protected override void OnDestroy()
    {
        // A route that goes leaves no ship pointing at it and no town exporting along it.
        for (int i = ships.Count - 1; i >= 0; i--) UnassignShip(ships[i]);
        for (int i = items.Count - 1; i >= 0; i--) SetExportedResource(null, items[i].id);
    }

    protected override void Update()
    {
        float previous = mAlpha;
        // In real time: a route drawn while the game is paused shows (and is laid out) all the same.
        mAlpha = Mathf.Lerp(mAlpha, targetAlpha * globalAlpha, MathF.Min(1f, 5f * Time.UnscaledDeltaTime));
        if (mAlpha > 0.001f)
        {
            if (mRebuild)
            {
                if (mOriginal.isValid)
                {
                    mRebuild = false;
                    Rebuild();
                }
                else
                {
                    ClearRibbon();
                }
            }
            if (mHasRenderer)
            {
                SetRibbonEnabled(true);
                SetRibbonColour(new Color(1f, 1f, 1f, mAlpha * (isValid ? FinishedRibbonAlpha : DrawingRibbonAlpha)));
            }
        }
        else if (previous > 0.001f)
        {
            mAlpha = 0f;
            if (mHasRenderer) SetRibbonEnabled(false);
        }
    }

    /// <summary>Lays the ribbon along the path around the keys' centroid and re-samples the path by distance.</summary>
    private void Rebuild()
    {
        EnsureRibbon();
        var keys = mOriginal.list;
        Vector3 centroid = Vector3.Zero;
        for (int i = 0; i < keys.Count; i++) centroid += keys[i].mVal;
        centroid /= keys.Count;
        Transform.Position = centroid;

        mLength = mOriginal.GetMagnitude();
        // About one step per world unit.
        int n = Mathf.RoundToInt(mLength);
        CreateMesh(mOriginal, -centroid, RibbonHalfWidth, n);
        mNormalized = SplineV.Normalize(mOriginal, n);
        mLength = mNormalized.GetMagnitude();
    }
}
