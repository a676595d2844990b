using Brinewake.Engine;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;
using Brinewake.Gui;
using Brinewake.Core;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// The strategy mode played through its input script as a person plays it, with the pointer at the
/// scene's fixed 1280 × 720 layout: a layout that moves breaks this test, and the script moves with it.
/// </summary>
public class StrategyEndToEndTests
{
    private const int StartingGold = 1000;
    private const int FoodId = 1;

    [Fact]
    public void A_town_window_a_route_an_export_and_a_bought_ship_on_it_bring_in_gold()
    {
        World.Reset();
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(720, Screen.Height);
        Prefs.SetInt(Treasury.GoldKey, StartingGold);
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.LoadNow(SceneManager.Register(StrategyScene.SceneName, StrategyScene.Build));
        var script = InputScript.Parse(Path.Combine(AppContext.BaseDirectory, "scenes", "strategy_e2e.txt"));
        var player = new InputScriptPlayer(script);
        World.InputSource = player;
        var host = new HeadlessHost();
        // The catalogues register on their first frame, well before the script's first click.
        host.Step(1);

        Town gullcove = Town.list.Single(t => t.Name == "Gullcove"), ironhold = Town.list.Single(t => t.Name == "Ironhold");
        var ships = AvailableShips.Instance!;
        var sloop = ships.prefabs[0];
        Assert.Single(ships.list);

        // Gullcove's window opens on its click and closes on "Establish a New Trade Route".
        Assert.True(host.StepUntil(() => gullcove.showInfo, 200), "Gullcove's window did not open");
        Assert.True(host.StepUntil(() => TradeRouteCreator.Instance!.isActive, 100), "the route creator did not start");
        Assert.False(gullcove.showInfo);

        // The route is finished at Ironhold, and the creator lets go.
        Assert.True(host.StepUntil(() => TradeRoute.list.Any(r => r.isValid), 200), "no route was finished");
        var route = Assert.Single(TradeRoute.list);
        Assert.Same(gullcove, route.town0);
        Assert.Same(ironhold, route.town1);
        Assert.False(TradeRouteCreator.Instance!.isActive);

        // Gullcove exports Food on it: the drag ends at frame 440, and the town carries the drop out in its next update.
        Assert.True(host.StepUntil(() => route.items.Count > 0, 180), "nothing was exported");
        var item = Assert.Single(route.items);
        Assert.Same(gullcove, item.town);
        Assert.Equal(FoodId, item.id);
        Assert.True(gullcove.showInfo);

        // A Sloop bought for its price, through the stored gold; no ship sails yet, so nothing else is charged.
        Assert.True(host.StepUntil(() => ships.list.Count == 2, 60), "no ship was bought");
        Assert.Equal(StartingGold - sloop.price, Treasury.gold);
        Assert.Equal(Treasury.gold, Brinewake.Gui.Config.Instance!.gold);
        var bought = ships.list[1];
        Assert.Same(sloop, bought.prefab);

        // The bought ship, not the one owned from the start, goes on the route.
        Assert.True(host.StepUntil(() => bought.tradeRoute is not null, 60), "the bought ship was not assigned");
        Assert.Same(route, bought.tradeRoute);
        Assert.Null(ships.list[0].tradeRoute);
        var sailing = bought.asset!.GetComponent<TradeShip>()!;
        Assert.Same(route, sailing.tradeRoute);

        // "Return to Game" closes the window.
        Assert.True(host.StepUntil(() => !gullcove.showInfo, 60), "the window did not close");
        Assert.True(host.StepUntil(() => player.IsFinished, 60), "the script did not run to its end");

        // It sails and docks, and at Ironhold sells Gullcove's food (Gullcove's stock starts empty, so the first
        // crossing may carry none): the gold, which upkeep only lowers, rises in the frame of that first sale.
        int before = Treasury.gold;
        bool sold = false;
        for (int frame = 0; frame < 60 * 90 && !sold; frame++)
        {
            before = Treasury.gold;
            host.Step(1);
            sold = sailing.mCurrentRevenue > 0;
        }
        Assert.True(sold, "the ship made no sale in a minute and a half");
        Assert.Same(ironhold, sailing.mLastTown);
        Assert.True(Treasury.gold > before, $"the gold fell from {before} to {Treasury.gold} in the frame of the sale");
        Assert.Equal(Treasury.gold, Prefs.GetInt(Treasury.GoldKey));
    }
}
