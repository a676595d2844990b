using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// For measuring a battle without a player: takes the helm from the input, sails a steady circle to
/// starboard and fires both broadsides whenever their guns are loaded (at the nearest target in reach,
/// or straight out).
/// </summary>
public sealed class AutopilotHelm : Behaviour
{
    /// <summary>Rudder, −1 … 1 (positive turns to starboard).</summary>
    public float rudder = 0.35f;

    /// <summary>Throttle, 0 … 1.</summary>
    public float throttle = 1f;

    private ShipController? mControl;
    private Cannon[] mCannons = Array.Empty<Cannon>();

    protected override void Start()
    {
        mControl = GetComponent<ShipController>();
        if (mControl is not null) mControl.controlledByInput = false;
    }

    protected override void Update()
    {
        if (mControl is null) return;
        mControl.input = new Vector2(rudder, throttle);
        // The guns are collected late: the extra pair of one ship is switched on during the first frame.
        if (mCannons.Length == 0) mCannons = GetComponentsInChildren<Cannon>().ToArray();
        float range = 1f;
        for (int i = 0; i < mCannons.Length; i++)
            if (Exists(mCannons[i]) && mCannons[i].maxRange > range) range = mCannons[i].maxRange;
        var t = Transform;
        mControl.AimAndFire(Flat(-t.Right), range, true);
        mControl.AimAndFire(Flat(t.Right), range, true);
    }

    private static Vector3 Flat(Vector3 v) => Vec.Normalize(new Vector3(v.X, 0f, v.Z));
}
