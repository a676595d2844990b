/*
 * Builds a level with a player, two pirates on routes, a fort's cannon, typed text and a reward
 * clock, and checks that running it allocates no memory once it has settled. LevelFixture makes
 * the level and the callback adds the moving parts; a headless host then steps past the start
 * before anything is measured. The order matters, since work done once at the start would
 * otherwise count against the steady frames.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Flow;

public class SteadyFrameTests
{
    [Fact]
    public void A_running_level_allocates_nothing_in_a_steady_frame()
    {
        LevelFixture.Begin(extra: static s =>
        {
            var pm = s.Player.AddComponent<PlayerManager>();
            pm.GameManagerGPScript = s.Manager;
            pm.HealthSlider = s.Health;

            for (int i = 0; i < 2; i++)
            {
                var path = new GameObject("Route " + i).AddComponent<WaypointPath>();
                path.SetWaypoints(new[] { new Vector3(50f * i, 0f, 0f), new Vector3(50f * i, 0f, 80f), new Vector3(50f * i + 20f, 0f, 80f) });
                var ship = new GameObject("Pirate " + i);
                ship.AddComponent<GameShip>();
                var follower = ship.AddComponent<PathFollower>();
                follower.followedPath = path;
                // Reversing at the end of the route keeps the pirates under way for as long as the
                // test runs, so path following is part of what is measured.
                follower.endOfPathInstruction = EndOfPathInstruction.Reverse;
                var bar = new GameObject("Bar " + i).AddComponent<SliderWidget>();
                bar.Transform.SetParent(ship.Transform, false);
                var pirate = ship.AddComponent<PirateShip>();
                pirate.GMScript = s.Manager;
                pirate.PirateHealthSlider = bar;
                pirate.Player = s.Player.Transform;
            }

            var fort = new GameObject("Fort");
            fort.Transform.Position = new Vector3(500f, 0f, 0f);
            var cannon = fort.AddComponent<EnemyCannon>();
            cannon.shipScript = fort.AddComponent<GameShip>();
            cannon.MaxDistance = 60f;
            cannon.waitTimer = 3f;

            var text = new GameObject("Objective text").AddComponent<TextWidget>();
            text.Text = "Sink";
            // The short pause lets the four letters finish during the 32 settling frames, because
            // typing builds new strings.
            text.GameObject.AddComponent<TextTyper>().letterPause = 0.01f;
            new GameObject("Play-time reward").AddComponent<GamePlayReward>().TimerText = new GameObject("Clock").AddComponent<TextWidget>();
        });
        var host = new HeadlessHost();
        LevelFixture.Level.Manager.startButton();
        // Past the typing and the clocks' change at half a second; none changes in the measured frames.
        host.Step(32);
        // The 20 frames are measured together and the sum must be exactly 0, so one small
        // allocation in a single frame is enough to fail.
        long allocated = SteadyAllocation.Bytes(() => host.Step(20));
        Assert.Equal(0L, allocated);
    }
}
