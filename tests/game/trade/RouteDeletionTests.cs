/*
 * Checks what deleting a trade route undoes, first through a direct call and then through the
 * button in the town window. Deletion frees the route's ships, stops both exports and clears the
 * town's selection at once, while the engine objects are checked a frame later. The button needs
 * two clicks: the first arms it and the second deletes, unless the arming has run out in between.
 * WindowScene supplies the two towns, the route, the owned ships and the host that steps frames.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Tests.Gui;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;
using static Brinewake.Tests.Trade.WindowScene;

namespace Brinewake.Tests.Trade;

public class RouteDeletionTests
{
    [Fact]
    public void A_deleted_route_sends_its_ships_back_to_Owned_Ships_stops_its_exports_and_can_be_drawn_again()
    {
        var s = new WindowScene(gold: 0);
        var route = s.route!;
        var kind = ShipKind(price: 100);
        s.ships.prefabs.Add(kind);
        var first = new AvailableShips.Owned { prefab = kind };
        var second = new AvailableShips.Owned { prefab = kind };
        s.ships.list.Add(first);
        s.ships.list.Add(second);
        route.AssignShip(first);
        route.AssignShip(second);
        route.SetExportedResource(s.a, Wheat);
        route.SetExportedResource(s.b, Iron);
        s.host.Step(1);
        // The ship's object is kept here because Delete clears the asset reference, and the test
        // still has to ask later whether that object is gone.
        var sailing = first.asset;
        Assert.True(s.a.resources[Wheat].beingTraded);

        route.Delete();
        // These checks run before another frame passes, so the bookkeeping must be complete when
        // Delete returns. The ships must also keep their order in the owned list.
        Assert.DoesNotContain(route, TradeRoute.list);
        Assert.Null(s.a.mSelectedRoute);
        Assert.Equal(new[] { first, second }, s.ships.list);
        Assert.All(s.ships.list, o => Assert.Null(o.tradeRoute));
        Assert.All(s.ships.list, o => Assert.Null(o.asset));
        Assert.False(s.a.resources[Wheat].beingTraded);
        Assert.False(s.b.resources[Iron].beingTraded);
        Assert.Empty(route.items);
        // One more frame passes before the route and the ship are expected to be gone as engine
        // objects.
        s.host.Step(1);
        Assert.False(EngineObject.Exists(route));
        Assert.False(EngineObject.Exists(sailing));

        // The towns can be joined again.
        var again = MakeRoute(s.a, s.b);
        s.host.Step(1);
        Assert.Equal(new[] { again }, TradeRoute.list);
        Assert.Same(again, s.a.mSelectedRoute);
    }

    [Fact]
    public void The_town_window_deletes_the_selected_route_on_a_second_click_of_its_button()
    {
        var s = new WindowScene();
        var route = s.route!;
        var kind = ShipKind(price: 100);
        s.ships.prefabs.Add(kind);
        var owned = new AvailableShips.Owned { prefab = kind };
        s.ships.list.Add(owned);
        route.AssignShip(owned);
        s.host.Step(1);
        Assert.Contains(Town.DeleteText, GUI.Draws.Texts());

        // The first click changes only the label; the route must still be listed.
        s.Click(DeleteButton);
        Assert.Contains(route, TradeRoute.list);
        Assert.Contains(Town.ConfirmDeleteText, GUI.Draws.Texts());

        s.Click(DeleteButton);
        Assert.DoesNotContain(route, TradeRoute.list);
        Assert.Null(owned.tradeRoute);
        Assert.Contains(owned, s.ships.list);
        // The window is drawn again in this step, so the text checks below see a frame without the
        // route.
        s.host.Step(1);
        // Without a route the window shows no trade panel and no delete button.
        Assert.DoesNotContain(Town.DeleteText, GUI.Draws.Texts());
        Assert.DoesNotContain("Trade", GUI.Draws.Texts());
        // Losing its route must not close the town window itself.
        Assert.True(s.a.showInfo);
    }

    [Fact]
    public void An_armed_delete_button_disarms_after_a_few_seconds()
    {
        var s = new WindowScene();
        s.Click(DeleteButton);
        Assert.Contains(Town.ConfirmDeleteText, GUI.Draws.Texts());
        // The host runs 60 frames to the second, and two extra frames carry the clock past the
        // limit despite rounding.
        s.host.Step((int)(Town.DeleteConfirmSeconds * 60f) + 2);
        Assert.Contains(Town.DeleteText, GUI.Draws.Texts());
        // After the timeout this click counts as a first one again: it arms the button and leaves
        // the route in place.
        s.Click(DeleteButton);
        Assert.Contains(s.route!, TradeRoute.list);
    }
}
