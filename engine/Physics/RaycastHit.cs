using System.Numerics;

namespace Brinewake.Engine;

/// <summary>The first hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Collider? Collider;
    /// <summary>The point of the hit collider's surface that was met, in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface normal there, pointing out of the hit collider.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
