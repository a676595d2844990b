using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Brinewake.Engine;

/// <summary>
/// The physics world the frame loop steps, built on the Jitter2 library, which no code outside this folder
/// sees. Colliders and rigid bodies queue themselves when they appear, change or go; the queue is worked off
/// before every step and every query, so a hierarchy built and placed in one go enters the world once, where
/// it was placed. One step (<see cref="Step"/>): transforms are read (kinematic bodies move toward theirs,
/// moved dynamic bodies are placed), velocities gain gravity and forces and lose drag, the library advances,
/// contacts the library leaves out (kinematic against static or kinematic) are found, dynamic poses are written
/// back, and the pairs that started touching are kept for <see cref="DeliverEvents"/>.
/// </summary>
internal sealed partial class PhysicsWorld : INarrowPhaseFilter
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private JWorld? mWorld;
    private readonly List<PhysicsBody> mMoving = new();
    private readonly List<PhysicsBody> mStatics = new();
    private readonly List<Collider> mColliders = new();
    private readonly List<Component> mPending = new();
    private readonly List<Component> mFlushing = new();
    private readonly List<Collider> mScratch = new();
    /// <summary>Library bodies of moving bodies that left, kept shapeless and still for the next body to enter.</summary>
    private readonly List<JBody> mParked = new();
    private bool mCleared;

    /// <summary>Parked library bodies kept at most; beyond this a leaving body goes from the library.</summary>
    private const int MaxParked = 256;

    /// <summary>The library's messages shown per engine reset; a solver complaining every step would flood the log.</summary>
    private const int MaxLibraryMessages = 20;
    private static int sLibraryMessages;

    static PhysicsWorld()
    {
        // The library's warnings and errors go to the engine's log; its chatter about buffers does not.
        Jitter2.Logger.Listener = static (level, text) =>
        {
            if (level == Jitter2.Logger.LogLevel.Information) return;
            int n = Interlocked.Increment(ref sLibraryMessages);
            if (n > MaxLibraryMessages) return;
            if (n == MaxLibraryMessages) text += " (further messages of the physics library are not shown)";
            Log.Write(level == Jitter2.Logger.LogLevel.Error ? LogLevel.Error : LogLevel.Warning, "physics: " + text);
        };
    }

    public PhysicsWorld()
    {
        sLibraryMessages = 0;
        LayerMask.ResetNames();
        mRayPre = AcceptsProxy;
        mRayPost = AcceptsRayHit;
        mSweepPre = AcceptsProxy;
        mSweepPost = AcceptsSweepHit;
        mOverlap = OnOverlap;
    }

    /// <summary>Gravity, (0, −9.81, 0) unless set.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Milliseconds the last <see cref="Step"/> took (diagnostics).</summary>
    public double LastStepMilliseconds { get; private set; }

    public int MovingBodyCount => mMoving.Count;
    public int StaticBodyCount => mStatics.Count;
    public int ColliderCount => mColliders.Count;

    /// <summary>Drops every body and the library world; the engine makes a new world after this.</summary>
    public void Clear()
    {
        mCleared = true;
        foreach (var pb in mMoving) Forget(pb);
        foreach (var pb in mStatics) Forget(pb);
        mMoving.Clear();
        mStatics.Clear();
        mColliders.Clear();
        mPending.Clear();
        mLastTouch.Clear();
        mBegin.Clear();
        mTouches.Clear();
        mBegan.Clear();
        mIgnored.Clear();
        mParked.Clear();
        mWorld?.Dispose();
        mWorld = null;

        static void Forget(PhysicsBody pb)
        {
            pb.Body = null;
            if (pb.Owner is { } rb) { rb.mBody = null; rb.mWorld = null; }
            foreach (var c in pb.Colliders) { c.mBody = null; c.mWorld = null; c.mIndex = -1; c.mShapes.Clear(); c.mSpareShapes.Clear(); }
        }
    }

    private JWorld EnsureWorld()
    {
        if (mWorld is not null) return mWorld;
        var w = new JWorld
        {
            // Gravity, forces and drag are applied by the engine so that each acts in the step it is meant for.
            Gravity = JVector.Zero,
            // Sleeping would hide resting contacts and make events depend on it; only static bodies sleep.
            AllowDeactivation = false,
            SubstepCount = 1,
            // One pass finds a fast ball's first hit; more passes cost much and matter only for chains of hits.
            CcdIterations = 1,
            NarrowPhaseFilter = this,
        };
        mWorld = w;
        return w;
    }

    // ---------------------------------------------------------------- queue

    public void Queue(Collider c)
    {
        if (mCleared || c.mPending) return;
        c.mPending = true;
        mPending.Add(c);
    }

    public void Queue(Rigidbody rb)
    {
        if (mCleared || rb.mPending) return;
        rb.mPending = true;
        mPending.Add(rb);
    }

    /// <summary>Works off the queue: rigid bodies first, so colliders find their owners.</summary>
    public void Flush()
    {
        while (mPending.Count > 0)
        {
            mFlushing.AddRange(mPending);
            mPending.Clear();
            for (int i = 0; i < mFlushing.Count; i++)
                if (mFlushing[i] is Rigidbody rb) { rb.mPending = false; ResolveBody(rb); }
            for (int i = 0; i < mFlushing.Count; i++)
                if (mFlushing[i] is Collider c) { c.mPending = false; ResolveCollider(c); }
            mFlushing.Clear();
        }
    }

    // ---------------------------------------------------------------- rigid bodies

    private void ResolveBody(Rigidbody rb)
    {
        bool live = rb.IsLive;
        if (live == (rb.mBody is not null)) return;
        if (live) AddBody(rb); else RemoveBody(rb);
    }

    private void AddBody(Rigidbody rb)
    {
        // A body switched off and on again (a pooled object) takes back its own record.
        var pb = rb.mSpareBody ?? new PhysicsBody(rb, null);
        rb.mSpareBody = null;
        pb.Recycle();
        pb.ListIndex = mMoving.Count;
        mMoving.Add(pb);
        rb.mBody = pb;
        rb.mWorld = this;
        CreateLibraryBody(pb);
        // Colliders already in the world below this body are its own now.
        mScratch.Clear();
        CollectOwned(rb.Transform, rb, mScratch);
        for (int i = 0; i < mScratch.Count; i++)
        {
            var c = mScratch[i];
            DetachCollider(c);
            AttachCollider(c, pb);
        }
        mScratch.Clear();
    }

    /// <summary>Registered colliders on and below <paramref name="t"/> whose nearest rigid body is <paramref name="rb"/>.</summary>
    private void CollectOwned(Transform t, Rigidbody rb, List<Collider> into)
    {
        var comps = t.GameObject.mComponents;
        if (t != rb.Transform)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody other && !other.mDestroyed) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.mBody is not null && c.mWorld == this && c.mBody.Owner != rb) into.Add(c);
        for (int i = 0; i < t.ChildCount; i++) CollectOwned(t.GetChild(i), rb, into);
    }

    /// <summary>Takes a rigid body out; its colliders find a new owner (or become static) at the next flush.</summary>
    public void RemoveBody(Rigidbody rb)
    {
        var pb = rb.mBody;
        if (pb is null || rb.mWorld != this) return;
        rb.mBody = null;
        RemoveFromList(mMoving, pb);
        if (pb.Body is { } jb)
        {
            rb.mVelocity = PhysicsMath.ToV(jb.Velocity);
            rb.mAngularVelocity = PhysicsMath.ToV(jb.AngularVelocity);
            for (int i = 0; i < pb.Colliders.Count; i++) RemoveShapes(pb.Colliders[i], keep: true);
            Park(jb);
            pb.Body = null;
        }
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            c.mShapes.Clear();
            RemoveFromColliderList(c);
            c.mBody = null;
            Queue(c);
        }
        pb.Colliders.Clear();
        rb.mSpareBody = pb;
    }

    /// <summary>
    /// Keeps a leaving body's library body, its shapes already off, for the next body that enters: made as new
    /// (dynamic, awake, still, at the origin, the library's default mass), so that it behaves as a new one, and
    /// an object switched off and on again (a pooled cannonball) costs the library nothing new.
    /// </summary>
    private void Park(JBody jb)
    {
        if (mParked.Count >= MaxParked)
        {
            mWorld!.Remove(jb);
            return;
        }
        jb.Tag = null;
        if (jb.MotionType != MotionType.Dynamic) jb.MotionType = MotionType.Dynamic;
        jb.EnableCcd = false;
        jb.AllowedMotion = MotionAxes.All;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.Position = JVector.Zero;
        jb.Orientation = JQuaternion.Identity;
        jb.SetMassInertia();
        mParked.Add(jb);
    }

    /// <summary>Creates the library body for a body and places it where its transform is.</summary>
    private void CreateLibraryBody(PhysicsBody pb)
    {
        var world = EnsureWorld();
        JBody jb;
        if (mParked.Count > 0)
        {
            jb = mParked[^1];
            mParked.RemoveAt(mParked.Count - 1);
        }
        else jb = world.CreateRigidBody();
        jb.Tag = pb;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = false;
        pb.Body = jb;
        var t = pb.Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (PhysicsMath.Finite(p) && PhysicsMath.Finite(q))
        {
            jb.Position = PhysicsMath.ToJ(p);
            jb.Orientation = PhysicsMath.ToJ(q);
        }
        pb.SyncedPosition = p;
        pb.SyncedRotation = q;
        pb.Fresh = true;
        if (pb.Owner is { } rb)
        {
            ApplyMotion(pb, rb);
            if (!rb.IsKinematic)
            {
                jb.Velocity = PhysicsMath.ToJ(rb.mVelocity);
                jb.AngularVelocity = PhysicsMath.ToJ(rb.mAngularVelocity);
            }
        }
        else
        {
            jb.MotionType = MotionType.Static;
            Sleep(jb);
        }
    }

    /// <summary>
    /// Puts a static body to sleep: the library then leaves its shapes' bounds alone every step, and shapes added
    /// later start asleep. Contacts and queries do not change, as dynamic bodies never sleep and meet sleeping
    /// shapes as they met awake ones; moving the body (<see cref="SyncColliders"/>) re-bounds its shapes at once.
    /// </summary>
    private void Sleep(JBody jb)
    {
        if (StaticsSleep) mWorld!.ForceSleepIsland(jb.Island);
    }

    /// <summary>Off keeps static bodies awake, as they were before they slept: a test compares a battle both ways.</summary>
    internal static bool StaticsSleep { get; set; } = true;

    private static void ApplyMotion(PhysicsBody pb, Rigidbody rb)
    {
        var jb = pb.Body!;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.EnableCcd = rb.ContinuousCollision && !rb.IsKinematic;
        jb.AllowedMotion = AllowedMotion(rb.Constraints);
        if (!rb.IsKinematic) UpdateMass(pb);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>Mass from the rigid body, inertia from the shapes it carries.</summary>
    private static void UpdateMass(PhysicsBody pb)
    {
        if (pb.Body is not { } jb || pb.Owner is not { } rb || rb.IsKinematic) return;
        try
        {
            jb.SetMassInertia(rb.Mass);
        }
        catch (ArgumentException e)
        {
            // A shape with no volume gives no inertia: keep the mass and use a unit sphere's.
            Log.Warning($"Rigidbody on {rb.GameObject.Name}: its shapes give no inertia ({e.Message}); a simple one is used.");
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity;
            jb.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    public void MotionChanged(Rigidbody rb)
    {
        if (rb.mWorld != this || rb.mBody is not { Body: not null } pb) return;
        ApplyMotion(pb, rb);
        // Changing kind must not read as a teleport: the body is where its transform is.
        pb.SyncedPosition = rb.Transform.Position;
        pb.SyncedRotation = rb.Transform.Rotation;
    }

    public void MassChanged(Rigidbody rb)
    {
        if (rb.mWorld != this || rb.mBody is not { } pb) return;
        UpdateMass(pb);
    }

    // ---------------------------------------------------------------- colliders

    /// <summary>The nearest live rigid body on the collider's object or up its parent chain.</summary>
    public static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.mDestroyed) return rb;
        }
        return null;
    }

    private void ResolveCollider(Collider c)
    {
        if (c.mWorld is not null && c.mWorld != this) return;
        if (!c.IsLive)
        {
            DetachCollider(c);
            return;
        }
        var owner = FindOwner(c);
        PhysicsBody? ownerBody = null;
        if (owner is not null)
        {
            if (owner.mBody is null) ResolveBody(owner);
            ownerBody = owner.mBody;
            if (ownerBody is null) { DetachCollider(c); return; }
        }
        if (c.mBody is not null)
        {
            bool same = ownerBody is not null ? c.mBody == ownerBody : c.mBody.IsStatic;
            if (same)
            {
                if (c.mBody.IsStatic) c.mRoot = c.Transform.Root;
                if (c.mShapeDirty) BuildShapes(c);
                return;
            }
            DetachCollider(c);
        }
        AttachCollider(c, ownerBody);
    }

    private void AttachCollider(Collider c, PhysicsBody? pb)
    {
        if (pb is not null && c.StaticOnly)
        {
            if (!c.mProblemLogged)
            {
                Log.Warning($"{c.GetType().Name} on {c.GameObject.Name} sits under a rigid body, but mesh colliders are static only; it is left out of physics.");
                c.mProblemLogged = true;
            }
            return;
        }
        if (pb is null)
        {
            pb = new PhysicsBody(null, c) { ListIndex = mStatics.Count };
            mStatics.Add(pb);
            CreateLibraryBody(pb);
            c.mRoot = c.Transform.Root;
        }
        c.mWorld = this;
        c.mBody = pb;
        pb.Colliders.Add(c);
        c.mIndex = mColliders.Count;
        mColliders.Add(c);
        BuildShapes(c);
    }

    /// <summary>Takes a collider's shapes out of its body; a static collider's body goes with them.</summary>
    private void DetachCollider(Collider c)
    {
        var pb = c.mBody;
        if (pb is null) return;
        RemoveShapes(c, keep: true);
        pb.Colliders.Remove(c);
        RemoveFromColliderList(c);
        c.mBody = null;
        if (pb.IsStatic)
        {
            if (pb.Body is { } jb) mWorld!.Remove(jb);
            pb.Body = null;
            RemoveFromList(mStatics, pb);
        }
        else
        {
            UpdateMass(pb);
        }
    }

    /// <summary>A collider is destroyed: out of the world, and its ignored pairs forgotten.</summary>
    public void RemoveCollider(Collider c)
    {
        if (c.mWorld is not null && c.mWorld != this) return;
        DetachCollider(c);
        ForgetIgnores(c);
    }

    /// <summary>
    /// Takes a collider's shapes off its body. Kept, they are the collider's spares: put back as they are when it
    /// enters again unchanged, in the same frame (<see cref="BuildShapes"/>), so that switching an object off and on
    /// builds nothing.
    /// </summary>
    private void RemoveShapes(Collider c, bool keep = false)
    {
        if (c.mShapes.Count == 0) return;
        var jb = c.mBody?.Body;
        if (jb is not null)
            for (int i = 0; i < c.mShapes.Count; i++) jb.RemoveShape(c.mShapes[i], MassInertiaUpdateMode.Preserve);
        c.mSpareShapes.Clear();
        if (keep && jb is not null)
            for (int i = 0; i < c.mShapes.Count; i++) c.mSpareShapes.Add(c.mShapes[i]);
        c.mShapes.Clear();
    }

    /// <summary>(Re)builds a collider's shapes on its body from its current frame and size.</summary>
    private void BuildShapes(Collider c)
    {
        c.mShapeDirty = false;
        var pb = c.mBody!;
        RemoveShapes(c);
        if (pb.Body is not { } jb) return;
        if (!ComputeFrame(c, pb, out var position, out var rotation, out var scale))
        {
            Queue(c);
            return;
        }
        bool reuse = c.mSpareShapes.Count > 0 && position == c.mRelPosition && rotation == c.mRelRotation && scale == c.mScale;
        c.mRelPosition = position;
        c.mRelRotation = rotation;
        c.mScale = scale;
        string? problem = null;
        if (reuse)
        {
            for (int i = 0; i < c.mSpareShapes.Count; i++) c.mShapes.Add(c.mSpareShapes[i]);
        }
        else
        {
            try
            {
                problem = c.CreateShapes(position, rotation, scale, c.mShapes);
            }
            catch (ArgumentException e)
            {
                problem = e.Message;
            }
        }
        c.mSpareShapes.Clear();
        if (problem is null)
        {
            try
            {
                for (int i = 0; i < c.mShapes.Count; i++) jb.AddShape(c.mShapes[i], MassInertiaUpdateMode.Preserve);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                problem = e.Message;
                for (int i = 0; i < c.mShapes.Count; i++)
                    if (c.mShapes[i].RigidBody == jb) jb.RemoveShape(c.mShapes[i], MassInertiaUpdateMode.Preserve);
            }
        }
        if (problem is not null)
        {
            c.mShapes.Clear();
            if (!c.mProblemLogged)
            {
                Log.Warning($"{c.GetType().Name} on {c.GameObject.Name}: {problem}; it is left out of physics until that is mended.");
                c.mProblemLogged = true;
            }
            return;
        }
        c.mProblemLogged = false;
        UpdateMass(pb);
    }

    /// <summary>
    /// The collider's object in its body's frame (position and rotation relative to the body's transform,
    /// without the body's scale) and its world scale. Composed from local values only, so an unchanged
    /// hierarchy gives the same numbers every step. False when the body's transform is no longer an ancestor.
    /// </summary>
    private static bool ComputeFrame(Collider c, PhysicsBody pb, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = c.Transform;
        if (pb.IsStatic)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            scale = t.LossyScale;
            return true;
        }
        var b = pb.Owner!.Transform;
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        for (; t != b; t = t.Parent)
        {
            if (t is null) return false;
            var ls = t.LocalScale;
            position = t.LocalPosition + Vector3.Transform(ls * position, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
            scale = ls * scale;
        }
        var bs = b.LossyScale;
        position = bs * position;
        scale = bs * scale;
        return true;
    }

    /// <summary>The shape moved and turned within its body, or itself when it sits at the body's origin.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.9999999f;
        if (position.LengthSquared() < 1e-12f && !turned) return shape;
        var m = JMatrix.CreateFromQuaternion(PhysicsMath.ToJ(Quaternion.Normalize(rotation)));
        var offset = PhysicsMath.ToJ(position);
        return new TransformedShape(shape, offset, m);
    }

    // ---------------------------------------------------------------- lists

    private static void RemoveFromList(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != pb) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].ListIndex = i;
        list.RemoveAt(last);
        pb.ListIndex = -1;
    }

    private void RemoveFromColliderList(Collider c)
    {
        int i = c.mIndex;
        if (i < 0 || i >= mColliders.Count || mColliders[i] != c) return;
        int last = mColliders.Count - 1;
        mColliders[i] = mColliders[last];
        mColliders[i].mIndex = i;
        mColliders.RemoveAt(last);
        c.mIndex = -1;
    }
}
