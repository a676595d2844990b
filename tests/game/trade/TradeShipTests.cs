/*
 * Exercises trade ships from docking to unassignment: selling and loading cargo, upkeep, weekly
 * figures, sailing, route changes, colliders and path sampling. Tests build a small scene of two
 * towns and a route, put a ship on it with Assign, then either call the ship's methods directly or
 * step a HeadlessHost so that game time drives it. Gold is read back from the static Prefs, while
 * stocks and cargo are read from the towns and the ship. The scene must be rebuilt before a ship
 * is assigned, because the world is shared static state.
 */
using System.Numerics;
using Brinewake.Curves;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>
/// Gold lives in Prefs rather than on the ship, so a test that asserts on it first writes a
/// starting amount, after Scene has run.
/// </summary>
public class TradeShipTests
{
    /// <summary>Towns A at the origin and B 30 units along x, joined by a route that has been shown once.</summary>
    private static (Town A, Town B, TradeRoute Route, HeadlessHost Host) Scene()
    {
        // The reset comes first, since the catalogue, towns and route made below must belong to
        // the fresh world.
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(30f, 0f, 0f));
        var route = MakeRoute(a, b);
        var host = new HeadlessHost();
        host.Step(1);
        return (a, b, route, host);
    }

    /// <summary>
    /// DockShip sells the lots and books the result in three places: the town's stock, the ship's
    /// current revenue and the stored gold. Stock rises by the units sold, so −20 with 30 delivered
    /// ends at 10. In the third row, 10 units at 2 each give 20 and the stock goes from 5 to 15.
    /// Splitting 30 units into two lots of 15 must still earn 148, which holds only if the second
    /// lot sees the stock left by the first.
    /// </summary>
    [Theory]
    [InlineData(-4, -20f, new[] { 30 }, 148, 10f)]
    [InlineData(-5, -20f, new[] { 30 }, 146, 10f)]      // (3 × −5) ÷ 2 truncates to −7
    [InlineData(-4, 5f, new[] { 10 }, 20, 15f)]         // no shortage: every unit pays 2
    [InlineData(-4, -20f, new[] { 15, 15 }, 148, 10f)]  // the newer lot is priced first, the older against what it left
    [InlineData(-4, -5.5f, new[] { 3 }, 15, -2.5f)]     // a shortage of 5.5 counts as 6 (halves to even)
    public void Sales_pay_by_the_buyers_shortage(int production, float stock, int[] lots, int revenue, float stockAfter)
    {
        var (a, b, route, _) = Scene();
        var ship = Assign(route, ShipKind(price: 1000, cargo: 100), out _);
        b.resources[Wheat].production = production;
        b.resources[Wheat].warehouse = stock;
        foreach (int n in lots) ship.cargo.Add(Lot(Wheat, n, a));
        // Starting from 100 instead of 0 shows that the revenue is added to the stored gold and
        // does not overwrite it.
        Prefs.SetInt("gold", 100);

        ship.DockShip(b);

        Assert.Equal(stockAfter, b.resources[Wheat].warehouse, 4);
        Assert.Empty(ship.cargo);
        Assert.Equal(revenue, ship.mCurrentRevenue);
        Assert.Equal(100 + revenue, Prefs.GetInt("gold"));
        Assert.Same(b, ship.mLastTown);
    }

    /// <summary>
    /// Covers the three reasons a lot is kept: A consumes wheat but is the lot's own town, B
    /// produces wheat (3), and B's food rate is exactly 0, which does not count as consumption.
    /// </summary>
    [Fact]
    public void Lots_stay_aboard_at_their_own_town_and_where_the_kind_is_not_consumed()
    {
        var (a, b, route, _) = Scene();
        var ship = Assign(route, ShipKind(cargo: 50), out _);
        a.resources[Wheat].production = -4;
        b.resources[Wheat].production = 3;
        b.resources[Food].production = 0;
        ship.cargo.Add(Lot(Wheat, 10, a));
        ship.cargo.Add(Lot(Food, 5, a));
        Prefs.SetInt("gold", 0);

        Assert.Equal(0, ship.SellCargo(a));
        Assert.Equal(0, ship.SellCargo(b));
        ship.DockShip(b);
        Assert.Equal(2, ship.cargo.Count);
        // Weight is the sum of the unsold lots, 10 + 5 = 15, and the allowance is what remains of
        // the hold, 50 − 15 = 35.
        Assert.Equal(15, ship.cargoWeight);
        Assert.Equal(35, ship.cargoAllowance);
        Assert.Equal(0, Prefs.GetInt("gold"));
    }

    /// <summary>
    /// When the stocks exceed the free hold of 20, each kind gets its share: 30 and 10 give 20 × 30
    /// ÷ 40 = 15 and 20 × 10 ÷ 40 = 5. When they fit, everything goes, as with 6 and 3. Stocks are
    /// rounded half to even, so 12.5 loads 12 and leaves 0.5, while 7.5 loads 8 and leaves −0.5: a
    /// warehouse may end slightly below zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 0, 15, 5, 15f, 5f)]
    [InlineData(6f, 3f, 0, 6, 3, 0f, 0f)]
    [InlineData(30f, 10f, 20, 0, 0, 30f, 10f)]   // no room
    [InlineData(0.4f, 0.4f, 0, 0, 0, 0.4f, 0.4f)]  // stocks round to nothing
    [InlineData(12.5f, 7.5f, 0, 12, 8, 0.5f, -0.5f)]
    public void Exports_load_in_proportion_to_their_stocks(float wheat, float wood, int aboard, int wheatLoaded, int woodLoaded, float wheatLeft, float woodLeft)
    {
        var (a, b, route, _) = Scene();
        var ship = Assign(route, ShipKind(cargo: 20), out _);
        a.resources[Wheat].production = 5;
        a.resources[Wood].production = 5;
        route.SetExportedResource(a, Wheat);
        route.SetExportedResource(a, Wood);
        b.resources[Food].production = 5;
        route.SetExportedResource(b, Food);   // another town's export is not loaded at A
        a.resources[Wheat].warehouse = wheat;
        a.resources[Wood].warehouse = wood;
        // A large stock of food at A makes the ownership rule visible: what counts is who exports
        // the kind on this route, not who holds it.
        a.resources[Food].warehouse = 100f;
        // The lot already aboard belongs to B, so it takes up room but is left out of the sums
        // below, which count A's lots alone.
        if (aboard > 0) ship.cargo.Add(Lot(Food, aboard, b));

        ship.LoadCargo(a);

        var loaded = ship.cargo.Where(l => l.owner == a).ToList();
        Assert.Equal(wheatLoaded, loaded.Where(l => l.id == Wheat).Sum(l => l.amount));
        Assert.Equal(woodLoaded, loaded.Where(l => l.id == Wood).Sum(l => l.amount));
        // A kind whose share comes to nothing must add no lot at all, not a lot of zero units.
        Assert.All(loaded, l => Assert.True(l.amount >= 1));
        Assert.Equal(wheatLeft, a.resources[Wheat].warehouse, 4);
        Assert.Equal(woodLeft, a.resources[Wood].warehouse, 4);
        Assert.True(ship.cargoWeight <= 20);
    }

    [Theory]
    [InlineData(149, 1)]
    [InlineData(150, 2)]
    [InlineData(250, 2)]   // 2.5 goes to the even neighbour
    [InlineData(1000, 10)]
    [InlineData(0, 0)]
    public void Upkeep_is_a_hundredth_of_the_price_rounded_half_to_even(int price, int charge)
    {
        // The static formula is checked first, then the same charge is followed through a running
        // ship, so a failure shows which of the two is wrong.
        Assert.Equal(charge, TradeShip.Upkeep(price));

        var (_, _, route, host) = Scene();
        Prefs.SetInt("gold", 0);
        var ship = Assign(route, ShipKind(price: price), out _);
        // The first charge falls a full second after assignment, not at once: nothing at 0.9 s,
        // one charge at 1.1 s, two at 2.1 s. Starting from 0 gold also shows that upkeep may push
        // the stored amount below zero.
        host.StepSeconds(0.9f);
        Assert.Equal(0, Prefs.GetInt("gold"));
        host.StepSeconds(0.2f);
        Assert.Equal(-charge, Prefs.GetInt("gold"));
        host.StepSeconds(1f);
        Assert.Equal(-2 * charge, Prefs.GetInt("gold"));
        Assert.Equal(2 * charge, ship.mCurrentUpkeep);
    }

    /// <summary>
    /// A price of 1000 costs 10 a charge, so a week of 60 seconds comes to at most 600. The lower
    /// bound of 580 leaves room for two charges lost to drift, because each one is scheduled from a
    /// frame slightly past its due time.
    /// </summary>
    [Fact]
    public void A_week_of_upkeep_is_charged_every_second_and_closes_into_the_weekly_figure()
    {
        var (_, _, route, host) = Scene();
        const int gold = 100_000;
        Prefs.SetInt("gold", gold);
        var ship = Assign(route, ShipKind(price: 1000), out _);

        // The week of the calendar it joined closes first, a part of a week: no weekly figure yet.
        host.StepSeconds(60.5f);
        int part = ship.mLastUpkeep;
        Assert.StartsWith("This week so far: ", ship.GetWeeklyText(out _));

        host.StepSeconds(60f);
        int week = ship.mLastUpkeep;
        // One charge a second, each rescheduled from the frame that made it.
        Assert.InRange(week, 580, 600);
        // Charges are whole tens, so a remainder would mean that one had been split or altered at
        // the week's close.
        Assert.Equal(0, week % 10);
        Assert.Equal(0, ship.mLastRevenue);
        // Closing a week moves the running upkeep into the last figure and starts again, so at
        // most one charge can have built up since.
        Assert.True(ship.mCurrentUpkeep <= 10);
        // The two closed periods and the running one together must account for all the gold spent;
        // a charge dropped or counted twice at a close would show here.
        Assert.Equal(gold - (part + week + ship.mCurrentUpkeep), Prefs.GetInt("gold"));

        Assert.Equal("Weekly Loss: -$" + week, ship.GetWeeklyText(out var colour));
        Assert.Equal(Color.Red, colour);
    }

    /// <summary>
    /// The weekly figure is last revenue minus last upkeep, and it appears only from the second
    /// closed week on. With 0 or 1 closed, the running figures are used: 40 − 10 gives +$30, and 0
    /// − 12 gives −$12 even though last-week values are present. Colour follows the result: red
    /// below zero, yellow from zero up to a tenth of the price, green from there. At a price of
    /// 1000, 700 − 600 = 100 is just green.
    /// </summary>
    [Theory]
    [InlineData(2, 300, 600, 0, 0, "Weekly Loss: -$300", "red")]
    [InlineData(2, 700, 600, 0, 0, "Weekly Profit: $100", "green")]
    [InlineData(5, 650, 600, 0, 0, "Weekly Profit: $50", "yellow")]         // below a tenth of the price
    [InlineData(2, 500, 500, 0, 12, "Weekly Profit: $0", "yellow")]         // a break-even week is a week
    [InlineData(3, 3500, 1200, 0, 0, "Weekly Profit: $2,300", "green")]
    [InlineData(0, 0, 0, 40, 10, "This week so far: +$30", "yellow")]      // no week has passed: no weekly figure
    [InlineData(1, 900, 100, 0, 12, "This week so far: -$12", "red")]      // only the part of a week it joined in
    public void The_weekly_figure_on_hover(int weeksClosed, int lastRevenue, int lastUpkeep, int revenue, int upkeep, string text, string colour)
    {
        var (_, _, route, _) = Scene();
        var ship = Assign(route, ShipKind(price: 1000), out _);
        (ship.mLastRevenue, ship.mLastUpkeep, ship.mCurrentRevenue, ship.mCurrentUpkeep) = (lastRevenue, lastUpkeep, revenue, upkeep);
        ship.mWeeksClosed = weeksClosed;

        Assert.Equal(text, ship.GetWeeklyText(out var c));
        Assert.Equal(colour switch { "red" => Color.Red, "green" => Color.Green, _ => Color.Yellow }, c);
    }

    [Fact]
    public void Earnings_texts_are_the_dollar_amount_yellow_below_a_tenth_of_the_price()
    {
        var (_, _, route, _) = Scene();
        var ship = Assign(route, ShipKind(price: 1000), out _);
        Assert.Equal("$148", TradeShip.GetEarningsText(148));
        // The boundary is inclusive on the green side: a tenth of 1000 is 100, so 99 is yellow and
        // 100 is green.
        Assert.Equal(Color.Yellow, ship.EarningsColour(99));
        Assert.Equal(Color.Green, ship.EarningsColour(100));
    }

    [Fact]
    public void A_ship_docks_at_the_start_waits_2_s_accelerates_to_its_top_speed_and_turns_back_after_2_s_at_the_far_end()
    {
        var (a, b, route, host) = Scene();
        float assigned = Time.GameTime;
        // With these figures the ship tops out at 4 units/s and gains 1 unit/s every second, which
        // the timings below depend on.
        var ship = Assign(route, ShipKind(speed: 40, acceleration: 20), out _);

        host.Step(1);
        Assert.Same(a, ship.mLastTown);
        host.StepSeconds(1.8f);
        Assert.Equal(0f, ship.distance);
        Assert.Equal(0f, ship.speed);

        // The wait is measured from assignment, with 0.05 s of slack for the frames on either side
        // of the 2 s mark.
        host.StepUntil(() => ship.distance > 0f, 30);
        Assert.InRange(Time.GameTime - assigned, 2f, 2.05f);
        // 1 unit/s gained every second, up to 4 units/s.
        host.StepSeconds(1f);
        Assert.Equal(1f, ship.speed, 1);
        // Five seconds under way is more than the four needed to reach 4 units/s, so this checks
        // that the speed stops rising there.
        host.StepSeconds(4f);
        Assert.Equal(4f, ship.speed, 4);

        Assert.True(host.StepUntil(() => ship.mLastTown == b, 60 * 20));
        float arrived = Time.GameTime;
        Assert.Equal(route.normalizedPath.end, ship.mTargetPos);
        host.Step(1);
        Assert.Equal(0f, ship.speed);
        // Distance has to start again from zero at each dock. Were it to keep the outbound value,
        // this wait would end at once and the 2 s check would fail.
        host.StepUntil(() => ship.distance > 0f, 200);
        Assert.InRange(Time.GameTime - arrived, 2f, 2.05f);

        // Homebound: the target runs back along the path toward A.
        host.StepSeconds(3f);
        // Three seconds of acceleration from rest cover roughly 4.5 units, so a target that has
        // really turned back is well over 1 unit from the end.
        Assert.True(ship.mTargetPos.X < route.normalizedPath.end.X - 1f);
        Assert.True(host.StepUntil(() => ship.mLastTown == a, 60 * 20));
        Assert.Equal(route.normalizedPath.start, ship.mTargetPos);

        // The ship itself eases onto its target while docked, facing the way it came.
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(ship.Transform.Position, ship.mTargetPos) < 0.5f);
        Assert.True(Vector3.Dot(ship.Transform.Forward, -Vec.Right) > 0.95f);
    }

    [Fact]
    public void Ships_carry_the_exports_to_the_town_that_needs_them_for_gold()
    {
        var (a, b, route, host) = Scene();
        a.resources[Wheat].production = 5;
        b.resources[Wheat].production = -5;
        route.SetExportedResource(a, Wheat);
        host.StepSeconds(10f);    // A builds a stock, B a shortage
        // Gold is set after the ten seconds of production, so that only the ship's own income and
        // costs are in the final amount.
        Prefs.SetInt("gold", 0);

        var ship = Assign(route, ShipKind(price: 100, cargo: 10), out _);
        Assert.True(host.StepUntil(() => ship.mLastTown == b, 60 * 30));

        Assert.True(ship.mCurrentRevenue > 0);
        Assert.Empty(ship.cargo);
        // Revenue in, upkeep (1 a second) out, both through the stored gold.
        Assert.Equal(ship.mCurrentRevenue - ship.mCurrentUpkeep, Prefs.GetInt("gold"));
    }

    [Fact]
    public void Moving_a_ship_to_another_route_replaces_its_sailing_ship_at_the_new_start()
    {
        var (a, b, x, host) = Scene();
        var c = MakeTown("C", new Vector3(0f, 0f, 40f));
        var y = MakeRoute(c, b);
        // One frame lets the new route be shown before a ship is moved to it, as Scene does for
        // the first route.
        host.Step(1);

        Assign(x, ShipKind(), out var owned);
        var first = owned.asset;
        host.Step(1);

        y.AssignShip(owned);
        Assert.DoesNotContain(owned, x.ships);
        Assert.Equal(new[] { owned }, y.ships);
        Assert.Same(y, owned.tradeRoute);
        Assert.NotSame(first, owned.asset);
        // The old sailing ship is switched off at once but destroyed only in the next frame, which
        // is why its existence is checked after a step.
        Assert.False(first!.ActiveSelf);
        // The replacement stands at C, the start of the new route, raised by 0.05, and not where
        // the old ship had got to.
        Assert.Equal(new Vector3(0f, 0.05f, 40f), owned.asset!.Transform.Position);
        var ship = owned.asset.GetComponent<TradeShip>()!;
        Assert.Same(y, ship.tradeRoute);
        Assert.Same(owned.prefab, ship.prefab);

        host.Step(1);
        Assert.False(EngineObject.Exists(first));
        Assert.Same(c, ship.mLastTown);

        // Assigning to the same route again, or unassigning from a route it is not on, changes nothing.
        var asset = owned.asset;
        y.AssignShip(owned);
        x.UnassignShip(owned);
        Assert.Same(asset, owned.asset);
        Assert.Single(y.ships);

        y.UnassignShip(owned);
        Assert.Null(owned.tradeRoute);
        Assert.Null(owned.asset);
        Assert.Empty(y.ships);
    }

    /// <summary>
    /// Two gaps are covered: an owned ship with no kind, and a kind with no model. Both still join
    /// the route's list and point back to it, but no sailing object is made, so code that reads
    /// asset must expect null.
    /// </summary>
    [Fact]
    public void A_ship_without_a_kind_or_model_is_listed_but_never_sails()
    {
        var (_, _, route, _) = Scene();
        var bare = new AvailableShips.Owned();
        route.AssignShip(bare);
        var kind = ShipKind();
        kind.prefab = null;
        var modelless = new AvailableShips.Owned { prefab = kind };
        route.AssignShip(modelless);

        Assert.Equal(new[] { bare, modelless }, route.ships);
        Assert.Null(bare.asset);
        Assert.Null(modelless.asset);
        Assert.Same(route, modelless.tradeRoute);
    }

    [Fact]
    public void A_model_with_one_collider_keeps_it()
    {
        var (_, _, route, _) = Scene();
        var kind = ShipKind();
        kind.prefab = new Template("Cog", static () =>
        {
            var go = new GameObject("Cog");
            go.AddComponent<Brinewake.Tests.Core.FixedBoundsCollider>();
            return go;
        });
        var ship = Assign(route, kind, out var owned);
        // A frame has to pass before colliders are counted, as destroyed components can linger
        // until then.
        new HeadlessHost().Step(1);
        Assert.Single(owned.asset!.GetComponentsInChildren<Collider>());
        Assert.True(EngineObject.Exists(ship));
    }

    /// <summary>
    /// The hull spans y 0 to 1, the mast 1 to 3 and the sphere 2.75 to 3.25, so the box is 3.25
    /// high and centred at 1.625. Mast and top lie inside the hull's 1 × 4 plan and do not widen
    /// it.
    /// </summary>
    [Fact]
    public void A_model_with_several_colliders_gets_one_box_around_them_along_its_hull()
    {
        var (_, _, route, _) = Scene();
        var kind = ShipKind();
        kind.prefab = new Template("Brig", static () =>
        {
            var go = new GameObject("Brig");
            var hull = go.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1f, 1f, 4f);
            hull.Center = new Vector3(0f, 0.5f, 0f);
            var mast = new GameObject("Mast");
            mast.Transform.SetParent(go.Transform, false);
            mast.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
            mast.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
            var top = new GameObject("Top");
            top.Transform.SetParent(go.Transform, false);
            top.Transform.LocalPosition = new Vector3(0f, 3f, -1.5f);
            top.AddComponent<SphereCollider>().Radius = 0.25f;
            return go;
        });
        var ship = Assign(route, kind, out var owned);
        new HeadlessHost().Step(1);

        // Inactive objects are included in the search, so a collider merely hidden on a child
        // would still fail the single-collider check.
        var box = Assert.IsType<BoxCollider>(Assert.Single(owned.asset!.GetComponentsInChildren<Collider>(true)));
        Assert.Same(owned.asset, box.GameObject);
        Assert.False(box.IsTrigger);
        // In the ship's own axes: the hull's 1 × 4 plan, from the keel to the mast head and the top.
        Assert.Equal(new Vector3(1f, 3.25f, 4f), box.Size, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, 1.625f, 0f), box.Center, new Vec3Comparer(1e-4f));
        // The route runs along x, so the ship and its box lie along the world's x (tilted a little by the swell).
        Vector3 world = box.Bounds.size;
        Assert.InRange(world.X, 4f, 4.2f);
        Assert.InRange(world.Z, 1f, 1.2f);
        Assert.True(EngineObject.Exists(ship));
    }

    [Fact]
    public void The_ships_own_path_sample_matches_the_splines_linear_sample()
    {
        var s = new SplineV();
        // Times 1 and 4 are each given twice with different positions, which makes steps of zero
        // length where a careless interpolation would divide by zero.
        float[] times = { 0f, 1f, 1f, 2.5f, 4f, 4f, 7f };
        for (int i = 0; i < times.Length; i++) s.AddKey(times[i], new Vector3(i, i * i, -i));
        int cursor = 0;
        // Forward, backward and jumping, with the cursor carried between samples.
        float[] samples = { -1f, 0f, 0.5f, 1f, 1.2f, 3f, 4f, 6.9f, 7f, 8f, 5f, 0.3f, 2.5f, 4.5f, 1f, float.NaN };
        foreach (float t in samples)
            Assert.Equal(s.Sample(t, SplineV.SampleType.Linear), TradeShip.SampleLinear(s.list, t, ref cursor));
        // The cursor still holds its place from the seven-key list, so an empty list must return
        // zero without using it as an index.
        Assert.Equal(Vector3.Zero, TradeShip.SampleLinear(new SplineV().list, 1f, ref cursor));
    }

    [Fact]
    public void Steady_sailing_allocates_nothing()
    {
        var (a, b, route, host) = Scene();
        var far = MakeTown("Far", new Vector3(0f, 0f, 400f));
        var longRoute = MakeRoute(a, far);
        host.Step(1);
        var kind = ShipKind(speed: 40, acceleration: 20);
        for (int i = 0; i < 50; i++) Assign(longRoute, kind, out _);
        // Five seconds are the 2 s wait plus 3 s of sailing. At no more than 4 units/s the 400
        // units take over 100 s, so no ship docks during the measured frames and only sailing is
        // counted.
        host.StepSeconds(5f);   // all under way, far from either end

        long allocated = SteadyAllocation.Bytes(() => host.Step(120));
        Assert.Equal(0, allocated);
    }
}
