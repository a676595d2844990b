using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// A turret on an enemy ship or on the shore. It counts down a tenth every frame, turns toward the player
/// while the player is within range, and throws a cannonball whenever the countdown has run out and the
/// player is in range. It falls silent for good when its unit is sunk.
/// </summary>
public sealed class EnemyCannon : Behaviour
{
    /// <summary>Countdown taken off <see cref="waitTimer"/> each frame, whatever the frame time.</summary>
    public const float TimerStep = 0.1f;

    /// <summary>The player must be closer than this to be tracked and shot at.</summary>
    public float MaxDistance;
    /// <summary>The ball to spawn; it must have a rigid body.</summary>
    public Template? CannonPrefab;
    /// <summary>The player's ship; looked up by the tag "Player" while absent.</summary>
    public Transform? PlayerTrans;
    /// <summary>Countdown to the next shot, in tenths per frame.</summary>
    public float waitTimer;
    /// <summary>The starting countdown, restored after each shot.</summary>
    public float MaxwaitTimer;
    /// <summary>The force given to a new ball along the turret's forward direction.</summary>
    public int cannonSpeed;
    /// <summary>The unit the turret belongs to.</summary>
    public GameShip? shipScript;

    protected override void Start() => MaxwaitTimer = waitTimer;

    protected override void Update()
    {
        if (shipScript is null)
        {
            Log.Warning($"The turret {Name} belongs to no unit; it is switched off.");
            Enabled = false;
            return;
        }
        if (shipScript.health.X <= 0f)
        {
            Enabled = false;
            return;
        }
        if (!Exists(PlayerTrans))
        {
            var p = GameObject.FindWithTag("Player");
            PlayerTrans = p is null ? null : p.Transform;
            return;
        }
        if (waitTimer >= 0f) waitTimer -= TimerStep;

        var me = Transform;
        Vector3 target = PlayerTrans!.Position;
        if (Vector3.Distance(target, me.Position) < MaxDistance)
        {
            me.LookAt(target);
            if (waitTimer < 0f)
            {
                ShootCannon();
                waitTimer = MaxwaitTimer;
            }
        }
    }

    /// <summary>Spawns a ball at the turret and pushes it along the turret's forward direction for one physics step.</summary>
    public void ShootCannon()
    {
        if (CannonPrefab is null) return;
        var me = Transform;
        var ball = CannonPrefab.Spawn(me.Position, me.Rotation);
        var body = ball.GetComponent<Rigidbody>();
        if (body is null)
        {
            Log.Warning("The cannon ball is missing its rigidbody");
            return;
        }
        body.AddForce(me.Forward * cannonSpeed, ForceMode.Force);
    }
}
