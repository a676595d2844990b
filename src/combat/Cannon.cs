using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// One gun on a ship. It takes a fire order only for directions inside its arc and only when reloaded,
/// waits a short random reaction time, then spawns a cannonball and launches it along the ordered
/// direction, raised more the farther the order reaches, with a small random scatter.
/// </summary>
public class Cannon : Behaviour
{
    /// <summary>The ball to spawn; without one the cannon still goes through its reload.</summary>
    public Template? cannonballPrefab;

    /// <summary>Launch speed, world units per second.</summary>
    public float initialVelocity = 15f;

    /// <summary>Highest elevation in degrees, used at full range.</summary>
    public float maxPitch = 25f;

    /// <summary>Half-width in degrees of the arc around the cannon's forward direction.</summary>
    public float maxYaw = 45f;

    /// <summary>Size in degrees of the random scatter (only its direction is random).</summary>
    public float maxAimDeviationAngle = 5f;

    /// <summary>Longest random delay between the order and the shot, seconds.</summary>
    public float reactionTime = 0.2f;

    /// <summary>Nominal reload time, seconds; each reload takes 0.8 to 1.2 times it.</summary>
    public float rechargeTime = 2f;

    /// <summary>
    /// Balls a gun adds to its ball template's pool before its first shot. One gun firing flat out can have three in
    /// the air (a ball flies for four seconds, the quickest reload takes 1.8), but the pool is shared by every gun
    /// of the template, and a ship's guns never all fire flat out together, so two each cover a battle.
    /// </summary>
    public const int BallsInFlight = 2;

    private Transform? mTrans;
    private GameShip? mStats;
    private int mShotsFired;
    private float mFireTime;          // game time of the pending shot; 0 = none pending
    private float mRechargeTime;      // orders are taken once the game time is past this
    private float mReloadSeconds;     // how long the reload under way takes in all
    private Collider[]? mColliders;   // the firing ship's own colliders, which its balls pass through
    private Vector3 mFiringDir;
    private float mFiringPitch;
    private float mMaxRange = 1f;

    /// <summary>The ballistic range at <see cref="maxPitch"/>, worked out on the first frame.</summary>
    public float maxRange => mMaxRange;

    /// <summary>Ordered direction of the pending (or last) shot.</summary>
    internal Vector3 firingDir => mFiringDir;

    /// <summary>Elevation in degrees of the pending (or last) shot.</summary>
    internal float firingPitch => mFiringPitch;

    /// <summary>Whether an accepted order is waiting for its reaction time.</summary>
    internal bool shotPending => mFireTime != 0f;

    /// <summary>How far the reload has come, 0 to 1: 0 from the accepted order through the shot, 1 once orders are taken again.</summary>
    public float reloadShare => mFireTime != 0f ? 0f
        : Time.GameTime > mRechargeTime ? 1f
        : mReloadSeconds > 0f ? MathF.Min(0.999f, Mathf.Clamp01(1f - (mRechargeTime - Time.GameTime) / mReloadSeconds)) : 0f;

    /// <summary>
    /// How far a ball launched at <see cref="maxPitch"/> and <see cref="initialVelocity"/> flies before it
    /// is back at its launch height under the world's gravity: its flight time times its horizontal speed.
    /// </summary>
    public float CalculateMaxRange()
    {
        float theta = maxPitch * 0.017453292f;
        float v = initialVelocity;
        float g = Physics.Gravity.Y;
        return MathF.Sin(theta) * v / (g * -0.5f) * (MathF.Cos(theta) * v);
    }

    protected override void Start()
    {
        mTrans = Transform;
        mStats = GameShip.Find(mTrans);
        mMaxRange = CalculateMaxRange();
        // The balls this gun can have in the air at once are built now, not when it first fires.
        cannonballPrefab?.Reserve(BallsInFlight);

        // The balls must leave through the ship that fires them: its colliders, or failing a ship those
        // of the body the cannon rides on, or failing that the cannon's own.
        GameObject owner;
        if (mStats is not null) owner = mStats.GameObject;
        else
        {
            var rb = Tools.GetRigidbody(mTrans);
            owner = rb is not null ? rb.GameObject : GameObject;
        }
        mColliders = owner.GetComponentsInChildren<Collider>().ToArray();
        // Each of this gun's balls in the air ignores the ship that fired it.
        for (int i = 0; i < mColliders.Length; i++) Physics.ReserveIgnores(mColliders[i], BallsInFlight);
    }

    /// <summary>Balls this gun has fired since it was built.</summary>
    public int ShotsFired => mShotsFired;

    /// <summary>
    /// Takes a fire order along <paramref name="dir"/> at <paramref name="distance"/> when the cannon is
    /// loaded, has no shot pending and the direction lies inside its arc; otherwise the order is dropped.
    /// </summary>
    public void Fire(Vector3 dir, float distance)
    {
        if (mTrans is null) return; // not set up yet: its first frame has not come
        if (!(Time.GameTime > mRechargeTime) || mFireTime != 0f) return;
        // A zero direction has no angle to the arc and would launch along the world's forward axis.
        if (dir.LengthSquared() < 1e-10f) return;
        if (!(Vec.Angle(dir, mTrans.Forward) < maxYaw)) return;

        mFiringDir = dir;
        mFireTime = Time.GameTime + Rng.Value * reactionTime;
        mFiringPitch = RangeFraction(distance) * maxPitch;
    }

    // The elevation grows linearly with the ordered distance up to the full range; it is not solved
    // from the ballistic equation. A range of 0 (no elevation to give) or a distance that is not a number
    // must not turn the launch into NaN.
    private float RangeFraction(float distance)
    {
        if (!(mMaxRange > 0f)) return 1f;
        float f = distance / mMaxRange;
        return f > 1f ? 1f : (f > 0f ? f : 0f);
    }

    protected override void Update()
    {
        if (mFireTime == 0f || Time.GameTime < mFireTime) return;
        Shoot();
    }

    private void Shoot()
    {
        mFireTime = 0f;
        mRechargeTime = Time.GameTime + rechargeTime * Mathf.Lerp(0.8f, 1.2f, Rng.Value);
        mReloadSeconds = mRechargeTime - Time.GameTime;
        if (cannonballPrefab is null) return;

        var trans = mTrans!;
        var ball = cannonballPrefab.Spawn(trans.Position, trans.Rotation);
        mShotsFired++;

        var col = ball.GetComponent<Collider>();
        if (mColliders is not null && col is not null)
        {
            for (int i = 0; i < mColliders.Length; i++)
            {
                var own = mColliders[i];
                if (Exists(own)) Physics.IgnoreCollision(col, own);
            }
        }

        var cb = ball.GetComponent<Cannonball>();
        if (cb is not null && Exists(mStats)) cb.owner = mStats!.GameObject;

        var rb = ball.GetComponent<Rigidbody>();
        if (rb is null)
        {
            Log.Warning("The cannon ball is missing its rigidbody");
            return;
        }

        Vector2 s = Vector2.Zero;
        if (maxAimDeviationAngle > 0f)
        {
            s = Vec.Normalize(new Vector2(Rng.Signed, Rng.Signed)) * maxAimDeviationAngle;
        }
        var launch = Quat.LookRotation(mFiringDir, Vec.Up) * Quat.Euler(s.X - mFiringPitch, s.Y, 0f);
        rb.Velocity = Vector3.Transform(Vec.Forward, launch) * initialVelocity;
    }
}
