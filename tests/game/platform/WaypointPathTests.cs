/*
 * Checks WaypointPath, which turns a distance along a chain of waypoints into a point and a
 * heading, and a point in space into the nearest distance. MakePath builds the path, by default
 * over a square with sides of 10, and Near and SameYaw compare with a tolerance.
 * EndOfPathInstruction decides what becomes of distances before the start or past the end. No
 * frames are stepped: an edit takes effect at once, and Changed is raised when the new length can
 * already be read.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Platform;

public class WaypointPathTests
{
    /// <summary>
    /// Corners in travel order. The open legs head along +X, +Z and −X, yaws 90, 0 and 270, over
    /// distances 0–10, 10–20 and 20–30; closing adds a leg along −Z, yaw 180, over 30–40.
    /// </summary>
    private static readonly Vector3[] Square =
    {
        new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f),
    };

    /// <summary>
    /// Passing no points gives Square, so a path without waypoints has to be built by hand.
    /// </summary>
    private static WaypointPath MakePath(bool closed = false, bool smooth = false, params Vector3[] points)
    {
        var path = new GameObject("Path").AddComponent<WaypointPath>();
        path.Closed = closed;
        path.Smooth = smooth;
        path.SetWaypoints(points.Length > 0 ? points : Square);
        return path;
    }

    private static float Yaw(Quaternion q) => Quat.ToEuler(q).Y;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares round the circle, so that 270 and −90 count as the same heading.
    /// </summary>
    private static void SameYaw(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) <= tolerance, $"expected yaw {expected}, got {actual}");

    [Fact]
    public void A_square_is_three_legs_open_and_four_closed()
    {
        World.Reset();
        var path = MakePath();
        Assert.Equal(30f, path.Length, 4);
        path.Closed = true;
        Assert.Equal(40f, path.Length, 4);
        // Closing onto a repeated first point does not add a leg of length 0.
        path.SetWaypoints(new[] { Square[0], Square[1], Square[2], Square[3], Square[0] });
        Assert.Equal(40f, path.Length, 4);
        path.Closed = false;
        // Open, the five points still make four legs, as the repeated first point is now an
        // ordinary end.
        Assert.Equal(40f, path.Length, 4);
    }

    /// <summary>
    /// Loop wraps: −5 becomes 25 on the open path of 30. Reverse mirrors over twice the length: 35
    /// lies at 60 − 35 = 25 with that leg's 270 turned round to 90, 65 lies at 5 heading out, and
    /// −5 lies at 5 heading back. Stop clamps and keeps the heading of the leg it ends on: 1000 on
    /// the closed path lands on the first point, still at the closing leg's 180 and not the first
    /// leg's 90.
    /// </summary>
    [Theory]
    // distance, rule, closed, expected point, expected yaw (the way a follower travels)
    [InlineData(5f, EndOfPathInstruction.Loop, false, 5f, 0f, 90f)]
    [InlineData(15f, EndOfPathInstruction.Loop, false, 10f, 5f, 0f)]
    [InlineData(35f, EndOfPathInstruction.Loop, false, 5f, 0f, 90f)]
    [InlineData(-5f, EndOfPathInstruction.Loop, false, 5f, 10f, 270f)]
    [InlineData(35f, EndOfPathInstruction.Loop, true, 0f, 5f, 180f)]
    [InlineData(35f, EndOfPathInstruction.Reverse, false, 5f, 10f, 90f)]   // on the way back: facing back
    [InlineData(65f, EndOfPathInstruction.Reverse, false, 5f, 0f, 90f)]    // out again
    [InlineData(-5f, EndOfPathInstruction.Reverse, false, 5f, 0f, 270f)]
    [InlineData(35f, EndOfPathInstruction.Stop, false, 0f, 10f, 270f)]
    [InlineData(-5f, EndOfPathInstruction.Stop, false, 0f, 0f, 90f)]
    [InlineData(1000f, EndOfPathInstruction.Stop, true, 0f, 0f, 180f)]
    public void Point_and_rotation_at_a_distance_follow_the_end_rule(float distance, EndOfPathInstruction rule, bool closed,
        float x, float z, float yaw)
    {
        World.Reset();
        var path = MakePath(closed);
        Near(new Vector3(x, 0f, z), path.GetPointAtDistance(distance, rule));
        SameYaw(yaw, Yaw(path.GetRotationAtDistance(distance, rule)));
    }

    [Fact]
    public void Rotation_stays_level_on_a_climbing_leg_and_a_vertical_leg_borrows_its_neighbours_heading()
    {
        World.Reset();
        var path = MakePath(points: new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 0f) });
        // A leg straight up has no level heading of its own, so it takes that of the leg after it,
        // flattened to +X.
        var q = path.GetRotationAtDistance(2f, EndOfPathInstruction.Stop); // on the vertical leg
        Near(Vec.Right, Vector3.Transform(Vec.Forward, q), 1e-4f);
        q = path.GetRotationAtDistance(path.Length - 1f, EndOfPathInstruction.Stop);
        Near(Vec.Right, Vector3.Transform(Vec.Forward, q), 1e-4f);
        Near(Vec.Up, Vector3.Transform(Vec.Up, q), 1e-4f);
    }

    /// <summary>
    /// The answer is measured to the nearest place on the legs: (12, 0, 4) meets the second leg at
    /// (10, 0, 4), so 10 + 4 = 14. Beyond an open end the end itself is nearest, giving 0 or 30.
    /// The closed case meets the closing leg at (0, 0, 5), so 30 + 5 = 35.
    /// </summary>
    [Theory]
    [InlineData(false, 7f, 5f, -3f, 7f)]
    [InlineData(false, 12f, 0f, 4f, 14f)]
    [InlineData(false, -3f, 0f, 12f, 30f)]
    [InlineData(false, -3f, 0f, -3f, 0f)]
    [InlineData(true, -1f, 0f, 5f, 35f)]
    public void Closest_distance_along_the_path(bool closed, float x, float y, float z, float expected)
    {
        World.Reset();
        var path = MakePath(closed);
        Assert.Equal(expected, path.GetClosestDistanceAlongPath(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void Every_edit_announces_the_new_path()
    {
        World.Reset();
        var path = new GameObject("Path").AddComponent<WaypointPath>();
        var lengths = new List<float>();
        // Reads the length inside the notice, so a notice raised before the recalculation would
        // record the old length.
        path.Changed += () => lengths.Add(path.Length);

        path.SetWaypoints(Square);
        path.Closed = true;
        path.Closed = true;                                  // no change, no notice
        path.SetWaypoint(1, new Vector3(20f, 0f, 0f));
        // Lies on the closing leg, so the length stays the same; it gets index 4, the one removed
        // next.
        path.AddWaypoint(new Vector3(0f, 0f, 5f));
        path.RemoveWaypoint(4);
        path.InsertWaypoint(0, new Vector3(0f, 0f, -10f));
        path.Smooth = true;
        Assert.Equal(7, lengths.Count);
        Assert.Equal(new[] { 30f, 40f }, lengths.Take(2));
        Assert.Equal(20f + 10f + Vector3.Distance(new Vector3(20f, 0f, 0f), new Vector3(10f, 0f, 10f)) + 10f, lengths[2], 3);
        Assert.Equal(lengths[2], lengths[4], 3);
    }

    [Fact]
    public void A_follower_resumes_from_the_point_of_the_edited_path_nearest_to_it()
    {
        World.Reset();
        var path = MakePath();
        var ship = new GameObject("Ship").Transform;
        float travelled = 12f;
        ship.Position = path.GetPointAtDistance(travelled); // (10, 0, 2)
        // Keeping 12 would put the ship at x = 12 on the new path, a jump of 2; the nearest point
        // lies at 10.
        path.Changed += () => travelled = path.GetClosestDistanceAlongPath(ship.Position);

        path.SetWaypoints(new[] { new Vector3(0f, 0f, 2f), new Vector3(20f, 0f, 2f) });
        Assert.Equal(10f, travelled, 3);
        Near(ship.Position, path.GetPointAtDistance(travelled));
    }

    [Fact]
    public void A_smooth_path_runs_through_every_waypoint_and_turns_without_jumps()
    {
        World.Reset();
        var path = MakePath(smooth: true);
        Assert.InRange(path.Length, 30f, 36f); // never shorter than the straight legs through the same points
        Near(Square[0], path.GetPointAtDistance(0f, EndOfPathInstruction.Stop));
        Near(Square[3], path.GetPointAtDistance(path.Length, EndOfPathInstruction.Stop));
        // Goes from waypoint to distance and back, since on a curve the corners need not lie at 10
        // and 20.
        foreach (var w in Square)
            Near(w, path.GetPointAtDistance(path.GetClosestDistanceAlongPath(w), EndOfPathInstruction.Stop));

        // Facing at both ends runs along the end legs, and changes little between nearby points.
        SameYaw(90f, Yaw(path.GetRotationAtDistance(0f, EndOfPathInstruction.Stop)), 1f);
        SameYaw(270f, Yaw(path.GetRotationAtDistance(path.Length, EndOfPathInstruction.Stop)), 1f);
        float previous = Yaw(path.GetRotationAtDistance(0f, EndOfPathInstruction.Stop));
        // Over each 0.1 of travel the heading must turn by less than 5 degrees, which a sharp
        // corner of 90 would fail.
        for (float d = 0.1f; d <= path.Length; d += 0.1f)
        {
            float yaw = Yaw(path.GetRotationAtDistance(d, EndOfPathInstruction.Stop));
            Assert.True(MathF.Abs(Mathf.DeltaAngle(previous, yaw)) < 5f, $"the heading jumps at {d}");
            previous = yaw;
        }
    }

    [Fact]
    public void A_smooth_closed_path_has_no_seam()
    {
        World.Reset();
        var path = MakePath(closed: true, smooth: true);
        // Stop holds the far end; a looping rule could wrap the full length to 0 and compare the
        // start with itself.
        Near(path.GetPointAtDistance(0f), path.GetPointAtDistance(path.Length, EndOfPathInstruction.Stop));
        float before = Yaw(path.GetRotationAtDistance(path.Length - 0.01f));
        float after = Yaw(path.GetRotationAtDistance(0.01f));
        Assert.True(MathF.Abs(Mathf.DeltaAngle(before, after)) < 1f);
    }

    [Fact]
    public void Paths_with_fewer_than_two_points_answer_without_failing()
    {
        World.Reset();
        var path = new GameObject("Path").AddComponent<WaypointPath>();
        path.Transform.Position = new Vector3(3f, 0f, 4f);
        path.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        // With no waypoints the path answers with its own object's position and rotation, whatever
        // the rule.
        foreach (var rule in new[] { EndOfPathInstruction.Loop, EndOfPathInstruction.Reverse, EndOfPathInstruction.Stop })
        {
            Assert.Equal(0f, path.Length);
            Assert.Equal(new Vector3(3f, 0f, 4f), path.GetPointAtDistance(12f, rule));
            SameYaw(45f, Yaw(path.GetRotationAtDistance(12f, rule)));
        }
        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.One));

        // Two points in one place also make a length of 0: the point is theirs, and the direction
        // is zero because no leg gives one.
        path.SetWaypoints(new[] { new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f) });
        Assert.Equal(0f, path.Length);
        Assert.Equal(new Vector3(1f, 0f, 1f), path.GetPointAtDistance(-7f, EndOfPathInstruction.Reverse));
        Assert.Equal(Vector3.Zero, path.GetDirectionAtDistance(5f));
    }

    [Fact]
    public void Bad_arguments_are_refused_naming_the_parameter()
    {
        World.Reset();
        var path = MakePath();
        Assert.Equal("distance", Assert.Throws<ArgumentException>(() => path.GetPointAtDistance(float.NaN)).ParamName);
        Assert.Equal("endOfPathInstruction",
            Assert.Throws<ArgumentOutOfRangeException>(() => path.GetRotationAtDistance(1f, (EndOfPathInstruction)7)).ParamName);
        // Square has indices 0 to 3, so 4 is the first one out of range.
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => path.SetWaypoint(4, Vector3.Zero)).ParamName);
        Assert.Equal("points", Assert.Throws<ArgumentException>(() =>
            path.SetWaypoints(new[] { Vector3.Zero, new Vector3(float.PositiveInfinity, 0f, 0f) })).ParamName);
        Assert.Equal(30f, path.Length, 4); // a refused edit leaves the path as it was
    }
}
