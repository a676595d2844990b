using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// Keeps the sea surface at height 0 directly under the main camera, so that it never ends. It moves the
/// water only when the camera has moved, and then also levels it.
/// </summary>
public class RepositionWater : Behaviour
{
    internal Transform? mTrans;
    internal Transform? mCamTrans;

    protected override void Start()
    {
        mTrans = Transform;
        mCamTrans = Camera.Main?.Transform;
    }

    protected override void LateUpdate()
    {
        if (mTrans is null) return;
        // A scene may replace its camera; the water follows whichever is main now.
        if (!EngineObject.Exists(mCamTrans))
        {
            mCamTrans = Camera.Main?.Transform;
            if (mCamTrans is null) return;
        }
        var c = mCamTrans!.Position;
        var p = new Vector3(c.X, 0f, c.Z);
        if (mTrans.Position != p)
        {
            mTrans.Rotation = Quaternion.Identity;
            mTrans.Position = p;
        }
    }
}
