namespace Brinewake.Flow;

/// <summary>
/// A battle's best after a win was kept: its most stars and fastest time in tenths, whether this was its first
/// win, and whether this win raised the stars or beat an earlier time (a first win beats none).
/// </summary>
public readonly record struct ResultsBest(int Stars, int BestTenths, bool First, bool MoreStars, bool Faster);
