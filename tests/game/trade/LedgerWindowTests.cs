/*
 * Works the ledger window with keys, pointer, gamepad and stepped frames, then reads back the
 * texts that were drawn. Build makes a small trading economy and hands it over as a Scene; each
 * test starts from one, opens the window and looks for exact strings. Most expected figures are
 * taken from the Ledger's accounts and formatted with Money, so the tests hold the window to the
 * books and not to fixed sums. Drawn texts change only when a frame runs, so every change of input
 * needs a step before it can be read.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The ledger window read as a player reads it: its rows, its charts and their figures under the pointer.</summary>
public class LedgerWindowTests
{
    /// <summary>
    /// Build fills in the fields one after another as the economy comes up, which is why they start
    /// as null!; take a Scene only from there.
    /// </summary>
    private sealed class Scene
    {
        public LedgerWindow window = null!;
        public TradeRoute route = null!;
        public AvailableShips.Owned ship = null!;
        public HeadlessHost host = null!;
    }

    /// <summary>A configuration with the ledger, towns A and B 30 apart trading wheat, and one ship on the route.</summary>
    private static Scene Build(int gold = 5000)
    {
        // The world is shared static state, so it is cleared before anything is added to it.
        World.Reset();
        Catalogue();
        var cfg = GuiFixture.MakeConfig();
        var s = new Scene { window = cfg.GameObject.AddComponent<LedgerWindow>() };
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(30f, 0f, 0f));
        // A makes as much wheat as B uses, 20 against 20, so the route has a steady trade to enter
        // in the books.
        a.resources[Wheat].production = 20;
        b.resources[Wheat].production = -20;
        s.route = MakeRoute(a, b);
        s.route.SetExportedResource(a, Wheat);
        var fleet = new GameObject("Ships").AddComponent<AvailableShips>();
        s.ship = new AvailableShips.Owned { prefab = ShipKind(price: 300, speed: 60, acceleration: 40, cargo: 20) };
        // Added straight to the fleet and not through Treasury.BuyShip, so no purchase is entered
        // in the books.
        fleet.list.Add(s.ship);
        // Set before the first step, so that the books open with this sum.
        Prefs.SetInt("gold", gold);
        s.host = new HeadlessHost();
        s.host.Step(1);
        s.route.AssignShip(s.ship);
        return s;
    }

    /// <summary>
    /// Copies the draws into a list, so a result kept in a variable still shows its own frame after
    /// later steps.
    /// </summary>
    private static List<string> Texts() => GUI.Draws.Texts().ToList();

    [Fact]
    public void L_and_the_button_open_and_close_it_and_before_a_week_has_passed_it_shows_the_week_so_far()
    {
        var s = Build();
        s.host.Step(2);
        Assert.False(s.window.isOpen);
        Assert.Contains(LedgerWindow.ButtonText, Texts());
        Assert.DoesNotContain(LedgerWindow.Title, Texts());

        s.host.Tap(Key.L);
        Assert.True(s.window.isOpen);
        var texts = Texts();
        Assert.Contains(LedgerWindow.Title, texts);
        Assert.Contains(LedgerWindow.NoWeekYet, texts);
        Assert.Contains("Route, so far", texts);
        Assert.Contains("A - B", texts);
        Assert.Contains("Cog", texts);
        // No weekly figure before a week has ended: the last week's and the average columns are empty.
        Assert.Contains("-", texts);
        // While the window is open the map camera takes no input.
        Assert.False(StrategicCamera.allowInput);

        // The button (its text now says it closes) shuts it.
        var button = LedgerWindow.ButtonRect;
        World.InputState.SetGuiPointer(new Vector2(button.x + 20f, button.y + 10f));
        // A click takes a press and a release in different frames: one step with the button down,
        // then two with it up.
        World.InputState.SetMouseButton(0, true);
        s.host.Step(1);
        World.InputState.SetMouseButton(0, false);
        s.host.Step(2);
        Assert.False(s.window.isOpen);
        Assert.DoesNotContain(LedgerWindow.NoWeekYet, Texts());
    }

    [Fact]
    public void After_a_week_each_row_shows_the_last_weeks_figures_and_the_charts_tell_their_exact_values_under_the_pointer()
    {
        var s = Build();
        // Index 0 of an account's weeks is the newest closed week; the extra second carries the
        // run safely past the second week's end.
        s.host.StepSeconds(2f * TradeShip.Week + 1f);
        s.host.Tap(Key.L);
        var ledger = Ledger.Current;
        Assert.True(ledger.TryGetAccount(s.route, out var account));
        var week = account.weeks[0];
        // Both figures must differ from zero, or the texts looked for below could match an idle
        // route.
        Assert.True(week.revenue > 0 && week.upkeep < 0, $"{week.revenue} {week.upkeep}");

        var texts = Texts();
        Assert.DoesNotContain(LedgerWindow.NoWeekYet, texts);
        Assert.Contains("Route, last week", texts);
        Assert.Contains(Money.Text(week.revenue), texts);
        Assert.Contains(Money.Text(week.upkeep), texts);
        Assert.Contains(Money.Signed(week.profit), texts);
        var totals = ledger.totals;
        Assert.Contains(Money.Signed(totals[0].net), texts);
        Assert.Contains(Money.Text(totals.running.gold), texts);

        // The gold chart: the point under the pointer says its gold; the last one is the gold now.
        var gold = s.window.mGoldChart;
        // Two units inside the right edge, at half height, is over the newest point.
        World.InputState.SetGuiPointer(new Vector2(gold.xMax - 2f, gold.y + gold.height / 2f));
        s.host.Step(1);
        Assert.Contains("Now: " + Money.Text(Treasury.gold), Texts());

        // The route's chart: each bar is a week's profit, with its revenue, upkeep and cargo.
        var chart = s.window.mRouteChart;
        World.InputState.SetGuiPointer(new Vector2(chart.xMax - 2f, chart.y + chart.height / 2f));
        s.host.Step(1);
        // Read again, since a frame has run since the first reading. This chart ends at the last
        // closed week, where the gold chart ends at the present.
        var last = account.weeks[0];
        Assert.Contains($"A - B, week {last.week}: {Money.Signed(last.profit)} (revenue {Money.Text(last.revenue)}, upkeep {Money.Text(last.upkeep)}, {last.cargo} units)", Texts());
    }

    [Fact]
    public void A_routes_quote_waits_for_two_whole_weeks_and_then_stands_beside_its_actual_weekly_profit()
    {
        var s = Build();
        var ledger = Ledger.Current;
        ledger.SetQuote(s.route, 120, "Galleon");
        s.host.Tap(Key.L);
        Assert.Contains(Money.Signed(120) + " / in 2 wk", Texts());

        // Left open, it counts down as the weeks close.
        s.host.StepSeconds(2f * TradeShip.Week + 1f);
        // Two week ends have passed, but the week in which the quote was set was only a part and
        // does not count: 2 needed - 1 whole = 1 to go.
        Assert.Contains(Money.Signed(120) + " / in 1 wk", Texts());
        s.host.Tap(Key.L);

        // The third week end makes the second whole week, and TryGetActual then has a figure to
        // give.
        s.host.StepSeconds(TradeShip.Week);
        s.host.Tap(Key.L);
        Assert.True(ledger.TryGetAccount(s.route, out var account));
        Assert.True(account.TryGetActual(out long actual));
        string cell = Money.Signed(120) + " / " + Money.Signed(actual);
        Assert.Contains(cell, Texts());

        // Under the pointer it names the kind it quoted, which need not be the one sailing.
        var at = GUI.Draws.OfKind(GuiDrawKind.Text).First(d => d.Text == cell).Rect;   // drawn with its shadow
        World.InputState.SetGuiPointer(new Vector2(at.xMax - 5f, at.y + at.height / 2f));
        s.host.Step(1);
        Assert.Contains($"Quoted for a Galleon when the route was drawn, every good the two towns trade exported: {Money.Signed(120)} a week after upkeep; it has made {Money.Signed(actual)} a week since.", Texts());
    }

    [Fact]
    public void A_laid_up_fleet_shows_in_its_rows()
    {
        var s = Build(gold: 100);
        Treasury.RestoreLaidUp(true);
        // Put in debt before the tap runs any frames, because a laid-up fleet is released once the
        // gold has come back.
        Prefs.SetInt("gold", -600);
        s.host.Tap(Key.L);
        Assert.Contains("laid up", Texts());
    }

    [Fact]
    public void Closed_a_frame_allocates_nothing_and_open_only_a_changed_figure_does()
    {
        var s = Build();
        // At 400 away against B's 30, this route keeps its twenty ships on a long crossing.
        var far = MakeTown("Far", new Vector3(0f, 0f, 400f));
        var longRoute = MakeRoute(s.route.town0!, far);
        s.host.Step(1);
        for (int i = 0; i < 20; i++) longRoute.AssignShip(new AvailableShips.Owned { prefab = s.ship.prefab });
        // Lets whatever is made once, on the first frames, be made before the measuring starts.
        s.host.StepSeconds(5f);

        Assert.Equal(0, SteadyAllocation.Bytes(() => s.host.Step(120)));

        // Open, a frame builds a text only for a figure that changed: with time standing still, none.
        s.host.Tap(Key.L);
        // Stopped time keeps the ledger's figures from changing, so any allocation left would come
        // from drawing alone.
        Time.TimeScale = 0f;
        // The pointer rests on the gold chart, so the text for the point under it is part of what
        // is measured.
        World.InputState.SetGuiPointer(new Vector2(s.window.mGoldChart.x + 5f, s.window.mGoldChart.y + 5f));
        // The new pointer position may build its texts in these ten frames; the sixty measured
        // after them must build none.
        s.host.Step(10);
        Assert.Equal(0, SteadyAllocation.Bytes(() => s.host.Step(60)));
    }

    [Fact]
    public void Opened_by_its_key_the_ledgers_Close_holds_the_focus_and_Enter_or_the_gamepads_A_closes_it()
    {
        var s = Build();
        s.host.Step(2);
        s.host.Tap(Key.L);
        Assert.True(s.window.isOpen);
        s.host.Step(1);
        Assert.True(UI.HasFocus(LedgerWindow.CloseFocus));
        // No pointer is set in this test, so it is the focus alone that leads Enter to Close.
        s.host.Tap(Key.Return);
        Assert.False(s.window.isOpen);

        s.host.Tap(Key.L);
        Assert.True(s.window.isOpen);
        // The pad's button is held for one frame and let go by hand, in the same way as the mouse
        // click above.
        World.InputState.SetGamepadButton(GamepadButton.A, true);
        s.host.Step(1);
        World.InputState.SetGamepadButton(GamepadButton.A, false);
        s.host.Step(2);
        Assert.False(s.window.isOpen);
    }
}
