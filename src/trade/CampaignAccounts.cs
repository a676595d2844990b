namespace Brinewake.Trade;

/// <summary>
/// What the campaign file keeps of the accounts: each ship's, each route's and the campaign's. Whoever adds
/// an account adds its field to the record here and one line to its capture and restore; a file written
/// before a field existed reads it as its default.
/// </summary>
public static class CampaignAccounts
{
    /// <summary>A ship's weekly accounts.</summary>
    public sealed class ShipAccounts
    {
        /// <summary>Revenue and upkeep of the running week.</summary>
        public int Revenue { get; set; }
        public int Upkeep { get; set; }

        /// <summary>Revenue and upkeep of the last finished week.</summary>
        public int LastRevenue { get; set; }
        public int LastUpkeep { get; set; }

        /// <summary>The calendar week the running account belongs to; 0 before the ship's first frame.</summary>
        public int Week { get; set; }

        /// <summary>Weeks closed on the ship's account.</summary>
        public int WeeksClosed { get; set; }

        /// <summary>Waiting in port for a lay-up to end.</summary>
        public bool Held { get; set; }

        /// <summary>The ship's weeks in the ledger.</summary>
        public HistoryRecord Ledger { get; set; } = new();
    }

    /// <summary>A route's accounts: its weeks in the ledger and the weekly profit quoted when it was drawn.</summary>
    public sealed class RouteAccounts
    {
        public HistoryRecord Ledger { get; set; } = new();
        public bool HasQuote { get; set; }
        public long Quote { get; set; }
        public int QuoteWeek { get; set; }

        /// <summary>The ship kind quoted; empty in a file from before it was kept.</summary>
        public string QuoteKind { get; set; } = "";

        public int OpenedWeek { get; set; }
    }

    /// <summary>The campaign's own accounts: the ledger's totals and the debt rule's lay-up.</summary>
    public sealed class LedgerAccounts
    {
        public HistoryRecord Totals { get; set; } = new();

        /// <summary>The gold the ledger opened with, where the gold chart starts.</summary>
        public long StartGold { get; set; }

        /// <summary>The week the ledger opened in; 0 for a file that had no ledger.</summary>
        public int OpenedWeek { get; set; }

        /// <summary>The ships were laid up.</summary>
        public bool LaidUp { get; set; }

        /// <summary>The gold when the campaign was saved; none in a file from before it was kept.</summary>
        public long? Gold { get; set; }

        /// <summary>The stored running sum of battle rewards when the campaign was saved.</summary>
        public int BattleGold { get; set; }
    }

    /// <summary>An account's weeks as <see cref="LedgerHistory.WeeksAsNumbers"/> writes them, and their sums.</summary>
    public sealed class HistoryRecord
    {
        public long[] Weeks { get; set; } = [];
        public long[] Total { get; set; } = [];
    }

    public static ShipAccounts Capture(TradeShip ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        return new ShipAccounts
        {
            Revenue = ship.mCurrentRevenue,
            Upkeep = ship.mCurrentUpkeep,
            LastRevenue = ship.mLastRevenue,
            LastUpkeep = ship.mLastUpkeep,
            Week = ship.mWeek,
            WeeksClosed = ship.mWeeksClosed,
            Held = ship.mHeld,
            Ledger = ship.owned is { } owned && Trade.Ledger.Current.TryGetAccount(owned, out var account) ? Capture(account.weeks) : new(),
        };
    }

    public static void Restore(TradeShip ship, ShipAccounts record)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(record);
        ship.mCurrentRevenue = record.Revenue;
        ship.mCurrentUpkeep = record.Upkeep;
        ship.mLastRevenue = record.LastRevenue;
        ship.mLastUpkeep = record.LastUpkeep;
        ship.mWeek = Math.Max(0, record.Week);
        ship.mWeeksClosed = Math.Max(0, record.WeeksClosed);
        ship.mHeld = record.Held;
        var ledger = Trade.Ledger.Current;
        if (ship.owned is { } owned && record.Ledger is { } weeks) ledger.Restore(ledger.Account(owned), weeks.Weeks, weeks.Total);
    }

    public static RouteAccounts Capture(TradeRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!Trade.Ledger.Current.TryGetAccount(route, out var account)) return new RouteAccounts();
        return new RouteAccounts
        {
            Ledger = Capture(account.weeks),
            HasQuote = account.hasQuote,
            Quote = account.quote,
            QuoteWeek = account.quoteWeek,
            QuoteKind = account.quoteKind,
            OpenedWeek = account.openedWeek,
        };
    }

    public static void Restore(TradeRoute route, RouteAccounts record)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(record);
        var ledger = Trade.Ledger.Current;
        var account = ledger.Account(route);
        if (record.Ledger is { } weeks) ledger.Restore(account, weeks.Weeks, weeks.Total);
        account.hasQuote = record.HasQuote;
        account.quote = record.Quote;
        account.quoteWeek = record.QuoteWeek;
        account.quoteKind = record.QuoteKind ?? "";
        if (record.OpenedWeek > 0) account.openedWeek = Math.Min(record.OpenedWeek, ledger.week);
    }

    public static LedgerAccounts CaptureLedger()
    {
        var ledger = Trade.Ledger.Current;
        return new LedgerAccounts
        {
            Totals = Capture(ledger.totals),
            StartGold = ledger.startGold,
            OpenedWeek = ledger.openedWeek,
            LaidUp = Treasury.laidUp,
            Gold = Flow.Progress.Gold,
            BattleGold = PirateWatersFight.battleGold,
        };
    }

    public static void RestoreLedger(LedgerAccounts record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Treasury.RestoreLaidUp(record.LaidUp);
        // A file from before the ledger was kept: the books stay as they opened.
        if (record.OpenedWeek <= 0 || record.Totals is not { } totals) return;
        var ledger = Trade.Ledger.Current;
        ledger.RestoreTotals(totals.Weeks, totals.Total, record.StartGold, record.OpenedWeek);
        // What the gold did while the map was away: battle rewards on their own line, the rest (the garage) as other.
        if (record.Gold is { } saved) ledger.EnterAbsence(saved, unchecked(PirateWatersFight.battleGold - record.BattleGold));
    }

    private static HistoryRecord Capture(LedgerHistory weeks) => new() { Weeks = weeks.WeeksAsNumbers(), Total = weeks.ClosedTotalAsNumbers() };

    /// <summary>Seconds of game time from now until <paramref name="due"/>, never below 0.</summary>
    public static float Left(float due) => MathF.Max(0f, due - Engine.Time.GameTime);

    /// <summary>The game time <paramref name="left"/> seconds from now, the left time held within 0 … <paramref name="most"/> (a hand-edited file cannot stop the clock).</summary>
    public static float Due(float left, float most) =>
        Engine.Time.GameTime + (float.IsFinite(left) ? Math.Clamp(left, 0f, most) : 0f);
}
