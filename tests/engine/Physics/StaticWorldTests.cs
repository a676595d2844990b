/*
 * Checks that static colliders are found in the right place at each stage: waiting to enter the
 * physics world, entered, moved afterwards, or switched off. Ground builds a flat mesh and
 * HitsGround casts a long ray straight down on a spot; the tests compare what such rays and
 * falling bodies meet before and after a step. StaticBodyCount shows which stage a mesh is in,
 * since a mesh enters the world on a step and not on a ray cast. The order of rays and steps is
 * therefore the substance of these tests, and an extra Steps call before a ray would change what
 * is tested.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

/// <summary>
/// Static colliders sleep in the physics library (their bounds are left alone until game code moves them), and
/// static meshes not yet in the world wait there through ray casts. Neither may change what contacts and
/// queries find.
/// </summary>
public class StaticWorldTests
{
    // A 10 × 10 ground of two triangles, facing up, at the object's origin.
    private static MeshCollider Ground(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var mesh = go.AddComponent<MeshCollider>();
        // The corners run round the square, and the index order 0, 2, 1 makes the cross product of
        // the edges 0→2 and 0→1 point to +Y. Swapping two indices would turn that triangle face
        // down.
        mesh.SetTriangles(new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return mesh;
    }

    /// <summary>
    /// The ray reaches from 20 above the given point to 20 below it, with no layer mask, and
    /// reports the nearest collider there.
    /// </summary>
    private static bool HitsGround(Vector3 at, out RaycastHit hit) =>
        Engine.Physics.Raycast(at + new Vector3(0f, 20f, 0f), -Vector3.UnitY, out hit, 40f);

    [Fact]
    public void A_static_mesh_moved_by_the_game_is_met_where_it_went_by_balls_rays_and_ships()
    {
        World.Reset();
        var ground = Ground("ground", Vector3.Zero);
        var shoal = Box("shoal", new Vector3(0f, 0f, 40f), new Vector3(4f, 1f, 4f));
        // Lets both static bodies enter the world and settle there first, so that the move below
        // is a change to bodies already entered.
        Steps(10);

        ground.Transform.Position = new Vector3(30f, -1f, 0f);
        ground.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        Steps(1);
        // The ground's corners lie about 7.1 from its centre, so at x = 30 no turn of it can reach
        // the origin.
        Assert.False(HitsGround(Vector3.Zero, out _));
        Assert.True(HitsGround(new Vector3(30f, 0f, 0f), out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(-1f, hit.Point.Y, 4);

        // A ball dropped on the old place falls through; one dropped on the new place comes to rest on it.
        var miss = Ball("miss", new Vector3(0f, 2f, 0f));
        var rest = Ball("rest", new Vector3(30f, 1f, 0f));
        var onGround = rest.AddComponent<Recorder>();
        Steps(120);
        Assert.True(miss.Transform.Position.Y < -3f);
        // The ground is now at y = -1, so the ball's centre must settle 0.1 to 0.2 above it,
        // neither sunk in nor hanging.
        Assert.InRange(rest.Transform.Position.Y, -0.9f, -0.8f);
        Assert.Contains(onGround.Contacts, c => c.Other == ground);

        // Shallows moved into a ship's path stop it as shallows that were always there would.
        var ship = Box("ship", new Vector3(-20f, 0f, 0f), new Vector3(2f, 1f, 6f));
        ship.AddComponent<Rigidbody>().IsKinematic = true;
        var log = ship.AddComponent<Recorder>();
        Steps(2);
        // The ship covers z = -3 to 3 and stands still; the shoal, 4 long, now covers z = 0 to 4.
        // The overlap comes from the static body's move alone.
        shoal.Transform.Position = new Vector3(-20f, 0f, 2f);
        Steps(2);
        Assert.Contains(log.Contacts, c => c.Object == shoal);
    }

    [Theory]
    [InlineData(0f, 0f)]      // through the shared edge's middle
    [InlineData(5f, 5f)]      // through a corner
    [InlineData(2.5f, -1f)]
    [InlineData(-4.99f, 4.99f)]
    [InlineData(7f, 0f)]      // beside it
    public void A_ray_meets_a_mesh_waiting_to_enter_the_world_as_it_meets_it_entered(float x, float z)
    {
        World.Reset();
        var go = new GameObject("terrain") { Layer = 8 };
        go.Transform.SetPositionAndRotation(new Vector3(3f, 1.5f, -2f), Quat.Euler(8f, 30f, -5f));
        go.Transform.LocalScale = new Vector3(1.5f, 1f, 0.75f);
        var mesh = go.AddComponent<MeshCollider>();
        // Raising two corners by 1 and 0.5 gives the two triangles different slopes, so comparing
        // normals also shows whether both rays met the same triangle.
        mesh.SetTriangles(new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 1, 5), new Vector3(-5, 0.5f, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var at = go.Transform.TransformPoint(new Vector3(x, 0f, z));
        // The small sideways offset keeps the ray from being exactly vertical. It is aimed at the
        // chosen point from about 10 away and may run on to 30, past the surface.
        var origin = at + new Vector3(0.01f, 10f, 0f);
        var down = Vector3.Normalize(at - origin);

        bool waiting = Engine.Physics.Raycast(origin, down, out var before, 30f, 1 << 8);
        // Proves that the first ray was answered while the mesh still waited. Had the ray pushed
        // it in, both casts would test the same path.
        Assert.Equal(0, World.PhysicsWorld.StaticBodyCount);
        Steps(1);
        Assert.Equal(1, World.PhysicsWorld.StaticBodyCount);
        bool entered = Engine.Physics.Raycast(origin, down, out var after, 30f, 1 << 8);

        // Hit or miss and the hit's fields are compared without a tolerance, so the two ways of
        // casting must agree exactly, also in the row that misses.
        Assert.Equal(entered, waiting);
        Assert.Equal(after.Collider, before.Collider);
        Assert.Equal(after.Point, before.Point);
        Assert.Equal(after.Normal, before.Normal);
        Assert.Equal(after.Distance, before.Distance);
        Assert.False(Engine.Physics.Raycast(origin, down, 30f, 1 << 3));
    }

    [Fact]
    public void Rays_while_a_scene_is_built_push_no_mesh_into_the_world_and_one_switched_off_before_the_step_never_enters()
    {
        World.Reset();
        GameObject hidden;
        MeshCollider near, far;
        using (World.Assemble())
        {
            hidden = new GameObject("hidden part");
            far = Ground("far", new Vector3(0f, 0f, 0f));
            far.Transform.SetParent(hidden.Transform, true);
            Assert.True(HitsGround(Vector3.Zero, out var onFar));
            Assert.Same(far, onFar.Collider);
            // The second ground lies 2 above the first, so the same downward ray must now stop at
            // it, though neither mesh has entered the world.
            near = Ground("near", new Vector3(0f, 2f, 0f));
            Assert.True(HitsGround(Vector3.Zero, out var onNear));
            Assert.Same(near, onNear.Collider);
            Assert.Equal(0, World.PhysicsWorld.StaticBodyCount);
            // Switching off the parent must take the waiting child mesh with it.
            hidden.SetActive(false);
        }
        Assert.True(HitsGround(Vector3.Zero, out var top));
        Assert.Same(near, top.Collider);
        Steps(1);
        // Only the near ground entered. A count of 2 would mean that the hidden one had slipped in
        // on the step.
        Assert.Equal(1, World.PhysicsWorld.StaticBodyCount);
        hidden.SetActive(true);
        // The near ground lies above the far one and would hide it from the ray. With it off, the
        // ray shows that the mesh dropped while waiting can still enter later.
        near.Enabled = false;
        Steps(1);
        Assert.True(HitsGround(Vector3.Zero, out var back));
        Assert.Same(far, back.Collider);
    }
}
