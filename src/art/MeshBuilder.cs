using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// Collects vertices and triangles for the code-made meshes. Quads take a direction they should face
/// and are wound to match (clockwise seen from the front, as the engine's meshes are).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> mPositions = new();
    private readonly List<Vector3> mNormals = new();
    private readonly List<Vector2> mUv = new();
    private readonly List<Color> mColors = new();
    private readonly List<int> mTriangles = new();

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int Count => mPositions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        mPositions.Add(position);
        mNormals.Add(normal);
        mUv.Add(uv);
        mColors.Add(Color);
        return mPositions.Count - 1;
    }

    public Vector3 Position(int i) => mPositions[i];

    /// <summary>One triangle, wound so that it faces <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(mPositions[b] - mPositions[a], mPositions[c] - mPositions[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        mTriangles.Add(a); mTriangles.Add(b); mTriangles.Add(c);
    }

    /// <summary>A quad a-b-c-d (corners in order around it), wound so that it faces <paramref name="facing"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        // The diagonals' cross product stays sound when one edge has collapsed (poles, a bow's stem).
        var n = Vector3.Cross(mPositions[c] - mPositions[a], mPositions[d] - mPositions[b]);
        if (Vector3.Dot(n, facing) < 0f) (b, d) = (d, b);
        mTriangles.Add(a); mTriangles.Add(b); mTriangles.Add(c);
        mTriangles.Add(a); mTriangles.Add(c); mTriangles.Add(d);
    }

    /// <summary>A flat quad from its centre, its half-axes (right and up as seen from the front) and a colour.</summary>
    public void FlatQuad(Vector3 center, Vector3 right, Vector3 up, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Vec.Normalize(Vector3.Cross(up, right));
        int a = Vertex(center - right - up, n, uvMin);
        int b = Vertex(center - right + up, n, new Vector2(uvMin.X, uvMax.Y));
        int c = Vertex(center + right + up, n, uvMax);
        int d = Vertex(center + right - up, n, new Vector2(uvMax.X, uvMin.Y));
        Quad(a, b, c, d, n);
    }

    public Mesh Build(string name, bool recalculateNormals = false)
    {
        var mesh = new Mesh(name);
        mesh.Vertices = mPositions.ToArray();
        mesh.Normals = mNormals.ToArray();
        mesh.Uv = mUv.ToArray();
        mesh.Colors = mColors.ToArray();
        mesh.Triangles = mTriangles.ToArray();
        if (recalculateNormals) mesh.RecalculateNormals();
        return mesh;
    }
}
