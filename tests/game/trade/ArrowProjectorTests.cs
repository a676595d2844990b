/*
 * Checks the arrow drawn along a leg of a trade route: the patch of sea its projector covers, and
 * how its colour and its switching on and off reach that projector. Both tests build the pair
 * through Arrow. The first sets the ends and calls UpdatePosition by hand, while the second lets
 * the host's frames ease the tint.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Trade;

public class ArrowProjectorTests
{
    private static ArrowProjector Arrow(out Projector projector)
    {
        var go = new GameObject("Arrow");
        projector = go.AddComponent<Projector>();
        projector.Texture = Texture2D.White;
        projector.OrthographicSize = 1.5f;
        projector.NearClip = -400f;
        projector.FarClip = 400f;
        return go.AddComponent<ArrowProjector>();
    }

    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(-6f, 0.5f)]
    [InlineData(3f, -80f)]
    public void The_projection_lies_along_the_leg_from_tail_to_head_and_as_wide_as_the_box(float x, float z)
    {
        World.Reset();
        var arrow = Arrow(out var projector);
        arrow.originPos = new Vector3(2f, TradeRoute.PathHeight, 1f);
        // Taking the path height off again puts the head at sea level while the tail stays raised,
        // so the leg slopes slightly.
        arrow.targetPos = arrow.originPos + new Vector3(x, -TradeRoute.PathHeight, z);
        arrow.UpdatePosition();

        Assert.Equal((arrow.originPos + arrow.targetPos) * 0.5f, arrow.Transform.Position);
        // There is room for six corners though four are expected, so an extra one shows up as a
        // wrong count.
        Span<Vector3> points = stackalloc Vector3[6];
        Span<Vector2> uvs = stackalloc Vector2[6];
        int n = projector.GetSeaFootprint(points, uvs);
        Assert.Equal(4, n);

        var tail = new Vector2(arrow.originPos.X, arrow.originPos.Z);
        var leg = new Vector2(x, z);
        float length = leg.Length();
        var along = leg / length;
        var across = new Vector2(-along.Y, along.X);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector2(points[i].X, points[i].Z) - tail;
            // The corner's distance from the tail, measured along the leg. For the leg (3, -80),
            // about 80.06 long, a corner with v of 1 must lie between about 79.26 and 80.86.
            float s = Vector2.Dot(p, along);
            // v runs from the tail (0) to the head (1); u across the leg, 1.5 to each side.
            Assert.InRange(s - uvs[i].Y * length, -0.8f, 0.8f);
            Assert.InRange(MathF.Abs(Vector2.Dot(p, across)), 1.45f, 1.55f);
        }
    }

    [Fact]
    public void The_tint_eases_toward_the_colour_and_the_projector_follows_the_behaviour_on_and_off()
    {
        World.Reset();
        var arrow = Arrow(out var projector);
        var host = new HeadlessHost();
        arrow.color = Color.Red;
        host.Step(1);
        // One frame takes the tint a sixth of the way to red, so green falls from 1 to about
        // 0.8333. Red is 1 at both ends and does not move.
        Assert.Equal(1f - 1f / 6f, projector.Color.g, 4);
        Assert.Equal(1f, projector.Color.r);
        host.Step(60);
        Assert.Equal(0f, projector.Color.g, 3);

        arrow.Enabled = false;
        Assert.False(projector.Enabled);
        arrow.Transform.Position = new Vector3(5f, 3f, 7f);
        arrow.Enabled = true;
        Assert.True(projector.Enabled);
        // Switching on takes the tail from the Transform's position but sets it at sea level: the
        // height of 3 becomes 0.
        Assert.Equal(new Vector3(5f, 0f, 7f), arrow.originPos);
    }
}
