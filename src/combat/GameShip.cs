using System.Numerics;
using Brinewake.Engine;
using Brinewake.Core;

namespace Brinewake.Combat;

/// <summary>
/// The unit for ships: sails with their own health, a top speed that falls with sail damage, a turning
/// rate that falls with hull damage, a measured velocity, and a fire shown while the hull is badly hit.
/// </summary>
public class GameShip : GameUnit
{
    /// <summary>Below this hull health the ship burns.</summary>
    public const float FireHealth = 50f;

    /// <summary>Below this hull health the ship counts as sunk at once.</summary>
    public const float SinkHealth = 10f;

    /// <summary>Forward speed in world units per second at full sails and full throttle.</summary>
    public float maxMovementSpeed = 7f;

    /// <summary>Turn rate in degrees per second at full hull health and full rudder.</summary>
    public float maxTurningSpeed = 60f;

    /// <summary>Fraction of sail damage ignored.</summary>
    public float sailDamageReduction;

    /// <summary>x = current sail health, y = full sail health.</summary>
    public Vector2 sailHealth = new(100f, 100f);

    /// <summary>The fire effect, switched on while the hull is badly damaged. Every ship has one.</summary>
    public GameObject? Fire;

    private Vector3 mLastPos;
    private Vector3 mVelocity;
    private BoxCollider? mHull;
    private ShipController? mControl;
    private PathFollower? mFollower;

    public GameShip()
    {
        health = new Vector2(100f, 100f);
    }

    /// <summary>Top speed scaled by the share of sail health left: with its sails shot away a ship lies still until a life buoy mends them.</summary>
    public float movementSpeed => maxMovementSpeed * Share(sailHealth);

    /// <summary>Turn rate scaled by the share of hull health left.</summary>
    public float turningSpeed => maxTurningSpeed * Share(health);

    /// <summary>The world velocity measured over the last frame.</summary>
    public Vector3 velocity => mVelocity;

    // A full value of 0 (a scene slip) would divide by zero; such a part counts as used up.
    private static float Share(Vector2 h) => h.Y > 0f ? h.X / h.Y : 0f;

    /// <summary>The ship on <paramref name="t"/> or on its nearest ancestor that has one.</summary>
    public static new GameShip? Find(Transform? t) => t is null ? null : t.GetComponentInParent<GameShip>();

    /// <summary>Damages the sails (negative counts as 0, less the sail reduction, at most what is left); returns the amount taken.</summary>
    public float ApplyDamageToSails(float val)
    {
        float d = MathF.Min(sailHealth.X, Taken(val, sailDamageReduction));
        sailHealth.X -= d;
        return d;
    }

    protected override void OnStart()
    {
        mLastPos = Transform.Position;
        // The solid box among the ship's colliders is its hull, which other ships may not pass through.
        for (int i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] is BoxCollider { IsTrigger: false } box)
            {
                mHull = box;
                break;
            }
        }
        mControl = GetComponent<ShipController>();
        mFollower = GetComponent<PathFollower>();
    }

    /// <summary>The solid hull box other ships are kept out of, or null for a ship without one.</summary>
    internal BoxCollider? hull => mHull;

    /// <summary>Afloat with a hull: other ships are kept out of it.</summary>
    internal bool CanCollide => health.X > 0f && Exists(mHull) && mHull!.Enabled && mHull.GameObject.ActiveInHierarchy;

    /// <summary>How readily the ship gives way in a collision: 1 for a ship that sails, 0 for one that stands.</summary>
    internal float Mobility => (Exists(mControl) && mControl!.Enabled) || (Exists(mFollower) && mFollower!.Enabled) ? 1f : 0f;

    /// <summary>A collision moves the ship by <paramref name="delta"/> (x and z), off its path when it follows one.</summary>
    internal void PushedBy(Vector2 delta)
    {
        var d = new Vector3(delta.X, 0f, delta.Y);
        Transform.Position += d;
        if (Exists(mFollower) && mFollower!.Enabled) mFollower.PushedBy(d);
    }

    /// <summary>The ship ran into <paramref name="other"/>: it takes <paramref name="damage"/> and, under sail, loses way.</summary>
    internal void Rammed(float damage, GameShip other)
    {
        float taken = ApplyDamage(damage, other.GameObject);
        if (taken > 0f && Exists(mHull)) DamageText.Show(mHull!.GameObject, taken, DamageText.Hull);
        if (Exists(mControl)) mControl!.Bump(ShipCollisions.SpeedKept);
    }

    protected override void LateUpdate()
    {
        // Every ship has moved by now: hulls are pushed apart before any ship measures its way.
        ShipCollisions.Step();

        Vector3 p = Transform.Position;
        float dt = Time.DeltaTime;
        // While paused no time passes; keep the last measurement instead of dividing by zero.
        if (dt > 0f) mVelocity = (p - mLastPos) / dt;
        mLastPos = p;

        bool burning = health.X < FireHealth;
        if (burning && health.X < SinkHealth) health.X = 0f;
        if (Exists(Fire)) Fire!.SetActive(burning);
    }

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.Layer);

    /// <summary>A contact began with an object on <paramref name="layer"/>.</summary>
    internal void OnContact(int layer)
    {
        if (layer == Layers.Shallows) ApplyDamage(1f, GameObject);
    }
}
