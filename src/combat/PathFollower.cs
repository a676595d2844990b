using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Combat;

/// <summary>
/// Sails its ship along a path of the scene at a constant speed, and stops for good where the ship is
/// when it is sunk. When the path is edited the ship carries on from the new path's point nearest to it.
/// </summary>
/// <remarks>
/// Another ship in the way pushes it (<see cref="PushedBy"/>): a push along its course holds it back on
/// the path, or shoves it on, and turns it off to starboard as ships meeting head on give way; a push across
/// its course puts it beside the path (<see cref="offset"/>), from where it eases back onto it once clear.
/// </remarks>
public sealed class PathFollower : Behaviour
{
    /// <summary>The route to sail; none leaves the ship where it is.</summary>
    public WaypointPath? followedPath;
    /// <summary>What happens at the path's end (the path applies it).</summary>
    public EndOfPathInstruction endOfPathInstruction;
    /// <summary>World units per second along the path.</summary>
    public float speed = 5f;
    /// <summary>Distance sailed along the path, unbounded; the end-of-path rule reads it.</summary>
    public float distanceTravelled;
    /// <summary>The ship's unit, taken from this object on the first frame.</summary>
    public GameShip? shipScript;
    /// <summary>How far a collision has put the ship beside its path; it eases back by <see cref="offsetRecovery"/>.</summary>
    public Vector3 offset;
    /// <summary>World units per second at which a ship pushed off its path closes back onto it.</summary>
    public float offsetRecovery = 1.5f;
    /// <summary>
    /// While set another behaviour sails the ship (a pirate closing with the player): the follower neither moves
    /// it nor counts distance, and pushes are left to that behaviour. <see cref="Rejoin"/> hands it back.
    /// </summary>
    public bool held;

    /// <summary>The farthest a ship is put beside its path, world units.</summary>
    public const float MaxOffset = 12f;
    /// <summary>Sideways step to starboard per unit of push against the ship's course.</summary>
    public const float GiveWay = 0.6f;

    private WaypointPath? mSubscribed;

    protected override void Start()
    {
        if (followedPath is not null)
        {
            followedPath.Changed += OnPathChanged;
            mSubscribed = followedPath;
        }
        shipScript = GetComponent<GameShip>();
    }

    protected override void Update()
    {
        if (!held && Exists(followedPath))
        {
            float dt = Time.DeltaTime;
            distanceTravelled += speed * dt;
            if (offset != Vector3.Zero) offset = Vec.MoveTowards(offset, Vector3.Zero, offsetRecovery * dt);
            var t = Transform;
            t.Position = followedPath!.GetPointAtDistance(distanceTravelled, endOfPathInstruction) + offset;
            t.Rotation = followedPath.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
        }
        if (shipScript is not null && shipScript.health.X <= 0f) Enabled = false;
    }

    /// <summary>
    /// Another ship pushed this one by <paramref name="delta"/> (already applied to its position): the part
    /// along its course moves it along the path, the part across it and a step to starboard for a push
    /// against its course put it beside the path.
    /// </summary>
    internal void PushedBy(Vector3 delta)
    {
        if (held) return;
        var t = Transform;
        var fwd = t.Forward;
        fwd = Vec.Normalize(new Vector3(fwd.X, 0f, fwd.Z));
        float along = Vector3.Dot(delta, fwd);
        distanceTravelled += along;
        var across = delta - fwd * along;
        if (along < 0f)
        {
            var starboard = new Vector3(fwd.Z, 0f, -fwd.X) * (-along * GiveWay);
            across += starboard;
            t.Position += starboard;
        }
        offset = Vec.ClampMagnitude(offset + across, MaxOffset);
    }

    /// <summary>
    /// Takes the ship back from whatever sailed it: it carries on from the path's point nearest to it, and the
    /// gap between the two eases away as after a push (at most <see cref="MaxOffset"/> of it is kept).
    /// </summary>
    public void Rejoin()
    {
        held = false;
        if (!Exists(followedPath)) return;
        var p = Transform.Position;
        distanceTravelled = followedPath!.GetClosestDistanceAlongPath(p);
        var gap = p - followedPath.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        offset = Vec.ClampMagnitude(new Vector3(gap.X, 0f, gap.Z), MaxOffset);
    }

    /// <summary>The path was edited: continue from its point nearest to the ship.</summary>
    public void OnPathChanged()
    {
        if (followedPath is null) return;
        distanceTravelled = followedPath.GetClosestDistanceAlongPath(Transform.Position);
    }

    protected override void OnDestroy()
    {
        // A path outliving its follower must not call back into it.
        if (mSubscribed is not null) mSubscribed.Changed -= OnPathChanged;
        mSubscribed = null;
    }
}
