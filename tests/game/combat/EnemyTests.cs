/*
 * Checks the enemy side of combat: pirates that lower the level's enemy count and show a health
 * bar, ships that sail along a waypoint path, and turrets that turn and shoot at the player. The
 * pirate tests start from LevelFixture because they need a level manager and a player; the others
 * reset the world and build their own objects. The helpers Pirate, Follower and MakeTurret wire up
 * the components before any frame has run. The tests then step a HeadlessHost, changing health,
 * paths or positions between steps, and the GameShip's health decides when a pirate, follower or
 * turret counts as sunk.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Tests.Flow;
using Xunit;

namespace Brinewake.Tests.Combat;

public class EnemyTests
{
    /// <summary>
    /// Builds a pirate that has not yet had a frame. The tests step the host before they use
    /// shipScript, which is not set here. The health bar is a child of the ship, 5 units above it.
    /// </summary>
    private static PirateShip Pirate(LevelObjects level, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<GameShip>();
        var bar = new GameObject(name + " health").AddComponent<SliderWidget>();
        bar.Transform.SetParent(go.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var pirate = go.AddComponent<PirateShip>();
        pirate.GMScript = level.Manager;
        pirate.PirateHealthSlider = bar;
        pirate.Player = level.Player.Transform;
        return pirate;
    }

    [Fact]
    public void Each_sunk_pirate_lowers_the_count_once_and_two_in_one_frame_lower_it_by_two()
    {
        LevelFixture.Begin(level: 0);
        var level = LevelFixture.Level;
        var a = Pirate(level, "Brig", new Vector3(20f, 0f, 0f));
        var b = Pirate(level, "Sloop", new Vector3(-20f, 0f, 0f));
        var c = Pirate(level, "Galleon", new Vector3(0f, 0f, 30f));
        var host = new HeadlessHost();
        host.Step(1);
        // After the first frame the count stands at three, one for each pirate built above.
        Assert.Equal(3, level.Manager.MaxEnemy);

        // Two ways of sinking are mixed in one frame: one ship stays in the world with no health,
        // the other is destroyed. Both must be counted, taking the count from 3 to 1.
        a.shipScript!.health.X = 0f;                  // the low-health rule: left at 0, not destroyed
        b.shipScript!.ApplyDamage(1000f, null);       // sunk: the object goes at the end of the frame
        host.Step(1);
        Assert.Equal(1, level.Manager.MaxEnemy);
        Assert.True(a.isDead);
        Assert.False(EngineObject.Exists(b.GameObject));

        // The first pirate is still in the world with health 0, so a check that forgot it was
        // already counted would lower the number again in these frames.
        host.Step(30);
        Assert.Equal(1, level.Manager.MaxEnemy);
        Assert.False(c.isDead);

        // Health below zero has to count as sunk just as exactly zero does.
        c.shipScript!.health.X = -5f;
        host.Step(1);
        Assert.Equal(0, level.Manager.MaxEnemy);
        // The count reaches 0 in one frame and the level controller reacts by the next, so a
        // second step is needed before time slows.
        host.Step(1);
        Assert.Equal(0.33f, Time.TimeScale);          // the level controller saw the count at 0
    }

    [Fact]
    public void The_pirate_health_bar_follows_the_ship_and_faces_the_player()
    {
        LevelFixture.Begin();
        var level = LevelFixture.Level;
        // The player is level with the bar, which sits 5 above the ship, and shares its z. The
        // direction from bar to player is therefore exactly -x.
        level.Player.Transform.Position = new Vector3(0f, 5f, -40f);
        var pirate = Pirate(level, "Brig", new Vector3(40f, 0f, -40f));
        // The two parts differ to show which one the bar uses: its maximum is the 70 the ship
        // starts with, not the 100. It must be set before the first frame.
        pirate.GetComponent<GameShip>()!.health = new Vector2(70f, 100f);
        var host = new HeadlessHost();
        host.Step(1);

        var bar = pirate.PirateHealthSlider!;
        Assert.Equal(70f, bar.MaxValue);
        Assert.Equal(70f, bar.Value);
        Assert.True(Vector3.Distance(bar.Transform.Forward, -Vector3.UnitX) < 1e-4f);

        pirate.shipScript!.ApplyDamage(25f, null);
        host.Step(1);
        Assert.Equal(45f, bar.Value);
    }

    /// <summary>
    /// Builds a straight two-point route and a ship to sail it. The GameShip sits on the same
    /// object because the follower watches its health and switches off when that runs out.
    /// </summary>
    private static (PathFollower follower, WaypointPath path) Follower(Vector3 from, Vector3 to, EndOfPathInstruction end = EndOfPathInstruction.Stop)
    {
        var path = new GameObject("Route").AddComponent<WaypointPath>();
        path.SetWaypoints(new[] { from, to });
        var ship = new GameObject("Pirate");
        ship.AddComponent<GameShip>();
        var follower = ship.AddComponent<PathFollower>();
        follower.followedPath = path;
        follower.endOfPathInstruction = end;
        return (follower, path);
    }

    [Fact]
    public void A_path_follower_at_speed_5_and_50_frames_a_second_sails_a_tenth_a_frame_facing_its_way()
    {
        World.Reset();
        var (follower, _) = Follower(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f));
        // Speed 5 times 0.02 s is 0.1 units a frame, so ten frames make 1 unit and the eleventh
        // brings the ship to 1.1.
        var host = new HeadlessHost(0.02f);
        host.Step(10);

        Assert.Equal(1f, follower.distanceTravelled, 4);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), follower.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, follower.Transform.Forward) < 1e-4f);
        host.Step(1);
        Assert.Equal(1.1f, follower.Transform.Position.X, 4);
    }

    [Fact]
    public void The_travelled_distance_is_passed_on_unbounded_to_the_end_of_path_rule()
    {
        World.Reset();
        var (follower, _) = Follower(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), EndOfPathInstruction.Reverse);
        var host = new HeadlessHost(0.02f);
        host.Step(130);  // 13 units: 3 units back from the far end
        // The follower's distance runs on past the path's length of 10; the path turns it into a
        // place. With Reverse, 13 becomes 10 - 3 = 7 with the heading turned round. Clamping the
        // distance at 10 would leave the ship stuck at the end.
        Assert.Equal(13f, follower.distanceTravelled, 3);
        Assert.Equal(7f, follower.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, follower.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void An_edited_path_is_followed_on_from_its_point_nearest_the_ship()
    {
        World.Reset();
        var (follower, path) = Follower(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f));
        var host = new HeadlessHost(0.02f);
        host.Step(50);  // 5 units along
        // The ship is at x = 5, and the nearest point of the new path is (5, 0, 2), which lies 15
        // units from the new start at x = -10. The distance is corrected during this call, before
        // another frame runs.
        path.SetWaypoints(new[] { new Vector3(-10f, 0f, 2f), new Vector3(100f, 0f, 2f) });
        Assert.Equal(15f, follower.distanceTravelled, 3);
        // The next frame goes on from 15 to 15.1, which is x = 5.1 on the new line.
        host.Step(1);
        Assert.True(Vector3.Distance(new Vector3(5.1f, 0f, 2f), follower.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_sunk_ship_stops_where_it_was_in_the_frame_its_health_ran_out()
    {
        World.Reset();
        var (follower, path) = Follower(new Vector3(0f, 0f, 0f), new Vector3(100f, 0f, 0f));
        var host = new HeadlessHost(0.02f);
        host.Step(20);
        follower.GetComponent<GameShip>()!.health.X = 0f;
        host.Step(1);
        var stopped = follower.Transform.Position;
        // Twenty frames bring the ship to 2.0. The frame that finds the health gone still moves it
        // by 0.1 before the follower switches off, so it stops at 2.1.
        Assert.Equal(2.1f, stopped.X, 4);
        Assert.False(follower.Enabled);

        host.Step(20);
        // An edited path normally makes a follower find its place again. Once it is switched off,
        // neither that nor further frames may move the ship.
        path.AddWaypoint(new Vector3(100f, 0f, 50f));
        host.Step(5);
        Assert.Equal(stopped, follower.Transform.Position);
    }

    [Fact]
    public void A_follower_without_a_path_stays_put_and_still_switches_off_when_sunk()
    {
        World.Reset();
        var ship = new GameObject("Pirate");
        ship.Transform.Position = new Vector3(3f, 0f, 4f);
        var unit = ship.AddComponent<GameShip>();
        var follower = ship.AddComponent<PathFollower>();
        // With no path there is nowhere to move to and the distance stays 0, but the health check
        // has to run all the same, as the last lines show.
        var host = new HeadlessHost();
        host.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 4f), ship.Transform.Position);
        Assert.Equal(0f, follower.distanceTravelled);
        unit.health.X = 0f;
        host.Step(1);
        Assert.False(follower.Enabled);
    }

    // ------------------------------------------------------------------ turrets

    private sealed class Turret
    {
        public required EnemyCannon Cannon;
        public required GameShip Unit;
        public required GameObject Player;
        /// <summary>
        /// Filled by the template's build function, so it holds the balls in the order they were
        /// fired and its count is the number of shots.
        /// </summary>
        public readonly List<GameObject> Balls = new();
    }

    /// <summary>
    /// Builds a turret at the origin with a range of 50 and a player 30 units ahead unless told
    /// otherwise. With playerSet false the cannon has to find the player by tag, and with tagged
    /// false as well there is nothing to find.
    /// </summary>
    private static Turret MakeTurret(float waitTimer = 3f, bool playerSet = true, Vector3? playerAt = null, bool tagged = true)
    {
        var player = new GameObject("Player ship");
        if (tagged) player.Tag = "Player";
        player.Transform.Position = playerAt ?? new Vector3(0f, 0f, 30f);
        var fort = new GameObject("Fort");
        var unit = fort.AddComponent<GameShip>();
        var cannon = fort.AddComponent<EnemyCannon>();
        // Created before the template because the build function below captures it to record each
        // ball.
        var turret = new Turret { Cannon = cannon, Unit = unit, Player = player };
        cannon.MaxDistance = 50f;
        cannon.waitTimer = waitTimer;
        cannon.cannonSpeed = 600;
        cannon.shipScript = unit;
        if (playerSet) cannon.PlayerTrans = player.Transform;
        cannon.CannonPrefab = new Template("Ball", () =>
        {
            var ball = new GameObject("Ball");
            var body = ball.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Mass = 2f;
            ball.AddComponent<SphereCollider>();
            turret.Balls.Add(ball);
            return ball;
        });
        return turret;
    }

    /// <summary>
    /// Steps until the list holds the wanted number of shots or maxFrames is reached, and adds the
    /// number of each frame in which a ball appeared. Frames are numbered from 1 in each call, and
    /// the list should start empty because its length is the stop condition.
    /// </summary>
    private static int FramesToShots(HeadlessHost host, Turret t, int shots, int maxFrames, List<int> frames)
    {
        for (int f = 1; f <= maxFrames && frames.Count < shots; f++)
        {
            int before = t.Balls.Count;
            host.Step(1);
            if (t.Balls.Count > before) frames.Add(f);
        }
        return frames.Count;
    }

    [Fact]
    public void A_turret_with_timer_3_fires_in_its_31st_frame_and_again_31_frames_later()
    {
        World.Reset();
        var t = MakeTurret();
        var frames = new List<int>();
        FramesToShots(new HeadlessHost(), t, 2, 100, frames);
        // A timer of 3 lasting 31 frames is about a tenth a frame at this rate. The equal second
        // gap shows that the timer starts again from its full value, which MaxwaitTimer keeps.
        Assert.Equal(new[] { 31, 62 }, frames);
        Assert.Equal(3f, t.Cannon.MaxwaitTimer);
    }

    [Fact]
    public void The_ball_starts_at_the_turret_and_gets_the_force_for_one_physics_step()
    {
        World.Reset();
        // A timer this short runs out in the first frame, so the ball appears after a single step.
        var t = MakeTurret(waitTimer: 0.05f, playerAt: new Vector3(30f, 0f, 0f));
        var host = new HeadlessHost(0.02f);
        host.Step(1);
        var ball = Assert.Single(t.Balls);
        t.Cannon.waitTimer = 1000f;                    // no second ball to meet the first
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, ball.Transform.Rotation)) < 1e-4f);

        host.Step(1);
        var body = ball.GetComponent<Rigidbody>()!;
        // 600 along +x on a mass of 2 for one step of 0.02 s: 6 units per second, not an impulse's 300.
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), body.Velocity) < 1e-3f, body.Velocity.ToString());
        // The velocity stays at 6 over three more frames, so the force acted once and was not
        // applied again.
        host.Step(3);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), body.Velocity) < 1e-3f, body.Velocity.ToString());
    }

    [Fact]
    public void The_countdown_runs_out_of_range_and_the_turret_fires_as_soon_as_the_player_comes_within_range()
    {
        World.Reset();
        // At 80 units the player is beyond the range of 50. Forty frames are more than the 31 the
        // timer needs, so it goes below zero while the turret neither turns nor fires.
        var t = MakeTurret(playerAt: new Vector3(0f, 0f, 80f));
        var host = new HeadlessHost();
        var facing = t.Cannon.Transform.Rotation;
        host.Step(40);
        Assert.Empty(t.Balls);
        Assert.Equal(facing, t.Cannon.Transform.Rotation);
        Assert.True(t.Cannon.waitTimer < 0f);

        t.Player.Transform.Position = new Vector3(-40f, 0f, 0f);
        // With the timer already run out, this one frame turns the turret towards the player,
        // fires and sets the timer back to 3.
        host.Step(1);
        Assert.Single(t.Balls);
        Assert.True(Vector3.Distance(-Vector3.UnitX, t.Cannon.Transform.Forward) < 1e-4f);
        Assert.Equal(3f, t.Cannon.waitTimer);
    }

    [Fact]
    public void Without_a_player_the_turret_looks_for_the_Player_tag_and_does_nothing_else_that_frame()
    {
        World.Reset();
        var t = MakeTurret(waitTimer: 0.05f, playerSet: false, tagged: false);
        var host = new HeadlessHost();
        host.Step(5);
        Assert.Null(t.Cannon.PlayerTrans);
        // The timer is exactly where it began: while no player is known the countdown does not
        // run, unlike when the player is merely out of range.
        Assert.Equal(0.05f, t.Cannon.waitTimer);

        t.Player.Tag = "Player";
        // Finding the player uses up this whole frame, so the shot comes one step later even
        // though the timer is short enough to run out at once.
        host.Step(1);
        Assert.Same(t.Player.Transform, t.Cannon.PlayerTrans);
        Assert.Empty(t.Balls);
        host.Step(1);
        Assert.Single(t.Balls);
    }

    [Fact]
    public void A_turret_whose_unit_is_sunk_stops_turning_and_shooting_in_the_same_frame()
    {
        World.Reset();
        var t = MakeTurret(waitTimer: 0.25f);
        var host = new HeadlessHost();
        host.Step(2);
        // The player moves to the side in the same gap in which the unit sinks, so any further
        // turning would show as a changed rotation. The two frames before have left the timer
        // close to its end, so a shot would soon follow too.
        t.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        var facing = t.Cannon.Transform.Rotation;
        t.Unit.health.X = 0f;
        host.Step(10);
        Assert.Empty(t.Balls);
        Assert.False(t.Cannon.Enabled);
        Assert.Equal(facing, t.Cannon.Transform.Rotation);
    }

    [Fact]
    public void A_ball_template_without_a_rigid_body_is_logged_not_thrown()
    {
        World.Reset();
        var log = Log.Capture();
        var t = MakeTurret(waitTimer: 0.05f);
        // Replaces the template from MakeTurret with one that builds a bare object, so there is no
        // body to push. The missing body must be reported in the log, with no line of level Error.
        t.Cannon.CannonPrefab = new Template("Rock", static () => new GameObject("Rock"));
        new HeadlessHost().Step(1);
        Assert.Contains(log, l => l.Text == "The cannon ball is missing its rigidbody");
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
    }
}
