/*
 * Checks that the constants in Layers match the engine's own layer table, by name, by number and
 * by mask.
 */
using Brinewake.Core;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Core;

public class LayersTests
{
    [Theory]
    [InlineData(Layers.Land, Layers.LandName, Layers.LandMask)]
    [InlineData(Layers.Shallows, Layers.ShallowsName, Layers.ShallowsMask)]
    [InlineData(Layers.Ship, Layers.ShipName, Layers.ShipMask)]
    public void The_engine_names_each_game_layer_as_the_table_does(int layer, string name, int mask)
    {
        World.Reset();
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(LayerMask.GetMask(name), mask);
        // Of the three layers, the ground mask must hold Land and Shallows but not Ship.
        Assert.True(new LayerMask(Layers.GroundMask).Contains(layer) == (layer != Layers.Ship));
    }
}
