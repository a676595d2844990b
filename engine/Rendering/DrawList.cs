using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// The draws of one frame's 3D view, built without a GPU: every visible renderer and every merged group of
/// static parts (see <see cref="StaticBatching"/>) whose box reaches into the camera's view volume, sorted by
/// queue; within a queue opaque draws come nearest first (so hidden surfaces are not shaded) and from
/// <see cref="RenderQueue.TransparentStart"/> on farthest first (so blended surfaces cover what is behind them).
/// Building a list allocates nothing once its array has grown to the scene.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<DrawItem> sCompare = Compare;
    private DrawItem[] mItems = new DrawItem[256];
    private int mCount;

    /// <summary>What a renderer without a material (or with a destroyed one) is drawn with.</summary>
    public static Material Fallback { get; } = new(Shader.Standard) { Name = "Default", Color = new Color(0.8f, 0.8f, 0.8f, 1f) };

    public int Count => mCount;

    /// <summary>The draws in order.</summary>
    public ReadOnlySpan<DrawItem> Items => mItems.AsSpan(0, mCount);

    /// <summary>Renderers and merged groups left out because their boxes lie outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers drawn within merged groups rather than on their own.</summary>
    public int Merged { get; private set; }

    /// <summary>The draws of <paramref name="camera"/>'s view.</summary>
    public void Build(Camera camera, bool merged = true) => Build(ViewVolume.Of(camera), merged);

    /// <summary>
    /// The draws that reach into <paramref name="view"/>. With <paramref name="merged"/> false every renderer is
    /// listed on its own, merged groups or not: the picture the merged list must match.
    /// </summary>
    public void Build(in ViewVolume view, bool merged = true)
    {
        Clear();
        StaticBatching.Refresh();
        var eye = view.Eye;
        int culled = 0, inGroups = 0;
        var all = MeshRenderer.AllEnabled;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!EngineObject.Exists(r)) continue;
            if (merged && r.Batch is not null) { inGroups++; continue; }
            var mesh = r.Mesh;
            if (mesh is null || !EngineObject.Exists(mesh) || mesh.TriangleCount == 0) continue;
            var mat = r.SharedMaterial;
            if (mat is null || !EngineObject.Exists(mat)) mat = Fallback;
            var model = r.Transform.LocalToWorldMatrix;
            var box = WorldBox(mesh.Bounds, model);
            if (!view.Intersects(box)) { culled++; continue; }
            Add(new DrawItem(mat, mesh, model, Vector3.DistanceSquared(box.center, eye), r.InstanceId, r));
        }
        var batches = StaticBatching.Batches;
        for (int i = 0; merged && i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.IsDrawn) continue;
            var model = b.Anchor.LocalToWorldMatrix;
            var box = WorldBox(b.Mesh.Bounds, model);
            if (!view.Intersects(box)) { culled++; continue; }
            Add(new DrawItem(b.Material, b.Mesh, model, Vector3.DistanceSquared(box.center, eye), b.Mesh.InstanceId, null));
        }
        Culled = culled;
        Merged = inGroups;
        mItems.AsSpan(0, mCount).Sort(sCompare);
    }

    /// <summary>Drops the draws (and so the references to their renderers, meshes and materials).</summary>
    public void Clear()
    {
        Array.Clear(mItems, 0, mCount);
        mCount = 0;
    }

    /// <summary>The world-space box around a local box carried by an affine model matrix.</summary>
    public static Bounds WorldBox(Bounds local, Matrix4x4 model)
    {
        var c = Vector3.Transform(local.center, model);
        var e = local.extents;
        var ext = new Vector3(
            MathF.Abs(model.M11) * e.X + MathF.Abs(model.M21) * e.Y + MathF.Abs(model.M31) * e.Z,
            MathF.Abs(model.M12) * e.X + MathF.Abs(model.M22) * e.Y + MathF.Abs(model.M32) * e.Z,
            MathF.Abs(model.M13) * e.X + MathF.Abs(model.M23) * e.Y + MathF.Abs(model.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    private void Add(in DrawItem item)
    {
        if (mCount == mItems.Length) Array.Resize(ref mItems, mItems.Length * 2);
        mItems[mCount++] = item;
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue < b.Queue ? -1 : 1;
        int byDistance = a.Queue >= RenderQueue.TransparentStart ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    }
}
