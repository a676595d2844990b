using System.Globalization;
using Brinewake.Engine;
using Brinewake.Content;

namespace Brinewake.Flow;

/// <summary>
/// The card beside the garage's ship: its name, rig and description, its speed, turning, health and guns
/// with bars against the best of the fleet, its place in the list, and whether it is owned and the one
/// the player sails (the ship chosen last), in gold. It rewrites its texts only when the ship on show, its
/// ownership or the choice changes.
/// </summary>
public sealed class GarageShipCard : Behaviour
{
    public GarageUpdation? garage;
    public TextWidget? nameText;
    public TextWidget? kindText;
    public TextWidget? descriptionText;
    public TextWidget? counterText;
    public TextWidget? ownedText;
    public TextWidget? speedText;
    public TextWidget? turningText;
    public TextWidget? healthText;
    public TextWidget? gunsText;
    public ImageWidget? speedBar;
    public ImageWidget? turningBar;
    public ImageWidget? healthBar;
    public ImageWidget? gunsBar;

    /// <summary>The mark of the ship the player sails.</summary>
    public const string SelectedText = "Selected: you sail this ship";
    public const string OwnedText = "In your fleet";
    public const string ForSaleText = "For sale";

    private int mIndex = -1;
    private bool mOwned;
    private bool mSelected;

    protected override void OnEnable()
    {
        mIndex = -1;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (garage is null || !Exists(garage)) return;
        int index = garage.index;
        bool owned = ProgressKeys.IsOwned(index);
        bool selected = owned && index == garage.SelectedShip;
        if (index == mIndex && owned == mOwned && selected == mSelected) return;
        mIndex = index;
        mOwned = owned;
        mSelected = selected;
        Show(index, owned, selected);
    }

    private void Show(int index, bool owned, bool selected)
    {
        if ((uint)index >= (uint)ShipCatalogue.Count) return;
        var ship = ShipCatalogue.Get(index);
        var inv = CultureInfo.InvariantCulture;
        Set(nameText, ship.name);
        Set(kindText, ship.kind);
        Set(descriptionText, ship.description);
        Set(counterText, (index + 1).ToString(inv) + " / " + ShipCatalogue.Count.ToString(inv));
        Set(ownedText, selected ? SelectedText : owned ? OwnedText : ForSaleText);
        if (ownedText is not null && Exists(ownedText)) ownedText.Color = selected ? Gui.Theme.Gold : Gui.Theme.Pale;
        Set(speedText, ship.maxMovementSpeed.ToString("0.0", inv) + " kn");
        Set(turningText, ship.maxTurningSpeed.ToString("0", inv) + "°/s");
        Set(healthText, ship.health.ToString("0", inv));
        Set(gunsText, ship.extraCannons > 0
            ? ship.guns.ToString(inv) + " (" + ship.extraCannons.ToString(inv) + " extra)"
            : ship.guns.ToString(inv));
        Fill(speedBar, ship.maxMovementSpeed / ShipCatalogue.MaxSpeed);
        Fill(turningBar, ship.maxTurningSpeed / ShipCatalogue.MaxTurning);
        Fill(healthBar, ship.health / ShipCatalogue.MaxHealth);
        Fill(gunsBar, ship.guns / (float)ShipCatalogue.MaxGuns);
    }

    private static void Set(TextWidget? text, string value)
    {
        if (text is not null && Exists(text)) text.Text = value;
    }

    private static void Fill(ImageWidget? bar, float amount)
    {
        if (bar is not null && Exists(bar)) bar.FillAmount = amount;
    }
}
