using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Gui;

/// <summary>
/// The game's one look, read by both modes: the battle's retained widgets (<see cref="Kits.WidgetKit"/>) and
/// the strategy screens' immediate-mode skin (<see cref="Apply"/> dresses a <see cref="Config"/>). The same
/// navy panels with a gold line, the same tinted buttons with bold labels, the same colours and the same
/// number formats: money through <see cref="Money"/>, counters through <see cref="CounterText"/> and
/// <see cref="CoinCounterText"/>.
/// Type sizes are GUI units of the scaled strategy screens (<see cref="GuiScale"/>); none is below
/// <see cref="GuiScale.SmallestText"/>, so no text falls under 12 pixels in a window of 800 × 600.
/// </summary>
public static class Theme
{
    // ------------------------------------------------------------------ colours

    /// <summary>Titles, headings and amounts of gold.</summary>
    public static readonly Color Gold = new(1f, 0.86f, 0.5f, 1f);
    /// <summary>Text on the light play button.</summary>
    public static readonly Color Ink = new(0.16f, 0.1f, 0.03f, 1f);
    /// <summary>Body text on the navy panels.</summary>
    public static readonly Color Pale = new(0.88f, 0.93f, 1f, 1f);
    /// <summary>Quiet text: hints and captions.</summary>
    public static readonly Color Dim = new(0.66f, 0.74f, 0.84f, 1f);
    /// <summary>Gains, surpluses, what can be afforded: a green that reads on navy.</summary>
    public static readonly Color Positive = new(0.45f, 0.92f, 0.45f, 1f);
    /// <summary>Losses, shortages, what cannot be afforded: a red that reads on navy.</summary>
    public static readonly Color Negative = new(1f, 0.47f, 0.4f, 1f);
    /// <summary>The one-pixel shadow under every immediate-mode text.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.8f);
    /// <summary>The shadow under a text drawn straight on the sea or the sky, not on a panel: dark enough for pale text on a pale sky.</summary>
    public static readonly Color SceneShadow = new(0.02f, 0.04f, 0.08f, 0.95f);

    public static readonly Color PlayTint = new(0.98f, 0.72f, 0.22f, 1f);
    public static readonly Color SeaTint = new(0.2f, 0.47f, 0.58f, 1f);
    public static readonly Color GreenTint = new(0.3f, 0.6f, 0.32f, 1f);
    public static readonly Color RedTint = new(0.68f, 0.22f, 0.17f, 1f);
    public static readonly Color QuietTint = new(0.3f, 0.33f, 0.38f, 1f);

    // ------------------------------------------------------------------ type

    /// <summary>Window titles and the counters, GUI units.</summary>
    public const int HeaderSize = 20;
    /// <summary>Buttons, GUI units.</summary>
    public const int ButtonSize = 17;
    /// <summary>Section titles and the floating texts, GUI units.</summary>
    public const int InfoSize = 16;
    /// <summary>Descriptions and labels, GUI units.</summary>
    public const int BodySize = 15;
    /// <summary>The figures beside the icons of a grid, GUI units: the smallest text there is.</summary>
    public const int SmallSize = (int)GuiScale.SmallestText;

    /// <summary>Headings and buttons: the bold face (the default font where the system has none).</summary>
    public static Font? HeadingFont => Fonts.Bold;

    // ------------------------------------------------------------------ frames

    /// <summary>The panel frame of both modes: navy with a gold line (nine-slice edge <see cref="PanelEdge"/>).</summary>
    public static Texture2D Panel => UiSprites.Panel;
    public const int PanelEdge = UiSprites.PanelBorder;
    /// <summary>How far inside a panel's edge its content starts, GUI units (the gold line lies within it).</summary>
    public const int PanelPadding = 7;

    // ------------------------------------------------------------------ numbers

    // Counters are texts made once per amount, like Money's.
    private const int MaxCounterEntries = 1024;
    private static readonly Dictionary<long, string> sCounters = new();
    private static readonly Dictionary<long, string> sCoinCounters = new();

    /// <summary>Amounts up to this are written in full in a counter; larger ones are shortened.</summary>
    public const long CounterExactLimit = 999_999;

    /// <summary>
    /// A money counter's text: the money text in full up to <see cref="CounterExactLimit"/> ("$999,999",
    /// "-$14"), beyond it three figures and a letter ("$1.23M", "$21.5M", "$2.14B"), so that a counter holds
    /// any amount in at most eight characters.
    /// </summary>
    public static string CounterText(long amount) => Counter(sCounters, amount, dollars: true);

    /// <summary>The same for a counter drawn beside a coin, which stands for the currency: "1,234", "2.14B".</summary>
    public static string CoinCounterText(long amount) => Counter(sCoinCounters, amount, dollars: false);

    private static string Counter(Dictionary<long, string> cache, long amount, bool dollars)
    {
        if (cache.TryGetValue(amount, out var text)) return text;
        if (cache.Count >= MaxCounterEntries) cache.Clear();
        text = FormatCounter(amount, dollars);
        cache[amount] = text;
        return text;
    }

    /// <summary>A counter's text made afresh (<see cref="CounterText"/>, <see cref="CoinCounterText"/>).</summary>
    public static string FormatCounter(long amount, bool dollars)
    {
        ulong magnitude = amount < 0 ? (ulong)(-(amount + 1)) + 1UL : (ulong)amount;
        string sign = amount < 0 ? (dollars ? "-$" : "-") : dollars ? "$" : "";
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (magnitude <= CounterExactLimit) return sign + magnitude.ToString("N0", invariant);
        ReadOnlySpan<double> units = [1e18, 1e15, 1e12, 1e9, 1e6];
        const string letters = "EPTBM";
        for (int i = 0; i < units.Length; i++)
        {
            if (magnitude < units[i]) continue;
            // Three significant figures, cut rather than rounded, so a counter never shows more than there is.
            double v = magnitude / units[i];
            string figures = v >= 100 ? Math.Floor(v).ToString("0", invariant)
                : v >= 10 ? (Math.Floor(v * 10) / 10).ToString("0.0", invariant)
                : (Math.Floor(v * 100) / 100).ToString("0.00", invariant);
            return sign + figures + letters[i];
        }
        return sign + magnitude.ToString("N0", invariant);
    }

    // ------------------------------------------------------------------ the immediate-mode skin

    private static GuiSkin? sSkin;

    static Theme() => World.OnReset(static () => sSkin = null);

    /// <summary>
    /// The strategy screens' skin, made once per run: the battle's button face tinted sea blue with bold pale
    /// labels, dark recessed cells for the grids, pale wrapped labels.
    /// </summary>
    public static GuiSkin Skin() => sSkin ??= BuildSkin();

    private static GuiSkin BuildSkin()
    {
        var skin = GuiSkin.CreateEmpty("Theme");

        var button = skin.Button;
        button.Normal.Background = UiSprites.Tinted(UiSprites.Button, SeaTint, "theme button");
        button.Hover.Background = UiSprites.Tinted(UiSprites.Button, Brighter(SeaTint, 1.22f), "theme button hover");
        button.Active.Background = UiSprites.Tinted(UiSprites.Button, Brighter(SeaTint, 0.78f), "theme button pressed");
        button.Normal.TextColor = Color.White;
        button.Hover.TextColor = Color.White;
        button.Active.TextColor = Gold;
        button.Border.Set(ButtonEdge, ButtonEdge, ButtonEdge, ButtonEdge);
        button.Padding.Set(10, 10, 3, 5);
        button.Alignment = TextAnchor.MiddleCenter;
        button.FontSize = ButtonSize;
        button.Font = HeadingFont;

        var box = skin.Box;
        box.Normal.Background = UiSprites.Cell;
        box.Border.Set(UiSprites.CellBorder, UiSprites.CellBorder, UiSprites.CellBorder, UiSprites.CellBorder);
        box.Normal.TextColor = Pale;

        var label = skin.Label;
        label.Normal.TextColor = Pale;
        label.Hover.TextColor = Shadow;
        label.WordWrap = true;
        label.FontSize = BodySize;
        label.Padding.Set(2, 2, 1, 1);

        var window = skin.Window;
        window.Normal.Background = Panel;
        window.Border.Set(PanelEdge, PanelEdge, PanelEdge, PanelEdge);
        window.Normal.TextColor = Pale;
        return skin;
    }

    // The button face's corners are rounder than a small button is tall: its edges are kept this wide.
    private const int ButtonEdge = 10;

    /// <summary>
    /// Dresses a strategy configuration in the theme: its skin, the panel frame, the text styles' sizes,
    /// faces and colours, and the colours of what can and cannot be afforded.
    /// </summary>
    public static void Apply(Config cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        cfg.skin = Skin();
        cfg.windowBackground = null;
        cfg.windowBorder = Panel;
        cfg.windowBorderEdge = PanelEdge;
        cfg.windowPadding = PanelPadding;
        Dress(cfg.headerStyle, HeaderSize, HeadingFont, Gold);
        Dress(cfg.descStyle, BodySize, null, Pale);
        Dress(cfg.infoStyle, InfoSize, null, Color.White);
        cfg.affordableText = Positive;
        cfg.notAffordableText = Negative;
    }

    private static void Dress(GuiStyle style, int size, Font? font, Color text)
    {
        style.FontSize = size;
        style.Font = font;
        style.Normal.TextColor = text;
        style.Hover.TextColor = Shadow;
    }

    public static Color Brighter(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);

    /// <summary>A copy of <paramref name="button"/> for the chosen one of a row (a goal, a speed, a switch that is on): its text in gold.</summary>
    public static GuiStyle SelectedButton(GuiStyle button)
    {
        var s = new GuiStyle(button);
        s.Normal.TextColor = Gold;
        s.Hover.TextColor = Gold;
        return s;
    }
}
