using Brinewake.Tests.Scenes;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Kits;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Flow;

public class ResultsTallyTests
{
    /// <summary>
    /// The shots a battle's results count are the balls that left the player's guns after "Set sail": an order to
    /// a gun with nothing to fire reloads it but fires nothing, and counts for nothing. The hits are the balls
    /// that struck, each once.
    /// </summary>
    [Fact]
    public void Shots_fired_are_the_balls_that_left_the_players_guns_and_each_that_struck_is_one_hit()
    {
        LevelSceneFixture.Build(level: 0);
        var host = new HeadlessHost();
        host.Step(2);
        var gm = EngineObject.FindObjectsOfType<GameManagerGP>()[0];
        var tally = gm.results!;
        var player = GameObject.FindWithTag(BattleKit.PlayerTag)!;
        var guns = player.GetComponentsInChildren<Cannon>(true);
        var pirate = EngineObject.FindObjectsOfType<PirateShip>()[0].Transform;
        Assert.True(guns.Count >= 2);
        // Every other gun has nothing to fire.
        var empty = guns.Where((_, i) => i % 2 == 0).ToList();
        foreach (var g in empty) g.cannonballPrefab = null;
        bool emptyOrdered = false;

        gm.startButton();
        host.Step(2);
        Assert.Equal(0, tally.ShotsFired);
        for (int volley = 0; volley < 4; volley++)
        {
            // Off the pirate's beam, on its heading: a broadside bears.
            player.Transform.SetPositionAndRotation(pirate.Position + pirate.Right * 16f, pirate.Rotation);
            host.Tap(Key.Space);
            host.StepSeconds(0.6f);
            emptyOrdered |= empty.Any(g => g.reloadShare < 1f);
            host.StepSeconds(2.4f);
        }

        int left = guns.Sum(g => g.ShotsFired);
        Assert.True(left > 0, "no ball left the guns");
        Assert.True(emptyOrdered, "no gun without balls took an order");
        Assert.All(empty, g => Assert.Equal(0, g.ShotsFired));
        Assert.Equal(left, tally.ShotsFired);
        // Each ball that struck counts once, however many of the pirate's sails and hull it tore through.
        Assert.InRange(tally.ShotsHit, 1, left);
        var final = tally.Stop();
        player.Transform.SetPositionAndRotation(pirate.Position + pirate.Right * 16f, pirate.Rotation);
        host.Tap(Key.Space);
        host.StepSeconds(3f);
        Assert.Equal(left, final.ShotsFired);
        Assert.Equal(left, tally.ShotsFired);
    }
}
