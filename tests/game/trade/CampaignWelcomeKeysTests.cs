using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The strategy mode's first screen without a mouse: the goals and "New campaign" by Tab and Enter.</summary>
public class CampaignWelcomeKeysTests
{
    [Fact]
    public void With_no_saved_campaign_the_focus_starts_on_the_first_goal_Tab_and_Enter_choose_another_and_New_campaign_starts()
    {
        Reset(1000);
        var host = Load();
        host.Step(2);
        Assert.True(Cfg.showWelcome);
        Assert.True(UI.HasFocus(CampaignWelcome.GoalFocus));

        host.Tap(Key.Tab);
        host.Tap(Key.Return);
        Assert.Equal(Goal.Choices[1], Current.chosenGoal);
        Assert.True(Cfg.showWelcome);

        host.Tap(Key.Tab);
        host.Tap(Key.Tab);                          // past the last goal to "New campaign"
        Assert.True(UI.HasFocus(CampaignWelcome.NewFocus));
        host.Tap(Key.Return);
        host.Step(2);
        Assert.False(Cfg.showWelcome);
        Assert.Equal(Goal.Choices[1], Current.goal.kind);
    }
}
