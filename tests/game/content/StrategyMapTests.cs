/*
 * Checks that the tables of StrategyMap agree with one another: names of goods and towns are
 * unique, production tables and shoals use only those names, and icons share one size. The tables
 * are linked by plain strings, so the compiler cannot catch a misspelling.
 */
using Brinewake.Content;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Content;

public class StrategyMapTests
{
    [Fact]
    public void Every_name_in_the_map_refers_to_something_the_map_holds()
    {
        World.Reset();
        var kinds = StrategyMap.Resources.Select(r => r.Name).ToList();
        var towns = StrategyMap.Towns.Select(t => t.Name).ToList();
        // Distinct drops repeats, so equal counts mean no name occurs twice. The Single lookup in
        // the other test needs that of town names.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.Equal(towns.Count, towns.Distinct().Count());

        // A misspelt kind would be silently neither made nor wanted.
        foreach (var town in StrategyMap.Towns)
            foreach (var kind in town.Production.Keys)
                Assert.True(kinds.Contains(kind), $"{town.Name} makes or wants \"{kind}\", which is not a kind of goods");
        foreach (var shoal in StrategyMap.Shoals)
        {
            Assert.Contains(shoal.From, towns);
            Assert.Contains(shoal.To, towns);
        }
        foreach (var kind in StrategyMap.Resources)
        {
            var icon = kind.Icon();
            Assert.Equal((50, 50), (icon.Width, icon.Height));
        }
    }

    [Fact]
    public void A_kind_a_town_does_not_name_it_neither_makes_nor_wants()
    {
        var saltmere = StrategyMap.Towns.Single(t => t.Name == "Saltmere");
        Assert.Equal(saltmere.Production["Wheat"], saltmere.ProductionOf("Wheat"));
        Assert.True(saltmere.ProductionOf("Wheat") > 0);
        // A kind missing from the Production table must answer 0, where indexing the dictionary
        // would throw.
        Assert.Equal(0, saltmere.ProductionOf("Coal"));
        Assert.Equal(0, saltmere.ProductionOf("Spices"));
    }
}
