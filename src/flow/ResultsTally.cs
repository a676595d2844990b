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

    private GameShip? mShip;
    private Cannon[] mCannons = Array.Empty<Cannon>();
    // What the guns had fired when the battle began (none, unless a gun was tried before "Set sail").
    private int mFiredBefore;
    private bool mRunning;
    private bool mStopped;
    private Action<Cannonball, GameUnit>? mOnStrike;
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

    protected override void OnEnable() => BallStrikes.Struck += mOnStrike ??= OnStrike;

    protected override void OnDisable()
    {
        if (mOnStrike is not null) BallStrikes.Struck -= mOnStrike;
    }

    /// <summary>A ball struck a hull or a sail: one of the player's counts once, at the first part it meets.</summary>
    private void OnStrike(Cannonball ball, GameUnit unit)
    {
        if (!Running || !Exists(mShip) || ball.Strikes != 1 || ball.owner != mShip!.GameObject || unit == mShip) return;
        mHit++;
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
