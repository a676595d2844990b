/*
 * Checks which patch of the sea, the plane y = 0, falls inside a projector's box, and the texture
 * coordinates at its corners. Footprint places one projector in a fresh world; GetSeaFootprint
 * then fills the two arrays it is given and returns how many entries it wrote. Only that many
 * entries are meaningful, and a count of zero means that the box does not reach the sea.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class ProjectorTests
{
    private static (Vector3[] Points, Vector2[] Uvs, int Count) Footprint(Vector3 position, Quaternion rotation, float size, float far)
    {
        World.Reset();
        var p = new GameObject("arrow").AddComponent<Projector>();
        p.Transform.Position = position;
        p.Transform.Rotation = rotation;
        p.OrthographicSize = size;
        p.FarClip = far;
        // A plane cuts a box in at most six corners, so six entries suffice for any tilt.
        var points = new Vector3[6];
        var uvs = new Vector2[6];
        return (points, uvs, p.GetSeaFootprint(points, uvs));
    }

    [Fact]
    public void Looking_straight_down_it_lays_a_square_under_itself_with_the_texture_corners_at_its_corners()
    {
        var (points, uvs, n) = Footprint(new Vector3(3f, 5f, 7f), Quat.Euler(90f, 0f, 0f), 2f, 20f);
        Assert.Equal(4, n);
        for (int i = 0; i < n; i++)
        {
            // The size is a half extent: corners lie 2 to either side of the centre, a square 4
            // wide.
            Assert.Equal(2f, MathF.Abs(points[i].X - 3f), 3);
            Assert.Equal(2f, MathF.Abs(points[i].Z - 7f), 3);
            Assert.Equal(0f, points[i].Y);
            // Local x is world x; local y (the texture's v) points along world +z when looking down.
            Assert.Equal(points[i].X > 3f ? 1f : 0f, uvs[i].X, 3);
            Assert.Equal(points[i].Z > 7f ? 1f : 0f, uvs[i].Y, 3);
        }
    }

    [Fact]
    public void The_sea_out_of_reach_of_the_box_gets_nothing_and_a_tilted_box_gets_a_wider_patch()
    {
        // From a height of 30, a reach of 20 ends 10 above the sea.
        Assert.Equal(0, Footprint(new Vector3(0f, 30f, 0f), Quat.Euler(90f, 0f, 0f), 2f, 20f).Count);
        Assert.Equal(0, Footprint(new Vector3(0f, 5f, 0f), Quat.Euler(-90f, 0f, 0f), 2f, 20f).Count); // looking up
        var (points, _, n) = Footprint(new Vector3(0f, 5f, 0f), Quat.Euler(60f, 0f, 0f), 2f, 50f);
        Assert.Equal(4, n);
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < n; i++) { minZ = MathF.Min(minZ, points[i].Z); maxZ = MathF.Max(maxZ, points[i].Z); }
        // Pitched 60° down, the box of width 4 meets the sea at a slant and covers 4 / sin 60° ≈
        // 4.62 along Z.
        Assert.True(maxZ - minZ > 4f);
    }
}
