using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>Heels the hull model into turns: a roll of steering × <see cref="degrees"/> about the forward axis.</summary>
public class ShipTilt : Behaviour
{
    /// <summary>The ship; nothing happens while it is unset.</summary>
    public ShipController? control;
    /// <summary>Heel in degrees at full rudder.</summary>
    public float degrees = 12f;

    internal Transform? mTrans;

    protected override void Start() => mTrans = Transform;

    protected override void Update()
    {
        if (mTrans is null || !EngineObject.Exists(control)) return;
        mTrans.LocalRotation = Quat.AngleAxis(control!.steering * degrees, Vec.Forward);
    }
}
