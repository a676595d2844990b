using System.Globalization;
using Brinewake.Engine;
using Brinewake.Content;

namespace Brinewake.Flow;

/// <summary>
/// The garage: shows one ship model at a time, browsed with two arrows in a sweep (right from the first
/// ship to the last, then left back to the first), sells the ships not yet owned for 5000 × their index,
/// and takes the ship on show into the level selection. It sits on the garage panel and starts again
/// at ship 0 each time the panel is shown. Ownership and the chosen ship live in the preferences store.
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

    protected override void OnEnable()
    {
        Prefs.SetInt(ProgressKeys.CarPurchased(0), 1);
        Show(NotEnoughPrice, false);
        index = 0;
        for (int i = 0; i < Ships.Length; i++) Show(Ships[i], i == 0);
        for (int i = 0; i < Price.Length; i++) Show(Price[i], false);
        Show(purchaseButton, false);
        Show(LeftButton, false);
        // With a single ship there is nowhere to browse to.
        Show(RightButton, Ships.Length > 1);
        Show(GoButton, true);
    }

    // The notice belongs to the garage: it does not outlive it on another panel.
    protected override void OnDisable() => Show(NotEnoughPrice, false);

    public void NextButton()
    {
        if (index < 0 || index + 1 >= Ships.Length) return;
        if (index < Ships.Length - 2) index += 1;
        else
        {
            Show(RightButton, false);
            Show(LeftButton, true);
            index += 1;
        }
        Show(ShipAt(index), true);
        Show(ShipAt(index - 1), false);
        if (ProgressKeys.IsOwned(index))
        {
            Show(GoButton, true);
            Show(purchaseButton, false);
            Show(PriceAt(index - 1), false);
        }
        else
        {
            Show(GoButton, false);
            Show(purchaseButton, true);
            Show(PriceAt(index), true);
            Show(PriceAt(index - 1), false);
            WritePrice(index);
        }
    }

    public void PreviousButton()
    {
        if (index <= 0 || index >= Ships.Length) return;
        if (index < 2)
        {
            Show(LeftButton, false);
            Show(RightButton, true);
        }
        index -= 1;
        Show(ShipAt(index), true);
        Show(ShipAt(index + 1), false);
        if (ProgressKeys.IsOwned(index))
        {
            Show(GoButton, true);
            Show(purchaseButton, false);
            Show(PriceAt(index), false);
            Show(PriceAt(index + 1), false);
        }
        else
        {
            Show(GoButton, false);
            Show(purchaseButton, true);
            Show(PriceAt(index), true);
            Show(PriceAt(index + 1), false);
            WritePrice(index);
        }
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

    private GameObject? ShipAt(int i) => (uint)i < (uint)Ships.Length ? Ships[i] : null;
    private GameObject? PriceAt(int i) => (uint)i < (uint)Price.Length ? Price[i] : null;

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveInHierarchy;

    private static void Show(GameObject? go, bool shown)
    {
        if (Exists(go)) go!.SetActive(shown);
    }
}
