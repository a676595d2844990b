/*
 * Checks the ship side of the town window and its trade panel: buying, assigning, recalling and
 * selling ships by dragging, and what each grid shows. A ship type is dragged as Town.mDragPrefab
 * and an owned ship as Town.mDragShip, and the panel under the pointer at the release decides what
 * happens. Gold is read from Prefs right after a drop, while cfg.gold is read once frames have
 * run. An owned ship has a sailing object in its asset field only while it serves a route. Draws
 * are found by texture name and position, so each test gives its ship kinds icons with known
 * names.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Gui.GuiFixture;
using static Brinewake.Tests.Trade.TradeFixture;
using static Brinewake.Tests.Trade.WindowScene;

namespace Brinewake.Tests.Trade;

public class TradePanelTests
{
    /// <summary>
    /// Adds a purchasable kind with a hold of 20 and a 40 by 30 icon. The icon's name is what the
    /// tests search the draws for, so kinds that must be told apart need different names.
    /// </summary>
    private static AvailableShips.Template Kind(WindowScene s, int price, string icon = "ship")
    {
        var kind = ShipKind(price: price, cargo: 20);
        kind.icon = Tex(icon, 40, 30);
        s.ships.prefabs.Add(kind);
        return kind;
    }

    /// <summary>
    /// Counts the boxes tinted pure green, the mark of a panel that would accept what is being
    /// dragged.
    /// </summary>
    private static int Green(string texture) => Of(GUI.Draws, GuiDrawKind.Texture, texture).Count(d => d.Color.r == 0f && d.Color.g == 1f);

    [Fact]
    public void A_ship_is_bought_into_Owned_Ships_put_on_the_route_taken_off_again_and_sold_for_its_price()
    {
        var s = new WindowScene(gold: 120);
        var kind = Kind(s, 50);
        s.host.Step(1);
        // Under the icon, never over it: the price, the hold, the top speed a day and the upkeep a week.
        Assert.NotNull(Label("$50", BuildLine(0, 0)));
        // These figures come from the kind itself: the hold is its cargo of 20, and the upkeep is
        // negated because it is a cost.
        Assert.NotNull(Label("hold 20", BuildLine(0, 1)));
        Assert.NotNull(Label("34 mi/day", BuildLine(0, 2)));
        Assert.NotNull(Label(Money.Signed(-kind.weeklyUpkeep) + "/wk", BuildLine(0, 3)));
        Assert.Single(IconsAt("ship", BuildIcon(0)));

        // Bought: the price is paid at the drop and the ship waits in "Owned Ships".
        s.Press(Centre(BuildCell(0)));
        Assert.Same(kind, Town.mDragPrefab);
        s.input.GuiPointer(new Vector2(300f, 600f));
        s.host.Step(1);
        Assert.Single(IconsAt("ship", new Vector2(280f, 585f)));   // centred on the mouse
        Assert.Equal(8, Green("cell"));                             // only "Owned Ships" takes a type
        s.Release(OwnedPanel);
        // 120 less the price of 50. The payment falls at the release and not at the press, so an
        // abandoned drag costs nothing.
        Assert.Equal(70, Prefs.GetInt("gold"));
        var owned = Assert.Single(s.ships.list);
        Assert.Same(kind, owned.prefab);
        Assert.Null(owned.tradeRoute);
        // The gold held by the config is compared only after frames have run.
        s.host.Step(3);
        Assert.Equal(70, s.cfg.gold);
        Assert.Single(IconsAt("ship", OwnedCell(0) + new Vector2(10f, 0f)));

        // Onto the trade panel: it serves the route and sails.
        s.Press(Centre(OwnedCell(0)));
        Assert.Same(owned, Town.mDragShip);
        s.input.GuiPointer(new Vector2(300f, 600f));
        s.host.Step(1);
        Assert.Equal(4 + 4 + 8, Green("cell"));   // "Ship Capacity", "Build Ships" and "Owned Ships"
        s.Release(TradePanel);
        Assert.Same(s.route, owned.tradeRoute);
        Assert.Contains(owned, s.route!.ships);
        var sailing = owned.asset!.GetComponent<TradeShip>();
        Assert.NotNull(sailing);
        s.host.Step(1);
        // The same ship moves between grids and is never in two: gone from "Owned Ships", present
        // once in "Ship Capacity", with its hold of 20 under the icon.
        Assert.Empty(IconsAt("ship", OwnedCell(0) + new Vector2(10f, 0f)));
        Assert.Single(IconsAt("ship", CapacityIcon(0)));
        Assert.NotNull(Label("20", new Rect(TradeCell(1, 0).X, TradeCell(1, 0).Y + 35f, 50f, 15f)));

        // Under the pointer it tells its profit or loss: the running week's, before a whole week has passed.
        owned.asset.SendMessage("OnMouseEnter");
        var texts = owned.asset.GetComponent<ScrollingCombatText>()!;
        Assert.StartsWith("This week so far: ", Assert.Single(texts.mUsed).mText);

        // Back onto "Owned Ships": off the route, its sailing ship gone.
        var asset = owned.asset;
        s.Drag(Centre(TradeCell(1, 0)), OwnedPanel);
        Assert.Null(owned.tradeRoute);
        Assert.Null(owned.asset);
        Assert.Empty(s.route.ships);
        s.host.Step(1);
        Assert.False(EngineObject.Exists(asset));
        Assert.Single(IconsAt("ship", OwnedCell(0) + new Vector2(10f, 0f)));

        // Sold from the route onto "Build Ships": the full price comes back.
        s.Drag(Centre(OwnedCell(0)), TradePanel);
        // Going back onto the route makes a sailing object anew, so the reference has to be taken
        // again.
        asset = owned.asset;
        Assert.NotNull(asset);
        // Read just before the sale, so that the check measures the 50 paid back and not what the
        // earlier steps did to the gold.
        int gold = Prefs.GetInt("gold");
        s.Drag(Centre(TradeCell(1, 0)), BuildPanel);
        Assert.Empty(s.ships.list);
        Assert.Empty(s.route.ships);
        Assert.Null(owned.tradeRoute);
        Assert.Equal(gold + 50, Prefs.GetInt("gold"));
        s.host.Step(1);
        Assert.False(EngineObject.Exists(asset));
        Assert.Equal(gold + 50, s.cfg.gold);
        Assert.Null(Town.mDragShip);
    }

    /// <summary>
    /// The limit is inclusive: with exactly 120 gold a type costing 120 can be bought.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(120, true)]
    public void A_type_the_player_cannot_afford_has_a_red_price_and_cannot_be_picked_up(int gold, bool affordable)
    {
        var s = new WindowScene(gold: gold);
        var kind = Kind(s, 120);
        s.host.Step(1);
        var price = Label("$120", BuildLine(0, 0));
        Assert.NotNull(price);
        // The alpha is set to 1 before comparing, since the label fades with the window.
        Assert.Equal(affordable ? Brinewake.Gui.Theme.Gold : Brinewake.Gui.Theme.Negative, price!.Value.Color with { a = 1f });

        s.Press(Centre(BuildCell(0)));
        Assert.Equal(affordable ? kind : null, Town.mDragPrefab);
    }

    [Fact]
    public void A_type_whose_price_is_no_longer_covered_at_the_drop_buys_nothing()
    {
        var s = new WindowScene(gold: 120);
        Kind(s, 100);
        s.host.Step(1);
        s.Press(Centre(BuildCell(0)));
        // 120 less 30 leaves 90, below the price of 100. The type was affordable when picked up,
        // so only a second check at the drop can refuse it and keep the gold from going negative.
        Treasury.ChangeGold(-30);
        s.Release(OwnedPanel);
        Assert.Empty(s.ships.list);
        Assert.Equal(90, Prefs.GetInt("gold"));
        Assert.Null(Town.mDragPrefab);
    }

    [Fact]
    public void Free_ships_dropped_back_on_Owned_Ships_stay_and_sell_from_there_without_a_route()
    {
        var s = new WindowScene(withRoute: false, gold: 10);
        var kind = Kind(s, 50);
        var first = new AvailableShips.Owned { prefab = kind };
        var second = new AvailableShips.Owned { prefab = kind };
        s.ships.list.Add(first);
        s.ships.list.Add(second);
        s.host.Step(1);

        // The drop ends where it began: no purchase, no sale, and the list keeps its order.
        s.Drag(Centre(OwnedCell(1)), OwnedPanel);
        Assert.Equal(new[] { first, second }, s.ships.list);
        Assert.Equal(10, Prefs.GetInt("gold"));

        // Released over nothing the drag just ends.
        s.Drag(Centre(OwnedCell(1)), Nowhere);
        Assert.Equal(2, s.ships.list.Count);
        Assert.Null(Town.mDragShip);

        // The second ship is the one dragged, so the first must remain. The sale brings 10 gold to
        // 60, with no route involved.
        s.Drag(Centre(OwnedCell(1)), BuildPanel);
        Assert.Equal(new[] { first }, s.ships.list);
        Assert.Equal(60, Prefs.GetInt("gold"));
    }

    [Fact]
    public void Imports_show_the_other_towns_exports_and_Exports_this_towns_with_the_arrows_bobbing()
    {
        var s = new WindowScene();
        s.route!.SetExportedResource(s.a, Wheat);
        // Iron is exported before wood, and Imports shows them in that order although wood has the
        // lower id: the boxes follow the route's list.
        s.route.SetExportedResource(s.b, Iron);
        s.route.SetExportedResource(s.b, 2);
        s.host.Step(1);

        Assert.Single(IconsAt("icon 0", TradeCell(2, 0)));
        Assert.Single(IconsAt("icon 5", TradeCell(0, 0)));
        Assert.Single(IconsAt("icon 2", TradeCell(0, 1)));
        Assert.Empty(IconsAt("icon 0", TradeCell(0, 0)));
        foreach (var title in new[] { "Trade", "Imports", "Ship Capacity", "Exports" }) Assert.Contains(title, GUI.Draws.Texts());

        // The arrows swing 10 pixels either side of 630 on a sine of game time, about 1.26 seconds
        // a cycle. Both use the same phase, so they share one x and differ only in height.
        float x = 630f + 10f * MathF.Sin(5f * Time.GameTime);
        var arrows = Of(GUI.Draws, GuiDrawKind.Texture, "arrow");
        Assert.Equal(2, arrows.Count);
        Assert.All(arrows, d => Assert.Equal(x, d.Rect.x, 3));
        Assert.Equal(new[] { 187f, 487f }, arrows.Select(d => d.Rect.y));
    }

    [Fact]
    public void Ships_and_types_beyond_the_grids_cells_are_not_shown()
    {
        var s = new WindowScene(gold: 1000);
        // Nine kinds with distinct icons, so that a kind drawn beyond the fourth box can be
        // recognised by name.
        for (int i = 0; i < 9; i++) Kind(s, 10 + i, "type " + i);
        for (int i = 0; i < 10; i++) s.ships.list.Add(new AvailableShips.Owned { prefab = s.ships.prefabs[0] });
        for (int i = 0; i < 5; i++) s.route!.AssignShip(s.ships.list[i]);
        s.host.Step(1);

        // "Build Ships" has a cell for four kinds.
        Assert.Empty(Of(GUI.Draws, GuiDrawKind.Texture, "type 4"));
        Assert.Single(IconsAt("type 3", BuildIcon(3)));
        // Five on the route, four of them in "Ship Capacity"; five free, all in "Owned Ships".
        var shown = Of(GUI.Draws, GuiDrawKind.Texture, "type 0");
        // One icon in "Build Ships", four in "Ship Capacity" and five in "Owned Ships". The fifth
        // ship on the route has no box.
        Assert.Equal(1 + 4 + 5, shown.Count);
        Assert.Single(IconsAt("type 0", OwnedCell(4) + new Vector2(10f, 0f)));
        Assert.Single(IconsAt("type 0", CapacityIcon(3)));

        // The fifth serving ship still serves: taking the first off shows it.
        s.Drag(Centre(TradeCell(1, 0)), OwnedPanel);
        s.host.Step(1);
        // Four ships remain on the route and now all have a box, and the one taken off joins the
        // five free ones, so the total rises from 10 to 11.
        Assert.Equal(4, s.route!.ships.Count);
        Assert.Equal(1 + 4 + 6, Of(GUI.Draws, GuiDrawKind.Texture, "type 0").Count);
    }
}
