/*
 * Builds islands of three sizes and seeds and compares the land with the shape that places
 * batteries on it, then checks how far the coast reaches.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Kits;

/// <summary>The one island shape, as the battle's land stands on it.</summary>
public class IslandTests
{
    [Theory]
    [InlineData(16f, 4f, 3)]
    [InlineData(10f, 4f, 33)]
    [InlineData(20f, 6f, 11)]
    public void The_land_follows_the_island_shape_wherever_a_battery_may_stand_and_the_coast_keeps_within_its_reach(float radius, float height, int seed)
    {
        World.Reset();
        GameObject isle;
        using (World.Assemble()) isle = BattleKit.Island("Isle", Vector3.Zero, radius, height, 6f, seed);

        // Twelve bearings by five distances (0.1, 0.3, 0.5, 0.7 and 0.9 of the way out) give 60
        // points; the coast itself is left out.
        for (float bearing = 0f; bearing < 360f; bearing += 30f)
            for (float f = 0.1f; f < 0.95f; f += 0.2f)
            {
                var p = BattleKit.OnIsland(isle, bearing, f);
                Assert.True(MathF.Abs(BattleKit.GroundHeight(p) - p.Y) < 0.12f, $"at bearing {bearing}, {f:0.0} out, the land is not where the shape is");
            }

        var land = isle.Transform.Find("Land")!.GetComponent<MeshRenderer>()!.Mesh!;
        float widest = 0f;
        // Vertices under sea level are skipped, since the land may run on below the water.
        // Distance is measured flat, from the island's own centre.
        foreach (var v in land.Vertices) if (v.Y >= 0f) widest = MathF.Max(widest, new Vector2(v.X, v.Z).Length());
        Assert.InRange(widest, radius * 0.9f, radius * IslandShape.OuterReach + 0.01f);
    }
}
