using System.Numerics;
using Brinewake.Art;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Desktop.Tests.Rendering;

/// <summary>
/// The renderer's matrices, checked without a window: the picture must agree with the engine's own
/// camera conversions (so picking matches what is drawn), and the faces the engine calls front must
/// come out clockwise on screen, the ones the renderer keeps by culling GL's front faces.
/// </summary>
public class ProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        return cam;
    }

    /// <summary>Window pixels (origin bottom left) and depth along the view, as the GPU would place the point.</summary>
    private static Vector3 Project(Camera cam, Vector3 world)
    {
        SceneRenderer.Lens(cam, out float tanHalf, out float aspect, out float near, out float far);
        var m = SceneRenderer.ViewMatrix(cam.Transform.Position, cam.Transform.Rotation) * SceneRenderer.Perspective(tanHalf, aspect, near, far);
        var clip = Vector4.Transform(new Vector4(world, 1f), m);
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * Screen.Width, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height, clip.W);
    }

    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        { 0f, 0f, 0f, 0f, 0f },
        { 0f, 6f, -13f, 24f, 0f },
        { 5f, 2f, 3f, 10f, 90f },
        { -4f, 9f, 20f, 35f, -150f },
        { 1f, 1f, 1f, -20f, 45f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_drawn_picture_agrees_with_the_cameras_world_to_screen(float x, float y, float z, float pitch, float yaw)
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(x, y, z), Quat.Euler(pitch, yaw, 0f));
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var ray = cam.ScreenPointToRay(new Vector2((float)rng.NextDouble() * 1280f, (float)rng.NextDouble() * 720f));
            var p = ray.GetPoint(1f + (float)rng.NextDouble() * 200f);
            var expected = cam.WorldToScreenPoint(p);
            var drawn = Project(cam, p);
            Assert.True(Vector3.Distance(expected, drawn) < 0.05f, $"{p}: camera says {expected}, renderer draws {drawn}");
        }
    }

    [Fact]
    public void Plus_x_is_drawn_on_the_right_for_a_camera_looking_along_plus_z()
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(0f, 6f, -13f), Quat.Euler(20f, 0f, 0f));
        var left = Project(cam, new Vector3(-3f, 0f, 0f));
        var right = Project(cam, new Vector3(3f, 0f, 0f));
        var far = Project(cam, new Vector3(0f, 0f, 50f));
        Assert.True(right.X > 640f && left.X < 640f, $"left {left.X}, right {right.X}");
        // Farther along +Z is higher up the screen, toward the horizon.
        Assert.True(far.Y > Project(cam, Vector3.Zero).Y);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Faces_that_look_at_the_camera_come_out_clockwise_on_screen(float x, float y, float z, float pitch, float yaw)
    {
        World.Reset();
        var cam = MakeCamera(new Vector3(x, y, z), Quat.Euler(pitch, yaw, 0f));
        var eye = cam.Transform.Position;
        var box = Meshes.Box(new Vector3(1f, 2f, 3f));
        var at = eye + cam.Transform.Forward * 8f;
        var v = box.Vertices;
        var t = box.Triangles;
        int checkedFaces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]] + at, b = v[t[i + 1]] + at, c = v[t[i + 2]] + at;
            float facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a);
            if (MathF.Abs(facing) < 1e-3f) continue;
            Vector3 pa = Project(cam, a), pb = Project(cam, b), pc = Project(cam, c);
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            // GL counts counter-clockwise (positive area) as front; the renderer culls those.
            Assert.True(facing > 0f ? area < 0f : area > 0f, $"triangle {i / 3}: facing {facing}, screen area {area}");
            checkedFaces++;
        }
        Assert.True(checkedFaces >= 6);
    }
}
