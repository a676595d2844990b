using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// The camera anchor of a ship rig: every frame it sits <see cref="distance"/>(speed) behind its parent,
/// raised by <see cref="angle"/>(speed) degrees and looking at the parent, or <see cref="lookAhead"/>
/// degrees over it, so the view pulls back and changes its pitch as the ship gathers way.
/// </summary>
/// <remarks>
/// With <see cref="lookAhead"/> above 0 the camera looks over the ship rather than at it: the ship sits
/// that many degrees below the middle of the view and the middle shows the sea ahead of it.
/// </remarks>
public class ShipCamera : Behaviour
{
    /// <summary>The ship whose speed shapes the anchor; nothing happens while it is unset.</summary>
    public ShipController? control;
    /// <summary>Distance from the parent as a function of the ship's speed (0 … 1).</summary>
    public AnimationCurve distance = AnimationCurve.Linear(0f, 14f, 1f, 20f);
    /// <summary>Pitch in degrees (positive looks down) as a function of the ship's speed (0 … 1).</summary>
    public AnimationCurve angle = AnimationCurve.Linear(0f, 20f, 1f, 14f);
    /// <summary>Degrees the view is raised above the line to the parent (0 looks straight at it).</summary>
    public float lookAhead;

    internal Transform? mTrans;

    protected override void Start() => mTrans = Transform;

    protected override void Update()
    {
        if (mTrans is null || !EngineObject.Exists(control)) return;
        float s = control!.speed;
        var r = Quat.Euler(angle.Evaluate(s), 0f, 0f);
        mTrans.LocalPosition = Vector3.Transform(Vec.Back, r) * distance.Evaluate(s);
        mTrans.LocalRotation = lookAhead != 0f ? r * Quat.Euler(-lookAhead, 0f, 0f) : r;
    }
}
