/*
 * Checks the table of layer names, the bit masks built from it, and how ray casts apply those
 * masks to a collider's layer. Names set at run time live in shared state until World.Reset, so
 * every test resets first.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Physics;

public class LayerTests
{
    /// <summary>
    /// Lookup is case-sensitive: "Ship" is 12 but "ship" is unknown. Unknown, empty and null names
    /// give -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Land", 8)]
    [InlineData("Shallows", 10)]
    [InlineData("Ship", 12)]
    [InlineData("ship", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Layer_names_map_to_numbers(string? name, int layer)
    {
        World.Reset();
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // The way back is checked only for real layers, since -1 has no name to return.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void Masks_come_from_names_or_numbers()
    {
        World.Reset();
        Assert.Equal((1 << 8) | (1 << 10), LayerMask.GetMask("Land", "Shallows"));
        // An unknown name adds no bits; it neither throws nor spoils the rest of the mask.
        Assert.Equal(1 << 12, LayerMask.GetMask("Ship", "NoSuchLayer"));
        Assert.Equal(0, LayerMask.GetMask());
        Assert.Equal(1024, LayerMask.FromLayers(10));
        Assert.Equal((1 << 0) | (1 << 31), LayerMask.FromLayers(0, 31));
        // Layers run from 0 to 31. C# would wrap 1 << 32 round to 1, silently meaning layer 0, so
        // the range needs a check.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
        LayerMask mask = LayerMask.GetMask("Land");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(10));
        int raw = mask;
        Assert.Equal(256, raw);
        // Unlike FromLayers, the name lookup answers an out-of-range number with an empty string.
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Fact]
    public void A_scene_may_name_a_layer_until_the_engine_resets()
    {
        World.Reset();
        LayerMask.SetLayerName(20, "Reef");
        Assert.Equal(20, LayerMask.NameToLayer("Reef"));
        Assert.Equal(1 << 20, LayerMask.GetMask("Reef"));
        World.Reset();
        Assert.Equal(-1, LayerMask.NameToLayer("Reef"));
        Assert.Equal(10, LayerMask.NameToLayer("Shallows"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(-1, "x"));
    }

    [Fact]
    public void A_collider_is_on_its_objects_layer_as_it_is_now()
    {
        World.Reset();
        var rock = PhysicsFixture.Box("rock", new System.Numerics.Vector3(0, 0, 5), System.Numerics.Vector3.One, layer: 8);
        int land = LayerMask.GetMask("Land");
        int shallows = LayerMask.GetMask("Shallows");
        var origin = System.Numerics.Vector3.Zero;
        var forward = System.Numerics.Vector3.UnitZ;
        Assert.True(Engine.Physics.Raycast(origin, forward, 10f, land));
        // No step runs between the change and the next casts, so the query must read the layer
        // afresh.
        rock.Layer = 10;
        Assert.False(Engine.Physics.Raycast(origin, forward, 10f, land));
        Assert.True(Engine.Physics.Raycast(origin, forward, 10f, shallows));
    }
}
