using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>
/// Pirate waters in a campaign on the strategy map: what a crossing costs a ship and shows in the books,
/// the switch that leaves them out, "Fight" there and back with the victory clearing the waters, and the
/// books keeping the battle's reward on its own line.
/// </summary>
public class PirateWatersCampaignTests
{
    private static PirateWaters Waters => PirateWaters.Instance!;

    private static PirateWatersRegion CalmWaters => Waters.regions[0];

    /// <summary>The books add up: the gold they opened with and every week's changes make the gold there is.</summary>
    private static void AssertBooksBalance()
    {
        var ledger = Ledger.Current;
        var totals = ledger.totals;
        Assert.Equal((long)Treasury.gold, ledger.startGold + totals.closedTotal.net + totals.running.net);
    }

    /// <summary>A new campaign (waters as chosen) with Gullcove–Ironhold through Calm Waters and the free sloop on it.</summary>
    private static (HeadlessHost Host, TradeRoute Route, TradeShip Ship) Begin(bool waters = true, int gold = 3000)
    {
        Reset(gold);
        var host = Load();
        World.InputState.SetPointer(new System.Numerics.Vector2(640f, 360f));
        Waters.chosenOn = waters;
        Choose(host, continuing: false);
        var route = DrawRoute();
        var free = Current.catalogue!.list[0];
        route.AssignShip(free);
        host.Step(2);
        return (host, route, free.asset!.GetComponent<TradeShip>()!);
    }

    [Fact]
    public void A_ship_crossing_held_waters_loses_their_share_of_its_cargo_and_the_ledger_counts_the_units()
    {
        var (host, route, ship) = Begin();
        Assert.Equal(CalmWaters.loss, Waters.LossOneWay(route), 4);
        Assert.Contains("Calm Waters", Waters.RiskText(route));

        // Under way from Gullcove, with food aboard (a new campaign's stocks are empty): the crossing lies ahead.
        Assert.True(host.StepUntil(() => ship.distance > 1f, 1200), "the sloop never set out");
        ship.cargo.Clear();
        ship.cargo.Add(TradeFixture.Lot(Food, 12, TownNamed("Gullcove")));
        int aboard = ship.cargoWeight;
        Assert.True(host.StepUntil(() => ship.cargoWeight < aboard || ship.mLastTown == route.town1, 6000), "the sloop never reached Ironhold");
        // What it had aboard as a single lot of food: the share rounded down.
        int expected = PirateWatersRegion.Taken(aboard, CalmWaters.loss);
        Assert.True(expected > 0, "the hold is too small for a loss to show");
        Assert.Equal(aboard - expected, ship.cargoWeight);
        Assert.Equal(expected, CalmWaters.lostUnits);
        Assert.Equal(expected, Ledger.Current.totals.running.lost);
        Assert.True(Ledger.Current.TryGetAccount(route, out var account) && account.weeks.running.lost == expected);
        // A floating text at the ship says so.
        Assert.NotNull(ship.GameObject.GetComponent<Brinewake.Gui.ScrollingCombatText>());
        AssertBooksBalance();

        // Saved and read back: the units lost stay with the campaign.
        var saved = Current.Capture();
        Assert.True(saved.Pirates!.On);
        Assert.Equal(expected, saved.Pirates.Lost["Calm Waters"]);
        var bytes = CampaignFile.Serialize(saved);
        var read = CampaignFile.Parse(bytes, out _, out _)!;
        Assert.Equal(expected, read.Ledger.Totals.Weeks[^1]);
    }

    [Fact]
    public void Crossing_waters_allocates_nothing_once_running()
    {
        var (host, route, ship) = Begin();
        ship.cargo.Add(TradeFixture.Lot(Food, 40, TownNamed("Gullcove")));
        var owned = Current.catalogue!.list[0];
        // The first crossing makes its text and the ship's floating text; once that has floated away, a crossing makes nothing.
        Waters.TakeCargo(route, owned, ship, CalmWaters);
        host.StepSeconds(5f);
        ship.cargo[0].amount = 40;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Waters.TakeCargo(route, owned, ship, CalmWaters);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_route_drawn_through_waters_is_quoted_with_their_loss_and_quoted_again_once_they_are_cleared()
    {
        Reset(3000);
        var host = Load();
        World.InputState.SetPointer(new System.Numerics.Vector2(640f, 360f));
        Choose(host, continuing: false);
        // As the route creator leaves a finished route: quoted for the best kind by its length alone.
        var route = DrawRoute();
        var kind = Current.catalogue!.prefabs[1];
        route.quote = RouteQuote.For(kind, 40f, route.town0!, route.town1!);
        Ledger.Current.SetQuote(route, route.quote.weeklyProfit);
        host.Step(2);
        Assert.Equal(CalmWaters.loss, route.quote.pirateLoss, 4);
        Assert.True(Ledger.Current.TryGetAccount(route, out var account));
        Assert.Equal(route.quote.weeklyProfit, account.quote);
        int raided = route.quote.weeklyProfit;

        Waters.Clear(0);
        host.Step(1);
        Assert.Equal(0f, route.quote.pirateLoss);
        Assert.Equal(route.quote.weeklyProfit, account.quote);
        Assert.True(route.quote.weeklyProfit >= raided, $"{route.quote.weeklyProfit} < {raided}");
    }

    [Fact]
    public void Escape_closes_the_waters_window_before_it_leaves_the_map()
    {
        var (host, _, _) = Begin();
        Waters.Open(0);
        World.InputState.SetKey(Key.Escape, true);
        host.Step(1);
        World.InputState.SetKey(Key.Escape, false);
        host.Step(1);
        Assert.Equal(-1, Waters.openRegion);
        Assert.Equal(Brinewake.Scenes.StrategyScene.SceneName, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_campaign_without_pirate_waters_loses_nothing_and_shows_none_and_stays_so_when_continued()
    {
        var (host, route, ship) = Begin(waters: false);
        Assert.False(Waters.on);
        Assert.Equal(0f, Waters.LossOneWay(route));
        Assert.All(Waters.areas, a => Assert.False(a!.GameObject.ActiveSelf));
        Assert.True(host.StepUntil(() => ship.mLastTown == route.town1, 6000), "the sloop never reached Ironhold");
        Assert.Equal(0L, Ledger.Current.totals.running.lost);

        // Kept with the campaign: continued, it is still off.
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Load(host);
        Choose(host, continuing: true);
        Assert.False(Waters.on);
    }

    [Fact]
    public void A_campaign_saved_before_pirate_waters_loads_with_them_on_and_none_cleared()
    {
        var (host, _, _) = Begin();
        Waters.Clear(0);
        var data = Current.Capture();
        data.Pirates = null;
        data.Ledger.Gold = null;
        Current.Restore(data);
        Assert.True(Waters.on);
        Assert.Equal(0, Waters.clearedCount);
        Assert.False(CalmWaters.cleared);
        host.Step(1);
    }

    [Fact]
    public void A_file_of_the_layout_before_pirate_waters_still_loads_with_them_on()
    {
        World.Reset();
        var bytes = System.Text.Encoding.UTF8.GetBytes("{\"Schema\": 1, \"Elapsed\": 90, \"Ledger\": {\"OpenedWeek\": 1, \"Totals\": {\"Weeks\": [1, 10, -5, 0, 0, 0, 3, 1005], \"Total\": [0, 0, 0, 0, 0, 0, 0, 0]}}}");
        var data = CampaignFile.Parse(bytes, out string? fault, out _);
        Assert.True(data is not null, fault);
        Assert.Null(data!.Pirates);
        Assert.Null(data.Ledger.Gold);
        // Written again, it is of this game's layout.
        Assert.Contains("\"Schema\":" + CampaignFile.SchemaVersion, System.Text.Encoding.UTF8.GetString(CampaignFile.Serialize(data)));
    }

    [Fact]
    public void Weeks_kept_before_battle_rewards_and_losses_had_figures_read_as_they_were_with_none_of_either()
    {
        World.Reset();
        // Two weeks of eight numbers each (week, revenue, upkeep, purchases, sales, other, cargo, gold) and their sums.
        long[] weeks = { 1, 100, -40, -120, 0, 5, 30, 945, 2, 80, -60, 0, 0, 0, 20, 965 };
        long[] sums = { 1, 100, -40, -120, 0, 5, 30, 945 };
        var history = new LedgerHistory(2);
        history.Restore(weeks, sums, 2);
        Assert.Equal(1, history.count);
        Assert.Equal(100, history[0].revenue);
        Assert.Equal(5, history[0].other);
        Assert.Equal(945, history[0].gold);
        Assert.Equal(0, history[0].battle);
        Assert.Equal(0, history[0].lost);
        Assert.Equal(80, history.running.revenue);
        Assert.Equal(-55, history.closedTotal.net);

        // Written again, each week has its two new figures, and reads back the same.
        history.running.Add(LedgerKind.Battle, 1000);
        history.running.lost = 7;
        var again = new LedgerHistory(2);
        again.Restore(history.WeeksAsNumbers(), history.ClosedTotalAsNumbers(), 2);
        Assert.Equal(1000, again.running.battle);
        Assert.Equal(7, again.running.lost);
        Assert.Equal(965 + 0L, again.running.gold);
        Assert.Equal(history.running.net, again.running.net);
    }

    [Fact]
    public void Fight_saves_starts_the_battle_and_its_victory_clears_the_waters_back_on_the_map_with_the_reward_on_its_own_line()
    {
        var host = BeginWithBattles(gold: 3000);
        var route = DrawRoute();
        route.AssignShip(Current.catalogue!.list[0]);
        host.StepSeconds(3f);
        int routes = TradeRoute.list.Count;
        int week = Current.calendar.week;
        int goldBefore = Treasury.gold;

        // A locked battle has no fight.
        Assert.False(Waters.Fight(3));
        Assert.Equal(StrategyScene.SceneName, SceneManager.ActiveSceneName);

        Waters.Open(0);
        Waters.RequestFight(0);
        host.Step(2);
        Assert.Equal("Level", SceneManager.ActiveSceneName);
        goldBefore = Treasury.gold;
        Assert.True(PirateWatersFight.fromMap);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Level));
        Assert.Equal(PirateWatersFight.BackText, GameManagerGP.MenuButtonLabel);
        var saved = CampaignFile.ForThisRun().Load().Data!;
        Assert.Single(saved.Routes);
        Assert.Empty(saved.Pirates!.Cleared);

        // The level controller's victory: the last pirate sinks.
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        gm.startButton();
        gm.MaxEnemy = 0;
        Assert.True(host.StepUntil(() => gm.GameCompletePanel!.ActiveSelf, 1200), "no victory panel");
        int reward = Brinewake.Content.LevelDefinitions.All[0].Target * GameManagerGP.GoldPerTarget;
        Assert.Equal(goldBefore + reward, Treasury.gold);
        Assert.Contains("Calm Waters", CampaignFile.ForThisRun().Load().Data!.Pirates!.Cleared);

        // "Next" leads back to the map, the campaign going on where it was, the welcome window not in the way.
        gm.NextButton();
        host.Step(2);
        Assert.Equal(StrategyScene.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Cfg.showWelcome);
        Assert.True(Current.started);
        Assert.False(PirateWatersFight.fromMap);
        Assert.Equal(routes, TradeRoute.list.Count);
        Assert.Equal(week, Current.calendar.week);
        Assert.True(CalmWaters.cleared);
        Assert.Equal(0f, Waters.LossOneWay(TradeRoute.list[0]));
        Assert.Equal("", Waters.RiskText(TradeRoute.list[0]));
        Assert.Equal(reward, Ledger.Current.totals.running.battle);
        AssertBooksBalance();
    }

    [Fact]
    public void After_a_defeat_the_panel_leads_back_to_the_map_and_the_waters_stay_held()
    {
        var host = BeginWithBattles(gold: 3000);
        Assert.True(Waters.Fight(0));
        host.Step(2);
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        gm.StartGameFail();
        Assert.True(host.StepUntil(() => gm.GameFailPanel!.ActiveSelf, 600), "no failure panel");
        gm.MainmenuButton();
        host.Step(2);
        Assert.Equal(StrategyScene.SceneName, SceneManager.ActiveSceneName);
        Assert.False(Cfg.showWelcome);
        Assert.False(CalmWaters.cleared);
        Assert.Equal(0L, Ledger.Current.totals.running.battle);
        AssertBooksBalance();
    }

    [Fact]
    public void A_battle_from_the_battle_menu_still_leads_to_the_menu_and_its_reward_shows_as_a_battle_reward_in_the_campaign()
    {
        // A campaign saved, then a battle played from the menu.
        var (host, _, _) = Begin();
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        int before = PirateWatersFight.battleGold;
        PirateWatersFight.Won(0, 1000);
        Progress.AddGold(1000);
        Assert.False(PirateWatersFight.fromMap);
        Assert.Equal("MainMenu", PirateWatersFight.LeaveSceneName("MainMenu"));
        Assert.Equal(before + 1000, PirateWatersFight.battleGold);
        // A garage purchase in the same visit: its own change, as other.
        Progress.AddGold(-300);

        Load(host);
        Choose(host, continuing: true);
        Assert.False(CalmWaters.cleared);
        Assert.Equal(1000L, Ledger.Current.totals.running.battle);
        Assert.Equal(-300L, Ledger.Current.totals.running.other);
        AssertBooksBalance();
    }
}
