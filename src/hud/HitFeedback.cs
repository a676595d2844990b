using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// Tells the player that a ball struck home: when one of the player's balls hits a hull or a sail of an
/// enemy unit, a mark flashes over that unit and a crunch of timber sounds. It listens to
/// <see cref="BallStrikes"/> while enabled; the marks are a few reused world-space widgets. Hits in quick succession on one unit (a ball tearing through two sails) count once.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    /// <summary>Seconds a mark shows.</summary>
    public const float MarkSeconds = 0.45f;

    /// <summary>Hits on one unit closer together than this count as one.</summary>
    public const float SameHitSeconds = 0.15f;

    /// <summary>Height over the unit's base at which the mark flashes.</summary>
    public const float Height = 3.5f;

    /// <summary>Size in reference pixels at the marks' world distance.</summary>
    public const float Size = 56f;

    private const int Marks = 4;

    public static readonly Color MarkColor = new(1f, 0.95f, 0.72f, 1f);

    /// <summary>The player's ship: only its balls count.</summary>
    public GameObject? player;

    /// <summary>The source the crunch plays through.</summary>
    public AudioSource? source;

    /// <summary>How loud the crunch is, 0 to 1.</summary>
    public float volume = 0.9f;

    private readonly ImageWidget?[] mMarks = new ImageWidget?[Marks];
    private readonly float[] mStarted = new float[Marks];
    private readonly Transform?[] mOver = new Transform?[Marks];
    private GameUnit? mLastUnit;
    private float mLastTime = float.NegativeInfinity;
    private int mNext;
    private int mHits;
    private Action<Cannonball, GameUnit>? mOnStrike;

    /// <summary>How many hits have been shown.</summary>
    public int Hits => mHits;

    /// <summary>The unit the latest hit struck.</summary>
    public GameUnit? LastStruck => mLastUnit;

    /// <summary>Whether a mark is flashing now.</summary>
    public bool Flashing
    {
        get
        {
            for (int i = 0; i < Marks; i++) if (mOver[i] is not null) return true;
            return false;
        }
    }

    protected override void Awake()
    {
        for (int i = 0; i < Marks; i++)
        {
            var go = new GameObject("Hit Mark");
            go.Transform.SetParent(Transform, false);
            var w = go.AddComponent<ImageWidget>();
            w.WorldSpace = true;
            w.WorldDistance = 30f;
            w.Texture = AimArt.HitMark;
            w.RaycastTarget = false;
            w.Color = Color.Clear;
            w.Rect = new Rect(0f, 0f, Size, Size);
            mMarks[i] = w;
        }
    }

    protected override void OnEnable() => BallStrikes.Struck += mOnStrike ??= OnStrike;

    protected override void OnDisable()
    {
        if (mOnStrike is not null) BallStrikes.Struck -= mOnStrike;
    }

    private void OnStrike(Cannonball ball, GameUnit unit)
    {
        if (Exists(ball.owner) && Exists(unit)) Report(unit, ball.owner!);
    }

    /// <summary>A ball fired by <paramref name="shooter"/> struck <paramref name="unit"/>.</summary>
    public void Report(GameUnit unit, GameObject shooter)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(shooter);
        if (player is null || shooter != player) return;
        float now = Time.UnscaledTime;
        if (unit == mLastUnit && now - mLastTime < SameHitSeconds) return;
        mLastUnit = unit;
        mLastTime = now;
        mHits++;

        int i = mNext;
        mNext = (mNext + 1) % Marks;
        mStarted[i] = now;
        mOver[i] = unit.Transform;
        if (source is not null) source.PlayOneShot(Sounds.HitCrunch, volume);
    }

    protected override void LateUpdate()
    {
        float now = Time.UnscaledTime;
        for (int i = 0; i < Marks; i++)
        {
            var w = mMarks[i]!;
            var over = mOver[i];
            float age = now - mStarted[i];
            if (over is null || !Exists(over) || age > MarkSeconds)
            {
                if (over is not null)
                {
                    mOver[i] = null;
                    w.Color = Color.Clear;
                }
                continue;
            }
            var at = over.Position + new Vector3(0f, Height, 0f);
            w.Transform.Position = at;
            // It lands large and settles, then fades.
            float grow = 1f + 0.6f * Mathf.Clamp01(1f - age / 0.1f);
            float fade = Mathf.Clamp01((MarkSeconds - age) / (MarkSeconds * 0.5f));
            float size = WorldMarkScale.Size(at, w.WorldDistance, Size * grow, 0.5f, 1.5f);
            w.Rect = new Rect(0f, 0f, size, size);
            w.Color = new Color(MarkColor.r, MarkColor.g, MarkColor.b, fade);
        }
    }
}
