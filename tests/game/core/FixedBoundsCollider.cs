using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Tests.Core;

/// <summary>A collider whose world box is set by the test. It has no shape, so physics leaves it out.</summary>
public sealed class FixedBoundsCollider : Collider
{
    public Bounds Box;

    public override Bounds Bounds => Box;

    internal override Jitter2.Collision.Shapes.RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        problem = "a test box has no shape";
        return null;
    }
}
