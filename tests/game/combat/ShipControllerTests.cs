/*
 * Pins how a ship answers its helm and aims its broadsides, by stepping a headless world and
 * comparing the controller's fields with worked-out numbers. A test resets the world, builds a
 * ship, then either writes the controller's input itself or sets controlledByInput and presses
 * simulated controls. Input, gravity and scene are shared static state, so the reset comes before
 * anything is built. Most tests step once before acting, because the controller sets itself up in
 * its first frame.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;
using Brinewake.Core;

namespace Brinewake.Tests.Combat;

public class ShipControllerTests
{
    /// <summary>
    /// One host step counts as a sixtieth of a second, so 60 steps make one second in the sums
    /// below.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Broadsides
    {
        public required ShipController Controller;
        public required Cannon Left;
        public required Cannon Right;
    }

    /// <summary>
    /// Does not set controlledByInput, so the given vector (X rudder, Y throttle) stands until the
    /// test or the controller changes it.
    /// </summary>
    private static ShipController Controller(GameShip ship, Vector2 input)
    {
        var c = ship.GameObject.AddComponent<ShipController>();
        c.input = input;
        return c;
    }

    /// <summary>A ship at the origin facing +Z with one cannon on each side; cannons throw 15 units.</summary>
    private static Broadsides ArmedShip()
    {
        // Gravity and launch speed together decide the throw, so this value underlies the 15 that
        // the expected pitches divide by.
        Physics.Gravity = new Vector3(0f, CombatScene.GravityForRange15, 0f);
        var ship = CombatScene.Ship("Player");
        var left = CombatScene.Cannon(ship.Transform, yaw: -90f);
        var right = CombatScene.Cannon(ship.Transform, yaw: 90f);
        var controller = ship.GameObject.AddComponent<ShipController>();
        controller.controlledByInput = true;
        return new Broadsides { Controller = controller, Left = left, Right = right };
    }

    private static GameUnit Enemy(Vector3 position)
    {
        var go = new GameObject("Enemy");
        go.Transform.Position = position;
        return go.AddComponent<GameUnit>();
    }

    /// <summary>A game camera whose view is turned <paramref name="yaw"/> degrees from +Z.</summary>
    private static void CameraLooking(float yaw)
    {
        var go = new GameObject("Camera");
        go.Transform.Rotation = Quat.Euler(20f, yaw, 0f);
        go.AddComponent<GameCamera>();
    }

    /// <summary>
    /// The button stays down afterwards, so later steps see it held, not pressed anew.
    /// </summary>
    private static void PressFire() => World.InputState.SetMouseButton(1, true);

    /// <summary>
    /// Each frame the target speed gains throttle × dt and loses half of itself × dt, so half
    /// throttle balances at 0.5 / 0.5 = 1. Full throttle would balance at 2 but is held to 1. The
    /// approach is slow, hence thirty seconds of frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 2f / 3f, 1f)]     // full rudder keeps two thirds of the speed
    [InlineData(1f, -1f, 2f / 3f, -1f)]
    [InlineData(0f, 1f, 0f, 0.2f)]        // at rest the rudder reaches a fifth
    [InlineData(0.5f, 0f, 1f, 0f)]        // half throttle still settles at full speed: the target only bleeds by half
    public void Speed_and_steering_settle_where_the_gains_put_them(float throttle, float rudder, float speed, float steering)
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = Controller(ship, new Vector2(rudder, throttle));
        new HeadlessHost().Step(1800);

        Assert.Equal(speed, c.speed, 3);
        Assert.Equal(steering, c.steering, 3);
    }

    [Fact]
    public void From_rest_full_throttle_raises_the_target_by_dt_per_frame_and_the_ship_ends_at_its_top_speed()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = Controller(ship, new Vector2(0f, 1f));
        var host = new HeadlessHost();
        host.Step(2); // the first frame sets the controller up

        // The next target depends on this one, so it is read first. From 0.0167, for example, one
        // frame gives 0.0167 × 0.9917 + 0.0167 = 0.0332.
        float before = c.targetSpeed;
        host.Step(1);
        Assert.Equal(before * (1f - Dt * 0.5f) + Dt, c.targetSpeed, 5);
        Assert.True(c.speed > 0f && c.speed < c.targetSpeed);

        host.Step(1200);
        Assert.Equal(1f, c.targetSpeed, 4);
        Assert.Equal(1f, c.speed, 4);
        // Over one second at full way the distance moved equals the speed: 7 units ahead and none
        // sideways.
        var p = ship.Transform.Position;
        host.Step(60);
        var moved = ship.Transform.Position - p;
        Assert.Equal(7f, moved.Z, 2);
        Assert.Equal(0f, moved.X, 4);
    }

    /// <summary>
    /// Steering at rest settles at 0.2, so a rate of 60 gives 0.2 × 60 = 12 degrees in the measured
    /// second. The 600 frames before it let the steering finish building up.
    /// </summary>
    [Fact]
    public void Full_rudder_at_rest_turns_the_ship_in_place_at_a_fifth_of_its_rate()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        ship.maxTurningSpeed = 60f;
        Controller(ship, new Vector2(1f, 0f));
        var host = new HeadlessHost();
        host.Step(600);

        float yaw = ship.Transform.EulerAngles.Y;
        host.Step(60);
        Assert.Equal(12f, Mathf.DeltaAngle(yaw, ship.Transform.EulerAngles.Y), 2); // to the right
        Assert.Equal(Vector3.Zero, ship.Transform.Position);
    }

    /// <summary>
    /// Key and stick each ask for -1, yet the input must read -1 and not their sum of -2.
    /// </summary>
    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.DownArrow)]
    public void Back_eases_the_sails_but_the_ship_never_reverses(Key back)
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = ship.GameObject.AddComponent<ShipController>();
        c.controlledByInput = true;
        World.InputState.SetKey(back, true);
        World.InputState.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        new HeadlessHost().Step(120);

        Assert.Equal(-1f, c.input.Y);
        Assert.Equal(0f, c.speed);
        Assert.Equal(Vector3.Zero, ship.Transform.Position);
    }

    /// <summary>A ship at full way, then <paramref name="frames"/> frames with <paramref name="key"/> held (none: the helm let go).</summary>
    private static (ShipController Control, GameShip Ship) AtFullWayThen(Key? key, int frames)
    {
        // Each call resets the world, so a test may compare the fields of a ship from an earlier
        // call but should not step that ship further.
        World.Reset();
        var input = Brinewake.Tests.Platform.TestInput.Install();
        var ship = CombatScene.Ship();
        var c = ship.GameObject.AddComponent<ShipController>();
        c.controlledByInput = true;
        var host = new HeadlessHost();
        input.Key(Key.W, true);
        host.Step(1500);
        input.Key(Key.W, false);
        if (key is Key k) input.Key(k, true);
        host.Step(frames);
        return (c, ship);
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.DownArrow)]
    public void Easing_the_sails_takes_way_off_faster_than_letting_go_and_stops_without_going_astern(Key key)
    {
        var coasting = AtFullWayThen(null, 60);
        var easing = AtFullWayThen(key, 60);
        Assert.True(coasting.Control.speed > 0.6f, $"letting go kept {coasting.Control.speed}");
        Assert.True(easing.Control.speed < coasting.Control.speed - 0.3f, $"easing kept {easing.Control.speed} against {coasting.Control.speed}");

        var stopped = AtFullWayThen(key, 300);
        Assert.Equal(0f, stopped.Control.speed, 3);
        var at = stopped.Ship.Transform.Position;
        // The new host steps the same world with the key still down, so easing goes on for two
        // more seconds on a ship already stopped.
        new HeadlessHost().Step(120);
        Assert.True(stopped.Ship.Transform.Position.Z >= at.Z - 1e-4f, "the ship went astern");
        Assert.Equal(0f, stopped.Control.speed, 3);
    }

    [Fact]
    public void A_held_helm_reads_no_throttle_rudder_or_fire()
    {
        World.Reset();
        var b = ArmedShip();
        b.Controller.inputHeld = true;
        CameraLooking(-90f); // over the left side: a free helm would fire it abeam
        var host = new HeadlessHost();
        // The controls go down after the setup frame, so they would be fresh presses to a helm
        // that was reading them.
        host.Step(1);
        World.InputState.SetKey(Key.W, true);
        World.InputState.SetKey(Key.D, true);
        PressFire();
        host.Step(120);
        Assert.Equal(Vector2.Zero, b.Controller.input);
        Assert.Equal(0f, b.Controller.speed);
        Assert.Equal(Vector3.Zero, b.Controller.Transform.Position);
        Assert.False(b.Left.shotPending);
    }

    /// <summary>
    /// Values short of full deflection show that the stick passes through in proportion and is not
    /// snapped to 1.
    /// </summary>
    [Fact]
    public void Stick_forward_and_right_give_throttle_and_rudder()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = ship.GameObject.AddComponent<ShipController>();
        c.controlledByInput = true;
        World.InputState.SetGamepadAxis(GamepadAxis.LeftY, 0.8f);
        World.InputState.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        new HeadlessHost().Step(2);
        Assert.Equal(0.6f, c.input.X, 4);
        Assert.Equal(0.8f, c.input.Y, 4);
    }

    [Fact]
    public void Ground_under_a_probe_stops_the_throttle_and_brakes_at_rate_8_while_the_rudder_still_turns()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var bow = new GameObject("Bow");
        bow.Transform.SetParent(ship.Transform, false);
        bow.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var c = Controller(ship, new Vector2(0f, 1f));
        // The controller has to pass over the empty first slot and still test the bow.
        c.raycastPoints = new[] { null!, bow.Transform };
        c.raycastMask = Layers.ShallowsMask;
        var host = new HeadlessHost();
        host.Step(300);
        float cruising = c.speed;
        Assert.True(cruising > 0.9f);

        // Shallows rise ahead, reaching above the bow probe's height.
        var shoal = CombatScene.Block("Shoal", ship.Transform.Position + new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 6f), layer: Layers.Shallows);
        c.input = new Vector2(1f, 1f);
        host.Step(1);
        Assert.Equal(0f, c.input.Y);
        Assert.Equal(0f, c.targetSpeed);
        // Braking takes 8 / 60 of the speed in one frame, leaving about 0.867 of it.
        Assert.Equal(cruising * (1f - 8f * Dt), c.speed, 4);

        float yaw = ship.Transform.EulerAngles.Y;
        // The controller wrote zero into the throttle, so it is asked for again. After 31 braking
        // frames about 0.867^31 = 0.012 of the speed is left, under the 0.02 limit.
        c.input = new Vector2(1f, 1f);
        host.Step(30);
        Assert.True(c.speed < 0.02f);
        Assert.True(Mathf.DeltaAngle(yaw, ship.Transform.EulerAngles.Y) > 1f);
        Assert.True(EngineObject.Exists(shoal));
    }

    /// <summary>
    /// The ship stands over ground from the start, but on the land layer, which the mask leaves
    /// out. The throttle staying at 1 shows the probe did not count it.
    /// </summary>
    [Fact]
    public void Ground_on_a_layer_outside_the_mask_does_not_stop_the_ship()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = Controller(ship, new Vector2(0f, 1f));
        c.raycastPoints = new[] { ship.Transform };
        c.raycastMask = Layers.ShallowsMask;
        CombatScene.Block("Reef", new Vector3(0f, 1f, 0f), new Vector3(100f, 2f, 100f), layer: Layers.Land);
        new HeadlessHost().Step(60);
        Assert.Equal(1f, c.input.Y);
        Assert.True(c.speed > 0.1f);
    }

    /// <summary>
    /// A side with an enemy in its cone aims at it wherever the camera looks; a side without one
    /// fires when it is in view. The right pitch is 12 / 15 × 25 = 20 degrees, while the left aims
    /// at 1.2 × 15 = 18 and stops at the 25 degree limit.
    /// </summary>
    [Fact]
    public void Fire_aims_the_right_broadside_at_the_enemy_and_the_left_abeam_where_the_camera_looks()
    {
        World.Reset();
        var s = ArmedShip();
        Enemy(new Vector3(12f, 0f, 0f));
        CameraLooking(-90f); // over the left side
        var host = new HeadlessHost();
        host.Step(1);

        PressFire();
        host.Step(1);

        Assert.True(s.Right.shotPending);
        Assert.Equal(Vec.Right, s.Right.firingDir);
        Assert.Equal(12f / 15f * 25f, s.Right.firingPitch, 3);
        Assert.True(s.Left.shotPending);
        Assert.Equal(Vec.Left.X, s.Left.firingDir.X, 5);
        Assert.Equal(25f, s.Left.firingPitch, 3); // 18 is beyond the 15 the cannon throws
    }

    [Theory]
    [InlineData(0f)]    // looking ahead: both sides 90° from the view
    [InlineData(180f)]  // looking back
    public void With_no_enemy_and_neither_side_in_view_nothing_fires(float cameraYaw)
    {
        World.Reset();
        var s = ArmedShip();
        CameraLooking(cameraYaw);
        var host = new HeadlessHost();
        host.Step(1);

        PressFire();
        host.Step(1);
        Assert.False(s.Left.shotPending);
        Assert.False(s.Right.shotPending);
    }

    [Theory]
    [InlineData(0f, null, true)]        // nothing anywhere: nothing fires, the hint shows
    [InlineData(-90f, null, true)]      // the side in view fires abeam, as ever, and the hint still shows
    [InlineData(0f, 12f, false)]        // an enemy in the right cone: no hint
    [InlineData(0f, -12f, false)]       // in the left cone
    [InlineData(0f, 30f, true)]         // beyond the search range of 18
    public void A_fire_command_with_no_enemy_in_either_cone_says_so(float cameraYaw, float? enemyX, bool hint)
    {
        World.Reset();
        var s = ArmedShip();
        if (enemyX is float x) Enemy(new Vector3(x, 0f, 0f));
        CameraLooking(cameraYaw);
        int said = 0;
        s.Controller.NoTargetInRange += _ => said++;
        var host = new HeadlessHost();
        host.Step(30);
        // Negative infinity means no hint yet. The thirty frames before show that the lack of an
        // enemy raises nothing until fire is commanded.
        Assert.True(float.IsNegativeInfinity(s.Controller.noTargetTime));

        PressFire();
        host.Step(1);
        Assert.Equal(hint ? 1 : 0, said);
        if (hint) Assert.Equal(Time.GameTime, s.Controller.noTargetTime);
        else Assert.True(float.IsNegativeInfinity(s.Controller.noTargetTime));
        Assert.Equal(hint, s.Controller.GetComponent<Brinewake.Gui.ScrollingCombatText>() is not null);
        // The left side fires for either of two reasons, being in view or having an enemy on its
        // side; with no enemy the pattern is simply false.
        Assert.Equal(cameraYaw == -90f || enemyX is < 0f, s.Left.shotPending);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("space")]
    [InlineData("pad")]
    public void Every_fire_control_fires_the_broadside_in_view(string control)
    {
        World.Reset();
        var s = ArmedShip();
        CameraLooking(80f); // over the right side
        var host = new HeadlessHost();
        host.Step(1);

        switch (control)
        {
            case "mouse": World.InputState.SetMouseButton(1, true); break;
            case "space": World.InputState.SetKey(Key.Space, true); break;
            default: World.InputState.SetGamepadButton(GamepadButton.A, true); break;
        }
        host.Step(1);
        Assert.True(s.Right.shotPending);
        Assert.False(s.Left.shotPending);
    }

    /// <summary>
    /// With recharge and reaction at zero the cannon is soon ready again, so waiting time cannot
    /// hide a repeat caused by the held button.
    /// </summary>
    [Fact]
    public void Holding_the_fire_button_fires_once()
    {
        World.Reset();
        var s = ArmedShip();
        s.Right.rechargeTime = 0f;
        s.Right.reactionTime = 0f;
        CameraLooking(90f);
        var host = new HeadlessHost();
        host.Step(1);

        PressFire();
        host.Step(1);
        Assert.True(s.Right.shotPending);
        host.Step(10);
        Assert.False(s.Right.shotPending);
    }

    /// <summary>
    /// Range grows with the square of launch speed, so √2 times the speed doubles the throw to 30.
    /// At 17 the pitch is then 17 / 30 × 25 = 14.17; a cannon throwing 15 would sit at its limit
    /// and hide the distance.
    /// </summary>
    [Theory]
    [InlineData(17f, true)]    // beyond the best range of 15, within the search range of 18
    [InlineData(18.5f, false)]
    public void A_broadside_searches_1_2_times_the_best_range(float distance, bool found)
    {
        World.Reset();
        var s = ArmedShip();
        s.Right.initialVelocity = 15f * MathF.Sqrt(2f); // throws 30, so the pitch tells the distance
        Enemy(new Vector3(distance, 0f, 0f));
        var host = new HeadlessHost();
        host.Step(1);

        s.Controller.AimAndFire(Vec.Right, 15f, forceFire: false);
        Assert.Equal(found, s.Right.shotPending);
        if (found) Assert.Equal(distance / 30f * 25f, s.Right.firingPitch, 3);
    }

    /// <summary>
    /// The enemy is 13 away, inside the search range of 18, so its angle alone rules it out. The
    /// pitch is 18 / 30 × 25 = 15 degrees.
    /// </summary>
    [Fact]
    public void A_forced_broadside_with_no_target_fires_abeam_at_1_2_times_the_range()
    {
        World.Reset();
        var s = ArmedShip();
        s.Left.initialVelocity = 15f * MathF.Sqrt(2f); // throws 30
        Enemy(new Vector3(-5f, 0f, 12f)); // 67° off the left side: outside the cone
        var host = new HeadlessHost();
        host.Step(1);

        s.Controller.AimAndFire(Vec.Left, 15f, forceFire: true);
        Assert.True(s.Left.shotPending);
        Assert.Equal(Vec.Left, s.Left.firingDir);
        Assert.Equal(18f / 30f * 25f, s.Left.firingPitch, 3);
        Assert.False(s.Right.shotPending);
    }

    /// <summary>
    /// The offset (8, 6) has length 10, which gives the direction (0.8, 0.6) and a pitch of 16.67.
    /// With the 67° case above, this puts the cone's edge somewhere between the two angles.
    /// </summary>
    [Fact]
    public void An_enemy_off_the_beam_is_aimed_at_directly()
    {
        World.Reset();
        var s = ArmedShip();
        Enemy(new Vector3(8f, 0f, 6f)); // 10 away, 36.9° ahead of the right beam
        var host = new HeadlessHost();
        host.Step(1);

        s.Controller.AimAndFire(Vec.Right, 15f, forceFire: false);
        Assert.True(s.Right.shotPending);
        Assert.Equal(0.8f, s.Right.firingDir.X, 5);
        Assert.Equal(0.6f, s.Right.firingDir.Z, 5);
        Assert.Equal(10f / 15f * 25f, s.Right.firingPitch, 3);
    }

    /// <summary>
    /// The mast has no controller of its own, so its parent's is returned. A chain without one, or
    /// a null start, gives null instead of throwing.
    /// </summary>
    [Fact]
    public void Find_looks_up_the_parent_chain()
    {
        World.Reset();
        var ship = CombatScene.Ship();
        var c = ship.GameObject.AddComponent<ShipController>();
        var mast = new GameObject("Mast");
        mast.Transform.SetParent(ship.Transform, false);
        Assert.Same(c, ShipController.Find(mast.Transform));
        Assert.Null(ShipController.Find(new GameObject("Buoy").Transform));
        Assert.Null(ShipController.Find(null));
    }
}
