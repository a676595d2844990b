using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brinewake.Engine;

/// <summary>
/// A static surface of triangles (terrain, a coastline), in the object's local space and scaled with it.
/// It takes part only as a static collider: under a rigid body it is left out with one log line.
/// Rays meet a triangle from its front only, the side (b − a) × (c − a) points to, and count its edges and
/// corners as part of it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] mVertices = Array.Empty<Vector3>();
    private int[] mTriangles = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => mVertices;
    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => mTriangles;

    /// <summary>Copies the surface: vertices in local space, and three vertex indices per triangle.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), i, "A triangle index names no vertex.");
        foreach (var v in vertices)
            if (!PhysicsMath.Finite(v)) throw new ArgumentException("Vertices must be finite.", nameof(vertices));
        mVertices = vertices.ToArray();
        mTriangles = triangles.ToArray();
        ShapeChanged();
    }

    internal override bool StaticOnly => true;

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (mVertices.Length == 0) return new Bounds(t.Position, Vector3.Zero);
            var m = t.LocalToWorldMatrix;
            var first = Vector3.Transform(mVertices[0], m);
            Vector3 min = first, max = first;
            for (int i = 1; i < mVertices.Length; i++)
            {
                var p = Vector3.Transform(mVertices[i], m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        problem = "a mesh is built as many triangles";
        return null;
    }

    internal override string? CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        if (mTriangles.Length == 0) return "it has no triangles";
        var points = new JVector[mVertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = ShapePoint(mVertices[i], position, rotation, scale);
        var mesh = TriangleMesh.Create<JVector>(points, mTriangles, true);
        // Our own triangles: the library's miss a ray that runs exactly along an edge or through a corner.
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(mesh, i));
        return into.Count == 0 ? "all its triangles have zero area" : null;
    }

    /// <summary>A vertex as the collider's shapes hold it.</summary>
    private static JVector ShapePoint(Vector3 v, Vector3 position, Quaternion rotation, Vector3 scale) =>
        PhysicsMath.ToJ(position + Vector3.Transform(scale * v, rotation));

    /// <summary>
    /// A ray (world space, unit direction) against the surface as the physics world would meet it once this collider,
    /// static and not yet in the world, entered it where it is now: the same triangles (degenerate ones left out),
    /// the same pose and the same test. The nearest hit beyond 0 and nearer than <paramref name="lambda"/> replaces it.
    /// </summary>
    internal bool RaycastAsEntered(in JVector origin, in JVector direction, ref float lambda, out JVector normal)
    {
        normal = JVector.Zero;
        if (mTriangles.Length == 0) return false;
        var t = Transform;
        var p = t.Position;
        var q = t.Rotation;
        var position = JVector.Zero;
        var orientation = JQuaternion.Identity;
        if (PhysicsMath.Finite(p) && PhysicsMath.Finite(q))
        {
            position = PhysicsMath.ToJ(p);
            orientation = PhysicsMath.ToJ(q);
        }
        var scale = t.LossyScale;
        var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
        var localDirection = JVector.ConjugatedTransform(direction, orientation);
        bool hit = false;
        for (int i = 0; i + 2 < mTriangles.Length; i += 3)
        {
            var a = ShapePoint(mVertices[mTriangles[i]], Vector3.Zero, Quaternion.Identity, scale);
            var b = ShapePoint(mVertices[mTriangles[i + 1]], Vector3.Zero, Quaternion.Identity, scale);
            var c = ShapePoint(mVertices[mTriangles[i + 2]], Vector3.Zero, Quaternion.Identity, scale);
            // The library's mesh leaves out the triangles it finds degenerate.
            if (MathHelper.CloseToZero((b - a) % (c - a), 1e-12f)) continue;
            if (!MeshTriangleShape.Intersect(a, b, c, localOrigin, localDirection, out var n, out float l)) continue;
            if (!(l < lambda) || !(l > 0f)) continue;
            lambda = l;
            normal = n;
            hit = true;
        }
        if (hit) normal = JVector.Transform(normal, orientation);
        return hit;
    }
}
