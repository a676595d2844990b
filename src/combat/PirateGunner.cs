using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// The gun crews of an enemy ship. While the ship floats and the player lies abeam within reach of its
/// guns, it orders every cannon to fire at the player, leading a moving target by most of the ball's
/// flight time; each cannon fires only when it is loaded and the order lies inside its arc, so in practice
/// the broadside facing the player fires as it reloads.
/// </summary>
public sealed class PirateGunner : Behaviour
{
    /// <summary>The ship fired at; looked up by the tag "Player" while absent.</summary>
    public Transform? target;

    /// <summary>The player must be within this many degrees of straight abeam.</summary>
    public float broadsideAngle = 35f;

    /// <summary>Fire at up to this fraction of the guns' reach (balls fly a little farther than ordered).</summary>
    public float rangeFactor = 1f;

    /// <summary>How much of a moving target's travel during the ball's flight the crews allow for.</summary>
    public float lead = 0.6f;

    private GameShip? mShip;
    private GameShip? mTargetShip;
    private Cannon[] mCannons = Array.Empty<Cannon>();

    protected override void Start()
    {
        mShip = GetComponent<GameShip>();
        mCannons = GetComponentsInChildren<Cannon>().ToArray();
    }

    protected override void Update()
    {
        if (mShip is null || mShip.health.X <= 0f) return;
        if (!Exists(target))
        {
            var p = GameObject.FindWithTag("Player");
            target = p?.Transform;
            mTargetShip = p?.GetComponent<GameShip>();
            if (target is null) return;
        }

        float reach = 0f, speed = 0f;
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (!Exists(c) || !(c.maxRange > reach)) continue;
            reach = c.maxRange;
            speed = c.initialVelocity;
        }
        if (!(reach > 1f)) return; // the guns have not been set up yet

        var me = Transform;
        var aim = target!.Position;
        var v = Flat(aim - me.Position);
        float d = v.Length();
        if (d > reach * rangeFactor || d < 1f) return;

        if (Exists(mTargetShip) && lead > 0f && speed > 0f)
        {
            // The elevation the cannons give grows with the ordered distance; the ball's level speed falls with it.
            float pitch = Mathf.Clamp01(d / reach) * 25f * Mathf.Deg2Rad;
            float flight = d / (speed * MathF.Cos(pitch));
            aim += Flat(mTargetShip!.velocity) * (flight * lead);
            v = Flat(aim - me.Position);
            d = v.Length();
            if (d < 1f) return;
        }

        var dir = v / d;
        float a = Vec.Angle(dir, Flat(me.Right));
        if (a > broadsideAngle && a < 180f - broadsideAngle) return;
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (Exists(c)) c.Fire(dir, d);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
