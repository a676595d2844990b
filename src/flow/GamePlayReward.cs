using System.Globalization;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// Rewards time spent in the game: shows the play time (real time since the application started) as a
/// clock, counts down to the next reward, and holds the reward panel open without its close button while
/// a reward is due: gold after 10 minutes, gems after 20. What was collected lasts as long as this
/// behaviour; the clock goes on from the application's start.
/// </summary>
public sealed class GamePlayReward : Behaviour
{
    /// <summary>Seconds of play before the gold reward is due.</summary>
    public const float CoinRewardTime = 600f;
    /// <summary>Seconds of play before the gem reward is due.</summary>
    public const float GemRewardTime = 1200f;
    public const int GoldPerUnit = 200;
    public const int GemsPerUnit = 5;

    public const string PlayTimePrefix = "Play Time: ";
    public const string CountdownPrefix = "Wait you are about to collect Reward in just: ";

    /// <summary>Real seconds since the application started.</summary>
    public float GamePlayTime;
    /// <summary>Seconds to the pending reward; negative once it is due.</summary>
    public float TimeLeft;
    /// <summary>The play-time clock.</summary>
    public TextWidget? TimerText;
    /// <summary>The gem count, written after a gem reward.</summary>
    public TextWidget? GemsText;
    /// <summary>The countdown line.</summary>
    public TextWidget? ExitPanelTimerText;
    public GameObject? RewardAvailPanel;
    public GameObject? CoinGlow;
    public GameObject? GemGlow;
    public GameObject? CloseBtn;
    /// <summary>A reward button hidden once the gem reward is collected.</summary>
    public GameObject? ExitRewardBtn;
    public float TargetTime1;
    public float TargetTime2;
    public bool isCoinReward;
    public bool isGemReward;
    public bool CoinRewardCollected;
    public bool GemRewardCollected;

    // The clock values on show, so a text is built only when what it shows changes.
    private long mTimerShown = long.MinValue;
    private long mCountdownShown = long.MinValue;

    protected override void Update()
    {
        float t = Time.RealTimeSinceStartup;
        GamePlayTime = t;
        ShowClock(TimerText, PlayTimePrefix, t, ref mTimerShown);

        if (!CoinRewardCollected)
        {
            TargetTime1 = CoinRewardTime;
            TimeLeft = CoinRewardTime - t;
        }
        else if (!GemRewardCollected)
        {
            TargetTime2 = GemRewardTime;
            TimeLeft = GemRewardTime - t;
        }
        ShowClock(ExitPanelTimerText, CountdownPrefix, TimeLeft, ref mCountdownShown);

        if (t > CoinRewardTime && t < GemRewardTime && !CoinRewardCollected)
        {
            isCoinReward = true;
            isGemReward = false;
            SetShown(CoinGlow, true);
            SetShown(RewardAvailPanel, true);
            SetShown(CloseBtn, false);
        }
        else if (t > GemRewardTime && !GemRewardCollected)
        {
            isCoinReward = false;
            isGemReward = true;
            SetShown(GemGlow, true);
            SetShown(CoinGlow, true);
            SetShown(RewardAvailPanel, true);
            SetShown(CloseBtn, false);
        }
    }

    /// <summary>The collect button: grants the reward on offer, <paramref name="reward"/> times its unit.</summary>
    public void CollectReward(int reward)
    {
        if (isCoinReward && !CoinRewardCollected)
        {
            Progress.AddGold((long)GoldPerUnit * reward);
            SetShown(RewardAvailPanel, false);
            SetShown(CloseBtn, true);
            CoinRewardCollected = true;
        }
        if (isGemReward && !GemRewardCollected)
        {
            int gems = Progress.Add(ProgressKeys.Gems, (long)GemsPerUnit * reward);
            if (GemsText is not null) GemsText.Text = gems.ToString(CultureInfo.InvariantCulture);
            SetShown(RewardAvailPanel, false);
            SetShown(CloseBtn, true);
            GemRewardCollected = true;
            if (ExitPanelTimerText is not null) SetShown(ExitPanelTimerText.GameObject, false);
            SetShown(ExitRewardBtn, false);
        }
    }

    /// <summary>
    /// The clock of <paramref name="seconds"/>: whole minutes (the fraction cut off, then divided by 60
    /// toward zero) and the remainder's seconds rounded, both keeping the sign and at least two digits:
    /// 125.3 gives "02m : 05s", −100 gives "-01m : -40s".
    /// </summary>
    public static string Clock(float seconds)
    {
        ClockParts(seconds, out int minutes, out int secs);
        return Format(minutes, secs);
    }

    private static void ClockParts(float t, out int minutes, out int seconds)
    {
        minutes = (int)t / 60;
        seconds = Mathf.RoundToInt(t % 60f);
    }

    private static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + "m : " + seconds.ToString("00", CultureInfo.InvariantCulture) + "s";

    private static void ShowClock(TextWidget? text, string prefix, float t, ref long shown)
    {
        if (text is null) return;
        ClockParts(t, out int minutes, out int seconds);
        long key = ((long)minutes << 32) | (uint)seconds;
        if (key == shown) return;
        shown = key;
        text.Text = prefix + Format(minutes, seconds);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (Exists(go)) go!.SetActive(shown);
    }
}
