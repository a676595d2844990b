using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Trade;
using Brinewake.Tests.Flow;
using Xunit;

namespace Brinewake.Tests.Gui;

/// <summary>
/// Every screen laid out headless at the three window sizes a player is likely to have, from the layout code
/// itself: what the strategy screens' GUI pass records and where the battle's widgets fall. Every panel and
/// button lies inside the window, none overlaps another where it must not (a title plate straddling its own
/// window's top edge and what lies inside a panel are meant to), nothing lies under the advertising banner,
/// and no text is drawn below 12 pixels.
/// </summary>
public class LayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    private const float Slack = 0.5f;

    // ------------------------------------------------------------------ the strategy screens

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_strategy_map_and_its_bars_fit_the_window(int w, int h)
    {
        var host = OpenStrategy(w, h);
        host.Step(30);
        CheckImmediate(w, h, "the strategy map");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_welcome_window_fits_the_window(int w, int h)
    {
        var host = OpenStrategy(w, h, closeWelcome: false);
        host.Step(5);
        CheckImmediate(w, h, "the welcome window");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_town_window_with_a_route_fits_the_window_with_every_panel_apart(int w, int h)
    {
        var host = OpenStrategy(w, h);
        Town gullcove = Town.list.Single(t => t.Name == "Gullcove"), ironhold = Town.list.Single(t => t.Name == "Ironhold");
        var route = new GameObject("route").AddComponent<TradeRoute>();
        route.Connect(gullcove);
        route.Connect(ironhold);
        gullcove.showInfo = true;
        host.Step(60);
        Assert.Contains(GUI.Draws.Texts(), t => t == "Build Ships");
        Assert.Contains(GUI.Draws.Texts(), t => t == "Trade");
        CheckImmediate(w, h, "Gullcove's window");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_ledger_keeps_clear_of_the_bars_and_the_guide(int w, int h)
    {
        var host = OpenStrategy(w, h);
        var ledger = EngineObject.FindObjectOfType<LedgerWindow>()!;
        ledger.Toggle();
        host.Step(5);
        Assert.True(ledger.isOpen);
        Assert.Contains(GUI.Draws.Texts(), t => t == LedgerWindow.Title);
        CheckImmediate(w, h, "the ledger");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_route_creator_and_its_quote_fit_the_window(int w, int h)
    {
        var host = OpenStrategy(w, h);
        Town gullcove = Town.list.Single(t => t.Name == "Gullcove");
        TradeRouteCreator.Instance!.StartNewTradeRoute(gullcove);
        // The pointer out on the sea to the town's right, where the first leg's arrow and its quote follow it.
        World.InputState.SetGuiPointer(new System.Numerics.Vector2(w * 0.7f, h * 0.45f));
        host.Step(10);
        Assert.True(TradeRouteCreator.Instance.isActive);
        CheckImmediate(w, h, "the route creator");
    }

    [Fact]
    public void A_window_resized_while_a_town_window_is_open_lays_it_out_afresh_at_each_size()
    {
        var host = OpenStrategy(1920, 1080);
        Town gullcove = Town.list.Single(t => t.Name == "Gullcove");
        gullcove.showInfo = true;
        host.Step(60);
        foreach (var (w, h) in new[] { (800, 600), (1366, 768), (1024, 768), (2560, 1440) })
        {
            Screen.SetSize(w, h);
            host.Step(2);
            CheckImmediate(w, h, $"Gullcove's window resized to {w}x{h}");
        }
    }

    private static HeadlessHost OpenStrategy(int w, int h, bool closeWelcome = true)
    {
        World.Reset();
        Screen.SetSize(w, h);
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.LoadNow(SceneManager.Register(StrategyScene.SceneName, StrategyScene.Build));
        var host = new HeadlessHost();
        host.Step(2);
        // The pointer rests in a corner, where no tooltip shows and the map does not scroll.
        World.InputState.SetGuiPointer(new System.Numerics.Vector2(w * 0.5f, h - 2f));
        if (closeWelcome) Config.Instance!.CloseWelcome(exploration: false);
        host.Step(1);
        return host;
    }

    /// <summary>The last GUI pass's panels, buttons and texts against the rules.</summary>
    private static void CheckImmediate(int w, int h, string screen)
    {
        var cfg = Config.Instance!;
        var skin = cfg.skin!;
        var screenRect = new Rect(0f, 0f, w, h);
        var boxes = new List<(Rect Rect, string What)>();
        var texts = new List<(GuiDraw Draw, int Order)>();
        var drawn = new List<(Rect Rect, int Order)>();
        int order = 0;
        foreach (var d in GUI.Draws.AsSpan())
        {
            order++;
            if (d.Color.a < 0.05f) continue;
            if (d.Kind == GuiDrawKind.Text)
            {
                Assert.True(d.FontSize >= GuiScale.MinTextPixels, $"{screen} at {w}x{h}: \"{d.Text}\" is drawn at {d.FontSize:0.#} px");
                // Town names hang on the map and may run off its edge with their town; every other text stays whole.
                if (!ReferenceEquals(d.Font, cfg.townNameFont))
                {
                    AssertInside(d.ClippedRect, screenRect, $"{screen} at {w}x{h}: \"{d.Text}\"");
                    texts.Add((d, order));
                }
                continue;
            }
            string? what = ReferenceEquals(d.Texture, cfg.windowBorder) ? "panel"
                : ReferenceEquals(d.Texture, skin.Button.Normal.Background) || ReferenceEquals(d.Texture, skin.Button.Hover.Background)
                  || ReferenceEquals(d.Texture, skin.Button.Active.Background) ? "button" : null;
            if (what is null) continue;
            AssertInside(d.Rect, screenRect, $"{screen} at {w}x{h}: a {what} at {d.Rect}");
            boxes.Add((d.Rect, what));
            drawn.Add((d.Rect, order));
        }
        Assert.NotEmpty(boxes);
        // A text drawn on a panel or a button fits its line there; labels hung on the map float free.
        foreach (var (d, at) in texts)
            if (drawn.Exists(b => b.Order < at && Inside(d.Rect, b.Rect))) AssertFitsItsLine(d, $"{screen} at {w}x{h}");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Rect a = boxes[i].Rect, b = boxes[j].Rect;
                if (!Overlap(a, b) || Inside(a, b) || Inside(b, a) || Straddles(a, b) || Straddles(b, a)) continue;
                Assert.Fail($"{screen} at {w}x{h}: a {boxes[i].What} at {a} overlaps a {boxes[j].What} at {b}");
            }
    }

    // ------------------------------------------------------------------ the battle's widgets

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_panel_fits_the_window_and_keeps_clear_of_the_banner(int w, int h)
    {
        var menu = MenuFixture.OpenAfter(() => Screen.SetSize(w, h));
        menu.Host.Step(90);
        Assert.NotEmpty(AdServices.Banners);
        var m = MenuFixture.Menu;
        var panels = new[] { m.MainMenuPanel, m.GaragePanel, m.LevelSelectionPanel };
        foreach (var panel in panels)
        {
            foreach (var other in panels) other!.SetActive(other == panel);
            menu.Host.Step(2);
            CheckWidgets(w, h, panel!.Name);
        }
    }

    [Fact]
    public void The_menu_follows_a_window_resized_while_running()
    {
        var menu = MenuFixture.OpenAfter(() => Screen.SetSize(1280, 720));
        menu.Host.Step(90);
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (2560, 1080), (1280, 1024) })
        {
            Screen.SetSize(w, h);
            menu.Host.Step(2);
            CheckWidgets(w, h, $"the menu resized to {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_battle_display_and_its_pause_victory_and_defeat_panels_fit_the_window(int w, int h)
    {
        World.Reset();
        Screen.SetSize(w, h);
        AdServices.Fill = AdFill.Always;
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, 0);
        SceneManager.LoadNow(1);
        var host = new HeadlessHost();
        host.Step(30);
        CheckWidgets(w, h, "the orders");
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        gm.startButton();
        host.Step(5);
        CheckWidgets(w, h, "the battle");
        foreach (var panel in new[] { gm.GamePausedPanel, gm.GameCompletePanel, gm.GameFailPanel })
        {
            panel!.SetActive(true);
            host.Step(2);
            CheckWidgets(w, h, panel.Name);
            panel.SetActive(false);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_settings_page_fits_the_window_over_the_menu_and_the_battle(int w, int h)
    {
        var menu = MenuFixture.OpenAfter(() => Screen.SetSize(w, h));
        menu.Host.Step(30);
        CheckSettingsPages(menu.Host, w, h, "over the menu");

        World.Reset();
        Screen.SetSize(w, h);
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, 0);
        SceneManager.LoadNow(1);
        var host = new HeadlessHost();
        host.Step(30);
        EngineObject.FindObjectOfType<GameManagerGP>()!.PauseGameButton();
        host.Step(2);
        CheckSettingsPages(host, w, h, "over the pause panel");
    }

    private static void CheckSettingsPages(HeadlessHost host, int w, int h, string where)
    {
        foreach (int page in new[] { SettingsScreen.GeneralPage, SettingsScreen.BattlePage, SettingsScreen.StrategyPage })
        {
            var screen = SettingsScreen.Open(page);
            host.Step(2);
            Assert.True(SettingsScreen.IsOpen);
            CheckWidgets(w, h, $"settings page {page} {where}", onlyUnder: "Settings");
            screen.Close();
            host.Step(1);
        }
    }

    /// <summary>The shown widgets against the rules: buttons and framed panels inside the window and clear of the banner, buttons apart, texts readable.</summary>
    private static void CheckWidgets(int w, int h, string screen, string? onlyUnder = null)
    {
        var screenRect = new Rect(0f, 0f, w, h);
        Rect? banner = null;
        foreach (var b in AdServices.Banners) banner = b.Rect;
        var buttons = new List<(Rect Rect, string Name)>();
        foreach (var widget in Widgets.Ordered)
        {
            if (!widget.IsActiveAndEnabled || widget.Stretch || widget.WorldSpace) continue;
            // A screen over the others: only its own widgets are held to the rules; it covers what lies under it.
            if (onlyUnder is not null && widget.GameObject.Transform.Root.GameObject.Name != onlyUnder) continue;
            bool framed = widget is Panel { Texture: not null } || widget is ButtonWidget;
            if (!framed) continue;
            var r = widget.ScreenRect;
            if (r.width <= 0f || r.height <= 0f) continue;
            AssertInside(r, screenRect, $"{screen} at {w}x{h}: {widget.Name}");
            if (banner is { } strip) Assert.False(Overlap(r, strip), $"{screen} at {w}x{h}: {widget.Name} at {r} lies under the banner at {strip}");
            if (widget is ButtonWidget) buttons.Add((r, widget.Name));
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{screen} at {w}x{h}: {buttons[i].Name} overlaps {buttons[j].Name}");
        foreach (var d in Widgets.Record().AsSpan())
            if (d.Kind == GuiDrawKind.Text && d.Color.a > 0.05f)
            {
                Assert.True(d.FontSize >= GuiScale.MinTextPixels, $"{screen} at {w}x{h}: \"{d.Text}\" is drawn at {d.FontSize:0.#} px");
                AssertFitsItsLine(d, $"{screen} at {w}x{h}");
            }
    }

    // ------------------------------------------------------------------ counters

    /// <summary>Widths as wide as the widest face's figures (about 0.7 of the size), not the headless half-size guess.</summary>
    private static float WideMeasure(ReadOnlySpan<char> line, Font? font, float size) => line.Length * size * 0.7f;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Both_gold_counters_hold_the_largest_amount_within_their_boxes(int w, int h)
    {
        var saved = TextMetrics.Measurer;
        TextMetrics.Measurer = WideMeasure;
        try
        {
            var menu = MenuFixture.OpenAfter(() => Screen.SetSize(w, h), (ProgressKeys.Gold, int.MaxValue));
            menu.Host.Step(10);
            var coins = MenuFixture.Menu.CoinText1!;
            Assert.Equal(Theme.CoinCounterText(int.MaxValue), coins.Text);
            var r = coins.ScreenRect;
            float width = TextMetrics.Measure(coins.Text, coins.Font, coins.FontSize * Widgets.Scale).X;
            Assert.True(width <= r.width + Slack, $"the menu's \"{coins.Text}\" is {width:0} px wide in a box {r.width:0} wide at {w}x{h}");
            AssertInside(r, new Rect(0f, 0f, w, h), "the menu's gold");

            var host = OpenStrategy(w, h);
            Prefs.SetInt(ProgressKeys.Gold, int.MaxValue);
            host.Step(3);
            string text = GoldCounter.Text(int.MaxValue);
            GuiDraw? shown = null;
            foreach (var d in GUI.Draws.AsSpan()) if (d.Kind == GuiDrawKind.Text && d.Text == text) shown = d;
            Assert.True(shown.HasValue, $"\"{text}\" is not drawn");
            var g = shown!.Value;
            float drawn = TextMetrics.Measure(g.Text, g.Font, g.FontSize).X;
            Assert.True(drawn <= g.Rect.width + Slack, $"\"{text}\" is {drawn:0} px wide in a box {g.Rect.width:0} wide at {w}x{h}");
        }
        finally
        {
            TextMetrics.Measurer = saved;
        }
    }

    // ------------------------------------------------------------------ rectangles

    /// <summary>
    /// A figure on one line (an unwrapped text with a digit: an amount, a stock, a rate) is no wider than the
    /// rectangle it is laid out in, so it runs into nothing beside it. The headless metrics give every character
    /// half the size, narrower than real digits and wider than real lower-case words, so words are left alone.
    /// </summary>
    private static void AssertFitsItsLine(GuiDraw d, string where)
    {
        if (d.WrapWidth > 0f || d.Text is null || d.Text.Contains('\n') || !d.Text.Any(char.IsAsciiDigit)) return;
        float width = TextMetrics.Measure(d.Text, d.Font, d.FontSize).X;
        Assert.True(width <= d.Rect.width + Slack, $"{where}: \"{d.Text}\" is {width:0} px wide in the rectangle {d.Rect}");
    }

    private static void AssertInside(Rect r, Rect screen, string what) =>
        Assert.True(r.x >= screen.x - Slack && r.y >= screen.y - Slack && r.xMax <= screen.xMax + Slack && r.yMax <= screen.yMax + Slack,
            $"{what} at {r} runs off the {screen.width}x{screen.height} window");

    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && b.xMin < a.xMax - Slack && a.yMin < b.yMax - Slack && b.yMin < a.yMax - Slack;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMin >= outer.yMin - Slack && inner.yMax <= outer.yMax + Slack;

    /// <summary>A title plate (or a button) on a window's top edge: within its width, starting above its top and ending inside it.</summary>
    private static bool Straddles(Rect plate, Rect window) =>
        plate.xMin >= window.xMin - Slack && plate.xMax <= window.xMax + Slack && plate.yMin < window.yMin && plate.yMax > window.yMin && plate.yMax <= window.yMax;
}
