using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's money: its revenue, upkeep charges, purchases and sales. The gold is the stored
/// "gold" of the battles too, so every change goes through <see cref="Progress.AddGold"/>, which saturates
/// at the integer range, and each is entered in the <see cref="Ledger"/> by kind, route and ship as the
/// store kept it. The configuration mirrors the stored gold once a frame; readers that must see a change
/// made earlier in the same frame (a purchase judged after a sale) read <see cref="gold"/>, the store itself.
/// <para>
/// The debt rule: upkeep may take the gold below 0 (a warning shows), but once it falls below
/// <see cref="CreditLimit"/> every ship is laid up, neither trading nor costing upkeep, until the gold is
/// above 0 again (a ship sold, or gold won in the battles). The battles never show the debt as their
/// money: <see cref="Progress.SpendableGold"/> reads a debt as 0.
/// </para>
/// </summary>
public static class Treasury
{
    public const string GoldKey = ProgressKeys.Gold;

    /// <summary>Below this much gold the ships are laid up.</summary>
    public const int CreditLimit = -500;

    private static bool sLaidUp;
    private static int sCheckedFrame = -1;

    static Treasury() => World.OnReset(static () =>
    {
        sLaidUp = false;
        sCheckedFrame = -1;
    });

    /// <summary>The strategy gold as stored; may be negative, down to a little below <see cref="CreditLimit"/>.</summary>
    public static int gold => Progress.Gold;

    /// <summary>
    /// The ships are laid up: the gold fell below <see cref="CreditLimit"/> and has not been above 0 since.
    /// Checked against the stored gold once a frame and at every change made here.
    /// </summary>
    public static bool laidUp
    {
        get
        {
            int frame = Time.FrameCount;
            if (frame != sCheckedFrame)
            {
                sCheckedFrame = frame;
                Judge(Progress.Gold);
            }
            return sLaidUp;
        }
    }

    /// <summary>The gold is at 0 or below: time to warn the player before the ships are laid up.</summary>
    public static bool inDebt => gold <= 0;

    /// <summary>Sets the lay-up as a saved campaign had it; the gold then keeps it or ends it as usual.</summary>
    public static void RestoreLaidUp(bool value)
    {
        sLaidUp = value;
        sCheckedFrame = -1;
    }

    private static void Judge(int value)
    {
        if (value < CreditLimit) sLaidUp = true;
        else if (value > 0) sLaidUp = false;
    }

    /// <summary>A change of the gold outside trade (a grant, a correction): entered as <see cref="LedgerKind.Other"/>.</summary>
    public static void ChangeGold(int delta) => ChangeGold(delta, LedgerKind.Other, null, null);

    /// <summary>
    /// Adds <paramref name="delta"/> (negative to spend) to the stored gold, saturating at the integer range,
    /// and enters what the store kept in the ledger as <paramref name="kind"/>, for the route and the ship
    /// when given. Returns the change the gold made.
    /// </summary>
    public static int ChangeGold(int delta, LedgerKind kind, TradeRoute? route, AvailableShips.Owned? ship)
    {
        if (delta == 0) return 0;
        int before = Progress.Gold;
        int value = Progress.AddGold(delta);
        Ledger.Current.Record(kind, before, value, route, ship);
        Judge(value);
        var cfg = Config.Instance;
        if (cfg is not null) cfg.gold = value;
        return value - before;
    }

    /// <summary>
    /// Buys a ship of the kind into the catalogue's owned ships, idle, when the gold covers its price;
    /// otherwise nothing changes. Returns the new ship, or none.
    /// </summary>
    public static AvailableShips.Owned? BuyShip(AvailableShips catalogue, AvailableShips.Template kind)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(kind);
        if (gold < kind.price) return null;
        var ship = new AvailableShips.Owned { prefab = kind };
        ChangeGold(-kind.price, LedgerKind.Purchase, null, ship);
        catalogue.list.Add(ship);
        return ship;
    }

    /// <summary>
    /// Sells an owned ship for its kind's full price: it leaves the route it serves (so it never sails on
    /// unowned) and the owned ships. A ship no longer owned pays nothing back. Returns the gold paid back.
    /// </summary>
    public static int SellShip(AvailableShips catalogue, AvailableShips.Owned ship)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(ship);
        ship.tradeRoute?.UnassignShip(ship);
        if (!catalogue.list.Remove(ship)) return 0;
        int refund = ship.prefab?.price ?? 0;
        // Buying and selling are the ship's and the campaign's, not a route's: a route's books show its trade.
        ChangeGold(refund, LedgerKind.Sale, null, ship);
        return refund;
    }
}
