using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Physics;

/// <summary>Rays straight down onto static triangle meshes: edges and corners are part of the surface.</summary>
public class MeshColliderRayTests
{
    private const int Cells = 4;
    private const float Cell = 2.5f;
    private static readonly Vector3 GridOrigin = new(100f, 0f, -40f);

    /// <summary>The height of grid vertex (i, j): a bumpy, tilted surface, so that no triangle is flat.</summary>
    private static float VertexHeight(int i, int j) => 1.3f + 0.37f * i - 0.21f * j + 0.45f * ((i * 7 + j * 3) % 4);

    /// <summary>A grid of <see cref="Cells"/> × <see cref="Cells"/> squares, each cut along its diagonal, facing up.</summary>
    private static MeshCollider Grid()
    {
        var vertices = new List<Vector3>();
        for (int j = 0; j <= Cells; j++)
            for (int i = 0; i <= Cells; i++) vertices.Add(new Vector3(i * Cell, VertexHeight(i, j), j * Cell));
        var triangles = new List<int>();
        for (int j = 0; j < Cells; j++)
            for (int i = 0; i < Cells; i++)
            {
                int a = j * (Cells + 1) + i, b = a + 1, c = a + Cells + 1, d = c + 1;
                triangles.AddRange(new[] { a, c, d, a, d, b });
            }
        var go = new GameObject("grid") { Layer = 8 };
        go.Transform.Position = GridOrigin;
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices.ToArray(), triangles.ToArray());
        return mesh;
    }

    /// <summary>Every vertex, the middle of every edge (the cells' sides and diagonals) and the centre of every triangle, with its height.</summary>
    private static List<(float X, float Z, float Y, string What)> GridPoints()
    {
        var points = new List<(float, float, float, string)>();
        Vector3 V(int i, int j) => GridOrigin + new Vector3(i * Cell, VertexHeight(i, j), j * Cell);
        void Add(Vector3 p, string what) => points.Add((p.X, p.Z, p.Y, what));
        for (int j = 0; j <= Cells; j++)
            for (int i = 0; i <= Cells; i++)
            {
                Add(V(i, j), $"vertex ({i}, {j})");
                if (i < Cells) Add((V(i, j) + V(i + 1, j)) * 0.5f, $"edge along x at ({i}, {j})");
                if (j < Cells) Add((V(i, j) + V(i, j + 1)) * 0.5f, $"edge along z at ({i}, {j})");
                if (i < Cells && j < Cells)
                {
                    Add((V(i, j) + V(i + 1, j + 1)) * 0.5f, $"diagonal of cell ({i}, {j})");
                    Add((V(i, j) + V(i, j + 1) + V(i + 1, j + 1)) / 3f, $"centre of the left triangle of cell ({i}, {j})");
                    Add((V(i, j) + V(i + 1, j + 1) + V(i + 1, j)) / 3f, $"centre of the right triangle of cell ({i}, {j})");
                }
            }
        return points;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(80f)]
    [InlineData(200f)]
    public void Rays_down_through_vertices_along_edges_and_through_faces_hit_at_the_surface(float height)
    {
        World.Reset();
        var mesh = Grid();
        var faults = new List<string>();
        foreach (var (x, z, y, what) in GridPoints())
        {
            if (!Engine.Physics.Raycast(new Vector3(x, height, z), Vec.Down, out var hit, 1000f, 1 << 8))
                faults.Add($"{what}: missed");
            else if (hit.Collider != mesh || MathF.Abs(hit.Point.Y - y) > 1e-3f || MathF.Abs(hit.Distance - (height - y)) > 1e-3f || !(hit.Normal.Y > 0f))
                faults.Add($"{what}: hit {hit.Collider?.Name} at {hit.Point.Y} (distance {hit.Distance}), not {y}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(-0.05f, 5f)]
    [InlineData(10.05f, 5f)]
    [InlineData(5f, -0.05f)]
    [InlineData(5f, 10.05f)]
    [InlineData(-3f, -3f)]
    public void A_ray_beside_the_mesh_misses_it(float x, float z)
    {
        World.Reset();
        Grid();
        Assert.False(Engine.Physics.Raycast(GridOrigin + new Vector3(x, 50f, z), Vec.Down, 1000f));
    }

    [Fact]
    public void Faces_are_hit_from_the_front_only()
    {
        World.Reset();
        Grid();
        var below = GridOrigin + new Vector3(3.1f, -20f, 4.3f);
        Assert.False(Engine.Physics.Raycast(below, Vec.Up, 1000f));
        Assert.True(Engine.Physics.Raycast(below + new Vector3(0f, 60f, 0f), Vec.Down, 1000f));
    }

    [Fact]
    public void A_round_mesh_is_hit_along_its_seam_where_the_first_and_last_spokes_meet()
    {
        // A cone in rings and spokes, as islands are built, with the last spoke made again at the full turn.
        // Here the first and the last spoke lie a hair either side of +x: vertices that should be one but
        // differ in their last digits, which leave a hairline gap along +x.
        World.Reset();
        const int spokes = 48, rings = 14;
        const float radius = 40f;
        var vertices = new List<Vector3> { new(0f, 6f, 0f) };
        for (int k = 1; k <= rings; k++)
            for (int j = 0; j <= spokes; j++)
            {
                float phi = j == 0 ? 2e-6f : j == spokes ? MathF.Tau - 2e-6f : MathF.Tau * j / spokes, r = radius * k / rings;
                vertices.Add(new Vector3(MathF.Cos(phi) * r, 6f * (1f - (float)k / rings) + 0.3f * MathF.Sin(3f * phi), MathF.Sin(phi) * r));
            }
        var triangles = new List<int>();
        const int stride = spokes + 1;
        for (int j = 0; j < spokes; j++) triangles.AddRange(new[] { 0, 1 + j + 1, 1 + j });
        for (int k = 0; k + 1 < rings; k++)
            for (int j = 0; j < spokes; j++)
            {
                int a = 1 + k * stride + j;
                triangles.AddRange(new[] { a, a + 1, a + stride + 1, a, a + stride + 1, a + stride });
            }
        var go = new GameObject("island");
        go.Transform.Position = new Vector3(-130f, 0f, 260f);
        go.AddComponent<MeshCollider>().SetTriangles(vertices.ToArray(), triangles.ToArray());

        var faults = new List<string>();
        foreach (float height in new[] { 20f, 30f, 50f, 80f, 200f })
            for (float x = 0f; x < radius - 1f; x += 1f)
            {
                var from = go.Transform.Position + new Vector3(x, height, 0f);
                if (!Engine.Physics.Raycast(from, Vec.Down, out var hit, 1000f)) faults.Add($"from {height} up at {x} out: missed");
                else if (hit.Point.Y < 0f || hit.Point.Y > 6.5f) faults.Add($"from {height} up at {x} out: hit at {hit.Point.Y}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
