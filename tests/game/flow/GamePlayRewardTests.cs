/*
 * Checks GamePlayReward, which measures play time, offers gold after ten minutes and gems after
 * twenty, and pays into the stored preferences. A scenario resets the world, wires one component
 * to plain objects with Build, moves real time on with Wait, and then reads the panels, texts and
 * stored amounts. Time, the time scale and the store are global, so World.Reset has to come before
 * Build or another test's clock and gold would carry over. The waits add up to chosen totals,
 * because the offers depend on total play time.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;

namespace Brinewake.Tests.Flow;

public class GamePlayRewardTests
{
    /// <summary>
    /// Minutes are cut toward zero and the rest is rounded, each keeping its sign: -100 is -1
    /// minute with -40 seconds left over. There is no hours part, so 3725 seconds read as 62
    /// minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(125.3f, "02m : 05s")]
    [InlineData(0f, "00m : 00s")]
    [InlineData(59.4f, "00m : 59s")]
    [InlineData(62.5f, "01m : 02s")]   // halves go to even
    [InlineData(63.5f, "01m : 04s")]
    [InlineData(3725f, "62m : 05s")]
    [InlineData(-100f, "-01m : -40s")]
    [InlineData(-5f, "00m : -05s")]
    [InlineData(-0.4f, "00m : 00s")]
    public void The_clock_shows_minutes_and_the_rest_in_seconds_each_with_its_sign(float seconds, string clock)
    {
        Assert.Equal(clock, GamePlayReward.Clock(seconds));
    }

    private sealed class Panel
    {
        public required GamePlayReward Reward;
        public required GameObject Avail, CoinGlow, GemGlow, Close, ExitReward;
        public required TextWidget Timer, Gems, Countdown;
    }

    /// <summary>
    /// The object starts hidden unless shown is true. Close and Exit reward start visible, so that
    /// a test can tell when the component hides them.
    /// </summary>
    private static GameObject Hidden(string name, bool shown = false)
    {
        var go = new GameObject(name);
        go.SetActive(shown);
        return go;
    }

    private static Panel Build()
    {
        // The component is added first and its references are filled in below. The tests step a
        // frame only after Build returns, so its frame code finds them set.
        var reward = new GameObject("Play-time reward").AddComponent<GamePlayReward>();
        var p = new Panel
        {
            Reward = reward,
            Avail = Hidden("Reward panel"),
            CoinGlow = Hidden("Coin glow"),
            GemGlow = Hidden("Gem glow"),
            Close = Hidden("Close", shown: true),
            ExitReward = Hidden("Exit reward", shown: true),
            Timer = new GameObject("Timer").AddComponent<TextWidget>(),
            Gems = new GameObject("Gems").AddComponent<TextWidget>(),
            Countdown = new GameObject("Countdown").AddComponent<TextWidget>(),
        };
        reward.RewardAvailPanel = p.Avail;
        reward.CoinGlow = p.CoinGlow;
        reward.GemGlow = p.GemGlow;
        reward.CloseBtn = p.Close;
        reward.ExitRewardBtn = p.ExitReward;
        reward.TimerText = p.Timer;
        reward.GemsText = p.Gems;
        reward.ExitPanelTimerText = p.Countdown;
        return p;
    }

    /// <summary>Moves real time on by that many seconds in one frame.</summary>
    private static void Wait(float seconds) => new HeadlessHost(seconds).Step(1);

    [Fact]
    public void The_clocks_run_on_real_time_and_are_rebuilt_only_when_they_change()
    {
        World.Reset();
        var p = Build();
        Wait(125.3f);
        Assert.Equal("Play Time: 02m : 05s", p.Timer.Text);
        Assert.Equal("Wait you are about to collect Reward in just: 07m : 55s", p.Countdown.Text);
        Assert.Equal(474.7f, p.Reward.TimeLeft, 3);
        Assert.Equal(600f, p.Reward.TargetTime1);

        // Kept to compare by reference. At 125.35 seconds the clocks still read 05s and 55s, so
        // the same string objects must still be there; an equal but rebuilt text would fail.
        string timer = p.Timer.Text, countdown = p.Countdown.Text;
        Time.TimeScale = 0f;        // a pause does not stop the play time
        Wait(0.05f);
        Assert.Same(timer, p.Timer.Text);
        Assert.Same(countdown, p.Countdown.Text);
        Wait(1f);
        Assert.Equal("Play Time: 02m : 06s", p.Timer.Text);
        Assert.Equal(126.35f, p.Reward.GamePlayTime, 3);
    }

    [Fact]
    public void The_gold_offer_opens_just_after_ten_minutes_and_cannot_be_closed_until_collected()
    {
        World.Reset();
        var p = Build();
        // Exactly 600 seconds is not enough: the offer opens only once the play time is past the
        // target.
        Wait(600f);
        Assert.False(p.Avail.ActiveSelf);
        Assert.False(p.Reward.isCoinReward);

        Wait(0.01f);
        Assert.True(p.Reward.isCoinReward);
        Assert.False(p.Reward.isGemReward);
        Assert.True(p.Avail.ActiveSelf);
        Assert.True(p.CoinGlow.ActiveSelf);
        Assert.False(p.GemGlow.ActiveSelf);
        Assert.False(p.Close.ActiveSelf);

        // Hiding the panel by hand does not dismiss the offer, as a later frame shows it again
        // while the gold is uncollected. The time left is then 600 - 700 = -100 seconds, so the
        // countdown turns negative.
        p.Avail.SetActive(false);
        Wait(99.99f);           // t = 700
        Assert.True(p.Avail.ActiveSelf);
        Assert.Equal("Wait you are about to collect Reward in just: -01m : -40s", p.Countdown.Text);

        Prefs.SetInt("gold", 50);
        // Gold is paid at 200 times the argument: 50 + 3 * 200 = 650. The second call below adds
        // nothing, because the offer has been taken.
        p.Reward.CollectReward(3);
        Assert.Equal(650, Prefs.GetInt("gold"));
        Assert.False(p.Avail.ActiveSelf);
        Assert.True(p.Close.ActiveSelf);
        Assert.True(p.Reward.CoinRewardCollected);
        p.Reward.CollectReward(3);
        Assert.Equal(650, Prefs.GetInt("gold"));

        // Once the gold is collected the countdown aims at the second target: 1200 - 701 = 499
        // seconds, which is 8 minutes 19.
        Wait(1f);
        Assert.False(p.Avail.ActiveSelf);
        Assert.Equal(1200f, p.Reward.TargetTime2);
        Assert.Equal("Wait you are about to collect Reward in just: 08m : 19s", p.Countdown.Text);
    }

    [Fact]
    public void The_gem_offer_after_twenty_minutes_pays_gems_and_hides_the_countdown()
    {
        World.Reset();
        var p = Build();
        Wait(700f);
        p.Reward.CollectReward(1);
        Assert.Equal(200, Prefs.GetInt("gold"));
        Wait(500f);             // t = 1200: nothing yet
        Assert.False(p.Avail.ActiveSelf);
        Wait(0.5f);
        Assert.True(p.Reward.isGemReward);
        Assert.False(p.Reward.isCoinReward);
        Assert.True(p.Avail.ActiveSelf);
        // Both glows are lit during the gem offer, whereas the gold offer lit only the coin glow.
        Assert.True(p.GemGlow.ActiveSelf);
        Assert.True(p.CoinGlow.ActiveSelf);
        Assert.False(p.Close.ActiveSelf);
        // Remembered to show that taking the gems stops the countdown: 300 seconds later the value
        // has not moved.
        float left = p.Reward.TimeLeft;

        Prefs.SetInt("Gems", 7);
        // Gems are paid at 5 times the argument: 7 + 3 * 5 = 22. No frame runs before the checks,
        // so the call itself updates the gem text and hides the widgets.
        p.Reward.CollectReward(3);
        Assert.Equal(22, Prefs.GetInt("Gems"));
        Assert.Equal("22", p.Gems.Text);
        Assert.Equal(200, Prefs.GetInt("gold"));
        Assert.False(p.Avail.ActiveSelf);
        Assert.True(p.Close.ActiveSelf);
        Assert.False(p.Countdown.GameObject.ActiveSelf);
        Assert.False(p.ExitReward.ActiveSelf);

        Wait(300f);
        Assert.Equal(left, p.Reward.TimeLeft);
        Assert.False(p.Avail.ActiveSelf);
    }

    [Fact]
    public void Gold_left_uncollected_past_twenty_minutes_is_lost_to_the_gem_offer()
    {
        World.Reset();
        var p = Build();
        Wait(700f);
        Assert.True(p.Reward.isCoinReward);
        // The play time is now 1300, past the second target, so the pending offer changes from
        // gold to gems and the call below pays 2 * 5 gems and no gold.
        Wait(600f);
        Assert.False(p.Reward.isCoinReward);
        Assert.True(p.Reward.isGemReward);

        p.Reward.CollectReward(2);
        Assert.Equal(0, Prefs.GetInt("gold"));
        Assert.Equal(10, Prefs.GetInt("Gems"));
        Assert.False(p.Reward.CoinRewardCollected);
        Wait(1f);
        Assert.False(p.Avail.ActiveSelf);
    }

    [Fact]
    public void A_new_instance_offers_the_gold_again_in_the_same_run()
    {
        World.Reset();
        var first = Build();
        Wait(700f);
        first.Reward.CollectReward(1);
        EngineObject.Destroy(first.Reward.GameObject);
        new HeadlessHost().Step(1);

        var second = Build();
        // Play time belongs to the run and not to the component: the new one is already past 600
        // seconds after a one-second wait. The collected flag is its own, so gold is paid again on
        // top of the stored 200.
        Wait(1f);
        Assert.True(second.Reward.isCoinReward);
        Assert.True(second.Avail.ActiveSelf);
        second.Reward.CollectReward(1);
        Assert.Equal(400, Prefs.GetInt("gold"));
    }
}
