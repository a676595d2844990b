using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The town window's main paths with the keyboard and the gamepad: what a drag does, Enter on the focused cell does.</summary>
public class TownWindowKeysTests
{
    private static void Press(WindowScene s, int focus, bool pad = false)
    {
        Brinewake.Gui.UI.Focus(focus);
        s.host.Step(1);
        if (pad) s.input.Pad(GamepadButton.A, true); else s.input.Key(Key.Return, true);
        s.host.Step(1);
        if (pad) s.input.Pad(GamepadButton.A, false); else s.input.Key(Key.Return, false);
        s.host.Step(2);
    }

    [Fact]
    public void Enter_buys_a_kind_puts_the_ship_on_the_route_takes_it_off_and_exports_and_stops_a_surplus()
    {
        var s = new WindowScene(gold: 120);
        var kind = ShipKind(price: 50, cargo: 20);
        s.ships.prefabs.Add(kind);
        var dear = ShipKind(price: 500, cargo: 90);
        s.ships.prefabs.Add(dear);
        s.host.Step(1);

        Press(s, Town.BuildFocus + 1);             // too dear: nothing bought
        Assert.Empty(s.ships.list);
        Press(s, Town.BuildFocus);
        var owned = Assert.Single(s.ships.list);
        Assert.Same(kind, owned.prefab);
        Assert.Equal(70, Prefs.GetInt("gold"));

        Press(s, Town.OwnedFocus, pad: true);       // the gamepad's A as Enter
        Assert.Same(s.route, owned.tradeRoute);
        Press(s, Town.ServingFocus);
        Assert.Null(owned.tradeRoute);

        // A's surpluses in id order: wheat, which B needs, goes on the route; wood, which it does not, cannot.
        Press(s, Town.SurplusFocus);
        Press(s, Town.SurplusFocus + 1);
        var item = Assert.Single(s.route!.items);
        Assert.Same(s.a, item.town);
        Assert.Equal(Wheat, item.id);
        // B's iron (after its wood), which A needs, from the other town's panel.
        Press(s, Town.OtherSurplusFocus + 1);
        Assert.Contains(s.route.items, i => i.town == s.b);

        Press(s, Town.ExportFocus);                // A's export stops
        Assert.DoesNotContain(s.route.items, i => i.town == s.a);
        Assert.Contains(s.route.items, i => i.town == s.b);
        Assert.True(s.a.showInfo);
    }
}
