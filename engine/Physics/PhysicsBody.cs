using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brinewake.Engine;

/// <summary>
/// One body of the physics library: a rigid body's, or a static collider's own. It carries the shapes of
/// the colliders it owns; its library body is absent while it is left out for bad input.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Rigidbody? owner, Collider? staticCollider)
    {
        Owner = owner;
        StaticCollider = staticCollider;
    }

    /// <summary>The library's body; null while the body is suspended.</summary>
    public JBody? Body;
    /// <summary>The rigid body this stands for, or null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;
    public readonly Collider? StaticCollider;
    public readonly List<Collider> Colliders = new(2);
    /// <summary>Index in the world's list of moving or static bodies.</summary>
    public int ListIndex = -1;
    /// <summary>Created since the last step: the first step places it where its transform is.</summary>
    public bool Fresh = true;
    /// <summary>Left out of the simulation after bad input, until the input is mended.</summary>
    public bool Suspended;
    public bool FaultLogged;
    /// <summary>A suspended body stays out at least until this step has run.</summary>
    public int ResumeAfterStep;
    /// <summary>The transform pose last written to or read from the transform.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>Made as new for a rigid body that enters the world again.</summary>
    public void Recycle()
    {
        Body = null;
        Colliders.Clear();
        ListIndex = -1;
        Fresh = true;
        Suspended = false;
        FaultLogged = false;
        ResumeAfterStep = 0;
        SyncedPosition = Vector3.Zero;
        SyncedRotation = Quaternion.Identity;
    }

    public bool IsStatic => Owner is null;
    public Transform Transform => Owner is not null ? Owner.Transform : StaticCollider!.Transform;

    /// <summary>The collider a shape of this body belongs to.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        // A lone collider owns every shape of its body (a mesh has many).
        if (list.Count == 1) return list[0];
        for (int i = 0; i < list.Count; i++)
        {
            var shapes = list[i].mShapes;
            if (shapes.Count > 0 && ReferenceEquals(shapes[0], shape)) return list[i];
        }
        return null;
    }
}
