/*
 * Covers Town and the TownResources catalogue: stock updates over game time, lazily built entries,
 * the cached anchor, the info window's effect on the camera, registration, and deliveries and
 * withdrawals. MakeTown, MakeRoute, Catalogue and the kind ids come from TradeFixture. World.Reset
 * runs first in every test, as the town list, the drag fields, the catalogue instance and the
 * camera's viewpoint are static. Tests about time step a HeadlessHost; the others call the town
 * directly, so no update alters their numbers.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

public class TownTests
{
    private static float Stock(Town t, int id) => t.resources[id].warehouse;

    [Fact]
    public void Stocks_spoil_and_grow_only_while_exported_or_consumed()
    {
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        a.wheat = 5;     // produced and exported
        a.wood = 5;      // produced, never exported
        a.food = -5;     // consumed
        var b = MakeTown("B", new Vector3(20f, 0f, 0f));
        b.wheat = -3;
        var route = MakeRoute(a, b);
        route.SetExportedResource(a, Wheat);
        // With nothing produced or used, this stock shows spoilage alone: each update keeps 97.5
        // %, so 10 becomes 9.75 and then 9.50625.
        a.resources[3].warehouse = 10f;   // coal: production 0

        // A quarter-second frame: an update every fifth frame (1.25 s apart).
        var host = new HeadlessHost(0.25f);
        host.Step(1);
        // An update first spoils the stock and then adds a tenth of the production: 0 × 0.975 +
        // 0.5 = 0.5.
        Assert.Equal(0.5f, Stock(a, Wheat), 5);
        Assert.Equal(-0.5f, Stock(a, Food), 5);
        Assert.Equal(0f, Stock(a, Wood));
        Assert.Equal(9.75f, Stock(a, 3), 5);

        host.Step(5);
        // 0.5 × 0.975 + 0.5 = 0.9875. Adding before spoiling would give 0.975 instead.
        Assert.Equal(0.9875f, Stock(a, Wheat), 5);
        Assert.Equal(9.50625f, Stock(a, 3), 5);

        // Both settle at four times the production; the unexported surplus never leaves 0.
        host.Step(5 * 400);
        // The stock rests where spoilage equals the gain: 0.025 × stock = 0.1 × production, so 5
        // settles at 20 and −5 at −20.
        Assert.Equal(20f, Stock(a, Wheat), 2);
        Assert.Equal(-20f, Stock(a, Food), 2);
        Assert.Equal(0f, Stock(a, Wood));
        Assert.Equal(0f, Stock(a, 3), 2);
    }

    [Fact]
    public void The_first_update_waits_for_game_time_above_0_and_the_next_comes_a_second_after_it()
    {
        World.Reset();
        Catalogue();
        var t = MakeTown("A", Vector3.Zero);
        t.food = -10;
        var host = new HeadlessHost();

        // Frames run but game time stands still, so no update may happen however many frames pass.
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(0f, Stock(t, Food));

        Time.TimeScale = 1f;
        host.Step(1);
        Assert.Equal(-1f, Stock(t, Food), 5);
        host.Step(59);   // one second after the update's frame: not yet strictly past it
        Assert.Equal(-1f, Stock(t, Food), 5);
        host.Step(3);
        // The old shortage shrinks by the spoilage factor before a tenth of −10 is added: −0.975 −
        // 1 = −1.975.
        Assert.Equal(-1f * 0.975f - 1f, Stock(t, Food), 5);
    }

    [Fact]
    public void Entries_come_from_the_starting_values_on_first_read_and_extra_kinds_take_wheat()
    {
        World.Reset();
        Catalogue(9);
        var t = MakeTown("A", Vector3.Zero);
        (t.wheat, t.food, t.wood, t.coal, t.ore, t.iron, t.tools) = (1, 2, 3, 4, 5, 6, 7);

        // Read before the town's first frame.
        var entries = t.resources;
        // The catalogue has nine kinds but a town has seven starting values, so ids 7 and 8 fall
        // back to wheat's 1. The id −1 does the same below.
        int[] expected = { 1, 2, 3, 4, 5, 6, 7, 1, 1 };
        Assert.Equal(expected, entries.Select(e => e.production).ToArray());
        Assert.All(entries, e => Assert.Equal(0f, e.warehouse));
        Assert.All(entries, e => Assert.False(e.beingTraded));
        Assert.Equal(1, t.GetStartingResource(-1));

        new HeadlessHost().Step(2);
        // The list built by the early read must be kept; rebuilding it on the first frame would
        // throw away stocks and production changes made before then.
        Assert.Same(entries, t.resources);
        Assert.Equal(9, t.resources.Count);
    }

    [Fact]
    public void Without_a_catalogue_the_entries_stay_empty_and_every_read_retries()
    {
        World.Reset();
        var t = MakeTown("A", Vector3.Zero);
        t.food = 4;
        new HeadlessHost().Step(2);
        // An empty result must not be remembered as final, or a catalogue that appears later would
        // never fill the town.
        Assert.Empty(t.resources);

        Catalogue(2);
        Assert.Equal(2, t.resources.Count);
        Assert.Equal(4, t.resources[1].production);
    }

    [Fact]
    public void The_anchor_is_the_Anchor_child_or_the_town_and_is_looked_up_once()
    {
        World.Reset();
        var t = MakeTown("A", new Vector3(1f, 0f, 2f));
        var plain = MakeTown("B", new Vector3(7f, 0f, 7f));
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(t.Transform);
        anchor.Transform.Position = new Vector3(3f, 1f, 2f);

        // These first reads fix both anchors, so the Anchor child has to be in place by now.
        Assert.Equal(new Vector3(3f, 1f, 2f), t.anchor);
        Assert.Equal(new Vector3(7f, 0f, 7f), plain.anchor);

        // The child moves along with its town, yet the anchor still answers the old point: the
        // position itself is kept, not just the transform.
        t.Transform.Position = new Vector3(50f, 0f, 50f);
        plain.Transform.Position = Vector3.Zero;
        Assert.Equal(new Vector3(3f, 1f, 2f), t.anchor);
        Assert.Equal(new Vector3(7f, 0f, 7f), plain.anchor);
    }

    [Fact]
    public void Opening_and_closing_the_window_moves_the_camera_viewpoint_without_a_rig()
    {
        World.Reset();
        var t = MakeTown("A", Vector3.Zero);
        var view = new GameObject("Viewpoint");
        view.Transform.SetParent(t.Transform);
        var bare = MakeTown("B", Vector3.Zero);
        StrategicCamera.allowInput = false;

        t.showInfo = true;
        Assert.True(t.showInfo);
        Assert.Same(view.Transform, StrategicCamera.viewpoint);

        // Setting the same value again leaves the camera alone.
        StrategicCamera.viewpoint = null;
        t.showInfo = true;
        Assert.Null(StrategicCamera.viewpoint);

        StrategicCamera.viewpoint = view.Transform;
        t.showInfo = false;
        Assert.Null(StrategicCamera.viewpoint);

        // A leftover viewpoint from another town: opening a town without a Viewpoint child has to
        // clear it, and input stays as it was set.
        StrategicCamera.viewpoint = view.Transform;
        bare.showInfo = true;
        Assert.Null(StrategicCamera.viewpoint);
        Assert.False(StrategicCamera.allowInput);
    }

    [Fact]
    public void Find_looks_at_the_object_and_then_up_its_parents()
    {
        World.Reset();
        var t = MakeTown("A", Vector3.Zero);
        var child = new GameObject("Harbour");
        child.Transform.SetParent(t.Transform);
        var grandchild = new GameObject("Pier");
        grandchild.Transform.SetParent(child.Transform);

        Assert.Same(t, Town.Find(grandchild));
        Assert.Same(t, Town.Find(t.GameObject));
        Assert.Null(Town.Find(new GameObject("Sea")));
        Assert.Null(Town.Find(null));
    }

    [Fact]
    public void Towns_register_while_enabled_and_share_one_drag()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", Vector3.Zero);
        Assert.Equal(new[] { a, b }, Town.list);
        // Disabling takes the town off the list at once, with no frame in between.
        a.Enabled = false;
        Assert.Equal(new[] { b }, Town.list);

        // Every drag field gets a value first, so the cancel has to clear all four. The resource
        // goes back to −1, because 0 is the id of a real kind.
        Town.mDragResource = 2;
        Town.mDragTown = b;
        Town.mDragPrefab = ShipKind();
        Town.mDragShip = new AvailableShips.Owned();
        Town.CancelDrag();
        Assert.Equal(-1, Town.mDragResource);
        Assert.Null(Town.mDragTown);
        Assert.Null(Town.mDragPrefab);
        Assert.Null(Town.mDragShip);

        World.Reset();
        Assert.Empty(Town.list);
    }

    [Fact]
    public void Disconnecting_forgets_only_the_selected_route()
    {
        World.Reset();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(10f, 0f, 0f));
        var r1 = MakeRoute(a, b);
        var r2 = MakeRoute(a, b);
        a.mSelectedRoute = r1;
        // Both routes join the same two towns, so the selection must be compared by route and not
        // by its ends.
        a.DisconnectTradeRoute(r2);
        Assert.Same(r1, a.mSelectedRoute);
        a.DisconnectTradeRoute(r1);
        Assert.Null(a.mSelectedRoute);
    }

    [Fact]
    public void The_catalogue_sizes_cells_by_its_first_icon_and_answers_none_past_its_end()
    {
        World.Reset();
        var c = Catalogue(2);
        Assert.Same(c, TownResources.Instance);
        // The first entry has no icon yet, so the size falls back to 50 × 50; the emptied list
        // below takes the same path.
        Assert.Equal(new Vector2(50f, 50f), c.GetIconSize());
        c.list[0].icon = new Texture2D(64, 48);
        Assert.Equal(new Vector2(64f, 48f), c.GetIconSize());
        Assert.Same(c.list[1], c.Get(1));
        Assert.Null(c.Get(2));
        Assert.Equal(2, c.count);

        c.list.Clear();
        Assert.Equal(new Vector2(50f, 50f), c.GetIconSize());

        var second = Catalogue(1);
        Assert.Same(second, TownResources.Instance);
        // The older catalogue is no longer the instance, so disabling it must not clear the newer
        // one; only the current one's own disabling does.
        c.Enabled = false;
        Assert.Same(second, TownResources.Instance);
        second.Enabled = false;
        Assert.Null(TownResources.Instance);
    }

    /// <summary>
    /// Resets the world and returns a town whose wheat has the given production and stock. The
    /// catalogue must exist before the entries are read, or the list would be empty and the
    /// indexing would throw. Production is set on the entry itself, since the starting value is
    /// only copied when the entries are built.
    /// </summary>
    private static Town StockedTown(int production, float stock)
    {
        World.Reset();
        Catalogue();
        var t = MakeTown("B", Vector3.Zero);
        t.resources[Wheat].production = production;
        t.resources[Wheat].warehouse = stock;
        return t;
    }

    /// <summary>
    /// First row traced: the shortage is 20 and the urgent limit (3 × −4) ÷ 2 = −6, so 14 units
    /// bring the stock up to −6 at 7 each, 6 more bring it to 0 at 5, and the last 10 earn 2: 98 +
    /// 30 + 20 = 148. The stock ends at −20 + 30 = 10.
    /// </summary>
    [Theory]
    [InlineData(-4, -20f, 30, 30, 148, 10f)]      // 14 urgent at 7, 6 short at 5, 10 more at 2
    [InlineData(-5, -20f, 30, 30, 146, 10f)]      // (3 × −5) ÷ 2 truncates to −7
    [InlineData(-4, 5f, 10, 10, 20, 15f)]         // not short: every unit pays 2
    [InlineData(-4, -5.5f, 3, 3, 15, -2.5f)]      // a shortage of 5.5 counts as 6 (halves to even)
    [InlineData(3, -20f, 30, 0, 0, -20f)]         // a kind the town makes is not taken
    [InlineData(0, 4f, 30, 0, 0, 4f)]             // nor one it does not use
    [InlineData(-4, -20f, 0, 0, 0, -20f)]
    [InlineData(-1, 0f, int.MaxValue, int.MaxValue, int.MaxValue, 2147483647f)]  // the earnings stop at the top
    public void A_delivery_is_taken_only_where_the_kind_is_consumed_and_earns_by_the_shortage(
        int production, float stock, int amount, int moved, int earned, float stockAfter)
    {
        var town = StockedTown(production, stock);
        Assert.Equal(new Delivery(moved, earned), town.Deliver(Wheat, amount));
        Assert.Equal(stockAfter, town.resources[Wheat].warehouse, 4);
    }

    /// <summary>
    /// The rounded stock is the limit: 12.5 gives 12 and leaves 0.5, while 7.5 rounds up to 8 and
    /// leaves −0.5, so a withdrawal can end up to half a unit below zero.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 20, 12, 0.5f)]     // no more than the rounded stock (halves to even)
    [InlineData(7.5f, 8, 8, -0.5f)]
    [InlineData(30f, 15, 15, 15f)]
    [InlineData(-3f, 5, 0, -3f)]          // a shortage has nothing to give
    [InlineData(9f, 0, 0, 9f)]
    public void Taking_from_a_stock_hands_over_what_it_holds_up_to_the_amount(float stock, int amount, int taken, float left)
    {
        var town = StockedTown(5, stock);
        Assert.Equal(taken, town.Take(Wheat, amount));
        Assert.Equal(left, town.resources[Wheat].warehouse, 4);
    }

    [Fact]
    public void Unknown_kinds_move_nothing_and_negative_amounts_are_refused()
    {
        var town = StockedTown(-4, -20f);
        Assert.Equal(default, town.Deliver(-1, 5));
        Assert.Equal(default, town.Deliver(7, 5));
        Assert.Equal(0, town.Take(7, 5));
        Assert.Equal(0, town.Stock(-1));
        // A negative amount is a caller's error and throws, unlike an unknown kind, which quietly
        // yields zero. The last assertion shows that neither path touched the wheat.
        Assert.Equal("amount", Assert.Throws<ArgumentOutOfRangeException>(() => town.Deliver(Wheat, -1)).ParamName);
        Assert.Equal("amount", Assert.Throws<ArgumentOutOfRangeException>(() => town.Take(Wheat, -1)).ParamName);
        Assert.Equal(-20f, town.resources[Wheat].warehouse);
    }
}
