using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// Follows the parent's rotation with a lag, which softens a camera's response to the ship's turns. The
/// position still follows the parent rigidly.
/// </summary>
public class LagRotation : Behaviour
{
    /// <summary>How fast the lagging rotation catches up, per second.</summary>
    public float speed = 10f;

    internal Transform? mTrans;
    internal Transform? mParent;
    internal Quaternion mRelative = Quaternion.Identity;
    internal Quaternion mParentRot = Quaternion.Identity;

    protected override void Start()
    {
        mTrans = Transform;
        mParent = mTrans.Parent;
        mRelative = mTrans.LocalRotation;
        if (mParent is not null) mParentRot = mParent.Rotation;
    }

    protected override void LateUpdate()
    {
        if (mTrans is null || !EngineObject.Exists(mParent)) return;
        mParentRot = Quat.Slerp(mParentRot, mParent!.Rotation, Time.DeltaTime * speed);
        mTrans.Rotation = mParentRot * mRelative;
    }
}
