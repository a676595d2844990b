using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// The best result of each battle, kept in the preferences store: the most stars ever earned in it and the
/// fastest win (under <see cref="ProgressKeys.Stars"/> and <see cref="ProgressKeys.BestTime"/>). A battle never
/// won reads 0 stars and no time. The two bests are kept apart: a slow three-star win does not spoil a
/// faster one-star time.
/// </summary>
public static class ResultsStore
{
    /// <summary>The most stars earned in the battle at level index <paramref name="level"/> (0 when never won).</summary>
    public static int Stars(int level) => Math.Clamp(Prefs.GetInt(ProgressKeys.Stars(Checked(level))), 0, ResultsRules.MaxStars);

    /// <summary>The fastest win of the battle at level index <paramref name="level"/> in tenths of a second, or 0 when never won.</summary>
    public static int BestTenths(int level) => Math.Max(0, Prefs.GetInt(ProgressKeys.BestTime(Checked(level))));

    /// <summary>
    /// Keeps a win of the battle at level index <paramref name="level"/> with <paramref name="results"/> and
    /// <paramref name="stars"/>: the stars when more than the best so far, the time when faster (or the first).
    /// Returns what changed.
    /// </summary>
    public static ResultsBest Record(int level, Results results, int stars)
    {
        Checked(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(stars, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, ResultsRules.MaxStars);
        int oldStars = Stars(level);
        int oldTenths = BestTenths(level);
        bool moreStars = stars > oldStars;
        // A win always takes at least a tenth: 0 stands for "never won".
        int tenths = Math.Max(1, results.Tenths);
        bool faster = oldTenths == 0 || tenths < oldTenths;
        if (moreStars) Prefs.SetInt(ProgressKeys.Stars(level), stars);
        if (faster) Prefs.SetInt(ProgressKeys.BestTime(level), tenths);
        bool first = oldTenths == 0;
        return new ResultsBest(Math.Max(stars, oldStars), faster ? tenths : oldTenths, first, moreStars && !first, faster && !first);
    }

    private static int Checked(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        return level;
    }
}
