/*
 * Exercises the trade route's rules: drawing and undoing a path, joining two towns, cycling
 * between routes, marking exports, building the ribbon, fading, laying out the label, replacing a
 * path and cleaning up. Edits to the path only set mRebuild; a stepped frame then turns the keys
 * into vertices, normalizedPath and length, so tests step a host before reading those. Towns and
 * finished routes come from the fixture, while NewRoute supplies one with no towns for tests that
 * connect it themselves. The route list and globalAlpha are static and shared by all routes, and
 * each test begins with World.Reset().
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class TradeRouteTests
{
    /// <summary>
    /// Leaves both towns unset and the path empty, so a test can watch each stage that MakeRoute
    /// would already have passed.
    /// </summary>
    private static TradeRoute NewRoute() => new GameObject("route").AddComponent<TradeRoute>();

    /// <summary>
    /// Value tuples let a whole path be compared in one assertion, time and position together,
    /// without relying on how the key type compares.
    /// </summary>
    private static (float Time, Vector3 Pos)[] Keys(SplineV s) => s.list.Select(k => (k.mTime, k.mVal)).ToArray();

    [Fact]
    public void Points_lie_at_water_height_timed_by_distance_and_only_while_drawing()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(3f, 0f, 14f));
        var route = NewRoute();

        route.Add(new Vector3(9f, 9f, 9f));   // no start town yet
        Assert.False(route.path.isValid);

        route.Connect(a);
        route.Add(new Vector3(3f, 7f, 4f));
        // The given height 7 is replaced by 0.05 before the distance is taken, so the time is the
        // flat 3-4-5 length, 5. Connecting the start town had already placed the key at time 0.
        Assert.Equal(new[] { (0f, new Vector3(0f, 0.05f, 0f)), (5f, new Vector3(3f, 0.05f, 4f)) }, Keys(route.path));
        Assert.True(route.mRebuild);

        Assert.True(route.Connect(b));
        Assert.Equal(new Vector3(3f, 0.05f, 14f), route.path.end);
        // Times accumulate: 5 for the first leg plus 10 from (3, 4) to (3, 14) gives 15.
        Assert.Equal(15f, route.path.endTime, 5);
        route.Add(new Vector3(50f, 0f, 50f));   // finished: no more points
        Assert.Equal(3, route.path.list.Count);
    }

    [Fact]
    public void Connect_takes_a_start_then_another_town_as_the_end_and_reports_completion()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var c = MakeTown("C", new Vector3(0f, 0f, 10f));
        var route = NewRoute();

        // The result says whether the route is complete, not whether the call changed anything.
        // Offering the start town again is ignored, so no route can begin and end at the same town
        // and the path keeps its single key.
        Assert.False(route.Connect(a));
        Assert.False(route.Connect(a));
        Assert.Single(route.path.list);
        Assert.False(route.isValid);
        // An unfinished route connects nothing, so even its own start town gets null.
        Assert.Null(route.GetConnectedTown(a));

        Assert.True(route.Connect(b));
        Assert.Equal(new Vector3(10f, 0.05f, 0f), route.path.end);
        Assert.True(route.Connect(c));   // already complete: nothing changes
        Assert.Same(b, route.town1);
        Assert.Equal(2, route.path.list.Count);
        Assert.Same(b, route.GetConnectedTown(a));
        Assert.Same(a, route.GetConnectedTown(b));
        Assert.Null(route.GetConnectedTown(c));
    }

    [Fact]
    public void Undo_removes_the_last_key_down_to_the_start_anchor_and_then_reports_nothing_left()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var route = NewRoute();
        route.Connect(a);
        route.Add(new Vector3(10f, 0f, 0f));

        Assert.True(route.UndoAdd());
        Assert.Single(route.path.list);
        // This undo takes the start anchor too and still returns true, because a key was removed.
        // Only the call on an empty path returns false.
        Assert.True(route.UndoAdd());
        Assert.False(route.path.isValid);
        Assert.Same(a, route.town0);
        Assert.False(route.UndoAdd());

        // The next point becomes the first key.
        route.Add(new Vector3(4f, 0f, 3f));
        Assert.Equal(new[] { (0f, new Vector3(4f, 0.05f, 3f)) }, Keys(route.path));
    }

    /// <summary>
    /// Town A has two finished routes, so stepping either way from one lands on the other, wrapping
    /// at the ends. A starting route that does not touch the town still leads to one that does, as
    /// R2 with B gives R1; if there is none, the starting route comes back instead of null.
    /// </summary>
    [Theory]
    [InlineData("R1", "A", false, "R3")]
    [InlineData("R3", "A", false, "R1")]
    [InlineData("R1", "A", true, "R3")]
    [InlineData("R3", "A", true, "R1")]
    [InlineData("R2", "B", false, "R1")]
    [InlineData("R2", "B", true, "R1")]
    [InlineData("R1", "B", false, "R1")]   // a town with one route gets it back both ways
    [InlineData("R1", "B", true, "R1")]
    [InlineData("R2", "E", false, "R2")]   // no route touches the town
    public void FindNext_cycles_through_the_routes_of_a_town(string from, string town, bool reverse, string expected)
    {
        World.Reset();
        var towns = new Dictionary<string, Town>();
        foreach (var (name, x) in new[] { ("A", 0f), ("B", 10f), ("C", 20f), ("D", 30f), ("E", 40f) })
            towns[name] = MakeTown(name, new Vector3(x, 0f, 0f));
        var routes = new Dictionary<string, TradeRoute>
        {
            ["R1"] = MakeRoute(towns["A"], towns["B"]),
            ["R2"] = MakeRoute(towns["C"], towns["D"]),
            ["R3"] = MakeRoute(towns["A"], towns["C"]),
        };
        // An unfinished route touches no town.
        NewRoute().Connect(towns["A"]);

        Assert.Same(routes[expected], TradeRoute.FindNext(routes[from], towns[town], reverse));
    }

    [Fact]
    public void Exports_keep_one_item_per_kind_with_the_exporter_marked()
    {
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var route = MakeRoute(a, b);

        // Setting the same export twice must leave one item, since items are keyed by resource
        // kind and not by call.
        route.SetExportedResource(a, Wood);
        route.SetExportedResource(a, Wood);
        Assert.Single(route.items);
        Assert.True(a.resources[Wood].beingTraded);
        Assert.Same(a, route.GetExportedResourceOwner(Wood));
        Assert.Null(route.GetExportedResourceOwner(Wheat));

        route.SetExportedResource(b, Wheat);
        Assert.Equal(new[] { (Wood, a), (Wheat, b) }, route.items.Select(i => (i.id, i.town!)).ToArray());

        // Handing an export to the other town moves its mark with it.
        route.SetExportedResource(b, Wood);
        Assert.Same(b, route.GetExportedResourceOwner(Wood));
        Assert.False(a.resources[Wood].beingTraded);
        Assert.True(b.resources[Wood].beingTraded);

        // A null town means removal: the item goes and the former exporter's mark is cleared.
        // Wheat stays as the one remaining item.
        route.SetExportedResource(null, Wood);
        Assert.Single(route.items);
        Assert.False(b.resources[Wood].beingTraded);
        route.SetExportedResource(null, Food);   // nothing to remove
        Assert.Single(route.items);

        // The id is range-checked for removal as well, so a bad id throws even with a null town,
        // whereas a valid kind the route does not carry is quietly ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => route.SetExportedResource(a, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => route.SetExportedResource(null, -1));
    }

    [Fact]
    public void A_straight_route_of_length_10_builds_11_quads_and_a_path_resampled_by_distance()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var route = MakeRoute(a, b);
        // Length is a product of the build, so it stays 0 until a frame has run, even though both
        // towns are joined.
        Assert.Equal(0f, route.length);

        new HeadlessHost().Step(1);
        Assert.False(route.mRebuild);
        Assert.Equal(44, route.mVertices.Length);
        Assert.Equal(44, route.mNormals.Length);
        Assert.Equal(44, route.mUVs.Length);
        Assert.Equal(66, route.mTriangles.Length);
        Assert.All(route.mNormals, n => Assert.Equal(Vec.Up, n));
        // Quads share no vertices: the second starts at index 4, and each is split into triangles
        // 0-1-2 and 2-3-0 of its own four.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, route.mTriangles.Take(12).ToArray());

        // The object sits at the keys' centroid and the vertices are relative to it.
        Assert.Equal(new Vector3(5f, 0.05f, 0f), route.Transform.Position);
        Vector3 start = route.mVertices[1] + route.Transform.Position, end = route.mVertices[43] + route.Transform.Position;
        Assert.Equal(0f, start.X, 4);
        // The ribbon's last edge is sampled at 39/40 of the path. SmoothStep(0.975) is about
        // 0.998, so it ends near x = 9.98, just short of the town.
        Assert.Equal(10f * SmoothStep(39f / 40f), end.X, 3);
        // 0.9 wide, u = 1 on the right of the direction of travel (+x: right is −z), v along the route.
        Assert.Equal(-0.45f, route.mVertices[1].Z, 5);
        Assert.Equal(0.45f, route.mVertices[2].Z, 5);
        Assert.Equal(new Vector2(1f, 0f), route.mUVs[1]);
        Assert.Equal(new Vector2(0f, 0f), route.mUVs[2]);
        // Within a quad, corners 1 and 2 lie at the near end and 0 and 3 at the far end. Vertex 40
        // is corner 0 of the eleventh quad, hence v = 1, and vertex 43 above is its far left
        // corner.
        Assert.Equal(new Vector2(1f, 1f), route.mUVs[40]);

        // The label sits halfway along the path re-sampled with 40 steps.
        var dense = SplineV.Normalize(route.path, 40);
        Assert.Equal(dense.Sample(dense.endTime * 0.5f, SplineV.SampleType.Spline), route.mTooltipPos);

        Assert.Equal(10, route.normalizedPath.list.Count);
        // The last of the 10 keys sits at fraction 0.9, where SmoothStep gives 0.81 × 1.2 = 0.972.
        // The length is therefore 9.72, not the 10 between the towns.
        Assert.Equal(10f * SmoothStep(0.9f), route.length, 3);
        // The route runs along +x from 0, so distance travelled equals x, and matching times show
        // that the keys are timed by distance.
        Assert.All(route.normalizedPath.list, k => Assert.Equal(k.mVal.X, k.mTime, 3));
    }

    /// <summary>
    /// Predicts how far along a two-key path the spline is at fraction f: it eases out of one key
    /// and into the other, giving 0 at 0, 0.5 at 0.5 and 1 at 1. The expected ends and lengths
    /// above depend on it.
    /// </summary>
    private static float SmoothStep(float f) => f * f * (3f - 2f * f);

    [Fact]
    public void A_path_with_one_key_gives_an_empty_ribbon_and_the_rebuild_waits_until_the_route_shows()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var route = NewRoute();
        route.Connect(a);
        // Must be set before the first step, or the route would build at once and there would be
        // no waiting rebuild to observe.
        TradeRoute.globalAlpha = 0f;
        var host = new HeadlessHost();
        host.Step(2);
        Assert.True(route.mRebuild);
        Assert.False(route.mHasRenderer);

        TradeRoute.globalAlpha = 1f;
        host.Step(1);
        // One key is enough for the rebuild to count as done, although it yields no quads. An
        // empty path differs: it leaves mRebuild set, as the end of this test shows.
        Assert.False(route.mRebuild);
        Assert.Empty(route.mVertices);
        Assert.Single(route.normalizedPath.list);

        route.Add(new Vector3(0f, 0f, 8f));
        host.Step(1);
        // The new leg is 8 long and gives 9 quads, one more than its length, just as length 10
        // gives 11.
        Assert.Equal(4 * 9, route.mVertices.Length);

        // An emptied path clears the ribbon and keeps the rebuild pending.
        route.UndoAdd();
        route.UndoAdd();
        host.Step(1);
        Assert.Empty(route.mVertices);
        Assert.True(route.mRebuild);
    }

    [Fact]
    public void The_ribbon_settles_at_a_quarter_or_half_opacity_and_hides_when_every_route_fades_out()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var drawing = NewRoute();
        drawing.Connect(a);
        drawing.Add(new Vector3(0f, 0f, 10f));
        var finished = MakeRoute(a, b);
        var host = new HeadlessHost();

        // Set by hand because no label is laid out here to do it. The 120 frames that follow give
        // the fade time to settle.
        finished.targetAlpha = TradeRoute.RestingAlpha;   // label not hovered
        host.Step(120);
        // A finished route tops out at 0.9, scaled by its alpha: 0.75 × 0.9 = 0.675 at rest and
        // 0.9 when hovered. The one still being drawn stays at 0.5 in both cases.
        Assert.Equal(0.75f * 0.9f, finished.mRibbonColor.a, 3);
        Assert.Equal(0.5f, drawing.mRibbonColor.a, 3);
        Assert.Equal(1f, finished.mRibbonColor.r);
        Assert.True(finished.mRendererEnabled);

        finished.targetAlpha = 1f;     // hovered
        host.Step(120);
        Assert.Equal(0.9f, finished.mRibbonColor.a, 3);
        Assert.Equal(0.5f, drawing.mRibbonColor.a, 3);

        TradeRoute.globalAlpha = 0f;
        host.Step(120);
        // Compared without a tolerance: the fade has to arrive at exactly 0, not merely approach
        // it.
        Assert.Equal(0f, finished.mAlpha);
        Assert.False(finished.mRendererEnabled);
        Assert.False(drawing.mRendererEnabled);
    }

    [Fact]
    public void The_label_brightens_the_route_under_the_mouse_and_is_skipped_far_away_or_off_screen()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var route = MakeRoute(a, b);
        var unfinished = NewRoute();
        unfinished.Connect(a);
        new HeadlessHost().Step(1);

        var p = new Vector3(400f, 300f, 50f);
        Assert.True(route.LayoutLabel(p, new Vector2(540f, 310f), out var title));
        // The box is 300 by 20 and ends at the anchor point's height: x runs from 400 - 150 to 400
        // + 150, y from 300 - 20 to 300. The pointer at x = 540 is 140 from the centre and counts
        // as hovering; at 560 it is 160 away and does not.
        Assert.Equal(new Rect(250f, 280f, 300f, 20f), title);
        Assert.Equal(1f, route.targetAlpha);
        Assert.True(route.LayoutLabel(p, new Vector2(560f, 310f), out _));
        Assert.Equal(TradeRoute.RestingAlpha, route.targetAlpha);

        // Not drawn: too far, behind the camera, off screen, or unfinished; the target stays.
        Assert.False(route.LayoutLabel(p with { Z = 250f }, new Vector2(400f, 300f), out _));
        Assert.False(route.LayoutLabel(p with { Z = -1f }, new Vector2(400f, 300f), out _));
        Assert.False(route.LayoutLabel(p with { X = 1281f }, new Vector2(400f, 300f), out _));
        Assert.False(route.LayoutLabel(p with { Y = -1f }, new Vector2(400f, 300f), out _));
        Assert.Equal(TradeRoute.RestingAlpha, route.targetAlpha);
        Assert.False(unfinished.LayoutLabel(p, new Vector2(400f, 300f), out _));
        Assert.Equal(1f, unfinished.targetAlpha);

        Assert.Equal("A - B", route.LabelText());
        // The text is cached, so repeated calls return the same string object. The cache has to
        // notice a renamed town, which the next check covers.
        Assert.Same(route.LabelText(), route.LabelText());
        b.GameObject.Name = "Brine";
        Assert.Equal("A - Brine", route.LabelText());
    }

    [Fact]
    public void A_path_drawn_from_the_other_town_is_copied_reversed_so_it_runs_from_town0_to_town1()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(20f, 0f, 0f));
        var old = MakeRoute(a, b, new Vector3(10f, 0f, 5f));
        var drawnBack = MakeRoute(b, a, new Vector3(14f, 0f, -6f), new Vector3(6f, 0f, -6f));
        var drawnAlong = MakeRoute(a, b, new Vector3(10f, 0f, 9f));

        // With no town given, the route works out the direction itself. This path starts at B, the
        // route's town1, so its keys are reversed; otherwise ships would start from the wrong end.
        old.CopyPath(drawnBack.path);
        var keys = Keys(old.path);
        Assert.Equal(new[] { new Vector3(0f, 0.05f, 0f), new Vector3(6f, 0.05f, -6f), new Vector3(14f, 0.05f, -6f), new Vector3(20f, 0.05f, 0f) },
            keys.Select(k => k.Pos).ToArray());
        // Times run from 0 with the drawn spacing.
        float[] times = keys.Select(k => k.Time).ToArray();
        Assert.Equal(0f, times[0]);
        Assert.Equal(Vector3.Distance(keys[0].Pos, keys[1].Pos), times[1], 4);
        // Reversing turns each time t into endTime - t. The legs are about 8.49, 8 and 8.49, so
        // the times become 0, 8.49, 16.49 and 24.97, and the total is unchanged.
        Assert.Equal(drawnBack.path.endTime, times[3], 4);
        Assert.True(old.mRebuild);

        old.CopyPath(drawnAlong.path);
        // A path already running from A to B is copied as it is, times included.
        Assert.Equal(Keys(drawnAlong.path), Keys(old.path));

        // Told where the path was drawn from, the route does not guess.
        old.CopyPath(drawnBack.path, a);
        Assert.Equal(Keys(drawnBack.path), Keys(old.path));
        old.CopyPath(drawnBack.path, b);
        Assert.Equal(new Vector3(0f, 0.05f, 0f), old.path.start);

        // A ship put on the replaced route leaves from A's end.
        new HeadlessHost().Step(1);
        var ship = Assign(old, ShipKind(), out _);
        Assert.Equal(new Vector3(0f, 0.05f, 0f), ship.Transform.Position);
        new HeadlessHost().Step(1);
        Assert.Same(a, ship.mLastTown);
    }

    /// <summary>
    /// Disabling and destroying are checked apart. Disabling takes the route off the static list
    /// and drops its vertices at once, leaving a rebuild pending for when it is enabled. Destroying
    /// must also undo what the route did to others: the ship's record loses its route, the ship's
    /// object is destroyed, and the town's export mark is cleared.
    /// </summary>
    [Fact]
    public void Routes_register_rename_themselves_and_release_their_ships_and_exports_when_destroyed()
    {
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var route = MakeRoute(a, b);
        Assert.Equal("Trade Route " + route.InstanceId, route.GameObject.Name);
        Assert.Contains(route, TradeRoute.list);

        var host = new HeadlessHost();
        host.Step(1);
        route.SetExportedResource(a, Wheat);
        Assign(route, ShipKind(), out var owned);
        // Held in a local so that the check after destruction looks at this very object, whatever
        // the record refers to by then.
        var asset = owned.asset;

        route.Enabled = false;
        Assert.DoesNotContain(route, TradeRoute.list);
        Assert.Empty(route.mVertices);
        Assert.True(route.mRebuild);
        route.Enabled = true;
        host.Step(1);
        Assert.Equal(44, route.mVertices.Length);

        EngineObject.Destroy(route.GameObject);
        host.Step(1);
        Assert.DoesNotContain(route, TradeRoute.list);
        Assert.Null(owned.tradeRoute);
        Assert.False(EngineObject.Exists(asset));
        Assert.False(a.resources[Wheat].beingTraded);
    }
}
