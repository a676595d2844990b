/*
 * Tests the rig that ShipRig.Build hangs under a ship: one branch for the heeling and bobbing
 * model, one for the camera, and the stern with its wake. Build returns the camera anchor at the
 * end of the second branch. The first tests look at the tree, at models handed in and at refused
 * arguments; the last one sails the ship and watches camera and wake respond to speed.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Brinewake.Tests.Cameras;
using Xunit;
using Brinewake.Kits;

namespace Brinewake.Tests.Kits;

public class ShipRigTests
{
    /// <summary>
    /// Shared by the host and by the loop that moves the ship, so the distance covered in a frame
    /// agrees with the time the components see pass.
    /// </summary>
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Fails with both names when a child is missing, which says more than a null reference further
    /// on.
    /// </summary>
    private static Transform ChildNamed(Transform parent, string name) =>
        parent.Find(name) ?? throw new Xunit.Sdk.XunitException($"{parent.Name} has no child {name}");

    [Fact]
    public void The_rig_hangs_the_model_camera_chain_and_stern_under_the_ship()
    {
        World.Reset();
        var ship = new GameObject("Player");
        var control = TestShip.Controller(ship);
        var anchor = ShipRig.Build(ship, control);

        // The nesting matters: heel holds model, and pivot holds lag, which holds the anchor. Each
        // level carries its own motion, so they add up without overwriting one another.
        var heel = ChildNamed(ship.Transform, ShipRig.HeelName);
        var model = ChildNamed(heel, ShipRig.ModelName);
        var pivot = ChildNamed(ship.Transform, ShipRig.PivotName);
        var lag = ChildNamed(pivot, ShipRig.LagName);
        var stern = ChildNamed(ship.Transform, ShipRig.SternName);
        Assert.Same(ChildNamed(lag, ShipRig.AnchorName), anchor);

        Assert.Same(control, heel.GetComponent<ShipTilt>()!.control);
        Assert.Same(control, model.GetComponent<ShipBobble>()!.control);
        Assert.Same(control, pivot.GetComponent<ShipOrbit>()!.control);
        Assert.NotNull(lag.GetComponent<LagRotation>());
        Assert.Same(control, anchor.GetComponent<ShipCamera>()!.control);
        Assert.NotNull(anchor.GetComponent<GameCameraTarget>());
        Assert.NotNull(stern.GetComponent<ImprovedTrail>()!.material);
        Assert.Same(control, stern.GetComponent<ShipTrail>()!.control);
        Assert.True(stern.LocalPosition.Z < -4f, "the wake starts at the transom");
        // Without a model of its own the ship gets a plain hull.
        Assert.NotNull(model.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void A_given_model_moves_under_the_rocking_objects_and_keeps_its_place_on_the_ship()
    {
        World.Reset();
        // The ship stands away from the origin and is turned by 30 degrees, so a model that kept
        // its numbers but lost its place would be noticed.
        var ship = GameObject.Create("Player", new Vector3(5f, 0f, 5f), Quat.Euler(0f, 30f, 0f));
        var control = TestShip.Controller(ship);
        var onShip = GameObject.Create("Frigate", Vector3.Zero, Quaternion.Identity, ship.Transform).Transform;
        onShip.LocalPosition = new Vector3(0f, 0.5f, 1f);
        ShipRig.Build(ship, control, onShip);

        var model = ChildNamed(ChildNamed(ship.Transform, ShipRig.HeelName), ShipRig.ModelName);
        Assert.Same(model, onShip.Parent);
        // Measured in the ship's own space and within a tolerance, as the trip through the rotated
        // parent leaves rounding errors.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 1f), ship.Transform.InverseTransformPoint(onShip.Position)) < 1e-4f);
        Assert.Null(model.GetComponentInChildren<MeshRenderer>()); // no plain hull besides

        // A model made apart from the ship keeps its local pose, now on the ship.
        var other = GameObject.Create("Other", new Vector3(100f, 0f, 0f), Quaternion.Identity);
        var ship2 = new GameObject("Second");
        ShipRig.Build(ship2, TestShip.Controller(ship2), other.Transform);
        // In contrast to the model above, which was already a child of the ship, this one keeps
        // its local numbers and so moves in the world.
        Assert.Equal(new Vector3(100f, 0f, 0f), other.Transform.LocalPosition);
        Assert.True(other.Transform.IsChildOf(ship2.Transform));
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        World.Reset();
        var ship = new GameObject("Player");
        var control = TestShip.Controller(ship);
        Assert.Throws<ArgumentNullException>("ship", () => ShipRig.Build(null!, control));
        Assert.Throws<ArgumentNullException>("control", () => ShipRig.Build(ship, null!));
        // The ship cannot be its own model: it would have to hang under one of its own children.
        Assert.Throws<ArgumentException>("model", () => ShipRig.Build(ship, control, ship.Transform));
        Assert.Throws<ArgumentOutOfRangeException>("length", () => ShipRig.Build(ship, control, null, 0f));
    }

    [Fact]
    public void Under_way_the_camera_pulls_back_and_the_wake_shows()
    {
        World.Reset();
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var gameCam = camGo.AddComponent<GameCamera>();
        var ship = new GameObject("Player");
        var control = TestShip.Controller(ship);
        var anchor = ShipRig.Build(ship, control);
        var pivot = ChildNamed(ship.Transform, ShipRig.PivotName);
        var trail = ChildNamed(ship.Transform, ShipRig.SternName).GetComponent<ImprovedTrail>()!;
        var host = new HeadlessHost(Dt);

        void Sail(float speed, int frames)
        {
            TestShip.Set(control, speed);
            for (int i = 0; i < frames; i++)
            {
                // The loop moves the ship itself, 8 units a second at full speed, or 8 / 50 = 0.16
                // a frame. The move comes before the step so that camera and wake see the new
                // position in the same frame.
                ship.Transform.Position += ship.Transform.Forward * (speed * 8f * Dt);
                host.Step(1);
            }
        }

        // The time at rest lets the camera settle, which gives the distance that the later
        // pull-back is measured from.
        Sail(0f, 60);
        float atRest = Vector3.Distance(pivot.Position, anchor.Position);
        Assert.Same(anchor, GameCamera.target);
        Assert.Same(anchor, gameCam.Transform.Parent);
        Assert.Equal(0f, trail.alpha);
        // A wake with no alpha must also build no vertices, so a ship at rest has no trail mesh to
        // draw.
        Assert.Equal(0, trail.mMesh!.VertexCount);

        Sail(1f, 120);
        float underWay = Vector3.Distance(pivot.Position, anchor.Position);
        Assert.True(underWay > atRest + 3f, $"{underWay} is not pulled back from {atRest}");
        Assert.Equal(1f, trail.alpha);
        Assert.Contains(trail.mMesh.Colors, c => c.a > 0.3f);
        // The camera rides on the anchor, behind the ship and above it.
        Assert.True(Vector3.Distance(anchor.Position, gameCam.Transform.Position) < 1e-3f);
        // Taken into the ship's space, where behind is negative Z whatever way the ship has sailed
        // or turned.
        var local = ship.Transform.InverseTransformPoint(gameCam.Transform.Position);
        Assert.True(local.Z < -10f && local.Y > 3f, $"camera at {local} on the ship");
    }
}
