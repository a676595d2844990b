using System.Globalization;

namespace Brinewake.Gui;

/// <summary>
/// The one way the strategy mode writes an amount of gold: a dollar sign, thousands separated by commas,
/// and a minus sign in front of a loss ("$1,234", "-$14"). Each text is made once per amount and kept, so a
/// screen drawn in every GUI event builds no strings while its figures stand still.
/// </summary>
public static class Money
{
    // Figures on screen change slowly; a cache grown past this is started afresh rather than kept growing.
    private const int MaxEntries = 4096;

    private static readonly Dictionary<long, string> sPlain = new();
    private static readonly Dictionary<long, string> sSigned = new();

    /// <summary>"$1,234", "$0", "-$14".</summary>
    public static string Text(long amount) => Get(sPlain, amount, signed: false);

    /// <summary>"+$1,234" for a gain, "$0", "-$14" for a loss: the change of a sum.</summary>
    public static string Signed(long amount) => Get(sSigned, amount, signed: true);

    /// <summary>The text made afresh, without the cache: <see cref="Text"/> or <see cref="Signed"/>.</summary>
    public static string Format(long amount, bool signed)
    {
        // The magnitude as an unsigned number, so the most negative amount keeps its digits.
        ulong magnitude = amount < 0 ? (ulong)(-(amount + 1)) + 1UL : (ulong)amount;
        string digits = magnitude.ToString("N0", CultureInfo.InvariantCulture);
        if (amount < 0) return "-$" + digits;
        return signed && amount > 0 ? "+$" + digits : "$" + digits;
    }

    private static string Get(Dictionary<long, string> cache, long amount, bool signed)
    {
        if (cache.TryGetValue(amount, out var text)) return text;
        if (cache.Count >= MaxEntries) cache.Clear();
        text = Format(amount, signed);
        cache[amount] = text;
        return text;
    }
}
