using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The books: every change of the strategy gold entered once, by kind, route and ship, week by week.</summary>
public class LedgerTests
{
    /// <summary>
    /// Farms at A (wheat), a bakery town at B (wants wheat, makes food) and a market at C (wants food), joined
    /// A–B and B–C with every fitting export, a catalogue of owned ships, and the gold at <paramref name="gold"/>.
    /// </summary>
    private static (AvailableShips Fleet, TradeRoute AB, TradeRoute BC, HeadlessHost Host) Economy(int gold)
    {
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(30f, 0f, 0f));
        var c = MakeTown("C", new Vector3(30f, 0f, 30f));
        a.resources[Wheat].production = 20;
        b.resources[Wheat].production = -20;
        b.resources[Food].production = 20;
        c.resources[Food].production = -20;
        var ab = MakeRoute(a, b);
        var bc = MakeRoute(b, c);
        ab.SetExportedResource(a, Wheat);
        bc.SetExportedResource(b, Food);
        var fleet = new GameObject("Ships").AddComponent<AvailableShips>();
        Prefs.SetInt("gold", gold);
        var host = new HeadlessHost();
        host.Step(1);
        return (fleet, ab, bc, host);
    }

    [Fact]
    public void Over_a_long_run_of_trade_purchases_and_sales_the_books_add_up_to_what_the_gold_did_to_the_coin()
    {
        var (fleet, ab, bc, host) = Economy(gold: 5000);
        var kind = ShipKind(price: 300, speed: 60, acceleration: 40, cargo: 15);
        var big = ShipKind(price: 1250, speed: 50, acceleration: 30, cargo: 40);
        var ledger = Ledger.Current;
        int start = Progress.Gold;
        Assert.Equal(start, ledger.startGold);

        // Ships bought through the treasury, put on both routes; more bought, moved and sold as weeks go by.
        ab.AssignShip(Treasury.BuyShip(fleet, kind)!);
        bc.AssignShip(Treasury.BuyShip(fleet, kind)!);
        int outside = 0;
        for (int step = 0; step < 12; step++)
        {
            host.StepSeconds(27f);
            switch (step % 4)
            {
                case 0:
                    (step % 8 == 0 ? ab : bc).AssignShip(Treasury.BuyShip(fleet, step % 8 == 0 ? big : kind)!);
                    break;
                case 1:
                    bc.AssignShip(fleet.list[0]);
                    break;
                case 2:
                    Treasury.SellShip(fleet, fleet.list[^1]);
                    break;
                default:
                    // Gold from outside the strategy mode, as a battle's reward pays it.
                    Progress.AddGold(250);
                    outside += 250;
                    break;
            }
        }

        // Into debt past the credit limit: the fleet is laid up for a week, no trade and no upkeep, until gold comes back.
        int debt = 2 * Treasury.CreditLimit - Progress.Gold;
        Progress.AddGold(debt);
        outside += debt;
        host.Step(1);
        Assert.True(Treasury.laidUp);
        int held = Progress.Gold;
        host.StepSeconds(TradeShip.Week);
        Assert.Equal(held, Progress.Gold);
        Progress.AddGold(3000 - held);
        outside += 3000 - held;
        host.Step(1);
        Assert.False(Treasury.laidUp);
        host.StepSeconds(40f);

        var totals = ledger.totals;
        var all = totals.total;
        int gold = Progress.Gold;
        Assert.True(totals.count >= 5, $"only {totals.count} weeks closed");
        Assert.Equal(gold - start, all.net);
        Assert.Equal(gold, totals.running.gold);
        Assert.Equal(outside, all.other);
        Assert.True(all.revenue > 0 && all.upkeep < 0 && all.purchases < 0 && all.sales > 0, $"{all.revenue} {all.upkeep} {all.purchases} {all.sales}");

        // Week by week the gold moved by what the week entered.
        long before = ledger.startGold;
        for (int age = totals.count - 1; age >= 0; age--)
        {
            var week = totals[age];
            Assert.Equal(before + week.net, week.gold);
            before = week.gold;
        }
        Assert.Equal(before + totals.running.net, gold);

        // Every sale and every charge was a route's: the routes' books add up to the totals' trade.
        Assert.True(ledger.TryGetAccount(ab, out var x));
        Assert.True(ledger.TryGetAccount(bc, out var y));
        Assert.Equal(all.revenue, x.weeks.total.revenue + y.weeks.total.revenue);
        Assert.Equal(all.upkeep, x.weeks.total.upkeep + y.weeks.total.upkeep);
        Assert.Equal(all.cargo, x.weeks.total.cargo + y.weeks.total.cargo);
        Assert.True(all.cargo > 0);
        Assert.Equal(0, x.weeks.total.purchases + x.weeks.total.sales + y.weeks.total.purchases + y.weeks.total.sales);

        // And each ship still owned has its own line, which adds up with the others' to its routes'.
        long shipTrade = 0;
        foreach (var owned in fleet.list)
            if (ledger.TryGetAccount(owned, out var account)) shipTrade += account.weeks.running.profit;
        Assert.Equal(x.weeks.running.profit + y.weeks.running.profit, shipTrade);
    }

    [Fact]
    public void A_ship_bought_and_sold_is_entered_on_its_own_account_and_a_saturated_gold_enters_only_what_it_moved()
    {
        var (fleet, _, _, _) = Economy(gold: 1000);
        var kind = ShipKind(price: 400);
        var ledger = Ledger.Current;

        var ship = Treasury.BuyShip(fleet, kind)!;
        Assert.Null(Treasury.BuyShip(fleet, ShipKind(price: 700)));   // 600 left: refused, nothing entered
        Assert.True(ledger.TryGetAccount(ship, out var account));
        Assert.Equal(-400, account.weeks.running.purchases);
        Assert.Equal(400, Treasury.SellShip(fleet, ship));
        Assert.Equal(400, account.weeks.running.sales);
        Assert.Equal(0, Treasury.SellShip(fleet, ship));              // no longer owned: nothing more
        Assert.Equal(-400, ledger.totals.running.purchases);
        Assert.Equal(400, ledger.totals.running.sales);

        Prefs.SetInt("gold", int.MaxValue - 10);
        Assert.Equal(10, Treasury.ChangeGold(100, LedgerKind.Revenue, null, null));
        Assert.Equal(int.MaxValue, Progress.Gold);
        Assert.Equal(10, ledger.totals.running.revenue);
        Assert.Equal(int.MaxValue, ledger.totals.running.gold);
        Assert.Equal(int.MaxValue - 1000, ledger.totals.running.net);  // the jump to near the top is "other"
    }

    [Fact]
    public void Weeks_follow_the_campaigns_calendar_passed_weeks_close_empty_and_a_calendar_set_back_opens_new_books()
    {
        World.Reset();
        Prefs.SetInt("gold", 300);
        var calendar = new Calendar();
        var ledger = Ledger.Begin(calendar);
        Assert.Same(ledger, Ledger.Current);
        Assert.Equal(1, ledger.week);
        Treasury.ChangeGold(-50, LedgerKind.Upkeep, null, null);

        calendar.Advance(3f * Calendar.WeekLength + 1f);
        Assert.Equal(4, ledger.week);
        Assert.Equal(3, ledger.totals.count);
        Assert.Equal(3, ledger.weeksClosed);
        Assert.Equal((1, -50L, 250L), (ledger.totals[2].week, ledger.totals[2].upkeep, ledger.totals[2].gold));
        Assert.Equal((3, 0L, 250L), (ledger.totals[0].week, ledger.totals[0].net, ledger.totals[0].gold));
        Assert.True(ledger.totals.TryGetWeek(2, out var second));
        Assert.Equal(0, second.net);

        calendar.Set(0.0);
        Assert.Equal(1, ledger.week);
        Assert.Equal(0, ledger.totals.count);
        Assert.Equal(250, ledger.startGold);
    }

    [Fact]
    public void A_history_keeps_its_last_weeks_in_a_ring_the_sums_of_all_and_comes_back_from_its_numbers()
    {
        var h = new LedgerHistory(1, capacity: 52);
        for (int w = 1; w <= 60; w++)
        {
            h.running.Add(LedgerKind.Revenue, w);
            h.running.Add(LedgerKind.Upkeep, -1);
            h.running.cargo = 2;
            h.running.gold = 100 + w;
            h.Close(w + 1);
        }
        h.running.Add(LedgerKind.Sale, 7);
        Assert.Equal(52, h.count);
        Assert.Equal(60, h[0].week);
        Assert.Equal(9, h[51].week);
        Assert.False(h.TryGetWeek(8, out _));
        Assert.Equal(61, h.running.week);
        Assert.Equal(160, h.running.gold);                      // the gold carries over
        Assert.Equal(60 * 61 / 2, h.closedTotal.revenue);       // the sums keep every week, the ring the last ones
        Assert.Equal(60 * 61 / 2 - 60 + 7, h.total.net);
        Assert.Throws<ArgumentOutOfRangeException>(() => h[52]);

        var copy = new LedgerHistory(1);
        copy.Restore(h.WeeksAsNumbers(), h.ClosedTotalAsNumbers(), 99);
        Assert.Equal(h.count, copy.count);
        for (int age = 0; age < h.count; age++) Assert.Equal(h[age], copy[age]);
        Assert.Equal(h.running, copy.running);
        Assert.Equal(h.closedTotal, copy.closedTotal);

        // Numbers that make no whole week leave an empty history at the given week.
        copy.Restore(new long[5], null, 7);
        Assert.Equal((0, 7), (copy.count, copy.running.week));
    }

    [Fact]
    public void A_routes_quote_stands_beside_its_actual_weekly_profit_once_it_has_run_two_whole_weeks()
    {
        var (_, ab, _, _) = Economy(gold: 1000);
        var calendar = new Calendar();
        var ledger = Ledger.Begin(calendar);
        calendar.Advance(10f);
        ledger.SetQuote(ab, 120);
        var account = ledger.Account(ab);
        Treasury.ChangeGold(500, LedgerKind.Revenue, ab, null);   // the part of a week it was drawn in does not count

        long[] profits = { 150, 60 };
        foreach (long p in profits)
        {
            Assert.False(account.TryGetActual(out _));
            calendar.Advance(Calendar.WeekLength);
            Treasury.ChangeGold((int)p + 30, LedgerKind.Revenue, ab, null);
            Treasury.ChangeGold(-30, LedgerKind.Upkeep, ab, null);
        }
        Assert.Equal(1, account.weeksSinceQuote);
        Assert.False(account.TryGetActual(out _));
        calendar.Advance(Calendar.WeekLength);
        Assert.Equal(2, account.weeksSinceQuote);
        Assert.True(account.TryGetActual(out long actual));
        Assert.Equal(105, actual);
        Assert.Equal(120, account.quote);
    }
}
