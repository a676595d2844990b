namespace Brinewake.Trade;

// The town's economic rules as functions of plain numbers: what a delivery pays, how a stock moves in one
// economy update, and the rates in the units the player reads. The town's own updates and deliveries use
// them, and so does the route quote, which plays a route forward without touching any town.
public partial class Town
{
    /// <summary>Gold a unit pays while the shortage is beyond one and a half times the consumption.</summary>
    public const int UrgentPrice = 7;

    /// <summary>Gold a unit pays while the town is short at all.</summary>
    public const int ShortPrice = 5;

    /// <summary>Gold a unit pays once the town is no longer short.</summary>
    public const int SurplusPrice = 2;

    /// <summary>Seconds of game time between two economy updates.</summary>
    public const float EconomyInterval = mUpdateInterval;

    /// <summary>
    /// What <paramref name="amount"/> units pay delivered to a town that consumes the kind at
    /// <paramref name="production"/> (below 0) with <paramref name="stock"/> (rounded) before the delivery:
    /// <see cref="UrgentPrice"/> each while the shortage is beyond one and a half times the consumption,
    /// <see cref="ShortPrice"/> while the town is short at all, <see cref="SurplusPrice"/> beyond that.
    /// Nothing for a kind the town does not consume.
    /// </summary>
    public static long SaleRevenue(int production, long stock, long amount)
    {
        if (production >= 0 || amount <= 0) return 0;
        long a = amount;
        long deficit = -stock;
        long revenue = 0;
        long urgent = Math.Min(a, Math.Max(0L, 3L * production / 2 - stock));
        if (urgent > 0)
        {
            revenue += UrgentPrice * urgent;
            a -= urgent;
            deficit -= urgent;
        }
        if (deficit > 0 && a > 0)
        {
            long d = Math.Min(a, deficit);
            revenue += ShortPrice * d;
            a -= d;
        }
        if (a > 0) revenue += SurplusPrice * a;
        return revenue;
    }

    /// <summary>What the next unit delivered pays at that stock; 0 for a kind the town does not consume.</summary>
    public static int UnitPrice(int production, long stock) => (int)SaleRevenue(production, stock, 1);

    /// <summary>
    /// The stock after one economy update: it spoils toward 0, and a produced kind grows by a tenth of its
    /// production while it is exported (<paramref name="traded"/>); a consumed kind always drains.
    /// </summary>
    public static float NextStock(float warehouse, int production, bool traded)
    {
        float w = warehouse * mSpoilRate;
        if (traded || production < 0) w += mUpdateFactor * production;
        return w;
    }

    /// <summary>Units a week that a production (per update) makes or consumes, before spoiling.</summary>
    public static float WeeklyUnits(int production) => production * mUpdateFactor * (TradeShip.Week / mUpdateInterval);

    /// <summary>The stock at which a kind settles when nothing is delivered or taken: production × 0.1 / (1 − spoil rate).</summary>
    public static float SettledStock(int production) => mUpdateFactor * production / (1f - mSpoilRate);
}
