/*
 * Checks how rigid bodies move under gravity, forces, drag and direct placement, and how kinematic
 * bodies follow their transforms. A test resets World, builds objects with the fixture's Ball and
 * Box, runs fixed steps and compares Transform and Rigidbody with values computed from the step
 * length. The reset matters because gravity, the clock and the bodies are shared static state.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_by_gravity_step_by_step()
    {
        World.Reset();
        var ball = Ball("ball", new Vector3(0, 10, 0));
        Steps(50);
        // v gains g·dt each step; position follows the new velocity each step.
        Assert.Equal(-9.81f, ball.Body().Velocity.Y, 3);
        // After step k the speed is k·g·dt, so the fall is g·dt² times 1 + 2 + ... + 50 = 1275.
        // With a step of 0.02 that is about 5.003, which leaves the ball near 4.997.
        float expected = 10f - 9.81f * Step * Step * (50 * 51 / 2f);
        Assert.Equal(expected, ball.Transform.Position.Y, 3);
        Assert.Equal(expected, ball.Body().Position.Y, 3);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body_and_changed_for_the_world()
    {
        World.Reset();
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.Gravity);
        var floating = Ball("floating", new Vector3(0, 5, 0), gravity: false);
        var falling = Ball("falling", new Vector3(3, 5, 0));
        // Set after both bodies exist, so the change must reach bodies already in the world. Ten
        // steps of 0.02 at -20 give a speed of -4.
        Engine.Physics.Gravity = new Vector3(0, -20f, 0);
        Steps(10);
        Assert.Equal(5f, floating.Transform.Position.Y, 5);
        Assert.Equal(Vector3.Zero, floating.Body().Velocity);
        Assert.Equal(-20f * 10 * Step, falling.Body().Velocity.Y, 4);

        // The reset must bring back the default gravity, or the -20 would leak into the next test.
        World.Reset();
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.Gravity);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Gravity = new Vector3(float.NaN, 0, 0));
    }

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 · 0.02 = 0.1 and Impulse gives 5.
    /// Acceleration (0.2) and VelocityChange (10) ignore the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f / 2f * Step)]
    [InlineData(ForceMode.Acceleration, 10f * Step)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_acts_for_one_step(ForceMode mode, float expectedDeltaV)
    {
        World.Reset();
        var ball = Ball("ball", Vector3.Zero, gravity: false);
        var rb = ball.Body();
        rb.Mass = 2f;
        Steps(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the push; the velocity changes in the next step. The three steps
        // after that show that the push is used once and then dropped.
        Assert.Equal(0f, rb.Velocity.X);
        Steps(1);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 5);
        Steps(3);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 5);
    }

    /// <summary>
    /// Drag 7 gives 1 - 7 · 0.02 = 0.86. Drag 60 would give -0.2, which is held at 0 so that the
    /// body stops instead of turning back.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(7f, 0.86f)]
    [InlineData(60f, 0f)]
    public void Drag_scales_velocity_by_one_minus_drag_times_step(float drag, float factor)
    {
        World.Reset();
        var ball = Ball("ball", Vector3.Zero, velocity: new Vector3(20, 0, 0), gravity: false);
        ball.Body().Drag = drag;
        Steps(2);
        Assert.Equal(20f * factor * factor, ball.Body().Velocity.X, 4);
        // Each step moves by the velocity left after drag. For drag 7 that is 0.02 · (17.2 +
        // 14.792), about 0.64.
        Assert.Equal(Step * (20f * factor + 20f * factor * factor), ball.Transform.Position.X, 4);
    }

    [Fact]
    public void Velocity_reads_and_writes_and_moves_the_body()
    {
        World.Reset();
        var ball = Ball("ball", Vector3.Zero, gravity: false);
        var rb = ball.Body();
        rb.Velocity = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);
        // 25 steps are half a second, so the body covers half its velocity.
        Steps(25);
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 1.5f), ball.Transform.Position) < 1e-4f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_places_the_body_there()
    {
        World.Reset();
        var ball = Ball("ball", Vector3.Zero, velocity: new Vector3(1, 0, 0), gravity: false);
        Steps(5);
        ball.Transform.Position = new Vector3(0, 50, 0);
        Steps(1);
        // The body takes the new place and keeps its velocity, so x holds just one step of travel
        // at speed 1.
        Assert.Equal(new Vector3(Step, 50, 0), ball.Transform.Position);
        Assert.Equal(1f, ball.Body().Velocity.X, 5);
        ball.Body().Position = new Vector3(-3, 0, 0);
        // The other way round needs no step: a position written to the body shows in the transform
        // at once.
        Assert.Equal(new Vector3(-3, 0, 0), ball.Transform.Position);
        Steps(1);
        Assert.Equal(-3f + Step, ball.Transform.Position.X, 5);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_when_an_ancestor_moves()
    {
        World.Reset();
        var ship = new GameObject("ship");
        ship.AddComponent<Mover>().velocity = new Vector3(0, 0, 5);
        // The body sits on the child while the Mover drives the parent, so the hull's local
        // position never changes. The body has to follow the world pose.
        var hull = Box("hull", Vector3.Zero, new Vector3(1, 1, 1), parent: ship.Transform);
        var rb = hull.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Steps(50);
        // Physics runs before the per-frame hooks, so the body is one step behind the transform...
        Assert.Equal(5f - 0.1f, rb.Position.Z, 3);
        Assert.Equal(5f, rb.Velocity.Z, 2);
        // ...and where it is once the transform stops. Gravity does not act on it.
        ship.GetComponent<Mover>()!.Enabled = false;
        Steps(1);
        Assert.True(Vector3.Distance(hull.Transform.Position, rb.Position) < 1e-3f, $"{rb.Position} vs {hull.Transform.Position}");
        Assert.Equal(5f, hull.Transform.Position.Z, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, out var hit));
        Assert.Same(hull.GetComponent<BoxCollider>(), hit.Collider);
        // Nothing may be left at the starting point, so the collider has moved with the body.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void A_kinematic_body_turns_with_its_transform_and_pushes_dynamic_bodies()
    {
        World.Reset();
        var paddle = Box("paddle", new Vector3(0, 0, 0), new Vector3(4, 1, 0.5f));
        var rb = paddle.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var mover = paddle.AddComponent<Mover>();
        mover.turnRate = 45f;
        Steps(50);
        // The turn of 45 degrees per second has run for one second. The body lags one step behind,
        // so one more step at rest lets it catch up.
        mover.turnRate = 0f;
        Steps(1);
        Assert.True(Quat.Angle(paddle.Transform.Rotation, rb.Rotation) < 0.5f, $"{Quat.ToEuler(paddle.Transform.Rotation)} vs {Quat.ToEuler(rb.Rotation)}");
        Assert.Equal(45f, Quat.ToEuler(rb.Rotation).Y, 0);

        paddle.Transform.Rotation = Quaternion.Identity;
        Steps(1);
        mover.velocity = new Vector3(0, 0, 4);
        // The paddle's face is at z = 0.25 and the ball's near side at 1.2. At speed 4 the paddle
        // closes that gap in about a quarter of the second that follows.
        var ball = Ball("ball", new Vector3(0, 0, 1.5f), radius: 0.3f, gravity: false);
        Steps(50);
        Assert.True(ball.Transform.Position.Z > paddle.Transform.Position.Z + 0.3f, $"ball {ball.Transform.Position} paddle {paddle.Transform.Position}");
        Assert.True(ball.Body().Velocity.Length() > 1f);
    }

    [Fact]
    public void MovePosition_moves_a_kinematic_body_during_the_next_step()
    {
        World.Reset();
        var box = Box("box", Vector3.Zero, Vector3.One);
        var rb = box.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Steps(1);
        rb.MovePosition(new Vector3(0.1f, 0, 0));
        rb.MoveRotation(Quat.Euler(0, 10, 0));
        // The move is only requested so far. The next step carries it out and derives the velocity
        // from it: 0.1 / 0.02 = 5.
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Steps(1);
        Assert.Equal(new Vector3(0.1f, 0, 0), box.Transform.Position);
        Assert.Equal(0.1f, rb.Position.X, 3);
        Assert.Equal(0.1f / Step, rb.Velocity.X, 1);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright()
    {
        World.Reset();
        Box("ramp", new Vector3(0, 0, 0), new Vector3(10, 1, 10)).Transform.Rotation = Quat.Euler(0, 0, 20);
        var cube = Box("cube", new Vector3(0, 2, 0), Vector3.One);
        var rb = cube.AddComponent<Rigidbody>();
        // The cube drops onto a slope of 20 degrees, which would tilt a free body. Sixty steps,
        // 1.2 seconds, are enough for it to land.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        Steps(60);
        Assert.True(Quat.Angle(Quaternion.Identity, cube.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_fixed_step_can_change_at_run_time()
    {
        World.Reset();
        var ball = Ball("ball", new Vector3(0, 100, 0));
        var host = new HeadlessHost();
        host.StepSeconds(0.5f);
        float v = ball.Body().Velocity.Y;
        Time.FixedDeltaTime = 0.0066f;
        float t0 = Time.FixedTime;
        host.StepSeconds(0.5f);
        // 0.5 / 0.0066 is about 75.8, not a whole number, so a small range is allowed. The speed
        // check below uses the fixed time that really passed, for the same reason.
        int steps = (int)MathF.Round((Time.FixedTime - t0) / 0.0066f);
        Assert.InRange(steps, 74, 77);
        Assert.Equal(v - 9.81f * (Time.FixedTime - t0), ball.Body().Velocity.Y, 2);
    }
}
