using System.Globalization;
using System.Text;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// What the town window's tooltip says about one kind of goods at one town: for a kind the town makes,
/// its rate, that it piles up only while exported, and the towns that need it; for one it needs, its rate,
/// what a shortage is and how the price of a unit falls as the shortage is met. The live figures, the
/// stock and what a unit fetches now, stand under the kind's icon; so the text is made again only when
/// the production or the towns change, and a tooltip left open builds no strings.
/// </summary>
public sealed class ResourceTip
{
    public readonly Town town;
    public readonly int id;

    private int mProduction = int.MinValue;
    private int mTowns = -1;
    private string mText = "";
    private static readonly StringBuilder sText = new(256);

    public ResourceTip(Town town, int id)
    {
        ArgumentNullException.ThrowIfNull(town);
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        this.town = town;
        this.id = id;
    }

    /// <summary>The explanation as it stands.</summary>
    public string Explain()
    {
        var entries = town.resources;
        if (id >= entries.Count) return "";
        var e = entries[id];
        int p = e.production, towns = Town.list.Count;
        if (p == mProduction && towns == mTowns) return mText;
        mProduction = p;
        mTowns = towns;

        var t = sText.Clear();
        int weekly = Mathf.RoundToInt(MathF.Abs(Town.WeeklyUnits(p)));
        if (p > 0)
        {
            t.Append("Makes ").Append(Number(weekly)).Append(" a week while a route exports it, and none while none does. ");
            int named = 0;
            var list = Town.list;
            for (int i = 0; i < list.Count; i++)
            {
                var other = list[i];
                if (other == town || id >= other.resources.Count || other.resources[id].production >= 0) continue;
                t.Append(named == 0 ? "Wanted by " : ", ").Append(other.Name);
                named++;
            }
            t.Append(named == 0 ? "No other town needs it." : ".");
        }
        else if (p < 0)
        {
            t.Append("Uses ").Append(Number(weekly)).Append(" a week; a stock below 0 is a shortage. ");
            // The urgent price holds while the stock is below one and a half times the consumption.
            int urgent = -(3 * p / 2);
            t.Append("A unit delivered pays ").Append(Money.Text(Town.UrgentPrice)).Append(" while the town is short by more than ").Append(Number(urgent));
            t.Append(", ").Append(Money.Text(Town.ShortPrice)).Append(" while it is short at all and ");
            t.Append(Money.Text(Town.SurplusPrice)).Append(" once it is supplied. Under the icon: the stock and what a unit pays now.");
        }
        else
        {
            t.Append("Neither made nor needed here.");
        }
        mText = t.ToString();
        return mText;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
