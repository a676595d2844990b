using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brinewake.Engine;

/// <summary>
/// A collision shape on a scene object. The nearest rigid body on the object or up its parent chain owns it
/// and moves it; with none it is static. The shape takes part while the collider is enabled and its object
/// is active; its layer is the object's. A shape of zero or negative size is left out with one log line.
/// </summary>
public abstract class Collider : Component
{
    private bool mEnabled = true;

    // Engine side: registration with the physics world.
    internal PhysicsWorld? mWorld;
    internal PhysicsBody? mBody;
    internal int mIndex = -1;
    internal bool mPending;
    internal bool mShapeDirty;
    internal bool mProblemLogged;
    internal readonly List<RigidBodyShape> mShapes = new(1);
    // Shapes taken off when the collider left the world, for putting back if it enters again unchanged.
    internal readonly List<RigidBodyShape> mSpareShapes = new(1);
    // The frame the shapes were built in: the collider's pose relative to its body, and its world scale.
    internal Vector3 mRelPosition;
    internal Quaternion mRelRotation = Quaternion.Identity;
    internal Vector3 mScale;
    internal Transform? mRoot;
    internal List<Collider>? mIgnored;

    public bool Enabled
    {
        get => mEnabled;
        set { if (mEnabled == value) return; mEnabled = value; RefreshState(); }
    }

    /// <summary>A trigger reports entering colliders and never pushes them.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest rigid body on this object or up its parent chain, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(this);

    /// <summary>The world-space box that encloses the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the collider takes part now: alive, enabled, its object active.</summary>
    internal bool IsLive => !mDestroyed && mEnabled && GameObject.ActiveInHierarchy;

    /// <summary>Only static colliders can carry this shape (a triangle mesh).</summary>
    internal virtual bool StaticOnly => false;

    internal override void RefreshState()
    {
        if (mDestroyed) return;
        World.PhysicsWorld.Queue(this);
    }

    internal override void OnRemoved()
    {
        var world = mWorld ?? World.PhysicsWorld;
        world.RemoveCollider(this);
    }

    /// <summary>A size or offset changed: the shape is built anew before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        if (mDestroyed) return;
        mShapeDirty = true;
        mSpareShapes.Clear();
        World.PhysicsWorld.Queue(this);
    }

    /// <summary>
    /// The shape in its own frame for a collider of world scale <paramref name="scale"/>, with its centre
    /// (in the object's unscaled local axes) and the turn of the shape within the object; or null and the
    /// reason it cannot be built.
    /// </summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem);

    /// <summary>
    /// Builds the shapes for a body frame in which the collider's object sits at <paramref name="position"/>,
    /// turned by <paramref name="rotation"/>, with world scale <paramref name="scale"/>. Returns the problem, or null.
    /// </summary>
    internal virtual string? CreateShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var shape = CreateShape(scale, out var center, out var turn, out var problem);
        if (shape is null) return problem ?? "its shape cannot be built";
        into.Add(PhysicsWorld.Place(shape, position + Vector3.Transform(scale * center, rotation), rotation * turn));
        return null;
    }

    private protected static bool Positive(float v) => float.IsFinite(v) && v > 0f;

    private protected static bool Positive(Vector3 v) => Positive(v.X) && Positive(v.Y) && Positive(v.Z);

    private protected static string Describe(Vector3 v) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###})", v.X, v.Y, v.Z);

    private protected static string Describe(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The smallest world size a shape may have.</summary>
    private protected const float MinWorldSize = 1e-5f;
}
