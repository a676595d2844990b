using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Combat;

/// <summary>
/// Sails a ship: throttle and rudder become a smoothed speed and steering value that move and turn the
/// ship every frame; running onto ground stops it; the fire command aims both broadsides at the best
/// enemy in reach and fires the ship's cannons. It sits on the object of the ship's <see cref="GameShip"/>.
/// </summary>
/// <remarks>
/// Throttle runs from −1 to 1: forward raises the sails, back (S, the down arrow, the stick pulled back)
/// eases them, taking way off faster than letting go does; the ship never sails astern. While
/// <see cref="inputHeld"/> is set (the level's orders are still up) the input layer is not read at all.
/// </remarks>
public class ShipController : Behaviour
{
    /// <summary>Half-angle in degrees of the cone each broadside searches for a target.</summary>
    public const float SearchAngle = 60f;

    /// <summary>A broadside searches this many times the best cannon range.</summary>
    public const float SearchRangeFactor = 1.2f;

    /// <summary>The broadside within this many degrees of the camera's view fires even with no target.</summary>
    public const float ViewAngle = 60f;

    /// <summary>Probes cast down from this height above each probe point, over the same length.</summary>
    public const float ProbeHeight = 10f;

    /// <summary>What the ship says when the fire command finds nothing in either broadside's cone.</summary>
    public const string NoTargetText = "No target in range";

    /// <summary>Read the input layer every frame; otherwise another behaviour writes <see cref="input"/>.</summary>
    public bool controlledByInput;

    /// <summary>Probe points (for example at bow and stern) for the grounding test; none means never grounded.</summary>
    public Transform[]? raycastPoints;

    /// <summary>Layers that count as ground.</summary>
    public LayerMask raycastMask;

    /// <summary>
    /// While set, the input layer is not read: no throttle, no rudder, no fire (the ship still loses its way
    /// and still runs aground). The player's ship holds its input until the level begins.
    /// </summary>
    public bool inputHeld;

    /// <summary>Print <see cref="NoTargetText"/> over the ship when a fire command finds no target.</summary>
    public bool showNoTargetText = true;

    private Vector2 mInput;
    private Vector2 mSensitivity = new(6f, 1f);
    private float mSpeed = 0f;
    private float mSteering = 0f;
    private float mTargetSpeed;
    private float mTargetSteering;
    private Transform? mTrans;
    private GameShip? mStats;
    private Cannon[] mCannons = Array.Empty<Cannon>();
    private float mNoTargetTime = float.NegativeInfinity;

    /// <summary>x = rudder (−1 left … 1 right), y = throttle (−1 ease the sails … 1 full sail; the ship never reverses).</summary>
    public Vector2 input { get => mInput; set => mInput = value; }

    /// <summary>Current speed as a fraction of the ship's top speed, 0 … 1.</summary>
    public float speed => mSpeed;

    /// <summary>Current rudder as a fraction of the ship's turning rate, −1 … 1.</summary>
    public float steering => mSteering;

    /// <summary>The speed that <see cref="speed"/> eases toward.</summary>
    internal float targetSpeed => mTargetSpeed;

    /// <summary>
    /// Game time of the last fire command that found no enemy in either broadside's cone (negative infinity
    /// before any): the screen shows <see cref="NoTargetText"/> for a moment after it.
    /// </summary>
    public float noTargetTime => mNoTargetTime;

    /// <summary>Raised when a fire command finds no enemy in either broadside's cone.</summary>
    public event Action<ShipController>? NoTargetInRange;

    /// <summary>The ship's cannons, as collected on its first frame.</summary>
    public IReadOnlyList<Cannon> cannons => mCannons;

    /// <summary>The controller on <paramref name="t"/> or on its nearest ancestor that has one.</summary>
    public static ShipController? Find(Transform? t) => t?.GetComponentInParent<ShipController>();

    protected override void Start()
    {
        mTrans = Transform;
        mStats = GetComponent<GameShip>();
        mCannons = GetComponentsInChildren<Cannon>().ToArray();
    }

    protected override void Update()
    {
        if (controlledByInput) UpdateInput();
        bool grounded = Grounded();
        if (grounded) mInput.Y = 0f;

        float dt = Time.DeltaTime;

        // The targets bleed away on their own: speed faster while the rudder is over, the rudder quickly.
        mTargetSpeed = Mathf.Lerp(mTargetSpeed, 0f, dt * (MathF.Abs(mTargetSteering) + 0.5f));
        mTargetSteering = Mathf.Lerp(mTargetSteering, 0f, dt * 3f);

        if (!grounded)
        {
            mTargetSpeed = Mathf.Clamp(mTargetSpeed + dt * mSensitivity.Y * mInput.Y, 0f, 1f);
            mSpeed = Mathf.Lerp(mSpeed, mTargetSpeed, dt * 5f);
        }
        else
        {
            mTargetSpeed = 0f;
            mSpeed = Mathf.Lerp(mSpeed, 0f, dt * 8f);
        }

        // The rudder bites harder the faster the ship goes, yet a ship at rest still turns a little.
        mTargetSteering = Mathf.Clamp(mTargetSteering + dt * mSensitivity.X * mInput.X * (mSpeed * 0.9f + 0.1f), -1f, 1f);
        mSteering = Mathf.Lerp(mSteering, mTargetSteering, dt * 5f);

        // Movement needs the ship's speeds; a controller without its ship is a set-up slip.
        if (mStats is null) return;
        var trans = mTrans!;
        var rot = trans.LocalRotation * Quat.AngleAxis(dt * mSteering * mStats.turningSpeed, Vec.Up);
        trans.LocalRotation = rot;
        trans.LocalPosition += Vector3.Transform(Vec.Forward, rot) * (dt * mSpeed * mStats.movementSpeed);
    }

    // Ground lies between a probe point and the height above it that the ray starts from.
    private bool Grounded()
    {
        var points = raycastPoints;
        if (points is null) return false;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!Exists(p)) continue;
            if (Physics.Raycast(p.Position + Vec.Up * ProbeHeight, Vec.Down, ProbeHeight, raycastMask)) return true;
        }
        return false;
    }

    /// <summary>
    /// Reads throttle (back eases the sails; the speed never goes below 0) and rudder from the input layer,
    /// and on the fire command (the secondary pointer button or joystick button 0 going down) fires both
    /// broadsides. While <see cref="inputHeld"/> is set it reads nothing and leaves the helm at rest.
    /// </summary>
    public void UpdateInput()
    {
        if (inputHeld)
        {
            mInput = Vector2.Zero;
            return;
        }
        mInput.Y = Mathf.Clamp(TouchInput.GetAxis("Vertical"), -1f, 1f);
        mInput.X = TouchInput.GetAxis("Horizontal");

        if (mCannons.Length == 0 || mTrans is null) return;
        if (!TouchInput.GetMouseButtonDown(1) && !TouchInput.GetJoystickButtonDown(0)) return;

        var rot = mTrans.Rotation;
        var left = Flat(Vector3.Transform(Vec.Left, rot));
        var right = Flat(Vector3.Transform(Vec.Right, rot));

        float range = 1f;
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (Exists(c) && c.maxRange > range) range = c.maxRange;
        }

        // The broadside the player looks toward fires even with nothing in reach.
        var view = GameCamera.flatDirection;
        bool found = AimAndFire(left, range, Vec.Angle(view, left) < ViewAngle);
        found |= AimAndFire(right, range, Vec.Angle(view, right) < ViewAngle);
        if (!found) SayNoTarget();
    }

    private void SayNoTarget()
    {
        float now = Time.GameTime;
        // Pressing fire again and again does not pile the words up over the ship.
        if (showNoTargetText && !(now - mNoTargetTime < NoTargetRepeat)) ScrollingCombatText.Print(GameObject, NoTargetText, NoTargetColor);
        mNoTargetTime = now;
        NoTargetInRange?.Invoke(this);
    }

    /// <summary>Seconds before the words over the ship are printed again.</summary>
    private const float NoTargetRepeat = 1.5f;

    private static readonly Color NoTargetColor = new(0.92f, 0.94f, 1f, 1f);

    private static Vector3 Flat(Vector3 v) => Vec.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>
    /// Aims one broadside along <paramref name="dir"/>: at the best unit in its cone within 1.2 times
    /// <paramref name="maxRange"/>, or, with none and <paramref name="forceFire"/> set, straight along
    /// <paramref name="dir"/> at 1.2 times <paramref name="maxRange"/>. True when the cone held a target.
    /// </summary>
    public bool AimAndFire(Vector3 dir, float maxRange, bool forceFire)
    {
        float searchRange = maxRange * SearchRangeFactor;
        var target = GameUnit.Find(mStats, dir, searchRange, SearchAngle);
        if (target is not null)
        {
            var v = target.Transform.Position - Transform.Position;
            float d = v.Length();
            if (d > 0f) Fire(v / d, d);
            else Fire(v, maxRange);
            return true;
        }
        if (forceFire) Fire(dir, searchRange);
        return false;
    }

    /// <summary>
    /// A collision took way off the ship: its speed and the speed it eases toward keep
    /// <paramref name="keep"/> (0 … 1) of what they were.
    /// </summary>
    internal void Bump(float keep)
    {
        keep = Mathf.Clamp01(keep);
        mSpeed *= keep;
        mTargetSpeed *= keep;
    }

    /// <summary>Asks every cannon to fire; only the loaded ones whose arc holds <paramref name="dir"/> do.</summary>
    public void Fire(Vector3 dir, float distance)
    {
        var cannons = mCannons;
        for (int i = 0; i < cannons.Length; i++)
        {
            var c = cannons[i];
            if (Exists(c)) c.Fire(dir, distance);
        }
    }
}
