using Brinewake.Art;
using Xunit;
using Brinewake.Content;

namespace Brinewake.Tests.Flow;

public class ShipCatalogueTests
{
    [Fact]
    public void The_catalogue_has_a_model_per_ship_and_better_ships_cost_5000_more_each()
    {
        Assert.True(ShipCatalogue.Count >= 5);
        Assert.Equal(ShipCatalogue.Count, ShipModels.Count);
        var names = new HashSet<string>();
        for (int i = 0; i < ShipCatalogue.Count; i++)
        {
            var ship = ShipCatalogue.Get(i);
            Assert.True(names.Add(ship.name), $"Ship {i}'s name {ship.name} is taken.");
            Assert.Equal(ship.name, ShipModels.Name(i));
            Assert.Equal(5000 * i, ShipCatalogue.Price(i));
            Assert.True(ship.maxMovementSpeed > 0f && ship.maxTurningSpeed > 0f && ship.health > 0f && ship.guns > 0);
        }
        Assert.True(ShipCatalogue.Get(ShipCatalogue.Count - 1).health > ShipCatalogue.Get(0).health);
    }

    [Fact]
    public void Ship_2_counts_its_two_extra_cannons_and_its_model_has_two_mounts_for_them()
    {
        Assert.Equal(2, ShipCatalogue.ExtraCannonShip);
        Assert.Equal(2, ShipModels.ExtraCannonMounts(2).Length);
        for (int i = 0; i < ShipModels.Count; i++)
            if (i != 2) Assert.Empty(ShipModels.ExtraCannonMounts(i));
        var mounts = ShipModels.ExtraCannonMounts(2);
        Assert.True(mounts[0].X * mounts[1].X < 0f, "One extra cannon faces each side.");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_index_outside_the_garage_is_refused_by_name_or_falls_back_to_ship_0(int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ShipCatalogue.Get(index));
        Assert.Equal("index", e.ParamName);
        Assert.Same(ShipCatalogue.Get(0), ShipCatalogue.GetOrFirst(index));
    }
}
