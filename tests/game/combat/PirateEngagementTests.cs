/*
 * Follows a pirate through a whole engagement: it leaves its route for the player, loses its
 * target when that ship is destroyed, returns to patrol and sails on. The scene is assembled
 * first, then a HeadlessHost advances it while the test reads the engagement's mode and the state
 * of the path follower.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Kits;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Combat;

public class PirateEngagementTests
{
    [Fact]
    public void A_pirate_engaged_on_the_player_goes_back_to_its_patrol_and_sails_on_once_the_player_s_ship_is_gone()
    {
        World.Reset();
        var log = Log.Capture();
        PlayerManager player;
        PirateShip pirate;
        PirateEngagement engage;
        using (World.Assemble())
        {
            var route = BattleKit.Path("Route", true, new Vector3(-40f, 0f, -40f), new Vector3(40f, 0f, -40f),
                new Vector3(40f, 0f, 40f), new Vector3(-40f, 0f, 40f));
            player = BattleKit.PlayerShip(0, new Vector3(0f, 0f, -10f), 90f, null);
            // Input is switched off so that it does not steer the player's ship during the run.
            player.GetComponent<ShipController>()!.controlledByInput = false;
            pirate = BattleKit.Pirate(BattleShipDesign.PirateSloop, route, null, player.Transform, 4f);
            engage = pirate.GameObject.AddComponent<PirateEngagement>();
            engage.target = player.Transform;
            engage.engageRange = 60f;
            engage.breakOffRange = 95f;
        }
        var follower = pirate.GetComponent<PathFollower>()!;
        var host = new HeadlessHost();
        host.StepSeconds(2f);
        Assert.True(engage.offRoute, "the pirate leaves its route for the player");
        // While the pirate is engaged its follower is held; it must be released again once patrol
        // resumes.
        Assert.True(follower.held);

        EngineObject.Destroy(player.GameObject);
        host.Step(1);
        Assert.False(EngineObject.Exists(player));

        // It keeps sailing while it makes its way back, and takes its route up again.
        var at = pirate.Transform.Position;
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(at, pirate.Transform.Position) > 2f, "under way, not stopped dead");
        Assert.True(host.StepUntil(() => engage.mode == PirateEngagement.Mode.Patrol, 60 * 60), "back on its route");
        Assert.False(follower.held);
        float sailed = follower.distanceTravelled;
        at = pirate.Transform.Position;
        host.StepSeconds(2f);
        // Progress along the route and movement in the world are checked separately, since a
        // follower could advance while its ship stood still.
        Assert.True(follower.distanceTravelled - sailed > 6f, "on along its patrol");
        Assert.True(Vector3.Distance(at, pirate.Transform.Position) > 6f);
        // Capturing began before the scene was built, so a warning or error at any stage,
        // including the loss of the target, fails the test.
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
    }
}
