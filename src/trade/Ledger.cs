using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's books. Every change of the strategy gold passes through <see cref="Treasury"/>, which
/// records it here by kind, with the route and the ship it belongs to: the campaign's totals, each route's
/// and each ship's account, week by week on the campaign's calendar, with the units of cargo sold. A change
/// of the stored gold made elsewhere is found when the books next see the gold and entered as
/// <see cref="LedgerKind.Other"/>, battle rewards won while the map was away as <see cref="LedgerKind.Battle"/>
/// (<see cref="EnterAbsence"/>), so the totals always add up to what the gold did, to the coin.
/// Weeks close as the calendar turns, whenever the books are next written or read; histories are bounded.
/// </summary>
public sealed class Ledger
{
    private static Ledger? sCurrent;

    /// <summary>Closed weeks a ship's account keeps: its line shows the last one, the route's chart the longer run.</summary>
    public const int ShipWeeks = 12;

    static Ledger() => World.OnReset(static () => sCurrent = null);

    /// <summary>The books in use: the campaign's, or, before a campaign begins one, books on the game clock.</summary>
    public static Ledger Current => sCurrent ??= new Ledger(null);

    /// <summary>Opens new books on the calendar (none: the game clock) with the gold as it stands, and uses them from now on.</summary>
    public static Ledger Begin(Calendar? calendar) => sCurrent = new Ledger(calendar);

    private readonly Calendar? mCalendar;
    private readonly Dictionary<TradeRoute, LedgerAccount> mRoutes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AvailableShips.Owned, LedgerAccount> mShips = new(ReferenceEqualityComparer.Instance);
    // Accounts of routes and ships that are gone, gathered when a week closes.
    private readonly List<TradeRoute> mDeadRoutes = new();
    private readonly List<AvailableShips.Owned> mDeadShips = new();
    private int mWeek;
    private long mGold;

    private Ledger(Calendar? calendar)
    {
        mCalendar = calendar;
        mWeek = CalendarWeek();
        openedWeek = mWeek;
        mGold = Progress.Gold;
        startGold = mGold;
        mTotals = new LedgerHistory(mWeek);
        mTotals.running.gold = mGold;
    }

    private readonly LedgerHistory mTotals;

    /// <summary>The campaign's totals: every change of the gold, week by week, the finished weeks closed first.</summary>
    public LedgerHistory totals
    {
        get
        {
            _ = week;
            return mTotals;
        }
    }

    /// <summary>The gold when the books were opened: where the gold chart starts.</summary>
    public long startGold { get; private set; }

    /// <summary>The running week of the calendar, from 1; finished weeks are closed on the way.</summary>
    public int week
    {
        get
        {
            int w = CalendarWeek();
            if (w != mWeek) MoveTo(w);
            return mWeek;
        }
    }

    /// <summary>Weeks of the books that have closed (the first may have been a part of a week).</summary>
    public int weeksClosed => week - openedWeek;

    /// <summary>The week the books were opened in.</summary>
    public int openedWeek { get; private set; }

    private int CalendarWeek() => mCalendar?.week ?? Calendar.WeekOf(Time.GameTime);

    // ------------------------------------------------------------------ writing

    /// <summary>
    /// Enters a change of the stored gold from <paramref name="before"/> to <paramref name="after"/>, of the
    /// kind, on the totals and on the route's and the ship's accounts when given. The treasury calls it
    /// with the gold it read before its change and the gold the store kept after it.
    /// </summary>
    public void Record(LedgerKind kind, long before, long after, TradeRoute? route, AvailableShips.Owned? ship)
    {
        _ = week;
        Reconcile(before);
        long amount = after - before;
        if (amount == 0) return;
        mTotals.running.Add(kind, amount);
        mTotals.running.gold = after;
        mGold = after;
        if (route is not null) Account(route).mWeeks.running.Add(kind, amount);
        if (ship is not null) Account(ship).mWeeks.running.Add(kind, amount);
    }

    /// <summary>Enters <paramref name="units"/> of cargo sold, on the totals and on the route's and the ship's accounts.</summary>
    public void AddCargo(TradeRoute? route, AvailableShips.Owned? ship, int units)
    {
        if (units <= 0) return;
        _ = week;
        mTotals.running.cargo += units;
        if (route is not null) Account(route).mWeeks.running.cargo += units;
        if (ship is not null) Account(ship).mWeeks.running.cargo += units;
    }

    /// <summary>Enters <paramref name="units"/> of cargo lost to pirates, on the totals and on the route's and the ship's accounts.</summary>
    public void AddLost(TradeRoute? route, AvailableShips.Owned? ship, int units)
    {
        if (units <= 0) return;
        _ = week;
        mTotals.running.lost += units;
        if (route is not null && mRoutes.TryGetValue(route, out var r)) r.mWeeks.running.lost += units;
        if (ship is not null && mShips.TryGetValue(ship, out var s)) s.mWeeks.running.lost += units;
    }

    /// <summary>
    /// Enters what the gold did while the campaign was away (saved with <paramref name="savedGold"/>): the
    /// <paramref name="battle"/> rewards won since as <see cref="LedgerKind.Battle"/>, the rest as
    /// <see cref="LedgerKind.Other"/>, so the books end at the gold there is.
    /// </summary>
    public void EnterAbsence(long savedGold, long battle)
    {
        _ = week;
        mGold = savedGold;
        mTotals.running.gold = savedGold;
        if (battle != 0)
        {
            mTotals.running.Add(LedgerKind.Battle, battle);
            mGold += battle;
            mTotals.running.gold = mGold;
        }
        Reconcile(Progress.Gold);
    }

    /// <summary>
    /// Notes the weekly profit expected of the route (after upkeep), made as it is drawn; the whole weeks
    /// after this one are the ones its actual profit is taken from. <paramref name="kind"/> names the ship
    /// kind quoted, so the ledger can say which ship the figure is for.
    /// </summary>
    public void SetQuote(TradeRoute route, long weeklyProfit, string? kind = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        var account = Account(route);
        account.hasQuote = true;
        account.quote = weeklyProfit;
        account.quoteWeek = week;
        // A quote made again without a kind (the same route's, with new waters) keeps the kind it had.
        if (kind is not null) account.quoteKind = kind;
    }

    /// <summary>
    /// Puts back the campaign's totals as a saved campaign had them: its weeks (as
    /// <see cref="LedgerHistory.WeeksAsNumbers"/> wrote them), their sums, the gold the books opened with and
    /// the week they opened in. The running week is the calendar's, and the gold the store's.
    /// </summary>
    public void RestoreTotals(long[]? weeks, long[]? closedSums, long openingGold, int opened)
    {
        int w = week;
        mTotals.Restore(weeks, closedSums, w);
        mTotals.running.week = w;
        mGold = Progress.Gold;
        mTotals.running.gold = mGold;
        startGold = openingGold;
        openedWeek = Math.Clamp(opened, 1, w);
    }

    /// <summary>Puts back an account's weeks as saved (see <see cref="RestoreTotals"/>); its running week is the calendar's.</summary>
    public void Restore(LedgerAccount account, long[]? weeks, long[]? closedSums)
    {
        ArgumentNullException.ThrowIfNull(account);
        int w = week;
        account.mWeeks.Restore(weeks, closedSums, w);
        account.mWeeks.running.week = w;
    }

    /// <summary>Enters a change of the gold made outside the books as <see cref="LedgerKind.Other"/>.</summary>
    private void Reconcile(long goldNow)
    {
        if (goldNow == mGold) return;
        mTotals.running.other += goldNow - mGold;
        mTotals.running.gold = goldNow;
        mGold = goldNow;
    }

    // ------------------------------------------------------------------ accounts

    /// <summary>The route's account, opened on first use in the running week.</summary>
    public LedgerAccount Account(TradeRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!mRoutes.TryGetValue(route, out var account))
        {
            account = new LedgerAccount(this, week) { openedWeek = mWeek };
            mRoutes.Add(route, account);
        }
        return account;
    }

    /// <summary>The ship's account, opened on first use in the running week.</summary>
    public LedgerAccount Account(AvailableShips.Owned ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        if (!mShips.TryGetValue(ship, out var account))
        {
            account = new LedgerAccount(this, week, ShipWeeks) { openedWeek = mWeek };
            mShips.Add(ship, account);
        }
        return account;
    }

    /// <summary>The route's account when it has one.</summary>
    public bool TryGetAccount(TradeRoute route, out LedgerAccount account)
    {
        _ = week;
        return mRoutes.TryGetValue(route, out account!);
    }

    /// <summary>The ship's account when it has one.</summary>
    public bool TryGetAccount(AvailableShips.Owned ship, out LedgerAccount account)
    {
        _ = week;
        return mShips.TryGetValue(ship, out account!);
    }

    // ------------------------------------------------------------------ weeks

    /// <summary>
    /// Closes the running week of every account and opens the calendar's, the gold first brought up to date.
    /// Weeks that passed unseen close empty, as many as are kept. A calendar set back (another campaign)
    /// starts the books afresh.
    /// </summary>
    private void MoveTo(int w)
    {
        if (w < mWeek)
        {
            mWeek = w;
            openedWeek = w;
            mRoutes.Clear();
            mShips.Clear();
            mGold = Progress.Gold;
            startGold = mGold;
            mTotals.Clear(w);
            mTotals.running.gold = mGold;
            return;
        }
        Reconcile(Progress.Gold);
        int steps = Math.Min(w - mWeek, mTotals.capacity + 1);
        for (int i = 1; i <= steps; i++)
        {
            int next = i == steps ? w : mWeek + i;
            mTotals.Close(next);
            foreach (var account in mRoutes.Values) account.mWeeks.Close(next);
            foreach (var account in mShips.Values) account.mWeeks.Close(next);
        }
        mWeek = w;
        ForgetTheGone();
    }

    /// <summary>Drops the accounts of routes that no longer exist and of ships no longer owned.</summary>
    private void ForgetTheGone()
    {
        foreach (var route in mRoutes.Keys)
            if (!EngineObject.Exists(route)) mDeadRoutes.Add(route);
        for (int i = 0; i < mDeadRoutes.Count; i++) mRoutes.Remove(mDeadRoutes[i]);
        mDeadRoutes.Clear();

        // Without a catalogue nothing says which ships are owned: every account stays.
        var owned = AvailableShips.Instance?.list;
        if (owned is null) return;
        foreach (var ship in mShips.Keys)
            if (ship.tradeRoute is null && !owned.Contains(ship)) mDeadShips.Add(ship);
        for (int i = 0; i < mDeadShips.Count; i++) mShips.Remove(mDeadShips[i]);
        mDeadShips.Clear();
    }
}
