using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// Keeps a ship rig's camera anchor where the view stays clear, after the rig has placed it each frame:
/// never lower than <see cref="minElevation"/> degrees above its <see cref="focus"/> (the pitch floor, which
/// keeps the camera out of the sea however far the view is dragged) nor below <see cref="minHeight"/>, and
/// never inside a hull, a tower or the land: whatever lies between the focus and the camera pulls the camera
/// in front of it. The camera's own ship (<see cref="ignore"/>) is looked through.
/// </summary>
/// <remarks>
/// It acts in the after-all-hooks step and must come after the rig's lagging rotation on the anchor's chain
/// (it does when added to the anchor, which is built below that). A pulled-in camera snaps in at once and
/// eases back out at <see cref="recoverRate"/> once the way is clear, so a ship sailing past does not make the
/// view jump back and forth.
/// </remarks>
public sealed class CameraClearance : Behaviour
{
    /// <summary>The point the camera looks at and orbits (the rig's pivot); nothing happens while it is unset.</summary>
    public Transform? focus;
    /// <summary>Colliders on or below this object are looked through (the camera's own ship).</summary>
    public Transform? ignore;
    /// <summary>The lowest the camera may sit, in degrees above the focus's height, seen from the focus.</summary>
    public float minElevation = 4f;
    /// <summary>The lowest the camera may sit above the water, in world units.</summary>
    public float minHeight = 1.5f;
    /// <summary>Radius of the ball swept from the focus to the camera: how far the camera keeps off a hull.</summary>
    public float radius = 0.6f;
    /// <summary>What the camera may not enter: ships' hulls and sails, the towers, and the land.</summary>
    public int obstacleMask = Layers.ShipMask | Layers.LandMask;
    /// <summary>How fast a pulled-in camera eases back out, per second (a lerp rate).</summary>
    public float recoverRate = 3f;

    // Own colliders found on the way are stepped over; a few in a row are all a ship has.
    private const int MaxCasts = 6;

    private Transform? mTrans;
    // How far from the focus the camera may be now; infinite while nothing is in the way.
    private float mAllowed = float.PositiveInfinity;

    protected override void Start() => mTrans = Transform;

    protected override void LateUpdate()
    {
        if (mTrans is null || !Exists(focus)) return;
        Vector3 f = focus!.Position;
        Vector3 pos = mTrans.Position;
        Quaternion rot = mTrans.Rotation;
        Vector3 v = pos - f;
        float dist = v.Length();
        if (!(dist > 1e-4f)) return;
        bool moved = false;

        // The pitch floor: swing the camera up about the focus, and tilt its view down by as much, so the
        // focus stays where it was on the screen.
        float elevation = MathF.Asin(Mathf.Clamp(v.Y / dist, -1f, 1f)) * Mathf.Rad2Deg;
        if (elevation < minElevation)
        {
            var flat = new Vector3(v.X, 0f, v.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                // Straight below the focus: swing up on the side the camera looks from.
                var look = Vector3.Transform(Vec.Forward, rot);
                flat = look.X * look.X + look.Z * look.Z > 1e-8f ? new Vector3(-look.X, 0f, -look.Z) : Vec.Back;
            }
            var lift = Quat.AngleAxis(minElevation - elevation, Vector3.Cross(flat, Vec.Up));
            v = Vector3.Transform(v, lift);
            rot = lift * rot;
            moved = true;
        }

        // Hulls, towers and land between the focus and the camera pull the camera in front of them.
        var dir = v / dist;
        float reach = ClearDistance(f, dir, dist);
        float dt = Time.DeltaTime;
        if (reach < mAllowed) mAllowed = reach;
        else if (!float.IsPositiveInfinity(mAllowed)) mAllowed += (reach - mAllowed) * Mathf.Clamp01(dt * recoverRate);
        if (reach >= dist && mAllowed >= dist - 0.01f) mAllowed = float.PositiveInfinity;
        if (mAllowed < dist)
        {
            v = dir * mAllowed;
            moved = true;
        }

        pos = f + v;
        if (pos.Y < minHeight)
        {
            pos.Y = minHeight;
            moved = true;
        }
        if (moved) mTrans.SetPositionAndRotation(pos, rot);
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="dir"/> the camera's ball can go, up to <paramref name="dist"/>.</summary>
    private float ClearDistance(Vector3 from, Vector3 dir, float dist)
    {
        float travelled = 0f;
        for (int i = 0; i < MaxCasts; i++)
        {
            float left = dist - travelled;
            if (!(left > 0f) || !Physics.SphereCast(from + dir * travelled, radius, dir, out var hit, left, obstacleMask)) return dist;
            if (!IsIgnored(hit.Collider)) return travelled + hit.Distance;
            // The ball starting against the collider it met passes over it on the next cast.
            travelled += hit.Distance + 0.05f;
        }
        return dist;
    }

    private bool IsIgnored(Collider? c) => c is null || (Exists(ignore) && c.Transform.IsChildOf(ignore!));
}
