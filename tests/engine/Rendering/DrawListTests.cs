/*
 * Checks the order and the culling of DrawList against small scenes built in code. Thing and
 * MainCamera make the objects, Build fills the list for a camera, and Renderers turns its items
 * into an array to compare. The culling test compares the list with Seen, which projects sample
 * points through the camera and so does not depend on the culling's own arithmetic. World is
 * static, so each test resets it before making objects.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests.Rendering;

/// <summary>
/// The frame's draw list, built without a GPU: the order that makes blended surfaces cover what lies behind
/// them, and a view-volume culling that never leaves out anything that reaches into the picture.
/// </summary>
public class DrawListTests
{
    internal static Mesh Box(float size = 1f)
    {
        float h = size * 0.5f;
        var v = new Vector3[8];
        // The bits of i choose the sides: bit 0 for x, bit 1 for y, bit 2 for z. Corner 5 (binary
        // 101) is (h, −h, h).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h);
        // Four corners for each of six faces, listed around the edge. The first face, 0 1 3 2,
        // becomes the triangles 0 1 3 and 0 3 2; a list that crossed the face would give
        // overlapping triangles.
        int[] faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        var tris = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            int a = faces[f * 4], b = faces[f * 4 + 1], c = faces[f * 4 + 2], d = faces[f * 4 + 3];
            tris.AddRange([a, b, c, a, c, d]);
        }
        var mesh = new Mesh("Box") { Vertices = v };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    internal static MeshRenderer Thing(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Set after the parent, so that joining the parent cannot shift it.
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    internal static Camera MainCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        // Far enough that the ordering test can step back to z = −200 and still have everything,
        // at most 260 away, inside the view.
        cam.FarClip = 500f;
        return cam;
    }

    [Fact]
    public void Blended_surfaces_come_after_the_opaque_world_farthest_first_and_their_queues_in_order()
    {
        World.Reset();
        var cam = MainCamera(Vector3.Zero, Quaternion.Identity);
        var box = Box();
        var glass = new Material("Transparent/Diffuse") { Name = "Glass" };
        var smoke = new Material("Unlit/Transparent") { Name = "Smoke" };
        var overlay = new Material("Unlit/Transparent") { Name = "Overlay", RenderQueue = RenderQueue.Overlay };
        var stone = new Material("Standard") { Name = "Stone" };
        var leaves = new Material("Transparent/Cutout/Diffuse") { Name = "Leaves" };
        var sea = new Material("Sea") { Name = "Sea" };
        // Made in an order that sorts wrong by creation, by distance alone and by queue alone.
        var near = Thing("glass near", box, glass, new Vector3(0f, 0f, 5f));
        var overlayFar = Thing("overlay far", box, overlay, new Vector3(0f, 0f, 60f));
        var far = Thing("smoke far", box, smoke, new Vector3(1f, 0f, 40f));
        var wallFar = Thing("stone far", box, stone, new Vector3(0f, 0f, 30f));
        var middle = Thing("glass middle", box, glass, new Vector3(-1f, 0f, 20f));
        var wallNear = Thing("stone near", box, stone, new Vector3(0f, 1f, 8f));
        var leaf = Thing("leaves", box, leaves, new Vector3(0f, 0f, 12f));
        var water = Thing("sea", box, sea, new Vector3(0f, -2f, 15f));
        var overlayNear = Thing("overlay near", box, overlay, new Vector3(0f, 0f, 3f));

        var list = new DrawList();
        list.Build(cam);
        // The opaque walls come nearest first (8, 30), and the leaves at 12 follow them because of
        // their queue. After the sea, smoke and glass are sorted together by distance (40, 20, 5).
        // The overlays stay last, although one is at 60.
        Assert.Equal(
            new[] { wallNear, wallFar, leaf, water, far, middle, near, overlayFar, overlayNear },
            Renderers(list));

        // Walking past the glass turns its order round.
        cam.Transform.Position = new Vector3(0f, 0f, -200f);
        cam.Transform.Rotation = Quaternion.Identity;
        // From z = −200 the distances are now 250 for near, 240 for far and 220 for middle. The
        // same list is built again, so items left over from the first build would show as well.
        near.Transform.Position = new Vector3(0f, 0f, 50f);
        list.Build(cam);
        var blended = Renderers(list).Where(r => r.SharedMaterial == glass || r.SharedMaterial == smoke).ToArray();
        Assert.Equal(new[] { near, far, middle }, blended);
    }

    [Fact]
    public void Draws_at_the_same_distance_keep_one_order_from_frame_to_frame()
    {
        World.Reset();
        var cam = MainCamera(Vector3.Zero, Quaternion.Identity);
        var glass = new Material("Transparent/Diffuse");
        var box = Box();
        // Mirrored about the view axis, so depth and straight distance both tie and only the
        // tie-break decides. An order that changed between frames would make blended surfaces
        // flicker.
        var a = Thing("a", box, glass, new Vector3(2f, 0f, 10f));
        var b = Thing("b", box, glass, new Vector3(-2f, 0f, 10f));
        var list = new DrawList();
        for (int frame = 0; frame < 3; frame++)
        {
            list.Build(cam);
            Assert.Equal(new[] { a, b }, Renderers(list));
        }
    }

    /// <summary>
    /// Includes a pitch of 89°, almost along the vertical, and fields of view from 30° to 100°.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        // position x, y, z; pitch, yaw, field of view
        { 0f, 0f, 0f, 0f, 0f, 60f },
        { 0f, 14f, -30f, 20f, 0f, 60f },
        { 30f, 5f, 10f, -15f, 135f, 45f },
        { -20f, 80f, 0f, 75f, -60f, 60f },
        { 5f, 200f, 5f, 89f, 10f, 30f },
        { 0f, 2f, 0f, 0f, 270f, 100f },
        { 10f, -5f, 40f, -40f, 200f, 70f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Culling_never_drops_what_reaches_into_the_view(float x, float y, float z, float pitch, float yaw, float fov)
    {
        World.Reset();
        var cam = MainCamera(new Vector3(x, y, z), Quat.Euler(pitch, yaw, 0f));
        cam.FieldOfView = fov;
        cam.NearClip = 0.3f;
        cam.FarClip = 300f;
        // A fixed seed gives the same scene on each run, so a failure can be repeated.
        var rng = new Random(17);
        var box = Box();
        // The same unit box as the one above, as a second mesh; the flat shapes come from
        // LocalScale below.
        var slab = Box(1f);
        var material = new Material("Standard");
        var parent = new GameObject("Turned parent").Transform;
        parent.SetPositionAndRotation(new Vector3(3f, 0f, 2f), Quat.Euler(10f, 70f, -20f));
        // Uneven scale on a turned parent skews its turned children, so bounds worked out from
        // position, rotation and scale alone would be wrong for every fourth thing.
        parent.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        var things = new List<MeshRenderer>();
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(Spread(rng, 260f), Spread(rng, 120f), Spread(rng, 260f));
            var r = Thing("thing " + i, i % 3 == 0 ? slab : box, material, p, i % 4 == 0 ? parent : null);
            r.Transform.Rotation = Quat.Euler(Spread(rng, 180f), Spread(rng, 180f), Spread(rng, 180f));
            // Up to 30.5 long but at most 3.2 high, so a thing's centre can lie well outside the
            // view while one end reaches in.
            r.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 30f, 0.2f + (float)rng.NextDouble() * 3f, 0.5f + (float)rng.NextDouble() * 8f);
            things.Add(r);
        }

        var list = new DrawList();
        list.Build(cam);
        var drawn = Renderers(list).ToHashSet();
        int seen = 0;
        foreach (var r in things)
        {
            // Only one direction is checked: drawing something out of view costs time but does not
            // spoil the picture.
            if (!Seen(cam, r)) continue;
            seen++;
            Assert.True(drawn.Contains(r), $"{r.GameObject.Name} at {r.Transform.Position} is in view but was culled");
        }
        // Without this check and the next, a pose that saw nothing, or a list that culled nothing,
        // would pass.
        Assert.True(seen > 5, $"only {seen} things in view: the table should exercise the culling");
        Assert.True(list.Culled > 0, "nothing was culled: the test should show that culling happens");
    }

    /// <summary>
    /// Maps 0..1 to −half..half: 0.75 with a half of 260 gives 130.
    /// </summary>
    private static float Spread(Random rng, float half) => ((float)rng.NextDouble() * 2f - 1f) * half;

    /// <summary>Whether any point of the renderer's surface shows, found by the camera's own projection of points on its triangles.</summary>
    private static bool Seen(Camera cam, MeshRenderer r)
    {
        var m = r.Mesh!;
        var world = r.Transform.LocalToWorldMatrix;
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], world);
            var b = Vector3.Transform(v[t[i + 1]], world);
            var c = Vector3.Transform(v[t[i + 2]], world);
            // Walks a grid in sixths of two edges. Keeping s + u at 6 or less stays inside the
            // triangle and gives 28 points, corners included.
            for (int s = 0; s <= 6; s++)
                for (int u = 0; u <= 6 - s; u++)
                {
                    var p = a + (b - a) * (s / 6f) + (c - a) * (u / 6f);
                    var vp = cam.WorldToViewportPoint(p);
                    // Tests the view volume only, not whether something stands in front. A sliver
                    // between sample points can be missed, so a true result is certain but a false
                    // one is not.
                    if (vp.Z >= cam.NearClip && vp.Z <= cam.FarClip && vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f) return true;
                }
        }
        return false;
    }

    internal static MeshRenderer[] Renderers(DrawList list)
    {
        var items = list.Items;
        var result = new MeshRenderer[items.Length];
        // The items come from renderers made by Thing, so Renderer is set.
        for (int i = 0; i < items.Length; i++) result[i] = items[i].Renderer!;
        return result;
    }
}
