using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brinewake.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Two colliders found touching in a step. The normal points from A toward B.</summary>
    private struct Touch
    {
        public ulong Key;
        public Collider A, B;
        public Vector3 Point, Normal, VelocityA, VelocityB;
        public bool Trigger;
    }

    /// <summary>
    /// Steps a pair may go without contact and still count as touching. A fast ball's predicted contact
    /// stops it a hair short of the surface, so the step after it may find no contact before the ball
    /// settles; without this grace every landing would begin twice.
    /// </summary>
    private const int TouchGrace = 2;

    /// <summary>
    /// A pair closer than this still counts as touching: a ball stopped a hair short of a hull by its predicted
    /// contact, gliding along it and brushing it again, is still the one impact.
    /// </summary>
    private const float TouchMargin = 0.05f;

    // Made once: sorting a list through a comparer object builds a delegate on every call.
    private static readonly Comparison<Touch> sTouchOrder = static (a, b) => a.Key.CompareTo(b.Key);

    private struct Seen
    {
        public int Step;
        public Collider A, B;
    }

    /// <summary>For every pair seen touching lately, the step it was last seen in.</summary>
    // Sized for a busy battle from the start, so that contacts coming and going build nothing.
    private const int TouchRoom = 256;
    private readonly Dictionary<ulong, Seen> mLastTouch = new(TouchRoom);
    private readonly List<PhysicsBody> mKinematic = new();
    private readonly List<JBoundingBox> mKinematicBoxes = new();
    private readonly List<Touch> mTouches = new(TouchRoom);
    private readonly HashSet<ulong> mBegin = new(TouchRoom);
    private readonly List<Touch> mBegan = new(TouchRoom);
    private readonly List<Collider> mSkipped = new();
    private readonly HashSet<ulong> mIgnored = new();
    private readonly TriangleEdgeCollisionFilter mEdgeFilter = new();
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> mOverlap;
    private readonly Collision mCollision = new(null!, default, default, default);

    /// <summary>
    /// The library asks about every contact it finds (dynamic pairs, predicted ones of fast bodies included):
    /// ignored pairs are dropped, trigger pairs are noted and dropped, the rest are noted and kept.
    /// Runs inside the library's step; it must not touch scene objects beyond reading flags.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is not PhysicsBody ba || shapeB.RigidBody?.Tag is not PhysicsBody bb) return true;
        var ca = ba.ColliderOf(shapeA);
        var cb = bb.ColliderOf(shapeB);
        if (ca is null || cb is null) return true;
        ulong key = PhysicsMath.PairKey(ca, cb);
        if (mIgnored.Count > 0 && mIgnored.Contains(key)) return false;
        bool trigger = ca.IsTrigger || cb.IsTrigger;
        if (!trigger && (shapeA is TriangleShape || shapeB is TriangleShape) &&
            !mEdgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        Note(key, ca, cb, pointA, pointB, normal, trigger, ba, bb);
        return !trigger;
    }

    private void Note(ulong key, Collider a, Collider b, in JVector pointA, in JVector pointB, in JVector normal, bool trigger, PhysicsBody ba, PhysicsBody bb)
    {
        if (mLastTouch.TryGetValue(key, out var seen))
        {
            if (seen.Step == mStepCount) return;
            if (mStepCount - seen.Step > TouchGrace + 1) mBegin.Add(key);
        }
        else mBegin.Add(key);
        mLastTouch[key] = new Seen { Step = mStepCount, A = a, B = b };
        mTouches.Add(new Touch
        {
            Key = key,
            A = a,
            B = b,
            Point = (PhysicsMath.ToV(pointA) + PhysicsMath.ToV(pointB)) * 0.5f,
            Normal = PhysicsMath.ToV(normal),
            VelocityA = ba.Body is { } ja ? PhysicsMath.ToV(ja.Velocity) : Vector3.Zero,
            VelocityB = bb.Body is { } jb ? PhysicsMath.ToV(jb.Velocity) : Vector3.Zero,
            Trigger = trigger,
        });
    }

    /// <summary>
    /// The library leaves out pairs with no dynamic body; a kinematic body against a static or kinematic one
    /// (a ship run into shallows) is tested here from the library's own list of overlapping boxes.
    /// </summary>
    private void FindKinematicContacts()
    {
        mKinematic.Clear();
        mKinematicBoxes.Clear();
        for (int i = 0; i < mMoving.Count; i++)
        {
            if (mMoving[i] is not { Body: not null, Owner.IsKinematic: true } pb || pb.Colliders.Count == 0) continue;
            mKinematic.Add(pb);
            mKinematicBoxes.Add(BodyBox(pb));
        }
        if (mKinematic.Count == 0) return;
        // Against static bodies: the library's own list of overlapping boxes has these pairs.
        mWorld!.DynamicTree.EnumerateOverlaps(mOverlap, false);
        // Against each other: the library keeps no such pairs, so compare the few kinematic bodies directly.
        for (int i = 0; i < mKinematic.Count; i++)
        {
            var boxA = mKinematicBoxes[i];
            for (int j = i + 1; j < mKinematic.Count; j++)
            {
                var boxB = mKinematicBoxes[j];
                if (JBoundingBox.Disjoint(boxA, boxB)) continue;
                foreach (var ca in mKinematic[i].Colliders)
                    foreach (var sa in ca.mShapes)
                        foreach (var cb in mKinematic[j].Colliders)
                            foreach (var sb in cb.mShapes)
                                TestPair(sa, sb);
            }
        }
        mKinematic.Clear();
    }

    /// <summary>The box around all of a body's shapes.</summary>
    private static JBoundingBox BodyBox(PhysicsBody pb)
    {
        var min = JVector.MaxValue;
        var max = JVector.MinValue;
        foreach (var c in pb.Colliders)
            foreach (var s in c.mShapes)
            {
                var box = s.WorldBoundingBox;
                min = JVector.Min(min, box.Min);
                max = JVector.Max(max, box.Max);
            }
        return new JBoundingBox(min, max);
    }

    private void OnOverlap(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return;
        var ma = sa.RigidBody?.MotionType;
        var mb = sb.RigidBody?.MotionType;
        if (ma is null || mb is null || ma == MotionType.Dynamic || mb == MotionType.Dynamic) return;
        if (ma == MotionType.Static && mb == MotionType.Static) return;
        TestPair(sa, sb);
    }

    /// <summary>Tests two shapes of non-dynamic bodies for contact and notes it.</summary>
    private void TestPair(RigidBodyShape sa, RigidBodyShape sb)
    {
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja.Tag is not PhysicsBody ba || jb.Tag is not PhysicsBody bb) return;
        if (JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) return;
        var ca = ba.ColliderOf(sa);
        var cb = bb.ColliderOf(sb);
        if (ca is null || cb is null) return;
        ulong key = PhysicsMath.PairKey(ca, cb);
        if (mIgnored.Count > 0 && mIgnored.Contains(key)) return;
        if (mLastTouch.TryGetValue(key, out var seen) && seen.Step == mStepCount) return;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pbPos = jb.Position;
        // Overlap with an estimate of the deepest points; the refinement is not worth its cost for an event.
        if (!NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pbPos, out var pointA, out var pointB, out var normal, out _, float.MaxValue)) return;
        Note(key, ca, cb, pointA, pointB, normal, ca.IsTrigger || cb.IsTrigger, ba, bb);
    }

    /// <summary>
    /// Pairs touching now that were not touching in the steps before have begun, in the order of their keys: the
    /// order the library finds pairs in follows its own bookkeeping (which bodies sleep, what it has pruned),
    /// and must not decide whose event comes first. Pairs not found this step but still within the margin go on
    /// touching; pairs gone for longer than the grace are forgotten.
    /// </summary>
    private void CollectBegan()
    {
        int first = mBegan.Count;
        for (int i = 0; i < mTouches.Count; i++)
            if (mBegin.Contains(mTouches[i].Key)) mBegan.Add(mTouches[i]);
        if (mBegan.Count - first > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mBegan)[first..].Sort(sTouchOrder);
        mBegin.Clear();
        mTouches.Clear();
        foreach (var pair in mLastTouch)
        {
            var seen = pair.Value;
            if (seen.Step == mStepCount) continue;
            if (mStepCount - seen.Step > TouchGrace + 1) { mLastTouch.Remove(pair.Key); continue; }
            if (Near(seen.A, seen.B))
            {
                seen.Step = mStepCount;
                mLastTouch[pair.Key] = seen;
            }
        }
    }

    /// <summary>Whether two colliders' shapes are within the touch margin of each other.</summary>
    private static bool Near(Collider a, Collider b)
    {
        if (a.mShapes.Count != 1 || b.mShapes.Count != 1) return false;
        var sa = a.mShapes[0];
        var sb = b.mShapes[0];
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja is null || jb is null) return false;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        // False when they overlap: the library then reported them, unless they were dropped on purpose.
        return NarrowPhase.Distance(sa, sb, oa, ob, pa, pb, out _, out _, out _, out float distance) && distance < TouchMargin;
    }

    /// <summary>
    /// Hands the contact-began and trigger-entered events of the last step to the behaviours on each
    /// collider's object and, when different, on its rigid body's object. A collider whose object went away
    /// during delivery gets no more events (one log line).
    /// </summary>
    public void DeliverEvents()
    {
        if (mBegan.Count == 0) return;
        mSkipped.Clear();
        for (int i = 0; i < mBegan.Count; i++)
        {
            var t = mBegan[i];
            if (!CanReceive(t.A) || !CanReceive(t.B)) continue;
            Send(t.A, t.B, in t, towardA: true);
            // The first side's hooks may have switched either collider off.
            if (CanReceive(t.B) && CanReceive(t.A)) Send(t.B, t.A, in t, towardA: false);
        }
        mBegan.Clear();
        mSkipped.Clear();
    }

    private bool CanReceive(Collider c)
    {
        if (!c.mDestroyed && c.mWorld == this && c.IsLive) return true;
        if (!mSkipped.Contains(c))
        {
            mSkipped.Add(c);
            string name = c.mDestroyed ? "a destroyed collider" : c.GameObject.Name;
            Log.Info($"Physics: events for {name} skipped; it went away while events were delivered.");
        }
        return false;
    }

    private void Send(Collider self, Collider other, in Touch t, bool towardA)
    {
        var rb = self.mBody?.Owner;
        var own = self.GameObject;
        if (t.Trigger)
        {
            SendTrigger(own, other);
            if (rb is not null && rb.GameObject != own && !rb.mDestroyed) SendTrigger(rb.GameObject, other);
            return;
        }
        var normal = towardA ? -t.Normal : t.Normal;
        var relative = towardA ? t.VelocityA - t.VelocityB : t.VelocityB - t.VelocityA;
        SendCollision(own, other, t.Point, normal, relative);
        if (rb is not null && rb.GameObject != own && !rb.mDestroyed) SendCollision(rb.GameObject, other, t.Point, normal, relative);
    }

    private void SendCollision(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        var list = go.mComponents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b) continue;
            // Refilled for every hook, in case the one before changed nothing but kept a reference.
            mCollision.Set(other, point, normal, relative);
            World.CallCollision(b, mCollision);
        }
    }

    private static void SendTrigger(GameObject go, Collider other)
    {
        var list = go.mComponents;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) World.CallTrigger(b, other);
    }
}
