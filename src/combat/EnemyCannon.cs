using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// A turret on an enemy ship or on the shore. Its countdown runs by game time (a tenth every sixtieth of a
/// second), it turns toward the player while the player is within range, and throws a cannonball whenever the
/// countdown has run out and the player is in range. It falls silent for good when its unit is sunk.
/// </summary>
/// <remarks>
/// The countdown is measured in frames of a 60-frame-a-second game so that the turrets' timers read as they
/// always have, but it runs by time: a battery fires as often at 15 frames a second as at 60. What is left
/// over below 0 at a shot is carried into the next countdown, so the cadence does not drift with the frame
/// length either.
/// </remarks>
public sealed class EnemyCannon : Behaviour
{
    /// <summary>Countdown taken off <see cref="waitTimer"/> every <see cref="TimerFrame"/> seconds of game time.</summary>
    public const float TimerStep = 0.1f;

    /// <summary>The span of game time in which the countdown falls by <see cref="TimerStep"/>: a sixtieth of a second.</summary>
    public const float TimerFrame = 1f / 60f;

    /// <summary>The player must be closer than this to be tracked and shot at.</summary>
    public float MaxDistance;
    /// <summary>The ball to spawn; it must have a rigid body.</summary>
    public Template? CannonPrefab;
    /// <summary>The player's ship; looked up by the tag "Player" while absent.</summary>
    public Transform? PlayerTrans;
    /// <summary>Countdown to the next shot, falling by <see cref="TimerStep"/> every <see cref="TimerFrame"/> seconds.</summary>
    public float waitTimer;
    /// <summary>The starting countdown, restored after each shot.</summary>
    public float MaxwaitTimer;
    /// <summary>The force given to a new ball along the turret's forward direction.</summary>
    public int cannonSpeed;
    /// <summary>The unit the turret belongs to.</summary>
    public GameShip? shipScript;

    protected override void Start()
    {
        MaxwaitTimer = waitTimer;
        // A turret's balls in the air at once are built now, not when it first fires.
        CannonPrefab?.Reserve(Cannon.BallsInFlight);
    }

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
        // By game time, not by frames: a paused game (no frame time) holds the countdown.
        if (waitTimer >= 0f) waitTimer -= TimerStep * (Time.DeltaTime / TimerFrame);

        var me = Transform;
        Vector3 target = PlayerTrans!.Position;
        if (Vector3.Distance(target, me.Position) < MaxDistance)
        {
            me.LookAt(target);
            if (waitTimer < 0f)
            {
                ShootCannon();
                waitTimer = MaxwaitTimer + Overshoot(waitTimer);
            }
        }
    }

    /// <summary>
    /// How far a countdown that has run out went past the moment a 60-frame-a-second game would have shot
    /// (one <see cref="TimerStep"/> below 0), as a negative amount, or 0. A long frame overshoots by up to
    /// its length; carrying that into the next countdown keeps the cadence the same at every frame rate,
    /// and at 60 frames a second nothing is carried.
    /// </summary>
    private static float Overshoot(float timer)
    {
        float past = timer + TimerStep;
        // Rounding leaves a hair either side of the shot's moment at the reference rate: that is no overshoot.
        return past < -OvershootTolerance ? past : 0f;
    }

    private const float OvershootTolerance = 1e-4f;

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
