/*
 * Checks the ship models that ShipModels.Build assembles from a set of looks and gun counts. One
 * test walks the whole ShipCatalogue and counts the parts of each model by object name, so the
 * names "Hull", "Mast", "Sail", "Flag" and "Cannon" are part of what is tested. The others build
 * looks of their own to check the boxes reported for sails, the scale of fittings on a tiny ship
 * and the refusal of bad arguments. Each test resets the World first, because models are built as
 * live game objects in it.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Content;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Art;

public class ShipModelsTests
{
    /// <summary>
    /// Counts renderers, not bare objects, whose name matches exactly; inactive ones count too, so
    /// a hidden duplicate would also be found.
    /// </summary>
    private static int Count(GameObject root, string name)
    {
        int n = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) if (r.Name == name) n++;
        return n;
    }

    [Fact]
    public void Every_garage_model_is_its_own_ship_with_a_hull_masts_sails_a_flag_and_its_cannons_on_both_sides()
    {
        World.Reset();
        var parent = new GameObject("Parent");
        // Holds length, masts, sails and cannons of the models seen so far; Add returns false on a
        // repeat, so two ships must differ in at least one of the four.
        var looks = new HashSet<(float, int, int, int)>();
        for (int i = 0; i < ShipCatalogue.Count; i++)
        {
            var ship = ShipCatalogue.Get(i);
            var built = ShipModels.Build(ship.looks, parent.Transform, ship.GunsPerSide, ship.extraCannons);
            var model = built.Root;
            Assert.Same(parent.Transform, model.Transform.Parent);
            Assert.Equal(1, Count(model, "Hull"));
            Assert.Equal(1, Count(model, "Flag"));
            int masts = Count(model, "Mast"), sails = Count(model, "Sail"), cannons = 0;
            Assert.Equal(ship.looks.mastAt.Length, masts);
            Assert.True(sails >= 2);
            Assert.Equal(sails, built.Sails.Count);
            float port = 0f, starboard = 0f;
            foreach (var t in model.GetComponentsInChildren<Transform>())
            {
                if (t.Name != "Cannon") continue;
                cannons++;
                // Each points outboard, toward the side it stands on.
                Assert.True(t.LocalPosition.X * Vector3.Transform(Vec.Forward, t.LocalRotation).X > 0f);
                // Negative X is port. The equal totals checked below also force an even number of
                // cannons, extra ones included.
                if (t.LocalPosition.X < 0f) port++; else starboard++;
            }
            Assert.Equal(port, starboard);
            Assert.Equal(ship.guns, cannons);
            Assert.Equal(ship.extraCannons, built.ExtraGuns.Count);
            Assert.True(looks.Add((ship.looks.length, masts, sails, cannons)), $"Model {i} looks like another one.");
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.NotNull(r.Mesh);
                Assert.True(r.Mesh!.VertexCount > 0);
                foreach (var v in r.Mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
            }
            // Sail damage cuts the cloth away through an alpha test.
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
                if (r.Name == "Sail") Assert.Equal(ShipModels.SailCutoff, r.SharedMaterial!.GetFloat("_Cutoff"), 3);
            Assert.True(ship.looks.Height > ship.looks.MainMastHeight, "the masthead stands above the deck");
        }
    }

    public static TheoryData<ShipLooks.RigKind, int> Rigs => new()
    {
        { ShipLooks.RigKind.ForeAndAft, 1 },
        { ShipLooks.RigKind.ForeAndAft, 2 },
        { ShipLooks.RigKind.Square, 3 },
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Each_boxed_sail_lies_inside_its_box_and_above_the_deck(ShipLooks.RigKind rig, int masts)
    {
        World.Reset();
        var looks = new ShipLooks
        {
            length = 14f, beam = 4f, rig = rig, sailsPerMast = 2, jibs = 1,
            mastAt = masts switch { 1 => new[] { 0.1f }, 2 => new[] { 0.2f, -0.12f }, _ => new[] { 0.27f, 0.02f, -0.24f } },
            mastHeight = masts switch { 1 => new[] { 9f }, 2 => new[] { 9f, 10f }, _ => new[] { 11f, 12f, 10f } },
        };
        var built = ShipModels.Build(looks, null);
        int boxed = 0;
        foreach (var sail in built.Sails)
        {
            // A zero size marks a sail that comes without a box; the count after the loop makes
            // sure that not too many are skipped this way.
            if (sail.Size == Vector3.Zero) continue;
            boxed++;
            // Undoing the box's rotation about its centre lets each corner be compared with the
            // half sizes axis by axis; the extra 0.05 is tolerance.
            var inverse = Quaternion.Inverse(sail.Rotation);
            var half = sail.Size * 0.5f + new Vector3(0.05f);
            foreach (var v in sail.Renderer.Mesh!.Vertices)
            {
                // The sail meshes are built in the model's space: their objects sit at its origin, unturned.
                var local = Vector3.Transform(v - sail.Centre, inverse);
                Assert.True(MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z,
                    $"a corner of a {rig} sail at {v} lies outside its box");
            }
            Assert.True(sail.Centre.Y - sail.Size.Y * 0.5f > looks.freeboard + 1f, "the foot stays clear of what floats");
        }
        // Square rig boxes both sails of a mast, so three masts give 6; fore-and-aft boxes one per
        // mast, so two masts give 2, and the rest, jibs among them, stay without.
        Assert.Equal(rig == ShipLooks.RigKind.Square ? masts * 2 : masts, boxed);
    }

    [Fact]
    public void Small_traders_get_fittings_to_their_size_and_bad_looks_are_refused_by_name()
    {
        World.Reset();
        var small = new ShipLooks { length = 3f, beam = 1.1f, draft = 0.33f, freeboard = 0.33f, mastAt = new[] { 0.1f }, mastHeight = new[] { 3.2f } };
        var model = ShipModels.Build(small, null, gunsPerSide: 2).Root;
        // Everything stays within the hull's width, its length and bowsprit, and its masthead.
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = r.Transform.TransformPoint(v);
                // For this ship the limits are 1.1 to either side, and from 1.8 behind the origin
                // to 2.4 ahead of it, where the bowsprit needs the longer reach.
                Assert.True(MathF.Abs(p.X) < small.beam && p.Z > -0.6f * small.length && p.Z < 0.8f * small.length && p.Y < small.Height + 0.5f,
                    $"{r.Name} reaches {p}, out of scale on a ship of length 3");
            }

        // Two mast positions with a single height: the arrays must pair up one to one.
        var mismatched = new ShipLooks { mastAt = new[] { 0.2f, -0.1f }, mastHeight = new[] { 9f } };
        Assert.Equal("looks", Assert.Throws<ArgumentException>(() => ShipModels.Build(mismatched, null)).ParamName);
        // The guns per side are left at their default here, and one extra gun is already too many
        // for this ship.
        Assert.Equal("extraGuns", Assert.Throws<ArgumentOutOfRangeException>(() => ShipModels.Build(small, null, extraGuns: 1)).ParamName);
        Assert.Equal("gunsPerSide", Assert.Throws<ArgumentOutOfRangeException>(() => ShipModels.Build(small, null, gunsPerSide: -1)).ParamName);
    }
}
