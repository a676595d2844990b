using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform, while enabled and active.
/// <see cref="SharedMaterial"/> may be shared by many renderers; the first read of <see cref="Material"/>
/// gives this renderer its own copy (later reads return the same copy), so changing it leaves the
/// others alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> sEnabled = new(256);

    private bool mEnabled = true;
    private int mSlot = -1;
    private Mesh? mMesh;
    private Material? mMaterial;
    private bool mOwnsMaterial;

    static MeshRenderer()
    {
        World.OnReset(ResetAll);
    }

    /// <summary>Every renderer that draws this frame (enabled, on an active object), in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => sEnabled;

    public bool Enabled
    {
        get => mEnabled;
        set { if (mEnabled == value) return; mEnabled = value; RefreshState(); }
    }

    /// <summary>True while the renderer draws: enabled and on an active object.</summary>
    public bool IsVisible => mSlot >= 0;

    /// <summary>The mesh drawn: the renderer's own, else the <see cref="MeshFilter"/>'s on the same object.</summary>
    public Mesh? Mesh
    {
        get => mMesh ?? GameObject.GetComponent<MeshFilter>()?.Mesh;
        set => mMesh = value;
    }

    /// <summary>The material in use, possibly shared. Setting it drops any own copy.</summary>
    public Material? SharedMaterial
    {
        get => mMaterial;
        set { mMaterial = value; mOwnsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes a "Standard" one when
    /// there is none). A material assigned here becomes the renderer's own as it is.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!mOwnsMaterial || mMaterial is null)
            {
                mMaterial = mMaterial is null
                    ? new Material(Shader.Standard)
                    : new Material(mMaterial) { Name = mMaterial.Name + " (Instance)" };
                mOwnsMaterial = true;
            }
            return mMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            mMaterial = value;
            mOwnsMaterial = true;
        }
    }

    /// <summary>The merged group this renderer is drawn in instead of on its own, or none.</summary>
    internal StaticBatch? Batch { get; set; }

    /// <summary>No shadows are drawn by this renderer's hosts; the switches are kept for scenes that set them.</summary>
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The world-space box around the mesh (empty at the object's position without one).</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Mesh;
            if (m is null) return new Bounds(Transform.Position, Vector3.Zero);
            return DrawList.WorldBox(m.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    internal override void RefreshState()
    {
        bool draw = mEnabled && !mDestroyed && GameObject.ActiveInHierarchy;
        if (draw == (mSlot >= 0)) return;
        if (draw) { mSlot = sEnabled.Count; sEnabled.Add(this); }
        else Unlist();
    }

    internal override void OnRemoved() => Unlist();

    private void Unlist()
    {
        if (mSlot < 0) return;
        int last = sEnabled.Count - 1;
        var moved = sEnabled[last];
        sEnabled[mSlot] = moved;
        moved.mSlot = mSlot;
        sEnabled.RemoveAt(last);
        mSlot = -1;
    }

    private static void ResetAll()
    {
        foreach (var r in sEnabled) r.mSlot = -1;
        sEnabled.Clear();
    }
}
