/*
 * Covers the rules a Mesh keeps for its data: bounds, version number, normals, checks on
 * assignment, clearing and destruction. Triangles and UVs are checked against the vertices present
 * at that moment, so the tests set Vertices first, also in object initialisers, which run in
 * written order. Assigning data raises the version and refreshes the bounds where needed, whereas
 * an edit inside an array goes unnoticed until the caller recalculates. The shared quad has a
 * known winding, so its normals have a known direction.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The array is static and shared by the tests, so the one that edits vertices in place works
    /// on a clone.
    /// </summary>
    private static readonly Vector3[] QuadFacingMinusZ =
    {
        new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f),
    };

    // Clockwise as seen from −Z (a camera looking along +Z): bottom left, top left, top right, bottom right.
    private static readonly int[] QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    [Fact]
    public void Bounds_enclose_the_vertices_and_follow_every_change()
    {
        var m = new Mesh("m");
        m.Vertices = new[] { new Vector3(-1f, 2f, 3f), new Vector3(4f, -5f, 6f), new Vector3(0f, 0f, -7f) };
        // Minimum and maximum are taken per axis, so the corner need not be a vertex: here X comes
        // from the first vertex, Y from the second and Z from the third.
        Assert.Equal(new Vector3(-1f, -5f, -7f), m.Bounds.min);
        Assert.Equal(new Vector3(4f, 2f, 6f), m.Bounds.max);

        // The box is replaced rather than grown: X now runs from 1 to 3, which gives centre 2 and
        // extent 1.
        m.SetVertices(new[] { new Vector3(1f, 1f, 1f), new Vector3(3f, 1f, 1f) });
        Assert.Equal(new Vector3(2f, 1f, 1f), m.Bounds.center);
        Assert.Equal(new Vector3(1f, 0f, 0f), m.Bounds.extents);

        m.Clear();
        Assert.Equal(0, m.VertexCount);
        Assert.Equal(Vector3.Zero, m.Bounds.size);
    }

    [Fact]
    public void Bounds_stay_as_set_until_recalculated_after_an_in_place_edit()
    {
        var m = new Mesh { Vertices = (Vector3[])QuadFacingMinusZ.Clone() };
        m.Vertices[0] = new Vector3(-10f, 0f, 0f);
        // The mesh is not told of a write into its array, so the old minimum of -1 stands until
        // RecalculateBounds reads the vertices again.
        Assert.Equal(-1f, m.Bounds.min.X);
        m.RecalculateBounds();
        Assert.Equal(-10f, m.Bounds.min.X);
    }

    [Fact]
    public void The_version_rises_with_every_change_so_hosts_upload_again()
    {
        var m = new Mesh();
        var seen = new List<int> { m.Version };
        // Compares with the version seen last, so each change has to raise it on its own; by how
        // much is left open.
        void Step(Action change) { change(); Assert.True(m.Version > seen[^1], "The version did not rise."); seen.Add(m.Version); }
        Step(() => m.Vertices = QuadFacingMinusZ);
        Step(() => m.Triangles = QuadTriangles);
        Step(() => m.Uv = new Vector2[4]);
        Step(() => m.Colors = new Color[4]);
        Step(() => m.Normals = new Vector3[4]);
        Step(() => m.RecalculateNormals());
        Step(() => m.SetVertices(QuadFacingMinusZ));
        Step(() => m.MarkChanged());
        Step(() => m.Clear());
        int before = m.Version;
        // Reads and RecalculateBounds must leave the version alone, or an unchanged mesh would be
        // uploaded again.
        _ = m.Vertices; _ = m.Bounds; m.RecalculateBounds();
        Assert.Equal(before, m.Version);
    }

    [Fact]
    public void Normals_point_to_the_side_from_which_the_corners_run_clockwise()
    {
        var m = new Mesh { Vertices = QuadFacingMinusZ, Triangles = QuadTriangles };
        m.RecalculateNormals();
        // For corners 0, 1, 2 the edges are (0, 2, 0) and (2, 2, 0); their cross product is (0, 0,
        // -4), which normalises to -Z.
        foreach (var n in m.Normals) Assert.Equal(new Vector3(0f, 0f, -1f), n);
    }

    [Fact]
    public void Smooth_normals_average_the_faces_around_a_shared_vertex()
    {
        // Two faces of a roof meeting at the ridge (vertices 1 and 2), each of two triangles touching vertex 2.
        var m = new Mesh
        {
            Vertices = new[] { new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f) },
        };
        m.Triangles = new[] { 0, 2, 1, 0, 4, 2, 2, 3, 1, 2, 5, 3 };
        m.RecalculateNormals();
        // Two triangles on the left slope lean towards (-1, 1, 0) and two on the right towards (1,
        // 1, 0), so X cancels and the ridge normal points straight up.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), m.Normals[2]) < 1e-5f, $"{m.Normals[2]}");
        // Vertex 0 belongs to left-slope triangles alone, so it keeps the plain face normal.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), m.Normals[0]) < 1e-5f, $"{m.Normals[0]}");
    }

    [Fact]
    public void Triangles_outside_the_vertices_or_not_in_threes_are_refused()
    {
        var m = new Mesh { Vertices = QuadFacingMinusZ };
        // Four vertices allow indices 0 to 3, so 4 is the first one too high, and the message has
        // to name it.
        var far = Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1, 4 });
        Assert.Contains("4", far.Message);
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1, -1 });
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1 });
        // A refused assignment must leave the mesh as it was, so there are still no triangles
        // after three failures.
        Assert.Empty(m.Triangles);
        var wrong = Assert.Throws<ArgumentException>(() => m.Uv = new Vector2[3]);
        Assert.Equal("Uv", wrong.ParamName);
    }

    [Fact]
    public void A_cleared_mesh_takes_new_data_of_another_size()
    {
        var m = new Mesh { Vertices = QuadFacingMinusZ, Triangles = QuadTriangles, Uv = new Vector2[4] };
        // Clear also drops the vertex count that later arrays are checked against; with four
        // vertices still in place, three UVs would be refused.
        m.Clear();
        Assert.Empty(m.Triangles);
        Assert.Empty(m.Uv);
        m.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        m.Uv = new Vector2[3];
        m.Triangles = new[] { 0, 2, 1 };
        Assert.Equal(1, m.TriangleCount);
    }

    [Fact]
    public void A_destroyed_mesh_no_longer_exists()
    {
        World.Reset();
        var m = new Mesh();
        EngineObject.Destroy(m);
        // Destroy only schedules the removal, so the mesh still exists until the host has run a
        // step.
        Assert.True(EngineObject.Exists(m));
        new HeadlessHost().Step();
        Assert.False(EngineObject.Exists(m));
    }
}
