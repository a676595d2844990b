using Brinewake.Engine;
using Brinewake.Core;

namespace Brinewake.Combat;

/// <summary>
/// The projectile: a physics body that lives a few seconds, is slowed hard once it drops below the
/// water line, shows an explosion when it strikes land or a ship, and carries the damage and the firing
/// ship that the hulls and sails it touches read. The ball deals no damage itself.
/// </summary>
public class Cannonball : Behaviour
{
    /// <summary>Linear drag once the ball is under water.</summary>
    public const float WaterDrag = 7f;

    /// <summary>Damage dealt to a hull or sail the ball hits.</summary>
    public float damage = 5f;

    /// <summary>Trailing smoke; it thins out over <see cref="smokeCutoffTime"/> and then stops.</summary>
    public ParticleEmitter? smokeEmitter;

    /// <summary>Effect switched on when the ball strikes an object on land or a ship.</summary>
    public GameObject? explosion;

    /// <summary>Effect switched on when the ball first drops below the water line.</summary>
    public GameObject? splash;

    /// <summary>Seconds after its first frame before the ball removes itself (or goes back to its pool).</summary>
    public float maxLifetime = 4f;

    /// <summary>Seconds over which the smoke trail thins out to nothing.</summary>
    public float smokeCutoffTime = 1f;

    /// <summary>The firing ship's object, or none when the cannon belongs to no ship.</summary>
    public GameObject? owner;

    /// <summary>Hulls and sails this ball has struck in its flight (see <see cref="BallStrikes"/>).</summary>
    public int Strikes { get; internal set; }

    /// <summary>Where an expired ball goes instead of being destroyed, when a pool made it.</summary>
    internal Action<Cannonball>? returnToPool;

    private Rigidbody? mRb;
    private float mSpawnTime;
    private float mSmokeRate;
    private float mSmokePerUnit;
    private bool mInWater;
    // Taken from a pool: the ball's next frame is its first again, as a new ball's is.
    private bool mFirstFramePending;

    protected override void Start() => BeginFlight();

    private void BeginFlight()
    {
        mRb = GetComponent<Rigidbody>();
        mSpawnTime = Time.GameTime;
        mInWater = false;
        if (Exists(smokeEmitter))
        {
            mSmokeRate = smokeEmitter!.EmissionRate;
            mSmokePerUnit = smokeEmitter.EmissionPerUnit;
        }
    }

    /// <summary>
    /// A ball back from its pool flies as a new one: its physics-step hook waits, as a new ball's does, and its
    /// first frame starts the flight (the lifetime, the smoke's thinning, the water line) afresh.
    /// </summary>
    internal void Restart()
    {
        Strikes = 0;
        mFirstFramePending = true;
        mInWater = false;
    }

    protected override void Update()
    {
        if (mFirstFramePending)
        {
            mFirstFramePending = false;
            BeginFlight();
        }
        float age = Time.GameTime - mSpawnTime;
        if (age > maxLifetime)
        {
            if (returnToPool is not null) returnToPool(this);
            else Destroy(GameObject);
            return;
        }
        UpdateSmoke(age);
    }

    // The trail is thick at the muzzle and thins out as the ball flies, so that a volley does not leave
    // a wall of smoke behind it; under water there is nothing to smoke.
    private void UpdateSmoke(float age)
    {
        if (!Exists(smokeEmitter) || !(smokeCutoffTime > 0f)) return;
        var smoke = smokeEmitter!;
        if (!smoke.IsEmitting) return;
        float f = Mathf.Clamp01(age / smokeCutoffTime);
        if (f >= 1f || mInWater)
        {
            smoke.Stop();
            return;
        }
        smoke.EmissionRate = mSmokeRate * (1f - f);
        smoke.EmissionPerUnit = mSmokePerUnit * (1f - f);
    }

    protected override void FixedUpdate()
    {
        if (mFirstFramePending || mRb is null || !(mRb.Position.Y < 0f)) return;
        mRb.Drag = WaterDrag;
        if (mInWater) return;
        mInWater = true;
        if (Exists(splash)) splash!.SetActive(true);
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.Layer);

    /// <summary>A contact began with an object on <paramref name="layer"/>; the ball flies or rolls on under physics.</summary>
    internal void OnContact(int layer)
    {
        if (layer != Layers.Ship && layer != Layers.Land) return;
        if (Exists(explosion)) explosion!.SetActive(true);
    }
}
