using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// A scripted captain for the player's ship: sails for the nearest pirate still afloat, turns to bring it
/// abeam once close, and orders both broadsides every frame (the guns fire as they load, at whatever lies in
/// their cone). It takes the helm from the input.
/// </summary>
public sealed class PirateHunter : Behaviour
{
    /// <summary>Closer than this the pirate is kept abeam rather than chased.</summary>
    public float closeRange = 26f;

    private ShipController? mControl;

    protected override void Start()
    {
        mControl = GetComponent<ShipController>();
        if (mControl is not null) mControl.controlledByInput = false;
    }

    protected override void Update()
    {
        if (mControl is null) return;
        var me = Transform;
        var target = Nearest(me.Position);
        if (target is null)
        {
            mControl.input = Vector2.Zero;
            return;
        }

        var to = target.Transform.Position - me.Position;
        to.Y = 0f;
        float d = to.Length();
        var fwd = me.Forward;
        fwd.Y = 0f;
        // Positive bearings lie to starboard (a positive yaw turns the bow that way).
        float bearing = MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to)) * 180f / MathF.PI;
        float wanted = d > closeRange ? 0f : (bearing >= 0f ? 90f : -90f);
        float rudder = Math.Clamp((bearing - wanted) / 30f, -1f, 1f);
        mControl.input = new Vector2(rudder, d > closeRange ? 1f : 0.6f);

        var right = Vec.Normalize(new Vector3(me.Right.X, 0f, me.Right.Z));
        mControl.AimAndFire(right, 40f, false);
        mControl.AimAndFire(-right, 40f, false);
    }

    private static PirateShip? Nearest(Vector3 from)
    {
        PirateShip? best = null;
        float bestD = float.MaxValue;
        foreach (var p in FindObjectsOfType<PirateShip>())
        {
            var ship = p.GetComponent<GameShip>();
            if (ship is null || ship.health.X <= 0f) continue;
            float d = Vector3.DistanceSquared(from, p.Transform.Position);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }
}
