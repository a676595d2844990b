/*
 * Checks which rigid body owns a collider and where the physics world finds it while parents,
 * transforms, flags and shapes change. HitsAt does most of the probing by casting a ray straight
 * down at a place, so the tests judge by what a query meets and not only by stored values. Places
 * expected to be empty are probed as well, to catch a collider left behind. World is reset at the
 * start of a test because the physics world is shared.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using static Brinewake.Engine.Tests.Physics.PhysicsFixture;

namespace Brinewake.Engine.Tests.Physics;

public class ColliderTests
{
    private static bool HitsAt(Vector3 point, out Collider? collider)
    {
        // The ray starts 20 above the point and runs 40 down, so it tells whether anything stands
        // in that column, not at that exact height. Callers use the collider only after a hit.
        bool hit = Engine.Physics.Raycast(point + new Vector3(0, 20, 0), -Vector3.UnitY, out var h, 40f);
        collider = h.Collider;
        return hit;
    }

    [Fact]
    public void The_nearest_rigid_body_up_the_chain_owns_a_collider_and_carries_it()
    {
        World.Reset();
        // The chain is ship (body), deck, mast on one side and ship, deck, boat (its own body),
        // oar on the other. The mast must skip the bare deck and find the ship, while the oar must
        // stop at the boat. The rock has no body above it.
        var ship = new GameObject("ship");
        var rb = ship.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var deck = new GameObject("deck");
        deck.Transform.SetParent(ship.Transform, false);
        var mast = Box("mast", new Vector3(2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: deck.Transform);
        var boat = new GameObject("boat");
        boat.Transform.SetParent(deck.Transform, false);
        var boatRb = boat.AddComponent<Rigidbody>();
        boatRb.IsKinematic = true;
        var oar = Box("oar", new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: boat.Transform);
        var rock = Box("rock", new Vector3(0, 0, 6), Vector3.One);

        var mastCollider = mast.GetComponent<BoxCollider>()!;
        Assert.Same(rb, mastCollider.AttachedRigidbody);
        Assert.Same(boatRb, oar.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Null(rock.GetComponent<BoxCollider>()!.AttachedRigidbody);

        rb.Velocity = new Vector3(0, 0, 1);
        // One second at speed 1 brings the ship to z = 1. The mast reaches only 0.25 to each side,
        // so its old place must be empty.
        Steps(50);
        // The mast went with the ship; the oar's kinematic boat stays where its transform is.
        Assert.True(HitsAt(new Vector3(2, 0, 1), out var c1));
        Assert.Same(mastCollider, c1);
        Assert.Equal(1f, mast.Transform.Position.Z, 3);
        Assert.False(HitsAt(new Vector3(2, 0, 0), out _));
    }

    [Fact]
    public void A_rigid_body_added_or_removed_later_takes_or_frees_its_colliders()
    {
        World.Reset();
        var crate = new GameObject("crate");
        var part = Box("part", new Vector3(0, 0, 0), Vector3.One, parent: crate.Transform);
        Steps(1);
        Assert.True(HitsAt(Vector3.Zero, out _));

        // The child's collider has been static for a step already, so the new body must take over
        // an existing collider and not only ones added later.
        var rb = crate.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(5, 0, 0);
        Steps(50);
        Assert.True(HitsAt(new Vector3(5, 0, 0), out var c));
        Assert.Same(part.GetComponent<BoxCollider>(), c);
        Assert.False(HitsAt(Vector3.Zero, out _));

        EngineObject.Destroy(rb);
        Steps(20);
        // Static again, left where the body took it.
        Assert.Null(part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The destroying frame still ran a step.
        Assert.Equal(5.1f, crate.Transform.Position.X, 3);
        // Twenty more steps without any movement show that the speed of 5 went away with the body.
        Steps(20);
        Assert.Equal(5.1f, crate.Transform.Position.X, 3);
        Assert.True(HitsAt(new Vector3(5.1f, 0, 0), out _));
    }

    [Fact]
    public void A_collider_moved_to_another_parent_follows_its_new_owner()
    {
        World.Reset();
        GameObject Cart(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            return go;
        }
        var left = Cart("left", -10);
        var right = Cart("right", 10);
        // The crate is created in world space right at its cart, which leaves it with a local
        // position of zero.
        var crate = Box("crate", new Vector3(-10, 0, 0), Vector3.One, parent: left.Transform);
        var rock = Box("rock", new Vector3(0, 0, 0), Vector3.One);
        Steps(1);

        // Passing false keeps the local position, so the crate jumps to the right-hand cart at x =
        // 10. The crate changes from one body to another; the rock changes from static to owned.
        crate.Transform.SetParent(right.Transform, false);
        rock.Transform.SetParent(right.Transform, false);
        rock.Transform.LocalPosition = new Vector3(0, 0, 3);
        right.Body().Velocity = new Vector3(0, 0, 5);
        // One second at speed 5 adds 5 to z, so the crate ends at 5 and the rock, 3 ahead of the
        // cart, at 8.
        Steps(50);
        Assert.Same(right.Body(), crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(HitsAt(new Vector3(10, 0, 5), out var c1));
        Assert.Same(crate.GetComponent<BoxCollider>(), c1);
        Assert.True(HitsAt(new Vector3(10, 0, 8), out var c2));
        Assert.Same(rock.GetComponent<BoxCollider>(), c2);
        // Both old places are probed: the crate's beside the left cart and the rock's at the
        // origin.
        Assert.False(HitsAt(new Vector3(-10, 0, 0), out _));
        Assert.False(HitsAt(Vector3.Zero, out _));
    }

    [Fact]
    public void Colliders_come_and_go_with_enabled_flag_active_state_and_destruction()
    {
        World.Reset();
        var rock = Box("rock", Vector3.Zero, Vector3.One);
        var box = rock.GetComponent<BoxCollider>()!;
        Assert.True(HitsAt(Vector3.Zero, out _));

        box.Enabled = false;
        // No step comes between the switch and the ray, so the flag must take effect at once. The
        // same holds for the active state of the parent below.
        Assert.False(HitsAt(Vector3.Zero, out _));
        box.Enabled = true;
        Assert.True(HitsAt(Vector3.Zero, out _));

        var parent = new GameObject("parent");
        rock.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(HitsAt(Vector3.Zero, out _));
        parent.SetActive(true);
        Assert.True(HitsAt(Vector3.Zero, out _));

        EngineObject.Destroy(parent);
        Assert.True(HitsAt(Vector3.Zero, out _), "destruction waits for the end of the frame");
        Steps(1);
        Assert.False(HitsAt(Vector3.Zero, out _));
        // Counts what the physics world still holds, since a leftover static body without a
        // collider would not show up in a ray test.
        Assert.Equal(0, World.PhysicsWorld.ColliderCount);
        Assert.Equal(0, World.PhysicsWorld.StaticBodyCount);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_a_spawned_copy_enters_where_it_is_placed()
    {
        World.Reset();
        var template = new Template("rock", () => Box("rock", Vector3.Zero, Vector3.One));
        var rock = template.Spawn(new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.True(HitsAt(new Vector3(10, 0, 0), out _));
        // The template builds its rock at the origin, so a hit here would mean that the template,
        // or the copy before it was placed, had entered the physics world.
        Assert.False(HitsAt(Vector3.Zero, out _));

        rock.Transform.Position = new Vector3(-10, 0, 0);
        // A moved static collider is looked for only after a step, unlike the new Size below,
        // which must count at once.
        Steps(1);
        Assert.True(HitsAt(new Vector3(-10, 0, 0), out _));
        Assert.False(HitsAt(new Vector3(10, 0, 0), out _));

        rock.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 6);
        Assert.True(HitsAt(new Vector3(-10, 0, 2.5f), out _));
        // The box is 6 long in z and reaches 3 from its centre. Half the scale cuts that to 1.5,
        // so 2.5 now misses and 1.4 still hits.
        rock.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        Steps(1);
        Assert.False(HitsAt(new Vector3(-10, 0, 2.5f), out _));
        Assert.True(HitsAt(new Vector3(-10, 0, 1.4f), out _));
    }

    [Fact]
    public void World_bounds_follow_shape_pose_and_scale()
    {
        World.Reset();
        var go = new GameObject("thing");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.Rotation = Quat.Euler(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);

        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3);
        // The centre is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and added to the
        // position, giving (3, 2, 3). The size doubles to (2, 4, 6), and the turn swaps x and z to
        // (6, 4, 2).
        box.Center = new Vector3(0, 0, 1);
        var b = box.Bounds;
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), b.center) < 1e-4f, b.ToString());
        Assert.True(Vector3.Distance(new Vector3(6, 4, 2), b.size) < 1e-4f, b.ToString());

        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.75f;
        // The radius of 0.75 doubles to 1.5 with the scale, so the sphere is 3 across.
        Assert.True(Vector3.Distance(new Vector3(3, 3, 3), sphere.Bounds.size) < 1e-4f);

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = 2;
        // Along local Z, which the turn points along world X: 8 long, 2 across.
        Assert.True(Vector3.Distance(new Vector3(8, 2, 2), capsule.Bounds.size) < 1e-4f, capsule.Bounds.ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_capsule_lies_along_its_direction(int direction)
    {
        World.Reset();
        var go = new GameObject("capsule");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 6f;
        capsule.Direction = direction;
        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var across = direction == 0 ? Vector3.UnitY : Vector3.UnitX;
        // Rays toward the centre from far along the axis and from far across it.
        Assert.True(Engine.Physics.Raycast(axis * 10f, -axis, out var along));
        // Height includes the round ends: half of 6 is 3, and a ray from 10 away meets the tip
        // after 7. From the side it meets the radius of 0.5 after 9.5.
        Assert.Equal(7f, along.Distance, 2);
        Assert.True(Engine.Physics.Raycast(across * 10f, -across, out var side));
        Assert.Equal(9.5f, side.Distance, 2);
    }

    [Fact]
    public void A_static_mesh_collider_is_hit_and_stops_a_ball()
    {
        World.Reset();
        var ground = new GameObject("terrain");
        var mesh = ground.AddComponent<MeshCollider>();
        // A flat square of 10 by 10 made of two triangles that share a diagonal. Both are wound so
        // that the cross product of their edges points up, toward the ray and the ball.
        mesh.SetTriangles(new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(Engine.Physics.Raycast(new Vector3(2, 3, -1), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        // Dropped at the centre, right over the shared diagonal, so the seam between the triangles
        // must hold it too. At rest its centre should be one radius, 0.25, above the ground.
        var ball = Ball("ball", new Vector3(0, 1, 0), radius: 0.25f);
        Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // Index 1 points past the only vertex and must be refused when the triangles are set.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { Vector3.Zero }, new[] { 0, 0, 1 }));
    }
}
