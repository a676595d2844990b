using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;

namespace Brinewake.Kits;

/// <summary>
/// The sea: a round grid drawn with the "Sea" shader, kept at height 0 under the main camera by a
/// <see cref="RepositionWater"/> on the same object. Its rings grow apart with distance, as the swells flatten
/// out and a cell covers fewer pixels, and it ends where the fog is complete, beyond which the water is the sky's
/// colour anyway. The part near the camera is one mesh on the sea object; the rest is cut into wedges on
/// objects below it, so the wedges behind the camera are not drawn. The waves are made from world positions, so
/// the water does not slide along when the grid moves. Every ring is round, so the look is the same whichever
/// way the camera turns.
/// </summary>
public sealed class SeaSurface : Behaviour
{
    public static readonly Color DefaultColor = new(0.035f, 0.2f, 0.27f, 1f);

    /// <summary>How far the sea reaches by default: just past where the outdoor scenes' fog is complete.</summary>
    public const float DefaultRadius = 1020f;

    /// <summary>The wedges the outer sea is cut into.</summary>
    public const int Wedges = 16;

    /// <summary>The radius of the middle part, drawn whenever any of it is in view.</summary>
    public const float MiddleRadius = 48f;

    // Ring spacing near the camera, where the shortest swells still need a few vertices each.
    private const float FinestStep = 1.6f;

    // The swells move the surface by at most about this much; the boxes allow for it, so culling never cuts a crest.
    private const float WaveReach = 2f;

    /// <summary>
    /// A sea object with its meshes and material, at the origin, that follows the main camera. The sea reaches
    /// <paramref name="halfSize"/> from its middle; <paramref name="cells"/> is the number of cells around its
    /// outer rings (rounded up to a multiple of <see cref="Wedges"/>).
    /// </summary>
    public static SeaSurface Create(string name = "Sea", float halfSize = DefaultRadius, int cells = 128)
    {
        if (!(halfSize > MiddleRadius)) throw new ArgumentOutOfRangeException(nameof(halfSize), halfSize, $"The sea reaches farther than its middle part ({MiddleRadius}).");
        if (cells < 1 || cells > 1024) throw new ArgumentOutOfRangeException(nameof(cells), cells, "The sea has 1 to 1024 cells around.");
        int around = Math.Max(Wedges, (cells + Wedges - 1) / Wedges * Wedges);
        var radii = Radii(halfSize, around);
        var material = new Material("Sea") { Name = "Sea", Color = DefaultColor };

        var go = new GameObject(name);
        var middle = go.AddComponent<MeshRenderer>();
        middle.Mesh = Patch("Sea Middle", radii, around, 0, around, 0f, MiddleRadius);
        middle.SharedMaterial = material;
        middle.CastShadows = false;
        for (int w = 0; w < Wedges; w++)
        {
            var wedge = new GameObject(name + " Wedge " + (w + 1));
            wedge.Transform.SetParent(go.Transform, false);
            var r = wedge.AddComponent<MeshRenderer>();
            r.Mesh = Patch("Sea Wedge", radii, around, w * around / Wedges, (w + 1) * around / Wedges, MiddleRadius, halfSize);
            r.SharedMaterial = material;
            r.CastShadows = false;
        }
        go.AddComponent<RepositionWater>();
        return go.AddComponent<SeaSurface>();
    }

    /// <summary>The ring radii from the middle out: <see cref="FinestStep"/> apart near it, then as far apart as a cell is wide.</summary>
    private static List<float> Radii(float radius, int around)
    {
        var radii = new List<float> { 0f };
        float r = 0f;
        bool middleAdded = false;
        while (r < radius)
        {
            float step = MathF.Max(FinestStep, r * MathF.Tau / around);
            float next = r + step;
            // The middle part's rim is a ring of its own, so the middle and the wedges meet without a crack.
            if (!middleAdded && next >= MiddleRadius)
            {
                next = MiddleRadius;
                middleAdded = true;
            }
            r = MathF.Min(next, radius);
            radii.Add(r);
        }
        return radii;
    }

    /// <summary>The cells around a ring: fewer near the middle, so its cells stay about as wide as they are deep.</summary>
    private static int Around(float r, int around)
    {
        int n = around;
        while (n > Wedges && n % 2 == 0 && r * MathF.Tau / (n / 2) <= 2f * FinestStep) n /= 2;
        return n;
    }

    /// <summary>
    /// The rings from <paramref name="inner"/> to <paramref name="outer"/>, over the outer rings' cells
    /// <paramref name="from"/> to <paramref name="to"/> of <paramref name="around"/>. A ring with half as many
    /// cells as the next is joined to it by a fan, so no vertex lies on another cell's edge.
    /// </summary>
    private static Mesh Patch(string name, List<float> radii, int around, int from, int to, float inner, float outer)
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        var ringStart = new List<int>();
        var ringCells = new List<int>();
        var ringFrom = new List<int>();
        for (int k = 0; k < radii.Count; k++)
        {
            float r = radii[k];
            if (r < inner - 1e-3f || r > outer + 1e-3f) continue;
            ringStart.Add(positions.Count);
            if (r == 0f)
            {
                positions.Add(Vector3.Zero);
                ringCells.Add(0);
                ringFrom.Add(0);
                continue;
            }
            int n = Around(r, around);
            int step = around / n;
            int a = from / step, b = to / step;
            ringCells.Add(n);
            ringFrom.Add(a);
            for (int i = a; i <= b; i++)
            {
                float angle = MathF.Tau * i / n;
                positions.Add(new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle)));
            }
        }
        for (int k = 0; k + 1 < ringStart.Count; k++)
        {
            int s0 = ringStart[k], s1 = ringStart[k + 1];
            int n0 = ringCells[k], n1 = ringCells[k + 1];
            int count1 = (k + 2 < ringStart.Count ? ringStart[k + 2] : positions.Count) - s1 - 1;
            if (n0 == 0)
            {
                for (int i = 0; i < count1; i++) Face(positions, triangles, s0, s1 + i, s1 + i + 1);
                continue;
            }
            // Inner cell i meets outer cells m i to m i + m - 1: a fan from each of its two corners and one triangle between.
            int m = n1 / n0, count0 = count1 / m;
            for (int i = 0; i < count0; i++)
            {
                int a = s0 + i, b = a + 1, c = s1 + m * i;
                for (int j = 0; j < m / 2; j++) Face(positions, triangles, a, c + j, c + j + 1);
                Face(positions, triangles, a, c + m / 2, b);
                for (int j = m / 2; j < m; j++) Face(positions, triangles, b, c + j, c + j + 1);
            }
        }
        var mesh = new Mesh(name) { Vertices = positions.ToArray() };
        var up = new Vector3[positions.Count];
        Array.Fill(up, Vector3.UnitY);
        mesh.Normals = up;
        mesh.Triangles = triangles.ToArray();
        var b0 = mesh.Bounds;
        mesh.Bounds = new Bounds(b0.center, new Vector3(b0.size.X, 2f * WaveReach, b0.size.Z));
        return mesh;
    }

    // Wound to face up: corners clockwise seen from above.
    private static void Face(List<Vector3> p, List<int> triangles, int a, int b, int c)
    {
        if (Vector3.Cross(p[b] - p[a], p[c] - p[a]).Y < 0f) (b, c) = (c, b);
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
    }
}
