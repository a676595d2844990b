using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brinewake.Engine;

internal sealed partial class PhysicsWorld
{
    /// <summary>Queries reach no further than this, so that an endless ray stays a number.</summary>
    private const float MaxQueryDistance = 1e6f;

    private readonly DynamicTree.RayCastFilterPre mRayPre;
    private readonly DynamicTree.RayCastFilterPost mRayPost;
    private readonly DynamicTree.SweepCastFilterPre mSweepPre;
    private readonly DynamicTree.SweepCastFilterPost mSweepPost;
    private int mQueryMask;

    /// <summary>
    /// The first collider on the mask's layers that the ray meets within the distance; triggers count.
    /// Static meshes still waiting to enter the world stay waiting: the ray meets each of them as it would once
    /// entered, so that a scene placing things on its land as it is built (shore batteries) does not push every
    /// mesh built so far into the world, and later take out again those of parts it then switches off.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!ValidQuery(origin, ref direction, maxDistance)) return false;
        HoldBackPendingMeshes();
        Flush();
        mQueryMask = layerMask;
        float reach = MathF.Min(maxDistance, MaxQueryDistance);
        var o = PhysicsMath.ToJ(origin);
        var d = PhysicsMath.ToJ(direction);
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = reach;
        bool found = mWorld is not null && mColliders.Count > 0 &&
            mWorld.DynamicTree.RayCast(o, d, reach, mRayPre, mRayPost, out proxy, out normal, out lambda);
        if (!found) lambda = reach;
        MeshCollider? waiting = null;
        for (int i = 0; i < mHeldBack.Count; i++)
        {
            var mc = mHeldBack[i];
            if (!mc.IsLive || (layerMask & (1 << mc.GameObject.Layer)) == 0 || FindOwner(mc) is not null) continue;
            if (mc.RaycastAsEntered(o, d, ref lambda, out var n)) { waiting = mc; normal = n; }
        }
        // Back in the queue, still waiting: the next step brings them in.
        for (int i = 0; i < mHeldBack.Count; i++) mPending.Add(mHeldBack[i]);
        mHeldBack.Clear();
        if (waiting is not null)
        {
            hit.Collider = waiting;
            hit.Point = origin + direction * lambda;
            hit.Normal = PhysicsMath.ToV(normal);
            hit.Distance = lambda;
            return true;
        }
        return found && Fill(proxy, origin + direction * lambda, PhysicsMath.ToV(normal), lambda, out hit);
    }

    private readonly List<MeshCollider> mHeldBack = new();

    /// <summary>Takes out of the queue the static meshes that are not in the world yet (they have no body).</summary>
    private void HoldBackPendingMeshes()
    {
        mHeldBack.Clear();
        int w = 0;
        for (int r = 0; r < mPending.Count; r++)
        {
            var item = mPending[r];
            if (item is MeshCollider { mBody: null } mc && (mc.mWorld is null || mc.mWorld == this)) mHeldBack.Add(mc);
            else mPending[w++] = item;
        }
        mPending.RemoveRange(w, mPending.Count - w);
    }

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> swept from <paramref name="origin"/> along the
    /// direction meets within the distance; colliders the ball overlaps where it starts are passed over.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareQuery(origin, ref direction, maxDistance)) return false;
        mQueryMask = layerMask;
        float reach = MathF.Min(maxDistance, MaxQueryDistance);
        var o = PhysicsMath.ToJ(origin);
        var d = PhysicsMath.ToJ(direction);
        if (!mWorld!.DynamicTree.SweepCastSphere(radius, o, d, reach, mSweepPre, mSweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        // The library's normal points from the ball into the collider it met.
        return Fill(proxy, PhysicsMath.ToV(pointB), -PhysicsMath.ToV(normal), lambda, out hit);
    }

    private bool PrepareQuery(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!ValidQuery(origin, ref direction, maxDistance)) return false;
        Flush();
        return mWorld is not null && mColliders.Count > 0;
    }

    /// <summary>A finite origin, a direction that can be made a unit one (it is), and a positive distance.</summary>
    private static bool ValidQuery(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!PhysicsMath.Finite(origin) || !PhysicsMath.Finite(direction) || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (length < 1e-6f) return false;
        direction /= length;
        return true;
    }

    private static bool Fill(IDynamicTreeProxy? proxy, Vector3 point, Vector3 normal, float distance, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody pb) return false;
        var c = pb.ColliderOf(shape);
        if (c is null) return false;
        hit.Collider = c;
        hit.Point = point;
        hit.Normal = normal;
        hit.Distance = distance;
        return true;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not PhysicsBody pb) return false;
        var c = pb.ColliderOf(shape);
        return c is not null && (mQueryMask & (1 << c.GameObject.Layer)) != 0;
    }

    // A ray that starts inside a collider does not hit it: the library reports that as a hit at 0.
    private static bool AcceptsRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool AcceptsSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    // ---------------------------------------------------------------- ignored pairs

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        ulong key = PhysicsMath.PairKey(a, b);
        if (ignore)
        {
            if (!mIgnored.Add(key)) return;
            (a.mIgnored ??= new List<Collider>(4)).Add(b);
            (b.mIgnored ??= new List<Collider>(4)).Add(a);
        }
        else if (mIgnored.Remove(key))
        {
            a.mIgnored?.Remove(b);
            b.mIgnored?.Remove(a);
        }
    }

    private const int MaxIgnoredRoom = 1 << 14;
    private int mIgnoredRoom;

    /// <summary>Makes room for <paramref name="more"/> more ignored partners of the collider, and as many more pairs.</summary>
    public void ReserveIgnores(Collider c, int more)
    {
        if (more <= 0) return;
        var list = c.mIgnored ??= new List<Collider>(more);
        if (list.Capacity < list.Count + more) list.Capacity = list.Count + more;
        else if (list.Capacity - list.Count < more) list.Capacity += more;
        // Room asked for by scenes loaded one after another adds up; past a battle's worth it is not kept growing.
        mIgnoredRoom = Math.Min(mIgnoredRoom + more, MaxIgnoredRoom);
        mIgnored.EnsureCapacity(mIgnoredRoom);
    }

    public bool IsIgnored(Collider a, Collider b) => a != b && mIgnored.Contains(PhysicsMath.PairKey(a, b));

    /// <summary>A destroyed (or pooled) collider's pairs go, so that the set does not grow with every ball fired.</summary>
    public void ForgetIgnores(Collider c)
    {
        var list = c.mIgnored;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            mIgnored.Remove(PhysicsMath.PairKey(c, other));
            other.mIgnored?.Remove(c);
        }
        list.Clear();
    }
}
