/*
 * Checks the camera's conversions between world, viewport and screen, and the choice of the main
 * camera. Expected values come from plain geometry on the default 1280 by 720 screen, or from
 * converting a point there and back. World and Screen are static, so each test calls World.Reset
 * before it makes a camera through MakeCamera.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The field of view is the vertical one in degrees; the width of the view follows from the
    /// screen's aspect.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void The_default_screen_is_1280_by_720()
    {
        World.Reset();
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(720, Screen.Height);
        Assert.Equal(1280f / 720f, MakeCamera(Vector3.Zero, Quaternion.Identity).Aspect, 5);
    }

    [Fact]
    public void A_point_straight_ahead_lands_on_the_screen_centre_at_its_distance()
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(2f, 3f, 4f), Quaternion.Identity);
        var s = cam.WorldToScreenPoint(new Vector3(2f, 3f, 14f));
        Assert.Equal(640f, s.X, 3);
        Assert.Equal(360f, s.Y, 3);
        // Z is the depth in world units: 14 − 4 = 10.
        Assert.Equal(10f, s.Z, 4);
        var v = cam.WorldToViewportPoint(new Vector3(2f, 3f, 14f));
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), v);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen_for_a_camera_looking_along_plus_z()
    {
        World.Reset();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(right.X > 640f, $"+X went to x = {right.X}");
        Assert.Equal(360f, right.Y, 3);
        // Screen points have their origin at the bottom left.
        Assert.True(up.Y > 360f, $"+Y went to y = {up.Y}");
        Assert.Equal(640f, up.X, 3);
        // The edge of a 60° view at distance 10 is 10·tan 30° above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f));
        // Half the height is 360 pixels and the point lies at the full half-angle, so y = 360 +
        // 360 = 720.
        Assert.Equal(720f, top.Y, 2);
    }

    [Fact]
    public void A_camera_turned_to_face_plus_x_sees_minus_z_on_its_right()
    {
        World.Reset();
        // Positive yaw turns forward (+Z) toward +X; its right is then −Z.
        var cam = MakeCamera(Vector3.Zero, Quat.Euler(0f, 90f, 0f));
        var ahead = cam.WorldToScreenPoint(new Vector3(10f, 0f, 0f));
        var s = cam.WorldToScreenPoint(new Vector3(10f, 0f, -3f));
        Assert.Equal(640f, ahead.X, 2);
        Assert.True(s.X > 640f, $"−Z went to x = {s.X}");
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        World.Reset();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The sign of Z has to be checked, since a perspective projection can give a point behind
        // the camera the same X and Y as one in front.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    /// <summary>
    /// The centre, two opposite corners and two uneven points, so that a swapped or mirrored axis
    /// cannot pass.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 650f)]
    [InlineData(1111f, 42f)]
    public void A_ray_through_a_screen_point_projects_back_onto_that_point(float x, float y)
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(3f, 8f, -5f), Quat.Euler(25f, -40f, 10f), fov: 50f);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // With a unit direction, GetPoint(d) lies d world units along the ray.
        Assert.Equal(1f, ray.direction.Length(), 4);
        foreach (float d in new[] { 1f, 20f, 300f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
            Assert.True(back.Z > 0f);
        }
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClip, cam.WorldToScreenPoint(ray.origin).Z, 3);
    }

    [Fact]
    public void Screen_to_world_undoes_world_to_screen()
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(-2f, 5f, 1f), Quat.Euler(15f, 120f, 0f));
        var world = new Vector3(4f, 1f, -3f);
        var screen = cam.WorldToScreenPoint(world);
        // Needs the depth in screen.Z as well: X and Y alone fix only a ray.
        var again = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, again) < 1e-3f, $"{world} came back as {again}");
    }

    [Fact]
    public void Conversions_follow_the_screen_size()
    {
        World.Reset();
        Screen.SetSize(800, 800);
        // Half the view's height at distance 10 is 10·tan 45° = 10, and the aspect of 1 gives the
        // same half width.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, fov: 90f);
        // A square 90° view: x = 10 at distance 10 is the right edge.
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(10f, 0f, 10f)).X, 2);
        // Reset also restores the screen size, which would otherwise carry over into later tests.
        World.Reset();
        Assert.Equal(1280, Screen.Width);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_main_camera_else_the_first_enabled()
    {
        World.Reset();
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var tagged = MakeCamera(Vector3.One, Quaternion.Identity);
        // Neither camera is tagged yet, so the one made first is chosen.
        Assert.Same(first, Camera.Main);
        tagged.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        // The tag stays on, but an inactive object's camera no longer counts.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
    }
}
