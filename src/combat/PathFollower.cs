using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Combat;

/// <summary>
/// Sails its ship along a path of the scene at a constant speed, and stops for good where the ship is
/// when it is sunk. When the path is edited the ship carries on from the new path's point nearest to it.
/// </summary>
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
        if (Exists(followedPath))
        {
            distanceTravelled += speed * Time.DeltaTime;
            var t = Transform;
            t.Position = followedPath!.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
            t.Rotation = followedPath.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
        }
        if (shipScript is not null && shipScript.health.X <= 0f) Enabled = false;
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
