using System.Globalization;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Trade;

/// <summary>
/// The ledger, opened and closed with L or the "Ledger (L)" button under the gold: the campaign's weekly
/// totals by kind (revenue, upkeep, ships bought and sold, other) with the gold they add up to; every route
/// with its ships, cargo sold, revenue, upkeep and profit of the last week, its quote beside its actual
/// profit once it has run two weeks, and its profit over the last twelve weeks; each ship's line under its
/// route; and charts of the gold over time and of the chosen route's weekly profit, with the exact figure
/// of whatever the pointer is over. Before a week has passed it shows the running week, "so far". It only
/// reads the <see cref="Ledger"/>: the drawing notes the button and the chosen route, and changes nothing else.
/// </summary>
public sealed class LedgerWindow : Behaviour
{
    public const string Title = "Ledger";
    public static string ButtonText => Bindings.Labelled("Ledger", InputAction.Ledger);
    public const string CloseText = "Close";
    public static string CloseButtonText => Bindings.Labelled("Close Ledger", InputAction.Ledger);
    public const string NoWeekYet = "No week has ended yet: the figures are this week's so far.";
    public const string NoRoutes = "No routes yet. Open a town and establish a trade route.";

    /// <summary>Weeks each route's small chart shows.</summary>
    public const int SparkWeeks = 12;

    /// <summary>Weeks the chosen route's chart shows.</summary>
    public const int ChartWeeks = 26;

    /// <summary>A width below which the tables and the charts take turns.</summary>
    public const float SideBySideWidth = 1000f;

    private const float RowHeight = 22f;
    // Below the top bars, the guide's hint under the goal and the buttons under the gold, title plate included.
    private const float Top = 130f;
    private const float Pad = 8f;

    private static readonly Color Gain = Theme.Positive;
    private static readonly Color Loss = Theme.Negative;
    private static readonly Color GoldLine = new(1f, 0.84f, 0.3f, 1f);
    private static readonly Color Dim = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.8f);
    private static readonly Color Selection = new(1f, 0.84f, 0.3f, 0.18f);

    /// <summary>The window is open.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Where the gold chart and the chosen route's chart were last drawn; empty while not shown.</summary>
    internal Rect mGoldChart, mRouteChart;

    private OnGUICallback? mDrawButton, mDrawWindow;
    private bool mToggle;
    private bool mShowCharts;
    private int mScroll;
    private TradeRoute? mChosen;
    private GuiStyle? mLeft, mRight, mHead, mNote, mHover, mScale;

    // Kept and refilled: a chart drawn in every event allocates nothing.
    private readonly long[] mGoldSeries = new long[LedgerHistory.DefaultCapacity + 2];
    private readonly int[] mGoldWeeks = new int[LedgerHistory.DefaultCapacity + 2];
    private readonly long[] mSpark = new long[SparkWeeks];
    private readonly long[] mRouteSeries = new long[ChartWeeks];

    // Texts made once per value shown.
    private readonly Dictionary<TradeRoute, QuoteText> mQuotes = new(ReferenceEqualityComparer.Instance);
    private int mHeaderWeek = -1, mHeaderClosed = -1;
    private string mHeader = "", mWeekColumn = "", mLastColumn = "";
    private string mHoverText = "";
    private string mBegan = "";
    private long mBeganGold;
    private long mHoverKey = long.MinValue;
    private string mTitle = "";
    private TradeRoute? mTitleRoute;

    private sealed class QuoteText
    {
        public long quote = long.MinValue, actual = long.MinValue;
        public int weeks = -1;
        public bool hasActual, hasQuote;
        public string kind = "";
        public string text = "", tip = "";
    }

    /// <summary>Where the button is: under the gold at the top right.</summary>
    public static Rect ButtonRect => new(Screen.Width - 210f, 58f, 200f, 32f);

    /// <summary>Opens or closes the window.</summary>
    public void Toggle() => isOpen = !isOpen;

    public void Close() => isOpen = false;

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The ledger has no window: there is no Config in the scene.");
            return;
        }
        // The button over the map with the other top-bar panels; the window over the town windows.
        cfg.onGUI.Add(mDrawButton ??= DrawButton);
        cfg.onLateGUI.Add(mDrawWindow ??= DrawWindow);
    }

    protected override void OnDestroy()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        if (mDrawButton is not null) cfg.onGUI.Remove(mDrawButton);
        if (mDrawWindow is not null) cfg.onLateGUI.Remove(mDrawWindow);
    }

    protected override void Update()
    {
        var cfg = Config.Instance;
        bool welcome = cfg is not null && cfg.showWelcome;
        if (welcome)
        {
            mToggle = false;
            isOpen = false;
            return;
        }
        if (Bindings.Down(InputAction.Ledger)) mToggle = !mToggle;
        if (mToggle) Toggle();
        mToggle = false;
        if (!isOpen) return;
        float wheel = TouchInput.MouseScroll;
        if (wheel != 0f) mScroll = Math.Max(0, mScroll + (wheel < 0f ? 1 : -1));
    }

    // ------------------------------------------------------------------ drawing

    private void DrawButton()
    {
        var cfg = Config.Instance;
        if (cfg is null || cfg.showWelcome) return;
        if (GUI.Button(ButtonRect, isOpen ? CloseButtonText : ButtonText, (cfg.skin ?? GUI.Skin).Button)) mToggle = true;
    }

    /// <summary>The open window's buttons in the keyboard and gamepad focus order: "Close" first, then the narrow window's charts button.</summary>
    public const int CloseFocus = 0, ChartsFocus = 1;

    private void DrawWindow()
    {
        var cfg = Config.Instance;
        if (cfg is null || cfg.showWelcome || !isOpen) return;
        // The map takes no clicks or wheel while the ledger is open.
        StrategicCamera.allowInput = false;
        EnsureStyles(cfg);

        var ledger = Ledger.Current;
        int week = ledger.week;
        bool closed = ledger.totals.count > 0;
        UpdateHeader(ledger, week);

        // Below the top bar and the buttons under the gold.
        float w = MathF.Min(1160f, Screen.Width - 20f), h = MathF.Min(620f, Screen.Height - Top - 8f);
        var frame = new Rect((Screen.Width - w) / 2f, Top, w, h);
        var c = UI.DrawWindow(frame, Title);
        var button = (cfg.skin ?? GUI.Skin).Button;
        if (UI.Button(new Rect(c.xMax - 90f, c.yMax - 30f, 90f, 30f), CloseText, button, CloseFocus)) mToggle = true;

        UI.DrawLabel(new Rect(c.x, c.y, c.width, RowHeight), mHeader, mLeft!);
        float top = c.y + RowHeight + 4f;
        if (!closed) UI.DrawLabel(new Rect(c.x, top, c.width, RowHeight), NoWeekYet, mNote!);
        top += RowHeight;

        bool sideBySide = c.width >= SideBySideWidth;
        var body = new Rect(c.x, top, c.width, c.yMax - 36f - top);
        Rect tables, charts;
        if (sideBySide)
        {
            tables = new Rect(body.x, body.y, MathF.Min(690f, body.width * 0.6f), body.height);
            charts = new Rect(tables.xMax + 16f, body.y, body.xMax - tables.xMax - 16f, body.height);
        }
        else
        {
            // Narrow: a button takes the tables and the charts in turn.
            if (UI.Button(new Rect(c.x, c.yMax - 30f, 160f, 30f), mShowCharts ? "Show accounts" : "Show charts", button, ChartsFocus)) mShowCharts = !mShowCharts;
            tables = mShowCharts ? default : body;
            charts = mShowCharts ? body : default;
        }

        string? hover = null;
        mGoldChart = mRouteChart = default;
        if (tables.width > 0f) hover = DrawTables(tables, ledger, closed) ?? hover;
        if (charts.width > 0f) hover = DrawCharts(charts, ledger) ?? hover;
        if (hover is not null) Chart.Hover(hover, mHover!);
    }

    private void EnsureStyles(Config cfg)
    {
        mLeft ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.MiddleLeft, WordWrap = false };
        mRight ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.MiddleRight, WordWrap = false };
        mHead ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.MiddleRight, WordWrap = false };
        mNote ??= new GuiStyle(cfg.descStyle) { Alignment = TextAnchor.MiddleLeft, WordWrap = false };
        mHover ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.UpperLeft, WordWrap = false };
        mScale ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.UpperLeft, WordWrap = false, FontSize = 12 };
    }

    /// <summary>"Week 5 · Gold $1,234" and the column titles, rebuilt when the week changes.</summary>
    private void UpdateHeader(Ledger ledger, int week)
    {
        int closed = ledger.totals.count;
        if (week == mHeaderWeek && closed == mHeaderClosed) return;
        mHeaderWeek = week;
        mHeaderClosed = closed;
        string w = week.ToString(CultureInfo.InvariantCulture);
        mHeader = "Week " + w + ". Each line is revenue less upkeep; every change of the gold is counted once.";
        mWeekColumn = "Week " + w + " so far";
        mLastColumn = closed > 0 ? "Week " + ledger.totals[0].week.ToString(CultureInfo.InvariantCulture) : "Last week";
    }

    // ------------------------------------------------------------------ tables

    /// <summary>The weekly totals and the routes' table; returns the hover text of a small chart under the pointer.</summary>
    private string? DrawTables(Rect r, Ledger ledger, bool closed)
    {
        var totals = ledger.totals;
        ref readonly var now = ref totals.running;
        float y = r.y;

        // The totals: this week so far, the last week, and the average of the weeks kept.
        float labelW = 150f, colW = (r.width - labelW) / 3f;
        Text(new Rect(r.x, y, labelW, RowHeight), "Gold", mLeft!, GoldLine);
        Text(new Rect(r.x + labelW, y, colW, RowHeight), mWeekColumn, mHead!, GoldLine);
        Text(new Rect(r.x + labelW + colW, y, colW, RowHeight), mLastColumn, mHead!, GoldLine);
        Text(new Rect(r.x + labelW + 2f * colW, y, colW, RowHeight), "Average week", mHead!, GoldLine);
        y += RowHeight;
        for (int k = 0; k <= (int)LedgerKind.Other + 1; k++)
        {
            bool net = k > (int)LedgerKind.Other;
            var kind = (LedgerKind)Math.Min(k, (int)LedgerKind.Other);
            Text(new Rect(r.x, y, labelW, RowHeight), net ? "Gold change" : KindName(kind), mLeft!, net ? GoldLine : Color.White);
            long a = net ? now.net : now[kind];
            Amount(new Rect(r.x + labelW, y, colW, RowHeight), a, true);
            if (closed)
            {
                ref readonly var last = ref totals[0];
                Amount(new Rect(r.x + labelW + colW, y, colW, RowHeight), net ? last.net : last[kind], true);
                long sum = 0;
                for (int age = 0; age < totals.count; age++) sum += net ? totals[age].net : totals[age][kind];
                Amount(new Rect(r.x + labelW + 2f * colW, y, colW, RowHeight), Average(sum, totals.count), true);
            }
            else
            {
                Text(new Rect(r.x + labelW + colW, y, colW, RowHeight), "-", mRight!, Dim);
                Text(new Rect(r.x + labelW + 2f * colW, y, colW, RowHeight), "-", mRight!, Dim);
            }
            y += RowHeight;
        }
        // Cargo the pirates took: units, not gold (it was never sold), beside the lines of gold.
        if (PirateWaters.Instance is { on: true })
        {
            Text(new Rect(r.x, y, labelW, RowHeight), LostText, mLeft!, Loss);
            Text(new Rect(r.x + labelW, y, colW, RowHeight), Units(now.lost), mRight!, Loss);
            if (closed)
            {
                long sum = 0;
                for (int age = 0; age < totals.count; age++) sum += totals[age].lost;
                Text(new Rect(r.x + labelW + colW, y, colW, RowHeight), Units(totals[0].lost), mRight!, Loss);
                Text(new Rect(r.x + labelW + 2f * colW, y, colW, RowHeight), Units(Average(sum, totals.count)), mRight!, Loss);
            }
            y += RowHeight;
        }
        // The gold the week began with and what it did, to the gold there is.
        long start = closed ? totals[0].gold : ledger.startGold;
        Text(new Rect(r.x, y, labelW, RowHeight), "Gold now", mLeft!, GoldLine);
        Amount(new Rect(r.x + labelW, y, colW, RowHeight), start + now.net, false);
        Text(new Rect(r.x + labelW + colW, y, 2f * colW, RowHeight), BeganText(start), mRight!, Dim);
        y += RowHeight + 8f;

        return DrawRoutes(new Rect(r.x, y, r.width, r.yMax - y), ledger, closed);
    }

    /// <summary>"began the week at $1,000", made when the sum changes.</summary>
    private string BeganText(long start)
    {
        if (start != mBeganGold || mBegan.Length == 0)
        {
            mBeganGold = start;
            mBegan = "began the week at " + Money.Text(start);
        }
        return mBegan;
    }

    private static string KindName(LedgerKind kind) => kind switch
    {
        LedgerKind.Revenue => "Revenue",
        LedgerKind.Upkeep => "Upkeep",
        LedgerKind.Purchase => "Ships bought",
        LedgerKind.Sale => "Ships sold",
        LedgerKind.Battle => "Battle rewards",
        _ => "Other",
    };

    /// <summary>The ledger's line of cargo taken by pirates.</summary>
    public const string LostText = "Lost to pirates (units)";

    // Whole units; each text is made once.
    private static string Units(long units) => NumberTexts.Plain((int)Math.Clamp(units, 0L, int.MaxValue));

    private static long Average(long sum, int n) => n <= 0 ? 0 : (long)Math.Round((double)sum / n, MidpointRounding.AwayFromZero);

    /// <summary>The routes, each followed by its ships, in rows the wheel scrolls; returns a hover text.</summary>
    private string? DrawRoutes(Rect r, Ledger ledger, bool closed)
    {
        // Columns: route, ships, cargo, revenue, upkeep, profit, quote, twelve weeks.
        float x0 = r.x, nameW = 160f, shipsW = 40f, cargoW = 52f, moneyW = 70f, quoteW = 124f;
        float x1 = x0 + nameW, x2 = x1 + shipsW, x3 = x2 + cargoW, x4 = x3 + moneyW, x5 = x4 + moneyW, x6 = x5 + moneyW, x7 = x6 + quoteW + 10f;
        float sparkW = MathF.Max(40f, r.xMax - x7 - 4f);
        float y = r.y;
        Text(new Rect(x0, y, nameW, RowHeight), closed ? "Route, last week" : "Route, so far", mLeft!, GoldLine);
        Text(new Rect(x1, y, shipsW, RowHeight), "Ships", mHead!, GoldLine);
        Text(new Rect(x2, y, cargoW, RowHeight), "Cargo", mHead!, GoldLine);
        Text(new Rect(x3, y, moneyW, RowHeight), "Revenue", mHead!, GoldLine);
        Text(new Rect(x4, y, moneyW, RowHeight), "Upkeep", mHead!, GoldLine);
        Text(new Rect(x5, y, moneyW, RowHeight), "Profit", mHead!, GoldLine);
        Text(new Rect(x6, y, quoteW, RowHeight), "Quote / actual", mHead!, GoldLine);
        Text(new Rect(x7 + 4f, y, sparkW, RowHeight), "12 weeks", mLeft!, GoldLine);
        y += RowHeight;

        var routes = TradeRoute.list;
        int rows = 0, shown = 0, capacity = Math.Max(1, (int)((r.yMax - y) / RowHeight));
        string? hover = null;
        bool laidUp = Treasury.laidUp;
        var e = GuiEvent.Current;
        for (int i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            if (!route.isValid) continue;
            var account = ledger.Account(route);
            mChosen ??= route;
            if (rows++ >= mScroll && shown < capacity)
            {
                var row = new Rect(x0, y, r.width, RowHeight);
                if (route == mChosen) Chart.Fill(row, Selection);
                if (e.Type == GuiEventType.MouseDown && e.Button == 0 && row.Contains(GUI.MousePosition)) mChosen = route;
                var week = closed && account.weeks.count > 0 ? account.weeks[0] : account.weeks.running;
                Text(new Rect(x0, y, nameW, RowHeight), route.LabelText(), mLeft!, Color.White);
                Text(new Rect(x1, y, shipsW, RowHeight), NumberTexts.Plain(route.ships.Count), mRight!, Color.White);
                Text(new Rect(x2, y, cargoW, RowHeight), NumberTexts.Plain((int)Math.Min(int.MaxValue, week.cargo)), mRight!, Color.White);
                Amount(new Rect(x3, y, moneyW, RowHeight), week.revenue, false);
                Amount(new Rect(x4, y, moneyW, RowHeight), week.upkeep, false);
                Amount(new Rect(x5, y, moneyW, RowHeight), week.profit, true);
                var quoteCell = new Rect(x6, y, quoteW, RowHeight);
                var quote = Quote(route, account);
                Text(quoteCell, quote.text, mRight!, Dim);
                if (quote.tip.Length > 0 && quoteCell.Contains(GUI.MousePosition)) hover = quote.tip;
                int n = Series(account.weeks, mSpark);
                int at = Chart.Bars(new Rect(x7 + 4f, y + 2f, sparkW, RowHeight - 4f), mSpark, n, Gain, Loss, 50);
                if (at >= 0) hover = WeekHover(route, account.weeks, n - 1 - at, mSpark[at]);
                y += RowHeight;
                shown++;
            }
            var ships = route.ships;
            for (int s = 0; s < ships.Count; s++)
            {
                if (rows++ < mScroll || shown >= capacity) continue;
                var ship = ships[s];
                LedgerWeek week = default;
                if (ledger.TryGetAccount(ship, out var shipAccount))
                    week = closed && shipAccount.weeks.count > 0 ? shipAccount.weeks[0] : shipAccount.weeks.running;
                Text(new Rect(x0 + 16f, y, nameW - 16f, RowHeight), ship.prefab?.name ?? "Ship", mLeft!, Dim);
                Text(new Rect(x2, y, cargoW, RowHeight), NumberTexts.Plain((int)Math.Min(int.MaxValue, week.cargo)), mRight!, Dim);
                Amount(new Rect(x3, y, moneyW, RowHeight), week.revenue, false);
                Amount(new Rect(x4, y, moneyW, RowHeight), week.upkeep, false);
                Amount(new Rect(x5, y, moneyW, RowHeight), week.profit, true);
                if (laidUp) Text(new Rect(x6, y, quoteW, RowHeight), "laid up", mRight!, Loss);
                y += RowHeight;
                shown++;
            }
        }
        if (rows == 0) Text(new Rect(x0, y, r.width, RowHeight), NoRoutes, mLeft!, Dim);
        // The wheel cannot scroll past the last rows.
        mScroll = Math.Min(mScroll, Math.Max(0, rows - capacity));
        if (rows > capacity) Text(new Rect(x0, r.yMax - RowHeight, r.width, RowHeight), "More below: scroll with the wheel.", mNote!, Dim);

        if (mChosen is not null && (!Exists(mChosen) || !mChosen.isValid)) mChosen = null;
        return hover;
    }

    /// <summary>
    /// The route's quote, and its actual weekly profit once it has run long enough; with the words under the
    /// pointer, which say the ship kind quoted (the best one for the route, not always the one sailing it).
    /// </summary>
    private QuoteText Quote(TradeRoute route, LedgerAccount account)
    {
        if (!mQuotes.TryGetValue(route, out var q))
        {
            q = new QuoteText();
            mQuotes.Add(route, q);
        }
        bool hasActual = account.TryGetActual(out long actual);
        if (q.hasQuote == account.hasQuote && q.quote == account.quote && q.hasActual == hasActual && q.actual == actual && q.weeks == account.weeksSinceQuote
            && ReferenceEquals(q.kind, account.quoteKind)) return q;
        q.kind = account.quoteKind;
        q.hasQuote = account.hasQuote;
        q.quote = account.quote;
        q.hasActual = hasActual;
        q.actual = actual;
        q.weeks = account.weeksSinceQuote;
        string quoted = Money.Signed(account.quote);
        q.text = !account.hasQuote ? "-"
            : hasActual ? quoted + " / " + Money.Signed(actual)
            : quoted + " / in " + (LedgerAccount.WeeksBeforeActual - account.weeksSinceQuote).ToString(CultureInfo.InvariantCulture) + " wk";
        string forKind = account.quoteKind.Length == 0 ? "" : " for a " + account.quoteKind;
        q.tip = !account.hasQuote ? ""
            : "Quoted" + forKind + " when the route was drawn, every good the two towns trade exported: " + quoted + " a week after upkeep; "
              + (hasActual ? "it has made " + Money.Signed(actual) + " a week since." : "the actual shows after two whole weeks.");
        return q;
    }

    // ------------------------------------------------------------------ charts

    /// <summary>The gold over time and the chosen route's weekly profit; returns the hover text of the point under the pointer.</summary>
    private string? DrawCharts(Rect r, Ledger ledger)
    {
        string? hover = null;
        float half = (r.height - 2f * RowHeight - 12f) / 2f;
        float y = r.y;

        Text(new Rect(r.x, y, r.width, RowHeight), "Gold, week by week", mLeft!, GoldLine);
        y += RowHeight;
        int n = GoldSeries(ledger);
        mGoldChart = new Rect(r.x, y, r.width, half);
        int at = Chart.Line(mGoldChart, mGoldSeries, n, GoldLine, mScale);
        if (at >= 0) hover = GoldHover(at, n);
        y += half + 12f;

        var route = mChosen;
        if (route is null || !Exists(route))
        {
            Text(new Rect(r.x, y, r.width, RowHeight), "Profit by route: draw a route to see it here", mLeft!, GoldLine);
            return hover;
        }
        if (!ReferenceEquals(route, mTitleRoute))
        {
            mTitleRoute = route;
            mTitle = "Profit of " + route.LabelText() + ", week by week (click a route to choose)";
        }
        Text(new Rect(r.x, y, r.width, RowHeight), mTitle, mLeft!, GoldLine);
        y += RowHeight;
        var account = ledger.Account(route);
        int m = Series(account.weeks, mRouteSeries);
        mRouteChart = new Rect(r.x, y, r.width, half);
        at = Chart.Bars(mRouteChart, mRouteSeries, m, Gain, Loss, 50, mScale);
        if (at >= 0) hover = WeekHover(route, account.weeks, m - 1 - at, mRouteSeries[at]);
        return hover;
    }

    /// <summary>The gold the books opened with, at the end of each week kept, and now, oldest first; the count.</summary>
    private int GoldSeries(Ledger ledger)
    {
        var totals = ledger.totals;
        int n = 0;
        // The opening gold only while the weeks since are all kept.
        if (totals.count < totals.capacity)
        {
            mGoldWeeks[n] = -1;
            mGoldSeries[n++] = ledger.startGold;
        }
        for (int age = totals.count - 1; age >= 0; age--)
        {
            mGoldWeeks[n] = totals[age].week;
            mGoldSeries[n++] = totals[age].gold;
        }
        mGoldWeeks[n] = 0;
        mGoldSeries[n++] = totals.running.gold;
        return n;
    }

    /// <summary>Closed weeks' profits, oldest first, as many as fit; the count.</summary>
    private static int Series(LedgerHistory weeks, long[] into)
    {
        int n = Math.Min(weeks.count, into.Length);
        for (int i = 0; i < n; i++) into[i] = weeks[n - 1 - i].profit;
        return n;
    }

    private string GoldHover(int index, int count)
    {
        int week = mGoldWeeks[index];
        long gold = mGoldSeries[index];
        long key = ((long)week << 40) ^ gold ^ (index == count - 1 ? 1L << 62 : 0);
        if (key == mHoverKey) return mHoverText;
        mHoverKey = key;
        mHoverText = week < 0 ? "At the start: " + Money.Text(gold)
            : week == 0 ? "Now: " + Money.Text(gold)
            : "End of week " + week.ToString(CultureInfo.InvariantCulture) + ": " + Money.Text(gold);
        return mHoverText;
    }

    private string WeekHover(TradeRoute route, LedgerHistory weeks, int age, long profit)
    {
        if ((uint)age >= (uint)weeks.count) return mHoverText;
        ref readonly var w = ref weeks[age];
        long key = ((long)w.week << 40) ^ profit ^ ((long)route.InstanceId << 20) ^ (1L << 61);
        if (key == mHoverKey) return mHoverText;
        mHoverKey = key;
        mHoverText = route.LabelText() + ", week " + w.week.ToString(CultureInfo.InvariantCulture) + ": " + Money.Signed(profit) +
                     " (revenue " + Money.Text(w.revenue) + ", upkeep " + Money.Text(w.upkeep) + ", " +
                     w.cargo.ToString(CultureInfo.InvariantCulture) + " units)";
        return mHoverText;
    }

    // ------------------------------------------------------------------ cells

    private static void Text(Rect r, string text, GuiStyle style, Color colour) => UI.DrawLabel(r, text, style, colour, Shadow);

    /// <summary>A sum of money, right-aligned; with <paramref name="signed"/> green for a gain and red for a loss.</summary>
    private void Amount(Rect r, long amount, bool signed)
    {
        var colour = !signed || amount == 0 ? Color.White : amount > 0 ? Gain : Loss;
        Text(r, signed ? Money.Signed(amount) : Money.Text(amount), mRight!, colour);
    }
}
