using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Tests.Flow;

/// <summary>The objects of one build of the level scene.</summary>
public sealed class LevelObjects
{
    public required GameManagerGP Manager;
    public required GameObject Player;
    public required GameObject SparePlayer;
    public required GameShip Ship;
    public required SliderWidget Health;
    public required TextWidget Gold;
    public required ImageWidget Fuel;
    public required GameObject Complete, Controls, Paused, Fail, Loading;
    public required GameObject[] Objectives, Levels;
    public required AudioSource Music;

    public bool Shown(GameObject go) => go.ActiveSelf;
}

/// <summary>
/// A two-scene game: "MainMenu" (index 0, one empty object) and the level scene (index 1) with a level
/// controller over the battle table's number of levels, a player ship, a health bar, the panels and a music source. Optionally the
/// advertising object (never filling, so no advertisement changes the time scale) lets tests count the
/// interstitial requests by the log line the secondary service writes for each.
/// </summary>
public static class LevelFixture
{
    public const int MenuScene = 0;
    public const int LevelSceneIndex = 1;
    public const string InterstitialLine = "Showing Ad: ";

    /// <summary>Target counts of the levels: the tenth has none; levels past it, if the table has them, one each.</summary>
    public static readonly int[] Targets = FixtureTargets(GameManagerGP.LevelCount);

    /// <summary>The fixtures' target counts for <paramref name="count"/> levels.</summary>
    public static int[] FixtureTargets(int count)
    {
        int[] first = { 3, 1, 2, 2, 3, 3, 4, 4, 5, 0 };
        var targets = new int[Math.Max(count, first.Length)];
        for (int i = 0; i < targets.Length; i++) targets[i] = i < first.Length ? first[i] : 1;
        return targets;
    }

    /// <summary>The last build of the level scene.</summary>
    public static LevelObjects Level { get; private set; } = null!;

    /// <summary>Runs inside each build of the level scene, before the hooks (adds behaviours to the player, for example).</summary>
    public static Action<LevelObjects>? Extra;

    private static bool sAds;

    /// <summary>Resets the engine, captures the log, stores "level" (and "Sound") and opens the level scene.</summary>
    public static List<Log.Line> Begin(int level = 0, bool ads = false, Action<LevelObjects>? extra = null, int sound = 0)
    {
        World.Reset();
        var log = Log.Capture();
        AdServices.Fill = AdFill.Never;
        sAds = ads;
        Extra = extra;
        Prefs.SetInt("level", level);
        Prefs.SetInt("Sound", sound);
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.Register("Level", Build);
        SceneManager.LoadNow(LevelSceneIndex);
        return log;
    }

    public static int Count(List<Log.Line> log, string prefix)
    {
        int n = 0;
        foreach (var line in log) if (line.Text.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static void Build()
    {
        if (sAds)
        {
            var adsObject = new GameObject("Advertising");
            adsObject.AddComponent<AdsDemoScript>();
            adsObject.AddComponent<VideoAdsForAdvertisment>();
        }

        var player = Hidden("Player");
        player.Tag = "Player";
        var ship = player.AddComponent<GameShip>();
        var spare = Hidden("Spare player");

        var health = new GameObject("Health bar").AddComponent<SliderWidget>();
        var complete = Hidden("Complete panel");
        var gold = new GameObject("Gold text").AddComponent<TextWidget>();
        gold.Transform.SetParent(complete.Transform);
        var fuel = new GameObject("Fuel gauge").AddComponent<ImageWidget>();
        fuel.FillAmount = 0.2f;
        var music = new GameObject("Music").AddComponent<AudioSource>();

        var objectives = new GameObject[GameManagerGP.LevelCount];
        var levels = new GameObject[GameManagerGP.LevelCount];
        for (int i = 0; i < objectives.Length; i++)
        {
            objectives[i] = Hidden("Objective " + (i + 1));
            levels[i] = Hidden("Level " + (i + 1));
        }

        var gm = new GameObject("Level controller").AddComponent<GameManagerGP>();
        var scene = new LevelObjects
        {
            Manager = gm,
            Player = player,
            SparePlayer = spare,
            Ship = ship,
            Health = health,
            Gold = gold,
            Fuel = fuel,
            Complete = complete,
            Controls = Hidden("Controls"),
            Paused = Hidden("Pause panel"),
            Fail = Hidden("Fail panel"),
            Loading = Hidden("Loading panel"),
            Objectives = objectives,
            Levels = levels,
            Music = music,
        };
        gm.PlayersArray = new GameObject?[] { player, spare };
        gm.fuelmage = fuel;
        gm.GameCompletePanel = complete;
        gm.GameControls = scene.Controls;
        gm.GamePausedPanel = scene.Paused;
        gm.GameFailPanel = scene.Fail;
        gm.LoadingPanel = scene.Loading;
        gm.LevelObjective = objectives;
        gm.HealthSlider = health;
        gm.Levels = levels;
        gm.TargetEnemyCount = (int[])Targets.Clone();
        gm.GoldText = gold;
        Level = scene;
        Extra?.Invoke(scene);
    }
}
