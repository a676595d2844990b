/*
 * Compares the predicted weekly result of a route with what a simulated ship really earns, and
 * checks the choice of the best ship kind and the passage time beneath it. Towns builds two towns
 * with opposite surpluses and needs, which the quote reads without changing them. The simulation
 * test takes the quote first, then assigns a ship, lets trade settle and measures the change in
 * gold. The passage test needs no towns, only a ship kind and a length.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using Xunit.Abstractions;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class RouteQuoteTests
{
    private readonly ITestOutputHelper mOut;
    public RouteQuoteTests(ITestOutputHelper output) => mOut = output;

    /// <summary>A farm town and a fishing town <paramref name="distance"/> apart, each wanting what the other makes.</summary>
    private static (Town Farm, Town Fishers) Towns(float distance)
    {
        // The reset clears the world of the previous row before new towns are made. The farm makes
        // 8 wheat against a need of 6, and the fishers make 8 food against a need of 3, so demand
        // limits the trade in both directions.
        World.Reset();
        Catalogue();
        var farm = MakeTown("Farm", Vector3.Zero);
        var fishers = MakeTown("Fishers", new Vector3(distance, 0f, 0f));
        farm.resources[Wheat].production = 8;
        farm.resources[Food].production = -3;
        fishers.resources[Wheat].production = -6;
        fishers.resources[Food].production = 8;
        return (farm, fishers);
    }

    [Theory]
    [InlineData(50f, 100, 45, 30, 10)]
    [InlineData(50f, 300, 35, 15, 30)]
    [InlineData(90f, 800, 55, 25, 60)]
    public void The_quote_comes_within_a_tenth_of_what_the_ship_earns(float distance, int price, int speed, int acceleration, int cargo)
    {
        var (farm, fishers) = Towns(distance);
        var route = MakeRoute(farm, fishers);
        route.SetExportedResource(farm, Wheat);
        route.SetExportedResource(fishers, Food);
        var host = new HeadlessHost();
        host.Step(1);
        var kind = ShipKind(price: price, speed: speed, acceleration: acceleration, cargo: cargo);
        // The quote is taken before a ship is assigned, so it rests on the towns as they stand and
        // not on a running trade.
        var quote = RouteQuote.For(kind, route);

        Prefs.SetInt("gold", 100000);
        Assign(route, kind, out _);
        // The opening weeks are left out of the measurement, since gold is read only after them.
        // The baseline therefore already contains whatever was spent up to then.
        host.Step((int)(RouteQuote.WarmUpWeeks * TradeShip.Week * 60f));
        int before = Prefs.GetInt("gold");
        host.Step((int)(RouteQuote.MeasuredWeeks * TradeShip.Week * 60f));
        // Dividing by the measured weeks gives whole gold per week, the same unit as the quote's
        // profit.
        int actual = (Prefs.GetInt("gold") - before) / RouteQuote.MeasuredWeeks;
        mOut.WriteLine($"quote {quote.weeklyProfit} (revenue {quote.weeklyRevenue}, upkeep {quote.weeklyUpkeep}, passage {quote.passageSeconds}) actual {actual}");
        // Within a tenth of the quoted revenue: the frames round each passage and each economy update up.
        Assert.InRange(actual, quote.weeklyProfit - Math.Abs(quote.weeklyRevenue) / 10, quote.weeklyProfit + Math.Abs(quote.weeklyRevenue) / 10);
    }

    [Fact]
    public void The_best_kind_is_the_one_that_earns_most_and_towns_with_nothing_to_trade_quote_only_the_upkeep()
    {
        var (farm, fishers) = Towns(50f);
        var small = ShipKind(price: 100, speed: 45, acceleration: 30, cargo: 10);
        var dear = ShipKind(price: 5000, speed: 45, acceleration: 30, cargo: 10);
        // The two kinds differ only in price, and the dear one comes first, so taking simply the
        // first entry would fail.
        var best = RouteQuote.Best(new[] { dear, small }, 50f, farm, fishers);
        Assert.Same(small, best.kind);
        Assert.True(best.hasGoods);
        Assert.True(best.weeklyProfit > 0);
        Assert.Equal(small.weeklyUpkeep, best.weeklyUpkeep);
        // The towns as they stood: the quote read them and changed nothing.
        Assert.Equal(0f, farm.resources[Wheat].warehouse);
        Assert.False(farm.resources[Wheat].beingTraded);

        // With both figures at zero the fishers neither buy wheat nor supply food. The farm's own
        // surplus and need remain, but they have no partner, so the quote falls to minus the
        // upkeep.
        fishers.resources[Wheat].production = 0;
        fishers.resources[Food].production = 0;
        var none = RouteQuote.For(small, 50f, farm, fishers);
        Assert.False(none.hasGoods);
        Assert.Equal(0, none.weeklyRevenue);
        Assert.Equal(-small.weeklyUpkeep, none.weeklyProfit);
    }

    /// <summary>
    /// Speed 45 stands for 4.5 units/s and acceleration 30 for 1.5 units/s². A length of 3 is
    /// shorter than the 6.75 units needed to reach full speed, so the time is the root of 2 * 3 /
    /// 1.5, which is 2 s. For 60 units, the remaining 53.25 at 4.5 take 11.833 s on top of the
    /// first 3. A kind with no speed never arrives, and the answer is infinity.
    /// </summary>
    [Theory]
    [InlineData(45, 30, 3f, 2f)]       // still gathering speed: from rest at 1.5 units/s²
    [InlineData(45, 30, 60f, 14.83333f)]  // 3 s to reach 4.5 units/s over 6.75 units, then the rest at full speed
    [InlineData(0, 30, 10f, float.PositiveInfinity)]
    public void A_passage_gathers_speed_from_rest_up_to_the_kinds_top_speed(int speed, int acceleration, float length, float seconds)
    {
        var kind = ShipKind(speed: speed, acceleration: acceleration);
        Assert.Equal(seconds, Voyage.PassageSeconds(kind, length), 3);
    }
}
