using System.Globalization;

namespace Brinewake.Trade;

/// <summary>
/// The campaign's goal, chosen when it begins: reach <see cref="GoldTarget"/> gold by the end of week
/// <see cref="GoldDeadline"/>; keep every town's demand met for <see cref="DemandWeeks"/> whole weeks in a
/// row; or free play, which has no end. It watches the gold and the towns every frame and closes a week
/// when the calendar does; once won or lost it stays so. Its progress line is rebuilt only when it changes.
/// </summary>
public sealed class Goal
{
    public enum Kind
    {
        Gold,
        Demand,
        Free,
    }

    public enum Outcome
    {
        Open,
        Won,
        Lost,
    }

    public const int GoldTarget = 10_000;
    public const int GoldDeadline = 20;
    public const int DemandWeeks = 4;

    /// <summary>The goals a new campaign offers, in the order shown.</summary>
    public static readonly Kind[] Choices = { Kind.Gold, Kind.Demand, Kind.Free };

    public Kind kind { get; }
    public Outcome result { get; private set; }

    /// <summary>The week the goal was won or lost; 0 while open.</summary>
    public int resultWeek { get; private set; }

    /// <summary>Whole weeks in a row with every demand met (the demand goal).</summary>
    public int streak { get; private set; }

    /// <summary>A town has been short during the running week (the demand goal).</summary>
    public bool shortThisWeek { get; private set; }

    /// <summary>Towns' consumed kinds short right now, as last tracked.</summary>
    public int shortages { get; private set; }

    /// <summary>The player has closed the panel that told the result.</summary>
    public bool seen;

    private string mProgress = "";
    // What the progress line was made from: the gold or the run of weeks, the week or the shortages, the result.
    private (int A, int B, Outcome Result) mProgressKey = (int.MinValue, int.MinValue, Outcome.Open);

    public Goal(Kind kind)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a goal.");
        this.kind = kind;
    }

    /// <summary>The goal's name in a campaign file; <see cref="Parse"/> reads it back.</summary>
    public static string Name(Kind kind) => kind.ToString();

    /// <summary>The goal named so in a campaign file; false for a name no goal has.</summary>
    public static bool Parse(string? name, out Kind kind) => Enum.TryParse(name, ignoreCase: false, out kind) && Enum.IsDefined(kind);

    /// <summary>The goal in a few words: "Reach 10,000 gold by week 20".</summary>
    public static string Title(Kind kind) => kind switch
    {
        Kind.Gold => "Reach " + GoldTarget.ToString("N0", CultureInfo.InvariantCulture) + " gold by week " + GoldDeadline.ToString(CultureInfo.InvariantCulture),
        Kind.Demand => "Meet every town's demand for " + DemandWeeks.ToString(CultureInfo.InvariantCulture) + " weeks",
        _ => "Free play",
    };

    /// <summary>What the goal asks, in a sentence.</summary>
    public static string Description(Kind kind) => kind switch
    {
        Kind.Gold => sGoldDescription,
        Kind.Demand => sDemandDescription,
        _ => "No goal and no end: trade as you like.",
    };

    // Written once: the welcome window shows a description every frame.
    private static readonly string sGoldDescription = "Build routes and ships that pay, and have " + GoldTarget.ToString("N0", CultureInfo.InvariantCulture) + " gold before week " +
        GoldDeadline.ToString(CultureInfo.InvariantCulture) + " ends.";
    private static readonly string sDemandDescription = "Keep every good each town consumes in stock: " + DemandWeeks.ToString(CultureInfo.InvariantCulture) +
        " whole weeks in a row without a shortage anywhere.";

    /// <summary>The goal's title.</summary>
    public string title => Title(kind);

    /// <summary>Puts back a goal's standing as a campaign file had it.</summary>
    public void Restore(Outcome outcome, int week, int weeksInARow, bool shortNow, bool resultSeen)
    {
        result = Enum.IsDefined(outcome) ? outcome : Outcome.Open;
        resultWeek = result == Outcome.Open ? 0 : Math.Max(1, week);
        streak = Math.Max(0, weeksInARow);
        shortThisWeek = shortNow;
        seen = resultSeen;
    }

    /// <summary>Watches the gold and the towns' stocks; wins the gold goal the moment the gold reaches the target.</summary>
    public void Track(int week, int gold, IReadOnlyList<Town> towns)
    {
        ArgumentNullException.ThrowIfNull(towns);
        if (kind == Kind.Free || result != Outcome.Open) return;
        if (kind == Kind.Gold)
        {
            if (gold >= GoldTarget && week <= GoldDeadline) End(Outcome.Won, week);
            return;
        }
        shortages = CountShortages(towns);
        if (shortages > 0) shortThisWeek = true;
    }

    /// <summary>Closes the week <paramref name="week"/>: the gold goal is lost when its last week ends short; a week without a shortage lengthens the demand goal's run.</summary>
    public void WeekEnded(int week)
    {
        if (kind == Kind.Free || result != Outcome.Open) return;
        if (kind == Kind.Gold)
        {
            if (week >= GoldDeadline) End(Outcome.Lost, week);
            return;
        }
        streak = shortThisWeek ? 0 : streak + 1;
        shortThisWeek = false;
        if (streak >= DemandWeeks) End(Outcome.Won, week);
    }

    private void End(Outcome outcome, int week)
    {
        result = outcome;
        resultWeek = week;
        seen = false;
    }

    /// <summary>Consumed kinds whose stock is below 0 (a shortage), counted over the towns.</summary>
    public static int CountShortages(IReadOnlyList<Town> towns)
    {
        ArgumentNullException.ThrowIfNull(towns);
        int n = 0;
        for (int t = 0; t < towns.Count; t++)
        {
            var entries = towns[t].resources;
            for (int id = 0; id < entries.Count; id++)
                if (entries[id].production < 0 && towns[t].Stock(id) < 0) n++;
        }
        return n;
    }

    /// <summary>The progress line shown at the top: "Gold 1,240 / 10,000 · week 3 of 20".</summary>
    public string Progress(int week, int gold)
    {
        var key = kind switch
        {
            Kind.Gold => (gold, week, result),
            Kind.Demand => (streak, shortages, result),
            _ => (0, 0, result),
        };
        if (key == mProgressKey && mProgress.Length > 0) return mProgress;
        mProgressKey = key;
        mProgress = MakeProgress(week, gold);
        return mProgress;
    }

    private string MakeProgress(int week, int gold)
    {
        var inv = CultureInfo.InvariantCulture;
        if (result == Outcome.Won) return "Goal reached in week " + resultWeek.ToString(inv) + ": " + title;
        if (result == Outcome.Lost) return "Goal missed: " + title;
        return kind switch
        {
            Kind.Gold => "Goal: " + gold.ToString("N0", inv) + " / " + GoldTarget.ToString("N0", inv) + " gold · week " +
                         Math.Min(week, GoldDeadline).ToString(inv) + " of " + GoldDeadline.ToString(inv),
            Kind.Demand => "Goal: demand met " + streak.ToString(inv) + " of " + DemandWeeks.ToString(inv) + " weeks · " +
                           (shortages == 0 ? "no shortage now" : shortages.ToString(inv) + (shortages == 1 ? " shortage now" : " shortages now")),
            _ => "Free play",
        };
    }
}
