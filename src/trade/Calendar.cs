using System.Globalization;

namespace Brinewake.Trade;

/// <summary>
/// The campaign's calendar: the game time the campaign has run, in weeks of <see cref="WeekLength"/>
/// seconds of game time, the length the ships' weekly accounts use. The campaign advances it by each
/// frame's game time, so it stands still while the game is paused and runs faster at a higher speed.
/// </summary>
public sealed class Calendar
{
    /// <summary>Seconds of game time in a week: the ships' accounting week.</summary>
    public const float WeekLength = TradeShip.Week;

    private double mElapsed;
    private int mTextWeek = -1;
    private string mText = "";

    /// <summary>Seconds of game time since the campaign began; never negative.</summary>
    public double elapsed => mElapsed;

    /// <summary>The running week, from 1.</summary>
    public int week => WeekOf(mElapsed);

    /// <summary>Weeks finished since the campaign began.</summary>
    public int weeksPassed => week - 1;

    /// <summary>How far the running week has gone, 0 to just under 1.</summary>
    public float weekFraction => (float)(mElapsed / WeekLength - Math.Floor(mElapsed / WeekLength));

    /// <summary>"Week 3", rebuilt only when the week changes.</summary>
    public string text
    {
        get
        {
            int w = week;
            if (w != mTextWeek)
            {
                mTextWeek = w;
                mText = Text(w);
            }
            return mText;
        }
    }

    /// <summary>"Week" and the number.</summary>
    public static string Text(int week) => "Week " + week.ToString(CultureInfo.InvariantCulture);

    /// <summary>The week running at <paramref name="seconds"/> of campaign time.</summary>
    public static int WeekOf(double seconds) => 1 + (int)Math.Min(int.MaxValue - 1, Math.Floor(Math.Max(0.0, seconds) / WeekLength));

    /// <summary>Moves the calendar on by <paramref name="seconds"/> of game time; returns the number of weeks that ended.</summary>
    public int Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The calendar moves on by a finite, non-negative span of game time.");
        int before = week;
        mElapsed += seconds;
        return week - before;
    }

    /// <summary>Sets the campaign time, as a saved campaign had it.</summary>
    public void Set(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0.0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The campaign time is a finite, non-negative number of seconds.");
        mElapsed = seconds;
    }
}
