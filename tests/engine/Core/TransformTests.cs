/*
 * Checks the parent and child arithmetic of Transform: local to world and back, reparenting,
 * looking at a point and the refusal of cycles. Poses are mostly compared through Near, which
 * allows a small distance because rotations bring floating-point rounding. The expected values fix
 * the conventions: forward is +Z, up is +Y, and a positive yaw turns forward toward +X.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class TransformTests
{
    public TransformTests() => World.Reset();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_convert_points_both_ways()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point is scaled, then rotated, then moved: (0, 0, 1) doubles to (0, 0, 2),
        // turns to (2, 0, 0) and shifts by 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Position);          // forward of a parent turned right is +X
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(child.Position, parent.TransformPoint(new Vector3(0, 0, 1)));

        // Nothing is set on the child, whose world position must follow: its offset (2, 0, 0) plus
        // the new (0, 5, 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 5);
        parent.Rotation = Quat.Euler(0, 45, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        child.SetParent(null);
        Near(new Vector3(1, 2, 3), child.Position);
        // False keeps the local pose instead of the world pose. Without a parent the two were
        // equal, so (1, 2, 3) is now read in the parent's space.
        child.SetParent(parent, false);
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        Assert.Same(child, parent.Find("c"));
        Assert.Same(child, parent.GetChild(0));
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_point()
    {
        var t = new GameObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -10));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(new Vector3(0, 1, 0), t.Up);
        t.LookAt(new Vector3(10, 0, 0));
        Assert.Equal(90f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so accepting this would close a loop in which a walk up the
        // parents never ends.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
    }
}
