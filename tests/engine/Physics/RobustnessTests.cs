/*
 * Feeds the physics world sizes, positions, rotations and velocities it cannot work with, and
 * checks that one bad object costs one log line while the rest of the world goes on. A bad shape
 * or pose must keep its object out of ray casts until the value is mended; a bad velocity must
 * leave the body standing still in the world. Two more tests check that World.Reset empties the
 * physics world and that a busy scene runs with next to no allocation. World, log and queries are
 * static state, so each test begins with World.Reset and, where it counts log lines, captures the
 * log before it sets the bad value.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

public class RobustnessTests
{
    /// <summary>
    /// One bad axis is enough: the rows give a zero, a negative and a NaN side, with the other
    /// sides sound or merely non-zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void A_box_of_no_size_is_left_out_with_one_log_line_until_mended(float x, float y, float z)
    {
        World.Reset();
        var log = Log.Capture();
        var bad = Box("bad", Vector3.Zero, new Vector3(x, y, z));
        var ball = Ball("ball", new Vector3(5, 5, 0));
        Steps(20);
        // The ray runs from y = 5 down to y = -5 through the origin, so a box of any real size
        // there would be hit. The ball is at x = 5, out of its way.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // Twenty steps have met the bad box, yet the warning may come only once, not once a step.
        Assert.Single(log, l => l.Level == LogLevel.Warning && l.Text.Contains("bad"));
        Assert.True(ball.Transform.Position.Y < 4.5f, "the rest of the world steps on");

        // No step runs between this change and the next ray, so the query must itself take up the
        // new size.
        bad.GetComponent<BoxCollider>()!.Size = Vector3.One;
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // Scaled to nothing is no size either.
        bad.Transform.LocalScale = new Vector3(1, 0, 1);
        Steps(1);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // Mending the box makes it ready to warn again: one line for the bad size and one for the
        // flat scale make two.
        Assert.Equal(2, log.Count(l => l.Text.Contains("bad")));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0.5f, 0f)]
    public void A_sphere_or_capsule_of_no_size_is_left_out(float radius, float height)
    {
        World.Reset();
        var log = Log.Capture();
        var go = new GameObject("round");
        // A height of 1 only selects the sphere, which takes no height. The row (0.5, 0) builds a
        // capsule whose radius is sound, so its height alone must keep it out.
        if (height == 1f) go.AddComponent<SphereCollider>().Radius = radius;
        else
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
        }
        // The query comes before the first step. Query and steps both meet the bad shape, and
        // together they may log only one line.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Steps(3);
        Assert.Single(log, l => l.Text.Contains("round"));
    }

    [Fact]
    public void A_body_placed_at_not_a_number_sits_out_with_one_log_line_and_comes_back_when_mended()
    {
        World.Reset();
        var log = Log.Capture();
        var lost = Ball("lost", new Vector3(0, 10, 0));
        var other = Ball("other", new Vector3(5, 10, 0));
        Steps(5);
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        Steps(20);
        Assert.Single(log, l => l.Level == LogLevel.Warning && l.Text.Contains("lost"));
        Assert.True(other.Transform.Position.Y < 9f);
        // The ray covers y = 20 down to y = -20 at x = 0, so it would find the lost ball at its
        // start or anywhere on its short fall. The other ball falls at x = 5 and cannot be hit
        // instead.
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 40f));

        lost.Transform.Position = new Vector3(0, 10, 0);
        Steps(10);
        Assert.True(lost.Transform.Position.Y < 10f, "back in the world, falling again");
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, 40f));
        // Coming back is silent: the count is still the one line from when the ball was lost.
        Assert.Single(log, l => l.Text.Contains("lost"));
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_is_refused_and_the_body_goes_on_from_rest()
    {
        World.Reset();
        var log = Log.Capture();
        // Gravity is off for both balls, so their paths follow from velocity alone and can be
        // worked out exactly. The second ball shows that the world keeps stepping.
        var ball = Ball("ball", new Vector3(0, 10, 0), velocity: new Vector3(3, 0, 0), gravity: false);
        var other = Ball("other", new Vector3(5, 10, 0), velocity: new Vector3(3, 0, 0), gravity: false);
        Steps(5);
        var before = ball.Transform.Position;
        ball.Body().Velocity = new Vector3(float.NaN, 1, 1);
        // The bad force lands before the same step as the bad velocity, and the two together must
        // still give one warning.
        ball.Body().AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        Steps(1);
        // The ball does not fall back on its earlier velocity of 3 either: it stays at exactly the
        // place it had before the bad values.
        Assert.Equal(before, ball.Transform.Position);
        Steps(5);
        Assert.Equal(before, ball.Transform.Position);
        Assert.True(PhysicsMath.Finite(ball.Body().Velocity));
        // The other ball has moved through 5 + 1 + 5 = 11 steps at 3 units a second, so it has
        // gone 3 × 11 × Step from x = 5.
        Assert.Equal(3f * 11 * Step, other.Transform.Position.X - 5f, 3);
        ball.Body().Velocity = new Vector3(1, 0, 0);
        Steps(5);
        // A sound velocity is taken up again at once: five steps at 1 unit a second add 5 × Step.
        Assert.Equal(before.X + 5 * Step, ball.Transform.Position.X, 4);
        Assert.Single(log, l => l.Level == LogLevel.Warning && l.Text.Contains("ball"));
    }

    [Fact]
    public void A_kinematic_body_moved_to_not_a_number_stays_out_without_harm()
    {
        World.Reset();
        var log = Log.Capture();
        var ship = Box("ship", Vector3.Zero, Vector3.One);
        ship.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(2);
        // Only the rotation is bad here; position and size stay sound. A check of the position
        // alone would let this pose through.
        ship.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1);
        Steps(5);
        Assert.False(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        ship.Transform.Rotation = Quaternion.Identity;
        Steps(2);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.Single(log, l => l.Text.Contains("ship"));
        // The line above finds the one that names the ship; this one also rules out follow-on
        // lines that name nothing.
        Assert.Single(log);
    }

    [Fact]
    public void Engine_resets_leave_no_bodies_behind()
    {
        World.Reset();
        Ball("a", Vector3.Zero);
        Box("b", Vector3.One, Vector3.One);
        Steps(2);
        // The ball counts as moving. The box has no Rigidbody, so it is static and is not in this
        // number.
        Assert.Equal(1, World.PhysicsWorld.MovingBodyCount);
        World.Reset();
        Assert.Equal(0, World.PhysicsWorld.MovingBodyCount + World.PhysicsWorld.StaticBodyCount);
        // The ray passes through the place where the box stood at (1, 1, 1), so queries too must
        // have forgotten it, not just the counters.
        Assert.False(Engine.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_steady_frame_with_contacts_triggers_and_queries_allocates_nothing()
    {
        World.Reset();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The zone spans y = 0.75 to 1.25. A ball of radius 0.3 resting on the floor, whose top is
        // at y = 0, reaches only to 0.6, so each throw that carries it up into the zone brings a
        // new trigger event.
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(40, 0.5f, 40));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var ship = Box("ship", new Vector3(-10, 0.5f, 0), new Vector3(2, 1, 4));
        ship.AddComponent<Rigidbody>().IsKinematic = true;
        ship.AddComponent<Mover>().turnRate = 30f;
        var counter = ship.AddComponent<Counter>();
        for (int i = 0; i < 20; i++)
        {
            // Start heights rise from 3 to 6.8, so the balls land at different times and contacts
            // are spread over many frames.
            var ball = Ball("ball" + i, new Vector3(i - 10, 3 + i * 0.2f, 3), radius: 0.3f);
            ball.AddComponent<Counter>();
            ball.AddComponent<Bouncer>();
        }
        var host = new HeadlessHost();
        // Warm-up: the first contacts fill the library's pools and the engine's lists.
        host.Step(600);
        // Counter.Total is static and is not set back by the test, so only its growth from here on
        // tells about the measured frames.
        int eventsBefore = Counter.Total;
        int allocatingFrames = 0;
        long allocated = 0;
        for (int i = 0; i < 240; i++)
        {
            // This counter covers the current thread only and is not lowered by a collection, so
            // the difference is what this thread allocated during the one step.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) { allocatingFrames++; allocated += bytes; }
        }
        // Without this check the test could pass on a scene gone quiet, where there is little to
        // allocate for.
        Assert.True(Counter.Total > eventsBefore, "events happened in the measured frames");
        // A pool of the physics library may still grow once when contacts reach a new high; nothing allocates per frame.
        Assert.True(allocatingFrames <= 2, $"{allocatingFrames} of 240 frames allocated, {allocated} bytes in all");
    }

    /// <summary>Counts events and casts rays every frame, allocating nothing.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// One sum shared by the ship's counter and the twenty on the balls.
        /// </summary>
        public static int Total;
        /// <summary>
        /// The added 1 makes a collision on layer 0 count as well.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Total += collision.Layer + 1;
        protected override void OnTriggerEnter(Collider other) => Total++;
        protected override void Update()
        {
            // The ray adds nothing to the total whether it hits or not, so the total grows by
            // events alone. The mask 1 limits it to layer 0.
            if (Engine.Physics.Raycast(Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, 1)) Total += hit.Collider is null ? 0 : 0;
            Engine.Physics.SphereCast(Transform.Position, 0.5f, Vector3.UnitX, 5f);
        }
    }

    /// <summary>Throws its ball back up now and then, so that contacts keep beginning.</summary>
    private sealed class Bouncer : Behaviour
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // A resting ball of radius 0.3 has its centre near y = 0.3, so 0.35 means on the
            // floor. The velocity test keeps a ball that is already on its way up from being
            // thrown a second time.
            if (rb.Position.Y < 0.35f && rb.Velocity.Y <= 0.01f) rb.AddForce(new Vector3(0.5f, 6f, 0), ForceMode.VelocityChange);
        }
    }
}
