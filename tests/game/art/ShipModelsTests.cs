using Brinewake.Art;
using Brinewake.Engine;
using Xunit;
using Brinewake.Combat;

namespace Brinewake.Tests.Art;

public class ShipModelsTests
{
    private static int Count(GameObject root, string name)
    {
        int n = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) if (r.Name == name) n++;
        return n;
    }

    [Fact]
    public void Every_model_is_its_own_ship_with_a_hull_masts_sails_a_flag_and_cannons_on_both_sides()
    {
        World.Reset();
        var parent = new GameObject("Parent");
        var looks = new HashSet<(float, int, int, int)>();
        for (int i = 0; i < ShipModels.Count; i++)
        {
            var model = ShipModels.Build(i, parent.Transform);
            Assert.Same(parent.Transform, model.Transform.Parent);
            Assert.Equal(1, Count(model, "Hull"));
            Assert.Equal(1, Count(model, "Flag"));
            int masts = Count(model, "Mast"), sails = Count(model, "Sail"), cannons = 0;
            Assert.True(masts >= 1 && sails >= 2);
            float port = 0f, starboard = 0f;
            foreach (var t in model.GetComponentsInChildren<Transform>())
            {
                if (t.Name != "Cannon") continue;
                cannons++;
                if (t.LocalPosition.X < 0f) port++; else starboard++;
            }
            Assert.Equal(port, starboard);
            Assert.True(looks.Add((ShipModels.Length(i), masts, sails, cannons)), $"Model {i} looks like another one.");
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.NotNull(r.Mesh);
                Assert.True(r.Mesh!.VertexCount > 0);
                foreach (var v in r.Mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
            }
            // Sail damage cuts the cloth away through an alpha test.
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
                if (r.Name == "Sail") Assert.Equal(0.2f, r.SharedMaterial!.GetFloat("_Cutoff"), 3);
        }
    }

    [Fact]
    public void Longer_ships_are_the_later_ones_and_an_unknown_index_is_refused_by_name()
    {
        for (int i = 1; i < ShipModels.Count; i++) Assert.True(ShipModels.Length(i) > ShipModels.Length(i - 1));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ShipModels.Build(ShipModels.Count, null));
        Assert.Equal("index", e.ParamName);
    }
}
