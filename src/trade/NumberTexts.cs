using System.Globalization;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The texts of whole numbers the town window shows (stocks, production rates, capacities, prices),
/// made once per value and kept, so the GUI pass, which runs several times a frame, builds no strings.
/// Sums of money are <see cref="Money"/>'s.
/// </summary>
internal static class NumberTexts
{
    // Values on screen change slowly and stay within a small range; a cache grown past this is
    // started afresh rather than kept growing.
    private const int MaxEntries = 4096;

    private static readonly Dictionary<int, string> sPlain = new();
    private static readonly Dictionary<int, string> sSigned = new();

    /// <summary>"12", "-3".</summary>
    public static string Plain(int value) => Get(sPlain, value, 0);

    /// <summary>"+5" for 0 and above, "-3" below.</summary>
    public static string Signed(int value) => Get(sSigned, value, 1);

    /// <summary>"$1,200", "-$14": <see cref="Money.Text"/>.</summary>
    public static string Dollars(int value) => Money.Text(value);

    private static string Get(Dictionary<int, string> cache, int value, int format)
    {
        if (cache.TryGetValue(value, out var text)) return text;
        if (cache.Count >= MaxEntries) cache.Clear();
        string digits = value.ToString(CultureInfo.InvariantCulture);
        text = format switch
        {
            1 => value >= 0 ? "+" + digits : digits,
            _ => digits,
        };
        cache[value] = text;
        return text;
    }
}
