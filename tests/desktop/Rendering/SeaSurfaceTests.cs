/*
 * Checks the sea's geometry as plain triangles and its culling through a draw list. Triangles
 * gathers the meshes under the sea into the sea's own space, where a corner's length is its
 * distance from the centre. The first two tests measure reach, edges and cell sizes on that list.
 * The last sets up a camera, steps the host and counts the sea items that survive the view.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Kits;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Desktop.Tests.Rendering;

/// <summary>
/// The sea that costs what it shows: its rings reach where the fog is full and no farther, grow apart with
/// distance, meet without a crack between the middle, the wedges and rings of different detail, all face up,
/// and the wedges behind a battle camera are culled.
/// </summary>
public class SeaSurfaceTests
{
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(SeaSurface sea)
    {
        var result = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in sea.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh!;
            // Goes from the piece's space to the world and then into the sea's. System.Numerics
            // multiplies row vectors, so the left matrix applies first and swapping the two would
            // break the result.
            var local = r.Transform.LocalToWorldMatrix * sea.Transform.WorldToLocalMatrix;
            var v = m.Vertices;
            var t = m.Triangles;
            for (int i = 0; i < t.Length; i += 3)
                result.Add((Vector3.Transform(v[t[i]], local), Vector3.Transform(v[t[i + 1]], local), Vector3.Transform(v[t[i + 2]], local)));
        }
        return result;
    }

    [Fact]
    public void The_sea_reaches_the_full_fog_and_meets_itself_without_a_crack()
    {
        World.Reset();
        SeaWorld.Create();
        var sea = EngineObject.FindObjectOfType<SeaSurface>()!;
        var tris = Triangles(sea);
        float reach = tris.Max(t => MathF.Max(t.A.Length(), MathF.Max(t.B.Length(), t.C.Length())));
        Assert.InRange(reach, RenderSettings.FogEndDistance, RenderSettings.FogEndDistance + 50f);
        Assert.InRange(tris.Count, 1000, 30_000);

        // Rounds to hundredths of a unit, so corners that different meshes compute with tiny
        // differences share a key: 12.341 and 12.339 both give 1234. Height is left out, so edges
        // are matched as seen from above.
        static (long, long) Point(Vector3 p) => ((long)MathF.Round(p.X * 100f), (long)MathF.Round(p.Z * 100f));
        var edges = new Dictionary<((long, long), (long, long)), int>();
        void Edge(Vector3 a, Vector3 b)
        {
            var pa = Point(a);
            var pb = Point(b);
            // Puts the two ends in a fixed order, because neighbouring triangles run along their
            // shared edge in opposite directions and must count towards the same key.
            var key = pa.CompareTo(pb) < 0 ? (pa, pb) : (pb, pa);
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
        foreach (var (a, b, c) in tris)
        {
            // Clockwise seen from above: the engine's front faces up.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"the triangle at {a} faces down");
            Edge(a, b); Edge(b, c); Edge(c, a);
        }
        foreach (var (key, count) in edges)
        {
            var a = new Vector2(key.Item1.Item1, key.Item1.Item2) / 100f;
            var b = new Vector2(key.Item2.Item1, key.Item2.Item2) / 100f;
            // The rim is found by both ends lying within half a unit of the farthest corner. Its
            // edges may have one triangle, since nothing lies beyond them.
            bool rim = a.Length() > reach - 0.5f && b.Length() > reach - 0.5f;
            // An inner edge needs exactly two triangles. If a fine ring put a corner halfway along
            // a coarse edge, the long edge and its two halves would count 1 each and fail here.
            Assert.True(count == 2 || (rim && count == 1), $"the edge {a} to {b} has {count} triangles: a crack or an overlap");
        }
    }

    [Fact]
    public void The_rings_grow_apart_with_distance()
    {
        World.Reset();
        var sea = SeaSurface.Create();
        // A triangle belongs to a band by its corner A alone. Max throws on an empty sequence, so
        // a band without triangles fails the test too.
        float Longest(float from, float to) => Triangles(sea)
            .Where(t => t.A.Length() >= from && t.A.Length() < to)
            .Max(t => MathF.Max(Vector3.Distance(t.A, t.B), MathF.Max(Vector3.Distance(t.B, t.C), Vector3.Distance(t.C, t.A))));
        float near = Longest(0f, 40f), middle = Longest(150f, 200f), far = Longest(800f, 1000f);
        Assert.True(near < 4f, $"cells near the camera are {near} long");
        Assert.True(middle > near && far > middle, $"cell sizes {near}, {middle}, {far} do not grow with distance");
    }

    [Fact]
    public void The_wedges_behind_a_battle_camera_are_not_drawn()
    {
        World.Reset();
        SeaWorld.Create();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 14f, -30f), Quat.Euler(20f, 35f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FarClip = 1500f;
        new HeadlessHost().Step(2);
        var list = new DrawList();
        list.Build(cam);
        int drawn = list.Items.ToArray().Count(i => i.Material.Shader.Model == ShaderModel.Sea);
        // Both limits are inclusive: one item beside at most half of the wedges. The lower limit
        // of 2 keeps the test from passing when the sea is not drawn at all.
        Assert.InRange(drawn, 2, 1 + SeaSurface.Wedges / 2);
    }
}
