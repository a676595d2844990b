/*
 * Loads a scene, combines its static parts and steps it headless, stopping five times to compare
 * two draw lists of the same moment. For two views per stop it builds the list unmerged, then
 * merged, and Expand turns both into world-space triangles. Compare pairs the triangles off
 * through Same, and Blended checks the order of the transparent items. One DrawList serves both
 * builds, so the results of the first must be taken before the second begins.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Desktop.Tests.Rendering;

/// <summary>
/// The game's scenes with their static parts merged, played for a while headless: at every check the merged
/// draw list must put exactly the triangles on screen that the parts drawn one by one would (same places,
/// normals, colours, texture coordinates and look), with the blended surfaces in the same order, in fewer draws.
/// </summary>
public class MergedSceneTests
{
    /// <summary>
    /// Look is an index into the material list that both expansions share. The generated record
    /// equality would compare the arrays by reference, so triangles are compared with Same instead.
    /// </summary>
    private sealed record Tri(int Look, Vector3[] P, Vector3[] N, Color[] C, Vector2[] Uv)
    {
        public Vector3 Centre => (P[0] + P[1] + P[2]) / 3f;
    }

    [Theory]
    [InlineData("MainMenu", 0, true)]
    [InlineData("Level", 0, true)]
    [InlineData("Level", 9, true)]
    // The map's islands are each one mesh of its own colour, and its towns move: nothing to merge, nothing to lose.
    [InlineData("Strategy", 0, false)]
    public void Merged_static_parts_draw_the_picture_the_parts_draw_alone(string scene, int level, bool merges)
    {
        // The order matters: the reset comes before the setup, the level is stored before the
        // scene loads, and the parts are combined once the scene that holds them exists.
        World.Reset();
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, level);
        Prefs.SetInt(ProgressKeys.Unlock, 9);
        StaticParts.Declare();
        SceneManager.LoadNow(SceneManager.IndexOf(scene));
        StaticBatching.CombineScene();
        var host = new HeadlessHost();
        var list = new DrawList();
        int fewer = 0;
        for (int check = 0; check < 5; check++)
        {
            // The first check comes after 2 frames and the others 90 frames apart, so the last one
            // sees frame 362, when moving things have had time to leave their starting places.
            host.Step(check == 0 ? 2 : 90);
            var cam = Camera.Main;
            Assert.NotNull(cam);
            // The camera's own view, and one from high above that takes in the whole scene.
            var views = new[]
            {
                ViewVolume.Of(cam!),
                new ViewVolume(cam!.Transform.Position + new Vector3(0f, 900f, 0f), Quat.Euler(90f, 0f, 0f), 1.5f, 1.6f, 1f, 3000f),
            };
            foreach (var view in views)
            {
                // Both Expand calls get this same list, so a look number means the same material
                // in the unmerged and the merged triangles.
                var looks = new List<Material>();
                list.Build(view, merged: false);
                int aloneDraws = list.Count;
                var alone = Expand(list, looks);
                var aloneBlended = Blended(list);
                list.Build(view);
                int mergedDraws = list.Count;
                var merged = Expand(list, looks);
                // Compares the renderers one by one in draw order. Blending depends on the order,
                // so the same surfaces drawn in another sequence would change the picture.
                Assert.Equal(aloneBlended, Blended(list));
                Compare(alone, merged, view, $"{scene} {level + 1}, check {check}");
                if (mergedDraws < aloneDraws) fewer++;
            }
        }
        // Up to 10 comparisons can count as fewer. One is enough where merging is expected, and
        // where it is not, a single saved draw fails the test.
        Assert.Equal(merges, fewer > 0);
    }

    private static List<MeshRenderer> Blended(DrawList list)
    {
        var result = new List<MeshRenderer>();
        foreach (var item in list.Items)
        {
            if (!item.IsTransparent) continue;
            // A blended item has to name its own renderer, because the renderer is what identifies
            // it when the two orders are compared.
            Assert.NotNull(item.Renderer);
            result.Add(item.Renderer!);
        }
        return result;
    }

    /// <summary>Every triangle the list draws, in world space (collapsed ones left out).</summary>
    private static List<Tri> Expand(DrawList list, List<Material> looks)
    {
        var result = new List<Tri>();
        foreach (var item in list.Items)
        {
            // The first known material that looks like this one gives the number, so two separate
            // material objects with the same look count as equal. An unknown look is added at the
            // end.
            int look = looks.FindIndex(m => m.LooksLike(item.Material));
            if (look < 0) { looks.Add(item.Material); look = looks.Count - 1; }
            var mesh = item.Mesh;
            Matrix4x4.Invert(item.Model, out var inverse);
            // The inverse transpose keeps normals at right angles to a surface under uneven
            // scaling: a scale of 2 along X halves the normal's X part. The result is not
            // normalised, which Same allows for.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var c = mesh.Colors;
            var uv = mesh.Uv;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // Drops a triangle when its three indices are equal. One with just two equal
                // indices is kept and must find its match.
                if (t[i] == t[i + 1] && t[i] == t[i + 2]) continue;
                var p = new Vector3[3];
                var nn = new Vector3[3];
                var cc = new Color[3];
                var tt = new Vector2[3];
                for (int k = 0; k < 3; k++)
                {
                    int j = t[i + k];
                    p[k] = Vector3.Transform(v[j], item.Model);
                    // A mesh whose normals do not match its vertices in number gets an upward
                    // normal, and likewise white and a zero texture coordinate below, so missing
                    // data compares equal to those values written out in a merged mesh.
                    nn[k] = Vector3.TransformNormal(n.Length == v.Length ? n[j] : Vector3.UnitY, normalMatrix);
                    cc[k] = c.Length == v.Length ? c[j] : Color.White;
                    tt[k] = uv.Length == v.Length ? uv[j] : Vector2.Zero;
                }
                result.Add(new Tri(look, p, nn, cc, tt));
            }
        }
        return result;
    }

    private static void Compare(List<Tri> alone, List<Tri> merged, ViewVolume view, string where)
    {
        // Merged triangles are sorted into half-unit cells by their centre, so a lookup need not
        // scan the whole list. The key uses Floor because a plain cast would put -0.2 and 0.2 both
        // in cell 0.
        const float Cell = 0.5f;
        var byCell = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));
        for (int i = 0; i < merged.Count; i++)
        {
            var k = Key(merged[i].Centre);
            if (!byCell.TryGetValue(k, out var l)) byCell[k] = l = new List<int>();
            l.Add(i);
        }
        // A merged triangle can be claimed once, so a triangle drawn twice alone must also appear
        // twice in the merged list.
        var used = new bool[merged.Count];
        foreach (var a in alone)
        {
            var (x, y, z) = Key(a.Centre);
            int found = -1;
            // Looks through the 27 cells around the centre, since rounding can push a matching
            // centre over a cell border: 0.4999 lies in cell 0 and 0.5001 in cell 1. The loops
            // stop at the first match.
            for (int dx = -1; dx <= 1 && found < 0; dx++)
                for (int dy = -1; dy <= 1 && found < 0; dy++)
                    for (int dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!byCell.TryGetValue((x + dx, y + dy, z + dz), out var l)) continue;
                        foreach (int i in l)
                            if (!used[i] && Same(a, merged[i])) { found = i; break; }
                    }
            Assert.True(found >= 0, $"{where}: a triangle at {a.Centre} drawn alone is missing, or drawn otherwise, once merged");
            used[found] = true;
        }
        // What the merged list draws beyond that belongs to parts the view culls: it lies wholly outside the view.
        for (int i = 0; i < merged.Count; i++)
        {
            if (used[i]) continue;
            // The box starts as a point at the first corner and grows to hold the other two.
            // Starting from an empty box at the origin would stretch it there and make it reach
            // into views it does not touch.
            var box = new Bounds(merged[i].P[0], Vector3.Zero);
            box.Encapsulate(merged[i].P[1]);
            box.Encapsulate(merged[i].P[2]);
            Assert.False(view.Intersects(box), $"{where}: a merged triangle at {merged[i].Centre} is drawn that the parts alone do not draw");
        }
    }

    private static bool Same(Tri a, Tri b)
    {
        if (a.Look != b.Look) return false;
        for (int k = 0; k < 3; k++)
        {
            // Positions may differ by 0.001 up to 100 units from the origin, and by more beyond,
            // as float precision drops: 0.005 at 500 units. Corners are compared in order, so a
            // changed winding does not match.
            float tolerance = 1e-3f * MathF.Max(1f, a.P[k].Length() / 100f);
            if (Vector3.Distance(a.P[k], b.P[k]) > tolerance) return false;
            float len = a.N[k].Length();
            // The allowance scales with the normal's length, because scaled parts give normals
            // that are not of unit length. The floor of 0.001 keeps it above zero for a normal of
            // no length.
            if (Vector3.Distance(a.N[k], b.N[k]) > 1e-3f * MathF.Max(len, 1e-3f)) return false;
            if (a.C[k] != b.C[k] || Vector2.Distance(a.Uv[k], b.Uv[k]) > 1e-6f) return false;
        }
        return true;
    }
}
