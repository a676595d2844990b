using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Keeps the score of the running battle for its results: the game time from "Set sail" (the player's
/// orders put away) until the level controller calls the battle over, every ball the player's guns fire, and
/// every one of them that strikes an enemy hull or sail (each ball once, however many parts it tears through).
/// Pauses add no time. It sits beside the level controller, which stops it at the victory or the defeat and
/// keeps the results it ends with.
/// </summary>
public sealed class ResultsTally : Behaviour
{
    /// <summary>The player's ship.</summary>
    public PlayerManager? player;

    // The balls counted lately: a ball tearing through a sail and into the hull is one hit. A pooled ball flies
    // again only seconds after its last flight began, long after these entries are stale.
    private const int Recent = 32;
    private const float SameBallSeconds = 1f;

    private readonly GameObject?[] mRecentBalls = new GameObject?[Recent];
    private readonly float[] mRecentTimes = new float[Recent];
    private int mNextRecent;
    private GameShip? mShip;
    private Cannon[] mCannons = Array.Empty<Cannon>();
    // What the guns had fired when the battle began (none, unless a gun was tried before "Set sail").
    private int mFiredBefore;
    private bool mRunning;
    private bool mStopped;
    private bool mWatching;
    private float mSeconds;
    private int mFired;
    private int mHit;
    private Results mFinal;

    /// <summary>Whether the battle is under way and being scored.</summary>
    public bool Running => mRunning && !mStopped;

    /// <summary>Whether the level controller has called the battle over.</summary>
    public bool Stopped => mStopped;

    /// <summary>Seconds of game time since "Set sail" (frozen once stopped).</summary>
    public float Seconds => mSeconds;

    /// <summary>Balls the player's guns have fired.</summary>
    public int ShotsFired => mStopped ? mFired : Running ? GunsFired() - mFiredBefore : 0;

    /// <summary>Balls of the player's that struck an enemy.</summary>
    public int ShotsHit => mHit;

    /// <summary>The results as they stand now: the final ones once stopped.</summary>
    public Results Current => mStopped ? mFinal : Make();

    protected override void Start()
    {
        mShip = Exists(player) ? player!.GetComponent<GameShip>() : null;
        if (Exists(player))
        {
            // Switched-off guns too: one ship's extra pair is switched on during the first frame.
            mCannons = player!.GetComponentsInChildren<Cannon>(true).ToArray();
        }
    }

    protected override void Update()
    {
        if (mStopped) return;
        if (!mRunning)
        {
            if (Exists(player) && player!.awaitingOrders) return;
            mRunning = true;
            mFiredBefore = GunsFired();
            WatchEnemies();
        }
        mSeconds += Time.DeltaTime;
    }

    /// <summary>The battle is over (won or lost): the score is kept as it stands. Later calls change nothing.</summary>
    public Results Stop()
    {
        if (mStopped) return mFinal;
        mFinal = Make();
        mFired = mFinal.ShotsFired;
        mStopped = true;
        return mFinal;
    }

    /// <summary>A ball, <paramref name="ball"/>, struck an enemy's hull or sail; one of the player's counts once.</summary>
    public void Report(GameObject ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (!Running || !Exists(mShip)) return;
        var cb = ball.GetComponent<Cannonball>();
        if (cb is null || !(cb.damage > 0f) || cb.owner != mShip!.GameObject) return;
        float now = Time.GameTime;
        for (int i = 0; i < Recent; i++)
            if (ReferenceEquals(mRecentBalls[i], ball) && now - mRecentTimes[i] < SameBallSeconds) return;
        mRecentBalls[mNextRecent] = ball;
        mRecentTimes[mNextRecent] = now;
        mNextRecent = (mNextRecent + 1) % Recent;
        mHit++;
    }

    /// <summary>Puts a watch on every live enemy hull and sail of the running battle (the player's own are left out).</summary>
    private void WatchEnemies()
    {
        if (mWatching) return;
        mWatching = true;
        foreach (var hull in FindObjectsOfType<ShipHull>()) Watch(hull.GameObject);
        foreach (var sail in FindObjectsOfType<ShipSail>()) Watch(sail.GameObject);
    }

    private void Watch(GameObject part)
    {
        if (Exists(player) && part.Transform.IsChildOf(player!.Transform)) return;
        if (part.GetComponent<ResultsHitWatch>() is not null) return;
        part.AddComponent<ResultsHitWatch>().tally = this;
    }

    private Results Make()
    {
        float hull = Exists(mShip) && mShip!.health.Y > 0f ? Mathf.Clamp01(mShip.health.X / mShip.health.Y) : 0f;
        return new Results(Results.ToTenths(mSeconds), ShotsFired, mHit, hull);
    }

    private int GunsFired()
    {
        int n = 0;
        for (int i = 0; i < mCannons.Length; i++)
            if (Exists(mCannons[i])) n += mCannons[i].ShotsFired;
        return n;
    }
}
