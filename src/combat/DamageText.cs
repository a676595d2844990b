using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Combat;

/// <summary>The floating "-N" shown above the part of a ship that took damage.</summary>
internal static class DamageText
{
    /// <summary>Hull damage.</summary>
    public static readonly Color Hull = new(1f, 0f, 0f, 1f);

    /// <summary>Sail damage.</summary>
    public static readonly Color Sail = new(1f, 0.4f, 0f, 1f);

    // Hits are small whole numbers; their texts are made once so that a hit builds no string.
    private static readonly string[] sTexts = new string[256];

    /// <summary>Sees every text shown, before it is printed (tests listen here).</summary>
    internal static Action<GameObject, string, Color>? Shown;

    static DamageText() => World.OnReset(ResetStatics);

    private static void ResetStatics() => Shown = null;

    // The amounts whose texts a ship makes ready before its first hit: every hit of a battle's guns is below this.
    private const int ReadyTexts = 64;

    /// <summary>Makes the texts of the common hits now, so that the first hit of a battle builds nothing.</summary>
    public static void Ready()
    {
        if (sTexts[ReadyTexts - 1] is not null) return;
        for (int n = 0; n < ReadyTexts; n++) Format(n);
    }

    /// <summary>"-" and the amount rounded to the nearest whole number, halves to even.</summary>
    public static string Format(float amount)
    {
        int n = Mathf.RoundToInt(amount);
        if ((uint)n < (uint)sTexts.Length) return sTexts[n] ??= "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Prints the amount above <paramref name="go"/> in <paramref name="color"/>.</summary>
    public static void Show(GameObject go, float amount, Color color)
    {
        string text = Format(amount);
        Shown?.Invoke(go, text, color);
        ScrollingCombatText.Print(go, text, color);
    }
}
