using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The one way the strategy mode's money changes. The configuration refreshes its gold from the
/// stored "gold" every frame, so a change made only in memory would be undone a frame later: every
/// revenue, upkeep charge, purchase and sale goes through <see cref="ChangeGold"/>, which changes the
/// stored value itself and the configuration's mirror at once, so readers later in the same frame see it.
/// </summary>
public static class Treasury
{
    public const string GoldKey = "gold";

    /// <summary>The strategy gold as stored; may be negative (upkeep is charged without a check).</summary>
    public static int gold => Prefs.GetInt(GoldKey);

    /// <summary>Adds <paramref name="delta"/> (negative to spend) to the stored gold, saturating at the integer range.</summary>
    public static void ChangeGold(int delta)
    {
        if (delta == 0) return;
        long sum = (long)Prefs.GetInt(GoldKey) + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        Prefs.SetInt(GoldKey, value);
        var cfg = Config.Instance;
        if (cfg is not null) cfg.gold = value;
    }
}
