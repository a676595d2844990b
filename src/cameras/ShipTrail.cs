using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>Fades the wake with the ship's speed: invisible at rest, fully drawn at full speed.</summary>
public class ShipTrail : Behaviour
{
    /// <summary>The ship; nothing happens while it is unset.</summary>
    public ShipController? control;

    internal ImprovedTrail? mTrail;

    protected override void Start()
    {
        mTrail = GetComponent<ImprovedTrail>();
        if (mTrail is null) Log.Warning("ShipTrail on " + Name + " has no ImprovedTrail on its object");
    }

    protected override void Update()
    {
        if (mTrail is null || !EngineObject.Exists(control)) return;
        mTrail.alpha = control!.speed;
    }
}
