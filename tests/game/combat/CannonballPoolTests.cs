using System.Numerics;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Combat;

/// <summary>
/// A template's balls are kept when their time is up and fired again: the ball taken back must fly, hit and
/// count exactly as a new one would, whatever its last shot left on it.
/// </summary>
public class CannonballPoolTests
{
    private sealed class KillRecorder : Behaviour
    {
        public readonly List<GameObject?> Killers = new();

        private void OnDestroyedBy(GameObject go) => Killers.Add(go);
    }

    /// <summary>A ship with a kinematic body and a solid hull, and a gun at its bow that fires flat and true.</summary>
    private static (GameShip Ship, Cannon Gun) Armed(string name, Vector3 at, float yaw, Template balls)
    {
        var ship = CombatScene.Ship(name, at, yaw);
        ship.GameObject.Layer = Layers.Ship;
        ship.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var hull = new GameObject(name + " Hull") { Layer = Layers.Ship };
        hull.Transform.SetParent(ship.Transform, false);
        hull.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 6f);
        hull.AddComponent<ShipHull>();
        var gun = CombatScene.Cannon(ship.Transform, ball: balls);
        gun.Transform.LocalPosition = new Vector3(0f, 1f, 3.5f);
        gun.maxAimDeviationAngle = 0f;
        gun.reactionTime = 0f;
        gun.maxPitch = 0f;
        return (ship, gun);
    }

    /// <summary>
    /// Fires the gun ahead and follows the ball: how it starts (as built, owned by the gun's ship), then its offset
    /// from the muzzle, drag and splash every frame until its time is up.
    /// </summary>
    private static (Cannonball Ball, List<(Vector3 Offset, float Drag, bool Splashed)> Path) Flight(HeadlessHost host, Cannon gun, GameShip? owner)
    {
        gun.Fire(gun.Transform.Forward, 10f);
        host.Step(1);
        var ball = Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());
        Assert.Equal(6f, ball.damage);
        Assert.Same(owner?.GameObject, ball.owner);
        Assert.Equal(0, ball.GameObject.Layer);
        Assert.False(ball.explosion!.ActiveSelf);
        Assert.False(ball.splash!.ActiveSelf);
        Assert.True(ball.smokeEmitter!.IsEmitting);
        Assert.Equal(16f, ball.smokeEmitter.EmissionRate);
        var rb = ball.GetComponent<Rigidbody>()!;
        var start = ball.Transform.Position;
        var path = new List<(Vector3, float, bool)>();
        while (ball.GameObject.ActiveInHierarchy && path.Count < 600)
        {
            path.Add((ball.Transform.Position - start, rb.Drag, ball.splash.ActiveSelf));
            host.Step(1);
        }
        return (ball, path);
    }

    [Fact]
    public void A_spent_ball_is_kept_and_the_next_shot_flies_it_as_a_new_ball_for_as_long()
    {
        World.Reset();
        var balls = Cannonballs.Create("Pool Test Ball", 6f);
        var (ship, gun) = Armed("Frigate", Vector3.Zero, 0f, balls);
        // One physics step a frame, so that both shots meet the steps at the same point of a frame.
        var host = new HeadlessHost(Time.FixedDeltaTime);
        host.Step(1);

        var (ball, first) = Flight(host, gun, ship);
        // Into the sea (drag and splash) and gone after its four seconds, but kept.
        Assert.Contains(first, s => s.Splashed && s.Drag == Cannonball.WaterDrag);
        Assert.InRange(first.Count, 200, 202);
        Assert.True(EngineObject.Exists(ball.GameObject));
        Assert.Empty(EngineObject.FindObjectsOfType<Cannonball>());
        // What the game may have changed on it is made as new too.
        ball.damage = 1f;
        ball.GameObject.Layer = 3;
        host.Step(120);

        var (again, second) = Flight(host, gun, ship);
        Assert.Same(ball, again);
        // Four seconds again; the frame the time runs out in may differ by one as game time's rounding does.
        Assert.InRange(second.Count, first.Count - 1, first.Count + 1);
        int common = Math.Min(first.Count, second.Count);
        Assert.Equal(first.Take(common), second.Take(common));
    }

    [Fact]
    public void A_ball_back_from_its_pool_strikes_the_ship_it_last_left_and_sinks_it_for_its_new_gun()
    {
        World.Reset();
        Physics.Gravity = Vector3.Zero;
        var balls = Cannonballs.Create("Pool Test Ball", 6f);
        var (target, targetGun) = Armed("Target", Vector3.Zero, 0f, balls);
        target.health = new Vector2(5f, 5f);
        var kills = target.GameObject.AddComponent<KillRecorder>();
        var (hunter, hunterGun) = Armed("Hunter", new Vector3(0f, 0f, -20f), 0f, balls);
        var host = new HeadlessHost();
        host.Step(1);

        // The target's own shot leaves through its hull and out to sea.
        var (ball, _) = Flight(host, targetGun, target);
        Assert.Empty(kills.Killers);
        host.Step(10);

        hunterGun.Fire(Vec.Forward, 10f);
        host.Step(1);
        var again = Assert.Single(EngineObject.FindObjectsOfType<Cannonball>());
        Assert.Same(ball, again);
        Assert.Same(hunter.GameObject, again.owner);
        Assert.True(host.StepUntil(() => kills.Killers.Count > 0, 120));
        Assert.Equal(new GameObject?[] { hunter.GameObject }, kills.Killers);
        Assert.True(again.explosion!.ActiveSelf);
    }
}
