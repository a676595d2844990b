/*
 * Checks the level scene against the battle table: every level's contents and a stretch of
 * fighting, the lie of land and water, fuel and sail pickups, and the way from the menu through a
 * won battle to the next level. Open builds the scene with a chosen level stored and runs one
 * frame, on which the level controller shows that battle; tests then compare the scene's objects
 * with LevelDefinitions or change them and step on. The menu test takes its own way in through
 * MenuFixture. Stored progress and the world are static, so each test begins by opening afresh.
 */
using System.Globalization;
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Tests.Flow;
using Brinewake.Tests.Hud;
using Xunit;
using Brinewake.Bench;
using Brinewake.Content;
using Brinewake.Kits;
using Brinewake.Core;

namespace Brinewake.Tests.Scenes;

public class LevelSceneTests
{
    /// <summary>Resets the engine, stores the level with every level unlocked, and opens the level scene.</summary>
    private static (HeadlessHost Host, List<Log.Line> Log, GameManagerGP Manager) Open(int level)
    {
        // Filled by the callback, which the fixture runs after the reset and before the build;
        // capturing outside it would either precede the reset or miss the messages of the build.
        List<Log.Line> log = null!;
        LevelSceneFixture.Build(level, () =>
        {
            log = Log.Capture();
            // The unlock value is the highest playable index, hence the count less one.
            Prefs.SetInt(ProgressKeys.Unlock, LevelDefinitions.All.Count - 1);
        });
        var host = new HeadlessHost();
        host.Step();
        var gm = EngineObject.FindObjectOfType<GameManagerGP>() ?? throw new InvalidOperationException("No level controller.");
        return (host, log, gm);
    }

    /// <summary>
    /// Looked up at each use, so it finds the ship of the scene now loaded even after a test has
    /// opened another level.
    /// </summary>
    private static GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player ship.");

    /// <summary>Every level index of the battle table.</summary>
    public static TheoryData<int> EveryLevel()
    {
        // Taken from the table, so a battle added there is tested without a change here.
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelDefinitions.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_shows_its_own_battle_and_runs_1200_frames_of_fighting_without_an_error(int level)
    {
        var (host, log, gm) = Open(level);
        var def = LevelDefinitions.All[level];

        Assert.Equal(def.Target, gm.MaxEnemy);
        Assert.Equal(def.Target, gm.TargetEnemyCount[level]);
        // The stored level's root alone may be active.
        for (int i = 0; i < gm.Levels.Length; i++) Assert.Equal(i == level, gm.Levels[i]!.ActiveSelf);
        Assert.True(gm.LevelObjective[level]!.ActiveSelf);
        var pirates = gm.Levels[level]!.GetComponentsInChildren<PirateShip>();
        Assert.Equal(def.Pirates.Length, pirates.Count);
        Assert.True(pirates.Count >= def.Target, "a level must have at least as many pirates as its target");
        var batteries = gm.Levels[level]!.GetComponentsInChildren<EnemyCannon>();
        Assert.Equal(def.Turrets.Length, batteries.Count);
        // Each tower found its island's ground when it was built (at sea it would stand at -0.3).
        foreach (var gun in batteries) Assert.True(gun.shipScript!.Transform.Position.Y > 0.5f, $"a battery of level {level + 1} stands in the sea");
        // The objective text is written by hand, so this keeps its number in step with the target:
        // a target of 1 needs a "1" in the sentence.
        Assert.Contains(def.Target.ToString(CultureInfo.InvariantCulture), def.Objective);
        // The ship sets out at the level's own starting point.
        Assert.True(Vector3.Distance(Player.Transform.Position, def.PlayerStart) < 1f);

        // The battle is started as a player does it, from its objective card; the autopilot takes
        // the helm only after that.
        HudFixture.Click(host, HudFixture.ButtonOn(gm.LevelObjective[level]!, "Start Button"));
        Assert.True(gm.GameControls!.ActiveSelf);
        Player.AddComponent<AutopilotHelm>();
        host.Step(1200);

        // Stricter than the menu test below: warnings fail too.
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
        // One of three signs of fighting is enough, because the last frame may fall between
        // volleys: a ball in flight, a pirate already sunk, or time stopped by an end panel.
        Assert.True(EngineObject.FindObjectsOfType<Cannonball>().Count > 0 || gm.MaxEnemy < def.Target || Time.TimeScale == 0f,
            "the autopilot's broadsides are in the air");
    }

    [Fact]
    public void Pirates_pickups_and_the_ship_lie_in_open_water_and_batteries_on_land()
    {
        var mask = Layers.GroundMask;
        // Gathered over all levels and asserted once at the end, so one run names every misplaced
        // object.
        var faults = new List<string>();
        for (int level = 0; level < LevelDefinitions.All.Count; level++)
        {
            var (_, _, gm) = Open(level);
            var root = gm.Levels[level]!;
            // Land and shallows at a point of the sea: a ray from high above meets them.
            bool Aground(Vector3 p) => Physics.Raycast(new Vector3(p.X, 30f, p.Z), Vec.Down, 40f, mask);

            var start = LevelDefinitions.All[level].PlayerStart;
            if (Aground(start)) faults.Add($"level {level + 1}: the ship sets out aground");
            // Items tagged "gameover" are left out of the check; the others must be reachable by
            // ship.
            foreach (var item in LevelDefinitions.All[level].Items)
                if (item.Tag != "gameover" && Aground(item.Position)) faults.Add($"level {level + 1}: the {item.Tag} at ({item.Position.X:0}, {item.Position.Z:0}) cannot be reached");
            foreach (var turret in LevelDefinitions.All[level].Turrets)
                if (!(BattleKit.GroundHeight(turret.Position) > 1f)) faults.Add($"level {level + 1}: the battery at ({turret.Position.X:0}, {turret.Position.Z:0}) is not on land");
            foreach (var follower in root.GetComponentsInChildren<PathFollower>())
            {
                var path = follower.followedPath!;
                // Samples the route every 2 units, short of its end: a path of length 5 is tested
                // at 0, 2 and 4. The follower's own end instruction is passed, so the points are
                // those it would sail.
                for (float s = 0f; s < path.Length; s += 2f)
                {
                    var p = path.GetPointAtDistance(s, follower.endOfPathInstruction);
                    if (!Aground(p)) continue;
                    faults.Add($"level {level + 1}: {follower.Name} runs over land or shallows at ({p.X:0}, {p.Z:0})");
                    // The first bad point is enough for a follower; the rest of its route would
                    // only repeat the report.
                    break;
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Empty_tanks_slow_the_ship_to_a_crawl_until_a_fuel_pickup_fills_them()
    {
        var (host, _, gm) = Open(0);
        var ship = Player.GetComponent<GameShip>()!;
        // Read while the tanks are full, as the measure for both checks below.
        float full = ship.maxMovementSpeed;
        // The gauge's fill is the fuel level itself, so setting it empties the tanks; the ship's
        // speed follows on the next frame.
        gm.fuelmage!.FillAmount = 0f;
        host.Step();
        Assert.True(Player.GetComponent<FuelSupply>()!.IsEmpty);
        // A full speed of 10 would drop to 3.5; three decimals allow for rounding.
        Assert.Equal(full * 0.35f, ship.maxMovementSpeed, 3);

        gm.fuelmage.FillAmount = 1f; // what a "Fuel" pickup does
        host.Step();
        // Compared without tolerance: the speed must return to its old value exactly, with no
        // drift from having been scaled.
        Assert.Equal(full, ship.maxMovementSpeed);
    }

    [Fact]
    public void A_life_buoy_mends_the_sails_and_leaves_the_hull_alone()
    {
        var (host, _, gm) = Open(0);
        var ship = Player.GetComponent<GameShip>()!;
        // Sails and hull are both set below full, so the test can tell mending the sails from
        // mending everything.
        ship.sailHealth.X = 20f;
        ship.health.X = 70f;
        var buoy = gm.Levels[0]!.GetComponentsInChildren<SailMender>()[0];
        // Puts the ship on the buoy but keeps it at sea level; the frames that follow let the
        // pickup notice it.
        Player.Transform.Position = new Vector3(buoy.Transform.Position.X, 0f, buoy.Transform.Position.Z);
        host.Step(3);
        Assert.Equal(ship.sailHealth.Y, ship.sailHealth.X);
        Assert.Equal(70f, ship.health.X);
    }

    [Fact]
    public void From_the_menu_through_the_garage_into_level_1_its_pirates_are_sunk_and_level_2_is_unlocked()
    {
        // The same battle whatever ran before: its chances (the guns' scatter among them) are seeded.
        var menu = MenuFixture.OpenAfter(static () => { AdServices.Fill = AdFill.Never; Rng.Seed(0); });
        var log = Log.Capture();
        // Kept from before the battle, since the reward is added to whatever is stored.
        int gold = Prefs.GetInt(ProgressKeys.Gold);
        menu.Click("Play");
        menu.Click("Go");
        menu.Click(MenuFixture.LevelButton(0));
        Assert.Equal(LevelScene.SceneName, SceneManager.ActiveSceneName);

        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        menu.Click(HudFixture.ButtonOn(gm.LevelObjective[0]!, "Start Button"));
        Player.AddComponent<PirateHunter>();

        // Two sloops of level 1: the scripted captain closes with each and trades broadsides.
        Assert.True(menu.Host.StepUntil(() => gm.MaxEnemy <= 0, 60 * 300), $"pirates still afloat: {gm.MaxEnemy}");
        Assert.True(menu.Host.StepUntil(() => gm.GameCompletePanel!.ActiveSelf, 60 * 10));
        Assert.Equal("Earned: +1000", gm.GoldText!.Text);
        Assert.Equal(gold + 1000, Prefs.GetInt(ProgressKeys.Gold));
        Assert.True(Prefs.GetInt(ProgressKeys.Unlock) >= 1);

        menu.Click(HudFixture.ButtonOn(gm.GameCompletePanel!, "Main Menu Button"));
        Assert.Equal(MainMenu.SceneName, SceneManager.ActiveSceneName);
        menu.Host.Step();
        menu.Click("Play");
        menu.Click("Go");
        Assert.True(MenuFixture.Shown(MenuFixture.Menu.LevelSelectionPanel));
        Assert.True(MenuFixture.LevelButton(1).Interactable);
        // Winning level 1 opens the second button and no more; the third must stay locked.
        Assert.False(MenuFixture.LevelButton(2).Interactable);
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
    }
}
