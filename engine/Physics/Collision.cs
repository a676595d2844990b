using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// What a contact-began hook learns: the other collider, its object, layer and tag, and where they touched.
/// The engine hands the same instance to every hook of a step and refills it between calls, so a hook that
/// wants to keep something copies the values it needs.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public int Layer => Collider.GameObject.Layer;
    public string Tag => Collider.GameObject.Tag;
    /// <summary>The other collider's rigid body, when it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; private set; }
    /// <summary>The contact normal, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; private set; }
    /// <summary>The receiver's velocity minus the other's when the contact was found.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
