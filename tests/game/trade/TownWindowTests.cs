/*
 * Drives a town's window through WindowScene with simulated pointer input, then reads back what
 * was drawn from GUI.Draws and what changed in the towns and the route. The scene's town A makes
 * wheat and wood and needs iron, while B needs wheat and makes wood and iron, so wheat can go one
 * way, iron the other and wood neither. A drag lives in the static fields Town.mDragResource and
 * Town.mDragTown, where -1 and null mean nothing is held. Input and state changes show only after
 * the host steps a frame, so most checks follow a Step, Press, Release or Click. Expected
 * positions come from the scene's layout helpers, such as TownCell and TownIcon, so a layout
 * change has to keep these in agreement.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;
using static Brinewake.Tests.Trade.WindowScene;
using Brinewake.Core;

namespace Brinewake.Tests.Trade;

public class TownWindowTests
{
    /// <summary>
    /// Both grids go by id and not by size of production: ids 0, 1, 2 and 4 fill the four boxes
    /// although ids 5 and 6 are made in greater amounts.
    /// </summary>
    [Fact]
    public void Surplus_shows_the_first_four_produced_kinds_and_Demand_the_consumed_ones_in_id_order()
    {
        var s = new WindowScene(withRoute: false);
        // Six kinds made (0, 1, 2, 4, 5, 6), one needed (3).
        (s.a.wheat, s.a.food, s.a.wood, s.a.coal, s.a.ore, s.a.iron, s.a.tools) = (1, 2, 3, -1, 4, 5, 6);
        // Emptied after the new rates are set and before the frame runs, so that what is drawn
        // next comes from these rates and not from entries made for the scene's defaults.
        s.a.mResources.Clear();
        s.host.Step(1);

        int[] surplus = { 0, 1, 2, 4 };
        for (int i = 0; i < 4; i++)
            Assert.Single(IconsAt("icon " + surplus[i], TownIcon(true, true, i)));
        // Ids 5 and 6 are surplus too, but the grid has no fifth box, so they must not be drawn
        // anywhere.
        Assert.Empty(Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "icon 5"));
        Assert.Empty(Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "icon 6"));
        Assert.Single(IconsAt("icon 3", TownIcon(true, false, 0)));
        // Coal is made at -1, and the weekly figure is six times the production, hence -6.
        Assert.NotNull(Label("-6/wk", RateLine(TownCell(true, false, 0))));

        // Four boxes per grid, each framed by the skin's box; no connected panel without a route.
        Assert.Equal(8, Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "cell").Count(d => d.Rect.x >= 770f));
        Assert.Contains("A", GUI.Draws.Texts());
        Assert.Contains("Surplus", GUI.Draws.Texts());
        Assert.Contains("Demand", GUI.Draws.Texts());
        // Without a route there is no second town to show, so neither its name nor the trade
        // panel's title may appear, while the ship panels stay.
        Assert.DoesNotContain("B", GUI.Draws.Texts());
        Assert.DoesNotContain("Trade", GUI.Draws.Texts());
        Assert.Contains("Build Ships", GUI.Draws.Texts());
        Assert.Contains("Owned Ships", GUI.Draws.Texts());
        Assert.Contains("Return to Game", GUI.Draws.Texts());
        Assert.Contains("Establish a New Trade Route", GUI.Draws.Texts());
    }

    /// <summary>
    /// The rate is production times six: 5 gives +30 and -3 gives -18. The stock is shown as a
    /// whole number and its colour follows that number, not the raw value: -0.6 shows a red -1, but
    /// -0.4 shows a white 0. A price appears just in the rows with negative production, as a
    /// surplus is not bought here.
    /// </summary>
    [Theory]
    [InlineData(5, 2.5f, "+30/wk", "green", "2", "green", null)]
    [InlineData(-3, -0.6f, "-18/wk", "red", "-1", "red", "$5")]      // short by 1: a unit pays 5
    [InlineData(-3, -4.6f, "-18/wk", "red", "-5", "red", "$7")]      // short by more than 4: 7
    [InlineData(-3, -0.4f, "-18/wk", "red", "0", "white", "$2")]     // not short: 2
    [InlineData(4, 0f, "+24/wk", "green", "0", "white", null)]
    public void A_cell_shows_its_stock_and_weekly_rate_under_its_icon_and_for_a_demand_what_a_unit_sells_for_now(
        int production, float stock, string rate, string rateColour, string amount, string amountColour, string? price)
    {
        var s = new WindowScene(withRoute: false);
        s.a.resources[Wheat].production = production;
        s.a.resources[Wheat].warehouse = stock;
        // Iron is A's usual demand. With its production at 0 it leaves the Demand grid, so wheat
        // gets the first cell there when its own production is negative.
        s.a.resources[Iron].production = 0;
        s.host.Step(1);

        // The sign of the production decides the grid. Wheat has the lowest id, so it is in cell 0
        // of whichever grid it lands in.
        var corner = TownCell(true, production > 0, 0);
        var rateLabel = Label(rate, RateLine(corner));
        var amountLabel = Label(amount, StockLine(corner));
        Assert.NotNull(rateLabel);
        Assert.NotNull(amountLabel);
        Assert.Equal(TextAnchor.MiddleCenter, rateLabel!.Value.Alignment);
        // The stock and the price share one line: with a price the stock moves to the left and the
        // price takes the right, and without one the stock is centred.
        Assert.Equal(price is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, amountLabel!.Value.Alignment);
        Assert.Equal(Named(rateColour), Rgb(rateLabel.Value.Color));
        Assert.Equal(Named(amountColour), Rgb(amountLabel.Value.Color));
        if (price is not null) Assert.Equal(TextAnchor.MiddleRight, Label(price, StockLine(corner))!.Value.Alignment);
        // The labels are drawn with several alignments, yet the shared style must end the frame at
        // its upper left setting, or other text drawn with it would shift.
        Assert.Equal(TextAnchor.UpperLeft, s.cfg.descStyle.Alignment);

        // The figures lie under the art, never over it.
        var icon = Assert.Single(IconsAt("icon 0", TownIcon(true, production > 0, 0)));
        Assert.True(amountLabel.Value.Rect.y >= icon.Rect.yMax && rateLabel.Value.Rect.y >= icon.Rect.yMax);
        // Both have an outline: four shadows around the text.
        Assert.Equal(5, GUI.Draws.OfKind(GuiDrawKind.Text).Count(d => d.Text == rate && MathF.Abs(d.Rect.x - RateLine(corner).x) <= 1f));
    }

    /// <summary>
    /// Drops the alpha, which varies with the window's fade, so that colours can be compared by hue
    /// alone.
    /// </summary>
    private static Color Rgb(Color c) => new(c.r, c.g, c.b, 1f);

    /// <summary>
    /// Turns the colour names of the test rows into theme colours. Any name other than green or red
    /// gives white.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "green" => Rgb(Brinewake.Gui.Theme.Positive),
        "red" => Rgb(Brinewake.Gui.Theme.Negative),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    [Fact]
    public void Only_kinds_the_other_town_needs_can_be_picked_up_and_the_rest_of_the_surplus_is_dimmed()
    {
        var s = new WindowScene();
        s.host.Step(1);
        // Opacity is compared with the window's current alpha instead of 1, because the window may
        // still be fading in.
        float alpha = s.a.mAlpha;
        // A's Surplus: wheat (B needs it), wood (B makes it too). A's Demand: iron.
        Assert.Equal(alpha, Assert.Single(IconsAt("icon 0", TownIcon(true, true, 0))).Color.a, 4);
        // Half the window's alpha marks a kind that cannot be picked up: B makes wood itself, so
        // it has no use for A's.
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 2", TownIcon(true, true, 1))).Color.a, 4);
        // Demand icons keep full strength although they cannot be exported; dimming applies to
        // surplus.
        Assert.Equal(alpha, Assert.Single(IconsAt("icon 5", TownIcon(true, false, 0))).Color.a, 4);
        // B's Surplus: wood (dimmed), iron (A needs it).
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 2", TownIcon(false, true, 0))).Color.a, 4);
        Assert.Equal(alpha, Assert.Single(IconsAt("icon 5", TownIcon(false, true, 1))).Color.a, 4);

        // Pressing on the dimmed wood must leave the drag empty. The button is let go again so
        // that the next press starts afresh.
        s.Press(Centre(TownCell(true, true, 1)));
        Assert.Equal(-1, Town.mDragResource);
        s.Release(Centre(TownCell(true, true, 1)));

        // While wheat is dragged, the wheat boxes of both towns are dimmed, and the icon follows the mouse.
        s.Press(Centre(TownCell(true, true, 0)));
        Assert.Equal(Wheat, Town.mDragResource);
        Assert.Same(s.a, Town.mDragTown);
        s.input.GuiPointer(new Vector2(400f, 80f));
        s.host.Step(1);
        // Read again because more frames have run since the first reading and the fade may have
        // moved on.
        alpha = s.a.mAlpha;
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 0", TownIcon(true, true, 0))).Color.a, 4);
        // B's Demand box for wheat, the other end of the possible trade, dims along with the box
        // the drag came from.
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 0", TownIcon(false, false, 0))).Color.a, 4);
        // The dragged icon is 50 pixels wide and high and centred on the pointer, so at (400, 80)
        // its corner is at (375, 55).
        Assert.Single(IconsAt("icon 0", new Vector2(375f, 55f)));
        // The trade panel's Exports grid, where a kind of this town goes, is tinted green.
        var grids = Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "cell");
        // Four green boxes are one grid: had Imports been tinted as well, there would be eight.
        Assert.Equal(4, grids.Count(d => d.Color.r == 0f && d.Color.g == 1f));

        // Released over nothing: no export, and the icon is gone on that frame.
        s.Release(Nowhere);
        Assert.Empty(s.route!.items);
        Assert.Equal(-1, Town.mDragResource);
        Assert.DoesNotContain(Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "icon 0"), d => d.Rect.position == Nowhere - new Vector2(25f, 25f));
    }

    [Fact]
    public void Without_a_route_every_surplus_is_dimmed_and_nothing_can_be_picked_up()
    {
        // The scene has already run its first frames when the constructor returns, so the draws
        // can be checked without another step.
        var s = new WindowScene(withRoute: false);
        float alpha = s.a.mAlpha;
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 0", TownIcon(true, true, 0))).Color.a, 4);
        Assert.Equal(alpha * 0.5f, Assert.Single(IconsAt("icon 2", TownIcon(true, true, 1))).Color.a, 4);
        Assert.Equal(alpha, Assert.Single(IconsAt("icon 5", TownIcon(true, false, 0))).Color.a, 4);

        // Wheat would be accepted by B if a route joined the towns; with none, the press must not
        // start a drag.
        s.Press(Centre(TownCell(true, true, 0)));
        Assert.Equal(-1, Town.mDragResource);
        // A kind without an icon keeps its box, labels and tooltip area.
        s.catalogue.list[Wheat].icon = null;
        // The missing icon must neither stop the frame nor take the labels with it: the rate is
        // still drawn in the same place.
        s.host.Step(1);
        Assert.NotNull(Label("+30/wk", RateLine(TownCell(true, true, 0))));
        Assert.Empty(Gui.GuiFixture.Of(GUI.Draws, GuiDrawKind.Texture, "icon 0"));
    }

    /// <summary>From: "A" (A's wheat box), "B" (B's iron box), "exports" or "imports" (the trade panel's first box of each); to: a panel or nowhere.</summary>
    [Theory]
    [InlineData("A", "connected", null, "A")]
    [InlineData("A", "trade", null, "A")]
    [InlineData("A", "own", "A", null)]
    [InlineData("A", "nowhere", null, null)]
    [InlineData("A", "nowhere", "A", "A")]
    [InlineData("A", "trade", "A", "A")]        // already exported by the same town: unchanged
    [InlineData("exports", "own", "A", null)]
    [InlineData("exports", "connected", "A", "A")]
    [InlineData("B", "own", null, "B")]
    [InlineData("B", "trade", null, "B")]
    [InlineData("B", "connected", "B", null)]
    [InlineData("imports", "connected", "B", null)]
    [InlineData("imports", "own", "B", "B")]
    public void Dropping_a_kind_on_the_importers_panel_or_the_trade_panel_exports_it_and_back_on_the_exporters_stops_it(string from, string to, string? before, string? after)
    {
        var s = new WindowScene();
        bool fromA = from is "A" or "exports";
        int id = fromA ? Wheat : Iron;
        // Sets the state before the drag. Rows that start from "exports" or "imports" need it,
        // since those boxes hold a kind just when it is already exported.
        if (before is not null) s.route!.SetExportedResource(before == "A" ? s.a : s.b, id);
        s.host.Step(1);

        // The first argument of TradeCell is the column, 0 for Imports and 2 for Exports. B's iron
        // is in box 1 of its Surplus, because wood has the lower id and takes box 0.
        Vector2 start = from switch
        {
            "A" => TownCell(true, true, 0),
            "B" => TownCell(false, true, 1),
            "exports" => TradeCell(2, 0),
            _ => TradeCell(0, 0),
        };
        // "own" and "connected" are seen from window owner A, so for B's iron "own" is the
        // importer's panel and "connected" the exporter's. That is why the same target starts an
        // export in one row and ends it in another.
        Vector2 end = to switch
        {
            "own" => OwnPanel,
            "connected" => ConnectedPanel,
            "trade" => TradePanel,
            _ => Nowhere,
        };
        s.Drag(Centre(start), end);

        // Null stands for no exporter; then both beingTraded checks below expect false.
        Town? expected = after switch { "A" => s.a, "B" => s.b, _ => null };
        Assert.Same(expected, s.Exporter(id));
        // Dropping a kind that is already exported must not add a second entry for it.
        Assert.True(s.route!.items.Count <= 1);
        Assert.Equal(expected == s.a, s.a.resources[id].beingTraded);
        Assert.Equal(expected == s.b, s.b.resources[id].beingTraded);
        Assert.Equal(-1, Town.mDragResource);
        Assert.Null(Town.mDragTown);
    }

    [Fact]
    public void A_kind_dragged_from_another_towns_window_is_not_exported_along_this_route()
    {
        // C is not on the route between A and B. A route has room for exports of its own two
        // towns, so a drag left over from C's window must be ignored here.
        var s = new WindowScene();
        var c = s.MakeTownAt("C", -30f);
        c.wheat = 5;
        s.host.Step(1);
        // The button goes down on the panel first and the static drag fields are filled by hand
        // afterwards, so that the release sees a drag which began in another town's window.
        s.Press(TradePanel);
        Town.mDragResource = Wheat;
        Town.mDragTown = c;
        s.Release(TradePanel);
        Assert.Empty(s.route!.items);
        Assert.False(c.resources[Wheat].beingTraded);
    }

    [Fact]
    public void The_route_arrows_show_with_a_second_route_and_cycle_through_the_towns_routes()
    {
        // With a single route there is nothing to cycle to, so the arrows are absent until more
        // routes are made.
        var s = new WindowScene();
        Assert.DoesNotContain("<<", GUI.Draws.Texts());
        Assert.DoesNotContain(">>", GUI.Draws.Texts());

        var c = s.MakeTownAt("C", -30f);
        var d = s.MakeTownAt("D", 0f);
        var toC = MakeRoute(s.a, c);
        MakeRoute(s.b, c);             // not A's
        // A route counts as A's whichever end A is at, so the cycle is s.route, toC, toD, in the
        // order they were made, and the route between B and C is passed over.
        var toD = MakeRoute(d, s.a);   // A at its end
        s.host.Step(1);
        // New routes must not change the selection by themselves.
        Assert.Same(s.route, s.a.mSelectedRoute);
        Assert.Contains("<<", GUI.Draws.Texts());
        Assert.Contains(">>", GUI.Draws.Texts());

        s.Click(NextButton);
        Assert.Same(toC, s.a.mSelectedRoute);
        Assert.Contains("C", GUI.Draws.Texts());
        s.Click(NextButton);
        Assert.Same(toD, s.a.mSelectedRoute);
        Assert.Contains("D", GUI.Draws.Texts());
        // The third step forward wraps from the last route to the first, and the next click back
        // wraps the other way.
        s.Click(NextButton);
        Assert.Same(s.route, s.a.mSelectedRoute);
        s.Click(PreviousButton);
        Assert.Same(toD, s.a.mSelectedRoute);
        s.Click(PreviousButton);
        Assert.Same(toC, s.a.mSelectedRoute);
    }

    [Fact]
    public void The_selected_route_is_kept_between_openings_and_chosen_again_only_when_it_no_longer_serves_the_town()
    {
        var s = new WindowScene();
        var c = s.MakeTownAt("C", -30f);
        var toC = MakeRoute(s.a, c);
        s.host.Step(1);
        // Selects the second route, so that keeping it after reopening can be told from falling
        // back to the first.
        s.a.mSelectedRoute = toC;

        // "Return to Game" closes: the window fades out, still drawn a while but no longer holding the camera.
        s.Click(ReturnButton);
        Assert.False(s.a.showInfo);
        Assert.Null(StrategicCamera.viewpoint);
        // Set by hand as a probe: an open window would turn it off again in the next frame, and a
        // fading one must leave it alone.
        StrategicCamera.allowInput = true;
        s.host.Step(1);
        Assert.True(StrategicCamera.allowInput);
        Assert.Contains("Surplus", GUI.Draws.Texts());
        float faded = s.a.mAlpha;
        s.host.Step(1);
        Assert.True(s.a.mAlpha < faded);
        // Long enough for the fade to finish, after which nothing of the window may be drawn.
        s.host.Step(120);
        Assert.DoesNotContain("Surplus", GUI.Draws.Texts());

        // Reopened: the same route, and the camera is held in every pass again.
        s.a.showInfo = true;
        s.host.Step(1);
        Assert.False(StrategicCamera.allowInput);
        Assert.Same(toC, s.a.mSelectedRoute);
        Assert.Contains("C", GUI.Draws.Texts());

        // A route that goes is replaced by the town's first remaining one; none left, none selected.
        EngineObject.Destroy(toC.GameObject);
        s.host.Step(2);
        Assert.Same(s.route, s.a.mSelectedRoute);
        EngineObject.Destroy(s.route!.GameObject);
        s.host.Step(2);
        Assert.Null(s.a.mSelectedRoute);
        // With no route selected the trade panel goes as well, just as for a town that never had
        // one.
        Assert.DoesNotContain("Trade", GUI.Draws.Texts());
    }

    [Fact]
    public void Establish_a_New_Trade_Route_closes_the_window_and_starts_the_creator_at_the_town()
    {
        var s = new WindowScene();
        // No creator exists for the first click: the window still closes, and a log line names
        // what is missing.
        var log = Log.Capture();
        s.Click(EstablishButton);
        Assert.False(s.a.showInfo);
        Assert.Contains(log, l => l.Text.Contains("Trade Route Creator"));

        var creator = new GameObject("Trade Route Creator").AddComponent<TradeRouteCreator>();
        s.a.showInfo = true;
        s.host.Step(1);
        s.Click(EstablishButton);
        Assert.False(s.a.showInfo);
        Assert.True(creator.isActive);
        // Asking with null while a route is being drawn returns that same route, so this reads the
        // start town without beginning another.
        Assert.Same(s.a, creator.StartNewTradeRoute(null).town0);
    }

    [Fact]
    public void Resting_on_a_kind_shows_its_name_and_description()
    {
        // The pointer stays still on A's iron, which is kind 5. The tooltip is absent after 30
        // frames and present after 90, so the delay lies between the two.
        var s = new WindowScene();
        s.input.GuiPointer(Centre(TownCell(true, false, 0)));
        s.host.Step(30);
        Assert.DoesNotContain("kind 5", GUI.Draws.Texts());
        s.host.Step(60);
        Assert.Contains("kind 5", GUI.Draws.Texts());
        Assert.Contains("about kind 5", GUI.Draws.Texts());
    }

    [Fact]
    public void Only_the_first_frame_registers_the_window_and_a_town_that_goes_takes_it_away()
    {
        var s = new WindowScene();
        // One callback for each of the two towns, although several frames have run by now;
        // registering every frame would add more.
        Assert.Equal(2, s.cfg.onGUI.Count(cb => cb.Target is Town));
        EngineObject.Destroy(s.b.GameObject);
        s.host.Step(1);
        Assert.Single(s.cfg.onGUI, cb => cb.Target is Town);
    }

    [Fact]
    public void An_open_window_allocates_nothing_per_frame()
    {
        // With 500 gold one ship type is affordable and the other is not, and an owned ship and
        // both exports fill the remaining grids, so the measured frames pass through many drawing
        // paths.
        var s = new WindowScene(gold: 500);
        s.ships.prefabs.Add(ShipKind(price: 50));
        s.ships.prefabs.Add(ShipKind(price: 900));
        s.ships.list.Add(new AvailableShips.Owned { prefab = s.ships.prefabs[0] });
        s.route!.SetExportedResource(s.a, Wheat);
        s.route.SetExportedResource(s.b, Iron);
        // Resting on a kind: its tooltip shows too.
        s.input.GuiPointer(Centre(TownCell(true, true, 0)));
        // A warm-up: the fade, the tooltip delay and any first-use caches are over before the
        // measuring starts.
        s.host.Step(300);
        Assert.Contains("about kind 0", GUI.Draws.Texts());
        // Stocks still move, and each new figure's text is made once: have them all made already.
        for (int i = -50; i <= 50; i++) NumberTexts.Plain(i);

        // Counts bytes over 60 frames. A single string built or closure created per frame would
        // make this fail.
        Assert.Equal(0, SteadyAllocation.Bytes(() => s.host.Step(60)));
    }
}
