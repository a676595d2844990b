/*
 * Compares what a DrawList draws with and without static merging. Ship builds a moving root with
 * parts below it, StaticBatching.Combine groups the parts, and the list is built with merged:
 * false as the reference and then normally. Triangles turns either result into sorted text of
 * world-space triangles, so equal texts mean the same geometry however the draws were grouped.
 * After a change to a part or its anchor, the next Build has to react without another Combine. The
 * groups are static state, so each test begins with World.Reset, which empties them.
 */
using System.Numerics;
using Xunit;
using static Brinewake.Engine.Tests.Rendering.DrawListTests;

namespace Brinewake.Engine.Tests.Rendering;

/// <summary>
/// Static parts merged into one draw per anchor and look: fewer draws, the same triangles where the parts
/// were, and a part that stops being static (moved under its anchor, hidden, given another look) drawn on its
/// own again at once.
/// </summary>
public class StaticBatchingTests
{
    /// <summary>
    /// Having a behaviour, even an empty one, marks an object as moving; on a root it makes that
    /// root the anchor for the still parts below.
    /// </summary>
    private sealed class Mover : Behaviour { }

    /// <summary>
    /// Equally empty, but its type is registered through TreatAsStill, so an object that carries it
    /// can still be merged.
    /// </summary>
    private sealed class StillMarker : Behaviour { }

    /// <summary>A ship-like hierarchy: a moving root with plain parts below, two looks among them.</summary>
    private static (GameObject Root, MeshRenderer[] Wood, MeshRenderer[] Iron) Ship(Vector3 at)
    {
        var root = new GameObject("Ship");
        root.AddComponent<Mover>();
        root.Transform.Position = at;
        var box = Box();
        var wood = new Material("Standard") { Name = "Wood", Color = new Color(0.5f, 0.3f, 0.1f, 1f) };
        // A separate object with equal values: looks are compared by value, so the mast can join
        // the group of the hull and the cabin.
        var woodCopy = new Material(wood);
        var iron = new Material("Standard") { Name = "Iron", Color = new Color(0.2f, 0.2f, 0.2f, 1f) };
        var deck = new GameObject("Deck").Transform;
        deck.SetParent(root.Transform, false);
        // The deck has no renderer of its own; it is a level between the anchor and two parts, so
        // that moving it shifts both relative to the anchor.
        deck.LocalPosition = new Vector3(0f, 1f, 0f);
        var woods = new[]
        {
            Thing("Hull", box, wood, at, root.Transform),
            Thing("Cabin", box, wood, at + new Vector3(0f, 2f, -1f), deck),
            Thing("Mast", box, woodCopy, at + new Vector3(0f, 4f, 0f), deck),
        };
        var irons = new[]
        {
            Thing("Gun 1", box, iron, at + new Vector3(1f, 1f, 0f), root.Transform),
            Thing("Gun 2", box, iron, at + new Vector3(-1f, 1f, 0f), root.Transform),
        };
        // The scale here and the rotation below make sure that merged geometry takes in a part's
        // whole transform and not just its position.
        woods[2].Transform.LocalScale = new Vector3(0.2f, 6f, 0.2f);
        irons[0].Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        return (root, woods, irons);
    }

    [Fact]
    public void Parts_under_one_anchor_that_look_alike_become_one_draw_with_the_same_triangles()
    {
        World.Reset();
        var cam = MainCamera(new Vector3(0f, 5f, -20f), Quat.Euler(10f, 0f, 0f));
        var (root, wood, iron) = Ship(Vector3.Zero);
        var list = new DrawList();
        list.Build(cam, merged: false);
        var alone = Triangles(list);
        Assert.Equal(5, list.Count);

        // Combine returns the number of groups: one for the three wood parts and one for the two
        // guns.
        Assert.Equal(2, StaticBatching.Combine(root));
        list.Build(cam);
        Assert.Equal(2, list.Count);
        // Count is the number of draws, while Merged is the number of parts drawn through groups.
        Assert.Equal(5, list.Merged);
        // A merged draw stands for several renderers and so names none; the count of parts drawn
        // alone in the next test relies on this null.
        Assert.All(list.Items.ToArray(), i => Assert.Null(i.Renderer));
        Assert.Equal(alone, Triangles(list));

        // The anchor moves and turns: the merged draws go with it.
        root.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 4f), Quat.Euler(5f, 30f, 0f));
        // The world positions have changed, so a new reference is needed. Combine is not called
        // again: the existing groups have to follow the anchor.
        list.Build(cam, merged: false);
        var movedAlone = Triangles(list);
        list.Build(cam);
        Assert.Equal(2, list.Count);
        Assert.Equal(movedAlone, Triangles(list));
    }

    /// <summary>
    /// Each string picks a case in the switch below; one without a case would leave the ship
    /// unchanged and fail the expected count of 1.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved under the anchor", "hidden", "another look", "another mesh", "destroyed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_that_changes_is_drawn_on_its_own_and_the_rest_stay_merged(string change)
    {
        World.Reset();
        var cam = MainCamera(new Vector3(0f, 5f, -20f), Quat.Euler(10f, 0f, 0f));
        var (root, wood, _) = Ship(Vector3.Zero);
        StaticBatching.Combine(root);
        var list = new DrawList();
        var host = new HeadlessHost();
        var cabin = wood[1];
        switch (change)
        {
            // Moves the deck and not the cabin itself, so the change of place has to be noticed
            // through the parent.
            case "moved under the anchor": cabin.Transform.Parent!.LocalPosition += new Vector3(0f, 0.5f, 0f); break;
            case "hidden": cabin.Enabled = false; break;
            // Reading Material first gives the cabin its own copy, so the hull, which uses the
            // same wood material, does not turn red.
            case "another look": cabin.Material.Color = Color.Red; break;
            case "another mesh": cabin.Mesh = Box(2f); break;
            // The cabin goes only when the host steps, so that has to happen before the list is
            // built.
            case "destroyed": EngineObject.Destroy(cabin.GameObject); host.Step(); break;
        }
        // The reference is built after the change, so both builds see the same scene.
        list.Build(cam, merged: false);
        var alone = Triangles(list);
        list.Build(cam);
        Assert.Equal(alone, Triangles(list));
        bool cabinShown = change is not ("hidden" or "destroyed");
        // Moving the deck also moves the mast above it: both leave the group.
        int onTheirOwn = change == "moved under the anchor" ? 2 : cabinShown ? 1 : 0;
        // Counts the wood parts that are drawn with a renderer of their own. When the deck moves,
        // the hull is the last wood part in its group and is still drawn through it, so 2 is
        // expected and not 3.
        Assert.Equal(onTheirOwn, list.Items.ToArray().Count(i => i.Renderer is not null && i.Material.Name != "Iron"));
    }

    [Fact]
    public void Parts_that_all_take_the_same_new_look_stay_merged()
    {
        World.Reset();
        var cam = MainCamera(new Vector3(0f, 5f, -20f), Quat.Euler(10f, 0f, 0f));
        var (root, _, iron) = Ship(Vector3.Zero);
        StaticBatching.Combine(root);
        var list = new DrawList();
        // Each gun gets a copy of its own (as reading Material does) with the same change: still one look.
        foreach (var gun in iron) gun.Material.SetFloat("_Glow", 0.5f);
        list.Build(cam);
        Assert.Equal(2, list.Count);
        // The name may end in "(Instance)" by now, hence StartsWith. Single also proves that one
        // iron draw is left, and it must carry the new value instead of the one present at
        // Combine.
        Assert.Equal(0.5f, list.Items.ToArray().Single(i => i.Material.Name.StartsWith("Iron")).Material.GetFloat("_Glow"));
        // Then they change together again.
        foreach (var gun in iron) gun.Material.SetFloat("_Glow", 0.7f);
        // The guns already have their own copies, so this time only values change; the looks must
        // be compared again at this Build.
        list.Build(cam);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Blended_parts_moving_parts_and_parts_far_apart_are_not_merged()
    {
        World.Reset();
        var root = new GameObject("Island");
        var box = Box();
        // The two glass parts are alike and close together, so blending is the one thing that
        // keeps them from merging.
        var glass = new Material("Transparent/Diffuse");
        var stone = new Material("Standard");
        Thing("Glass 1", box, glass, new Vector3(0f, 0f, 0f), root.Transform);
        Thing("Glass 2", box, glass, new Vector3(1f, 0f, 0f), root.Transform);
        var buoy = Thing("Buoy", box, stone, new Vector3(2f, 0f, 0f), root.Transform);
        buoy.GameObject.AddComponent<Mover>();
        Thing("Rock", box, stone, new Vector3(3f, 0f, 0f), root.Transform);
        // Two cells away along X, so it cannot share a cell with the near rock. The buoy moves by
        // itself, which leaves the near rock without a partner, and a single part makes no group:
        // hence 0 below.
        Thing("Far rock", box, stone, new Vector3(3f + 2f * StaticBatching.CellSize, 0f, 0f), root.Transform);
        Assert.Equal(0, StaticBatching.Combine(root));

        // A behaviour declared still does not make its object an anchor.
        World.Reset();
        // Without this, the marker would make the gun an object that moves by itself, and the hull
        // would be left without a partner, like the rock above.
        StaticBatching.TreatAsStill(typeof(StillMarker));
        root = new GameObject("Ship");
        root.AddComponent<Mover>();
        var gun = Thing("Gun", box, stone, Vector3.Zero, root.Transform);
        gun.GameObject.AddComponent<StillMarker>();
        Thing("Hull", box, stone, Vector3.One, root.Transform);
        Assert.Equal(1, StaticBatching.Combine(root));
        Assert.Equal(root.Transform, StaticBatching.Batches[0].Anchor);
    }

    [Fact]
    public void A_hierarchy_hidden_when_the_scene_is_built_is_merged_when_first_shown()
    {
        World.Reset();
        var cam = MainCamera(new Vector3(0f, 5f, -20f), Quat.Euler(10f, 0f, 0f));
        var (root, _, _) = Ship(Vector3.Zero);
        // Hidden before CombineScene runs, so no group can be made yet; the first Build after the
        // root is shown has to make both.
        root.SetActive(false);
        StaticBatching.CombineScene();
        Assert.Empty(StaticBatching.Batches);
        var list = new DrawList();
        list.Build(cam);
        Assert.Equal(0, list.Count);
        root.SetActive(true);
        list.Build(cam);
        Assert.Equal(2, list.Count);

        // The scene goes: so do its groups.
        World.Reset();
        Assert.Empty(StaticBatching.Batches);
    }

    /// <summary>Every drawn triangle in world space with its look, collapsed ones left out, sorted.</summary>
    internal static List<string> Triangles(DrawList list)
    {
        var result = new List<string>();
        foreach (var item in list.Items)
        {
            var v = item.Mesh.Vertices;
            var t = item.Mesh.Triangles;
            // A copy made by reading Material carries this suffix; without removing it, equal
            // triangles would differ by name between a merged draw and a single one.
            var look = item.Material.Name.Replace(" (Instance)", "");
            for (int i = 0; i < t.Length; i += 3)
            {
                // A triangle with three equal indices covers no area, so lists that differ only in
                // such triangles still compare equal.
                if (t[i] == t[i + 1] && t[i] == t[i + 2]) continue;
                // Corners are compared as rounded text in world space, since merged and single
                // meshes store the same point relative to different origins.
                var corners = new[] { t[i], t[i + 1], t[i + 2] }.Select(k => Vector3.Transform(v[k], item.Model)).Select(Round).ToArray();
                // The same triangle may start at another corner; its winding must stay.
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                // Starts at the corner whose text sorts first: B C A becomes A B C. The reversed
                // triangle A C B stays different, so a flipped face is still caught.
                result.Add(look + " " + corners[first] + corners[(first + 1) % 3] + corners[(first + 2) % 3]);
            }
        }
        // Merging changes the order of the draws, so the order is removed here; duplicates stay
        // and must match in number.
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private static string Round(Vector3 p) => $"({Round(p.X)},{Round(p.Y)},{Round(p.Z)})";

    private static string Round(float x)
    {
        float r = MathF.Round(x, 2);
        // Negative zero equals 0 but would print with a minus sign, so it is replaced: -0.004
        // rounds to -0 and comes out as 0.00. The invariant culture keeps the decimal point the
        // same on every machine.
        return (r == 0f ? 0f : r).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
