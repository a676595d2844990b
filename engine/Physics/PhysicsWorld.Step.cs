using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brinewake.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body faster than this (units per second) between two steps was put there, not moved.</summary>
    private const float TeleportSpeed = 200f;
    /// <summary>A kinematic body turned further than this (radians) in one step was put there, not turned.</summary>
    private const float TeleportTurn = MathF.PI / 2f;

    private int mStepCount;

    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (mCleared || !float.IsFinite(dt) || dt <= 0f) return;
        long start = Stopwatch.GetTimestamp();
        mStepCount++;
        Flush();
        SyncColliders();
        Flush();
        if (mMoving.Count == 0)
        {
            // Nothing moves, so nothing can start touching; pairs seen before have ended.
            mLastTouch.Clear();
            LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return;
        }
        var world = EnsureWorld();
        SyncBodies(dt);
        world.Step(dt, false);
        FindKinematicContacts();
        WriteBack();
        CollectBegan();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Static colliders follow their transforms; shapes follow moved children and changed scales.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < mColliders.Count; i++)
        {
            var c = mColliders[i];
            var pb = c.mBody!;
            if (pb.IsStatic)
            {
                var t = c.Transform;
                var p = t.Position;
                var q = t.Rotation;
                if (p != pb.SyncedPosition || q != pb.SyncedRotation)
                {
                    if (PhysicsMath.Finite(p) && PhysicsMath.Finite(q))
                    {
                        if (pb.Body is { } jb)
                        {
                            // The setters re-bound the shapes at once and wake what rests on the body; it sleeps on.
                            jb.Position = PhysicsMath.ToJ(p);
                            jb.Orientation = PhysicsMath.ToJ(q);
                            Sleep(jb);
                        }
                        pb.SyncedPosition = p;
                        pb.SyncedRotation = q;
                    }
                    else if (!pb.FaultLogged)
                    {
                        pb.FaultLogged = true;
                        Log.Warning($"{c.GetType().Name} on {c.GameObject.Name}: its position is not a number; it stays where it was.");
                    }
                }
                if (t.LossyScale != c.mScale) { c.mShapeDirty = true; Queue(c); }
                if (t.Root != c.mRoot) Queue(c);
            }
            else if (!ComputeFrame(c, pb, out var position, out var rotation, out var scale))
            {
                Queue(c);
            }
            else if (position != c.mRelPosition || rotation != c.mRelRotation || scale != c.mScale)
            {
                c.mShapeDirty = true;
                Queue(c);
            }
        }
    }

    /// <summary>Transforms and the engine's own velocity rules into the library's bodies, before it steps.</summary>
    private void SyncBodies(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < mMoving.Count; i++)
        {
            var pb = mMoving[i];
            var rb = pb.Owner!;
            if (pb.Suspended && !TryResume(pb)) continue;
            var jb = pb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var target = rb.mHasMovePosition ? rb.mMovePosition : t.Position;
                var turn = rb.mHasMoveRotation ? rb.mMoveRotation : t.Rotation;
                if (!PhysicsMath.Finite(target) || !PhysicsMath.Finite(turn)) { Suspend(pb, "its position or rotation is not a number"); continue; }
                FollowTarget(pb, jb, target, turn, dt);
            }
            else
            {
                var p = t.Position;
                var q = t.Rotation;
                if (!PhysicsMath.Finite(p) || !PhysicsMath.Finite(q)) { Suspend(pb, "its position or rotation is not a number"); continue; }
                if (pb.Fresh || p != pb.SyncedPosition || q != pb.SyncedRotation)
                {
                    // Moved by the game (or just created): put the body there.
                    jb.Position = PhysicsMath.ToJ(p);
                    jb.Orientation = PhysicsMath.ToJ(q);
                    pb.SyncedPosition = p;
                    pb.SyncedRotation = q;
                }
                var v = PhysicsMath.ToV(jb.Velocity) + rb.mDeltaVelocity + rb.mAcceleration * dt;
                if (rb.UseGravity) v += gravity * dt;
                v *= MathF.Max(0f, 1f - rb.Drag * dt);
                var w = PhysicsMath.ToV(jb.AngularVelocity) * MathF.Max(0f, 1f - rb.AngularDrag * dt);
                rb.mDeltaVelocity = Vector3.Zero;
                rb.mAcceleration = Vector3.Zero;
                if (!PhysicsMath.Finite(v) || !PhysicsMath.Finite(w)) { Suspend(pb, "its velocity is not a number"); continue; }
                WriteVelocity(jb, rb, v, w);
            }
        }
    }

    /// <summary>A kinematic body gets the velocities that bring it to its target pose by the end of the step.</summary>
    private static void FollowTarget(PhysicsBody pb, JBody jb, Vector3 target, Quaternion turn, float dt)
    {
        var from = PhysicsMath.ToV(jb.Position);
        var fromTurn = PhysicsMath.ToQ(jb.Orientation);
        var d = target - from;
        var dq = Quaternion.Normalize(turn * Quaternion.Conjugate(fromTurn));
        if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        float angle = 2f * MathF.Atan2(sin, dq.W);
        if (pb.Fresh || d.LengthSquared() > TeleportSpeed * TeleportSpeed * dt * dt || angle > TeleportTurn)
        {
            jb.Position = PhysicsMath.ToJ(target);
            jb.Orientation = PhysicsMath.ToJ(turn);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            return;
        }
        var w = sin > 1e-9f ? new Vector3(dq.X, dq.Y, dq.Z) * (angle / (sin * dt)) : Vector3.Zero;
        WriteVelocity(jb, pb.Owner!, d / dt, w);
    }

    /// <summary>
    /// Velocities straight into the body's data: the library's setters also schedule a wake-up, which costs
    /// microseconds each and is not needed, since bodies never sleep here. Locked axes are cleared as the setters would.
    /// </summary>
    private static void WriteVelocity(JBody jb, Rigidbody rb, Vector3 v, Vector3 w)
    {
        var c = rb.Constraints;
        if (c != RigidbodyConstraints.None)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        }
        ref var data = ref jb.Data;
        data.Velocity = PhysicsMath.ToJ(v);
        data.AngularVelocity = PhysicsMath.ToJ(w);
    }

    /// <summary>Dynamic poses go to their transforms; kinematic bodies moved by MovePosition take their targets.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < mMoving.Count; i++)
        {
            var pb = mMoving[i];
            var rb = pb.Owner!;
            if (pb.Suspended || pb.Body is not { } jb) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.mHasMovePosition) t.Position = rb.mMovePosition;
                if (rb.mHasMoveRotation) t.Rotation = rb.mMoveRotation;
                rb.mHasMovePosition = rb.mHasMoveRotation = false;
            }
            else
            {
                var p = PhysicsMath.ToV(jb.Position);
                var q = PhysicsMath.ToQ(jb.Orientation);
                if (!PhysicsMath.Finite(p) || !PhysicsMath.Finite(q))
                {
                    Suspend(pb, "the simulation gave it a position that is not a number");
                    continue;
                }
                t.SetPositionAndRotation(p, q);
                // Read back what the transform holds, so that only a move by the game looks like one.
                pb.SyncedPosition = t.Position;
                pb.SyncedRotation = t.Rotation;
            }
            pb.Fresh = false;
        }
    }

    // ---------------------------------------------------------------- bad input

    /// <summary>Leaves a body out of the simulation after bad input; one log line.</summary>
    private void Suspend(PhysicsBody pb, string why)
    {
        var rb = pb.Owner!;
        ReportBadInput(rb, why + "; it is left out of physics until that is mended");
        pb.Suspended = true;
        pb.ResumeAfterStep = 0;
        DropLibraryBody(pb, rb);
    }

    private void DropLibraryBody(PhysicsBody pb, Rigidbody rb)
    {
        if (pb.Body is not { } jb) return;
        foreach (var c in pb.Colliders) c.mShapes.Clear();
        mWorld!.Remove(jb);
        pb.Body = null;
        rb.mVelocity = Vector3.Zero;
        rb.mAngularVelocity = Vector3.Zero;
    }

    /// <summary>Back into the simulation once the transform is a number again (and any wait is over).</summary>
    private bool TryResume(PhysicsBody pb)
    {
        if (mStepCount <= pb.ResumeAfterStep) return false;
        var t = pb.Transform;
        if (!PhysicsMath.Finite(t.Position) || !PhysicsMath.Finite(t.Rotation)) return false;
        pb.Suspended = false;
        CreateLibraryBody(pb);
        foreach (var c in pb.Colliders) BuildShapes(c);
        return true;
    }

    /// <summary>One log line per rigid body for input it refuses.</summary>
    public static void ReportBadInput(Rigidbody rb, string what)
    {
        if (rb.mBadInputLogged) return;
        rb.mBadInputLogged = true;
        Log.Warning($"Rigidbody on {(rb.mDestroyed ? "(destroyed)" : rb.GameObject.Name)}: {what}.");
    }

    // ---------------------------------------------------------------- rigid body state

    public static Vector3 GetVelocity(Rigidbody rb) =>
        rb.mBody?.Body is { } jb ? PhysicsMath.ToV(jb.Velocity) : rb.mVelocity;

    public static void SetVelocity(Rigidbody rb, Vector3 v)
    {
        if (!PhysicsMath.Finite(v))
        {
            // The body sits out the next step and goes on from rest.
            if (rb.mWorld is { } w && rb.mBody is { } pb)
            {
                ReportBadInput(rb, "its velocity was set to a value that is not a number; it sits out a step");
                pb.Suspended = true;
                pb.ResumeAfterStep = w.mStepCount + 1;
                w.DropLibraryBody(pb, rb);
            }
            else ReportBadInput(rb, "its velocity was set to a value that is not a number; it is ignored");
            rb.mVelocity = Vector3.Zero;
            return;
        }
        if (rb.IsKinematic) return;
        rb.mVelocity = v;
        if (rb.mBody?.Body is { } jb) jb.Velocity = PhysicsMath.ToJ(v);
    }

    public static Vector3 GetAngularVelocity(Rigidbody rb) =>
        rb.mBody?.Body is { } jb ? PhysicsMath.ToV(jb.AngularVelocity) : rb.mAngularVelocity;

    public static void SetAngularVelocity(Rigidbody rb, Vector3 w)
    {
        if (!PhysicsMath.Finite(w))
        {
            ReportBadInput(rb, "its angular velocity was set to a value that is not a number; it is ignored");
            return;
        }
        if (rb.IsKinematic) return;
        rb.mAngularVelocity = w;
        if (rb.mBody?.Body is { } jb) jb.AngularVelocity = PhysicsMath.ToJ(w);
    }

    public static Vector3 GetPosition(Rigidbody rb) =>
        rb.mBody is { Body: { } jb, Fresh: false } ? PhysicsMath.ToV(jb.Position) : rb.Transform.Position;

    public static Quaternion GetRotation(Rigidbody rb) =>
        rb.mBody is { Body: { } jb, Fresh: false } ? PhysicsMath.ToQ(jb.Orientation) : rb.Transform.Rotation;

    /// <summary>Puts a body (and its transform) at a pose at once.</summary>
    public static void SetPose(Rigidbody rb, Vector3? position, Quaternion? rotation)
    {
        if ((position is { } p0 && !PhysicsMath.Finite(p0)) || (rotation is { } q0 && !PhysicsMath.Finite(q0)))
        {
            ReportBadInput(rb, "its position or rotation was set to a value that is not a number; it is ignored");
            return;
        }
        var t = rb.Transform;
        if (position is { } p) t.Position = p;
        if (rotation is { } q) t.Rotation = q;
        if (rb.mBody is { Body: { } jb } pb)
        {
            jb.Position = PhysicsMath.ToJ(t.Position);
            jb.Orientation = PhysicsMath.ToJ(t.Rotation);
            pb.SyncedPosition = t.Position;
            pb.SyncedRotation = t.Rotation;
        }
    }
}
