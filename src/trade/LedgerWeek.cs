namespace Brinewake.Trade;

/// <summary>
/// One week of an account: every change of gold by kind, each signed as it moved the gold (revenue and
/// sales up, upkeep and purchases down), the units of cargo sold, and for the campaign's totals the gold
/// as the week ended.
/// </summary>
public struct LedgerWeek
{
    /// <summary>The calendar week, from 1.</summary>
    public int week;

    public long revenue;

    /// <summary>At most 0: upkeep takes gold.</summary>
    public long upkeep;

    /// <summary>At most 0: buying a ship takes gold.</summary>
    public long purchases;

    public long sales;

    public long other;

    /// <summary>Gold won in the battles.</summary>
    public long battle;

    /// <summary>Units of cargo lost to pirates (no gold: what was lost was never sold).</summary>
    public long lost;

    /// <summary>Units of cargo delivered and paid for.</summary>
    public long cargo;

    /// <summary>The gold when the week ended (the campaign's totals only; the running week: the gold now).</summary>
    public long gold;

    /// <summary>What trading made: revenue less upkeep.</summary>
    public readonly long profit => revenue + upkeep;

    /// <summary>Every change together: what the week did to the gold.</summary>
    public readonly long net => revenue + upkeep + purchases + sales + battle + other;

    /// <summary>The sum of one kind of change.</summary>
    public readonly long this[LedgerKind kind] => kind switch
    {
        LedgerKind.Revenue => revenue,
        LedgerKind.Upkeep => upkeep,
        LedgerKind.Purchase => purchases,
        LedgerKind.Sale => sales,
        LedgerKind.Battle => battle,
        _ => other,
    };

    /// <summary>Adds a change of the kind.</summary>
    public void Add(LedgerKind kind, long amount)
    {
        switch (kind)
        {
            case LedgerKind.Revenue: revenue += amount; break;
            case LedgerKind.Upkeep: upkeep += amount; break;
            case LedgerKind.Purchase: purchases += amount; break;
            case LedgerKind.Sale: sales += amount; break;
            case LedgerKind.Battle: battle += amount; break;
            default: other += amount; break;
        }
    }

    /// <summary>Adds every figure of <paramref name="w"/> but its week and gold.</summary>
    public void Add(in LedgerWeek w)
    {
        revenue += w.revenue;
        upkeep += w.upkeep;
        purchases += w.purchases;
        sales += w.sales;
        other += w.other;
        battle += w.battle;
        cargo += w.cargo;
        lost += w.lost;
    }
}
