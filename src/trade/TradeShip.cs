using System.Numerics;
using Brinewake.Core;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// A ship serving a trade route. It sails the route's re-sampled path back and forth, docks at each
/// end to sell the cargo the town consumes and load the route's exports there, waits 2 s and sets off
/// again. It pays its kind's upkeep every second and keeps an account of revenue and upkeep for each
/// week of the calendar (<see cref="Week"/> seconds), shown when the pointer passes over it once a week
/// has passed. All gold goes through the treasury, entered in the ledger for the ship and its route.
/// While the treasury lays the ships up (<see cref="Treasury.laidUp"/>), the ship sails on to the next
/// port and waits there without trading and without upkeep.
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
    /// <summary>The calendar week the running account belongs to; 0 before the ship's first frame.</summary>
    internal int mWeek;
    /// <summary>Weeks of the calendar that have closed on the ship's account (the first may be a part of one).</summary>
    internal int mWeeksClosed;
    /// <summary>Docked while laid up: it trades and sails once the lay-up ends.</summary>
    internal bool mHeld;
    // The owned ship this sailing ship stands for, found on its route when first wanted.
    private AvailableShips.Owned? mOwned;

    /// <summary>Seconds of game time in a week: of the accounts, the ledger and the calendar.</summary>
    public const float Week = 60f;
    private const float DockWait = Voyage.DockWait;
    private const float UpkeepInterval = 1f;
    // Charges a single frame may make up for (a slow frame at 4x spans more than a second).
    private const int MaxUpkeepCatchUp = 4;

    /// <summary>Upkeep charges in a week of sailing.</summary>
    public const int UpkeepChargesPerWeek = (int)(Week / UpkeepInterval);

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

    /// <summary>The ship is waiting in port for the lay-up to end.</summary>
    public bool isHeld => mHeld;

    /// <summary>The owned ship this one sails for: the entry of its route's ships whose sailing ship it is.</summary>
    public AvailableShips.Owned? owned
    {
        get
        {
            var go = GameObject;
            if (mOwned is not null && ReferenceEquals(mOwned.asset, go)) return mOwned;
            mOwned = null;
            var ships = tradeRoute?.ships;
            if (ships is null) return null;
            for (int i = 0; i < ships.Count; i++)
                if (ReferenceEquals(ships[i].asset, go)) return mOwned = ships[i];
            return null;
        }
    }

    // The accounts open as the ship starts, not at its first charge in the middle of a busy frame.
    protected override void Start()
    {
        // Its "$N" over the docks: ready before the first sale.
        ScrollingCombatText.Ready(GameObject);
        var ledger = Ledger.Current;
        if (Exists(tradeRoute)) ledger.Account(tradeRoute!);
        if (owned is { } ship) ledger.Account(ship);
    }

    protected override void OnEnable()
    {
        if (mWeek == 0) mWeek = Ledger.Current.week;
        mTrans = Transform;
        mTargetPos = mTrans.Position;
        mTargetRot = mTrans.Rotation;
        mOffset = new Vector2(Rng.Range(0f, 10f), Rng.Range(0f, 10f));
    }

    protected override void Update()
    {
        float now = Time.GameTime, dt = Time.DeltaTime;
        var trans = mTrans ??= Transform;

        int week = Ledger.Current.week;
        if (week != mWeek) CloseWeek(week);

        var route = Exists(tradeRoute) ? tradeRoute : null;
        bool laidUp = Treasury.laidUp;
        if (laidUp)
        {
            // No upkeep while laid up, and the first charge a whole interval after the lay-up ends.
            mNextUpkeep = now + UpkeepInterval;
        }
        else
        {
            // Due times follow one another by the interval: a game minute holds sixty charges at every speed of time.
            for (int n = 0; mNextUpkeep <= now && n < MaxUpkeepCatchUp; n++)
            {
                mNextUpkeep += UpkeepInterval;
                int u = prefab?.upkeepCharge ?? 0;
                mCurrentUpkeep += u;
                Treasury.ChangeGold(-u, LedgerKind.Upkeep, route, owned);
            }
            if (mNextUpkeep <= now) mNextUpkeep = now + UpkeepInterval;
        }

        if (mHeld)
        {
            // In port until the lay-up ends; then the call it could not make is made.
            if (laidUp) mStartTime = now + DockWait;
            else if (route is not null) DockShip(mLastTown);
        }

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
            float acceleration = template is null ? 0f : Voyage.Acceleration(template), topSpeed = template is null ? 0f : Voyage.TopSpeed(template);
            speed = MathF.Min(speed + dt * acceleration, topSpeed);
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

    /// <summary>Closes the running week's account into the last week's and opens <paramref name="week"/>'s.</summary>
    private void CloseWeek(int week)
    {
        bool skipped = mWeek != 0 && week > mWeek + 1;
        if (mWeek != 0 && week > mWeek)
        {
            // A week that went by without a frame of this ship's had nothing in it.
            mLastRevenue = skipped ? 0 : mCurrentRevenue;
            mLastUpkeep = skipped ? 0 : mCurrentUpkeep;
            mWeeksClosed++;
        }
        mCurrentRevenue = 0;
        mCurrentUpkeep = 0;
        mWeek = week;
    }

    /// <summary>Gold charged each second: a hundredth of the price, rounded half to even (1.5 → 2, 2.5 → 2).</summary>
    internal static int Upkeep(int price) => (int)Math.Round(price / 100.0, MidpointRounding.ToEven);

    /// <summary>
    /// Sells what the town needs, loads the route's exports there, and waits before sailing on. Laid up, it
    /// only makes fast: it trades when the lay-up ends.
    /// </summary>
    public void DockShip(Town? town)
    {
        if (town is null) return;
        mStartTime = Time.GameTime + DockWait;
        mLastTown = town;
        mHeld = Treasury.laidUp;
        if (mHeld) return;

        int r = SellCargo(town);
        if (r > 0)
        {
            var route = Exists(tradeRoute) ? tradeRoute : null;
            var ship = owned;
            mCurrentRevenue += r;
            Treasury.ChangeGold(r, LedgerKind.Revenue, route, ship);
            Ledger.Current.AddCargo(route, ship, mUnitsSold);
            PrintText(GetEarningsText(r), EarningsColour(r));
        }
        LoadCargo(town);
    }

    // Units the last SellCargo delivered.
    private int mUnitsSold;

    /// <summary>
    /// Delivers to the town every lot it consumes and did not load, newest first, and returns the revenue.
    /// The town takes each lot and prices it (<see cref="Town.Deliver"/>) against the stock the lots before
    /// it left; the lots it does not take stay aboard.
    /// </summary>
    public int SellCargo(Town town)
    {
        ArgumentNullException.ThrowIfNull(town);
        long revenue = 0;
        int units = 0;
        for (int i = cargo.Count - 1; i >= 0; i--)
        {
            var lot = cargo[i];
            if (lot.owner == town) continue;
            var sale = town.Deliver(lot.id, lot.amount);
            if (sale.Moved == 0) continue;
            cargo.RemoveAt(i);
            mSpareLots.Push(lot);
            revenue += sale.Earned;
            units += sale.Moved;
        }
        mUnitsSold = units;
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

        float q = Voyage.LoadShare(room, total);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.town != town || item.id < 0 || item.id >= entries.Count) continue;
            // The share of the stock as it stands, not of its rounded figure; the town hands it over.
            int d = town.Take(item.id, Voyage.LoadUnits(q, room, entries[item.id].warehouse));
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

    /// <summary>The revenue as money ("$148"); each text is made once.</summary>
    internal static string GetEarningsText(int revenue) => Money.Text(revenue);

    /// <summary>Yellow below a tenth of the price, green from there.</summary>
    internal Color EarningsColour(int amount) => amount < price / 10 ? Color.Yellow : Color.Green;

    /// <summary>Weeks closed on a ship's account before it shows a weekly figure: the first is a part of a week.</summary>
    public const int WeeksBeforeFigure = 2;

    /// <summary>Shown over a laid-up ship.</summary>
    public const string LaidUpText = "Laid up: no trade, no upkeep until the gold is above $0";

    /// <summary>
    /// The last finished week's profit or loss: "Weekly Loss: -$12" in red, or "Weekly Profit: $40". Before
    /// the ship has a whole week of the calendar behind it (the week it was put on its route is a part of
    /// one) there is no weekly figure, only the running week's so far ("This week so far: +$30"); a laid-up
    /// ship says so.
    /// </summary>
    internal string GetWeeklyText(out Color colour)
    {
        if (Treasury.laidUp)
        {
            colour = Color.Red;
            return LaidUpText;
        }
        if (mWeeksClosed < WeeksBeforeFigure)
        {
            int sofar = mCurrentRevenue - mCurrentUpkeep;
            colour = sofar < 0 ? Color.Red : EarningsColour(sofar);
            return "This week so far: " + Money.Signed(sofar);
        }
        int n = mLastRevenue - mLastUpkeep;
        if (n < 0)
        {
            colour = Color.Red;
            return "Weekly Loss: " + Money.Text(n);
        }
        colour = EarningsColour(n);
        return "Weekly Profit: " + Money.Text(n);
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
