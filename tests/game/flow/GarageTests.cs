/*
 * Drives the menu's garage and checks which ship, arrows, action button, price tag and notice are
 * on show, and what is written to the store. OpenGarage passes stored values to the menu fixture
 * and presses Play; the tests then click buttons by name or call the garage directly, and State
 * sums up the visible result in one line. Menu, Garage and the Shown helpers are static members of
 * MenuFixture, so the tests share them without passing them around. Gold, ownership and the chosen
 * ship are kept in Prefs, which is how a purchase or the Go button affects a later opening.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;
using static Brinewake.Tests.Flow.MenuFixture;
using Brinewake.Content;

namespace Brinewake.Tests.Flow;

public class GarageTests
{
    /// <summary>
    /// The stored values have to be in place before Play is pressed, since the garage picks its
    /// opening ship from the chosen and owned ships in the store.
    /// </summary>
    private static MenuFixture OpenGarage(params (string Key, int Value)[] prefs)
    {
        var scene = Open(prefs);
        scene.Click("Play");
        return scene;
    }

    /// <summary>What the garage shows: the ship, the arrows, Go or Buy, the price tags and the notice.</summary>
    private static string State()
    {
        var g = Garage;
        // Lists each visible model, so two ships on show at once would read "ship 0,1" and fail
        // the comparison. The later words are added only for what is visible, so a missing word is
        // checked too: "ship 0 right go" also means no left arrow, Buy button, price or notice.
        var parts = new List<string> { "ship " + string.Join(",", ShownShips()) };
        if (Shown(g.LeftButton)) parts.Add("left");
        if (Shown(g.RightButton)) parts.Add("right");
        if (Shown(g.GoButton)) parts.Add("go");
        if (Shown(g.purchaseButton)) parts.Add("buy");
        var tags = ShownPriceTags();
        if (tags.Length > 0) parts.Add("price " + string.Join(",", tags));
        if (Shown(g.NotEnoughPrice)) parts.Add("notice");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The amount is on the price tag's second child, so reordering the tag's children breaks this
    /// lookup.
    /// </summary>
    private static string PriceText(int i) => Garage.Price[i]!.Transform.GetChild(1).GetComponent<TextWidget>()!.Text;

    [Fact]
    public void Opening_on_a_fresh_store_shows_ship_0_with_Go_and_the_right_arrow_and_owns_ship_0()
    {
        OpenGarage();
        Assert.Equal("ship 0 right go", State());
        // Opening the garage is enough to record ship 0 as owned. The key is spelled out here, so
        // a change to its stored name would show up as a failure.
        Assert.Equal(1, Prefs.GetInt("carpurchased0"));
        Assert.Equal(0, Garage.index);
    }

    [Fact]
    public void Each_arrow_shows_wherever_there_is_a_ship_that_way_from_the_first_ship_to_the_last_and_back()
    {
        // Owning ship 2 puts an owned ship between ships for sale, so the walk sees Go and Buy
        // alternate in both directions.
        var scene = OpenGarage((ProgressKeys.CarPurchased(2), 1));
        int last = Garage.Ships.Length - 1;
        Assert.Equal(6, Garage.Ships.Length);
        var seen = new List<string>();
        for (int i = 0; i < last; i++)
        {
            scene.Click("Right Arrow");
            seen.Add(State());
        }
        Assert.Equal(new[]
        {
            "ship 1 left right buy price 1",
            "ship 2 left right go",
            "ship 3 left right buy price 3",
            "ship 4 left right buy price 4",
            "ship 5 left buy price 5",
        }, seen);

        seen.Clear();
        for (int i = 0; i < last; i++)
        {
            scene.Click("Left Arrow");
            seen.Add(State());
        }
        Assert.Equal(new[]
        {
            "ship 4 left right buy price 4",
            "ship 3 left right buy price 3",
            "ship 2 left right go",
            "ship 1 left right buy price 1",
            "ship 0 right go",
        }, seen);

        // Past either end from code the garage stays put.
        Garage.PreviousButton();
        Assert.Equal("ship 0 right go", State());
        // Eight calls from ship 0: five reach the last ship and the other three must leave the
        // index at 5.
        for (int i = 0; i < last + 3; i++) Garage.NextButton();
        Assert.Equal(last, Garage.index);
        Assert.Equal("ship 5 left buy price 5", State());
    }

    [Theory]
    [InlineData(1, "Price: 5000")]
    [InlineData(2, "Price: 10000")]
    [InlineData(5, "Price: 25000")]
    public void A_ship_for_sale_shows_its_price_of_5000_times_its_index_on_the_tags_second_child(int ship, string text)
    {
        OpenGarage();
        for (int i = 0; i < ship; i++) Garage.NextButton();
        Assert.Equal(text, PriceText(ship));
        Assert.Equal(5000 * ship, ShipCatalogue.Price(ship));
    }

    /// <summary>
    /// The price is 5000 * 3 = 15000. The cases are the exact price, one gold more and one gold
    /// less, so they separate "at least the price" from "more than the price".
    /// </summary>
    [Theory]
    [InlineData(15000, true, 0)]
    [InlineData(15001, true, 1)]
    [InlineData(14999, false, 14999)]
    public void Buying_ship_3_needs_15000_gold_and_a_purchase_may_leave_exactly_0(int gold, bool bought, int goldAfter)
    {
        var scene = OpenGarage((ProgressKeys.Gold, gold));
        for (int i = 0; i < 3; i++) scene.Click("Right Arrow");
        scene.Click("Buy");
        Assert.Equal(goldAfter, Prefs.GetInt(ProgressKeys.Gold));
        Assert.Equal(bought, ProgressKeys.IsOwned(3));
        Assert.Equal(bought ? "ship 3 left right go" : "ship 3 left right buy price 3 notice", State());
        // The menu refreshes the gold text on a frame, so one has to run before it is read. The
        // text groups thousands, so 14999 shows as "14,999".
        scene.Host.Step();
        Assert.Equal(goldAfter.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), GoldText);
        if (!bought)
        {
            // A refused purchase leaves no ownership key at all, not even one holding 0. OK then
            // closes the notice and leaves the ship on sale.
            Assert.False(Prefs.HasKey(ProgressKeys.CarPurchased(3)));
            scene.Click("OK");
            Assert.Equal("ship 3 left right buy price 3", State());
        }
    }

    [Fact]
    public void An_owned_ship_is_never_paid_for_twice()
    {
        OpenGarage((ProgressKeys.Gold, 20000), (ProgressKeys.CarPurchased(2), 1));
        Garage.NextButton();
        Garage.NextButton();
        // Called directly, because the Buy button is hidden on an owned ship. The 20000 gold would
        // cover the price of 10000, so only the ownership check can keep the gold unchanged.
        Garage.PurchaseFunction();
        Assert.Equal(20000, Prefs.GetInt(ProgressKeys.Gold));
        Assert.Equal("ship 2 left right go", State());
    }

    [Fact]
    public void Go_on_the_last_ship_stores_its_index_hides_every_model_and_opens_the_level_selection()
    {
        var scene = OpenGarage((ProgressKeys.CarPurchased(5), 1));
        for (int i = 0; i < 5; i++) scene.Click("Right Arrow");
        scene.Click("Go");
        // Go is what stores the choice; browsing with the arrows only moves the garage's own
        // index.
        Assert.Equal(5, Prefs.GetInt(ProgressKeys.Ship));
        Assert.Empty(ShownShips());
        Assert.False(Shown(Menu.GaragePanel));
        Assert.True(Shown(Menu.LevelSelectionPanel));
    }

    [Fact]
    public void Leaving_on_an_unowned_ship_and_coming_back_opens_again_at_the_chosen_ship()
    {
        // 100 gold cannot buy ship 3, so the notice is open when the garage is left. A single step
        // back closes both the notice and the garage.
        var scene = OpenGarage((ProgressKeys.Gold, 100));
        for (int i = 0; i < 3; i++) scene.Click("Right Arrow");
        scene.Click("Buy");
        Assert.Contains("notice", State());
        Menu.BackButton();
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.notEnoughPricePanel));
        scene.Click("Play");
        Assert.Equal("ship 0 right go", State());

        // The same again with no notice open and through the Back button. Ship 1 was only looked
        // at, so the garage opens at ship 0 once more.
        scene.Click("Right Arrow");
        scene.Click("Back");
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.GaragePanel));
        scene.Click("Play");
        Assert.Equal("ship 0 right go", State());
    }

    [Fact]
    public void The_card_beside_the_ship_shows_its_name_and_figures_with_ship_2s_extra_cannons()
    {
        var scene = OpenGarage();
        var card = Menu.GaragePanel!.GetComponentInChildren<GarageShipCard>()!;
        Assert.Equal("Gull", card.nameText!.Text);
        Assert.Equal(GarageShipCard.SelectedText, card.ownedText!.Text);   // the first ship is the chosen one on a fresh store
        scene.Click("Right Arrow");
        scene.Click("Right Arrow");
        scene.Host.Step(); // the card catches up before the next picture is drawn
        var marlin = ShipCatalogue.Get(2);
        Assert.Equal(marlin.name, card.nameText.Text);
        Assert.Equal("8 (2 extra)", card.gunsText!.Text);
        Assert.Equal(GarageShipCard.ForSaleText, card.ownedText.Text);
        // The counter starts from one: index 2 of 6 ships reads "3 / 6". The health bar is filled
        // by the ship's share of the fleet's MaxHealth.
        Assert.Equal("3 / 6", card.counterText!.Text);
        Assert.Equal(marlin.health / ShipCatalogue.MaxHealth, card.healthBar!.FillAmount, 4);
    }

    [Theory]
    [InlineData(3, true, 3, "ship 3 left right go")]     // the better ship owned and chosen: the garage opens on it
    [InlineData(5, true, 5, "ship 5 left go")]
    [InlineData(3, false, 0, "ship 0 right go")]         // a stored choice not owned (a wiped or edited store) falls back to ship 0
    [InlineData(40, false, 0, "ship 0 right go")]        // and so does one past the fleet
    public void The_garage_opens_at_and_marks_the_chosen_ship_so_Set_sail_sails_it(int stored, bool owned, int opens, string state)
    {
        var prefs = new List<(string, int)> { (ProgressKeys.Ship, stored) };
        // The ownership key is written only for the owned cases, so the others hold a choice that
        // the garage has to reject.
        if (owned) prefs.Add((ProgressKeys.CarPurchased(stored), 1));
        var scene = OpenGarage(prefs.ToArray());
        scene.Host.Step();
        Assert.Equal(state, State());
        Assert.Equal(opens, Garage.index);
        var card = Menu.GaragePanel!.GetComponentInChildren<GarageShipCard>()!;
        Assert.Equal(GarageShipCard.SelectedText, card.ownedText!.Text);

        // Another owned ship on show is in the fleet but not marked until it is taken to sea.
        scene.Click(opens == 0 ? "Right Arrow" : "Left Arrow");
        // Ownership is written straight to the store without a purchase. The card picks it up on
        // the next frame and says owned, not selected, because the stored choice is still another
        // ship.
        Prefs.SetInt(ProgressKeys.CarPurchased(Garage.index), 1);
        scene.Host.Step();
        Assert.Equal(GarageShipCard.OwnedText, card.ownedText.Text);
        // Steps back to the ship the garage opened on, so Go stores that one. In the fallback
        // cases this replaces the unusable stored choice, such as 40, with 0.
        scene.Click(opens == 0 ? "Left Arrow" : "Right Arrow");
        scene.Click("Go");
        Assert.Equal(opens, Prefs.GetInt(ProgressKeys.Ship));
    }
}
