/*
 * Checks the winding, normals, sizes and argument limits of the shapes Meshes builds, and how much
 * of the sail texture falls below an alpha cutoff. Names feeds shape names to the theory, and Make
 * turns a name into a mesh of fixed size, so both winding tests draw on one set of shapes. The
 * size and texture tests call the builders directly with their own arguments.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Art;

public class MeshesTests
{
    public static TheoryData<string> Names => new() { "Box", "Sphere", "Cylinder", "Capsule", "Plane", "SeaGrid", "Ring", "Quad", "Hull" };

    /// <summary>
    /// A name added to Names needs an arm here too, or its case ends in the exception of the last
    /// arm.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => Meshes.Box(new Vector3(1f, 2f, 3f)),
        "Sphere" => Meshes.Sphere(),
        "Cylinder" => Meshes.Cylinder(),
        "Capsule" => Meshes.Capsule(0.5f, 3f),
        "Plane" => Meshes.Plane(4f, 2f, 3, 2),
        "SeaGrid" => Meshes.SeaGrid(100f, 20),
        "Ring" => Meshes.Ring(),
        "Quad" => Meshes.Quad(2f, 3f),
        "Hull" => Meshes.Hull(10f, 3f, 1f, 1f, Color.White, Color.Red, Color.Grey),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_triangle_faces_the_way_its_normals_point(string name)
    {
        var m = Make(name);
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.Uv.Length);
        Assert.Equal(v.Length, m.Colors.Length);
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces: corners (0,0,0),
            // (0,1,0), (1,0,0) give (0,0,-1), toward minus Z.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with almost no area has no direction to compare, so it is passed over.
            if (face.LengthSquared() < 1e-10f) continue;
            var normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name} triangle {i / 3} faces {face} against its normals {normals}");
        }
        foreach (var p in v) Assert.True(Vec.IsFinite(p), $"{name} has a vertex at {p}");
        foreach (var q in n) Assert.Equal(1f, q.Length(), 3);
    }

    [Fact]
    public void Closed_shapes_face_outward_and_flat_ones_face_up_or_toward_minus_z()
    {
        foreach (var name in new[] { "Box", "Sphere", "Cylinder", "Capsule" })
        {
            var m = Make(name);
            var v = m.Vertices; var t = m.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var center = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                // These shapes surround the origin, so the vector to a triangle's centre points
                // outward and a negative dot product means reversed winding.
                if (face.LengthSquared() > 1e-10f) Assert.True(Vector3.Dot(face, center) > 0f, $"{name} triangle {i / 3} faces inward");
            }
        }
        foreach (var name in new[] { "Plane", "SeaGrid", "Ring" })
            Assert.All(Make(name).Normals, q => Assert.Equal(Vec.Up, q));
        Assert.All(Make("Quad").Normals, q => Assert.Equal(Vec.Back, q));
    }

    [Fact]
    public void Sizes_come_out_as_asked()
    {
        Assert.Equal(new Vector3(1f, 2f, 3f), Meshes.Box(new Vector3(1f, 2f, 3f)).Bounds.size);
        Assert.Equal(3f, Meshes.Capsule(0.5f, 3f).Bounds.size.Y, 4);
        Assert.Equal(2f, Meshes.Cylinder(0.5f, 2f).Bounds.size.Y, 4);
        var sea = Meshes.SeaGrid(100f, 20).Bounds;
        Assert.Equal(200f, sea.size.X, 3);
        var hull = Meshes.Hull(10f, 3f, 1f, 1f, Color.White, Color.Red, Color.Grey).Bounds;
        Assert.Equal(10f, hull.size.Z, 3);
        // The beam is compared to one decimal, more loosely than the length, so the hull's width
        // may differ from it slightly.
        Assert.Equal(3f, hull.size.X, 1);
        Assert.True(hull.min.Y < 0f && hull.max.Y > 1f, $"{hull}");
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.Box(new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Meshes.SeaGrid(100f, 400));
    }

    [Fact]
    public void The_sail_texture_opens_holes_as_the_cutoff_rises()
    {
        var sail = Textures.Sail(64, 64);
        float Open(float cutoff)
        {
            // The result is the share of the 4096 texels whose alpha lies under the cutoff; 1024
            // of them would give 0.25.
            int below = 0;
            for (int y = 0; y < 64; y++) for (int x = 0; x < 64; x++) if (sail.GetPixel(x, y).a < cutoff) below++;
            return below / (64f * 64f);
        }
        Assert.True(Open(0.2f) < 0.01f, $"{Open(0.2f)} open at 0.2");
        Assert.True(Open(0.55f) > 0.15f, $"{Open(0.55f)} open at 0.55");
        Assert.True(Open(0.55f) < 0.8f);
    }
}
