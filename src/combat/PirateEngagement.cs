using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// Makes a pirate on patrol come for the player: once the player's ship is within <see cref="engageRange"/>
/// the pirate leaves its route and makes passes at it, each aimed <see cref="passDistance"/> off the
/// player's side so that both broadsides bear as the ships go by; after a pass it stands away with its
/// broadside still bearing, for up to <see cref="extendDistance"/>, then turns to come again. When the player is beyond
/// <see cref="breakOffRange"/> (or sunk, or gone) it sails back to its route and takes it up where it meets it. It
/// keeps off land and shallows by looking ahead, and gives up the chase when it cannot get round them.
/// It sits beside the ship's <see cref="PathFollower"/>, which it holds while it has the helm.
/// </summary>
public sealed class PirateEngagement : Behaviour
{
    /// <summary>What the pirate is doing.</summary>
    public enum Mode { Patrol, Approach, Extend, Return }

    /// <summary>The ship to engage; when none is given it is looked up once by the tag "Player".</summary>
    public Transform? target;
    /// <summary>The pirate leaves its route when the player comes this close.</summary>
    public float engageRange = 60f;
    /// <summary>It goes back to its route when the player is farther than this.</summary>
    public float breakOffRange = 95f;
    /// <summary>World units per second at full sails while it has the helm.</summary>
    public float speed = 4.5f;
    /// <summary>How far off the player's side each pass is aimed.</summary>
    public float passDistance = 16f;
    /// <summary>How far past the player it stands on before turning for the next pass.</summary>
    public float extendDistance = 26f;
    /// <summary>The longest it stands away after a pass (a player in its wake keeps the distance short).</summary>
    public float extendSeconds = 5f;

    /// <summary>Degrees between the line to the player and the course on which it stands away after a pass.</summary>
    public const float BreakAwayAngle = 110f;
    /// <summary>How far ahead it looks for land and shallows.</summary>
    public const float LookAhead = 11f;
    /// <summary>Degrees either side of the bow of its two other looks when the way ahead is blocked.</summary>
    public const float AvoidAngle = 45f;
    /// <summary>Seconds of blocked way ahead after which it gives up the chase.</summary>
    public const float GiveUpSeconds = 4f;
    /// <summary>Within this distance of its route, and nearly along it, it takes the route up again.</summary>
    public const float RejoinDistance = 2.5f;
    /// <summary>Degrees between its heading and the route's under which it takes the route up again.</summary>
    public const float RejoinAngle = 12f;
    /// <summary>How far along the route ahead of its nearest point it steers while going back.</summary>
    public const float RouteLead = 10f;
    /// <summary>Seconds between two looks for the route's point nearest to it while going back.</summary>
    public const float RouteCheck = 0.5f;

    private GameShip? mShip;
    private GameShip? mTargetShip;
    private PlayerManager? mTargetPlayer;
    private PathFollower? mFollower;
    private Mode mMode = Mode.Patrol;
    private float mSide = 1f;
    private float mBlockedFor;
    private float mTurnAway = 1f;
    private float mRouteAt;
    private float mNextRouteCheck;
    private float mModeUntil;
    private bool mPassArmed;
    private bool mLookedUp;

    /// <summary>What the pirate is doing now.</summary>
    public Mode mode => mMode;

    /// <summary>Whether it has left its route (to engage, or on its way back).</summary>
    public bool offRoute => mMode != Mode.Patrol;

    protected override void Start()
    {
        mShip = GetComponent<GameShip>();
        mFollower = GetComponent<PathFollower>();
    }

    protected override void Update()
    {
        if (mShip is null) return;
        if (mShip.health.X <= 0f)
        {
            Enabled = false;
            return;
        }
        if (!FindTarget())
        {
            // Nothing to engage (the player's ship is gone): back to the route, sailing all the way.
            if (mMode == Mode.Patrol) return;
            if (mMode != Mode.Return) GoBack();
            Steer(Heading(), ReturnCourse(Transform));
            return;
        }

        var me = Transform;
        var to = Flat(target!.Position - me.Position);
        float d = to.Length();
        bool targetAfloat = !Exists(mTargetShip) || mTargetShip!.health.X > 0f;
        bool targetSailing = targetAfloat && !(Exists(mTargetPlayer) && mTargetPlayer!.awaitingOrders);

        switch (mMode)
        {
            case Mode.Patrol:
                if (targetSailing && d < engageRange) Begin(to);
                return;
            case Mode.Approach:
            case Mode.Extend:
                if (!targetSailing || d > breakOffRange) GoBack();
                break;
            case Mode.Return:
                if (targetSailing && d < engageRange) Begin(to);
                break;
        }

        var fwd = Heading();
        var wanted = mMode == Mode.Return ? ReturnCourse(me) : AttackCourse(to, d, fwd);
        Steer(fwd, wanted);
    }

    /// <summary>Leaves the route for the first pass, on the side of the player it is already on.</summary>
    private void Begin(Vector3 to)
    {
        mMode = Mode.Approach;
        mPassArmed = false;
        mBlockedFor = 0f;
        if (Exists(mFollower)) mFollower!.held = true;
        mSide = SideOf(to);
    }

    private void GoBack()
    {
        mMode = Mode.Return;
        mNextRouteCheck = 0f;
    }

    // The side of the line to the player (1: its starboard) nearer the pirate's heading, so the turn is short.
    private float SideOf(Vector3 to)
    {
        var fwd = Heading();
        return fwd.Z * to.X - fwd.X * to.Z >= 0f ? -1f : 1f;
    }

    /// <summary>
    /// The heading of an attack. Approach: at a point off the player's side; once the player has been ahead
    /// and is now abreast (or the pirate is within its pass distance), the pass is made. Extend: away on a
    /// course a little more than square to the line between them, turning the short way, so its broadside
    /// still bears as the ships part, until it is <see cref="extendDistance"/> off or <see cref="extendSeconds"/>
    /// are up; then about for the next approach.
    /// </summary>
    private Vector3 AttackCourse(Vector3 to, float d, Vector3 fwd)
    {
        if (d < 0.01f) return fwd;
        var dir = to / d;
        float now = Time.GameTime;
        if (mMode == Mode.Approach)
        {
            float ahead = Vector3.Dot(fwd, dir);
            if (ahead > 0.5f || d < passDistance) mPassArmed = true;
            if (!(mPassArmed && (ahead < 0.1f && d < passDistance * 2.5f || d < passDistance * 0.5f)))
            {
                var across = new Vector3(dir.Z, 0f, -dir.X) * mSide;
                return Vec.Normalize(to + across * passDistance);
            }
            mMode = Mode.Extend;
            mModeUntil = now + extendSeconds;
            mSide = SideOf(to);
        }
        if (d < extendDistance && now < mModeUntil) return Turned(dir, mSide * BreakAwayAngle);
        mMode = Mode.Approach;
        mPassArmed = false;
        mSide = SideOf(to);
        return dir;
    }

    /// <summary>
    /// The heading back: at a point a little way along the route ahead of its nearest point. Close to the route
    /// and nearly along it, the route is taken up again.
    /// </summary>
    private Vector3 ReturnCourse(Transform me)
    {
        var follower = mFollower;
        if (!Exists(follower) || !Exists(follower!.followedPath))
        {
            // Nothing to go back to: it stays where it is.
            if (Exists(follower)) follower!.held = false;
            mMode = Mode.Patrol;
            return Heading();
        }
        var path = follower.followedPath!;
        var at = me.Position;
        var rule = follower.endOfPathInstruction;
        float now = Time.GameTime;
        if (now >= mNextRouteCheck)
        {
            mNextRouteCheck = now + RouteCheck;
            mRouteAt = path.GetClosestDistanceAlongPath(at);
            var along = path.GetDirectionAtDistance(mRouteAt, rule);
            if (Flat(path.GetPointAtDistance(mRouteAt, rule) - at).Length() < RejoinDistance
                && (along == Vector3.Zero || Vec.Angle(Heading(), along) < RejoinAngle))
            {
                follower.Rejoin();
                mMode = Mode.Patrol;
                return Heading();
            }
        }
        var v = Flat(path.GetPointAtDistance(mRouteAt + RouteLead, rule) - at);
        return v == Vector3.Zero ? Heading() : Vec.Normalize(v);
    }

    private Vector3 Heading()
    {
        var f = Flat(Transform.Forward);
        return f.LengthSquared() > 1e-8f ? Vec.Normalize(f) : Vec.Forward;
    }

    /// <summary>Turns toward <paramref name="wanted"/> at the ship's turning rate, round ground ahead, and sails on.</summary>
    private void Steer(Vector3 fwd, Vector3 wanted)
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var p = t.Position;
        float yaw = Yaw(fwd);
        float goal = Yaw(wanted);

        if (Ground(p, fwd))
        {
            mBlockedFor += dt;
            bool leftFree = !Ground(p, Turned(fwd, -AvoidAngle));
            bool rightFree = !Ground(p, Turned(fwd, AvoidAngle));
            if (leftFree != rightFree) mTurnAway = rightFree ? 1f : -1f;
            goal = yaw + 90f * mTurnAway;
            if (mBlockedFor > GiveUpSeconds && mMode != Mode.Return) GoBack();
        }
        else mBlockedFor = Mathf.Max(0f, mBlockedFor - dt);

        float step = mShip!.turningSpeed * dt;
        float delta = Mathf.Clamp(Mathf.DeltaAngle(yaw, goal), -step, step);
        var rot = Quat.Euler(0f, yaw + delta, 0f);
        t.Rotation = rot;
        var sails = mShip.sailHealth;
        float share = sails.Y > 0f ? Mathf.Clamp01(sails.X / sails.Y) : 0f;
        t.Position = p + Vector3.Transform(Vec.Forward, rot) * (speed * share * dt);
    }

    private static bool Ground(Vector3 at, Vector3 dir)
    {
        var probe = at + dir * LookAhead;
        return Physics.Raycast(probe + Vec.Up * ShipController.ProbeHeight, Vec.Down, ShipController.ProbeHeight + 1f, Layers.GroundMask);
    }

    private bool FindTarget()
    {
        if (!Exists(target))
        {
            // A walk of every object: done once, not every frame the player is missing.
            if (mLookedUp) return false;
            mLookedUp = true;
            target = GameObject.FindWithTag("Player")?.Transform;
            if (!Exists(target)) return false;
        }
        if (mTargetShip is null || !Exists(mTargetShip))
        {
            mTargetShip = GameShip.Find(target);
            mTargetPlayer = target!.GetComponentInParent<PlayerManager>();
        }
        return true;
    }

    // Degrees from +z toward +x, as a rotation about the up axis turns the forward axis.
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;

    private static Vector3 Turned(Vector3 v, float degrees) => Vector3.Transform(v, Quat.Euler(0f, degrees, 0f));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
