using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Brinewake.Hud;

namespace Brinewake.Tests.Hud;

/// <summary>
/// A two-scene game whose level scene (index 1) is a level controller over the battle table's levels, a player ship with
/// its event handler, and the display built over them; "MainMenu" (index 0) is one empty object.
/// </summary>
public static class HudFixture
{
    public static readonly int[] Targets = Flow.LevelFixture.FixtureTargets(GameManagerGP.LevelCount);

    public static LevelHud Display { get; private set; } = null!;
    public static GameManagerGP Manager { get; private set; } = null!;
    public static GameShip Ship { get; private set; } = null!;
    public static PlayerManager Player { get; private set; } = null!;
    /// <summary>How many times the level scene was built since <see cref="Begin"/>.</summary>
    public static int Builds { get; private set; }

    private static IReadOnlyList<string>? sObjectives;

    /// <summary>Resets the engine, stores "level" and opens the level scene; the orders default to the target counts'.</summary>
    public static HeadlessHost Begin(int level = 0, IReadOnlyList<string>? objectives = null)
    {
        World.Reset();
        Builds = 0;
        sObjectives = objectives;
        Prefs.SetInt("level", level);
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.Register("Level", Build);
        SceneManager.LoadNow(1);
        return new HeadlessHost();
    }

    /// <summary>A left press and release at the middle of a widget, one frame each, as a player's mouse does it.</summary>
    public static void Click(HeadlessHost host, Widget widget) => Click(host, widget.ScreenRect.center);

    public static void Click(HeadlessHost host, Vector2 guiPoint)
    {
        World.InputState.SetGuiPointer(guiPoint);
        World.InputState.SetMouseButton(0, true);
        host.Step(1);
        World.InputState.SetMouseButton(0, false);
        host.Step(1);
    }

    /// <summary>The button of that name under a panel of the display.</summary>
    public static ButtonWidget ButtonOn(GameObject panel, string name)
    {
        foreach (var b in panel.GetComponentsInChildren<ButtonWidget>(true))
            if (b.Name == name) return b;
        throw new InvalidOperationException($"{panel.Name} has no button {name}.");
    }

    private static void Build()
    {
        Builds++;
        var player = new GameObject("Player") { Tag = "Player" };
        player.SetActive(false);
        var ship = player.AddComponent<GameShip>();
        ship.health = new Vector2(100f, 100f);
        var pm = player.AddComponent<PlayerManager>();

        var levels = new GameObject?[GameManagerGP.LevelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = new GameObject("Level " + (i + 1));
            levels[i]!.SetActive(false);
        }
        var gm = new GameObject("Level controller").AddComponent<GameManagerGP>();
        gm.PlayersArray = new GameObject?[] { player };
        gm.Levels = levels;
        gm.TargetEnemyCount = (int[])Targets.Clone();

        Display = sObjectives is null ? LevelHud.Build(gm, pm, GameManagerGP.LevelCount) : LevelHud.Build(gm, pm, sObjectives);
        Manager = gm;
        Ship = ship;
        Player = pm;
    }
}
