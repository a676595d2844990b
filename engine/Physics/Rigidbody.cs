using System.Numerics;

namespace Brinewake.Engine;

/// <summary>A body the physics world moves (dynamic) or that follows its transform (kinematic).</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public float Drag { get; set; }
    public bool UseGravity { get; set; } = true;
}
