using System.Globalization;
using System.Numerics;
using System.Text;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Hud;
using Brinewake.Scenes;

namespace Brinewake.Bench;

/// <summary>
/// Plays battles with a <see cref="NaiveCaptain"/> at the helm, one after another: for each level and seed it
/// seeds the random source, opens the level scene on that level, sets sail at once and lets the captain fight
/// until the battle is won (every target sunk), lost (the ship sunk or the defeat panel up) or runs past
/// <see cref="TimeLimit"/> seconds of game time. It survives the scene loads, keeps every outcome in
/// <see cref="Outcomes"/>, prints one line per battle and a table per level when done, and then stops
/// the application. Its progress lives in memory only, so the player's store is never touched.
/// </summary>
public sealed class NaiveTrials : Behaviour
{
    /// <summary>Seconds of game time after "Set sail" before a battle counts as unfinished.</summary>
    public float TimeLimit = 600f;

    /// <summary>The level indices to play (0 for the first), in order.</summary>
    public int[] levels = Array.Empty<int>();

    /// <summary>The seeds to play each level with.</summary>
    public int[] seeds = Array.Empty<int>();

    /// <summary>Ask the application to stop when every battle is played.</summary>
    public bool quitWhenDone = true;

    /// <summary>The garage ship to sail, or <see cref="AffordableShip"/> for the best one the gold of the battles before would buy.</summary>
    public int ship = AffordableShip;

    /// <summary>Sail in each battle the best ship that the gold paid by every earlier battle would buy.</summary>
    public const int AffordableShip = -1;

    /// <summary>What is printed beyond the outcomes (see <see cref="NaiveBench.TraceVariable"/>).</summary>
    public NaiveTrace trace = NaiveTrace.None;

    private readonly List<NaiveOutcome> mOutcomes = new();
    private readonly float[] mDamage = new float[Enum.GetValues<DamageSource>().Length];
    private float mLastHull = float.PositiveInfinity;
    private float mNextTrace;
    private int mNext;
    private int mLevel = -1, mSeed;
    private GameManagerGP? mManager;
    private GameShip? mPlayer;
    private float mSetSail = float.NaN;
    private bool mLoading;

    /// <summary>Every battle played so far, in order.</summary>
    public IReadOnlyList<NaiveOutcome> Outcomes => mOutcomes;

    /// <summary>Whether every battle has been played.</summary>
    public bool Done { get; private set; }

    protected override void Start()
    {
        Prefs.UseMemory();
        StartNext();
    }

    protected override void Update()
    {
        if (Done || mLevel < 0) return;
        if (mManager is null || !Exists(mManager))
        {
            var gm = FindObjectOfType<GameManagerGP>();
            if (gm is null || mLoading && gm.level != mLevel) return;
            mLoading = false;
            mManager = gm;
            return; // its first frame shows the orders; sail on the next
        }
        var m = mManager!;
        if (float.IsNaN(mSetSail))
        {
            m.startButton();
            var player = GameObject.FindWithTag("Player");
            if (player is null) return;
            player.AddComponent<NaiveCaptain>();
            mPlayer = player.GetComponent<GameShip>();
            mSetSail = Time.GameTime;
            return;
        }

        float seconds = Time.GameTime - mSetSail;
        if (trace == NaiveTrace.Damage && Exists(mPlayer))
        {
            float h = mPlayer!.health.X;
            if (h < mLastHull && float.IsFinite(mLastHull))
            {
                var watch = mPlayer.GetComponent<DamageWatch>();
                mDamage[(int)(watch is null ? DamageSource.None : watch.LastHullDamage)] += mLastHull - h;
            }
            mLastHull = h;
        }
        if (trace == NaiveTrace.Positions && seconds >= mNextTrace)
        {
            mNextTrace += 1f;
            Trace(seconds);
        }
        if (m.MaxEnemy <= 0) Finish(NaiveResult.Won, seconds);
        else if (!Exists(mPlayer) || mPlayer!.health.X <= 0f || IsShown(m.GameFailPanel)) Finish(NaiveResult.Lost, seconds);
        else if (seconds > TimeLimit) Finish(NaiveResult.Unfinished, seconds);
    }

    private void Finish(NaiveResult result, float seconds)
    {
        int target = LevelDefinitions.All[mLevel].Target;
        float hull = Exists(mPlayer) && mPlayer!.health.Y > 0f ? mPlayer.health.X / mPlayer.health.Y : 0f;
        string cause = "";
        if (result == NaiveResult.Lost && Exists(mPlayer)) cause = mPlayer!.GetComponent<DamageWatch>()?.Describe() ?? "";
        var tally = mManager!.results;
        int fired = Exists(tally) ? tally!.ShotsFired : 0, hit = Exists(tally) ? tally!.ShotsHit : 0;
        var outcome = new NaiveOutcome(mLevel, mSeed, result, seconds, target - Math.Max(0, mManager.MaxEnemy), target, hull, fired, hit, cause);
        mOutcomes.Add(outcome);
        Console.WriteLine(outcome.ToString());
        StartNext();
    }

    private void StartNext()
    {
        mManager = null;
        mPlayer = null;
        mSetSail = float.NaN;
        mNextTrace = 0f;
        mLastHull = float.PositiveInfinity;
        int total = levels.Length * seeds.Length;
        if (mNext >= total)
        {
            Done = true;
            mLevel = -1;
            Console.Write(Table(mOutcomes));
            if (trace == NaiveTrace.Damage) Console.Write(DamageTable(mDamage));
            if (quitWhenDone) Application.Quit();
            return;
        }
        mLevel = levels[mNext / seeds.Length];
        mSeed = seeds[mNext % seeds.Length];
        mNext++;

        Time.TimeScale = 1f;
        Rng.Seed(mSeed * 7919 + mLevel);
        Prefs.SetInt(ProgressKeys.Level, mLevel);
        Prefs.SetInt(ProgressKeys.Unlock, LevelDefinitions.All.Count - 1);
        Prefs.SetInt(ProgressKeys.Ship, ship >= 0 ? ship : Affordable(mLevel));
        mLoading = true;
        SceneManager.LoadScene(LevelScene.SceneName);
    }

    /// <summary>The hull damage the player's ships took in every battle played, by what dealt it.</summary>
    public static string DamageTable(IReadOnlyList<float> damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        var sb = new StringBuilder("hull damage taken, by cause\n");
        for (int i = 0; i < damage.Count; i++)
            if (damage[i] > 0f) sb.Append(((DamageSource)i).ToString().PadRight(12)).AppendLine(damage[i].ToString("0", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private void Trace(float seconds)
    {
        var sb = new StringBuilder();
        var p = mPlayer!.Transform;
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"t={seconds:0} P({p.Position.X:0},{p.Position.Z:0}) y{MathF.Atan2(p.Forward.X, p.Forward.Z) * 57.3f:0} h{mPlayer.health.X:0} v{mPlayer.GetComponent<ShipController>()?.speed ?? 0f:0.0} fuel{(mManager?.fuelmage?.FillAmount ?? 0f) * 100f:0}%"));
        foreach (var e in FindObjectsOfType<PirateEngagement>())
        {
            var q = e.Transform.Position;
            sb.Append(string.Create(CultureInfo.InvariantCulture, $" | ({q.X:0},{q.Z:0}) {e.mode} h{e.GetComponent<GameShip>()!.health.X:0} d{Vector3.Distance(q, p.Position):0}"));
        }
        Console.WriteLine(sb.ToString());
    }

    /// <summary>
    /// The best garage ship that the gold of winning every battle before level index <paramref name="level"/>
    /// once buys, saved up for and bought outright (a player who wins in order has about this much).
    /// </summary>
    public static int Affordable(int level)
    {
        long gold = 0;
        for (int i = 0; i < level && i < LevelDefinitions.All.Count; i++) gold += (long)LevelDefinitions.All[i].Target * GameManagerGP.GoldPerTarget;
        int best = 0;
        for (int i = 0; i < ShipCatalogue.Count; i++)
            if (ShipCatalogue.Price(i) <= gold) best = i;
        return best;
    }

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveSelf;

    /// <summary>One line per level: battles won of those played, the median, fastest and slowest win, and how the others ended.</summary>
    public static string Table(IReadOnlyList<NaiveOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("level  won    median   fastest  slowest  lost  unfinished  hull kept (median of wins)");
        foreach (var group in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key))
        {
            var wins = group.Where(o => o.Result == NaiveResult.Won).Select(o => o.Seconds).OrderBy(s => s).ToArray();
            var hulls = group.Where(o => o.Result == NaiveResult.Won).Select(o => o.HullKept).OrderBy(h => h).ToArray();
            int lost = group.Count(o => o.Result == NaiveResult.Lost);
            int open = group.Count(o => o.Result == NaiveResult.Unfinished);
            sb.Append((group.Key + 1).ToString(inv).PadLeft(5)).Append("  ");
            sb.Append((wins.Length + "/" + group.Count()).PadRight(5)).Append("  ");
            sb.Append(Clock(Median(wins)).PadLeft(7)).Append("  ");
            sb.Append(Clock(wins.Length > 0 ? wins[0] : float.NaN).PadLeft(7)).Append("  ");
            sb.Append(Clock(wins.Length > 0 ? wins[^1] : float.NaN).PadLeft(7)).Append("  ");
            sb.Append(lost.ToString(inv).PadLeft(4)).Append("  ");
            sb.Append(open.ToString(inv).PadLeft(10)).Append("  ");
            sb.AppendLine(hulls.Length > 0 ? (Median(hulls) * 100f).ToString("0", inv).PadLeft(4) + "%" : "    -");
        }
        return sb.ToString();
    }

    /// <summary>The middle value of sorted <paramref name="sorted"/> (NaN for none).</summary>
    public static float Median(float[] sorted)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0) return float.NaN;
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) * 0.5f;
    }

    /// <summary>Seconds as m:ss ("-" for none).</summary>
    public static string Clock(float seconds)
    {
        if (!float.IsFinite(seconds)) return "-";
        int s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
