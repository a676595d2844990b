using Brinewake.Content;

namespace Brinewake.Flow;

/// <summary>
/// The stars a won battle earns, up to three: one for the victory, one for keeping at least half the hull,
/// and one for winning within the battle's target time (its <see cref="LevelDefinitions.Level.Par"/>). The
/// last two are earned apart from each other, so a battle won fast but battered earns two.
/// </summary>
public static class ResultsRules
{
    /// <summary>The most stars a battle gives.</summary>
    public const int MaxStars = 3;

    /// <summary>The share of the hull to keep for the second star.</summary>
    public const float HullForStar = 0.5f;

    /// <summary>The stars of a battle won with <paramref name="results"/> against a target time of <paramref name="par"/> seconds.</summary>
    public static int Stars(Results results, float par) =>
        1 + (KeptHull(results) ? 1 : 0) + (WithinPar(results, par) ? 1 : 0);

    /// <summary>Whether the hull kept earns its star.</summary>
    public static bool KeptHull(Results results) => results.HullKept >= HullForStar;

    /// <summary>Whether the time earns its star: at most <paramref name="par"/> seconds (to the tenth).</summary>
    public static bool WithinPar(Results results, float par) => results.Tenths <= Results.ToTenths(par);

    /// <summary>Whether <paramref name="star"/> (0 to 2) was earned by <paramref name="results"/>.</summary>
    public static bool Earned(int star, Results results, float par) => star switch
    {
        0 => true,
        1 => KeptHull(results),
        2 => WithinPar(results, par),
        _ => throw new ArgumentOutOfRangeException(nameof(star), star, "A battle's stars are 0, 1 and 2."),
    };

    /// <summary>The rule of <paramref name="star"/> (0 to 2) as the victory panel states it.</summary>
    public static string Rule(int star, float par) => star switch
    {
        0 => "Win the battle",
        1 => "Keep half the hull or more",
        2 => "Win within " + Results.Clock(par),
        _ => throw new ArgumentOutOfRangeException(nameof(star), star, "A battle's stars are 0, 1 and 2."),
    };

    /// <summary>The target time of the battle at level index <paramref name="level"/>, in seconds (0 past the table).</summary>
    public static float Par(int level) => (uint)level < (uint)LevelDefinitions.All.Count ? LevelDefinitions.All[level].Par : 0f;
}
