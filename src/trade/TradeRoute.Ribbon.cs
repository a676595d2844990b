using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;

namespace Brinewake.Trade;

// The route ribbon: its geometry, computed into arrays the route owns and handed to the engine's mesh,
// drawn by the route's mesh renderer with the one material shared by every ribbon.
public partial class TradeRoute
{
    /// <summary>Ribbon vertices relative to the route's object, four per quad; quads share no vertices.</summary>
    internal Vector3[] mVertices = Array.Empty<Vector3>();
    internal Vector3[] mNormals = Array.Empty<Vector3>();
    internal Vector2[] mUVs = Array.Empty<Vector2>();
    /// <summary>Two triangles per quad.</summary>
    internal int[] mTriangles = Array.Empty<int>();

    /// <summary>The one material every ribbon shares, made by the first route that builds a ribbon; never destroyed.</summary>
    private static Material? mMat;
    /// <summary>The ribbon geometry.</summary>
    private Mesh? mMesh;
    /// <summary>Binds <see cref="mMesh"/> to the route's object.</summary>
    private MeshFilter? mFilter;
    /// <summary>Draws the ribbon; made by the first rebuild, it stays when the route is disabled.</summary>
    private MeshRenderer? mRen;

    /// <summary>The ribbon's renderer exists.</summary>
    internal bool mHasRenderer => Exists(mRen);
    /// <summary>The ribbon's renderer draws.</summary>
    internal bool mRendererEnabled => Exists(mRen) && mRen!.Enabled;
    /// <summary>The tint last given to the renderer's own material: white at half (finished) or a quarter (unfinished) of the route's opacity.</summary>
    internal Color mRibbonColor;

    /// <summary>The shared ribbon material, once a route has built a ribbon.</summary>
    internal static Material? sharedMaterial => mMat;
    internal Mesh? ribbonMesh => mMesh;
    internal MeshRenderer? ribbonRenderer => mRen;

    /// <summary>
    /// Lays a ribbon of half-width <paramref name="w"/> along <paramref name="source"/> in
    /// <paramref name="n"/> + 1 quads, each vertex moved by <paramref name="offset"/>, on the path
    /// re-sampled four times as densely; the label point goes halfway along it. The texture runs once
    /// along the route (v from 0 to 1) and once across it (u = 1 on the right edge). Fewer than two keys
    /// give an empty ribbon.
    /// </summary>
    public void CreateMesh(SplineV source, Vector3 offset, float w, int n)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "The number of subdivisions is at least 0.");
        ClearRibbon();
        if (source.list.Count < 2) return;

        var p = SplineV.Normalize(source, 4 * n);
        float s = p.startTime, l = p.endTime - s;
        mTooltipPos = p.Sample(s + 0.5f * l, SplineV.SampleType.Spline);

        int quads = n + 1;
        // Q(k) for k = −1 … quads + 1; the two outside the path give its end points.
        if (sSamples.Length < quads + 3) sSamples = new Vector3[Math.Max(quads + 3, 2 * sSamples.Length)];
        var q = sSamples;
        for (int k = -1; k <= quads + 1; k++) q[k + 1] = p.Sample(s + l * k / quads, SplineV.SampleType.Linear);

        // A ribbon rebuilt with as many quads as before is written into the arrays it had.
        var vertices = Reuse(mVertices, 4 * quads);
        var normals = Reuse(mNormals, 4 * quads);
        var uvs = Reuse(mUVs, 4 * quads);
        var triangles = Reuse(mTriangles, 6 * quads);
        for (int i = 0; i < quads; i++)
        {
            Vector3 qi = q[i + 1], qn = q[i + 2];
            // Each end of a quad takes the direction at its own point, so neighbouring quads meet.
            Vector3 d1 = Vec.Normalize(qn - q[i]);
            Vector3 d2 = Vec.Normalize(q[i + 3] - qi);
            Vector3 side1 = Side(d1, w), side2 = Side(d2, w);
            float v0 = (float)i / quads, v1 = (float)(i + 1) / quads;
            int k = 4 * i;
            vertices[k] = qn + side2 + offset;
            vertices[k + 1] = qi + side1 + offset;
            vertices[k + 2] = qi - side1 + offset;
            vertices[k + 3] = qn - side2 + offset;
            uvs[k] = new Vector2(1f, v1);
            uvs[k + 1] = new Vector2(1f, v0);
            uvs[k + 2] = new Vector2(0f, v0);
            uvs[k + 3] = new Vector2(0f, v1);
            for (int j = 0; j < 4; j++) normals[k + j] = Vec.Up;
            int t = 6 * i;
            triangles[t] = k;
            triangles[t + 1] = k + 1;
            triangles[t + 2] = k + 2;
            triangles[t + 3] = k + 2;
            triangles[t + 4] = k + 3;
            triangles[t + 5] = k;
        }
        mVertices = vertices;
        mNormals = normals;
        mUVs = uvs;
        mTriangles = triangles;
        ApplyRibbon();
    }

    /// <summary>The path's samples while a ribbon is laid, shared by every route (ribbons are laid one at a time).</summary>
    private static Vector3[] sSamples = new Vector3[64];

    private static T[] Reuse<T>(T[] array, int length) => array.Length == length ? array : new T[length];

    /// <summary>The horizontal perpendicular of half-width w, to the right of the direction seen from above.</summary>
    private static Vector3 Side(Vector3 d, float w) => new(d.Z * w, 0f, -d.X * w);

    private void ClearRibbon()
    {
        mVertices = Array.Empty<Vector3>();
        mNormals = Array.Empty<Vector3>();
        mUVs = Array.Empty<Vector2>();
        mTriangles = Array.Empty<int>();
        ApplyRibbon();
    }


    // ------------------------------------------------------------------ the engine's mesh, renderer and material

    /// <summary>
    /// Makes what draws the ribbon, each part once: the mesh named "Trade Route " and the route's id, a
    /// mesh filter holding it, the shared material (from "Transparent/Diffuse", named "Trade Route", with
    /// the first building route's texture) and a mesh renderer using it with shadows off.
    /// </summary>
    private void EnsureRibbon()
    {
        if (mMesh is null)
        {
            mMesh = new Mesh("Trade Route " + InstanceId);
            mMesh.MarkDynamic();
        }
        if (mFilter is null) mFilter = GameObject.AddComponent<MeshFilter>();
        mFilter.Mesh = mMesh;
        // The first route to build makes the shared material, so its texture is every ribbon's.
        mMat ??= new Material("Transparent/Diffuse") { Name = "Trade Route", MainTexture = texture };
        if (!Exists(mRen))
        {
            mRen = GameObject.AddComponent<MeshRenderer>();
            mRen.SharedMaterial = mMat;
            mRen.CastShadows = false;
            mRen.ReceiveShadows = false;
        }
    }

    /// <summary>
    /// Copies the ribbon arrays into the mesh: vertices, normals, texture coordinates, then triangles (or clears it
    /// when they are empty). The mesh keeps its own arrays while the counts stay the same.
    /// </summary>
    private void ApplyRibbon()
    {
        if (mMesh is null) return;
        if (mVertices.Length == 0)
        {
            mMesh.Clear();
            return;
        }
        mMesh.SetVertices(mVertices);
        mMesh.SetNormals(mNormals);
        mMesh.SetUv(mUVs);
        mMesh.SetTriangles(mTriangles);
    }

    /// <summary>Destroys and forgets the mesh filter and the mesh; the renderer stays.</summary>
    private void DestroyRibbonMesh()
    {
        mVertices = Array.Empty<Vector3>();
        mNormals = Array.Empty<Vector3>();
        mUVs = Array.Empty<Vector2>();
        mTriangles = Array.Empty<int>();
        if (mFilter is not null)
        {
            // Emptied at once: the filter goes only at the frame's end.
            mFilter.Mesh = null;
            Destroy(mFilter);
            mFilter = null;
        }
        if (mMesh is not null)
        {
            Destroy(mMesh);
            mMesh = null;
        }
    }

    private void SetRibbonEnabled(bool value)
    {
        if (Exists(mRen)) mRen!.Enabled = value;
    }

    /// <summary>Tints the renderer's own copy of the shared material.</summary>
    private void SetRibbonColour(Color c)
    {
        mRibbonColor = c;
        if (Exists(mRen)) mRen!.Material.Color = c;
    }

    /// <summary>The shared material lives for the whole run; only an engine reset forgets it.</summary>
    private static void ResetSharedMaterial() => mMat = null;
}
