using Brinewake.Flow;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's money: its revenue, upkeep charges, purchases and sales. The gold is the stored
/// "gold" of the battles too, so every change goes through <see cref="Progress.AddGold"/>, which saturates
/// at the integer range. The configuration refreshes its gold from the store every frame; a change made only
/// in memory would be undone a frame later, so the mirror is set here at once for readers later in the frame.
/// </summary>
public static class Treasury
{
    public const string GoldKey = ProgressKeys.Gold;

    /// <summary>The strategy gold as stored; may be negative (upkeep is charged without a check).</summary>
    public static int gold => Progress.Gold;

    /// <summary>Adds <paramref name="delta"/> (negative to spend) to the stored gold, saturating at the integer range.</summary>
    public static void ChangeGold(int delta)
    {
        if (delta == 0) return;
        int value = Progress.AddGold(delta);
        var cfg = Config.Instance;
        if (cfg is not null) cfg.gold = value;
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
        ChangeGold(-kind.price);
        var ship = new AvailableShips.Owned { prefab = kind };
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
        ChangeGold(refund);
        return refund;
    }
}
