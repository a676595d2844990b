using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;
using Brinewake.Tests.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>Upkeep may run into debt; below the credit limit the ships are laid up until the gold is above 0 again.</summary>
public class DebtRuleTests
{
    [Fact]
    public void Below_the_credit_limit_ships_neither_trade_nor_cost_upkeep_until_a_sale_brings_the_gold_above_zero()
    {
        World.Reset();
        Catalogue();
        MakeConfig();
        new GameObject("Debt").AddComponent<LedgerDebtNotice>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(15f, 40f, -10f), Quat.Euler(70f, 0f, 0f));
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(30f, 0f, 0f));
        b.resources[Wheat].production = -10;
        b.resources[Wheat].warehouse = -40f;
        var route = MakeRoute(a, b);
        var fleet = new GameObject("Ships").AddComponent<AvailableShips>();
        var host = new HeadlessHost();
        host.Step(1);
        Prefs.SetInt("gold", 150);

        // Dear to keep: 100 gold a second, and a spare ship to sell later.
        var dear = ShipKind(price: 10_000, speed: 0, acceleration: 0, cargo: 20);
        var owned = new AvailableShips.Owned { prefab = dear };
        fleet.list.Add(owned);
        route.AssignShip(owned);
        var spare = new AvailableShips.Owned { prefab = ShipKind(price: 900) };
        fleet.list.Add(spare);
        var ship = owned.asset!.GetComponent<TradeShip>()!;
        host.Step(1);
        Assert.DoesNotContain(LedgerDebtNotice.WarningText, GUI.Draws.Texts());

        // At 0 and below: warned, still trading.
        host.StepUntil(() => Treasury.gold <= 0, 600);
        host.Step(1);
        Assert.False(Treasury.laidUp);
        Assert.Contains(LedgerDebtNotice.WarningText, GUI.Draws.Texts());

        // Past the limit: laid up, and the upkeep stops where it was.
        Assert.True(host.StepUntil(() => Treasury.laidUp, 60 * 10));
        int gold = Treasury.gold;
        Assert.InRange(gold, Treasury.CreditLimit - 100, Treasury.CreditLimit - 1);
        host.StepSeconds(5f);
        Assert.Equal(gold, Treasury.gold);
        Assert.Contains(LedgerDebtNotice.LaidUpText, GUI.Draws.Texts());
        Assert.Contains(LedgerDebtNotice.MarkText, GUI.Draws.Texts());
        Assert.Equal(TradeShip.LaidUpText, ship.GetWeeklyText(out _));
        Assert.Equal(0, Progress.SpendableGold);

        // A call in port sells nothing while laid up: the ship makes fast and waits.
        ship.cargo.Add(Lot(Wheat, 10, a));
        ship.DockShip(b);
        Assert.True(ship.isHeld);
        Assert.Single(ship.cargo);
        host.StepSeconds(3f);
        Assert.Equal(gold, Treasury.gold);
        Assert.Same(b, ship.mLastTown);

        // Gold back above 0 by selling the spare ship: the held ship makes its call and the upkeep comes back.
        Assert.Equal(900, Treasury.SellShip(fleet, spare));
        Assert.True(Treasury.gold > 0);
        Assert.False(Treasury.laidUp);
        host.Step(1);
        Assert.False(ship.isHeld);
        Assert.Empty(ship.cargo);
        int afterSale = Treasury.gold;
        Assert.Equal(gold + 900 + 70, afterSale);   // ten units into a shortage beyond one and a half times its use: 7 each
        host.StepSeconds(1.1f);
        Assert.Equal(afterSale - 100, Treasury.gold);
        Assert.DoesNotContain(LedgerDebtNotice.LaidUpText, GUI.Draws.Texts());
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(-500, false, false)]     // at the limit, not below it
    [InlineData(-501, false, true)]
    [InlineData(-1, true, true)]         // laid up stays laid up while the gold is not above 0
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    public void The_lay_up_begins_below_the_limit_and_ends_above_zero(int gold, bool before, bool after)
    {
        World.Reset();
        Treasury.RestoreLaidUp(before);
        Prefs.SetInt("gold", gold);
        Assert.Equal(after, Treasury.laidUp);
        Assert.Equal(Math.Max(0, gold), Progress.SpendableGold);
    }

    [Fact]
    public void The_battle_modes_menu_and_garage_show_a_strategy_debt_as_no_gold_and_a_reward_pays_the_debt_first()
    {
        var scene = Tests.Flow.MenuFixture.Open((ProgressKeys.Gold, -600));
        Assert.Equal("0", Tests.Flow.MenuFixture.GoldText);
        scene.Click("Play");
        scene.Click("Right Arrow");
        scene.Click("Buy");
        Assert.Equal(-600, Prefs.GetInt(ProgressKeys.Gold));
        Assert.False(ProgressKeys.IsOwned(1));

        // A battle's reward goes to the one stored gold: the debt is paid off before any of it can be spent.
        Progress.AddGold(1000);
        scene.Host.Step();
        Assert.Equal("400", Tests.Flow.MenuFixture.GoldText);
    }

    private static Config MakeConfig() => GuiFixture.MakeConfig();
}
