using Brinewake.Engine;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// A campaign played through its input script as a person plays it, across the menu and back, with the
/// pointer at the scenes' fixed 1280 × 720 layouts: a layout that moves breaks this test, and the script moves with it.
/// </summary>
public class CampaignEndToEndTests
{
    private const int StartingGold = 1000;
    private const int EscapeFrame = 1500;
    private const int ContinueFrame = 1620;

    /// <summary>What the player sees of a campaign: routes with their towns, paths and exports, ships with their kinds and routes, the week.</summary>
    private static string Describe()
    {
        var routes = TradeRoute.list.Where(r => r.isValid).ToList();
        var parts = routes.Select(r => $"{r.town0!.Name}-{r.town1!.Name}:{r.path.list.Count} keys:exports {string.Join(",", r.items.Select(i => i.town!.Name + i.id))}").ToList();
        parts.AddRange(AvailableShips.Instance!.list.Select(s => $"{s.prefab!.name} on {(s.tradeRoute is null ? "none" : routes.IndexOf(s.tradeRoute).ToString())}"));
        parts.Add(Campaign.Instance!.calendar.text);
        return string.Join(" | ", parts);
    }

    [Fact]
    public void A_new_campaign_with_a_route_and_a_ship_at_four_times_the_speed_is_the_same_after_the_menu_and_Continue()
    {
        World.Reset();
        Prefs.SetInt(Treasury.GoldKey, StartingGold);
        BuildList.Register();
        SceneManager.LoadNow(SceneManager.IndexOf(StrategyScene.SceneName));
        var script = InputScript.Parse(Path.Combine(AppContext.BaseDirectory, "scenes", "campaign_e2e.txt"));
        var player = new InputScriptPlayer(script);
        World.InputSource = player;
        var host = new HeadlessHost();

        // Before Escape: a route, the bought sloop on it beside the free one, at 4x, in the second week.
        Assert.True(host.StepUntil(() => Time.FrameCount == EscapeFrame - 1, EscapeFrame), "the script did not reach Escape");
        Assert.Equal(4f, Time.TimeScale);
        var route = Assert.Single(TradeRoute.list);
        Assert.Equal(("Gullcove", "Ironhold"), (route.town0!.Name, route.town1!.Name));
        Assert.NotEmpty(route.items);
        Assert.Equal(2, AvailableShips.Instance!.list.Count);
        Assert.Same(route, AvailableShips.Instance.list[1].tradeRoute);
        Assert.True(Campaign.Instance!.calendar.week >= 2, "at 4x a game week passes in 15 seconds");
        string before = Describe();

        // Escape: the menu, with the campaign saved on the way.
        host.Step(1);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
        int gold = Treasury.gold;

        // "Trade Routes" and the welcome window with "Continue" on the saved campaign.
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == StrategyScene.SceneName, ContinueFrame - EscapeFrame), "the menu did not lead back");
        host.Step(1);
        Assert.True(Brinewake.Gui.Config.Instance!.showWelcome);
        Assert.True(Campaign.Instance!.showingSaved);
        Assert.True(host.StepUntil(() => !Brinewake.Gui.Config.Instance!.showWelcome, ContinueFrame), "\"Continue\" was not pressed");
        Assert.True(Campaign.Instance.started);
        Assert.True(player.IsFinished);

        Assert.Equal(before, Describe());
        Assert.Equal(gold, Treasury.gold);
        var sailing = AvailableShips.Instance!.list[1].asset!.GetComponent<TradeShip>()!;
        Assert.Same(TradeRoute.list[0], sailing.tradeRoute);
    }
}
