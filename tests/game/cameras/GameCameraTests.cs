/*
 * Checks how GameCamera flies to the target on top of its stack and becomes that target's child on
 * arrival. MakeTarget creates targets whose GameCameraTarget component puts them on the stack, or
 * plain transforms that a test pushes itself. Stack, alpha, directions and instance are static, so
 * each test begins with World.Reset to be free of the one before. Flights advance only when a
 * HeadlessHost steps, and the step length divided by interpolationTime is the alpha gained per
 * frame, which is where the step counts in the tests come from.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Cameras;

public class GameCameraTests
{
    private static readonly Quaternion ARot = Quat.Euler(10f, 90f, 0f);
    private static readonly Quaternion BRot = Quat.Euler(0f, -45f, 0f);

    /// <summary>
    /// The time is set before any frame runs, so the first step already uses it. Zero or less makes
    /// the camera jump to its target in one step, which several tests use to get an attached camera
    /// quickly.
    /// </summary>
    private static GameCamera MakeCamera(float interpolationTime = 0.25f)
    {
        var cam = new GameObject("Camera").AddComponent<GameCamera>();
        cam.interpolationTime = interpolationTime;
        return cam;
    }

    /// <summary>
    /// The pose is set before the component is added, so a target is in its place by the time it
    /// joins the stack. Without the component the transform stays off the stack until a test calls
    /// AddTarget.
    /// </summary>
    private static Transform MakeTarget(string name, Vector3 position, Quaternion rotation, bool withTarget = true)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        if (withTarget) go.AddComponent<GameCameraTarget>();
        return go.Transform;
    }

    /// <summary>
    /// Compares world poses with a small tolerance, since an attached camera's pose is worked out
    /// through its parent and may differ by rounding.
    /// </summary>
    private static void AssertPose(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"position {actual.Position} is not {expected.Position}");
        Assert.True(Quat.Angle(expected.Rotation, actual.Rotation) < 0.01f, "rotation differs");
    }

    [Fact]
    public void A_new_target_is_reached_and_adopted_on_the_13th_step_at_50_fps()
    {
        World.Reset();
        var cam = MakeCamera();
        var host = new HeadlessHost(1f / 50f);
        host.Step(1);
        var a = MakeTarget("A", new Vector3(10f, 2f, 0f), ARot);

        // Each step adds 0.02 / 0.25 = 0.08, so twelve steps reach 0.96 and the thirteenth passes
        // 1, which ends the flight and attaches the camera.
        host.Step(12);
        Assert.Null(cam.Transform.Parent);
        Assert.True(cam.Transform.Position.X < 10f);
        Assert.Equal(0.96f, GameCamera.mAlpha, 3);

        host.Step(1);
        Assert.Same(a, cam.Transform.Parent);
        AssertPose(a, cam.Transform);

        // Once attached it rides along with no further work.
        a.Position += new Vector3(0f, 0f, 7f);
        AssertPose(a, cam.Transform);
    }

    [Fact]
    public void Halfway_the_camera_is_between_the_poses_and_chases_a_moving_target()
    {
        World.Reset();
        var cam = MakeCamera(0.2f);
        cam.Transform.Position = new Vector3(0f, 0f, 0f);
        var host = new HeadlessHost(1f / 50f);
        var a = MakeTarget("A", new Vector3(10f, 0f, 0f), ARot);

        host.Step(5); // alpha 0.5
        Assert.Equal(5f, cam.Transform.Position.X, 3);
        Assert.Equal(Quat.Angle(Quaternion.Identity, ARot) / 2f, Quat.Angle(Quaternion.Identity, cam.Transform.Rotation), 1);

        a.Position = new Vector3(20f, 0f, 0f);
        host.Step(1); // alpha 0.6 toward the moved target
        // The blend runs from the pose where the flight began to the target's present pose: 0 +
        // 0.6 * 20 = 12. Blending from the camera's current 5 would give 14 instead.
        Assert.Equal(12f, cam.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_an_interpolation_time_the_camera_jumps_in_the_first_step(float interpolationTime)
    {
        World.Reset();
        var cam = MakeCamera(interpolationTime);
        var a = MakeTarget("A", new Vector3(-4f, 3f, 8f), ARot);
        new HeadlessHost().Step(1);
        Assert.Same(a, cam.Transform.Parent);
        AssertPose(a, cam.Transform);
    }

    [Fact]
    public void Removing_the_top_flies_back_to_the_next_target_from_the_present_pose()
    {
        World.Reset();
        var cam = MakeCamera();
        var host = new HeadlessHost(1f / 50f);
        var a = MakeTarget("A", new Vector3(10f, 0f, 0f), ARot);
        var b = MakeTarget("B", new Vector3(0f, 0f, 20f), BRot);
        host.Step(13);
        // B was added last and so lies on top; A waits below it and is not visited.
        Assert.Same(b, GameCamera.target);
        Assert.Same(b, cam.Transform.Parent);

        // Disabling the component takes B off the stack at once, without waiting for a frame.
        b.GetComponent<GameCameraTarget>()!.Enabled = false;
        Assert.Same(a, GameCamera.target);
        host.Step(1);
        Assert.Null(cam.Transform.Parent);
        // One step is alpha 0.08 from B's pose toward A's, which is (0.8, 0, 18.4). It shows that
        // the flight starts where the camera stood when it lost its target, with alpha counted
        // from 0.
        var expected = new Vector3(0f, 0f, 20f) + (new Vector3(10f, 0f, 0f) - new Vector3(0f, 0f, 20f)) * 0.08f;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f);

        host.Step(12);
        Assert.Same(a, cam.Transform.Parent);
        AssertPose(a, cam.Transform);
    }

    [Fact]
    public void Removing_an_entry_below_the_top_changes_nothing_visible()
    {
        World.Reset();
        var cam = MakeCamera();
        var host = new HeadlessHost(1f / 50f);
        var a = MakeTarget("A", new Vector3(10f, 0f, 0f), ARot);
        var b = MakeTarget("B", new Vector3(0f, 0f, 20f), BRot);
        host.Step(6);
        float alpha = GameCamera.mAlpha;

        // Six steps have brought alpha to 0.48. Had the removal restarted the flight, the seven
        // steps below would not be enough to complete the thirteen it takes.
        GameCamera.RemoveTarget(a);
        Assert.Equal(alpha, GameCamera.mAlpha);
        Assert.Equal(new[] { b }, GameCamera.mTargets);
        host.Step(7);
        Assert.Same(b, cam.Transform.Parent);
    }

    [Fact]
    public void The_stack_holds_each_target_once_and_a_repeated_push_moves_it_to_the_top()
    {
        // The stack is static and works with no camera in the world, so plain transforms are
        // enough here.
        World.Reset();
        var a = MakeTarget("A", Vector3.Zero, Quaternion.Identity, withTarget: false);
        var b = MakeTarget("B", Vector3.Zero, Quaternion.Identity, withTarget: false);

        GameCamera.AddTarget(a);
        GameCamera.AddTarget(a);
        Assert.Equal(new[] { a }, GameCamera.mTargets);

        GameCamera.AddTarget(b);
        // Alpha is set as if a flight were half done, so that the 0 found after the push proves a
        // change of top restarts it.
        GameCamera.mAlpha = 0.5f;
        GameCamera.AddTarget(a);
        Assert.Equal(new[] { b, a }, GameCamera.mTargets);
        Assert.Equal(0f, GameCamera.mAlpha);

        GameCamera.AddTarget(null);
        GameCamera.RemoveTarget(null);
        Assert.Equal(new[] { b, a }, GameCamera.mTargets);

        GameCamera.mAlpha = 0.5f;
        // Setting the property does more than a push: AddTarget would have kept A below B, whereas
        // here B alone remains. Setting null empties the stack.
        GameCamera.target = b;
        Assert.Equal(new[] { b }, GameCamera.mTargets);
        Assert.Equal(0f, GameCamera.mAlpha);
        GameCamera.target = null;
        Assert.Empty(GameCamera.mTargets);
        Assert.Null(GameCamera.target);
    }

    [Fact]
    public void An_emptied_stack_leaves_the_camera_detached_where_it_is()
    {
        World.Reset();
        var cam = MakeCamera(0f);
        var a = MakeTarget("A", new Vector3(3f, 4f, 5f), ARot);
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Same(a, cam.Transform.Parent);

        GameCamera.RemoveTarget(a);
        host.Step(1);
        Assert.Null(cam.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 5f), cam.Transform.Position);
        // Moving the old target shows that the camera is really released and not merely without a
        // parent for one frame.
        a.Position = Vector3.Zero;
        host.Step(1);
        Assert.Equal(new Vector3(3f, 4f, 5f), cam.Transform.Position);
    }

    [Fact]
    public void A_target_destroyed_without_leaving_the_stack_is_dropped()
    {
        World.Reset();
        var cam = MakeCamera();
        var a = MakeTarget("A", new Vector3(10f, 0f, 0f), ARot);
        // With no GameCameraTarget on it, nothing takes this transform off the stack when its
        // object goes, so the camera has to notice the dead entry itself.
        var plain = MakeTarget("Plain", new Vector3(0f, 0f, 10f), BRot, withTarget: false);
        GameCamera.AddTarget(plain);
        var host = new HeadlessHost(1f / 50f);
        host.Step(4);

        EngineObject.Destroy(plain.GameObject);
        host.Step(1); // the destruction lands at the end of this frame
        var lines = Log.Capture();
        host.Step(1);
        // The dead entry must be dropped quietly, without a line in the log. This step is also the
        // first of the thirteen that the new flight to A needs.
        Assert.Empty(lines);
        Assert.Same(a, GameCamera.target);
        host.Step(12);
        Assert.Same(a, cam.Transform.Parent);
    }

    [Fact]
    public void DetachFromParent_frees_the_camera_only_from_what_carries_it()
    {
        World.Reset();
        var cam = MakeCamera(0f);
        var ship = new GameObject("Ship").Transform;
        ship.Position = new Vector3(1f, 0f, 1f);
        var anchor = MakeTarget("Anchor", new Vector3(1f, 4f, -5f), ARot);
        anchor.SetParent(ship);
        var rock = new GameObject("Rock").Transform;
        new HeadlessHost().Step(1);
        Assert.Same(anchor, cam.Transform.Parent);

        // The result tells whether the camera was let go. A transform that does not carry it, or
        // null, returns false and leaves the parent as it is.
        Assert.False(GameCamera.DetachFromParent(rock));
        Assert.False(GameCamera.DetachFromParent((Transform?)null));
        Assert.Same(anchor, cam.Transform.Parent);

        // The ship is the parent of the camera's parent, so being carried indirectly counts as
        // well. The camera keeps its world pose when freed.
        Assert.True(GameCamera.DetachFromParent(ship));
        Assert.Null(cam.Transform.Parent);
        AssertPose(anchor, cam.Transform);

        cam.Transform.SetParent(anchor);
        // The overload without an argument lets go of whatever parent there is.
        GameCamera.DetachFromParent();
        Assert.Null(cam.Transform.Parent);
        AssertPose(anchor, cam.Transform);
    }

    [Fact]
    public void DetachFromParent_without_a_camera_does_nothing()
    {
        World.Reset();
        var ship = new GameObject("Ship").Transform;
        Assert.False(GameCamera.DetachFromParent(ship));
        GameCamera.DetachFromParent();
    }

    [Theory]
    [InlineData(30f, 90f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(-20f, 180f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, 0f)]   // looking straight down has no horizontal direction
    public void The_flat_direction_is_the_view_direction_on_the_horizontal(float pitch, float yaw, float x, float y, float z)
    {
        World.Reset();
        var cam = MakeCamera();
        cam.Transform.Rotation = Quat.Euler(pitch, yaw, 0f);
        // The static directions are taken from the camera during a frame, so a step must run
        // before they are read.
        new HeadlessHost().Step(1);

        var flat = GameCamera.flatDirection;
        Assert.Equal(x, flat.X, 4);
        Assert.Equal(y, flat.Y, 4);
        Assert.Equal(z, flat.Z, 4);
        Assert.Equal(cam.Transform.Forward.Y, GameCamera.direction.Y, 4);
        // Positive pitch looks down: 30 degrees gives a Y of -0.5. The flat direction drops that
        // part and is stretched back to length 1, so yaw 90 gives (1, 0, 0) whatever the pitch.
        Assert.Equal(-MathF.Sin(pitch * MathF.PI / 180f), GameCamera.direction.Y, 4);
    }

    [Fact]
    public void The_instance_lives_with_the_camera_and_the_statics_reset_with_the_engine()
    {
        World.Reset();
        Assert.Null(GameCamera.mInstance);
        var cam = MakeCamera();
        // The instance is set as soon as the component is added, before any frame.
        Assert.Same(cam, GameCamera.mInstance);
        MakeTarget("A", Vector3.Zero, Quaternion.Identity);
        cam.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        new HeadlessHost().Step(1);

        EngineObject.Destroy(cam.GameObject);
        // Destruction takes effect at the end of a frame, so the instance is only gone after a
        // step.
        new HeadlessHost().Step(1);
        Assert.Null(GameCamera.mInstance);

        World.Reset();
        Assert.Empty(GameCamera.mTargets);
        Assert.Equal(0f, GameCamera.mAlpha);
        Assert.Equal(Vec.Forward, GameCamera.direction);
        Assert.Equal(Vec.Forward, GameCamera.flatDirection);
    }
}
