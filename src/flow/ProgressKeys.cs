using System.Globalization;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// The keys under which the game keeps its progress in the preferences store. Every key holds an
/// integer and reads 0 when it was never written, so a fresh install and a wiped store are the same.
/// The counters among them change only through <see cref="Progress"/>.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The player's money: earned in levels, spent in the garage.</summary>
    public const string Gold = "gold";
    /// <summary>The level to play: its index in the battle table, 0 for the first.</summary>
    public const string Level = "level";
    /// <summary>The highest unlocked level: levels 0 … this one are playable.</summary>
    public const string Unlock = "unlock";
    /// <summary>1 when the menu is to open straight on the level selection.</summary>
    public const string Next = "next";
    /// <summary>0 = sound on, 1 = every sound muted.</summary>
    public const string Sound = "Sound";
    /// <summary>Which of the level's player objects to use.</summary>
    public const string Car = "car";
    /// <summary>The ship chosen in the garage.</summary>
    public const string Ship = "ship";
    /// <summary>Followed by a ship index in decimal: 1 when that ship is owned.</summary>
    public const string CarPurchasedPrefix = "carpurchased";
    /// <summary>Returns from a level to the menu through the level's main-menu button.</summary>
    public const string AdsTurn = "AdsTurn";
    /// <summary>The menu's cycling count of back-button presses.</summary>
    public const string BackAds = "BackAds";
    public const string Gems = "Gems";
    /// <summary>A second coin counter.</summary>
    public const string Coins = "coins";
    /// <summary>Followed by a level index in decimal: the most stars earned in that battle (0 = never won).</summary>
    public const string StarsPrefix = "stars";
    /// <summary>Followed by a level index in decimal: the fastest win of that battle in tenths of a second (0 = never won).</summary>
    public const string BestTimePrefix = "besttime";
    /// <summary>1 once the first battle's guidance is done or skipped: it is not shown again.</summary>
    public const string GuidanceDone = "guidance";

    /// <summary>The ownership key of a ship: "carpurchased" and the index, with no padding ("carpurchased10").</summary>
    public static string CarPurchased(int index) =>
        (uint)index < (uint)sCarPurchased.Length
            ? sCarPurchased[index] ??= CarPurchasedPrefix + index.ToString(CultureInfo.InvariantCulture)
            : CarPurchasedPrefix + index.ToString(CultureInfo.InvariantCulture);

    // The garage asks for its ships' keys every frame: each is written once.
    private static readonly string?[] sCarPurchased = new string?[32];

    /// <summary>The stars key of the battle at level index <paramref name="level"/> ("stars0" for the first).</summary>
    public static string Stars(int level) => StarsPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best-time key of the battle at level index <paramref name="level"/> ("besttime0" for the first).</summary>
    public static string BestTime(int level) => BestTimePrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the ship at <paramref name="index"/> is owned.</summary>
    public static bool IsOwned(int index) => Prefs.GetInt(CarPurchased(index)) == 1;
}
