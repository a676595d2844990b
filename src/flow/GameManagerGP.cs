using System.Collections;
using System.Globalization;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Scenes;
using Brinewake.Trade;

namespace Brinewake.Flow;

/// <summary>
/// Runs one level of the level scene: switches on the player object, applies the stored sound setting,
/// shows the chosen level's objective and objects, keeps the health bar in step with the player ship,
/// counts the enemies left, pauses and resumes, and plays the two endings. Victory: slow motion, 2 s of
/// scaled time, an interstitial request, +500 gold per target enemy and the completion panel. Defeat:
/// 1.5 s of scaled time, silence, an interstitial request and the failure panel. At most one routine of
/// each kind waits at a time. Every button of the level's panels calls one of the public handlers. With a
/// <see cref="results"/> tally the battle's score stops at the victory or the defeat, and a victory's stars and
/// time are kept as the battle's best before the completion panel shows them. A battle fought from the
/// strategy map (<see cref="PirateWatersFight"/>) leaves for the map instead of the menu, and its victory
/// clears the battle's pirate waters in the saved campaign; every reward is counted as a battle's.
/// </summary>
public sealed class GameManagerGP : Behaviour
{
    /// <summary>The level scene holds one level per battle of the battle table, indices 0 to this − 1.</summary>
    public static int LevelCount => LevelDefinitions.All.Count;

    /// <summary>Gold paid per enemy of the level's target count.</summary>
    public const int GoldPerTarget = 500;

    /// <summary>The time scale of the victory slow motion.</summary>
    public const float SlowMotionScale = 0.33f;

    /// <summary>Scaled seconds of slow motion before the completion panel.</summary>
    public const float VictoryDelay = 2f;

    /// <summary>Scaled seconds between the health running out and the failure panel.</summary>
    public const float DefeatDelay = 1.5f;

    /// <summary>The physics step at time scale 1; the slow motion scales it down with the time.</summary>
    public const float BaseFixedStep = 0.02f;

    public const string MenuSceneName = "MainMenu";

    /// <summary>Candidate player objects; the one at the stored "car" index is switched on.</summary>
    public GameObject?[] PlayersArray = Array.Empty<GameObject?>();
    /// <summary>The fuel gauge; a fuel pickup fills it.</summary>
    public ImageWidget? fuelmage;
    public GameObject? GameCompletePanel;
    /// <summary>The on-screen sailing and firing controls.</summary>
    public GameObject? GameControls;
    public GameObject? GamePausedPanel;
    public GameObject? GameFailPanel;
    /// <summary>Shown while another scene loads.</summary>
    public GameObject? LoadingPanel;
    /// <summary>One objective panel per level, shown when the level starts.</summary>
    public GameObject?[] LevelObjective = Array.Empty<GameObject?>();
    /// <summary>The active player object, chosen on creation.</summary>
    public GameObject? player;
    /// <summary>The player's health bar.</summary>
    public SliderWidget? HealthSlider;
    public Transform?[] StartingPositions = Array.Empty<Transform?>();
    /// <summary>One object per level holding its enemies, pickups and hazards.</summary>
    public GameObject?[] Levels = Array.Empty<GameObject?>();
    /// <summary>How many enemies must be sunk to win each level.</summary>
    public int[] TargetEnemyCount = Array.Empty<int>();
    /// <summary>Enemies still to sink; enemy ships lower it as they go down.</summary>
    public int MaxEnemy;
    /// <summary>The running level, read from "level" on the first frame.</summary>
    public int level;
    public bool isFueling;
    /// <summary>The reward line on the victory panel.</summary>
    public TextWidget? GoldText;
    /// <summary>The running battle's score, stopped at its end; none keeps no results.</summary>
    public ResultsTally? results;

    /// <summary>How the won battle went (set just before the completion panel shows).</summary>
    public Results LastResults { get; private set; }
    /// <summary>The stars the won battle earned, 0 before a win.</summary>
    public int LastStars { get; private set; }
    /// <summary>The battle's best after the win was kept.</summary>
    public ResultsBest LastBest { get; private set; }

    private static readonly WaitForSeconds sVictoryWait = new(VictoryDelay);
    private static readonly WaitForSeconds sDefeatWait = new(DefeatDelay);

    private GameShip? mPlayerShip;
    private Routine? mVictory;
    private Routine? mDefeat;

    protected override void Awake()
    {
        int car = Prefs.GetInt("car");
        for (int i = 0; i < PlayersArray.Length; i++)
        {
            if (i != car) continue;
            var p = PlayersArray[i];
            if (!Exists(p)) continue;
            p!.SetActive(true);
            player = p;
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        // The victory's slow motion shortens the physics step; a new level starts at the normal one,
        // or every later level would run three times the physics steps it needs.
        Time.FixedDeltaTime = BaseFixedStep;
        Screen.SleepTimeout = Screen.NeverSleep;

        int sound = Prefs.GetInt("Sound");
        if (sound == 0) AudioSource.MuteAll(false);
        else if (sound == 1) AudioSource.MuteAll(true);

        level = StoredLevel();
        SetShown(At(LevelObjective, level), true);

        mPlayerShip = Exists(player) ? player!.GetComponent<GameShip>() : null;
        if (HealthSlider is not null && mPlayerShip is not null)
        {
            HealthSlider.MaxValue = mPlayerShip.health.X;
            HealthSlider.Value = mPlayerShip.health.X;
        }

        SetShown(At(Levels, level), true);
        MaxEnemy = Target(level);
        StackPanels();
    }

    protected override void Update()
    {
        // A sunk ship's object may already be gone; its last health (0) still counts.
        if (HealthSlider is not null && mPlayerShip is not null) HealthSlider.Value = mPlayerShip.health.X;

        if (HealthSlider is not null && HealthSlider.Value <= 0f && !IsShown(GameCompletePanel)) StartGameFail();
        if (MaxEnemy <= 0) StartVictory();
    }

    // ------------------------------------------------------------------ the two endings

    /// <summary>Starts the victory routine unless one is waiting; a won level (completion panel shown) ends it at once.</summary>
    private void StartVictory()
    {
        // The battle's time stops with its last target, not after the slow motion.
        if (Exists(results) && !IsShown(GameFailPanel)) results!.Stop();
        if (mVictory is not null && !mVictory.IsDone) return;
        // The routine's first step would end it at once; not starting it spares an allocation every frame once won.
        if (IsShown(GameCompletePanel)) return;
        mVictory = StartCoroutine(VictoryRoutine());
    }

    private IEnumerator VictoryRoutine()
    {
        if (IsShown(GameCompletePanel)) yield break;
        Time.TimeScale = SlowMotionScale;
        Time.FixedDeltaTime = Time.TimeScale * BaseFixedStep;
        AudioSource.MuteAll(true);
        yield return sVictoryWait;

        AskForInterstitial();
        long reward = (long)Target(level) * GoldPerTarget;
        Progress.AddGold(reward);
        PirateWatersFight.Won(level, reward);
        if (GoldText is not null) GoldText.Text = "Earned: +" + reward.ToString(CultureInfo.InvariantCulture);
        KeepResults();
        SetShown(GameCompletePanel, true);
        Time.TimeScale = 0f;
    }

    /// <summary>The won battle's results, its stars by the rules, and the battle's best kept.</summary>
    private void KeepResults()
    {
        if (!Exists(results)) return;
        LastResults = results!.Stop();
        LastStars = ResultsRules.Stars(LastResults, ResultsRules.Par(level));
        LastBest = ResultsStore.Record(level, LastResults, LastStars);
    }

    private IEnumerator PanelDelay()
    {
        yield return sDefeatWait;
        AudioSource.MuteAll(true);
        AskForInterstitial();
        SetShown(GameFailPanel, true);
        Time.TimeScale = 0f;
    }

    // ------------------------------------------------------------------ button handlers

    public void startButton()
    {
        Time.TimeScale = 1f;
        SetShown(At(LevelObjective, level), false);
        SetShown(GameControls, true);
    }

    public void PauseGameButton()
    {
        AskForInterstitial();
        Pause();
    }

    /// <summary>The pause panel up and the battle standing still (the pause button asks for an advert first; losing the window's focus does not).</summary>
    public void Pause()
    {
        SetShown(GamePausedPanel, true);
        Time.TimeScale = 0f;
    }

    public void ResumeButton()
    {
        SetShown(GamePausedPanel, false);
        Time.TimeScale = 1f;
    }

    public void RestartButton()
    {
        SetShown(LoadingPanel, true);
        Prefs.SetInt(ProgressKeys.Next, 1);
        SceneManager.ReloadScene();
    }

    public void NextButton()
    {
        SetShown(LoadingPanel, true);
        Prefs.SetInt(ProgressKeys.Next, 1);
        LoadLeaveScene();
    }

    /// <summary>
    /// Back to the menu. After a Restart "next" is still 1, so the menu opens on the level selection; the
    /// button says so (<see cref="MenuButtonLabel"/>).
    /// </summary>
    public void MainmenuButton()
    {
        SetShown(LoadingPanel, true);
        LoadLeaveScene();
        Progress.Add(ProgressKeys.AdsTurn, 1);
    }

    /// <summary>Where the main-menu button leads now: the level selection after a Restart, the title menu otherwise.</summary>
    public static string MenuButtonLabel =>
        PirateWatersFight.fromMap ? PirateWatersFight.BackText : Prefs.GetInt(ProgressKeys.Next) == 1 ? "Level selection" : "Main menu";

    /// <summary>The way out of the battle: the menu, or the strategy map for a battle fought from it.</summary>
    private static void LoadLeaveScene()
    {
        string scene = PirateWatersFight.LeaveSceneName(MenuSceneName);
        PirateWatersFight.Leave();
        SceneManager.LoadScene(scene);
    }

    public void My_RewardHealth()
    {
        if (HealthSlider is not null) HealthSlider.Value = HealthSlider.MaxValue;
        AudioSource.MuteAll(false);
        Time.TimeScale = 1f;
    }

    public void My_Rewardtime()
    {
        Time.TimeScale = 1f;
        AudioSource.MuteAll(false);
    }

    public void My_levelsGet()
    {
        Time.TimeScale = 1f;
        Progress.RaiseUnlock();
        Prefs.SetInt("level", 1);
        SetShown(LoadingPanel, true);
        LoadLeaveScene();
    }

    /// <summary>Starts the defeat routine unless one is waiting.</summary>
    public void StartGameFail()
    {
        if (Exists(results) && !IsShown(GameCompletePanel) && MaxEnemy > 0) results!.Stop();
        if (mDefeat is not null && !mDefeat.IsDone) return;
        mDefeat = StartCoroutine(PanelDelay());
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>The stored level; a value no level has (a hand-edited store) is brought into range with one log line.</summary>
    private static int StoredLevel()
    {
        int stored = Prefs.GetInt("level");
        int clamped = Math.Clamp(stored, 0, Math.Max(0, LevelCount - 1));
        if (clamped != stored)
            Log.Warning($"The stored level {stored} is not one of the levels 0 to {LevelCount - 1}; level {clamped} is played.");
        return clamped;
    }

    private int Target(int index) => (uint)index < (uint)TargetEnemyCount.Length ? TargetEnemyCount[index] : 0;

    private static GameObject? At(GameObject?[] list, int index) => (uint)index < (uint)list.Length ? list[index] : null;

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveSelf;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (Exists(go)) go!.SetActive(shown);
    }

    /// <summary>
    /// The level's panels in the one order they stack, with what Escape (the phone's back key, a gamepad's B
    /// or Start) does on each: over the battle and over its orders it pauses, over the pause panel it
    /// resumes, over the end panels and the loading screen it does nothing.
    /// </summary>
    private void StackPanels()
    {
        var panels = GetComponent<PanelStack>() ?? GameObject.AddComponent<PanelStack>();
        panels.StartBacksOut = true;
        panels.SetBase(PauseGameButton);
        for (int i = 0; i < LevelObjective.Length; i++) panels.Add(LevelObjective[i], PauseGameButton);
        panels.Add(GameCompletePanel);
        panels.Add(GameFailPanel);
        panels.Add(GamePausedPanel, ResumeButton);
        panels.Add(LoadingPanel, navigable: false);
    }

    /// <summary>Asks the run's advertising component, found in the loaded scene, for an interstitial.</summary>
    private static void AskForInterstitial() => FindObjectOfType<AdsDemoScript>()?.ShowInterstitial();
}
