/*
 * Checks how a cannon turns an order into a shot: the range it works out, the pitch and arc it
 * accepts, the reaction and reload times, the scatter, and the ball it spawns. Each test resets
 * the world, sets gravity or the random seed where its numbers depend on them, and builds a cannon
 * through CombatScene. It then steps a HeadlessHost once, because the cannon has no real range and
 * takes no orders before its first frame. After that, Fire places an order, shotPending shows
 * whether it was taken, and further steps release the ball. Fields such as reactionTime are set
 * before that first step.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Combat;

public class CannonTests
{
    /// <summary>
    /// One frame at the host's default rate. Shots and reloads are noticed at frame boundaries, so
    /// a measured time may run over its limit by up to this much.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(15f, 25f, -10f, 17.2359f)]   // 225 × sin 50° / 10
    [InlineData(20f, 45f, -9.81f, 40.7747f)] // the best angle: v² / g
    [InlineData(15f, 0f, -10f, 0f)]
    public void Range_is_the_ballistic_throw_at_the_highest_pitch(float velocity, float pitch, float gravity, float range)
    {
        World.Reset();
        // Gravity must be set before the step, since the cannon works out maxRange in its first
        // frame from speed, pitch and gravity.
        Physics.Gravity = new Vector3(0f, gravity, 0f);
        var cannon = CombatScene.Cannon(null);
        cannon.initialVelocity = velocity;
        cannon.maxPitch = pitch;
        Assert.Equal(1f, cannon.maxRange); // until its first frame
        new HeadlessHost().Step(1);

        // The stored range and a fresh calculation must agree. A flat cannon gives sin 0 = 0, so
        // its range is exactly 0.
        Assert.Equal(range, cannon.maxRange, 3);
        Assert.Equal(range, cannon.CalculateMaxRange(), 3);
    }

    /// <summary>
    /// The pitch is the highest pitch times distance over range, held between 0 and the highest
    /// pitch. With 15 units/s, 25° and gravity 10 the range is about 17.24, so an order for 8.62
    /// gives 12.5°, while one for three ranges stays at 25° and a negative one at 0°.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 12.5f)]
    [InlineData(1f, 25f)]
    [InlineData(3f, 25f)]     // beyond the range: the highest pitch
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void Pitch_grows_linearly_with_the_ordered_distance(float ofRange, float pitch)
    {
        World.Reset();
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var cannon = CombatScene.Cannon(null);
        new HeadlessHost().Step(1);

        cannon.Fire(Vec.Forward, ofRange * cannon.maxRange);
        Assert.True(cannon.shotPending);
        Assert.Equal(pitch, cannon.firingPitch, 3);
    }

    [Fact]
    public void A_cannon_of_zero_range_fires_flat_rather_than_at_a_pitch_that_is_not_a_number()
    {
        // A highest pitch of 0 makes the range 0, so dividing the ordered distance by the range
        // would be 0 / 0, which is NaN. A NaN pitch would spoil the launch direction, so the
        // result has to be a plain 0.
        World.Reset();
        var cannon = CombatScene.Cannon(null);
        cannon.maxPitch = 0f;
        new HeadlessHost().Step(1);
        cannon.Fire(Vec.Forward, 0f);
        Assert.Equal(0f, cannon.firingPitch);
    }

    /// <summary>
    /// The angles are measured from the cannon's own forward, not the ship's. The cases put the
    /// edge of the arc between 44° and 46°.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(40f, true)]
    [InlineData(-44f, true)]
    [InlineData(46f, false)]
    [InlineData(50f, false)]
    [InlineData(180f, false)]
    public void Orders_outside_the_arc_are_ignored(float offForward, bool taken)
    {
        World.Reset();
        var ship = CombatScene.Ship(yaw: 30f);
        var cannon = CombatScene.Cannon(ship.Transform, yaw: 90f); // faces yaw 120 in the world
        new HeadlessHost().Step(1);

        // Fire takes a world direction, so the offset is added to the ship's 30° plus the mount's
        // 90°. An offset of 46° therefore aims at yaw 166 and is refused.
        var dir = Vector3.Transform(Vec.Forward, Quat.Euler(0f, 120f + offForward, 0f));
        cannon.Fire(dir, 5f);
        Assert.Equal(taken, cannon.shotPending);
    }

    [Fact]
    public void A_zero_direction_is_no_order()
    {
        World.Reset();
        var cannon = CombatScene.Cannon(null);
        new HeadlessHost().Step(1);
        // A zero vector has no angle to compare with the arc, so it has to be refused rather than
        // pass as straight ahead.
        cannon.Fire(Vector3.Zero, 5f);
        Assert.False(cannon.shotPending);
    }

    [Fact]
    public void Of_two_orders_in_one_frame_only_the_first_is_taken()
    {
        World.Reset();
        var cannon = CombatScene.Cannon(null);
        var host = new HeadlessHost();
        host.Step(1);

        // About 17° off forward, which is inside the arc, yet different enough from the second
        // order to show which of the two was kept.
        var first = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        cannon.Fire(first, 4f);
        cannon.Fire(Vec.Forward, 16f);
        Assert.Equal(first, cannon.firingDir);
        // The pitch must also come from the first order's 4 units. Had the second order replaced
        // only the distance, the 16 units would show here.
        Assert.Equal(4f / cannon.maxRange * 25f, cannon.firingPitch, 4);
    }

    [Fact]
    public void An_order_before_the_first_frame_is_dropped()
    {
        // There is no host step here on purpose: the order comes before the cannon has had a
        // frame, and it is not kept for later either.
        World.Reset();
        var cannon = CombatScene.Cannon(null);
        cannon.Fire(Vec.Forward, 5f);
        Assert.False(cannon.shotPending);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_shot_goes_within_the_reaction_time_and_the_next_order_waits_1_6_to_2_4_seconds(int seed)
    {
        World.Reset();
        // The delays are drawn at random, so a fixed seed makes a failing case repeatable, and
        // several seeds try different draws.
        Rng.Seed(seed);
        var cannon = CombatScene.Cannon(null, ball: CombatScene.BallTemplate());
        var host = new HeadlessHost();
        host.Step(1);

        float ordered = Time.GameTime;
        cannon.Fire(Vec.Forward, 5f);
        // shotPending falls back to false in the frame the ball leaves, so this stops on the frame
        // of the shot.
        Assert.True(host.StepUntil(() => !cannon.shotPending, 60));
        float shot = Time.GameTime;
        Assert.InRange(shot - ordered, 0f, 0.2f + Frame);
        Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());

        // Every frame another order; the first accepted one ends the reload.
        float accepted = -1f;
        // The order is tried before stepping, so the recorded time is that of the frame that took
        // it. 200 frames are about 3.3 s, well past the longest reload; if no order is taken,
        // accepted stays at -1 and the range check fails.
        for (int i = 0; i < 200 && accepted < 0f; i++)
        {
            cannon.Fire(Vec.Forward, 5f);
            if (cannon.shotPending) accepted = Time.GameTime;
            else host.Step(1);
        }
        Assert.InRange(accepted - shot, 1.6f, 2.4f + Frame);
    }

    [Fact]
    public void The_ball_leaves_along_the_order_raised_by_the_pitch_and_flies_through_its_own_ship()
    {
        World.Reset();
        // This gravity makes the default range 15, so that the order for 7.5 units below is
        // exactly half of it.
        Physics.Gravity = new Vector3(0f, CombatScene.GravityForRange15, 0f);
        var ship = CombatScene.Ship();
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(ship.Transform, false);
        var hullCol = hull.AddComponent<BoxCollider>();
        var sail = new GameObject("Sail");
        sail.Transform.SetParent(ship.Transform, false);
        var sailCol = sail.AddComponent<BoxCollider>();
        sailCol.IsTrigger = true;
        var cannon = CombatScene.Cannon(ship.Transform, yaw: 90f, ball: CombatScene.BallTemplate());
        cannon.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        // Without scatter and reaction delay the ball leaves in the next frame exactly along the
        // order, so its velocity can be compared by component.
        cannon.maxAimDeviationAngle = 0f;
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        cannon.Fire(Vec.Right, 7.5f); // half the range: 12.5° up
        host.Step(1);

        var ball = Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());
        Assert.Same(ship.GameObject, ball.owner);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), ball.Transform.Position);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        float up = 12.5f * Mathf.Deg2Rad;
        // The pitch splits the speed of 15 into about 14.64 forward and 3.25 up. The template's
        // body has gravity off, so a physics step in the same frame does not change these values.
        Assert.Equal(15f * MathF.Cos(up), v.X, 3);
        Assert.Equal(15f * MathF.Sin(up), v.Y, 3);
        Assert.Equal(0f, v.Z, 3);

        var ballCol = ball.GetComponent<Collider>()!;
        // Both colliders sit on child objects, one solid and one a trigger. The ball has to ignore
        // the two of them, or it would strike the ship that fired it.
        Assert.True(Physics.GetIgnoreCollision(ballCol, hullCol));
        Assert.True(Physics.GetIgnoreCollision(ballCol, sailCol));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_scatter_always_has_its_full_size(int seed)
    {
        World.Reset();
        Rng.Seed(seed);
        var cannon = CombatScene.Cannon(null, ball: CombatScene.BallTemplate());
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        var dir = Vector3.Normalize(new Vector3(0.2f, 0f, 1f));
        cannon.Fire(dir, 0f); // no pitch: only the scatter turns the launch
        host.Step(1);

        var v = EngineObject.FindObjectsOfType<Cannonball>()[0].GetComponent<Rigidbody>()!.Velocity;
        // The scatter turns the velocity without changing its length, and the angle is the full 5°
        // whatever the seed; the seed can affect only which way it turns.
        Assert.Equal(15f, v.Length(), 3);
        Assert.Equal(5f, Vec.Angle(dir, v), 2);
    }

    [Fact]
    public void Without_a_template_the_reload_still_counts()
    {
        World.Reset();
        var cannon = CombatScene.Cannon(null);
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        cannon.Fire(Vec.Forward, 5f);
        host.Step(1);
        Assert.False(cannon.shotPending);
        Assert.Empty(EngineObject.FindObjectsOfType<Cannonball>());

        // The shot ran its course although nothing was spawned, so this order falls within the
        // reload and is refused.
        cannon.Fire(Vec.Forward, 5f);
        Assert.False(cannon.shotPending);
    }

    [Fact]
    public void A_ball_without_a_rigid_body_is_left_at_the_muzzle_with_a_warning()
    {
        World.Reset();
        var log = Log.Capture();
        var cannon = CombatScene.Cannon(null, ball: CombatScene.BallTemplate(withBody: false));
        cannon.Transform.Position = new Vector3(2f, 1f, 3f);
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        cannon.Fire(Vec.Forward, 5f);
        // The extra frames give the ball time to move if anything drove it, so the position check
        // below means more than it would after one frame.
        host.Step(3);

        Assert.Contains(new Log.Line(LogLevel.Warning, "The cannon ball is missing its rigidbody"), log);
        var ball = Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());
        Assert.Equal(new Vector3(2f, 1f, 3f), ball.Transform.Position);
    }

    [Fact]
    public void A_cannon_on_no_ship_fires_ownerless_balls_through_the_body_it_rides_on()
    {
        World.Reset();
        var tower = new GameObject("Tower");
        // The tower has no GameShip, so there is no owner to name. The ball must still ignore the
        // wall, which belongs to the body the cannon is mounted on.
        tower.AddComponent<Rigidbody>().IsKinematic = true;
        var wall = tower.AddComponent<BoxCollider>();
        var cannon = CombatScene.Cannon(tower.Transform, ball: CombatScene.BallTemplate());
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        cannon.Fire(Vec.Forward, 5f);
        host.Step(1);

        var ball = Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());
        Assert.Null(ball.owner);
        Assert.True(Physics.GetIgnoreCollision(ball.GetComponent<Collider>()!, wall));
    }
}
