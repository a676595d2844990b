/*
 * Tests drawing a trade route: which legs are allowed, how clicks add, undo and finish, and what
 * the player is told meanwhile. Some tests call IsPlacementValid directly on a path built by
 * Drawing and read mTooltip, which the same call sets. Others set up two clickable towns with
 * Archipelago, start a route and click at screen positions found with ScreenOf, stepping a
 * HeadlessHost in between. A route's path starts with the anchor of its first town, so key counts
 * include that point. World.Reset comes first in each test, because towns, routes and the creator
 * are reached through shared static state.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.StrategyFixture;
using static Brinewake.Tests.Trade.TradeFixture;
using Brinewake.Core;

namespace Brinewake.Tests.Trade;

/// <summary>
/// Distances are measured from anchor to anchor, not between the towns' centres, and shown as whole
/// miles.
/// </summary>
public class TradeRouteCreatorTests
{
    /// <summary>
    /// The height at which route points lie: points given at y = 0 are stored at this height.
    /// </summary>
    private const float H = TradeRoute.PathHeight;

    /// <summary>A creator drawing from a town at the origin whose anchor is the first key, then the given points.</summary>
    private static TradeRouteCreator Drawing(params Vector3[] points)
    {
        // The points go in through route.Add, which bypasses the placement rules, so a test can
        // set up any path and judge only the next leg.
        var creator = new GameObject("Trade Route Creator").AddComponent<TradeRouteCreator>();
        var start = MakeTown("Start", Vector3.Zero);
        var route = creator.StartNewTradeRoute(start);
        foreach (var p in points) route.Add(p);
        return creator;
    }

    /// <summary>Two towns 40 apart with colliders and anchors facing each other, a creator and a camera over them all.</summary>
    private static (TradeRouteCreator creator, Town a, Town b) Archipelago()
    {
        // The anchors are offsets from the towns, so they lie at x = 4 and x = 36 and the direct
        // crossing is 32 long. The camera looks down over both, as ScreenOf needs each clicked
        // place to be in view.
        Catalogue();
        var a = ClickableTown("Aldport", Vector3.Zero, new Vector3(4f, 0f, 0f));
        var b = ClickableTown("Brackwater", new Vector3(40f, 0f, 0f), new Vector3(-4f, 0f, 0f));
        Rig(new Vector3(20f, 0f, 5f), pitch: 70f, distance: 55f);
        var creator = new GameObject("Trade Route Creator").AddComponent<TradeRouteCreator>();
        return (creator, a, b);
    }

    /// <summary>
    /// Counts the start anchor as well: 1 means that no point has been drawn yet.
    /// </summary>
    private static int Keys(TradeRoute r) => r.path.list.Count;

    /// <summary>
    /// The earlier leg runs along +x from the origin to (10, 0, 0). Going to x = 14 is 4 long and
    /// too short. Halves round to the even number, so 6.5 reads 6 miles and 7.5 reads 8. The point
    /// (5, 0, 6) is long enough at about 7.8, but it heads back against the first leg and is a
    /// tight turn.
    /// </summary>
    [Theory]
    [InlineData(14f, H, 0f, false, "Too short!")]
    [InlineData(16.5f, H, 0f, true, "6 miles")]
    [InlineData(17.5f, H, 0f, true, "8 miles")]
    [InlineData(10f, 0f, 8f, true, "8 miles")]      // a right-angle turn is allowed
    [InlineData(5f, 0f, 6f, false, "Tight turn!")]
    [InlineData(10f, 0f, -30f, true, "30 miles")]
    public void A_leg_is_refused_when_short_or_turning_back_and_otherwise_shows_its_rounded_length(float x, float y, float z, bool valid, string text)
    {
        World.Reset();
        var creator = Drawing(new Vector3(10f, 0f, 0f));

        Assert.Equal(valid, creator.IsPlacementValid(new Vector3(x, y, z)));
        Assert.Equal(text, creator.mTooltip);
    }

    [Fact]
    public void The_second_point_is_never_refused_for_turning_and_an_empty_path_takes_anything_silently()
    {
        World.Reset();
        var creator = Drawing();
        // With the start alone there is no earlier leg to turn from, so even the opposite
        // direction is fine.
        Assert.True(creator.IsPlacementValid(new Vector3(-12f, 0f, 0f)));
        Assert.Equal("12 miles", creator.mTooltip);

        // Takes away the start too, leaving an empty path: there is no leg to measure, so a point
        // 1 away is accepted with an empty tooltip.
        creator.mRoute!.UndoAdd();
        Assert.True(creator.IsPlacementValid(new Vector3(1f, 0f, 0f)));
        Assert.Equal("", creator.mTooltip);
    }

    [Fact]
    public void A_leg_whose_sweep_of_radius_1_touches_shallows_anywhere_is_too_shallow()
    {
        World.Reset();
        var creator = Drawing(new Vector3(10f, 0f, 0f));
        // Its near face is 0.8 from the leg: inside the ball's reach. A rock on another layer is ignored.
        Box("Shoal", new Vector3(20f, 0f, 1.8f), new Vector3(2f, 2f, 2f), layer: Layers.Shallows);
        // This box lies right on the leg, so the refusal below must come from the shoal's layer
        // and the acceptances show that this one is passed over.
        Box("Rock", new Vector3(15f, 0f, 0f), new Vector3(2f, 2f, 2f), layer: Layers.Land);

        Assert.False(creator.IsPlacementValid(new Vector3(30f, 0f, 0f)));
        // The shoal covers x from 19 to 21 with its near face at z = 0.8. A leg ending at 17.5
        // reaches only to 18.5 with its radius of 1, and one ending at z = -1 passes about 1.25 or
        // more from the face.
        Assert.Equal("Too shallow!", creator.mTooltip);
        // Short of the shoal, or clear of it by more than the radius: fine.
        Assert.True(creator.IsPlacementValid(new Vector3(17.5f, 0f, 0f)));
        // Still crosses the rock, and is accepted.
        Assert.True(creator.IsPlacementValid(new Vector3(30f, 0f, -1f)));
    }

    [Fact]
    public void Clicking_water_then_another_town_draws_and_finishes_a_route_without_opening_the_town()
    {
        World.Reset();
        var (creator, a, b) = Archipelago();
        var host = new HeadlessHost();
        // The creator is available through Instance once a frame has run.
        host.Step(1);
        Assert.Same(creator, TradeRouteCreator.Instance);

        var route = creator.StartNewTradeRoute(a);
        // A second request during a drawing must return the route in progress and not begin
        // another.
        Assert.Same(route, creator.StartNewTradeRoute(null));
        host.Step(1);
        Assert.True(creator.isActive);
        Assert.Equal("Trade Route " + route.InstanceId, route.GameObject.Name);

        // Too near the anchor: refused, nothing added, the arrow turns red.
        Click(host, ScreenOf(new Vector3(6f, 0f, 1f)));
        // The click was about 2.2 from the anchor at (4, 0, 0), so the path still holds the anchor
        // only.
        Assert.Equal(1, Keys(route));
        Assert.True(creator.mProj!.Enabled);
        Assert.Equal(Color.Red, creator.mProj.color);
        Assert.Equal("Too short!", creator.mTooltip);

        Click(host, ScreenOf(new Vector3(20f, 0f, 6f)));
        Assert.Equal(2, Keys(route));
        // The point went from world to screen and back through the camera, so it is compared with
        // a tolerance. Its height is the path's, not the water's.
        Assert.Equal(new Vector3(20f, H, 6f), route.path.end, new Vec3Comparer(0.05f));

        // The start town again: nothing.
        Click(host, ScreenOf(new Vector3(0f, 2f, 0f)));
        Assert.Equal(2, Keys(route));
        Assert.True(creator.isActive);

        // Hovering the other town aims the arrow at its anchor.
        Pointer(ScreenOf(new Vector3(40f, 2f, 0f)));
        host.Step(1);
        Assert.Same(b, creator.mTargetTown);
        // The anchor at 40 - 4 = 36, not the place on the town under the pointer. From (20, 0, 6)
        // that is about 17.1 away, hence 17 miles.
        Assert.Equal(new Vector3(36f, 0f, 0f), creator.mTargetPos);
        Assert.Equal(Color.White, creator.mProj.color);
        Assert.Equal("17 miles", creator.mTooltip);

        Click(host, ScreenOf(new Vector3(40f, 2f, 0f)));
        Assert.False(creator.isActive);
        Assert.Same(a, route.town0);
        Assert.Same(b, route.town1);
        Assert.Equal(3, Keys(route));
        // The click that ends the route must not also reach the town and open its window.
        Assert.False(b.showInfo);
        Assert.Contains(route, TradeRoute.list);
        host.Step(1);
        Assert.False(creator.mProj.Enabled);
        // The creator lets go of the camera's click handler when it finishes; otherwise later
        // clicks would still go to it.
        Assert.Null(StrategicCamera.onClick);
    }

    [Fact]
    public void Right_clicks_take_back_the_points_drawn_but_never_the_start_and_then_cancel()
    {
        World.Reset();
        var (creator, a, _) = Archipelago();
        var host = new HeadlessHost();
        host.Step(1);
        var route = creator.StartNewTradeRoute(a);
        // Added directly, without clicks, giving three keys with the anchor.
        route.Add(new Vector3(15f, 0f, 5f));
        route.Add(new Vector3(25f, 0f, 8f));
        // Selected by hand, to check that cancelling also clears a town's reference to the
        // discarded route.
        a.mSelectedRoute = route;
        var water = ScreenOf(new Vector3(20f, 0f, -5f));

        Click(host, water, 1);
        Assert.Equal(2, Keys(route));
        Click(host, water, 1);
        Assert.Equal(1, Keys(route));
        // The undo stops at the start anchor, and the drawing goes on from there.
        Assert.Equal(a.anchor.X, route.path.start.X, 3);
        Assert.True(creator.isActive);
        Assert.True(creator.mProj!.Enabled);

        // Only the start is left: the next right click ends the drawing.
        Click(host, water, 1);
        Assert.False(creator.isActive);
        Assert.Null(a.mSelectedRoute);
        // Cancelling marks the route for destruction; it is gone from the world and the list once
        // a frame has run.
        host.Step(1);
        Assert.False(EngineObject.Exists(route));
        Assert.DoesNotContain(route, TradeRoute.list);
        Assert.False(creator.mProj.Enabled);

        // With nothing drawn a click reaching the handler does nothing.
        creator.OnClick(1);
        creator.OnClick(0);
        Assert.False(creator.isActive);
    }

    [Fact]
    public void A_route_between_towns_already_joined_gives_its_path_to_the_old_route_turned_to_run_from_its_own_start()
    {
        World.Reset();
        var (creator, a, b) = Archipelago();
        // The old route runs from b to a, opposite to the one drawn below, and carries a ship and
        // an export that must survive.
        var old = MakeRoute(b, a, new Vector3(20f, 0f, -10f));
        var kind = ShipKind();
        var ship = Assign(old, kind, out var owned);
        b.wheat = 3;
        a.wheat = -3;
        old.SetExportedResource(b, Wheat);
        b.mSelectedRoute = old;
        var host = new HeadlessHost();
        host.Step(1);

        var route = creator.StartNewTradeRoute(a);
        Click(host, ScreenOf(new Vector3(14f, 0f, 7f)));
        Click(host, ScreenOf(new Vector3(26f, 0f, 7f)));
        Click(host, ScreenOf(new Vector3(40f, 2f, 0f)));
        Assert.False(creator.isActive);
        host.Step(1);

        // The drawn route only supplies its path and then disappears, so two towns never end up
        // joined twice.
        Assert.False(EngineObject.Exists(route));
        Assert.Equal(new[] { old }, TradeRoute.list);
        Assert.Same(b, old.town0);
        Assert.Same(a, old.town1);
        var keys = old.path.list;
        Assert.Equal(4, keys.Count);
        var near = new Vec3Comparer(0.05f);
        // Drawn as 4, 14, 26, 36 along x, the points are stored as 36, 26, 14, 4, because the old
        // route still starts at b.
        Assert.Equal(new Vector3(36f, H, 0f), keys[0].mVal, near);
        Assert.Equal(new Vector3(26f, H, 7f), keys[1].mVal, near);
        Assert.Equal(new Vector3(14f, H, 7f), keys[2].mVal, near);
        Assert.Equal(new Vector3(4f, H, 0f), keys[3].mVal, near);
        // Times cannot simply be copied in reverse: they must start at 0 again and rise along the
        // turned path.
        Assert.Equal(0f, keys[0].mTime);
        Assert.True(keys[1].mTime < keys[2].mTime && keys[2].mTime < keys[3].mTime);

        Assert.Same(old, owned.tradeRoute);
        Assert.True(EngineObject.Exists(ship));
        Assert.Equal(b, old.GetExportedResourceOwner(Wheat));
        // The selection held by the town is cleared even though the old route lives on.
        Assert.Null(b.mSelectedRoute);
    }

    [Fact]
    public void A_route_started_without_a_town_takes_the_first_one_clicked_and_a_right_click_on_its_start_alone_cancels()
    {
        World.Reset();
        var (creator, a, _) = Archipelago();
        var host = new HeadlessHost();
        host.Step(1);

        var route = creator.StartNewTradeRoute(null);
        // Water cannot begin a route: without a start town the click adds nothing, and the next
        // click on a town sets the start.
        Click(host, ScreenOf(new Vector3(20f, 0f, 6f)));
        Assert.Equal(0, Keys(route));
        Click(host, ScreenOf(new Vector3(0f, 2f, 0f)));
        Assert.Same(a, route.town0);
        Assert.Equal(1, Keys(route));

        Click(host, Middle, 1);
        Assert.False(creator.isActive);
        // The start is not undone by the click; the whole drawing is ended instead, so the key is
        // still there.
        Assert.Equal(1, Keys(route));
    }

    /// <summary>
    /// An island of radius 8 at (30, 0, 0) with its real wandering shore and, as in the strategy map, a
    /// sphere of its radius on the land layer for the pointer; and a shoal across the way at x = 60.
    /// </summary>
    private static Coast IslandAndShoal()
    {
        // The sphere serves the pointer, while the uneven shore comes from the Coast, so the two
        // outlines differ. The shoal covers x from 59 to 61 and z from -5 to 5, well clear of the
        // island.
        var island = new GameObject("Island") { Layer = Layers.Land };
        island.Transform.Position = new Vector3(30f, 0f, 0f);
        island.AddComponent<SphereCollider>().Radius = 8f;
        var coast = island.AddComponent<Coast>();
        coast.shape = new Brinewake.Art.IslandShape(8f, 3f, 11);
        Box("Shoal", new Vector3(60f, 0f, 0f), new Vector3(2f, 2f, 10f), layer: Layers.Shallows);
        return coast;
    }

    /// <summary>How far the shore reaches from the island's middle toward +z (north) or −z.</summary>
    private static float Reach(Coast coast, float side)
    {
        // Samples the shore every tenth of a degree and keeps the greatest extent along z. The
        // result is a positive distance for either side, so the caller negates the southern one to
        // get a coordinate.
        float most = 0f;
        for (int i = 0; i < 3600; i++)
        {
            float angle = MathF.Tau * i / 3600f;
            most = MathF.Max(most, side * MathF.Sin(angle) * coast.shape!.CoastRadius(angle));
        }
        return most;
    }

    [Fact]
    public void A_leg_over_an_island_or_grazing_its_shore_has_land_in_the_way_and_open_water_beside_it_is_accepted()
    {
        World.Reset();
        var coast = IslandAndShoal();
        // The shore is irregular, so the grazing legs are placed from its measured extent instead
        // of the nominal radius of 8.
        float north = Reach(coast, 1f), south = -Reach(coast, -1f);

        // Legs along +x from (10, 0, z) to (x, 0, z), after a first leg from the start at the origin.
        (float z, float x, string text)[] legs =
        {
            (0f, 50f, TradeRouteCreator.LandInTheWay),              // straight over the island
            (0f, 30f, TradeRouteCreator.LandInTheWay),              // ending on it
            (0f, 75f, TradeRouteCreator.LandInTheWay),              // over the island and the shoal: the island is named
            (north + 0.2f, 50f, TradeRouteCreator.LandInTheWay),    // grazing the shore
            (south - 0.2f, 50f, TradeRouteCreator.LandInTheWay),
            (north + 0.8f, 50f, "40 miles"),                        // open water just off the shore
            (south - 0.8f, 50f, "40 miles"),
        };
        foreach (var (z, x, text) in legs)
        {
            // A new creator and start town for each leg, while the island and the shoal stay. The
            // first leg to (10, 0, z) is not checked itself.
            var creator = Drawing(new Vector3(10f, 0f, z));
            bool valid = creator.IsPlacementValid(new Vector3(x, 0f, z));
            Assert.True(text == creator.mTooltip, $"z = {z}, to x = {x}: \"{creator.mTooltip}\", not \"{text}\" (shore from {south} to {north})");
            // Only an accepted leg shows a length, so the expected verdict can be read off the
            // expected text.
            Assert.Equal(text.EndsWith(" miles", StringComparison.Ordinal), valid);
        }

        // Past the island, a leg through the shoal alone is too shallow.
        var past = Drawing(new Vector3(45f, 0f, 0f));
        // From x = 45 the leg starts beyond the island and meets just the shoal at 60, which shows
        // that the shoal blocks by itself.
        Assert.False(past.IsPlacementValid(new Vector3(75f, 0f, 0f)));
        Assert.Equal(TradeRouteCreator.TooShallow, past.mTooltip);
    }

    [Fact]
    public void Aiming_at_another_town_quotes_the_best_ship_and_the_finished_route_keeps_the_quote_for_the_books()
    {
        World.Reset();
        var (creator, a, b) = Archipelago();
        // A makes wheat and B uses it, so there is a trade to earn from and a profit to quote.
        a.resources[Wheat].production = 8;
        b.resources[Wheat].production = -6;
        var ships = new GameObject("Ships").AddComponent<AvailableShips>();
        ships.prefabs.Add(ShipKind(price: 100, speed: 45, acceleration: 30, cargo: 10));
        // Same speed and hold as the first kind and only dearer, so the best choice has to be the
        // first.
        ships.prefabs.Add(ShipKind(price: 5000, speed: 45, acceleration: 30, cargo: 10));
        var host = new HeadlessHost();
        host.Step(1);
        var route = creator.StartNewTradeRoute(a);

        Pointer(ScreenOf(new Vector3(20f, 0f, 3f)));
        host.Step(1);
        // From the anchor at x = 4 to (20, 0, 3) is about 16.3. Over open water the ship and
        // length are known, but with no second town there is no profit yet, only the hint to aim
        // at one.
        Assert.StartsWith("Route 16 miles: Cog ", creator.mPassageText);
        Assert.Equal(TradeRouteCreator.AimText, creator.mProfitText);

        Pointer(ScreenOf(new Vector3(40f, 2f, 0f)));
        host.Step(1);
        // 32 is the straight distance between the anchors at 4 and 36, so the creator must quote
        // the whole path and not the distance between town centres.
        var expected = RouteQuote.Best(ships.prefabs, 32f, a, b);
        Assert.Same(ships.prefabs[0], creator.mQuote.kind);
        Assert.Equal(expected.weeklyProfit, creator.mQuote.weeklyProfit);
        Assert.Contains(Brinewake.Gui.Money.Signed(expected.weeklyProfit) + " a week", creator.mProfitText);

        Click(host, ScreenOf(new Vector3(40f, 2f, 0f)));
        Assert.False(creator.isActive);
        Assert.Equal(expected.weeklyProfit, route.quote.weeklyProfit);
        // The quote is also stored in the ledger's account for the route, where it outlives the
        // drawing.
        Assert.True(Ledger.Current.TryGetAccount(route, out var account) && account.hasQuote);
        Assert.Equal(expected.weeklyProfit, account.quote);
    }

    [Fact]
    public void The_instructions_show_while_drawing_and_not_while_a_town_window_is_open()
    {
        World.Reset();
        var log = Log.Capture();
        var cfg = new GameObject("Config").AddComponent<Config>();
        // Welcome and settings button are off, so that the text drawn belongs to the creator and
        // the check for no text at all can hold.
        cfg.showWelcome = false;
        cfg.settingsButton = false;
        var (creator, a, _) = Archipelago();
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Contains(creator.DrawGUI, cfg.onGUI);

        // Reads the draws afresh at each call, so it has to be called after the step whose frame
        // is meant.
        string[] Texts() => GUI.Draws.OfKind(GuiDrawKind.Text).Select(d => d.Text ?? "").ToArray();

        host.Step(1);
        Assert.DoesNotContain(TradeRouteCreator.StartText, Texts());

        creator.StartNewTradeRoute(null);
        host.Step(1);
        Assert.Contains(TradeRouteCreator.StartText, Texts());

        // The drawing has no start yet, so naming a town now supplies it, and the instructions
        // change from choosing a start to drawing.
        creator.StartNewTradeRoute(a);
        Pointer(ScreenOf(new Vector3(20f, 0f, 3f)));
        host.Step(1);
        Assert.Contains(TradeRouteCreator.DrawText, Texts());
        Assert.Contains("16 miles", Texts());

        // A camera viewpoint is what an open town window leaves set, so setting it stands for one
        // without building the window.
        StrategicCamera.viewpoint = a.Transform;
        host.Step(1);
        Assert.Empty(Texts());
        // No warning or error may have been logged in any of these states.
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
    }
}

/// <summary>Vectors equal within a tolerance on every axis.</summary>
internal sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The largest difference allowed on each axis by itself, limit included, so a distance
    /// slightly above it can still pass when it is spread over several axes.
    /// </summary>
    private readonly float mTolerance;

    public Vec3Comparer(float tolerance) => mTolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= mTolerance && MathF.Abs(a.Y - b.Y) <= mTolerance && MathF.Abs(a.Z - b.Z) <= mTolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance near neighbours
    /// have differing values, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
