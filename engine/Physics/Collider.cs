using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A collision shape on a scene object. The nearest rigid body up the parent chain owns it; with none it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool mEnabled = true;

    public bool Enabled
    {
        get => mEnabled;
        set { if (mEnabled == value) return; mEnabled = value; RefreshState(); }
    }

    /// <summary>A trigger reports entering colliders and never pushes them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest rigid body on this object or up its parent chain.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that encloses the shape.</summary>
    public abstract Bounds Bounds { get; }
}
