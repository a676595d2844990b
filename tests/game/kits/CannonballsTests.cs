/*
 * Tests the cannonball template: what a spawned ball is made of, where a shot at full range lands,
 * and what happens on land. The ball carries its explosion and splash as inactive objects, and the
 * tests tell how a flight ended by which of them has been switched on.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;
using Brinewake.Kits;
using Brinewake.Core;

namespace Brinewake.Tests.Kits;

public class CannonballsTests
{
    [Fact]
    public void The_template_builds_a_small_physical_ball_with_its_effects_switched_off()
    {
        World.Reset();
        var go = Cannonballs.Template.Spawn(new Vector3(1f, 2f, 3f), Quaternion.Identity);

        Assert.Equal("Cannonball", go.Name);
        Assert.Equal(0.15f, go.GetComponent<SphereCollider>()!.Radius);
        Assert.False(go.GetComponent<SphereCollider>()!.IsTrigger);
        var rb = go.GetComponent<Rigidbody>()!;
        Assert.True(rb.UseGravity);
        Assert.False(rb.IsKinematic);
        Assert.NotNull(go.GetComponent<MeshRenderer>()!.Mesh);

        var ball = go.GetComponent<Cannonball>()!;
        Assert.Equal(5f, ball.damage);
        Assert.Same(go.GetComponent<ParticleEmitter>(), ball.smokeEmitter);
        Assert.False(ball.explosion!.ActiveSelf);
        Assert.False(ball.splash!.ActiveSelf);
        Assert.True(ball.explosion.Transform.IsChildOf(go.Transform));
        // Create sets the damage per template; the shared Template keeps its 5.
        Assert.Equal(7f, Cannonballs.Create("Heavy", 7f).Spawn().GetComponent<Cannonball>()!.damage);
    }

    [Fact]
    public void Fired_at_full_range_the_ball_comes_down_at_the_cannon_s_range_and_splashes()
    {
        World.Reset();
        // Gravity, aim deviation and reaction time are all fixed, so that the flight is the same
        // on each run.
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var cannon = new GameObject("Cannon").AddComponent<Cannon>();
        cannon.Transform.Position = new Vector3(0f, 0.01f, 0f);
        cannon.cannonballPrefab = Cannonballs.Template;
        cannon.maxAimDeviationAngle = 0f;
        cannon.reactionTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);

        // The order asks for 100, yet the ball is expected to land within 0.4 of maxRange: the
        // cannon limits the distance itself.
        cannon.Fire(Vec.Forward, 100f);
        host.Step(1);
        // Fetched while the ball is in flight, because the wait below watches this ball's splash.
        var ball = EngineObject.FindObjectsOfType<Cannonball>()[0];
        Assert.True(host.StepUntil(() => ball.splash!.ActiveSelf, 300));

        Assert.InRange(ball.Transform.Position.Z, cannon.maxRange - 0.4f, cannon.maxRange + 0.4f);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.False(ball.explosion!.ActiveSelf);
        Assert.Equal(7f, ball.GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void A_ball_from_the_template_explodes_on_land()
    {
        World.Reset();
        var go = Cannonballs.Template.Spawn(new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var land = new GameObject("Island") { Layer = Layers.Land };
        // The box is centred on the origin and 2 high, so its top is at 1 and the ball falls about
        // 2 before it hits.
        land.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 10f);
        new HeadlessHost().Step(60);
        Assert.True(go.GetComponent<Cannonball>()!.explosion!.ActiveSelf);
        // The explosion is a child of the ball, so the ball must outlive the hit for the effect to
        // be seen.
        Assert.True(EngineObject.Exists(go));
    }
}
