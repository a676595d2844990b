using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brinewake.Engine;

/// <summary>
/// A capsule: a cylinder with half-ball ends, <see cref="Height"/> long in all (ends included) along the
/// local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z) and <see cref="Radius"/> thick, around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 mCenter;
    private float mRadius = 0.5f;
    private float mHeight = 2f;
    private int mDirection = 1;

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

    /// <summary>The whole length, ends included (default 2); it must be above 0. Below twice the radius the capsule is a ball.</summary>
    public float Height
    {
        get => mHeight;
        set { if (mHeight == value) return; mHeight = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y (default), 2 Z.</summary>
    public int Direction
    {
        get => mDirection;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            if (mDirection == value) return;
            mDirection = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            Measure(t.LossyScale, out float r, out float length);
            var axis = Vector3.Transform(Axis(mDirection), t.Rotation);
            var extents = PhysicsMath.Abs(axis) * (length * 0.5f) + new Vector3(r);
            return new Bounds(t.TransformPoint(mCenter), 2f * extents);
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 center, out Quaternion rotation, out string? problem)
    {
        center = mCenter;
        // The library's capsule lies along Y; turn it onto the chosen axis.
        rotation = mDirection switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        if (!Positive(mRadius) || !Positive(mHeight) || !PhysicsMath.Finite(mCenter))
        {
            problem = $"radius {Describe(mRadius)} and height {Describe(mHeight)} are not both positive";
            return null;
        }
        Measure(scale, out float r, out float length);
        if (!(r >= MinWorldSize) || !float.IsFinite(r) || !float.IsFinite(length))
        {
            problem = $"its radius in the world {Describe(r)} is not positive";
            return null;
        }
        problem = null;
        return new CapsuleShape(r, length);
    }

    /// <summary>World radius and length of the straight part, for a world scale.</summary>
    private void Measure(Vector3 scale, out float radius, out float length)
    {
        var s = PhysicsMath.Abs(scale);
        float along = mDirection switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = mDirection switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        radius = MathF.Abs(mRadius) * across;
        length = MathF.Max(0f, MathF.Abs(mHeight) * along - 2f * radius);
    }

    private static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
}
