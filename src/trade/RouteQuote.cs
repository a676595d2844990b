using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// What one ship of a kind should earn a week on a route between two towns, reckoned from the towns'
/// stocks and production as they stand: the voyage is played forward by the rules the trade ships sail
/// and load by (<see cref="Voyage"/>), the towns' stocks move by their own rules each economy update and
/// every sale is priced as the town prices it (<see cref="Town.SaleRevenue"/>). Nothing in the scene is
/// touched. Pirate waters on the way take their share of the hold at each crossing, as they take it of a
/// sailing ship's (<see cref="PirateWatersRegion.Taken"/>). The ship starts at the first town, as a ship put on a route does; the first
/// <see cref="WarmUpWeeks"/> are left out, while the exports' stocks build up, and the revenue of the
/// <see cref="MeasuredWeeks"/> after them is averaged. The kind's weekly upkeep is taken off.
/// </summary>
/// <remarks>
/// The quote reckons with this one ship alone: other ships and routes that trade the same goods at the
/// same towns are left out. Without exports given (a route being drawn) it supposes that each town
/// exports every kind it makes and the other town needs.
/// </remarks>
public static class RouteQuote
{
    /// <summary>Weeks of service left out before the quote's average begins.</summary>
    public const int WarmUpWeeks = 1;

    /// <summary>Weeks of service the quote averages.</summary>
    public const int MeasuredWeeks = 3;

    /// <summary>Days in a week of the calendar, for passage times.</summary>
    public const int DaysPerWeek = 7;

    /// <summary>One kind's quote on a route.</summary>
    public readonly record struct Result(AvailableShips.Template? kind, float passageSeconds, int weeklyRevenue, int weeklyUpkeep, bool hasGoods, float pirateLoss = 0f)
    {
        // pirateLoss: the share of every lot lost to pirates on one passage, 0 where none lie on the way.

        /// <summary>Revenue less upkeep, gold a week.</summary>
        public int weeklyProfit => weeklyRevenue - weeklyUpkeep;
    }

    /// <summary>Game seconds as days of the calendar.</summary>
    public static float Days(float seconds) => seconds / (TradeShip.Week / DaysPerWeek);

    /// <summary>The quote of each kind in <paramref name="kinds"/>; the best is the one with the highest weekly profit (the first of equals).</summary>
    public static Result Best(IReadOnlyList<AvailableShips.Template> kinds, float length, Town from, Town to, List<TradeRoute.Item>? exports = null,
        IReadOnlyList<float>? losses = null)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        Result best = default;
        bool any = false;
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] is not { } kind) continue;
            var q = For(kind, length, from, to, exports, losses);
            if (!any || q.weeklyProfit > best.weeklyProfit)
            {
                best = q;
                any = true;
            }
        }
        return best;
    }

    /// <summary>The quote of a finished route for one kind, with the route's own exports when it has any and the pirate waters it crosses.</summary>
    public static Result For(AvailableShips.Template kind, TradeRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (route.town0 is null || route.town1 is null) throw new ArgumentException("Only a finished route has a quote.", nameof(route));
        List<float>? losses = null;
        if (PirateWaters.Instance is { } pirates)
        {
            losses = sLosses;
            pirates.Losses(route, losses);
        }
        return For(kind, route.length, route.town0, route.town1, route.items.Count > 0 ? route.items : null, losses);
    }

    private static readonly List<float> sLosses = new();

    /// <summary>
    /// The quote of one ship of <paramref name="kind"/> sailing a path of <paramref name="length"/> units
    /// from <paramref name="from"/> to <paramref name="to"/> and back, carrying <paramref name="exports"/>
    /// (none: every kind one town makes and the other needs), losing at each crossing of pirate waters the
    /// share <paramref name="losses"/> gives, in the order an outbound ship meets them.
    /// </summary>
    public static Result For(AvailableShips.Template kind, float length, Town from, Town to, List<TradeRoute.Item>? exports = null,
        IReadOnlyList<float>? losses = null)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A route's length is a finite distance of 0 or more.");

        float passage = Voyage.PassageSeconds(kind, length);
        int upkeep = kind.weeklyUpkeep;
        var sim = sSim;
        float kept = 1f;
        for (int i = 0; losses is not null && i < losses.Count; i++) kept *= 1f - losses[i];
        bool goods = sim.Setup(from, to, exports);
        if (!goods || float.IsInfinity(passage)) return new Result(kind, passage, 0, upkeep, goods, 1f - kept);
        long revenue = sim.Run(kind.cargo, passage, losses);
        return new Result(kind, passage, (int)(revenue / MeasuredWeeks), upkeep, true, 1f - kept);
    }

    // One simulation at a time: the quote runs in the frame's own thread.
    private static readonly Simulation sSim = new();

    /// <summary>Two towns' stocks of the traded kinds and one ship's hold, played forward.</summary>
    private sealed class Simulation
    {
        // Per kind id: stock and production at each town (0 = from, 1 = to), and who exports it (−1 none).
        private float[] mStock0 = new float[8], mStock1 = new float[8];
        private int[] mProd0 = new int[8], mProd1 = new int[8];
        private int[] mExporter = new int[8];
        private int mKinds;
        // The hold: lots in loading order.
        private readonly List<(int id, int amount, int owner)> mHold = new(16);

        public bool Setup(Town from, Town to, List<TradeRoute.Item>? exports)
        {
            var e0 = from.resources;
            var e1 = to.resources;
            int n = Math.Min(e0.Count, e1.Count);
            if (mStock0.Length < n)
            {
                int size = Math.Max(n, 2 * mStock0.Length);
                mStock0 = new float[size];
                mStock1 = new float[size];
                mProd0 = new int[size];
                mProd1 = new int[size];
                mExporter = new int[size];
            }
            mKinds = n;
            bool any = false;
            for (int id = 0; id < n; id++)
            {
                mStock0[id] = e0[id].warehouse;
                mStock1[id] = e1[id].warehouse;
                mProd0[id] = e0[id].production;
                mProd1[id] = e1[id].production;
                mExporter[id] = -1;
                if (exports is not null) continue;
                if (mProd0[id] > 0 && mProd1[id] < 0) mExporter[id] = 0;
                else if (mProd1[id] > 0 && mProd0[id] < 0) mExporter[id] = 1;
                any |= mExporter[id] >= 0;
            }
            if (exports is null) return any;
            for (int i = 0; i < exports.Count; i++)
            {
                var item = exports[i];
                if (item.id < 0 || item.id >= n) continue;
                int owner = item.town == from ? 0 : item.town == to ? 1 : -1;
                if (owner < 0) continue;
                mExporter[item.id] = owner;
                // Worth carrying only where the other town takes it.
                any |= (owner == 0 ? mProd1[item.id] : mProd0[item.id]) < 0;
            }
            return any;
        }

        /// <summary>The revenue of the measured weeks.</summary>
        public long Run(int capacity, float passage, IReadOnlyList<float>? losses)
        {
            mHold.Clear();
            float start = WarmUpWeeks * TradeShip.Week, end = (WarmUpWeeks + MeasuredWeeks) * TradeShip.Week;
            float nextUpdate = Town.EconomyInterval;
            float dock = 0f;
            int at = 0;
            long revenue = 0;
            while (dock < end)
            {
                while (nextUpdate <= dock)
                {
                    Update();
                    nextUpdate += Town.EconomyInterval;
                }
                long sold = Sell(at);
                if (dock >= start) revenue += sold;
                Load(at, capacity);
                dock += Voyage.DockWait + passage;
                at = 1 - at;
                if (losses is not null) Plunder(losses, outbound: at == 1);
            }
            return revenue;
        }

        // The pirates' share of every lot at each crossing of the passage just sailed.
        private void Plunder(IReadOnlyList<float> losses, bool outbound)
        {
            for (int k = 0; k < losses.Count; k++)
            {
                float loss = losses[outbound ? k : losses.Count - 1 - k];
                for (int i = 0; i < mHold.Count; i++)
                {
                    var (id, amount, owner) = mHold[i];
                    mHold[i] = (id, amount - PirateWatersRegion.Taken(amount, loss), owner);
                }
            }
        }

        private void Update()
        {
            for (int id = 0; id < mKinds; id++)
            {
                mStock0[id] = Town.NextStock(mStock0[id], mProd0[id], mExporter[id] == 0);
                mStock1[id] = Town.NextStock(mStock1[id], mProd1[id], mExporter[id] == 1);
            }
        }

        // Newest lot first, each priced against the stock the lots before it left, as a town takes them.
        private long Sell(int town)
        {
            var stock = town == 0 ? mStock0 : mStock1;
            var prod = town == 0 ? mProd0 : mProd1;
            long revenue = 0;
            for (int i = mHold.Count - 1; i >= 0; i--)
            {
                var (id, amount, owner) = mHold[i];
                if (owner == town || prod[id] >= 0) continue;
                revenue += Town.SaleRevenue(prod[id], Rounded(stock[id]), amount);
                stock[id] += amount;
                mHold.RemoveAt(i);
            }
            return revenue;
        }

        private void Load(int town, int capacity)
        {
            var stock = town == 0 ? mStock0 : mStock1;
            int room = capacity;
            for (int i = 0; i < mHold.Count; i++) room -= mHold[i].amount;
            room = Math.Max(0, room);
            long total = 0;
            for (int id = 0; id < mKinds; id++)
                if (mExporter[id] == town) total += Rounded(stock[id]);
            if (room < 1 || total < 1) return;
            float share = Voyage.LoadShare(room, total);
            for (int id = 0; id < mKinds; id++)
            {
                if (mExporter[id] != town) continue;
                int d = Math.Min(Voyage.LoadUnits(share, room, stock[id]), Math.Max(0, Rounded(stock[id])));
                if (d < 1) continue;
                stock[id] -= d;
                mHold.Add((id, d, town));
                room -= d;
                if (room == 0) break;
            }
        }

        private static int Rounded(float v) => Mathf.RoundToInt(v);
    }
}
