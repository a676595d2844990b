using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Merges static parts into fewer draws when a scene is built. A part's anchor is the nearest object at or above
/// it that can move on its own: one with a rigid body or a behaviour (except behaviours registered with
/// <see cref="TreatAsStill"/>), else the top of its hierarchy. Shown, opaque renderers under one anchor whose
/// materials look alike and that lie in the same <see cref="CellSize"/> square of the anchor's ground plane become
/// one <see cref="StaticBatch"/> (so far-apart islands stay apart and are culled apart). Hierarchies hidden when
/// the scene is built are merged when first shown. Blended surfaces are never merged: they are sorted one by one.
/// </summary>
public static class StaticBatching
{
    /// <summary>Parts farther apart than this (in the anchor's space) are not merged, so culling still works on them.</summary>
    public const float CellSize = 128f;

    /// <summary>The most vertices one merged mesh holds (the GPU draws it with 16-bit indices).</summary>
    public const int MaxVertices = 65536;

    /// <summary>Meshes larger than this gain nothing from merging and are drawn on their own.</summary>
    public const int MaxPartVertices = 8192;

    private static readonly List<StaticBatch> sBatches = new();
    private static readonly List<GameObject> sPending = new();
    private static readonly HashSet<Type> sStill = new();

    static StaticBatching()
    {
        World.OnReset(Reset);
    }

    /// <summary>The merged groups in force.</summary>
    public static IReadOnlyList<StaticBatch> Batches => sBatches;

    /// <summary>
    /// Declares that behaviours of <paramref name="behaviourType"/> never move the object they sit on, so the parts
    /// below such an object may merge with those around it. A wrong declaration costs no correctness: a part whose
    /// pose changes under its anchor is taken out of its group and drawn on its own.
    /// </summary>
    public static void TreatAsStill(Type behaviourType)
    {
        ArgumentNullException.ThrowIfNull(behaviourType);
        if (!typeof(Behaviour).IsAssignableFrom(behaviourType))
            throw new ArgumentException($"{behaviourType.Name} is not a behaviour.", nameof(behaviourType));
        sStill.Add(behaviourType);
    }

    /// <summary>Merges the static parts of every hierarchy of the scene: the shown ones now, the hidden ones when first shown.</summary>
    public static void CombineScene()
    {
        RemoveFinished();
        var all = GameObject.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!EngineObject.Exists(go) || go.Transform.Parent is not null) continue;
            if (go.ActiveInHierarchy) Combine(go);
            else if (!sPending.Contains(go)) sPending.Add(go);
        }
    }

    /// <summary>Merges the shown static parts under <paramref name="root"/>; returns the number of groups made.</summary>
    public static int Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var groups = new Dictionary<(Transform Anchor, int X, int Z), List<List<MeshRenderer>>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!IsCandidate(r)) continue;
            var anchor = AnchorOf(r.Transform);
            var relative = r.Transform.LocalToWorldMatrix * anchor.WorldToLocalMatrix;
            if (!Matrix4x4.Invert(relative, out _)) continue;
            // A part wider than a cell would only make a group's box cull worse; it is drawn on its own.
            var box = DrawList.WorldBox(r.Mesh!.Bounds, relative);
            if (box.extents.X * 2f > CellSize || box.extents.Z * 2f > CellSize) continue;
            var centre = box.center;
            // Cells are centred on the anchor, so a ship or a tower around its own origin stays in one.
            var key = (anchor, (int)MathF.Floor(centre.X / CellSize + 0.5f), (int)MathF.Floor(centre.Z / CellSize + 0.5f));
            if (!groups.TryGetValue(key, out var looks)) groups[key] = looks = new List<List<MeshRenderer>>();
            var material = r.SharedMaterial!;
            List<MeshRenderer>? alike = null;
            foreach (var g in looks)
                if (g[0].SharedMaterial!.LooksLike(material)) { alike = g; break; }
            if (alike is null) looks.Add(alike = new List<MeshRenderer>());
            alike.Add(r);
        }
        int made = 0;
        foreach (var (key, looks) in groups)
        {
            foreach (var parts in looks)
            {
                if (parts.Count < 2) continue;
                int start = 0;
                while (start < parts.Count)
                {
                    int end = start, vertices = 0;
                    while (end < parts.Count && vertices + parts[end].Mesh!.VertexCount <= MaxVertices) vertices += parts[end++].Mesh!.VertexCount;
                    if (end - start >= 2)
                    {
                        sBatches.Add(Merge(key.Anchor, parts.GetRange(start, end - start)));
                        made++;
                    }
                    start = end;
                }
            }
        }
        return made;
    }

    /// <summary>Ends every merged group: every part is drawn on its own again.</summary>
    public static void Dissolve()
    {
        foreach (var b in sBatches) b.Dissolve();
        sBatches.Clear();
        sPending.Clear();
    }

    /// <summary>Once a frame before the draws are listed: merges hierarchies shown since, and checks every group.</summary>
    internal static void Refresh()
    {
        for (int i = sPending.Count - 1; i >= 0; i--)
        {
            var go = sPending[i];
            if (!EngineObject.Exists(go)) sPending.RemoveAt(i);
            else if (go.ActiveInHierarchy)
            {
                sPending.RemoveAt(i);
                Combine(go);
            }
        }
        for (int i = sBatches.Count - 1; i >= 0; i--)
            if (!sBatches[i].Refresh()) sBatches.RemoveAt(i);
    }

    /// <summary>The nearest object at or above <paramref name="t"/> that can move on its own, else the top of its hierarchy.</summary>
    public static Transform AnchorOf(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var at = t; ; at = at.Parent)
        {
            if (MovesOnItsOwn(at.GameObject) || at.Parent is null) return at;
        }
    }

    private static bool MovesOnItsOwn(GameObject go)
    {
        foreach (var c in go.mComponents)
        {
            if (c.mDestroyed) continue;
            if (c is Rigidbody) return true;
            if (c is Behaviour && !sStill.Contains(c.GetType())) return true;
        }
        return false;
    }

    private static bool IsCandidate(MeshRenderer r)
    {
        if (!r.IsVisible || r.Batch is not null) return false;
        var mesh = r.Mesh;
        var mat = r.SharedMaterial;
        return mesh is not null && EngineObject.Exists(mesh) && mesh.TriangleCount > 0 && !mesh.IsDynamic
            && mesh.VertexCount <= MaxPartVertices
            && mat is not null && EngineObject.Exists(mat) && !DrawItem.IsTransparentMaterial(mat);
    }

    /// <summary>Carries each part's mesh into the anchor's space and joins them.</summary>
    private static StaticBatch Merge(Transform anchor, List<MeshRenderer> parts)
    {
        parts.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        int nv = 0, ni = 0;
        foreach (var r in parts) { nv += r.Mesh!.VertexCount; ni += r.Mesh!.Triangles.Length; }
        var positions = new Vector3[nv];
        var normals = new Vector3[nv];
        var uv = new Vector2[nv];
        var colors = new Color[nv];
        var triangles = new int[ni];
        var firstVertex = new int[parts.Count];
        var firstIndex = new int[parts.Count];
        var toAnchor = anchor.WorldToLocalMatrix;
        var box = new Bounds();
        int v0 = 0, i0 = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var r = parts[p];
            var m = r.Mesh!;
            var relative = r.Transform.LocalToWorldMatrix * toAnchor;
            var partBox = DrawList.WorldBox(m.Bounds, relative);
            if (p == 0) box = partBox;
            else box.Encapsulate(partBox);
            Matrix4x4.Invert(relative, out var inverse);
            // Normals go through the inverse transpose and are left unnormalised, as the GPU treats a part's own.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var pos = m.Vertices;
            var nrm = m.Normals;
            var tex = m.Uv;
            var col = m.Colors;
            int n = pos.Length;
            bool hasN = nrm.Length == n, hasUv = tex.Length == n, hasC = col.Length == n;
            for (int i = 0; i < n; i++)
            {
                positions[v0 + i] = Vector3.Transform(pos[i], relative);
                normals[v0 + i] = Vector3.TransformNormal(hasN ? nrm[i] : Vector3.UnitY, normalMatrix);
                uv[v0 + i] = hasUv ? tex[i] : Vector2.Zero;
                colors[v0 + i] = hasC ? col[i] : Color.White;
            }
            var tris = m.Triangles;
            for (int i = 0; i < tris.Length; i++) triangles[i0 + i] = v0 + tris[i];
            firstVertex[p] = v0;
            firstIndex[p] = i0;
            v0 += n;
            i0 += tris.Length;
        }
        var material = parts[0].SharedMaterial!;
        var mesh = new Mesh("Merged " + material.Name) { Vertices = positions };
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        // A part's box may be larger than its vertices (a surface its shader moves); the group's covers every part's.
        mesh.Bounds = box;
        return new StaticBatch(anchor, material, mesh, parts, firstVertex, firstIndex);
    }

    private static void RemoveFinished()
    {
        for (int i = sBatches.Count - 1; i >= 0; i--)
            if (!EngineObject.Exists(sBatches[i].Anchor)) { sBatches[i].Dissolve(); sBatches.RemoveAt(i); }
        sPending.RemoveAll(static go => !EngineObject.Exists(go));
    }

    private static void Reset()
    {
        // The behaviours declared still are configuration, like the build list, and outlive a reset.
        Dissolve();
    }
}
