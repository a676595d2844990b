using System.Numerics;
using Brinewake.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EngineMesh = Brinewake.Engine.Mesh;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Keeps a GPU copy of every engine mesh that is drawn, uploaded on first use and again whenever the
/// mesh's version changes. Buffers of a mesh that changes keep spare room, so a growing trail does not
/// reallocate every frame. Copies of destroyed meshes, and of meshes not drawn for a while, are freed.
/// </summary>
internal static unsafe class GpuMeshes
{
    /// <summary>raylib draws 16-bit indices; larger meshes are drawn as plain triangle lists.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    private const int EvictAfterFrames = 1800;

    private sealed class Entry
    {
        public EngineMesh Source = null!;
        public RlMesh Gpu;
        public bool Loaded;
        public bool Indexed;
        public int VertexCapacity;
        public int TriangleCapacity;
        public int Vertices;
        public int Triangles;
        public int Version = -1;
        public int LastFrame;
        public bool Drawable;
    }

    private static readonly Dictionary<int, Entry> sCache = new();
    private static readonly List<int> sEvict = new();
    private static int sFrame;

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/>, brought up to date; false when there is nothing to draw
    /// (no triangles, or an index outside the vertices). The returned copy carries this frame's counts.
    /// </summary>
    public static bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        if (!sCache.TryGetValue(mesh.InstanceId, out var e))
        {
            e = new Entry { Source = mesh };
            sCache[mesh.InstanceId] = e;
        }
        e.LastFrame = sFrame;
        if (e.Version != mesh.Version) Update(e, mesh);
        gpu = e.Gpu;
        if (!e.Drawable) return false;
        gpu.VertexCount = e.Indexed ? e.Vertices : e.Triangles * 3;
        gpu.TriangleCount = e.Triangles;
        return true;
    }

    /// <summary>Once a frame: frees the copies of destroyed meshes and of meshes no longer drawn.</summary>
    public static void EndFrame()
    {
        sFrame++;
        if ((sFrame & 63) != 0) return;
        foreach (var kv in sCache)
        {
            var e = kv.Value;
            if (!EngineObject.Exists(e.Source) || sFrame - e.LastFrame > EvictAfterFrames) sEvict.Add(kv.Key);
        }
        foreach (var id in sEvict)
        {
            Unload(sCache[id]);
            sCache.Remove(id);
        }
        sEvict.Clear();
    }

    public static void Shutdown()
    {
        foreach (var e in sCache.Values) Unload(e);
        sCache.Clear();
    }

    public static int Count => sCache.Count;

    private static void Update(Entry e, EngineMesh mesh)
    {
        bool firstUpload = e.Version < 0;
        e.Version = mesh.Version;
        var tris = mesh.Triangles;
        int nv = mesh.VertexCount;
        int nt = tris.Length / 3;
        e.Drawable = false;
        if (nv == 0 || nt == 0) return;
        for (int i = 0; i < nt * 3; i++)
        {
            if ((uint)tris[i] >= (uint)nv)
            {
                Log.Warning($"Mesh {mesh.Name} is not drawn: triangle index {tris[i]} is outside its {nv} vertices.");
                return;
            }
        }
        bool indexed = nv <= MaxIndexedVertices;
        int needV = indexed ? nv : nt * 3;
        bool fits = e.Loaded && e.Indexed == indexed && needV <= e.VertexCapacity && nt <= e.TriangleCapacity;
        if (!fits)
        {
            Unload(e);
            // A mesh that changes after its first upload is dynamic: leave room to grow.
            bool dynamic = mesh.IsDynamic || !firstUpload;
            int capV = dynamic ? needV + needV / 2 + 16 : needV;
            int capT = dynamic ? nt + nt / 2 + 16 : nt;
            if (!indexed) capV = capT * 3;
            Allocate(e, capV, indexed ? capT : 0);
            e.Indexed = indexed;
            e.VertexCapacity = capV;
            e.TriangleCapacity = capT;
            Fill(e, mesh, needV, nt);
            Raylib.UploadMesh(ref e.Gpu, dynamic);
            e.Loaded = true;
        }
        else
        {
            Fill(e, mesh, needV, nt);
            var g = e.Gpu;
            Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexVertices, g.Vertices, needV * 12, 0);
            Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexTexCoords, g.TexCoords, needV * 8, 0);
            Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexNormals, g.Normals, needV * 12, 0);
            Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexColors, g.Colors, needV * 4, 0);
            if (indexed) Rlgl.UpdateVertexBufferElements(g.VboId[RlMesh.VboIdIndexIndices], g.Indices, nt * 6, 0);
        }
        e.Vertices = needV;
        e.Triangles = nt;
        e.Drawable = true;
    }

    private static void Allocate(Entry e, int vertices, int triangles)
    {
        var g = new RlMesh { VertexCount = vertices, TriangleCount = triangles > 0 ? triangles : vertices / 3 };
        g.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 8));
        g.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12));
        g.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        if (triangles > 0) g.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 6));
        e.Gpu = g;
    }

    /// <summary>Copies the mesh into the CPU-side buffers; missing attributes get defaults (white, facing up).</summary>
    private static void Fill(Entry e, EngineMesh mesh, int count, int nt)
    {
        var g = e.Gpu;
        var pos = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        int nv = pos.Length;
        bool hasN = nrm.Length == nv, hasUv = uv.Length == nv, hasC = col.Length == nv;
        var tris = mesh.Triangles;
        for (int i = 0; i < count; i++)
        {
            int s = e.Indexed ? i : tris[i];
            var p = pos[s];
            g.Vertices[i * 3] = p.X; g.Vertices[i * 3 + 1] = p.Y; g.Vertices[i * 3 + 2] = p.Z;
            var n = hasN ? nrm[s] : Vector3.UnitY;
            g.Normals[i * 3] = n.X; g.Normals[i * 3 + 1] = n.Y; g.Normals[i * 3 + 2] = n.Z;
            var t = hasUv ? uv[s] : Vector2.Zero;
            g.TexCoords[i * 2] = t.X; g.TexCoords[i * 2 + 1] = t.Y;
            var c = hasC ? col[s] : Color.White;
            g.Colors[i * 4] = ToByte(c.r); g.Colors[i * 4 + 1] = ToByte(c.g); g.Colors[i * 4 + 2] = ToByte(c.b); g.Colors[i * 4 + 3] = ToByte(c.a);
        }
        if (e.Indexed)
            for (int i = 0; i < nt * 3; i++) g.Indices[i] = (ushort)tris[i];
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    private static void Unload(Entry e)
    {
        if (!e.Loaded) return;
        // UnloadMesh frees the GPU buffers and the CPU copies allocated with MemAlloc.
        Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Loaded = false;
    }
}
