using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brinewake.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 mCenter;
    private float mRadius = 0.5f;

    /// <summary>The ball's centre in the object's local space (default the origin).</summary>
    public Vector3 Center
    {
        get => mCenter;
        set { if (mCenter == value) return; mCenter = value; ShapeChanged(); }
    }

    /// <summary>The radius in the object's local space (default 0.5); it must be above 0.</summary>
    public float Radius
    {
        get => mRadius;
        set { if (mRadius == value) return; mRadius = value; ShapeChanged(); }
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            float r = MathF.Abs(mRadius) * PhysicsMath.MaxAbs(t.LossyScale);
            return new Bounds(t.TransformPoint(mCenter), new Vector3(2f * r));
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem)
    {
        center = mCenter;
        rotation = Quaternion.Identity;
        if (!Positive(mRadius) || !PhysicsMath.Finite(mCenter))
        {
            problem = $"radius {Describe(mRadius)} is not positive";
            return null;
        }
        float r = mRadius * PhysicsMath.MaxAbs(scale);
        if (!(r >= MinWorldSize) || !float.IsFinite(r))
        {
            problem = $"its radius in the world {Describe(r)} is not positive";
            return null;
        }
        problem = null;
        return new SphereShape(r);
    }
}
