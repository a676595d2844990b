using System.Globalization;
using Brinewake.Engine;
using Brinewake.Content;

namespace Brinewake.Flow;

/// <summary>
/// The garage: shows one ship model at a time, browsed with two arrows (the left one shown wherever there
/// is a ship before the one on show, the right one wherever there is one after it), sells the ships not
/// yet owned for 5000 × their index, and takes the ship on show into the level selection. It sits on the
/// garage panel and opens each time on the ship chosen last ("ship"), or ship 0 when that one is not
/// owned. Ownership and the chosen ship live in the preferences store.
/// </summary>
public sealed class GarageUpdation : Behaviour
{
    /// <summary>One display model per ship, at least two.</summary>
    public GameObject?[] Ships = Array.Empty<GameObject?>();
    /// <summary>One price tag per ship; its second child carries the text that shows the price.</summary>
    public GameObject?[] Price = Array.Empty<GameObject?>();
    public GameObject? LeftButton;
    public GameObject? RightButton;
    public GameObject? GoButton;
    public GameObject? purchaseButton;
    public GameObject? NotEnoughPrice;
    public GameObject? Garage;
    public GameObject? MenuPanel;
    public GameObject? ModePanel;
    public GameObject? levelPanel;
    /// <summary>The ship on show.</summary>
    public int index;
    /// <summary>Played when a purchase goes through.</summary>
    public AudioSource? purchaseSound;

    /// <summary>The ship chosen last, which the levels sail: the stored "ship" when it is one of the garage's and owned, else 0.</summary>
    public int SelectedShip
    {
        get
        {
            int ship = Prefs.GetInt(ProgressKeys.Ship);
            return (uint)ship < (uint)Ships.Length && ProgressKeys.IsOwned(ship) ? ship : 0;
        }
    }

    protected override void OnEnable()
    {
        Prefs.SetInt(ProgressKeys.CarPurchased(0), 1);
        Show(NotEnoughPrice, false);
        index = SelectedShip;
        Present();
    }

    // The notice belongs to the garage: it does not outlive it on another panel.
    protected override void OnDisable() => Show(NotEnoughPrice, false);

    public void NextButton()
    {
        if (index < 0 || index + 1 >= Ships.Length) return;
        index += 1;
        Present();
    }

    public void PreviousButton()
    {
        if (index <= 0 || index >= Ships.Length) return;
        index -= 1;
        Present();
    }

    /// <summary>
    /// Shows the ship at <see cref="index"/> alone; its price tag and the buy button when it is for sale,
    /// else Go; the left arrow when there is a ship before it and the right arrow when there is one after it.
    /// </summary>
    private void Present()
    {
        bool owned = ProgressKeys.IsOwned(index);
        for (int i = 0; i < Ships.Length; i++) Show(Ships[i], i == index);
        for (int i = 0; i < Price.Length; i++) Show(Price[i], i == index && !owned);
        if (!owned) WritePrice(index);
        Show(GoButton, owned);
        Show(purchaseButton, !owned);
        Show(LeftButton, index > 0);
        Show(RightButton, index < Ships.Length - 1);
    }

    /// <summary>Buys the ship on show when the gold covers its price; otherwise shows the not-enough-gold notice and changes nothing.</summary>
    public void PurchaseFunction()
    {
        // The buy button only shows for ships not owned; a call from elsewhere must not charge twice.
        if (ProgressKeys.IsOwned(index)) return;
        int price = ShipCatalogue.Price(index);
        if (!Progress.TrySpendGold(price))
        {
            Show(NotEnoughPrice, true);
            return;
        }
        Prefs.SetInt(ProgressKeys.CarPurchased(index), 1);
        Show(GoButton, true);
        Show(purchaseButton, false);
        // An owned ship shows no price, as when it is browsed to.
        Show(PriceAt(index), false);
        if (purchaseSound is not null && Exists(purchaseSound)) purchaseSound.Play();
    }

    /// <summary>Takes the ship on show into the level selection.</summary>
    public void goButton()
    {
        for (int i = 0; i < Ships.Length; i++)
            if (IsShown(Ships[i])) Prefs.SetInt(ProgressKeys.Ship, i);
        Show(Garage, false);
        Show(levelPanel, true);
        for (int i = 0; i < Ships.Length; i++) Show(Ships[i], false);
    }

    public void GarageBack()
    {
        Show(Garage, false);
        Show(MenuPanel, true);
    }

    /// <summary>The notice's own button: closes it and stays in the garage.</summary>
    public void CloseNotice() => Show(NotEnoughPrice, false);

    private void WritePrice(int i)
    {
        var tag = PriceAt(i);
        if (tag is null || tag.Transform.ChildCount < 2) return;
        var text = tag.Transform.GetChild(1).GetComponent<TextWidget>();
        if (text is not null) text.Text = "Price: " + ShipCatalogue.Price(i).ToString(CultureInfo.InvariantCulture);
    }

    private GameObject? PriceAt(int i) => (uint)i < (uint)Price.Length ? Price[i] : null;

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveInHierarchy;

    private static void Show(GameObject? go, bool shown)
    {
        if (Exists(go)) go!.SetActive(shown);
    }
}
