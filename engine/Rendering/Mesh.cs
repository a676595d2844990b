using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates, vertex colours and a
/// triangle list (three indices per triangle). A triangle faces the side from which its corners run
/// clockwise; <see cref="RecalculateNormals"/> follows the same rule.
/// The mesh keeps the arrays it is given; after changing one in place call <see cref="MarkChanged"/>
/// (or assign it again) so the desktop host uploads the mesh again.
/// </summary>
public sealed class Mesh : EngineObject
{
    private string mName;
    private Vector3[] mVertices = Array.Empty<Vector3>();
    private Vector3[] mNormals = Array.Empty<Vector3>();
    private Vector2[] mUv = Array.Empty<Vector2>();
    private Color[] mColors = Array.Empty<Color>();
    private int[] mTriangles = Array.Empty<int>();
    private Bounds mBounds;

    public Mesh(string name = "Mesh") { mName = name ?? ""; }

    public override string Name { get => mName; set => mName = value ?? ""; }

    /// <summary>Rises with every change, so a drawing host knows when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often; the desktop host keeps spare room for it.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public int VertexCount => mVertices.Length;
    public int TriangleCount => mTriangles.Length / 3;

    /// <summary>Positions; setting them also recomputes <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => mVertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Vertices));
            mVertices = value;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>One normal per vertex, or none.</summary>
    public Vector3[] Normals
    {
        get => mNormals;
        set { CheckPerVertex(value, nameof(Normals)); mNormals = value; MarkChanged(); }
    }

    /// <summary>One texture coordinate per vertex, or none; (0, 0) is the bottom left of a texture.</summary>
    public Vector2[] Uv
    {
        get => mUv;
        set { CheckPerVertex(value, nameof(Uv)); mUv = value; MarkChanged(); }
    }

    /// <summary>One colour per vertex, or none (white).</summary>
    public Color[] Colors
    {
        get => mColors;
        set { CheckPerVertex(value, nameof(Colors)); mColors = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle; setting them also recomputes <see cref="Bounds"/>.</summary>
    public int[] Triangles
    {
        get => mTriangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Triangles));
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Triangles need three indices each; {value.Length} is not a multiple of 3.", nameof(Triangles));
            int n = mVertices.Length;
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)n)
                    throw new ArgumentException($"Triangle index {value[i]} at {i} is outside the {n} vertices.", nameof(Triangles));
            }
            mTriangles = value;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>The local-space box around the vertices.</summary>
    public Bounds Bounds
    {
        get => mBounds;
        set { mBounds = value; }
    }

    /// <summary>Copies positions into the mesh, reusing its array when the count is unchanged.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CopyInto(ref mVertices, vertices);
        RecalculateBounds();
        MarkChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetPerVertex(ref mNormals, normals, nameof(normals));

    public void SetUv(ReadOnlySpan<Vector2> uv) => SetPerVertex(ref mUv, uv, nameof(uv));

    public void SetColors(ReadOnlySpan<Color> colors) => SetPerVertex(ref mColors, colors, nameof(colors));

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        CopyInto(ref mTriangles, triangles);
        // The same checks as the property, on the mesh's own copy.
        Triangles = mTriangles;
    }

    /// <summary>Removes every vertex, attribute and triangle.</summary>
    public void Clear()
    {
        mVertices = Array.Empty<Vector3>();
        mNormals = Array.Empty<Vector3>();
        mUv = Array.Empty<Vector2>();
        mColors = Array.Empty<Color>();
        mTriangles = Array.Empty<int>();
        mBounds = default;
        MarkChanged();
    }

    /// <summary>Records a change made to the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The box around every vertex (empty, at the origin, for a mesh without vertices).</summary>
    public void RecalculateBounds()
    {
        if (mVertices.Length == 0) { mBounds = default; return; }
        var mn = mVertices[0];
        var mx = mn;
        for (int i = 1; i < mVertices.Length; i++)
        {
            mn = Vector3.Min(mn, mVertices[i]);
            mx = Vector3.Max(mx, mVertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        mBounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var normals = mNormals.Length == mVertices.Length ? mNormals : new Vector3[mVertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < mTriangles.Length; i += 3)
        {
            int a = mTriangles[i], b = mTriangles[i + 1], c = mTriangles[i + 2];
            // Clockwise corners seen from the front give a normal toward the viewer in this world.
            var n = Vector3.Cross(mVertices[b] - mVertices[a], mVertices[c] - mVertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = Vec.Normalize(normals[i]);
        mNormals = normals;
        MarkChanged();
    }

    private void SetPerVertex<T>(ref T[] store, ReadOnlySpan<T> values, string name)
    {
        CheckPerVertex(values.Length, name);
        CopyInto(ref store, values);
        MarkChanged();
    }

    // The mesh's own array is reused while the count stays the same, so a mesh rebuilt every frame does not allocate.
    private static void CopyInto<T>(ref T[] store, ReadOnlySpan<T> values)
    {
        if (store.Length != values.Length) store = new T[values.Length];
        values.CopyTo(store);
    }

    private void CheckPerVertex(Array value, string name)
    {
        ArgumentNullException.ThrowIfNull(value, name);
        CheckPerVertex(value.Length, name);
    }

    private void CheckPerVertex(int length, string name)
    {
        if (length != 0 && length != mVertices.Length)
            throw new ArgumentException($"{name} has {length} entries for {mVertices.Length} vertices.", name);
    }

    internal override void DestroyNow() => mDestroyed = true;
}
