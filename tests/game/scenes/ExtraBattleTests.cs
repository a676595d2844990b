/*
 * Adds a battle to the level table for the length of one test and plays it from the menu to the
 * reward, to show that buttons, scene, pay and unlocking follow the table and not a fixed number
 * of levels. The battle is built by Eleventh, removed again when its using block ends, and sailed
 * by a PirateHunter component put on the player's ship. A second test checks that the menu's
 * numbered handler rejects numbers just outside the table.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Tests.Flow;
using Brinewake.Tests.Hud;
using Xunit;
using static Brinewake.Content.LevelDefinitions;

namespace Brinewake.Tests.Scenes;

public class ExtraBattleTests
{
    /// <summary>
    /// A point at sea level, so the battle below can be laid out in two coordinates.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// A battle past the table's last: one slow sloop just ahead of the start, and a battery on an island
    /// where no other battle has land, so a battle built without its own island shows its battery at sea.
    /// </summary>
    private static Level Eleventh() => new("Test Waters",
        "A lone sloop waits off the test island. Sink 1 pirate ship.",
        1, P(0f, -90f), 0f,
        new[] { new Pirate(PirateKind.Sloop, 2f, new[] { P(-18f, -40f), P(0f, -28f), P(18f, -40f), P(0f, -52f) }) },
        new[] { new Turret(P(-28f, 148f), 50f, 3.5f) },
        new[] { new Island(P(-30f, 150f), 12f, 4f, 6f, 91) },
        Array.Empty<Shoal>(),
        new[] { new Item("Fuel", P(20f, -70f)) });

    [Fact]
    public void A_battle_added_to_the_table_gets_a_button_plays_with_its_own_objects_pays_and_unlocks()
    {
        // Taken before the battle is added, so the last line can prove that the table shrank back.
        int ten = All.Count;
        var battle = Eleventh();
        using (AddForTesting(battle))
        {
            // The new battle is the last entry: with ten before it, its index is 10 and its button
            // shows 11.
            int index = All.Count - 1;
            // The unlock value is stored as the menu is opened, so the new battle's button is
            // already playable when the selection panel is checked.
            var menu = MenuFixture.OpenAfter(static () => AdServices.Fill = AdFill.Never, (ProgressKeys.Unlock, index));
            var log = Log.Capture();
            menu.Click("Play");
            menu.Click("Go");
            Assert.Equal(All.Count, MenuFixture.Levels.levelButtons.Length);
            Assert.Equal(Enumerable.Range(1, All.Count), MenuFixture.PlayableLevels());

            menu.Click(MenuFixture.LevelButton(index));
            Assert.Equal(LevelScene.SceneName, SceneManager.ActiveSceneName);
            Assert.Equal(index, Prefs.GetInt(ProgressKeys.Level));

            // On its first frame the level controller plays the new battle: its root, its card, its target, its battery on its own island.
            menu.Host.Step();
            var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
            Assert.Equal(index, gm.level);
            Assert.Equal(1, gm.MaxEnemy);
            // Exactly one battle root may be active; a second would put its ships and guns into
            // the same sea.
            for (int i = 0; i < gm.Levels.Length; i++) Assert.Equal(i == index, gm.Levels[i]!.ActiveSelf);
            Assert.True(gm.LevelObjective[index]!.ActiveSelf);
            var gun = Assert.Single(gm.Levels[index]!.GetComponentsInChildren<EnemyCannon>());
            Assert.True(gun.shipScript!.Transform.Position.Y > 0.5f, "the battery stands in the sea");
            Assert.Single(gm.Levels[index]!.GetComponentsInChildren<PirateShip>());
            var player = GameObject.FindWithTag("Player")!;
            Assert.True(Vector3.Distance(player.Transform.Position, battle.PlayerStart) < 1f);

            // Read before the fight, so the reward is checked as a difference and the starting
            // purse does not matter.
            int gold = Prefs.GetInt(ProgressKeys.Gold);
            menu.Click(HudFixture.ButtonOn(gm.LevelObjective[index]!, "Start Button"));
            player.AddComponent<PirateHunter>();
            // Up to 18,000 frames for the hunt, then up to 600 for the victory sequence to show
            // its panel; StepUntil returns as soon as the condition holds.
            Assert.True(menu.Host.StepUntil(() => gm.MaxEnemy <= 0, 60 * 300), "the sloop is still afloat");
            Assert.True(menu.Host.StepUntil(() => gm.GameCompletePanel!.ActiveSelf, 60 * 10));
            Assert.Equal("Earned: +500", gm.GoldText!.Text);
            Assert.Equal(gold + 500, Prefs.GetInt(ProgressKeys.Gold));
            // Winning stores the next index even though the table has no battle after this one.
            Assert.Equal(index + 1, Prefs.GetInt(ProgressKeys.Unlock));

            menu.Click(HudFixture.ButtonOn(gm.GameCompletePanel!, "Main Menu Button"));
            Assert.Equal(MainMenu.SceneName, SceneManager.ActiveSceneName);
            menu.Host.Step();
            menu.Click("Play");
            menu.Click("Go");
            Assert.True(MenuFixture.LevelButton(index).Interactable);
            // Only errors fail here; warnings are let through.
            Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
        }
        // Leaving the using block has taken the added battle out, so other tests see the table as
        // it was.
        Assert.Equal(ten, All.Count);
    }

    [Fact]
    public void The_indexed_level_handler_refuses_a_number_the_table_has_no_battle_for()
    {
        // The handler counts from 1 while the stored level counts from 0, so 0 and Count + 1 are
        // the nearest numbers outside its range. The missing key afterwards shows that a refused
        // number is not stored.
        MenuFixture.Open((ProgressKeys.Unlock, All.Count - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MenuFixture.Menu.Level(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => MenuFixture.Menu.Level(All.Count + 1));
        Assert.False(Prefs.HasKey(ProgressKeys.Level));
    }
}
