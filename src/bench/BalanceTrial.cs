using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Trade;

namespace Brinewake.Bench;

/// <summary>
/// One ship of a kind alone on a route between two towns of a built strategy map, as a player would set it
/// up: every town's stocks emptied, the route drawn round the islands and shoals in the way, every good one
/// end makes and the other wants exported, and the ship put on it. The ship's earnings are read off the
/// ledger's account of the route once the trade has settled: revenue less upkeep per game minute (a week).
/// </summary>
public sealed class BalanceTrial
{
    /// <summary>Farthest a detour point lies to the side of the straight way.</summary>
    private const float MaxDetour = 60f;
    private const float DetourStep = 2f;

    private readonly AvailableShips.Template mKind;
    private readonly Town mFrom, mTo;
    private TradeRoute? mRoute;
    private LedgerWeek mStart;
    private double mStartTime;

    public BalanceTrial(AvailableShips.Template kind, Town from, Town to)
    {
        mKind = kind ?? throw new ArgumentNullException(nameof(kind));
        mFrom = from ?? throw new ArgumentNullException(nameof(from));
        mTo = to ?? throw new ArgumentNullException(nameof(to));
        if (from == to) throw new ArgumentException("A route joins two different towns.", nameof(to));
    }

    public AvailableShips.Template kind => mKind;
    public Town from => mFrom;
    public Town to => mTo;

    /// <summary>The route's length once laid out (after its first frame).</summary>
    public float length => mRoute?.length ?? 0f;

    /// <summary>The sailing ship, once put on the route.</summary>
    public TradeShip? ship { get; private set; }

    /// <summary>Goods go one way or the other between the two towns.</summary>
    public static bool Trades(Town a, Town b)
    {
        var x = a.resources;
        var y = b.resources;
        for (int k = 0; k < x.Count && k < y.Count; k++)
            if ((x[k].production > 0 && y[k].production < 0) || (y[k].production > 0 && x[k].production < 0)) return true;
        return false;
    }

    /// <summary>
    /// Empties every town's stocks, draws the route (round what lies in the way: false when no way with one
    /// or two turns is found), exports both ways and puts a new ship of the kind on it. Needs the map's
    /// colliders in the physics world, so call it after the scene's first frame.
    /// </summary>
    public bool Begin()
    {
        var towns = Town.list;
        for (int t = 0; t < towns.Count; t++)
        {
            var entries = towns[t].resources;
            for (int k = 0; k < entries.Count; k++) entries[k].warehouse = 0f;
        }

        var route = LayRoute(mFrom, mTo, "Balance Route", texture: null);
        if (route is null) return false;
        var owned = new AvailableShips.Owned { prefab = mKind };
        route.AssignShip(owned);
        ship = owned.asset?.GetComponent<TradeShip>();
        mRoute = route;
        return true;
    }

    /// <summary>Starts the measured span: the route's earnings so far are set aside.</summary>
    public void StartMeasuring()
    {
        mStart = Totals();
        mStartTime = Time.GameTime;
    }

    /// <summary>The route's revenue, upkeep and cargo since <see cref="StartMeasuring"/>, and the game minutes it took.</summary>
    public (double Minutes, LedgerWeek Figures) Measured()
    {
        var now = Totals();
        var d = new LedgerWeek
        {
            revenue = now.revenue - mStart.revenue,
            upkeep = now.upkeep - mStart.upkeep,
            cargo = now.cargo - mStart.cargo,
        };
        return ((Time.GameTime - mStartTime) / 60.0, d);
    }

    /// <summary>Revenue less upkeep per game minute since <see cref="StartMeasuring"/>.</summary>
    public double GoldPerMinute()
    {
        var (minutes, d) = Measured();
        return minutes > 0 ? d.profit / minutes : 0;
    }

    /// <summary>Takes the route and its ship away; the exports end with it.</summary>
    public void End()
    {
        var route = mRoute;
        mRoute = null;
        ship = null;
        if (route is null || !EngineObject.Exists(route)) return;
        for (int i = route.ships.Count - 1; i >= 0; i--) route.UnassignShip(route.ships[i]);
        for (int k = route.items.Count - 1; k >= 0; k--) route.SetExportedResource(null, route.items[k].id);
        route.GameObject.SetActive(false);
        EngineObject.Destroy(route.GameObject);
    }

    private LedgerWeek Totals() =>
        mRoute is not null && Ledger.Current.TryGetAccount(mRoute, out var account) ? account.weeks.total : default;

    /// <summary>
    /// A route from <paramref name="from"/> to <paramref name="to"/> along <see cref="PlanPath"/>, each town
    /// exporting every kind it makes that the other needs; null when no way round the shallows is found.
    /// </summary>
    public static TradeRoute? LayRoute(Town from, Town to, string name, Texture2D? texture)
    {
        var path = PlanPath(from.anchor, to.anchor);
        if (path is null) return null;
        var route = new GameObject(name).AddComponent<TradeRoute>();
        route.texture = texture;
        route.Connect(from);
        foreach (var p in path) route.Add(p);
        route.Connect(to);
        var a = from.resources;
        var b = to.resources;
        for (int k = 0; k < a.Count && k < b.Count; k++)
        {
            if (a[k].production > 0 && b[k].production < 0) route.SetExportedResource(from, k);
            else if (b[k].production > 0 && a[k].production < 0) route.SetExportedResource(to, k);
        }
        return route;
    }

    /// <summary>
    /// The points between two anchors of a way a ship can sail: none when the straight leg is clear, else one
    /// point to the side of the middle, or two at the thirds, the nearest to the straight way that clears
    /// the shallows as the route creator sweeps them; null when none is found.
    /// </summary>
    public static List<Vector3>? PlanPath(Vector3 from, Vector3 to)
    {
        if (Clear(from, to)) return new List<Vector3>();
        Vector3 d = to - from;
        var side = Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
        for (float off = DetourStep; off <= MaxDetour; off += DetourStep)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 m = from + 0.5f * d + s * off * side;
                if (Clear(from, m) && Clear(m, to)) return new List<Vector3> { m };
            }
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 p = from + d / 3f + s * off * side, q = from + 2f * d / 3f + s * off * side;
                if (Clear(from, p) && Clear(p, q) && Clear(q, to)) return new List<Vector3> { p, q };
            }
        }
        return null;
    }

    private static bool Clear(Vector3 a, Vector3 b)
    {
        a.Y = b.Y = TradeRoute.PathHeight;
        Vector3 d = b - a;
        float r = d.Length();
        if (r < TradeRouteCreator.MinLegLength) return false;
        return !Physics.SphereCast(a, TradeRouteCreator.SweepRadius, d / r, r, Layers.ShallowsMask);
    }
}
