using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// Lays each broadside's search cone on the sea round the player's ship: a sector as wide as the cone and
/// as long as its reach, drawn faintly, and brightly on the side whose cone holds a target. The sectors
/// ride the ship just above the swell; they are built once the guns' reach is known and go away while
/// the ship sinks. It reads <see cref="BroadsideAim"/> on the same object.
/// </summary>
public sealed class BroadsideArcs : Behaviour
{
    /// <summary>Height of the sectors over the calm sea: above most of the swell, under every hull.</summary>
    public const float Lift = 0.3f;

    /// <summary>The sectors start this far out from the ship's centre, where the hull no longer covers them.</summary>
    public const float InnerRadius = 3f;

    /// <summary>A cone with nothing in it.</summary>
    public static readonly Color Faint = new(0.82f, 0.92f, 1f, 0.22f);

    /// <summary>A cone holding a target.</summary>
    public static readonly Color Bright = new(1f, 0.8f, 0.32f, 0.6f);

    private readonly MeshRenderer?[] mArcs = new MeshRenderer?[2];
    private readonly bool[] mBright = new bool[2];
    private BroadsideAim? mAim;
    private Combat.GameUnit? mUnit;
    private float mBuiltRange;

    /// <summary>Whether the sector of <paramref name="side"/> is drawn bright now.</summary>
    public bool IsBright(int side) => mBright[side] && IsShown(side);

    /// <summary>Whether the sector of <paramref name="side"/> is drawn at all now.</summary>
    public bool IsShown(int side) => mArcs[side] is { } r && Exists(r) && r.GameObject.ActiveSelf;

    /// <summary>The sector's renderer of <paramref name="side"/>, once built.</summary>
    public MeshRenderer? Arc(int side) => mArcs[side];

    /// <summary>The reach the sectors were built for (0 before).</summary>
    public float Reach => mBuiltRange;

    protected override void Start()
    {
        mAim = GetComponent<BroadsideAim>();
        mUnit = GetComponent<Combat.GameUnit>();
    }

    // After the aim has read this frame (it refreshes late too, and was added first).
    protected override void LateUpdate()
    {
        if (mAim is null) return;
        float range = mAim.SearchRange;
        if (range > 0f && range != mBuiltRange) Build(range);
        bool afloat = !Exists(mUnit) || mUnit!.health.X > 0f;
        for (int side = 0; side < 2; side++)
        {
            var r = mArcs[side];
            if (r is null) continue;
            if (r.GameObject.ActiveSelf != afloat) r.GameObject.SetActive(afloat);
            bool bright = mAim.HasTarget(side);
            if (bright == mBright[side]) continue;
            mBright[side] = bright;
            r.SharedMaterial!.Color = bright ? Bright : Faint;
        }
    }

    private void Build(float range)
    {
        mBuiltRange = range;
        var mesh = AimArt.ArcMesh(MathF.Min(InnerRadius, range * 0.5f), range, BroadsideAim.SearchAngle);
        for (int side = 0; side < 2; side++)
        {
            var r = mArcs[side];
            if (r is null)
            {
                var go = new GameObject(side == BroadsideAim.Port ? "Port Arc" : "Starboard Arc");
                go.Transform.SetParent(Transform, false);
                // The sector is built round +Z; each side turns it to its beam.
                go.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
                go.Transform.LocalRotation = Quat.Euler(0f, side == BroadsideAim.Port ? -90f : 90f, 0f);
                r = go.AddComponent<MeshRenderer>();
                r.CastShadows = false;
                r.ReceiveShadows = false;
                r.SharedMaterial = new Material("Unlit/Transparent") { Name = go.Name, MainTexture = AimArt.ArcTexture, Color = Faint, DoubleSided = true };
                mArcs[side] = r;
                mBright[side] = false;
            }
            r.Mesh = mesh;
        }
    }
}
