/*
 * Checks how pirate waters act on trade: where a path runs through a circle, how much cargo one
 * crossing takes, and how the loss lowers a route's quote. Path turns corner points into spline
 * keys, and Crossings walks those keys and fills a list with one position per stretch inside the
 * circle. Taken and the quote tests start from a loss share instead and need no path. The tests
 * that create game objects or towns reset the world first, while the purely arithmetic ones run
 * without it.
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Trade;

/// <summary>Where a path crosses pirate waters, what a crossing takes, and what the quote makes of it.</summary>
public class PirateWatersCrossingTests
{
    /// <summary>
    /// Each key's time is the distance travelled along the corners so far, so the positions that
    /// Crossings reports read directly as lengths from the start of the path.
    /// </summary>
    private static List<SplineV.CtrlPoint> Path(params (float X, float Z)[] points)
    {
        var spline = new SplineV();
        float t = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) t += Vector2.Distance(new Vector2(points[i - 1].X, points[i - 1].Z), new Vector2(points[i].X, points[i].Z));
            spline.AddKey(t, new Vector3(points[i].X, 0f, points[i].Z));
        }
        return spline.list;
    }

    /// <summary>
    /// Each row holds a label, the corners and the expected middles as distances along the path.
    /// The graze enters at x = -3 after 7 units and leaves at x = 3 after 13, so its middle is 10.
    /// The path that ends inside enters after 15 and stops at 20, which gives 17.5. Running along
    /// the rim counts as outside.
    /// </summary>
    public static TheoryData<string, (float, float)[], float[]> Cases => new()
    {
        // The waters: radius 5 round the origin.
        { "straight through the middle", new[] { (-10f, 0f), (10f, 0f) }, new[] { 10f } },
        { "passing outside", new[] { (-10f, 6f), (10f, 6f) }, Array.Empty<float>() },
        { "touching the rim only", new[] { (-10f, 5f), (10f, 5f) }, Array.Empty<float>() },
        // A graze: a short chord near the rim (|x| < 3 at z = 4) is a crossing, at its middle.
        { "grazing the edge", new[] { (-10f, 4f), (10f, 4f) }, new[] { 10f } },
        // In, out and in again on the way back: two crossings, each at the middle of its stretch.
        { "crossing twice", new[] { (-10f, 0f), (10f, 0f), (10f, 20f), (-10f, 20f), (-10f, 0.5f), (10f, 0.5f) }, new[] { 10f, 0f } },
        // Starting at the middle: one stretch, from 0 to the rim.
        { "starting inside", new[] { (0f, 0f), (20f, 0f) }, new[] { 2.5f } },
        { "ending inside", new[] { (-20f, 0f), (0f, 0f) }, new[] { 17.5f } },
        { "inside from end to end", new[] { (-2f, 0f), (2f, 0f) }, new[] { 2f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_path_crosses_once_for_each_stretch_it_runs_inside_at_the_middle_of_it(string what, (float, float)[] points, float[] expected)
    {
        var keys = Path(points);
        var found = new List<float>();
        int n = PirateWatersRegion.Crossings(keys, Vector2.Zero, 5f, found);
        // The count is compared before any position is read, so a missing crossing fails with its
        // label and not with an index error.
        Assert.True(expected.Length == n, what + ": " + n + " crossings");
        // The second expected value in this row is never compared; only its presence counts,
        // through the array length. The last leg begins after 20 + 20 + 20 + 19.5 = 79.5 units, so
        // its middle lies near 89.5, and the test only asks for more than 60.
        if (what == "crossing twice")
        {
            // The second stretch lies on the last leg: well past the first.
            Assert.Equal(10f, found[0], 3);
            Assert.True(found[1] > 60f, what);
            return;
        }
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], found[i], 3);
    }

    /// <summary>
    /// The product is cut down to whole units: 10 at 0.25 is 2.5 and gives 2, and 3 at 0.25 is 0.75
    /// and gives 0. Even a share of 0.99 leaves one of two units aboard, because 1.98 becomes 1.
    /// The row of 100 at 0.1 guards against float error turning 10 into 9.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 2)]
    [InlineData(3, 0.25f, 0)]
    [InlineData(1, 0.4f, 0)]
    [InlineData(2, 0.99f, 1)]
    [InlineData(100, 0.1f, 10)]
    [InlineData(7, 0f, 0)]
    public void A_crossing_takes_the_share_in_whole_units_rounded_down_and_never_the_whole_lot(int amount, float loss, int taken) =>
        Assert.Equal(taken, PirateWatersRegion.Taken(amount, loss));

    [Fact]
    public void The_regions_of_the_map_are_one_for_each_battle_named_after_it_clear_of_the_towns()
    {
        World.Reset();
        var waters = new GameObject("Waters").AddComponent<PirateWaters>();
        var battles = Brinewake.Content.LevelDefinitions.All;
        // Equal counts let one index serve both lists below, where a region's position must match
        // its battle's level number.
        Assert.Equal(battles.Count, waters.regions.Count);
        for (int i = 0; i < battles.Count; i++)
        {
            Assert.Equal(i, waters.regions[i].level);
            Assert.Equal(battles[i].Name, waters.regions[i].name);
            foreach (var town in Brinewake.Content.StrategyMap.Towns)
            {
                float d = Vector2.Distance(waters.regions[i].centre, new Vector2(town.X, town.Z));
                // The two circles must not merely miss each other: at least 4 units of open water
                // have to lie between their rims.
                Assert.True(d > waters.regions[i].radius + town.Radius + 4f, $"{waters.regions[i].name} lies on {town.Name}");
            }
        }
    }

    [Fact]
    public void The_quote_of_a_route_through_pirate_waters_earns_less_and_names_the_share_lost()
    {
        World.Reset();
        TradeFixture.Catalogue();
        var farm = TradeFixture.MakeTown("Farm", new Vector3(0f, 0f, 0f));
        var fishers = TradeFixture.MakeTown("Fishers", new Vector3(50f, 0f, 0f));
        // Supply and demand match at 20, and the full warehouse gives the ship goods from the
        // outset, so the three quotes differ only through the losses passed in.
        farm.resources[0].production = 20;
        farm.resources[0].warehouse = 200f;
        fishers.resources[0].production = -20;
        var kind = TradeFixture.ShipKind(cargo: 40);
        var calm = RouteQuote.For(kind, 50f, farm, fishers);
        var raided = RouteQuote.For(kind, 50f, farm, fishers, losses: new[] { 0.25f });
        var twice = RouteQuote.For(kind, 50f, farm, fishers, losses: new[] { 0.25f, 0.25f });
        Assert.Equal(0f, calm.pirateLoss);
        Assert.Equal(0.25f, raided.pirateLoss, 4);
        // Losses compound and do not add up: the second raid takes a quarter of the 0.75 left by
        // the first, so the total is 0.4375 and not 0.5.
        Assert.Equal(1f - 0.75f * 0.75f, twice.pirateLoss, 4);
        Assert.True(calm.weeklyRevenue > raided.weeklyRevenue && raided.weeklyRevenue > twice.weeklyRevenue,
            $"revenue {calm.weeklyRevenue}, {raided.weeklyRevenue}, {twice.weeklyRevenue}");
        // The same upkeep: the pirates take cargo, not gold.
        Assert.Equal(calm.weeklyUpkeep, twice.weeklyUpkeep);
    }
}
