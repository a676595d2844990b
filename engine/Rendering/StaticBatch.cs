using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A merged group of static parts: renderers under one anchor (the nearest object above them that moves) whose
/// materials look alike, their meshes carried into the anchor's space and joined into one mesh drawn at the
/// anchor's pose with one of those materials. Every frame the group checks that each part still draws what it
/// drew when merged (the renderer shown, the same mesh, a material that looks alike, the same pose relative to
/// the anchor); a part that does not is taken out of the merged mesh (its triangles collapse in place, so nothing
/// is allocated) and drawn on its own again. The merged picture is therefore always the one the parts would draw.
/// </summary>
public sealed class StaticBatch
{
    private struct Part
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public int MeshVersion;
        public Material Material;
        public int MaterialVersion;
        public int FirstVertex;
        public int FirstIndex;
        public int IndexCount;
        public bool Out;
    }

    // An object between a part and the anchor (the part's own included): its local pose when the parts were merged.
    private struct Link
    {
        public Transform Transform;
        public Transform? Parent;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public bool Out;
    }

    private readonly Part[] mParts;
    private readonly Link[] mLinks;
    private int mLive;
    private int mMaterialVersion;

    internal StaticBatch(Transform anchor, Material material, Mesh mesh, IReadOnlyList<MeshRenderer> renderers, int[] firstVertex, int[] firstIndex)
    {
        Anchor = anchor;
        Material = material;
        mMaterialVersion = material.Version;
        Mesh = mesh;
        mParts = new Part[renderers.Count];
        var links = new List<Link>();
        var seen = new HashSet<Transform>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Mesh!;
            var mat = r.SharedMaterial!;
            mParts[i] = new Part
            {
                Renderer = r,
                Mesh = m,
                MeshVersion = m.Version,
                Material = mat,
                MaterialVersion = mat.Version,
                FirstVertex = firstVertex[i],
                FirstIndex = firstIndex[i],
                IndexCount = m.Triangles.Length,
            };
            r.Batch = this;
            for (var t = r.Transform; t is not null && t != anchor; t = t.Parent)
            {
                if (!seen.Add(t)) break;
                links.Add(new Link { Transform = t, Parent = t.Parent, Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale });
            }
        }
        mLinks = links.ToArray();
        mLive = renderers.Count;
    }

    /// <summary>The object whose pose the merged mesh is drawn at.</summary>
    public Transform Anchor { get; }

    /// <summary>The merged mesh, in the anchor's local space.</summary>
    public Mesh Mesh { get; }

    /// <summary>The material the group draws with: one of its parts' materials, all of which look alike.</summary>
    public Material Material { get; private set; }

    /// <summary>Parts still drawn within the group.</summary>
    public int PartCount => mLive;

    /// <summary>True when the group draws this frame: its parts are shown (the last check found them so).</summary>
    public bool IsDrawn { get; private set; }

    /// <summary>True while the renderer is drawn within this group rather than on its own.</summary>
    public bool Contains(MeshRenderer renderer) => renderer.Batch == this;

    /// <summary>The renderers still drawn within the group.</summary>
    public IEnumerable<MeshRenderer> Renderers
    {
        get
        {
            for (int i = 0; i < mParts.Length; i++)
                if (!mParts[i].Out) yield return mParts[i].Renderer;
        }
    }

    /// <summary>
    /// Checks every part against what it drew when merged and takes out those that changed. False when nothing
    /// is left to draw (the anchor is gone or every part is out): the group is then finished.
    /// </summary>
    internal bool Refresh()
    {
        IsDrawn = false;
        if (!EngineObject.Exists(Anchor) || mLive == 0)
        {
            Dissolve();
            return false;
        }
        bool changed = false;
        for (int i = 0; i < mLinks.Length; i++)
        {
            ref var l = ref mLinks[i];
            if (l.Out) continue;
            var t = l.Transform;
            if (EngineObject.Exists(t) && t.Parent == l.Parent && t.LocalPosition == l.Position && t.LocalRotation == l.Rotation && t.LocalScale == l.Scale)
                continue;
            l.Out = true;
            changed |= TakeOutUnder(t);
        }

        // The parts are compared with the material the first of them draws with now, so a change they all make
        // together (a copy of the material each, a value set on each) keeps them merged.
        Material? reference = null;
        for (int i = 0; i < mParts.Length && reference is null; i++)
        {
            ref var p = ref mParts[i];
            if (p.Out || !EngineObject.Exists(p.Renderer)) continue;
            var m = p.Renderer.SharedMaterial;
            if (m is not null && EngineObject.Exists(m)) reference = m;
        }
        bool recheck = reference is null || reference != Material || reference.Version != mMaterialVersion;
        int shown = 0, hidden = 0;
        for (int i = 0; i < mParts.Length; i++)
        {
            ref var p = ref mParts[i];
            if (p.Out) continue;
            var r = p.Renderer;
            if (!EngineObject.Exists(r) || r.Mesh != p.Mesh || !EngineObject.Exists(p.Mesh) || p.Mesh.Version != p.MeshVersion)
            {
                changed |= TakeOut(ref p);
                continue;
            }
            var mat = r.SharedMaterial;
            if (mat is null || !EngineObject.Exists(mat) || reference is null)
            {
                changed |= TakeOut(ref p);
                continue;
            }
            if (recheck || mat != p.Material || mat.Version != p.MaterialVersion)
            {
                if (!mat.LooksLike(reference))
                {
                    changed |= TakeOut(ref p);
                    continue;
                }
                p.Material = mat;
                p.MaterialVersion = mat.Version;
            }
            if (r.IsVisible) shown++;
            else hidden++;
        }
        if (reference is not null) Material = reference;

        if (mLive > 0 && DrawItem.IsTransparentMaterial(Material))
        {
            // Blended surfaces are sorted one by one, far to near; a merged one could not be.
            for (int i = 0; i < mParts.Length; i++)
                if (!mParts[i].Out) changed |= TakeOut(ref mParts[i]);
        }
        if (shown > 0 && hidden > 0)
        {
            for (int i = 0; i < mParts.Length; i++)
                if (!mParts[i].Out && !mParts[i].Renderer.IsVisible) changed |= TakeOut(ref mParts[i]);
        }
        if (mLive > 0) mMaterialVersion = Material.Version;
        if (changed) Mesh.MarkChanged();
        if (mLive == 0)
        {
            Dissolve();
            return false;
        }
        IsDrawn = shown > 0;
        return true;
    }

    /// <summary>Gives every part back to its renderer and lets the merged mesh go.</summary>
    internal void Dissolve()
    {
        for (int i = 0; i < mParts.Length; i++)
        {
            ref var p = ref mParts[i];
            if (p.Out) continue;
            p.Out = true;
            if (p.Renderer.Batch == this) p.Renderer.Batch = null;
        }
        mLive = 0;
        IsDrawn = false;
        EngineObject.Destroy(Mesh);
    }

    private bool TakeOutUnder(Transform moved)
    {
        bool any = false;
        for (int i = 0; i < mParts.Length; i++)
        {
            ref var p = ref mParts[i];
            if (!p.Out && (!EngineObject.Exists(p.Renderer) || p.Renderer.Transform.IsChildOf(moved))) any |= TakeOut(ref p);
        }
        return any;
    }

    private bool TakeOut(ref Part p)
    {
        p.Out = true;
        mLive--;
        if (p.Renderer.Batch == this) p.Renderer.Batch = null;
        // Collapsed triangles cover no pixel; the mesh keeps its size, so the GPU copy is refilled, not reallocated.
        var tris = Mesh.Triangles;
        for (int i = p.FirstIndex; i < p.FirstIndex + p.IndexCount; i++) tris[i] = p.FirstVertex;
        return true;
    }
}
