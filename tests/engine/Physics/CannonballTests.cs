using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

/// <summary>What the game needs of a cannonball: it never passes through a hull, and the sea does not stop it.</summary>
public class CannonballTests
{
    /// <summary>A hull side 0.3 thick, 6 long and 2 high, its near face at z = 0, standing on its own or as part of a kinematic ship.</summary>
    private static GameObject Hull(bool kinematic, float yaw)
    {
        var ship = new GameObject("ship") { Layer = 12 };
        ship.Transform.Rotation = Quat.Euler(0, yaw, 0);
        if (kinematic) ship.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = Box("hull", Vector3.Zero, new Vector3(6, 2, 0.3f), layer: 12, parent: ship.Transform);
        hull.Transform.LocalPosition = new Vector3(0, 0, 0.15f);
        return ship;
    }

    [Theory]
    [InlineData(15f, 0f, false)]
    [InlineData(22f, 0f, false)]
    [InlineData(30f, 0f, false)]
    [InlineData(30f, 35f, false)]
    [InlineData(30f, 60f, false)]
    [InlineData(15f, 0f, true)]
    [InlineData(30f, 0f, true)]
    [InlineData(30f, 50f, true)]
    [InlineData(25f, -70f, true)]
    public void A_fast_ball_never_passes_through_a_thin_hull(float speed, float angle, bool kinematic)
    {
        // Many launch offsets, so that some balls reach the hull mid-step in every possible phase.
        for (int trial = 0; trial < 12; trial++)
        {
            World.Reset();
            var ship = Hull(kinematic, yaw: 0f);
            var log = ship.Transform.GetChild(0).GameObject.AddComponent<Recorder>();
            var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, angle, 0));
            // Aimed at the middle of the hull from a little further away each trial. (Not from exactly a whole
            // number of steps away: a ball that ends a step exactly touching the hull is a degenerate case.)
            var start = new Vector3(0, 0, -0.15f) - dir * (1.5013f + trial * 0.047f);
            var ball = Ball("ball", start, radius: 0.15f, velocity: dir * speed, gravity: false);
            Steps(40);
            var p = ball.Transform.Position;
            Assert.True(p.Z < 0f || MathF.Abs(p.X) > 3.2f, $"trial {trial}: the ball went through to {p}");
            Assert.Single(log.Contacts);
            if (MathF.Abs(p.X) < 2.9f)
                Assert.True(ball.Body().Velocity.Z <= 0.1f, $"trial {trial}: still heading into the hull at {p}: {ball.Body().Velocity}");
        }
    }

    [Fact]
    public void A_glancing_ball_keeps_going_along_the_hull()
    {
        World.Reset();
        Hull(kinematic: true, yaw: 0f);
        var dir = Vector3.Normalize(new Vector3(1, 0, 0.5f));
        var ball = Ball("ball", new Vector3(-2.5f, 0, -0.6f), velocity: dir * 20f, gravity: false);
        Steps(8);
        var v = ball.Body().Velocity;
        Assert.True(ball.Transform.Position.Z < 0f);
        Assert.True(v.X > 10f, $"it kept most of its speed along the hull: {v}");
    }

    [Fact]
    public void Below_the_sea_a_ball_keeps_flying_and_slows_by_its_drag()
    {
        World.Reset();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0), velocity: new Vector3(20, -5, 0));
        ball.AddComponent<SeaDrag>();
        Steps(5);
        Assert.True(ball.Transform.Position.Y < 0f);
        Assert.Equal(0f, ball.Body().Drag);
        float vx = ball.Body().Velocity.X;
        Steps(1);
        Assert.Equal(7f, ball.Body().Drag);
        Assert.Equal(vx * (1f - 7f * Step), ball.Body().Velocity.X, 3);
        float y = ball.Transform.Position.Y;
        Steps(20);
        Assert.True(ball.Transform.Position.Y < y - 0.2f, "nothing holds it up at the water line");
        Assert.True(ball.Body().Velocity.X < vx * 0.1f);
    }

    /// <summary>The cannonball's rule: under the water line its drag becomes 7.</summary>
    private sealed class SeaDrag : Behaviour
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            if (rb.Position.Y < 0f) rb.Drag = 7f;
        }
    }
}
