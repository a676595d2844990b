using Brinewake.Content;
using Brinewake.Core;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// The one owner of the stored counters ("gold", "unlock", "coins", "Gems", "AdsTurn", "BackAds"), in both
/// modes: every change of one goes through <see cref="Add"/> or <see cref="RaiseUnlock"/>, and both write
/// through one place that stops at the ends of the integer range instead of wrapping, so a very rich player
/// never finds a negative purse and a counter at the top stays there. The battle's rewards, the garage, the
/// menu and the strategy mode's treasury all come here.
/// </summary>
public static class Progress
{
    /// <summary>The stored gold; may be negative (the strategy mode's upkeep can run into debt, down to about its credit limit).</summary>
    public static int Gold => Prefs.GetInt(ProgressKeys.Gold);

    /// <summary>
    /// The gold the battles show and can spend: the stored gold, a strategy debt read as 0. The debt stays in
    /// the one stored gold, so gold won in battle pays it off before it can be spent.
    /// </summary>
    public static int SpendableGold => Math.Max(0, Gold);

    /// <summary>Adds <paramref name="delta"/> (negative to take) to the stored counter and returns the new value, saturating at the integer range.</summary>
    public static int Add(string key, long delta)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Store(key, (long)Prefs.GetInt(key) + delta);
    }

    /// <summary>Adds <paramref name="delta"/> (negative to spend) to the stored gold and returns it, saturating at the integer range.</summary>
    public static int AddGold(long delta) => Add(ProgressKeys.Gold, delta);

    /// <summary>
    /// Takes <paramref name="price"/> from the stored gold when the gold covers it; otherwise changes
    /// nothing and answers false. A purchase therefore never leaves the gold below 0.
    /// </summary>
    public static bool TrySpendGold(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        if (Gold < price) return false;
        AddGold(-(long)price);
        return true;
    }

    private static int sWarnedUnlock;

    /// <summary>
    /// The highest unlocked level as stored: levels 0 … this one are playable. A value below 0 (a hand-edited
    /// store) would lock even the first level; it reads as 0, with one log line. A value past the last level
    /// is the design's own (the last level won, or unlocks without a limit) and reads as it is.
    /// </summary>
    public static int Unlock
    {
        get
        {
            int stored = Prefs.GetInt(ProgressKeys.Unlock);
            if (stored >= 0) return stored;
            // One line for each bad value met, not one for every read of it.
            if (stored == sWarnedUnlock) return 0;
            sWarnedUnlock = stored;
            int last = LevelDefinitions.All.Count - 1;
            Log.Warning($"The stored unlock {stored} is below 0, the first of the levels 0 to {last}; 0 is used, so the first level is playable.");
            return 0;
        }
    }

    /// <summary>Unlocks one more level: "unlock" becomes <see cref="Unlock"/> + 1, saturating at the top of the integer range; returns it.</summary>
    public static int RaiseUnlock() => Store(ProgressKeys.Unlock, (long)Unlock + 1);

    // The one write of a counter.
    private static int Store(string key, long value)
    {
        int stored = Tools.ClampToInt(value);
        Prefs.SetInt(key, stored);
        return stored;
    }
}
