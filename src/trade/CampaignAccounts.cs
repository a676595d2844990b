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

        /// <summary>Seconds of game time until the ship's running week ends.</summary>
        public float WeekLeft { get; set; }
    }

    /// <summary>A route's accounts.</summary>
    public sealed class RouteAccounts
    {
    }

    /// <summary>The campaign's own accounts.</summary>
    public sealed class LedgerAccounts
    {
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
            WeekLeft = Left(ship.mNextWeek),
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
        ship.mNextWeek = Due(record.WeekLeft, TradeShip.Week);
    }

    public static RouteAccounts Capture(TradeRoute route)
    {
        ArgumentNullException.ThrowIfNull(route);
        return new RouteAccounts();
    }

    public static void Restore(TradeRoute route, RouteAccounts record)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(record);
    }

    public static LedgerAccounts CaptureLedger() => new();

    public static void RestoreLedger(LedgerAccounts record) => ArgumentNullException.ThrowIfNull(record);

    /// <summary>Seconds of game time from now until <paramref name="due"/>, never below 0.</summary>
    public static float Left(float due) => MathF.Max(0f, due - Engine.Time.GameTime);

    /// <summary>The game time <paramref name="left"/> seconds from now, the left time held within 0 … <paramref name="most"/> (a hand-edited file cannot stop the clock).</summary>
    public static float Due(float left, float most) =>
        Engine.Time.GameTime + (float.IsFinite(left) ? Math.Clamp(left, 0f, most) : 0f);
}
