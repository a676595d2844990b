using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Kits;
using Brinewake.Tests.Platform;
using Xunit;

namespace Brinewake.Tests.Cameras;

/// <summary>The battle rig as the ship kit builds it, seen through the game camera.</summary>
public class ShipFramingTests
{
    private const float Dt = 1f / 50f;
    private const float HalfFieldOfView = 27.5f;
    private static readonly Vector2 Middle = new(640f, 360f);

    private sealed record Rig(GameObject Ship, ShipController Control, Transform Pivot, Transform Camera, HeadlessHost Host, TestInput Input)
    {
        public Vector2 Pointer { get; set; } = Middle;
    }

    private static Rig Make(float speed = 0f)
    {
        World.Reset();
        var input = TestInput.Install();
        input.Pointer(Middle);
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>().FieldOfView = 2f * HalfFieldOfView;
        camObject.AddComponent<GameCamera>().interpolationTime = 0f;
        var ship = new GameObject("Player");
        var control = TestShip.Controller(ship, speed);
        ShipRig.Build(ship, control);
        var host = new HeadlessHost(Dt);
        host.Step(150);
        return new Rig(ship, control, ship.Transform.Find(ShipRig.PivotName)!, camObject.Transform, host, input);
    }

    /// <summary>Degrees a world point lies above (positive) or below the middle of the camera's view.</summary>
    private static float Rise(Transform cam, Vector3 point)
    {
        var v = point - cam.Position;
        return MathF.Atan2(Vector3.Dot(v, cam.Up), Vector3.Dot(v, cam.Forward)) * Mathf.Rad2Deg;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_view_looks_slightly_down_over_the_ship_at_the_sea_ahead_with_the_sail_below_the_middle(float speed)
    {
        var r = Make(speed);
        var cam = r.Camera;
        var ship = r.Ship.Transform;

        float down = -MathF.Asin(cam.Forward.Y) * Mathf.Rad2Deg;
        Assert.InRange(down, 3f, 18f);
        // The middle of the view is open sea some way ahead of the bow, where the enemies are.
        Assert.True(Vec.Angle(cam.Forward, ship.Forward * 45f - cam.Position) < 8f);
        // The mast's top (a 10-metre hull carries 8.5 metres of mast) is below the middle; the hull is in view.
        Assert.True(Rise(cam, ship.Position + Vec.Up * 9.5f) < -1f, $"the mast top is {Rise(cam, ship.Position + Vec.Up * 9.5f):0.0}° from the middle");
        Assert.True(Rise(cam, ship.Position + Vec.Up - ship.Forward * 5f) > -HalfFieldOfView + 1f, "the stern is out of the view");
        // From behind and above the ship.
        var local = ship.InverseTransformPoint(cam.Position);
        Assert.True(local.Z < -15f && local.Y > 9.5f && MathF.Abs(local.X) < 0.01f, $"camera at {local}");
    }

    public static TheoryData<float, float, float, int, float> Drags() => new()
    {
        { 0f, 0f, -8f, 200, 20f },    // down, slowly and far
        { 0f, 0f, 8f, 200, 20f },     // up
        { 0f, 0f, 120f, 40, 20f },    // a long fast sweep up
        { 1f, 0f, 120f, 40, 20f },    // under way
        { 1f, 9f, -14f, 300, 20f },   // round and down
        { 0f, -12f, 10f, 300, 20f },  // round and up
        { 1f, 0f, 120f, 40, 85f },    // a rig whose tilt range would reach under the sea: the floor holds
        { 0f, 5f, 10f, 300, 85f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void However_far_the_view_is_dragged_the_camera_stays_above_the_sea_and_settles_back_behind_the_ship(float speed, float dx, float dy, int frames, float tilt)
    {
        var r = Make(speed);
        r.Pivot.GetComponent<ShipOrbit>()!.horizontalTiltRange = new Vector2(-tilt, tilt);
        r.Input.Mouse(0, true);
        r.Host.Step(1);
        float lowest = float.MaxValue;
        for (int i = 0; i < frames + 150; i++)
        {
            if (i < frames)
            {
                r.Pointer += new Vector2(dx, dy);
                r.Input.Pointer(r.Pointer);
            }
            else if (i == frames) r.Input.Mouse(0, false);
            r.Host.Step(1);
            lowest = MathF.Min(lowest, r.Camera.Position.Y);
            // Never below the line a little over the focus that the pitch floor keeps.
            var v = r.Camera.Position - r.Pivot.Position;
            Assert.True(v.Y >= v.Length() * MathF.Sin(3.9f * Mathf.Deg2Rad), $"frame {i}: the camera sank to {v.Y:0.00} over the pivot");
        }
        Assert.True(lowest > 2f, $"the camera came down to {lowest:0.00} over the water");

        r.Host.StepSeconds(4f);
        var local = r.Ship.Transform.InverseTransformPoint(r.Camera.Position);
        Assert.True(local.Z < -15f && MathF.Abs(local.X) < 0.5f, $"4 s after the drag the camera is at {local} on the ship");
    }

    [Fact]
    public void A_hull_between_the_ship_and_the_camera_pulls_the_camera_in_front_of_it_and_it_eases_back_once_clear()
    {
        var r = Make();
        float full = Vector3.Distance(r.Pivot.Position, r.Camera.Position);

        // A tall ship close astern, its side across the line to the camera (hull and sails).
        var other = new GameObject("Other Ship") { Layer = Layers.Ship };
        other.Transform.Position = new Vector3(0f, 6f, -12f);
        other.AddComponent<BoxCollider>().Size = new Vector3(12f, 12f, 4f);
        r.Host.Step(1);
        Assert.True(r.Camera.Position.Z > -10f, $"the camera at {r.Camera.Position} is inside or behind the other ship");
        Assert.True(Vector3.Distance(r.Pivot.Position, r.Camera.Position) < 12f);

        // Its own ship's hull and sails never count, however they lie.
        var own = new GameObject("Own Sail") { Layer = Layers.Ship };
        own.Transform.SetParent(r.Ship.Transform, false);
        own.Transform.LocalPosition = new Vector3(0f, 6f, -6f);
        var sail = own.AddComponent<BoxCollider>();
        sail.Size = new Vector3(6f, 6f, 1f);
        sail.IsTrigger = true;
        EngineObject.Destroy(other);
        r.Host.Step(1);
        r.Host.StepSeconds(3f);
        Assert.Equal(full, Vector3.Distance(r.Pivot.Position, r.Camera.Position), 1);
    }
}
