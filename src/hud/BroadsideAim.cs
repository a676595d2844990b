using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// What each broadside of the player's ship would do now, read the way the ship's controller fires: each
/// side looks along the ship's flat left or right, searches <see cref="ShipController.SearchRangeFactor"/>
/// times the best cannon range within <see cref="ShipController.SearchAngle"/> degrees with the units'
/// own cone search, and keeps the unit it chose. It also reads how far each side's guns are reloaded.
/// It sits on the ship's object and refreshes after every behaviour has moved (late in the frame), so the
/// arcs, the marker and the gauges show this frame's state.
/// </summary>
public sealed class BroadsideAim : Behaviour
{
    /// <summary>The side to the ship's left.</summary>
    public const int Port = 0;
    /// <summary>The side to the ship's right.</summary>
    public const int Starboard = 1;

    private readonly GameUnit?[] mTargets = new GameUnit?[2];
    private readonly Vector3[] mDirections = new Vector3[2];
    private readonly float[] mReady = { 1f, 1f };
    private readonly int[] mGunCount = new int[2];
    private GameShip? mShip;
    private Cannon[] mCannons = Array.Empty<Cannon>();
    private int[] mSides = Array.Empty<int>();
    private float mRange;
    private bool mCollected;

    /// <summary>How far each side searches: the controller's factor times the best cannon range (0 until the guns are set up).</summary>
    public float SearchRange => mRange;

    /// <summary>The cone's half-angle in degrees, the controller's.</summary>
    public static float SearchAngle => ShipController.SearchAngle;

    /// <summary>The unit the cone search of <paramref name="side"/> chose, or none.</summary>
    public GameUnit? Target(int side) => mTargets[Checked(side)];

    /// <summary>Whether the cone of <paramref name="side"/> holds a target.</summary>
    public bool HasTarget(int side) => mTargets[Checked(side)] is not null;

    /// <summary>The flat direction <paramref name="side"/> looks along (a unit vector, or zero before the first refresh).</summary>
    public Vector3 Direction(int side) => mDirections[Checked(side)];

    /// <summary>How far the guns of <paramref name="side"/> are reloaded, 0 to 1 (1: every gun is loaded; also 1 for a side without guns).</summary>
    public float Ready(int side) => mReady[Checked(side)];

    /// <summary>How many working guns <paramref name="side"/> has.</summary>
    public int GunCount(int side) => mGunCount[Checked(side)];

    /// <summary>Whether the ship has guns whose range is known (their first frame has come).</summary>
    public bool Armed => mRange > 0f;

    protected override void Start()
    {
        mShip = GetComponent<GameShip>();
        Collect();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Reads both sides again now (the display does it every frame; tests call it after moving things).</summary>
    public void Refresh()
    {
        if (!mCollected) Collect();
        var t = Transform;
        var rot = t.Rotation;
        mDirections[Port] = Flat(Vector3.Transform(Vec.Left, rot));
        mDirections[Starboard] = Flat(Vector3.Transform(Vec.Right, rot));

        // The controller's own rule: the best range of the live guns, and never less than 1.
        float best = 0f;
        bool any = false;
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (!Exists(c) || !c.IsActiveAndEnabled) continue;
            any = true;
            if (c.maxRange > best) best = c.maxRange;
        }
        mRange = any ? MathF.Max(1f, best) * ShipController.SearchRangeFactor : 0f;

        for (int side = 0; side < 2; side++)
            mTargets[side] = any && Exists(mShip) ? GameUnit.Find(mShip, mDirections[side], mRange, ShipController.SearchAngle) : null;
        ReadReload();
    }

    // Each side's gauge is the mean of its guns' reload, so it fills steadily as the guns come ready one by one.
    private void ReadReload()
    {
        float port = 0f, starboard = 0f;
        int np = 0, ns = 0;
        for (int i = 0; i < mCannons.Length; i++)
        {
            var c = mCannons[i];
            if (!Exists(c) || !c.IsActiveAndEnabled) continue;
            float r = CannonReload.Share(c);
            if (mSides[i] == Port) { port += r; np++; }
            else { starboard += r; ns++; }
        }
        mGunCount[Port] = np;
        mGunCount[Starboard] = ns;
        mReady[Port] = np > 0 ? port / np : 1f;
        mReady[Starboard] = ns > 0 ? starboard / ns : 1f;
    }

    // Switched-off guns are gathered too and skipped while off: one ship's extra pair is switched on during the first frame.
    private void Collect()
    {
        mCollected = true;
        mShip ??= GetComponent<GameShip>();
        var found = GetComponentsInChildren<Cannon>(true);
        mCannons = found.ToArray();
        mSides = new int[mCannons.Length];
        var t = Transform;
        for (int i = 0; i < mCannons.Length; i++)
            mSides[i] = t.InverseTransformDirection(mCannons[i].Transform.Forward).X >= 0f ? Starboard : Port;
    }

    private static Vector3 Flat(Vector3 v) => Vec.Normalize(new Vector3(v.X, 0f, v.Z));

    private static int Checked(int side) =>
        (uint)side < 2u ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "A side is Port (0) or Starboard (1).");
}
