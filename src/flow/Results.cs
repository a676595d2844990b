using System.Globalization;

namespace Brinewake.Flow;

/// <summary>
/// How a battle went: <see cref="Tenths"/> of a second of game time from "Set sail" to the last target going
/// down (pauses not counted), the balls the player's guns fired and how many of them struck an enemy, and the
/// share of the hull kept (0 to 1).
/// </summary>
public readonly record struct Results(int Tenths, int ShotsFired, int ShotsHit, float HullKept)
{
    /// <summary>The battle's time in seconds.</summary>
    public float Seconds => Tenths / 10f;

    /// <summary>"1:15.4": minutes, seconds and tenths of <paramref name="tenths"/>.</summary>
    public static string Clock(int tenths)
    {
        if (tenths < 0) tenths = 0;
        int seconds = tenths / 10;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture)
            + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"1:30": whole minutes and seconds of <paramref name="seconds"/>, for a target time.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Round(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Whole tenths of <paramref name="seconds"/>, rounded to the nearest; never below 0.</summary>
    public static int ToTenths(float seconds) => seconds > 0f ? (int)MathF.Min(int.MaxValue, MathF.Round(seconds * 10f)) : 0;
}
