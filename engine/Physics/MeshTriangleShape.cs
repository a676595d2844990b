using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brinewake.Engine;

/// <summary>
/// One triangle of a <see cref="MeshCollider"/>. Contacts are the library's own; only the ray test is ours.
/// The library's test counts a ray that meets a triangle exactly on an edge or a corner as a miss, so a ray
/// down the edge two triangles share missed both and fell through the surface (a round-figure point often
/// lies on one). This test is watertight: a shared edge is judged with the same numbers from both sides, so a
/// ray that is not inside one triangle is inside its neighbour, and points on an edge count as inside. A hair
/// of tolerance past each edge also closes the seams a mesh has where two vertices that should be one differ in
/// their last digits (the first and last spoke of a round mesh).
/// Faces are hit from the front only (the side the winding's normal points to), as the library's are.
/// </summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    /// <summary>How far past an edge a ray still hits, as a fraction of the triangle (barycentric units).</summary>
    internal const double EdgeTolerance = 1e-4;

    public MeshTriangleShape(TriangleMesh mesh, int index) : base(mesh, index)
    {
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        return Intersect(vertices[tri.IndexA], vertices[tri.IndexB], vertices[tri.IndexC], origin, direction, out normal, out lambda);
    }

    /// <summary>
    /// The ray from <paramref name="origin"/> along <paramref name="direction"/> against the front of triangle
    /// a, b, c (front: the side (b − a) × (c − a) points to). <paramref name="lambda"/> is in units of the
    /// direction's length; <paramref name="normal"/> is the face's unit normal.
    /// </summary>
    internal static bool Intersect(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction,
        out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        // The axis the ray runs most along becomes "z"; the other two are taken in an order that keeps the
        // winding, so that a front face gives a positive determinant whichever way the ray points.
        double dx = direction.X, dy = direction.Y, dz = direction.Z;
        double ax = Math.Abs(dx), ay = Math.Abs(dy), az = Math.Abs(dz);
        int kz = ax > ay ? (ax > az ? 0 : 2) : (ay > az ? 1 : 2);
        int kx = kz == 2 ? 0 : kz + 1;
        int ky = kx == 2 ? 0 : kx + 1;
        double dkz = Get(direction, kz);
        if (dkz == 0.0) return false;
        if (dkz < 0.0) (kx, ky) = (ky, kx);
        double sx = Get(direction, kx) / dkz, sy = Get(direction, ky) / dkz, sz = 1.0 / dkz;

        // The vertices relative to the origin, sheared so that the ray runs along z: each vertex gives the same
        // numbers in every triangle it belongs to, and so does each shared edge (with the sign turned).
        double pax = Get(a, kx) - Get(origin, kx), pay = Get(a, ky) - Get(origin, ky), paz = Get(a, kz) - Get(origin, kz);
        double pbx = Get(b, kx) - Get(origin, kx), pby = Get(b, ky) - Get(origin, ky), pbz = Get(b, kz) - Get(origin, kz);
        double pcx = Get(c, kx) - Get(origin, kx), pcy = Get(c, ky) - Get(origin, ky), pcz = Get(c, kz) - Get(origin, kz);
        double axs = pax - sx * paz, ays = pay - sy * paz;
        double bxs = pbx - sx * pbz, bys = pby - sy * pbz;
        double cxs = pcx - sx * pcz, cys = pcy - sy * pcz;

        // Twice the areas the ray's point cuts the triangle into, one per edge, opposite a, b and c.
        double u = cxs * bys - cys * bxs;
        double v = axs * cys - ays * cxs;
        double w = bxs * ays - bys * axs;
        double det = u + v + w;
        // A back face, or a triangle seen edge-on.
        if (!(det > 0.0)) return false;
        double slack = -EdgeTolerance * det;
        if (u < slack || v < slack || w < slack) return false;

        double t = (u * paz + v * pbz + w * pcz) * sz / det;
        if (!(t >= 0.0) || t > float.MaxValue) return false;
        lambda = (float)t;
        var n = JVector.Cross(b - a, c - a);
        normal = JVector.Normalize(n);
        return true;
    }

    private static double Get(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
