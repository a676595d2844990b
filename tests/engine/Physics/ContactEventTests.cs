/*
 * Checks how contact and trigger events are delivered: who hears of them, how often, and with what
 * data about the other side. Each test clears the shared world with World.Reset, builds its
 * objects, hangs a Recorder on those whose events matter, and only then calls Steps, which runs
 * frames of one 0.02 s physics step. The assertions read the recorders' lists afterwards, so a
 * count of one also proves that a lasting overlap is not reported again.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_ball_landing_on_a_box_reports_once_to_both_with_the_others_data()
    {
        World.Reset();
        // The box is 1 high and centred at y = -0.5, which puts its top at y = 0; the contact
        // point expected below rests on that.
        var floor = Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 10);
        floor.Tag = "Finish";
        var floorLog = floor.AddComponent<Recorder>();
        var ball = Ball("ball", new Vector3(0, 1, 0), radius: 0.25f);
        ball.Layer = 12;
        var ballLog = ball.AddComponent<Recorder>();

        Steps(100);
        var hit = Assert.Single(ballLog.Contacts);
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Other);
        Assert.Same(floor, hit.Object);
        Assert.Equal(10, hit.Layer);
        Assert.Equal("Finish", hit.Tag);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), hit.Point) < 0.1f, hit.Point.ToString());
        // Each side gets the normal that points toward itself, so the two records of this one
        // contact hold opposite normals: up for the ball, down for the floor.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal toward the ball: {hit.Normal}");

        var back = Assert.Single(floorLog.Contacts);
        Assert.Same(ball.GetComponent<SphereCollider>(), back.Other);
        Assert.Equal(12, back.Layer);
        Assert.True(Vector3.Dot(back.Normal, -Vector3.UnitY) > 0.99f, $"normal toward the floor: {back.Normal}");
        Assert.Empty(ballLog.Triggers);

        // Lifted off and dropped again: a new contact.
        ball.Transform.Position = new Vector3(0, 2, 0);
        // Steps makes a new host on each call but goes on with the same world, so the recorders
        // still hold their first entry and the totals become 2.
        Steps(100);
        Assert.Equal(2, ballLog.Contacts.Count);
        Assert.Equal(2, floorLog.Contacts.Count);
    }

    [Fact]
    public void Events_reach_the_colliders_object_and_its_rigid_bodys_object_once_each()
    {
        World.Reset();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var cart = new GameObject("cart");
        cart.Transform.Position = new Vector3(0, 1, 0);
        // The body sits on the parent, which has no collider of its own; the two child boxes
        // collide for it.
        cart.AddComponent<Rigidbody>();
        var cartLog = cart.AddComponent<Recorder>();
        // The wheel's underside is 0.5 lower than that of the body box (centre 0.5 lower, same
        // height), so only the wheel reaches the floor.
        var wheel = Box("wheel", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: cart.Transform);
        var wheelLog = wheel.AddComponent<Recorder>();
        var body = Box("body", new Vector3(0, 1, 0), new Vector3(1, 0.5f, 1), parent: cart.Transform);
        var bodyLog = body.AddComponent<Recorder>();

        Steps(100);
        Assert.Single(wheelLog.Contacts);
        Assert.Empty(bodyLog.Contacts);
        // The rigid body's object hears of each of its colliders' contacts: here only the wheel's.
        Assert.Single(cartLog.Contacts);
        Assert.Equal("floor", cartLog.Contacts[0].Object.Name);
    }

    [Fact]
    public void A_ball_passing_a_trigger_is_reported_to_both_and_not_slowed()
    {
        World.Reset();
        var sail = Box("sail", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f));
        // Set before the first step, so the ball never meets the sail as a solid.
        sail.GetComponent<BoxCollider>()!.IsTrigger = true;
        var sailLog = sail.AddComponent<Recorder>();
        // At 25 units a second the ball moves 0.5 a step, more than the sail's 0.1 thickness; the
        // tenth step brings it to about z = 5, inside the sail.
        var ball = Ball("ball", Vector3.Zero, velocity: new Vector3(0, 0, 25), gravity: false);
        var ballLog = ball.AddComponent<Recorder>();

        Steps(30);
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(sailLog.Triggers));
        Assert.Same(sail.GetComponent<BoxCollider>(), Assert.Single(ballLog.Triggers));
        Assert.Empty(sailLog.Contacts);
        Assert.Empty(ballLog.Contacts);
        Assert.Equal(25f, ball.Body().Velocity.Z, 3);
        // 25 * 30 * 0.02 = 15 units, the full unbraked path; gravity is off so that nothing else
        // changes the speed.
        Assert.Equal(25f * 30 * Step, ball.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_kinematic_ship_driven_into_shallows_reports_the_contact()
    {
        World.Reset();
        var shallows = Box("shallows", new Vector3(0, 0, 10), new Vector3(6, 1, 2), layer: 10);
        var shallowsLog = shallows.AddComponent<Recorder>();
        var ship = new GameObject("ship") { Layer = 12 };
        var rb = ship.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // Mover shifts the transform in Update, so the ship advances 4 * 0.02 = 0.08 a frame
        // whatever it overlaps.
        ship.AddComponent<Mover>().velocity = new Vector3(0, 0, 4);
        var shipLog = ship.AddComponent<Recorder>();
        // The hull reaches 1.5 ahead of the ship's origin. Its bow meets the pickup's near face (z
        // = 4.5) with the ship at 3 and the shallows' near face (z = 9) with the ship at 7.5; its
        // stern has left the pickup by 7.
        var hull = Box("hull", new Vector3(0, 0, 0), new Vector3(1, 1, 3), layer: 12, parent: ship.Transform);
        var hullLog = hull.AddComponent<Recorder>();
        var pickup = Box("fuel", new Vector3(0, 0, 5), Vector3.One);
        pickup.Tag = "Fuel";
        pickup.GetComponent<BoxCollider>()!.IsTrigger = true;
        var pickupLog = pickup.AddComponent<Recorder>();

        // 150 steps carry the ship 12 units, past the 11 checked at the end, with the stern at
        // 10.5 still over the shallows.
        Steps(150);
        // Through the pickup first (a trigger), then onto the shallows, once each however long they overlap.
        Assert.Equal("fuel", Assert.Single(shipLog.Triggers).GameObject.Name);
        // The pickup is told of the hull, the collider that touched it, although the ship's object
        // holds the body.
        Assert.Same(hull.GetComponent<BoxCollider>(), Assert.Single(pickupLog.Triggers));
        var c = Assert.Single(shipLog.Contacts);
        Assert.Equal(10, c.Layer);
        Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitZ) > 0.9f, $"normal from the shallows toward the ship: {c.Normal}");
        // The point should lie near the shallows' front face at z = 9; the margin allows for the
        // depth reached in one step.
        Assert.InRange(c.Point.Z, 8.5f, 9.5f);
        Assert.Single(hullLog.Contacts);
        Assert.Equal(12, Assert.Single(shallowsLog.Contacts).Layer);
        Assert.True(ship.Transform.Position.Z > 11f, "a kinematic body is not stopped by a static one");
    }

    [Fact]
    public void Two_kinematic_bodies_meeting_report_a_contact()
    {
        World.Reset();
        // Both ships are unit boxes with collider, kinematic body and mover on one object, so each
        // recorder hears of a contact once, not once as collider and again as body.
        GameObject Ship(string name, float x, float speed)
        {
            var s = Box(name, new Vector3(x, 0, 0), Vector3.One);
            s.AddComponent<Rigidbody>().IsKinematic = true;
            s.AddComponent<Mover>().velocity = new Vector3(speed, 0, 0);
            return s;
        }
        var a = Ship("a", -3, 2).AddComponent<Recorder>();
        var b = Ship("b", 3, -2).AddComponent<Recorder>();
        // The gap of 5 closes at 4 units a second, so they touch after 1.25 s, about step 63. By
        // 2.4 s they have passed through each other and parted, still with one report.
        Steps(120);
        Assert.Equal("b", Assert.Single(a.Contacts).Object.Name);
        Assert.Equal("a", Assert.Single(b.Contacts).Object.Name);
    }

    [Fact]
    public void Ignored_pairs_never_touch_nor_report_until_the_ignore_is_lifted()
    {
        World.Reset();
        var hull = Box("hull", new Vector3(0, 0, 3), new Vector3(4, 4, 0.3f));
        var hullLog = hull.AddComponent<Recorder>();
        var ball = Ball("ball", Vector3.Zero, velocity: new Vector3(0, 0, 20), gravity: false);
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        var hullCollider = hull.GetComponent<BoxCollider>()!;
        Engine.Physics.IgnoreCollision(ballCollider, hullCollider);
        // Asked with the arguments swapped: the ignore belongs to the pair, not to an order.
        Assert.True(Engine.Physics.GetIgnoreCollision(hullCollider, ballCollider));
        Steps(20);
        Assert.Empty(hullLog.Contacts);
        // At 0.4 a step the ball covers 8 units in 20 steps, which it can do only by passing
        // through the hull at z = 3.
        Assert.True(ball.Transform.Position.Z > 7f);

        Engine.Physics.IgnoreCollision(ballCollider, hullCollider, false);
        // Only the position is put back; the ball still has the speed it flew with, because the
        // ignored hull never slowed it.
        ball.Transform.Position = Vector3.Zero;
        Steps(20);
        Assert.Single(hullLog.Contacts);
        Assert.True(ball.Transform.Position.Z < 3f);
    }

    [Fact]
    public void A_collider_switched_off_inside_an_event_gets_no_more_events_and_the_rest_go_on()
    {
        World.Reset();
        // Capture starts before the scene is built and stepped, so the list holds whatever the run
        // logs.
        var log = Log.Capture();
        // Two balls land on a trap floor in the same step; the floor switches itself off at its first contact.
        var trap = Box("trap", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        trap.AddComponent<Vanisher>();
        // Equal heights and radii make both balls reach the trap in the same step, so the second
        // contact is already pending when the first event switches the trap off.
        var left = Ball("left", new Vector3(-2, 0.5f, 0), radius: 0.25f).AddComponent<Recorder>();
        var right = Ball("right", new Vector3(2, 0.5f, 0), radius: 0.25f).AddComponent<Recorder>();
        // Elsewhere a ball lands on a plain floor, and one destroys itself in its own event.
        Box("floor", new Vector3(50, -0.5f, 0), new Vector3(20, 1, 20));
        var other = Ball("other", new Vector3(50, 0.5f, 0), radius: 0.25f).AddComponent<Recorder>();
        var destroyed = Ball("destroyed", new Vector3(55, 0.5f, 0), radius: 0.25f);
        destroyed.AddComponent<SelfDestroyer>();

        Steps(60);
        Assert.False(trap.ActiveSelf);
        // At most the first ball heard of the trap before it went; the log says once that the rest was skipped.
        Assert.True(left.Contacts.Count + right.Contacts.Count <= 1);
        // One line must name the trap and say that events were skipped; a line for each dropped
        // event would fail here.
        Assert.Single(log, l => l.Text.Contains("trap") && l.Text.Contains("skipped"));
        Assert.Single(other.Contacts);
        // The variable still refers to the C# object after Destroy, so Exists is asked instead of
        // comparing with null.
        Assert.False(EngineObject.Exists(destroyed));
        // Switching off or destroying an object inside its own event must not surface as a logged
        // error.
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
        // The balls fell through where the trap was.
        Assert.True(left.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Deactivates its whole object from inside the event, while other contacts of that step may
    /// still be waiting for delivery.
    /// </summary>
    private sealed class Vanisher : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => GameObject.SetActive(false);
    }

    /// <summary>
    /// Like Vanisher, but the object is destroyed rather than switched off, so delivery has to cope
    /// with a receiver that is gone.
    /// </summary>
    private sealed class SelfDestroyer : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => EngineObject.Destroy(GameObject);
    }
}
