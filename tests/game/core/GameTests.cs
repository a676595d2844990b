/*
 * Tests how a screen pointer or a ray is turned into a point on the water, the plane at height
 * zero. The pointer tests place a camera, set the pointer in World.InputState and ask Game for the
 * point; the last test hands rays straight to Game.WaterPoint.
 */
using System.Numerics;
using Brinewake.Core;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Core;

public class GameTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_pointer_at_the_centre_of_a_camera_looking_at_a_point_on_the_water_finds_that_point()
    {
        World.Reset();
        // The camera is not passed on below, so the call has to find this tagged one itself.
        MakeCamera(new Vector3(3f, 10f, -7f), new Vector3(3f, 0f, 5f));
        World.InputState.SetPointer(new Vector2(Screen.Width / 2f, Screen.Height / 2f));

        var p = Game.GetMouseWaterPosition();

        Assert.Equal(3f, p.X, 3);
        Assert.Equal(0f, p.Y, 5);
        Assert.Equal(5f, p.Z, 3);
    }

    [Fact]
    public void An_off_centre_pointer_finds_the_point_at_height_zero_on_its_ray()
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(0f, 20f, -20f), Vector3.Zero);
        var pointer = new Vector2(1000f, 150f);
        World.InputState.SetPointer(pointer);

        var p = Game.GetMouseWaterPosition(cam);

        var ray = cam.ScreenPointToRay(pointer);
        Assert.Equal(0f, p.Y, 4);
        // The cross product vanishes only when the offset is parallel to the ray; the dot product
        // then tells in front from behind.
        Assert.True(Vector3.Cross(p - ray.origin, ray.direction).Length() < 1e-3f, "the point lies on the pointer's ray");
        Assert.True(Vector3.Dot(p - ray.origin, ray.direction) > 0f, "a camera looking down finds the water in front of it");
    }

    [Fact]
    public void A_reversed_ray_crosses_the_water_at_the_same_point()
    {
        var down = new Ray(new Vector3(1f, 8f, 2f), new Vector3(0.3f, -1f, 0.5f));
        var up = new Ray(down.origin, -down.direction);
        var p = Game.WaterPoint(down);

        Assert.Equal(0f, p.Y, 5);
        Assert.Equal(p.X, Game.WaterPoint(up).X, 5);
        Assert.Equal(p.Z, Game.WaterPoint(up).Z, 5);
        // The ray falls 8 units at one unit per step, so x is 1 + 0.3 × 8 = 3.4 and z is 2 + 0.5 ×
        // 8 = 6.
        Assert.Equal(1f + 0.3f * 8f, p.X, 4);
        Assert.Equal(2f + 0.5f * 8f, p.Z, 4);
    }
}
