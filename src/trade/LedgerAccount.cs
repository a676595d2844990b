namespace Brinewake.Trade;

/// <summary>
/// The ledger's account of one route or one ship: its weeks, the week it opened, and for a route the
/// weekly profit quoted when it was drawn.
/// </summary>
public sealed class LedgerAccount
{
    /// <summary>Whole weeks a route runs before its actual profit is shown beside its quote.</summary>
    public const int WeeksBeforeActual = 2;

    private readonly Ledger? mLedger;

    /// <summary>
    /// An account of <paramref name="ledger"/>'s (none: an account on its own) opening in <paramref name="week"/>,
    /// keeping <paramref name="capacity"/> closed weeks.
    /// </summary>
    public LedgerAccount(Ledger? ledger, int week, int capacity = LedgerHistory.DefaultCapacity)
    {
        mLedger = ledger;
        mWeeks = new LedgerHistory(week, capacity);
    }

    /// <summary>The weeks as the books keep them, the ones the calendar has finished closed first.</summary>
    public LedgerHistory weeks
    {
        get
        {
            if (mLedger is not null) _ = mLedger.week;
            return mWeeks;
        }
    }

    // The books' own way in, while they close weeks.
    internal readonly LedgerHistory mWeeks;

    /// <summary>The week the account opened: the route was drawn or the ship bought (or first seen).</summary>
    public int openedWeek;

    /// <summary>A weekly profit was quoted for the route.</summary>
    public bool hasQuote;

    /// <summary>The quoted weekly profit, after upkeep.</summary>
    public long quote;

    /// <summary>The week the quote was made; the weeks after it are the ones it is judged by.</summary>
    public int quoteWeek;

    /// <summary>The ship kind the quote is for ("Cog"); empty when not known.</summary>
    public string quoteKind = "";

    /// <summary>Closed weeks wholly after the quote's week, as far as they are kept.</summary>
    public int weeksSinceQuote
    {
        get
        {
            int n = 0;
            for (int age = 0; age < weeks.count && weeks[age].week > quoteWeek; age++) n++;
            return n;
        }
    }

    /// <summary>
    /// The average weekly profit of the whole weeks since the quote, once <see cref="WeeksBeforeActual"/>
    /// of them have closed; false before that, or without a quote.
    /// </summary>
    public bool TryGetActual(out long average)
    {
        average = 0;
        if (!hasQuote) return false;
        long sum = 0;
        int n = 0;
        for (int age = 0; age < weeks.count && weeks[age].week > quoteWeek; age++)
        {
            sum += weeks[age].profit;
            n++;
        }
        if (n < WeeksBeforeActual) return false;
        // Rounded to the nearest coin, halves away from zero.
        average = (long)Math.Round((double)sum / n, MidpointRounding.AwayFromZero);
        return true;
    }
}
