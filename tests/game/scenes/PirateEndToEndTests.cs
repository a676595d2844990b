using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// Pirate waters played through their input script as a person plays them, at the scenes' fixed 1280 × 720
/// layouts: a route through Calm Waters loses cargo, "Fight" starts its battle, the victory (the last pirate
/// sunk by the test, the level controller's own sequence doing the rest) leads back to the map, where the
/// waters are cleared and the next crossings lose nothing.
/// </summary>
public class PirateEndToEndTests
{
    private const int StartingGold = 1000;
    private const int WindowFrame = 1600;
    private const int FightFrame = 1640;
    private const int BackFrame = 2200;
    private const int LastFrame = 4400;

    [Fact]
    public void A_route_through_pirate_waters_loses_cargo_until_their_battle_is_won_from_the_map()
    {
        World.Reset();
        Prefs.SetInt(Treasury.GoldKey, StartingGold);
        BuildList.Register();
        SceneManager.LoadNow(SceneManager.IndexOf(StrategyScene.SceneName));
        var script = InputScript.Parse(Path.Combine(AppContext.BaseDirectory, "scenes", "pirate_e2e.txt"));
        var player = new InputScriptPlayer(script);
        World.InputSource = player;
        var host = new HeadlessHost();

        // The route runs through Calm Waters, and the crossing has taken cargo.
        Assert.True(host.StepUntil(() => Time.FrameCount == WindowFrame - 1, WindowFrame), "the script did not reach the waters' window");
        var waters = PirateWaters.Instance!;
        var calm = waters.regions[0];
        var route = Assert.Single(TradeRoute.list);
        Assert.Equal(("Gullcove", "Ironhold"), (route.town0!.Name, route.town1!.Name));
        Assert.Equal(calm.loss, waters.LossOneWay(route), 4);
        Assert.True(calm.lostUnits > 0, "the sloop lost nothing crossing Calm Waters");
        long lost = Ledger.Current.totals.running.lost + SumClosedLost();
        Assert.Equal(calm.lostUnits, lost);

        // Its name opens its window; "Fight" saves and loads the battle.
        host.Step(1);
        Assert.Equal(0, waters.openRegion);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == "Level", FightFrame + 5 - Time.FrameCount), "\"Fight\" did not start the battle");
        Assert.True(PirateWatersFight.fromMap);
        int gold = Treasury.gold;

        // The scripted victory: the last pirate goes down; the level controller's sequence pays and shows its panel.
        host.Step(2);
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        gm.MaxEnemy = 0;
        Assert.True(host.StepUntil(() => gm.GameCompletePanel!.ActiveSelf, BackFrame - Time.FrameCount), "no victory panel before Return");
        int reward = Brinewake.Content.LevelDefinitions.All[0].Target * GameManagerGP.GoldPerTarget;
        Assert.Equal(gold + reward, Treasury.gold);

        // Return on "Next": back on the map where it was left, the waters cleared, the reward on its own line.
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == StrategyScene.SceneName, BackFrame + 5 - Time.FrameCount), "Return did not lead back to the map");
        host.Step(1);
        waters = PirateWaters.Instance!;
        calm = waters.regions[0];
        Assert.False(Brinewake.Gui.Config.Instance!.showWelcome);
        Assert.True(calm.cleared);
        route = Assert.Single(TradeRoute.list);
        Assert.Equal(0f, waters.LossOneWay(route));
        Assert.Equal(reward, Ledger.Current.totals.running.battle);
        long lostBefore = calm.lostUnits;

        // The sloop sails on through the cleared waters, both ways, and loses nothing.
        var sloop = AvailableShips.Instance!.list[1].asset!.GetComponent<TradeShip>()!;
        int docks = 0;
        Town? last = sloop.mLastTown;
        while (Time.FrameCount < LastFrame)
        {
            host.Step(1);
            if (sloop.mLastTown != last)
            {
                docks++;
                last = sloop.mLastTown;
            }
        }
        Assert.True(player.IsFinished);
        Assert.True(docks >= 2, "the sloop did not cross both ways");
        Assert.Equal(lostBefore, calm.lostUnits);
    }

    private static long SumClosedLost() => Ledger.Current.totals.closedTotal.lost;
}
