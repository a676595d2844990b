using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brinewake.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local axes and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 mCenter;
    private Vector3 mSize = Vector3.One;

    /// <summary>The box's centre in the object's local space (default the origin).</summary>
    public Vector3 Center
    {
        get => mCenter;
        set { if (mCenter == value) return; mCenter = value; ShapeChanged(); }
    }

    /// <summary>The box's full extents in the object's local space (default 1 × 1 × 1); each must be above 0.</summary>
    public Vector3 Size
    {
        get => mSize;
        set { if (mSize == value) return; mSize = value; ShapeChanged(); }
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var half = PhysicsMath.Abs(t.LossyScale * mSize) * 0.5f;
            return new Bounds(t.TransformPoint(mCenter), 2f * PhysicsMath.RotatedExtents(half, t.Rotation));
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem)
    {
        center = mCenter;
        rotation = Quaternion.Identity;
        if (!Positive(mSize) || !PhysicsMath.Finite(mCenter))
        {
            problem = $"size {Describe(mSize)} is not positive";
            return null;
        }
        var size = PhysicsMath.Abs(scale * mSize);
        if (!(size.X >= MinWorldSize && size.Y >= MinWorldSize && size.Z >= MinWorldSize) || !PhysicsMath.Finite(size))
        {
            problem = $"its size in the world {Describe(size)} is not positive";
            return null;
        }
        problem = null;
        return new BoxShape(PhysicsMath.ToJ(size));
    }
}
