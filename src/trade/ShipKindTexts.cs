using System.Globalization;
using System.Runtime.CompilerServices;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The figures of a ship kind as "Build Ships" shows them, made once per kind: its price, its hold, its top
/// speed in miles a day, its upkeep a week on a route, and the longer text of its tooltip.
/// </summary>
public sealed class ShipKindTexts
{
    public readonly string price, hold, speed, upkeep, details;

    private static readonly ConditionalWeakTable<AvailableShips.Template, ShipKindTexts> sTexts = new();

    private ShipKindTexts(AvailableShips.Template kind)
    {
        float day = TradeShip.Week / RouteQuote.DaysPerWeek;
        float top = Voyage.TopSpeed(kind), a = Voyage.Acceleration(kind);
        string milesADay = Mathf0(top * day);
        int weekly = kind.weeklyUpkeep;
        price = Money.Text(kind.price);
        hold = "hold " + kind.cargo.ToString(CultureInfo.InvariantCulture);
        speed = milesADay + " mi/day";
        upkeep = Money.Signed(-weekly) + "/wk";
        string reach = a > 0f ? " (full speed after " + (top / a / day).ToString("0.0", CultureInfo.InvariantCulture) + " days)" : "";
        details = "Price " + price + ", paid back in full if sold.\n"
            + "Hold: " + kind.cargo.ToString(CultureInfo.InvariantCulture) + " units of goods.\n"
            + "Top speed: " + milesADay + " miles a day" + reach + ".\n"
            + "Upkeep: " + Money.Text(weekly) + " a week while on a route; nothing while idle.";
    }

    private static string Mathf0(float v) => MathF.Round(v).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The kind's texts, made the first time they are asked for.</summary>
    public static ShipKindTexts Of(AvailableShips.Template kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return sTexts.GetValue(kind, static k => new ShipKindTexts(k));
    }
}
