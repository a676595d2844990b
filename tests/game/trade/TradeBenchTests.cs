using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using Brinewake.Bench;

namespace Brinewake.Tests.Trade;

public class TradeBenchTests
{
    [Fact]
    public void A_small_bench_exports_on_every_route_and_its_ships_trade()
    {
        World.Reset();
        var fleet = TradeBench.Populate(towns: 10, routes: 20, ships: 50);

        Assert.Equal(10, Town.list.Count);
        Assert.Equal(20, TradeRoute.list.Count);
        Assert.Equal(50, fleet.list.Count);
        foreach (var route in TradeRoute.list)
        {
            Assert.True(route.isValid);
            // Ships dealt round the routes: 50 over 20 gives every route two or three.
            Assert.InRange(route.ships.Count, 2, 3);
            Assert.Contains(route.items, i => i.town == route.town0);
            Assert.Contains(route.items, i => i.town == route.town1);
        }
        Assert.Equal(TradeBench.StartingGold, Treasury.gold);

        new HeadlessHost().Step(600);

        var traders = new List<TradeShip>();
        foreach (var owned in fleet.list) traders.Add(owned.asset!.GetComponent<TradeShip>()!);
        int revenue = 0, upkeep = 0, sold = 0, arrived = 0;
        foreach (var ship in traders)
        {
            // Ten seconds: still in the first accounting week.
            revenue += ship.mCurrentRevenue;
            upkeep += ship.mCurrentUpkeep;
            if (ship.mCurrentRevenue > 0) sold++;
            if (ship.mLastTown == ship.tradeRoute!.town1) arrived++;
        }
        // Every ship loaded at its start, crossed and sold at the far end, and loaded there again.
        Assert.Equal(traders.Count, arrived);
        Assert.Equal(traders.Count, sold);
        Assert.Contains(traders, s => s.cargoWeight > 0);
        Assert.True(upkeep > 0);
        Assert.Equal(TradeBench.StartingGold + revenue - upkeep, Treasury.gold);
    }
}
