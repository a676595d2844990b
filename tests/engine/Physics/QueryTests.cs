/*
 * Checks ray casts, sphere casts and the pointer's enter and leave events against small scenes
 * with known distances. Most cast tests start from Row, which resets the world and lines up three
 * boxes along +Z; the others reset it themselves and run frames before they look. Casts against
 * Row need no step first, so colliders can be queried as soon as they are made.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +Z from the origin: land at 5 (layer 8), a trigger at 10 (layer 2), shallows at 15 (layer 10).</summary>
    private static (BoxCollider Land, BoxCollider Trigger, BoxCollider Shallows) Row()
    {
        World.Reset();
        // Each unit box is centred half a unit beyond its nominal distance, so that its near face
        // lies at exactly 5, 10 or 15.
        var land = Box("land", new Vector3(0, 0, 5.5f), Vector3.One, layer: 8).GetComponent<BoxCollider>()!;
        var trigger = Box("zone", new Vector3(0, 0, 10.5f), Vector3.One, layer: 2).GetComponent<BoxCollider>()!;
        trigger.IsTrigger = true;
        var shallows = Box("shallows", new Vector3(0, 0, 15.5f), Vector3.One, layer: 10).GetComponent<BoxCollider>()!;
        return (land, trigger, shallows);
    }

    /// <summary>
    /// A trigger is hit like any other collider when its layer is in the mask: with layers 2 and 10
    /// the zone at 10 comes before the shallows. The limits 15.5 and 14.5 bracket the shallows'
    /// face at 15, giving a hit and a miss.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, "land", 5f)]
    [InlineData(1 << 10, 100f, "shallows", 15f)]
    [InlineData(1 << 2, 100f, "zone", 10f)]
    [InlineData((1 << 2) | (1 << 10), 100f, "zone", 10f)]
    [InlineData(1 << 10, 15.5f, "shallows", 15f)]
    [InlineData(1 << 10, 14.5f, null, 0f)]
    [InlineData(1 << 3, 100f, null, 0f)]
    public void A_ray_cast_returns_the_first_hit_on_the_mask_within_the_distance(int mask, float distance, string? expected, float at)
    {
        Row();
        bool hit = Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h, distance, mask);
        Assert.Equal(expected is not null, hit);
        // On a miss only the return value is checked; the hit data is not looked at.
        if (expected is null) return;
        Assert.Equal(expected, h.Collider!.GameObject.Name);
        Assert.Equal(at, h.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, at), h.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-4f, h.Normal.ToString());
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_over_it_and_bad_rays_hit_nothing()
    {
        var (land, _, _) = Row();
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 5.5f), Vector3.UnitZ, out var h));
        Assert.NotSame(land, h.Collider);
        // The start is at z = 5.5 inside the land box, so the next face is the zone's at 10, and
        // 10 - 5.5 = 4.5.
        Assert.Equal(4.5f, h.Distance, 4);
        // A zero direction, a NaN origin and a negative distance each return false rather than
        // throw.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Engine.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        // A long direction is a direction: the distance is still in world units.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 40), out var far, 6f));
        Assert.Equal(5f, far.Distance, 4);
    }

    [Fact]
    public void A_sphere_cast_meets_colliders_a_ray_would_miss_and_reports_how_far_the_centre_went()
    {
        Row();
        // Passing 0.8 beside the row: a ray misses, a ball of radius 1 grazes the land box.
        var origin = new Vector3(1.3f, 0, 0);
        Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitZ, 100f));
        Assert.True(Engine.Physics.SphereCast(origin, 1f, Vector3.UnitZ, out var h, 100f));
        Assert.Equal("land", h.Collider!.GameObject.Name);
        // The ball's centre passes 0.8 beside the box's edge at x = 0.5. With radius 1 it touches
        // when the centre is sqrt(1 - 0.64) = 0.6 short of the face, so it has gone 4.4, not 5.
        Assert.InRange(h.Distance, 4.3f, 5f);
        Assert.InRange(h.Point.X, 0.49f, 0.51f);
        Assert.True(h.Normal.Z < 0f, h.Normal.ToString());

        // The route check: layer 10 only, up to a distance.
        Assert.True(Engine.Physics.SphereCast(origin, 1f, Vector3.UnitZ, 100f, 1 << 10));
        // With the same 0.6 lead, the shallows at 15 are touched after 14.4, beyond the limit of
        // 10.
        Assert.False(Engine.Physics.SphereCast(origin, 1f, Vector3.UnitZ, 10f, 1 << 10));
        // A ball that starts overlapping a collider passes over it.
        Assert.True(Engine.Physics.SphereCast(new Vector3(0, 0, 5.5f), 0.2f, Vector3.UnitZ, out var next, 100f));
        Assert.Equal("zone", next.Collider!.GameObject.Name);
        // A negative radius throws, whereas a bad ray only misses.
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.SphereCast(origin, -1f, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Queries_see_moving_bodies_where_the_last_step_left_them()
    {
        World.Reset();
        var ball = Ball("ball", new Vector3(0, 0, 0), radius: 0.5f, velocity: new Vector3(10, 0, 0), gravity: false);
        // Ten steps at 10 units a second move the ball 2 units, to right under the ray; at its
        // starting place the ray would miss it.
        Steps(10);
        Assert.True(Engine.Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out var h, 20f));
        Assert.Same(ball.GetComponent<SphereCollider>(), h.Collider);
        Assert.Same(ball.Body(), h.Rigidbody);
        // From y = 10 down to the ball's top at 0.5.
        Assert.Equal(9.5f, h.Distance, 3);
    }

    [Fact]
    public void The_pointer_ray_from_the_main_camera_enters_and_leaves_colliders()
    {
        World.Reset();
        var cam = new GameObject("camera");
        cam.AddComponent<Camera>();
        var target = Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        var hover = target.AddComponent<HoverLog>();
        // The camera keeps its default pose, so the middle of the screen looks straight at the box
        // 10 units ahead.
        World.InputState.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // Two frames with a still pointer must give one enter event, not one a frame.
        new HeadlessHost().Step(2);
        Assert.Equal(1, hover.Entered);
        // The screen corner looks past the box, which ends the hover without moving the target.
        World.InputState.SetPointer(new Vector2(0, 0));
        new HeadlessHost().Step(2);
        Assert.Equal(1, hover.Left);
    }

    /// <summary>
    /// Counts events instead of setting flags, so that a repeated enter or exit shows up in the
    /// assertions.
    /// </summary>
    private sealed class HoverLog : Behaviour
    {
        public int Entered, Left;
        protected override void OnMouseEnter() => Entered++;
        protected override void OnMouseExit() => Left++;
    }
}
