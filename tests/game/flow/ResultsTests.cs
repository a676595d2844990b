using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;

namespace Brinewake.Tests.Flow;

public class ResultsTests
{
    /// <summary>Time in tenths, hull kept, the battle's target time, and the stars earned.</summary>
    [Theory]
    [InlineData(800, 0.9f, 90f, 3)]    // fast and whole
    [InlineData(900, 0.5f, 90f, 3)]    // both edges met exactly: 1:30.0 within 1:30, half the hull
    [InlineData(901, 0.5f, 90f, 2)]    // a tenth too slow
    [InlineData(600, 0.49f, 90f, 2)]   // fast but battered
    [InlineData(1500, 0.8f, 90f, 2)]   // slow but whole
    [InlineData(1500, 0.1f, 90f, 1)]   // won, and that is all
    [InlineData(0, 0f, 0f, 2)]         // a battle won at once (no target) is within any target time
    public void A_win_earns_one_star_and_one_more_for_each_rule_it_meets(int tenths, float hull, float par, int stars)
    {
        var r = new Results(tenths, 20, 10, hull);
        Assert.Equal(stars, ResultsRules.Stars(r, par));
        int earned = 0;
        for (int star = 0; star < ResultsRules.MaxStars; star++)
            if (ResultsRules.Earned(star, r, par)) earned++;
        Assert.Equal(stars, earned);
    }

    [Fact]
    public void The_rules_are_stated_with_the_battles_own_target_time()
    {
        Assert.Equal("Win the battle", ResultsRules.Rule(0, 90f));
        Assert.Equal("Keep half the hull or more", ResultsRules.Rule(1, 90f));
        Assert.Equal("Win within 1:30", ResultsRules.Rule(2, 90f));
        Assert.Equal("Win within 4:05", ResultsRules.Rule(2, 245f));
        Assert.Equal(LevelDefinitions.All[0].Par, ResultsRules.Par(0));
        Assert.Equal(0f, ResultsRules.Par(LevelDefinitions.All.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => ResultsRules.Rule(3, 90f));
    }

    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(754, "1:15.4")]
    [InlineData(6009, "10:00.9")]
    [InlineData(-5, "0:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(int tenths, string text) => Assert.Equal(text, Results.Clock(tenths));

    /// <summary>Wins of one battle in turn (tenths, stars), and what the store holds after each: stars, time, and the line's flags.</summary>
    public static TheoryData<(int Tenths, int Stars)[], (int Stars, int Tenths, bool First, bool More, bool Faster)[]> Wins() => new()
    {
        // The first win is the best so far; a slower one with more stars raises the stars only; a faster one with
        // fewer lowers nothing but the time.
        {
            new[] { (1200, 1), (1500, 3), (700, 2) },
            new[] { (1, 1200, true, false, false), (3, 1200, false, true, false), (3, 700, false, false, true) }
        },
        // The same result twice changes nothing; a win in no time at all still counts as won.
        {
            new[] { (900, 2), (900, 2), (0, 1) },
            new[] { (2, 900, true, false, false), (2, 900, false, false, false), (2, 1, false, false, true) }
        },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_store_keeps_the_most_stars_and_the_fastest_win_of_each_battle_apart(
        (int Tenths, int Stars)[] wins, (int Stars, int Tenths, bool First, bool More, bool Faster)[] after)
    {
        World.Reset();
        const int level = 3;
        Assert.Equal(0, ResultsStore.Stars(level));
        Assert.Equal(0, ResultsStore.BestTenths(level));
        for (int i = 0; i < wins.Length; i++)
        {
            var best = ResultsStore.Record(level, new Results(wins[i].Tenths, 1, 1, 1f), wins[i].Stars);
            var want = after[i];
            Assert.Equal(new ResultsBest(want.Stars, want.Tenths, want.First, want.More, want.Faster), best);
            Assert.Equal(want.Stars, Prefs.GetInt("stars3"));
            Assert.Equal(want.Tenths, Prefs.GetInt("besttime3"));
        }
        // Other battles are untouched.
        Assert.Equal(0, ResultsStore.Stars(2));
        Assert.Equal(0, ResultsStore.BestTenths(4));
    }

    [Fact]
    public void A_hand_edited_store_reads_within_the_rules_and_bad_calls_name_their_parameter()
    {
        World.Reset();
        Prefs.SetInt(ProgressKeys.Stars(0), 9);
        Prefs.SetInt(ProgressKeys.BestTime(0), -40);
        Assert.Equal(ResultsRules.MaxStars, ResultsStore.Stars(0));
        Assert.Equal(0, ResultsStore.BestTenths(0));
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => ResultsStore.Stars(-1)).ParamName);
        Assert.Equal("stars", Assert.Throws<ArgumentOutOfRangeException>(() => ResultsStore.Record(0, default, 0)).ParamName);
        Assert.Equal("stars", Assert.Throws<ArgumentOutOfRangeException>(() => ResultsStore.Record(0, default, 4)).ParamName);
    }
}
