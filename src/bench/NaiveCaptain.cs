using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>
/// For measuring how a battle plays for a player who tries the obvious thing first: takes the helm from the
/// input, sails at full sail straight for the nearest pirate still afloat, eases the sails (as holding S does)
/// once it is within <see cref="CloseRange"/> rather than ram it, and fires both broadsides whenever an enemy
/// lies in either broadside's cone (the guns fire as they load, as a player pressing fire does). It
/// knows nothing of tactics, hazards or fuel; only when the ship has been at a standstill for a while (on
/// ground, or eased off beside a pirate) does it put the helm hard over and sail on a little before steering
/// for the pirate again, as anyone would.
/// </summary>
public sealed class NaiveCaptain : Behaviour
{
    /// <summary>Degrees of bearing that put the rudder hard over; less turns it in proportion.</summary>
    public const float FullRudderBearing = 40f;

    /// <summary>Closer to the pirate than this the sails are eased.</summary>
    public const float CloseRange = 15f;

    /// <summary>Seconds at a standstill after which the captain sheers off.</summary>
    public const float StuckSeconds = 2f;

    /// <summary>Seconds the helm is held hard over to get free, then seconds sailed straight on before steering for the pirate again.</summary>
    public const float UnstickSeconds = 3f, DetourSeconds = 4f;

    private ShipController? mControl;
    private GameShip? mShip;
    private PirateShip[] mPirates = Array.Empty<PirateShip>();
    private float mStillFor;
    private float mUnstickUntil = float.NegativeInfinity;

    /// <summary>The pirate steered at this frame, or none.</summary>
    public PirateShip? Chased { get; private set; }

    protected override void Start()
    {
        mControl = GetComponent<ShipController>();
        mShip = GetComponent<GameShip>();
        if (mControl is not null) mControl.controlledByInput = false;
        mPirates = FindObjectsOfType<PirateShip>().ToArray();
    }

    protected override void Update()
    {
        if (mControl is null || mShip is null) return;
        var me = Transform;
        Chased = Nearest(me.Position);
        if (Chased is null)
        {
            mControl.input = Vector2.Zero;
            return;
        }

        var to = Chased.Transform.Position - me.Position;
        var fwd = me.Forward;
        // Positive bearings lie to starboard (a positive rudder turns the bow that way).
        float bearing = MathF.Atan2(fwd.Z * to.X - fwd.X * to.Z, fwd.X * to.X + fwd.Z * to.Z) * Mathf.Rad2Deg;
        float rudder = Math.Clamp(bearing / FullRudderBearing, -1f, 1f);

        float now = Time.GameTime;
        bool easing = now >= mUnstickUntil && to.LengthSquared() < CloseRange * CloseRange;
        mStillFor = mControl.speed < 0.05f ? mStillFor + Time.DeltaTime : 0f;
        if (mStillFor > StuckSeconds)
        {
            mUnstickUntil = now + UnstickSeconds + DetourSeconds;
            mStillFor = 0f;
            easing = false;
        }
        if (now < mUnstickUntil) rudder = now < mUnstickUntil - DetourSeconds ? 1f : 0f;
        mControl.input = new Vector2(rudder, easing ? -1f : 1f);

        float range = 1f;
        var guns = mControl.cannons;
        for (int i = 0; i < guns.Count; i++)
            if (Exists(guns[i]) && guns[i].IsActiveAndEnabled && guns[i].maxRange > range) range = guns[i].maxRange;
        var right = Vec.Normalize(new Vector3(me.Right.X, 0f, me.Right.Z));
        mControl.AimAndFire(right, range, false);
        mControl.AimAndFire(-right, range, false);
    }

    private PirateShip? Nearest(Vector3 from)
    {
        PirateShip? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < mPirates.Length; i++)
        {
            var p = mPirates[i];
            if (!Exists(p) || !p.GameObject.ActiveInHierarchy || p.isDead) continue;
            var ship = p.shipScript;
            if (ship is not null && ship.health.X <= 0f) continue;
            float d = Vector3.DistanceSquared(from, p.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
