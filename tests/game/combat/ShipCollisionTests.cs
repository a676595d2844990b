using System.Numerics;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Combat;

public class ShipCollisionTests
{
    private const float Length = 10f, Beam = 3.4f;

    public enum Helm { Sailed, OnPath }

    /// <summary>A ship with a kinematic body and a solid hull box of <see cref="Length"/> by <see cref="Beam"/> on the ship layer.</summary>
    private static GameShip Ship(string name, Vector3 at, float yaw)
    {
        var ship = CombatScene.Ship(name, at, yaw);
        var body = ship.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hull = new GameObject(name + " Hull") { Layer = Layers.Ship };
        hull.Transform.SetParent(ship.Transform, false);
        hull.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(Beam, 2f, Length);
        hull.AddComponent<ShipHull>();
        return ship;
    }

    /// <summary>A ship at <paramref name="from"/> heading for <paramref name="to"/>, sailed at full throttle or following a straight path there.</summary>
    private static GameShip Heading(string name, Helm helm, Vector3 from, Vector3 to, float speed = 6f)
    {
        var d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var ship = Ship(name, from, yaw);
        ship.maxMovementSpeed = speed;
        if (helm == Helm.Sailed)
        {
            ship.GameObject.AddComponent<ShipController>().input = new Vector2(0f, 1f);
        }
        else
        {
            var pathObject = new GameObject(name + " Route");
            var path = pathObject.AddComponent<WaypointPath>();
            path.Smooth = false;
            path.SetWaypoints(new[] { from, to });
            var follower = ship.GameObject.AddComponent<PathFollower>();
            follower.followedPath = path;
            follower.endOfPathInstruction = EndOfPathInstruction.Stop;
            follower.speed = speed;
        }
        return ship;
    }

    /// <summary>How far two hulls of the same size, seen from above, lie apart (negative: they overlap).</summary>
    private static float Gap(GameShip a, GameShip b)
    {
        static (Vector2 P, Vector2 Q) Segment(GameShip s)
        {
            var c = s.Transform.Position;
            var f = s.Transform.Forward;
            var axis = Vector2.Normalize(new Vector2(f.X, f.Z)) * ((Length - Beam) * 0.5f);
            var m = new Vector2(c.X, c.Z);
            return (m - axis, m + axis);
        }
        var (p1, q1) = Segment(a);
        var (p2, q2) = Segment(b);
        float best = float.MaxValue;
        // Sampling the two keels is plenty at these sizes.
        for (int i = 0; i <= 40; i++)
            for (int j = 0; j <= 40; j++)
                best = MathF.Min(best, Vector2.Distance(Vector2.Lerp(p1, q1, i / 40f), Vector2.Lerp(p2, q2, j / 40f)));
        return best - Beam;
    }

    [Theory]
    [InlineData(Helm.Sailed, Helm.Sailed, 0f, 30f, 0f, -30f, 6f)]     // the player and another sailed ship, bow to bow
    [InlineData(Helm.Sailed, Helm.OnPath, 0f, 30f, 0f, -30f, 6f)]     // the player rams a pirate on its round
    [InlineData(Helm.Sailed, Helm.OnPath, 12f, 8f, -30f, 8f, 2f)]     // a pirate crosses the player's bow
    [InlineData(Helm.OnPath, Helm.OnPath, 0f, 30f, 0f, -30f, 6f)]     // two pirates meeting head on
    [InlineData(Helm.OnPath, Helm.OnPath, 20f, 20f, -20f, -20f, 6f)]  // and at an angle
    public void Two_ships_driven_at_each_other_never_pass_through_and_end_apart_with_a_little_damage(
        Helm first, Helm second, float fromX, float fromZ, float toX, float toZ, float speed)
    {
        World.Reset();
        var a = Heading("A", first, new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 30f));
        var b = Heading("B", second, new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), speed);
        var host = new HeadlessHost();

        float worst = float.MaxValue;
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Step(1);
            worst = MathF.Min(worst, Gap(a, b));
        }
        Assert.True(worst > -0.05f, $"the hulls overlapped by {-worst:0.00}");
        Assert.True(Gap(a, b) > -0.01f, "the hulls end inside each other");
        foreach (var s in new[] { a, b })
        {
            float lost = 100f - s.health.X;
            Assert.True(lost > 0f && lost <= 10f, $"{s.Name} lost {lost} in the collision");
        }
    }

    [Fact]
    public void Ships_that_only_graze_each_other_once_are_hurt_once_and_a_ship_going_down_is_sailed_through()
    {
        World.Reset();
        // Side by side, a little overlapping, both at rest: pushed apart in the first frame and hurt once.
        var a = Ship("A", new Vector3(-1.5f, 0f, 0f), 0f);
        a.GameObject.AddComponent<ShipController>();
        var b = Ship("B", new Vector3(1.5f, 0f, 0f), 0f);
        b.GameObject.AddComponent<ShipController>();
        var host = new HeadlessHost();
        host.Step(120);
        Assert.True(Gap(a, b) > -0.01f);
        Assert.Equal(100f - ShipCollisions.BaseDamage, a.health.X, 3);
        Assert.Equal(100f - ShipCollisions.BaseDamage, b.health.X, 3);

        // A beaten ship is no obstacle: another sails over the place where it sinks.
        b.health.X = 0f;
        var c = Heading("C", Helm.Sailed, new Vector3(20f, 0f, 1f), new Vector3(-20f, 0f, 1f));
        a.Transform.Position = new Vector3(-1.5f, 0f, 40f);
        host.Step(60 * 6);
        Assert.True(c.Transform.Position.X < -1f, "the ship was held up by a wreck");
        Assert.Equal(100f, c.health.X);
    }

    [Fact]
    public void A_ship_that_stands_firm_gives_no_way_and_the_other_takes_the_whole_push()
    {
        World.Reset();
        var tower = Ship("Tower", new Vector3(0f, 0f, 10f), 0f); // neither sailed nor on a path
        var a = Heading("A", Helm.Sailed, new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 30f));
        var host = new HeadlessHost();
        host.Step(60 * 8);
        Assert.Equal(new Vector3(0f, 0f, 10f), tower.Transform.Position);
        Assert.True(Gap(a, tower) > -0.05f);
        Assert.True(a.Transform.Position.Z < 10f);
    }
}
