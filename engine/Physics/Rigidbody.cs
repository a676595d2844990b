using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// A body the physics world moves (dynamic) or that follows its transform (kinematic). It owns the colliders
/// on its object and below it, up to the next rigid body. A dynamic body's pose is written to its transform
/// after every step; moving the transform of a dynamic body places it there. Each step a dynamic body's
/// velocity gains gravity (when <see cref="UseGravity"/>) and the forces added since the last step, then
/// loses drag: v ← v · max(0, 1 − drag · step).
/// </summary>
public sealed class Rigidbody : Component
{
    private bool mIsKinematic;
    private float mMass = 1f;
    private float mDrag;
    private float mAngularDrag = 0.05f;
    private bool mUseGravity = true;
    private bool mContinuous = true;
    private RigidbodyConstraints mConstraints;

    // Engine side.
    internal PhysicsWorld? mWorld;
    internal PhysicsBody? mBody;
    // The record of this body while it is out of the world, taken back when it enters again.
    internal PhysicsBody? mSpareBody;
    internal bool mPending;
    internal bool mBadInputLogged;
    // Velocity while the body is not in the world.
    internal Vector3 mVelocity;
    internal Vector3 mAngularVelocity;
    // What the forces added since the last step do in it: an acceleration, and instant velocity changes.
    internal Vector3 mAcceleration;
    internal Vector3 mDeltaVelocity;
    // Targets of MovePosition / MoveRotation for the next step of a kinematic body.
    internal bool mHasMovePosition, mHasMoveRotation;
    internal Vector3 mMovePosition;
    internal Quaternion mMoveRotation = Quaternion.Identity;

    /// <summary>A kinematic body is moved by its transform alone and pushes dynamic bodies aside.</summary>
    public bool IsKinematic
    {
        get => mIsKinematic;
        set
        {
            if (mIsKinematic == value) return;
            mIsKinematic = value;
            mWorld?.MotionChanged(this);
        }
    }

    /// <summary>The mass in kilograms (default 1); it must be above 0.</summary>
    public float Mass
    {
        get => mMass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass is a positive number.");
            mMass = value;
            mWorld?.MassChanged(this);
        }
    }

    /// <summary>Linear drag per second (default 0): each step v ← v · max(0, 1 − drag · step).</summary>
    public float Drag
    {
        get => mDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is a number of at least 0.");
            mDrag = value;
        }
    }

    /// <summary>Angular drag per second (default 0.05), by the same rule as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => mAngularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag is a number of at least 0.");
            mAngularDrag = value;
        }
    }

    /// <summary>Whether the world's gravity (<see cref="Physics.Gravity"/>) acts on this body (default true).</summary>
    public bool UseGravity
    {
        get => mUseGravity;
        set => mUseGravity = value;
    }

    /// <summary>
    /// Continuous collision detection for a dynamic body (default on): a fast, small body (a cannonball) meets
    /// thin shapes it would otherwise jump through in one step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => mContinuous;
        set
        {
            if (mContinuous == value) return;
            mContinuous = value;
            mWorld?.MotionChanged(this);
        }
    }

    /// <summary>Motion along or about the world axes that the body is not allowed.</summary>
    public RigidbodyConstraints Constraints
    {
        get => mConstraints;
        set
        {
            if (mConstraints == value) return;
            mConstraints = value;
            mWorld?.MotionChanged(this);
        }
    }

    /// <summary>
    /// The velocity in units per second. A kinematic body reports the velocity it follows its transform with,
    /// and ignores a value set. A value that is not a number is refused with one log line, and the body sits
    /// out one step and goes on from rest.
    /// </summary>
    public Vector3 Velocity
    {
        get => PhysicsWorld.GetVelocity(this);
        set => PhysicsWorld.SetVelocity(this, value);
    }

    /// <summary>The angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => PhysicsWorld.GetAngularVelocity(this);
        set => PhysicsWorld.SetAngularVelocity(this, value);
    }

    /// <summary>The body's position in the physics world; setting it moves the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => PhysicsWorld.GetPosition(this);
        set => PhysicsWorld.SetPose(this, value, null);
    }

    /// <summary>The body's rotation in the physics world; setting it turns the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => PhysicsWorld.GetRotation(this);
        set => PhysicsWorld.SetPose(this, null, value);
    }

    /// <summary>Adds a force for the next step; see <see cref="ForceMode"/>. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsMath.Finite(force))
        {
            PhysicsWorld.ReportBadInput(this, "a force that is not a number was added; it is ignored");
            return;
        }
        if (mIsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: mAcceleration += force / mMass; break;
            case ForceMode.Acceleration: mAcceleration += force; break;
            case ForceMode.Impulse: mDeltaVelocity += force / mMass; break;
            case ForceMode.VelocityChange: mDeltaVelocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>
    /// A kinematic body moves to the position during the next step, pushing what lies in its way, and its
    /// transform is set there after the step. A dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.Finite(position))
        {
            PhysicsWorld.ReportBadInput(this, "MovePosition was given a position that is not a number; it is ignored");
            return;
        }
        if (!mIsKinematic) { Position = position; return; }
        mHasMovePosition = true;
        mMovePosition = position;
    }

    /// <summary>The turning counterpart of <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.Finite(rotation))
        {
            PhysicsWorld.ReportBadInput(this, "MoveRotation was given a rotation that is not a number; it is ignored");
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        if (!mIsKinematic) { Rotation = rotation; return; }
        mHasMoveRotation = true;
        mMoveRotation = rotation;
    }

    /// <summary>Whether the body belongs in the world now: alive, its object active.</summary>
    internal bool IsLive => !mDestroyed && GameObject.ActiveInHierarchy;

    internal override void RefreshState()
    {
        if (mDestroyed) return;
        World.PhysicsWorld.Queue(this);
    }

    internal override void OnRemoved()
    {
        var world = mWorld ?? World.PhysicsWorld;
        world.RemoveBody(this);
    }
}
