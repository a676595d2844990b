/*
 * Checks the components that pose the ship's camera anchor, hull, wake and water by reading
 * transforms and fields after a few frames of a headless host. Each test resets the world, builds
 * its own small scene and sets the component's fields before stepping, so the first frame already
 * sees the finished setup. Expected poses are worked out independently from the input speed,
 * steering or camera position and the fixed frame time. Where a component needs a ship or a
 * camera, a separate case covers its absence.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Xunit;
using Brinewake.Kits;

namespace Brinewake.Tests.Cameras;

public class ShipMotionTests
{
    /// <summary>
    /// The decay factors and clock values expected below are worked out for this 0.02 s frame, so
    /// changing it changes them too.
    /// </summary>
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Measures the single angle between the two rotations rather than comparing components, so
    /// rounding does not fail a test. The default allows 0.01°; the rocking test tightens it to
    /// 0.001° because its swings are only a degree or so.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 1e-2f) =>
        Assert.True(Quat.Angle(expected, actual) < degrees, $"rotations differ by {Quat.Angle(expected, actual)}°");

    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Speed runs from 0 to 1 along both linear curves, the distance rising from 10 to 20 while the
    /// angle falls from 30° to 10°. Half speed therefore gives 15 and 20°.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 30f)]
    [InlineData(0.5f, 15f, 20f)]
    [InlineData(1f, 20f, 10f)]
    public void The_anchor_sits_back_by_the_distance_curve_pitched_by_the_angle_curve(float speed, float distance, float angle)
    {
        World.Reset();
        var ship = new GameObject("Ship");
        var anchor = Child("Anchor", ship.Transform);
        var cam = anchor.GameObject.AddComponent<ShipCamera>();
        cam.control = TestShip.Controller(ship, speed);
        cam.distance = AnimationCurve.Linear(0f, 10f, 1f, 20f);
        cam.angle = AnimationCurve.Linear(0f, 30f, 1f, 10f);
        new HeadlessHost(Dt).Step(1);

        float rad = angle * Mathf.Deg2Rad;
        // The offset is a unit vector raised by the angle behind the ship, times the distance: at
        // speed 0 that is 30° and 10, so about (0, 5, -8.66).
        Assert.True(Vector3.Distance(new Vector3(0f, MathF.Sin(rad), -MathF.Cos(rad)) * distance, anchor.LocalPosition) < 1e-4f, $"at {anchor.LocalPosition}");
        SameRotation(Quat.Euler(angle, 0f, 0f), anchor.LocalRotation);
        // Above and behind, looking at the ship.
        Assert.Equal(1f, Vector3.Dot(anchor.Forward, Vec.Normalize(ship.Transform.Position - anchor.Position)), 4);
    }

    /// <summary>
    /// Roll is the plain product and keeps the sign of the steering: -0.5 × 12° gives -6° about Z.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 12f, -6f)]
    [InlineData(1f, 12f, 12f)]
    [InlineData(0.25f, 20f, 5f)]
    public void The_hull_heels_by_steering_times_degrees_about_the_forward_axis(float steering, float degrees, float roll)
    {
        World.Reset();
        var ship = new GameObject("Ship");
        var model = Child("Model", ship.Transform);
        var tilt = model.GameObject.AddComponent<ShipTilt>();
        tilt.control = TestShip.Controller(ship, 1f, steering);
        tilt.degrees = degrees;
        new HeadlessHost(Dt).Step(1);

        SameRotation(Quat.Euler(0f, 0f, roll), model.LocalRotation);
    }

    /// <summary>
    /// No component gets a control here. The starting pose and alpha are deliberately not identity,
    /// 0 or 1, so a component that reset them to a default would be caught.
    /// </summary>
    [Fact]
    public void Without_a_ship_the_camera_tilt_and_trail_leave_their_objects_alone()
    {
        World.Reset();
        var go = new GameObject("Rig");
        var pose = Quat.Euler(3f, 4f, 5f);
        go.Transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), pose);
        go.AddComponent<ShipCamera>();
        go.AddComponent<ShipTilt>();
        var trail = go.AddComponent<ImprovedTrail>();
        trail.alpha = 0.4f;
        go.AddComponent<ShipTrail>();
        new HeadlessHost(Dt).Step(3);

        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.LocalPosition);
        SameRotation(pose, go.Transform.LocalRotation);
        Assert.Equal(0.4f, trail.alpha);
    }

    /// <summary>
    /// The last row has no ship and must rock exactly like a ship at rest, since both use a factor
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_hull_rocks_on_two_sine_waves_twice_as_large_and_fast_at_full_speed(float speed, bool withShip)
    {
        World.Reset();
        var ship = new GameObject("Ship");
        var model = Child("Model", ship.Transform);
        var bobble = model.GameObject.AddComponent<ShipBobble>();
        if (withShip) bobble.control = TestShip.Controller(ship, speed);
        var host = new HeadlessHost(Dt);
        host.Step(1);

        // Any phase from 0 to 10 is accepted, so it is read back here and fed into the expected
        // angles below.
        var o = bobble.mOffset;
        Assert.InRange(o.X, 0f, 10f);
        Assert.InRange(o.Y, 0f, 10f);
        Assert.Equal(0f, o.Z);

        // With the first step this makes 40 frames, and the expected clock counts that first one
        // as well.
        host.Step(39);
        // One factor scales both clock and swing. At rest t is 0.8 and the swings reach 0.75° of
        // pitch and 1.5° of roll; at full speed t is 1.6 and they reach 1.5° and 3°.
        float a = speed + 1f;
        float t = 40 * Dt * a;
        Assert.Equal(0.7326f * t, bobble.mTime.X, 4);
        Assert.Equal(1.2265f * t, bobble.mTime.Y, 4);
        var expected = Quat.Euler(a * 0.75f * MathF.Sin(bobble.mTime.X + o.X), 0f, a * 1.5f * MathF.Sin(o.Y + bobble.mTime.Y));
        SameRotation(expected, model.LocalRotation, 1e-3f);
    }

    /// <summary>
    /// Both clocks advance alike, so only differing phases keep two hulls from rocking in unison.
    /// </summary>
    [Fact]
    public void Hulls_rock_out_of_step()
    {
        World.Reset();
        var a = new GameObject("A").AddComponent<ShipBobble>();
        var b = new GameObject("B").AddComponent<ShipBobble>();
        new HeadlessHost(Dt).Step(1);
        Assert.NotEqual(a.mOffset, b.mOffset);
    }

    /// <summary>
    /// Compared without a tolerance: the speed must reach the alpha unscaled and unsmoothed within
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(1f)]
    public void The_wake_alpha_is_the_ships_speed(float speed)
    {
        World.Reset();
        var ship = new GameObject("Ship");
        var stern = Child("Stern", ship.Transform);
        var trail = stern.GameObject.AddComponent<ImprovedTrail>();
        stern.GameObject.AddComponent<ShipTrail>().control = TestShip.Controller(ship, speed);
        new HeadlessHost(Dt).Step(1);
        Assert.Equal(speed, trail.alpha);
    }

    [Fact]
    public void A_wake_driver_without_a_trail_says_so_and_carries_on()
    {
        World.Reset();
        // Capture has to begin before the host steps, or the warning would be missed. The check
        // asks for at least one such line and leaves open how often it repeats over the three
        // frames.
        var lines = Log.Capture();
        var ship = new GameObject("Ship");
        ship.AddComponent<ShipTrail>().control = TestShip.Controller(ship, 1f);
        new HeadlessHost(Dt).Step(3);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("has no ImprovedTrail"));
    }

    /// <summary>
    /// Speed 10 × 0.02 s closes 0.2 of the gap, leaving 0.8 of it each frame: 90°, 72°, 57.6°,
    /// 46.08°, 36.86°.
    /// </summary>
    [Fact]
    public void The_lagging_rotation_closes_a_fifth_of_the_gap_each_frame_at_speed_10_and_50_fps()
    {
        World.Reset();
        var parent = new GameObject("Parent").Transform;
        var child = Child("Lag", parent);
        child.LocalPosition = new Vector3(0f, 2f, -5f);
        var relative = Quat.Euler(10f, 0f, 0f);
        child.LocalRotation = relative;
        var lag = child.GameObject.AddComponent<LagRotation>();
        var host = new HeadlessHost(Dt);
        // This frame runs before the parent turns, so the lag starts from the parent's old
        // rotation with no gap to close.
        host.Step(1);
        SameRotation(relative, child.Rotation);

        var turned = Quat.Euler(0f, 90f, 0f);
        parent.Rotation = turned;
        float gap = 90f;
        for (int i = 0; i < 4; i++)
        {
            host.Step(1);
            gap *= 0.8f;
            Assert.Equal(gap, Quat.Angle(lag.mParentRot, turned), 2);
            // The child's own 10° pitch is applied on top of the lagging parent rotation, so only
            // the parent's turn is delayed and the relative pose stays whole.
            SameRotation(lag.mParentRot * relative, child.Rotation);
            // The position follows the parent at once.
            Assert.True(Vector3.Distance(parent.TransformPoint(new Vector3(0f, 2f, -5f)), child.Position) < 1e-4f);
        }
    }

    [Fact]
    public void The_water_stays_level_at_height_0_under_the_camera()
    {
        World.Reset();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(12f, 30f, -7f);
        var water = new GameObject("Water").Transform;
        water.Rotation = Quat.Euler(5f, 20f, 0f);
        water.GameObject.AddComponent<RepositionWater>();
        var host = new HeadlessHost(Dt);
        host.Step(1);

        // X and Z come from the camera while its height of 30 is dropped, and the starting tilt is
        // levelled in the same frame.
        Assert.Equal(new Vector3(12f, 0f, -7f), water.Position);
        Assert.Equal(Quaternion.Identity, water.Rotation);

        // Where it already is, the water is left as it is.
        var tilted = Quat.Euler(0f, 45f, 0f);
        water.Rotation = tilted;
        host.Step(1);
        SameRotation(tilted, water.Rotation);

        // Moving the camera makes the positions differ again, and that is what levels the rotation
        // tilted above.
        cam.Transform.Position = new Vector3(-40f, 5f, 100f);
        host.Step(1);
        Assert.Equal(new Vector3(-40f, 0f, 100f), water.Position);
        Assert.Equal(Quaternion.Identity, water.Rotation);
    }

    /// <summary>
    /// Until a camera exists the water keeps even its height of 2. The camera is created after the
    /// water has already run for two frames, so the lookup must be repeated and not given up after
    /// the first failure.
    /// </summary>
    [Fact]
    public void Without_a_camera_the_water_waits_and_follows_one_that_appears()
    {
        World.Reset();
        var water = new GameObject("Water").Transform;
        water.Position = new Vector3(1f, 2f, 3f);
        water.GameObject.AddComponent<RepositionWater>();
        var host = new HeadlessHost(Dt);
        host.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), water.Position);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5f, 9f, 6f);
        host.Step(1);
        Assert.Equal(new Vector3(5f, 0f, 6f), water.Position);
    }

    /// <summary>
    /// The camera moves by amounts that are small against the grid's cells, so a sea that snapped
    /// to its grid would fail.
    /// </summary>
    [Fact]
    public void The_sea_follows_the_camera_exactly()
    {
        World.Reset();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var sea = SeaSurface.Create(halfSize: 100f, cells: 10);
        var host = new HeadlessHost(Dt);
        for (int i = 1; i <= 3; i++)
        {
            cam.Transform.Position = new Vector3(3.3f * i, 12f, -1.7f * i);
            host.Step(1);
            Assert.Equal(new Vector3(3.3f * i, 0f, -1.7f * i), sea.Transform.Position);
        }
    }
}
