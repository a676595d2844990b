using System.Numerics;
using Brinewake.Core;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// A ship serving a trade route. It sails the route's re-sampled path back and forth, docks at each
/// end to sell the cargo the town consumes and load the route's exports there, waits 2 s and sets off
/// again. It pays upkeep every second and keeps a weekly (60 s) account of revenue and upkeep, shown
/// when the pointer passes over it. All gold goes through <see cref="Treasury.ChangeGold"/>.
/// </summary>
public class TradeShip : Behaviour
{
    /// <summary>One lot aboard.</summary>
    public class CargoEntry
    {
        /// <summary>Resource id.</summary>
        public int id;

        /// <summary>Units, at least 1 when loaded.</summary>
        public int amount;

        /// <summary>The town where the lot was loaded; it is never sold back there.</summary>
        public Town? owner;
    }

    /// <summary>Current speed, world units per second.</summary>
    public float speed;

    /// <summary>Distance sailed since the last departure.</summary>
    public float distance;

    public TradeRoute? tradeRoute;

    /// <summary>The ship's kind.</summary>
    public AvailableShips.Template? prefab;

    /// <summary>Cargo aboard, in loading order.</summary>
    public List<CargoEntry> cargo = new();

    internal Transform? mTrans;
    internal Vector2 mOffset;
    internal Vector3 mTargetPos;
    internal Quaternion mTargetRot = Quaternion.Identity;
    internal float mStartTime = Time.GameTime + DockWait;
    internal float mNextUpkeep = Time.GameTime + UpkeepInterval;
    internal Town? mLastTown;
    internal int mCurrentRevenue;
    internal int mCurrentUpkeep;
    internal int mLastRevenue;
    internal int mLastUpkeep;
    internal float mNextWeek = Time.GameTime + Week;

    /// <summary>Seconds of game time in an accounting week.</summary>
    public const float Week = 60f;
    private const float DockWait = 2f;
    private const float UpkeepInterval = 1f;

    // Path cursors: the segments the last samples fell in. Each ship moves steadily along its path,
    // so resuming from its own segment costs a step or two, however many ships share the path.
    private int mPathIndex;
    private int mAheadIndex;

    // Lots sold off this ship, kept for the next loading.
    private readonly Stack<CargoEntry> mSpareLots = new();

    /// <summary>Units aboard.</summary>
    public int cargoWeight
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < cargo.Count; i++) sum += cargo[i].amount;
            return sum;
        }
    }

    /// <summary>Free capacity, never below 0.</summary>
    public int cargoAllowance => Math.Max(0, (prefab?.cargo ?? 0) - cargoWeight);

    private int price => prefab?.price ?? 0;

    protected override void OnEnable()
    {
        mTrans = Transform;
        mTargetPos = mTrans.Position;
        mTargetRot = mTrans.Rotation;
        mOffset = new Vector2(Rng.Range(0f, 10f), Rng.Range(0f, 10f));
    }

    protected override void Update()
    {
        float now = Time.GameTime, dt = Time.DeltaTime;
        var trans = mTrans ??= Transform;

        if (mNextWeek < now)
        {
            mLastRevenue = mCurrentRevenue;
            mLastUpkeep = mCurrentUpkeep;
            mCurrentRevenue = 0;
            mCurrentUpkeep = 0;
            mNextWeek = now + Week;
        }

        if (mNextUpkeep < now)
        {
            mNextUpkeep = now + UpkeepInterval;
            int u = Upkeep(price);
            mCurrentUpkeep += u;
            Treasury.ChangeGold(-u);
        }

        var route = Exists(tradeRoute) ? tradeRoute : null;
        // The ship is created at the start of the path: its first frame docks at the start town.
        if (mLastTown is null && route is not null) DockShip(route.town0);

        // Pitch and roll at two unrelated frequencies, with this ship's own phases.
        Quaternion bob = Quat.Euler(
            0.75f * MathF.Sin(mOffset.X + 0.7326f * now),
            0f,
            1.5f * MathF.Sin(mOffset.Y + 1.2265f * now));

        if (route is null)
        {
            trans.Rotation = bob;
            return;
        }

        if (mStartTime < now)
        {
            var template = prefab;
            float acceleration = template?.acceleration ?? 0, topSpeed = template?.speed ?? 0;
            speed = MathF.Min(speed + dt * acceleration * 0.05f, topSpeed * 0.1f);
            distance += speed * dt;

            float l = route.isValid ? route.mLength : 0f;
            // A path not yet re-sampled has no length: the ship holds at its start rather than arriving at once.
            float f = l > 0f ? Mathf.Clamp(distance / l, 0f, 1f) : 0f;
            bool outbound = mLastTown == route.town0;
            float tau = outbound ? Interpolation.Linear(0f, l, f) : Interpolation.Linear(l, 0f, f);
            float ahead = outbound ? tau + 1f : tau - 1f;

            var keys = route.mNormalized.list;
            Vector3 a = mTargetPos;
            if (keys.Count > 0)
            {
                mTargetPos = SampleLinear(keys, tau, ref mPathIndex);
                a = SampleLinear(keys, ahead, ref mAheadIndex);
            }

            if (f == 1f) DockShip(outbound ? route.town1 : route.town0);

            Vector3 heading = a - mTargetPos;
            if (heading.Length() > 0.01f) mTargetRot = Quat.LookRotation(heading);
        }
        else
        {
            speed = 0f;
            distance = 0f;
        }

        float k = 5f * dt;
        Vector3 pos = trans.Position;
        trans.Position = pos + (mTargetPos - pos) * Mathf.Clamp(k, 0f, 1f);
        trans.Rotation = Quat.Slerp(trans.Rotation, bob * mTargetRot, k);
    }

    protected override void OnMouseEnter() => PrintText(GetWeeklyText(out var colour), colour);

    /// <summary>Gold charged each second: a hundredth of the price, rounded half to even (1.5 → 2, 2.5 → 2).</summary>
    internal static int Upkeep(int price) => (int)Math.Round(price / 100.0, MidpointRounding.ToEven);

    /// <summary>Sells what the town needs, loads the route's exports there, and waits before sailing on.</summary>
    public void DockShip(Town? town)
    {
        if (town is null) return;
        int r = SellCargo(town);
        if (r > 0)
        {
            mCurrentRevenue += r;
            Treasury.ChangeGold(r);
            PrintText(GetEarningsText(r), EarningsColour(r));
        }
        LoadCargo(town);
        mStartTime = Time.GameTime + DockWait;
        mLastTown = town;
    }

    /// <summary>
    /// Delivers to the town every lot it consumes and did not load, newest first, and returns the revenue.
    /// The town takes each lot and prices it (<see cref="Town.Deliver"/>) against the stock the lots before
    /// it left; the lots it does not take stay aboard.
    /// </summary>
    public int SellCargo(Town town)
    {
        ArgumentNullException.ThrowIfNull(town);
        long revenue = 0;
        for (int i = cargo.Count - 1; i >= 0; i--)
        {
            var lot = cargo[i];
            if (lot.owner == town) continue;
            var sale = town.Deliver(lot.id, lot.amount);
            if (sale.Moved == 0) continue;
            cargo.RemoveAt(i);
            mSpareLots.Push(lot);
            revenue += sale.Earned;
        }
        return Tools.ClampToInt(revenue);
    }

    /// <summary>Loads the route's exports of the town in proportion to their stocks, all of them when there is room.</summary>
    public void LoadCargo(Town town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var route = Exists(tradeRoute) ? tradeRoute : null;
        if (route is null) return;
        var items = route.items;
        var entries = town.resources;

        int room = cargoAllowance;
        long total = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.town == town) total += town.Stock(item.id);
        }
        if (room < 1 || total < 1) return;

        float q = MathF.Min((float)room / total, 1f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.town != town || item.id < 0 || item.id >= entries.Count) continue;
            // The share of the stock as it stands, not of its rounded figure; the town hands it over.
            int d = town.Take(item.id, Math.Min(room, Math.Max(0, Mathf.RoundToInt(q * entries[item.id].warehouse))));
            if (d < 1) continue;
            var lot = mSpareLots.Count > 0 ? mSpareLots.Pop() : new CargoEntry();
            lot.id = item.id;
            lot.amount = d;
            lot.owner = town;
            cargo.Add(lot);
            room -= d;
            if (room == 0) break;
        }
    }

    /// <summary>"$" and the revenue.</summary>
    internal static string GetEarningsText(int revenue)
    {
        // Sales pay the same few sums over and over, several a frame in a busy economy: each text is built once.
        if ((uint)revenue >= (uint)sEarningsTexts.Length) return "$" + revenue;
        return sEarningsTexts[revenue] ??= "$" + revenue;
    }

    private static readonly string?[] sEarningsTexts = new string?[1024];

    /// <summary>Yellow below a tenth of the price, green from there.</summary>
    internal Color EarningsColour(int amount) => amount < price / 10 ? Color.Yellow : Color.Green;

    /// <summary>
    /// The last finished week's profit or loss, or the running week's while no week has finished
    /// (or the last broke even): "Weekly Loss: $-12" in red, or "Weekly Profit: $" and the figure.
    /// </summary>
    internal string GetWeeklyText(out Color colour)
    {
        int n = mLastRevenue == mLastUpkeep ? mCurrentRevenue - mCurrentUpkeep : mLastRevenue - mLastUpkeep;
        if (n < 0)
        {
            colour = Color.Red;
            return "Weekly Loss: $" + n;
        }
        colour = EarningsColour(n);
        return "Weekly Profit: $" + n;
    }

    /// <summary>
    /// The linear sample of a path's keys at <paramref name="time"/>: the end points outside the path,
    /// else the straight blend within the segment holding the time, as the spline's own linear sample.
    /// The search resumes at <paramref name="index"/>, in either direction, and leaves the segment there.
    /// </summary>
    internal static Vector3 SampleLinear(List<SplineV.CtrlPoint> keys, float time, ref int index)
    {
        int last = keys.Count - 1;
        if (last < 0) return Vector3.Zero;
        if (time <= keys[0].mTime) return keys[0].mVal;
        if (time >= keys[last].mTime || float.IsNaN(time)) return keys[last].mVal;

        int i = Math.Clamp(index, 0, last - 1);
        while (i < last - 1 && keys[i + 1].mTime <= time) i++;
        while (i > 0 && keys[i].mTime > time) i--;
        index = i;
        var a = keys[i];
        var b = keys[i + 1];
        float u = (time - a.mTime) / (b.mTime - a.mTime);
        return a.mVal * (1f - u) + b.mVal * u;
    }

    /// <summary>Shows a floating text above the ship.</summary>
    private void PrintText(string text, Color c) => ScrollingCombatText.Print(GameObject, text, c);
}
