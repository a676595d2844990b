namespace Brinewake.Trade;

/// <summary>
/// An account's weeks: the running one, the last <see cref="capacity"/> closed ones in a ring (older weeks
/// drop out, so a long campaign keeps a bounded history), and the sum of every week since it opened.
/// </summary>
public sealed class LedgerHistory
{
    /// <summary>Closed weeks kept: a year of the calendar.</summary>
    public const int DefaultCapacity = 52;

    private readonly LedgerWeek[] mWeeks;
    private int mNext;
    private int mCount;

    /// <summary>The week running now.</summary>
    public LedgerWeek running;

    /// <summary>Every week since the account opened, the running one left out.</summary>
    public LedgerWeek closedTotal;

    public LedgerHistory(int week, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        mWeeks = new LedgerWeek[capacity];
        running.week = week;
    }

    public int capacity => mWeeks.Length;

    /// <summary>Closed weeks kept, at most <see cref="capacity"/>.</summary>
    public int count => mCount;

    /// <summary>Every week since the account opened, the running one too.</summary>
    public LedgerWeek total
    {
        get
        {
            var t = closedTotal;
            t.Add(running);
            t.week = running.week;
            t.gold = running.gold;
            return t;
        }
    }

    /// <summary>A closed week by age: 0 the one that closed last, <see cref="count"/> − 1 the oldest kept.</summary>
    public ref readonly LedgerWeek this[int age]
    {
        get
        {
            if ((uint)age >= (uint)mCount) throw new ArgumentOutOfRangeException(nameof(age), age, $"The account keeps {mCount} closed weeks.");
            int i = mNext - 1 - age;
            if (i < 0) i += mWeeks.Length;
            return ref mWeeks[i];
        }
    }

    /// <summary>The closed week with that number, if it is still kept.</summary>
    public bool TryGetWeek(int week, out LedgerWeek found)
    {
        if (mCount > 0)
        {
            int age = this[0].week - week;
            if (age >= 0 && age < mCount && this[age].week == week)
            {
                found = this[age];
                return true;
            }
        }
        found = default;
        return false;
    }

    /// <summary>Closes the running week into the ring and opens <paramref name="nextWeek"/>, carrying the gold over.</summary>
    public void Close(int nextWeek)
    {
        closedTotal.Add(running);
        mWeeks[mNext] = running;
        mNext = (mNext + 1) % mWeeks.Length;
        if (mCount < mWeeks.Length) mCount++;
        long gold = running.gold;
        running = default;
        running.week = nextWeek;
        running.gold = gold;
    }

    /// <summary>Puts a closed week back as a saved campaign had it, after the ones already there.</summary>
    public void Restore(in LedgerWeek week)
    {
        mWeeks[mNext] = week;
        mNext = (mNext + 1) % mWeeks.Length;
        if (mCount < mWeeks.Length) mCount++;
    }

    /// <summary>Forgets every week; the running one becomes <paramref name="week"/>, empty.</summary>
    public void Clear(int week)
    {
        mNext = 0;
        mCount = 0;
        running = default;
        running.week = week;
        closedTotal = default;
    }

    // ------------------------------------------------------------------ keeping

    /// <summary>Numbers a week is kept as: week, revenue, upkeep, purchases, sales, other, cargo, gold, battle, lost.</summary>
    public const int NumbersPerWeek = 10;

    // Weeks kept before battle rewards and pirate losses had figures of their own: the first eight.
    private const int OldNumbersPerWeek = 8;

    /// <summary>The closed weeks kept, oldest first, and the running week last, <see cref="NumbersPerWeek"/> numbers each.</summary>
    public long[] WeeksAsNumbers()
    {
        var numbers = new long[(mCount + 1) * NumbersPerWeek];
        for (int age = mCount - 1, k = 0; age >= -1; age--, k += NumbersPerWeek)
            Write(age >= 0 ? this[age] : running, numbers, k);
        return numbers;
    }

    /// <summary>The sums of every closed week, as <see cref="WeeksAsNumbers"/> writes a week.</summary>
    public long[] ClosedTotalAsNumbers()
    {
        var numbers = new long[NumbersPerWeek];
        Write(closedTotal, numbers, 0);
        return numbers;
    }

    /// <summary>
    /// Puts back the weeks <see cref="WeeksAsNumbers"/> and <see cref="ClosedTotalAsNumbers"/> wrote; numbers
    /// that do not make whole weeks are left out. The running week becomes the last one kept, or
    /// <paramref name="week"/> with nothing in it when there is none.
    /// </summary>
    public void Restore(long[]? weeks, long[]? closedSums, int week)
    {
        Clear(week);
        // The sums are one week's numbers: their count tells the layout.
        int per = closedSums is not null && closedSums.Length >= NumbersPerWeek ? NumbersPerWeek : OldNumbersPerWeek;
        int n = weeks is null ? 0 : weeks.Length / per;
        for (int i = 0; i < n; i++)
        {
            var w = Read(weeks!, i * per, per);
            if (i == n - 1) running = w;
            else Restore(w);
        }
        if (closedSums is not null && closedSums.Length >= per) closedTotal = Read(closedSums, 0, per);
    }

    private static void Write(in LedgerWeek w, long[] to, int at)
    {
        to[at] = w.week;
        to[at + 1] = w.revenue;
        to[at + 2] = w.upkeep;
        to[at + 3] = w.purchases;
        to[at + 4] = w.sales;
        to[at + 5] = w.other;
        to[at + 6] = w.cargo;
        to[at + 7] = w.gold;
        to[at + 8] = w.battle;
        to[at + 9] = w.lost;
    }

    private static LedgerWeek Read(long[] from, int at, int per) => new()
    {
        week = (int)Math.Clamp(from[at], 0L, int.MaxValue),
        revenue = from[at + 1],
        upkeep = from[at + 2],
        purchases = from[at + 3],
        sales = from[at + 4],
        other = from[at + 5],
        cargo = from[at + 6],
        gold = from[at + 7],
        battle = per > 8 ? from[at + 8] : 0,
        lost = per > 9 ? from[at + 9] : 0,
    };
}
