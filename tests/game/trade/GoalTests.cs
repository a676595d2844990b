/*
 * Drives the campaign goals along two paths. The first two tests call a Goal directly: Track gives
 * it the week, the gold and the towns as they stand, WeekEnded closes a week, and result,
 * resultWeek, streak and shortages are read back. The last test steps a loaded campaign in a
 * headless host, so the win has to come from the treasury's gold and reach the player as a panel
 * that stops time.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The campaign's goals: when each is won or lost, and what the top of the screen says about it.</summary>
public class GoalTests
{
    [Fact]
    public void The_gold_goal_is_won_the_moment_the_gold_reaches_the_target_in_time_and_lost_when_its_last_week_ends_short()
    {
        var towns = new List<Town>();
        var won = new Goal(Goal.Kind.Gold);
        won.Track(3, 9_999, towns);
        Assert.Equal(Goal.Outcome.Open, won.result);
        Assert.Equal("Goal: 9,999 / 10,000 gold · week 3 of 20", won.Progress(3, 9_999));
        won.Track(4, 10_000, towns);
        Assert.Equal((Goal.Outcome.Won, 4), (won.result, won.resultWeek));
        Assert.Contains("week 4", won.Progress(4, 10_000));
        // Once won, it stays won whatever the gold does.
        won.Track(5, -50, towns);
        // Week 20 is the deadline: a goal still open at -50 gold would be lost on this call.
        won.WeekEnded(20);
        Assert.Equal(Goal.Outcome.Won, won.result);

        var lost = new Goal(Goal.Kind.Gold);
        // Ends weeks 1 to 19, so the goal has to stay open right up to its last week.
        for (int week = 1; week < Goal.GoldDeadline; week++) lost.WeekEnded(week);
        Assert.Equal(Goal.Outcome.Open, lost.result);
        lost.WeekEnded(Goal.GoldDeadline);
        Assert.Equal((Goal.Outcome.Lost, 20), (lost.result, lost.resultWeek));
        // A loss is final too: five times the target, one week late, does not turn it.
        lost.Track(21, 50_000, towns);
        Assert.Equal(Goal.Outcome.Lost, lost.result);

        var free = new Goal(Goal.Kind.Free);
        free.Track(1, 1_000_000, towns);
        free.WeekEnded(100);
        Assert.Equal(Goal.Outcome.Open, free.result);
        Assert.Equal("Free play", free.Progress(100, 0));
    }

    [Fact]
    public void The_demand_goal_counts_whole_weeks_in_a_row_without_a_shortage_and_a_short_week_starts_it_again()
    {
        World.Reset();
        TradeFixture.Catalogue();
        var town = TradeFixture.MakeTown("A", Vector3.Zero);
        town.iron = -4;
        town.InitResources();
        var towns = new List<Town> { town };
        var goal = new Goal(Goal.Kind.Demand);
        const int Iron = 5;

        town.resources[Iron].warehouse = 3f;
        goal.Track(1, 0, towns);
        Assert.Equal(0, goal.shortages);
        goal.WeekEnded(1);
        goal.WeekEnded(2);
        Assert.Equal(2, goal.streak);

        // Short for a moment in the third week: that week does not count, and the run starts again.
        town.resources[Iron].warehouse = -2f;
        goal.Track(3, 0, towns);
        Assert.Equal(1, goal.shortages);
        Assert.Equal("Goal: demand met 2 of 4 weeks · 1 shortage now", goal.Progress(3, 0));
        town.resources[Iron].warehouse = 5f;
        goal.Track(3, 0, towns);
        // The goal remembers the shortage although the second Track sees 5 in the warehouse: the
        // streak goes from 2 to 0, not to 3.
        goal.WeekEnded(3);
        Assert.Equal(0, goal.streak);

        // Four clean weeks from zero end in week 7. Had weeks 1 and 2 still counted, the win would
        // have come in week 5.
        for (int week = 4; week <= 7; week++)
        {
            goal.Track(week, 0, towns);
            goal.WeekEnded(week);
        }
        Assert.Equal((Goal.Outcome.Won, 7), (goal.result, goal.resultWeek));
    }

    [Fact]
    public void A_reached_goal_holds_time_behind_its_panel_until_the_player_plays_on_and_the_result_is_kept_with_the_campaign()
    {
        Reset(gold: 9_990);
        var host = Load();
        Choose(host, continuing: false);
        Assert.Equal(Goal.Kind.Gold, Current.goal.kind);
        // 9,990 + 20 = 10,010, past the target of 10,000 while the calendar is still in week 1.
        Treasury.ChangeGold(20);
        host.Step(2);
        Assert.Equal(Goal.Outcome.Won, Current.goal.result);
        Assert.True(Current.showResult);
        host.Step(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(GUI.Draws.Texts(), t => t == CampaignBar.WonTitle);

        // Closing is only requested here; the frames stepped next carry it out and let time run
        // again.
        Current.RequestCloseResult();
        host.Step(2);
        Assert.False(Current.showResult);
        Assert.Equal(1f, Time.TimeScale);

        var saved = Current.Capture().Goal;
        Assert.Equal(("Gold", "Won", 1, true), (saved.Kind, saved.Result, saved.ResultWeek, saved.Seen));
    }
}
