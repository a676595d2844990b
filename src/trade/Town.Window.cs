using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;
using Brinewake.Core;

namespace Brinewake.Trade;

// The town window: this town's panel and, with a route selected, the panel of the town at its other
// end, the trade panel between them, the ship panels on the left and the button that closes it. Trade
// is edited only by drag and drop; every drag ends on the release, after the panel under the pointer
// has noted the drop, and the drop is carried out by the town's next Update (TakeDrop): the drawing
// never buys, sells or moves anything itself.
public partial class Town
{
    // The theme's colours, which read on its navy panels.
    private static readonly Color Green = Theme.Positive;
    private static readonly Color Red = Theme.Negative;
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color SoftShadow = new(0f, 0f, 0f, 0.5f);

    private const float FadeInRate = 4f;
    private const float FadeOutRate = 2f;

    // Made once: the callbacks are handed to the GUI and the tooltip every pass.
    private static readonly OnDrawTooltip sDrawTooltip = DrawTooltip;
    private OnGUICallback? mDrawGui;

    private enum DropAction { None, Export, Assign, Unassign, Buy, Sell, Delete }

    /// <summary>What a release dropped where: noted by the panel under the pointer, carried out by <see cref="TakeDrop"/>.</summary>
    private struct Drop
    {
        public DropAction action;
        public TradeRoute? route;
        /// <summary>An export: the town that is to export the kind (none: the kind stops being exported), the kind and the town it was dragged from.</summary>
        public Town? exporter, from;
        public int resource;
        public AvailableShips.Template? kind;
        public AvailableShips.Owned? ship;
    }

    private Drop mDrop;

    // One tooltip text per kind, made when first shown.
    private ResourceTip?[] mTips = Array.Empty<ResourceTip?>();

    /// <summary>The tooltip of the kind with that id at this town.</summary>
    internal ResourceTip Tip(int id)
    {
        if (id >= mTips.Length) Array.Resize(ref mTips, Math.Max(id + 1, resources.Count));
        return mTips[id] ??= new ResourceTip(this, id);
    }

    // The corners of the grid being drawn: every grid is filled in and read before the next one is
    // laid out, so one list serves them all and the window allocates nothing per event.
    private static readonly List<Vector2> sCorners = new(8);

    /// <summary>
    /// The window's buttons' places in the keyboard and gamepad focus order: the new route, the route arrows,
    /// then "Return to Game"; after them the cells that a drag moves, which Enter (or the gamepad's A) acts on
    /// as their drag would: a surplus exports on the selected route (<see cref="SurplusFocus"/>, the other
    /// town's <see cref="OtherSurplusFocus"/>), an export stops (<see cref="ExportFocus"/>), a serving ship leaves
    /// the route (<see cref="ServingFocus"/>), "Delete Route" (<see cref="DeleteFocus"/>), a kind for sale is
    /// bought (<see cref="BuildFocus"/>) and an owned ship goes on the selected route (<see cref="OwnedFocus"/>).
    /// </summary>
    public const int WindowFocus = 10;
    public const int SurplusFocus = 20, OtherSurplusFocus = 30, ExportFocus = 40, ServingFocus = 44, DeleteFocus = 49,
        BuildFocus = 50, OwnedFocus = 60;

    /// <summary>The window, in every event of the GUI pass: fades with <see cref="showInfo"/> and, while visible, draws and takes drops.</summary>
    public void DrawGUI()
    {
        float rate = mShowInfo ? FadeInRate : FadeOutRate;
        mAlpha = Mathf.Lerp(mAlpha, mShowInfo ? 1f : 0f, Mathf.Clamp01(Time.UnscaledDeltaTime * rate));
        if (mAlpha <= 0.001f) return;
        var cfg = Config.Instance;
        if (cfg is null) return;

        // Only the open window holds the camera; a fading one still reacts to the mouse.
        if (mShowInfo) StrategicCamera.allowInput = false;
        UI.SetAlpha(mAlpha);

        SelectRoute();
        DrawTownUI();
        if (mSelectedRoute is not null) DrawTradeUI();
        DrawBuildShipsUI();
        DrawFreeShipsUI();
        if (TouchInput.GetMouseButtonUp(0)) CancelDrag();
        DrawIconUI();

        float w = Screen.Width, h = Screen.Height;
        if (UI.Button(new Rect(w / 2f - 75f, h - 45f, 150f, 40f), "Return to Game", ButtonStyle(cfg), WindowFocus + 9)) showInfo = false;

        UI.RestoreAlpha();
    }

    /// <summary>
    /// Keeps the selected route while it is alive and joins this town to another; otherwise takes the
    /// first such route of <see cref="TradeRoute.list"/>, or none.
    /// </summary>
    internal void SelectRoute()
    {
        var route = mSelectedRoute;
        if (route is not null && Exists(route) && route.GetConnectedTown(this) is not null) return;
        mSelectedRoute = null;
        var routes = TradeRoute.list;
        for (int i = 0; i < routes.Count; i++)
        {
            if (routes[i].GetConnectedTown(this) is null) continue;
            mSelectedRoute = routes[i];
            return;
        }
    }

    /// <summary>This town's panel, and with a route selected the connected town's panel with the route arrows.</summary>
    public void DrawTownUI()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        Vector2 mouse = UI.GetMousePos();
        bool released = TouchInput.GetMouseButtonUp(0);
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;

        // Dropped on this town's panel: a kind of this town stops being exported, one of the
        // connected town comes to be exported.
        // Below the bars at the top of the screen, their buttons included.
        var p1 = new Rect(cx + 130f, cy - 250f, 292f, 270f + 2f * (ResourceCellHeight - 50f));
        if (mDragResource >= 0 && released && p1.Contains(mouse) && mSelectedRoute is not null)
        {
            NoteExport(mSelectedRoute, mDragTown == this ? null : mDragTown);
            CancelDrag();
        }

        Rect c1 = UI.DrawWindow(p1, Name);
        DrawResources(this, c1);
        if (UI.Button(new Rect(c1.x, c1.y + c1.height - 40f, c1.width, 40f), "Establish a New Trade Route", ButtonStyle(cfg), WindowFocus))
        {
            showInfo = false;
            StartRouteCreator(this);
        }

        var route = mSelectedRoute;
        if (route is null) return;

        // The other way round on the connected town's panel.
        var p2 = new Rect(p1.x, p1.yMax + 32f, 292f, 225f + 2f * (ResourceCellHeight - 50f));
        if (mDragResource >= 0 && released && p2.Contains(mouse))
        {
            NoteExport(route, mDragTown == this ? this : null);
            CancelDrag();
        }

        var other = route.GetConnectedTown(this);
        if (other is null) return;
        Rect c2 = UI.DrawWindow(p2, other.Name);

        var previous = TradeRoute.FindNext(route, this, true);
        if (previous != route)
        {
            var style = ButtonStyle(cfg);
            if (UI.Button(new Rect(p2.x + 20f, p2.y - 18f, 40f, 40f), "<<", style, WindowFocus + 1)) mSelectedRoute = previous;
            else if (UI.Button(new Rect(p2.x + p2.width - 60f, p2.y - 18f, 40f, 40f), ">>", style, WindowFocus + 2)) mSelectedRoute = TradeRoute.FindNext(route, this, false);
        }

        DrawResources(other, c2);
    }

    /// <summary>Notes the dragged kind as to be exported on the route by <paramref name="exporter"/>, or no longer exported when it is none.</summary>
    private void NoteExport(TradeRoute route, Town? exporter) =>
        mDrop = new Drop { action = DropAction.Export, route = route, exporter = exporter, from = mDragTown, resource = mDragResource };

    /// <summary>
    /// Carries out the drop the panels noted, through the operations that own the change: the route's
    /// exports and ships, and the treasury's purchases and sales. Only a kind dragged from one of the
    /// route's two towns is exported: a drag from another town's window must not make a third town export
    /// along this route. A type whose price the gold no longer covers at the drop is not bought. The
    /// campaign is saved straight after, so that the gold (in the preferences, saved within a second) and
    /// the ships and routes it paid for (in the campaign) never part: a game killed before the week's save
    /// neither loses a bought ship nor gets a sold one back.
    /// </summary>
    private void TakeDrop()
    {
        var drop = mDrop;
        if (drop.action == DropAction.None) return;
        mDrop = default;
        CarryOut(drop);
        Campaign.Instance?.Save(wait: false);
    }

    private static void CarryOut(in Drop drop)
    {
        var catalogue = AvailableShips.Instance;
        switch (drop.action)
        {
            case DropAction.Export:
                if (drop.from is not null && drop.route!.GetConnectedTown(drop.from) is not null)
                    drop.route.SetExportedResource(drop.exporter, drop.resource);
                break;
            case DropAction.Assign:
                drop.route!.AssignShip(drop.ship!);
                break;
            case DropAction.Unassign:
                drop.route!.UnassignShip(drop.ship!);
                break;
            case DropAction.Buy:
                if (catalogue is not null) Treasury.BuyShip(catalogue, drop.kind!);
                break;
            case DropAction.Delete:
                // Its ships go back to the owned ships, its exports stop.
                if (Exists(drop.route)) drop.route!.Delete();
                break;
            case DropAction.Sell:
                // Without a catalogue nothing is owned to sell; the ship still leaves its route.
                if (catalogue is not null) Treasury.SellShip(catalogue, drop.ship!);
                else drop.ship!.tradeRoute?.UnassignShip(drop.ship);
                break;
        }
    }

    /// <summary>A town's "Surplus" and "Demand" grids inside a panel's content rectangle.</summary>
    public void DrawResources(Town town, Rect rect)
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        Vector2 size = TownResources.Instance?.GetIconSize() ?? new Vector2(50f, 50f);
        Rect r = UI.Bevel(rect, 8f);

        UI.DrawTitle(new Rect(r.x, r.y - 5f, r.width, 40f), "Surplus", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        DrawResources(town, r, size, true);

        r.y += ResourceCellHeight + 10f;
        r.height -= ResourceCellHeight + 10f;
        UI.DrawTitle(new Rect(r.x, r.y - 5f, r.width, 40f), "Demand", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        DrawResources(town, r, size, false);
    }

    /// <summary>Height of a resource cell: the icon, its stock and its weekly rate under it.</summary>
    public const float ResourceCellHeight = 64f;

    /// <summary>Size the goods' icons are drawn at in their cells, pixels.</summary>
    public const float ResourceIconSize = 36f;

    /// <summary>
    /// One grid of up to four kinds the town produces (<paramref name="surplus"/>) or consumes, in id
    /// order, each with its icon and under it, never over it, its stock and its rate a week; a kind the
    /// town consumes also shows what a unit sells for there now. A produced kind the route's other town
    /// consumes can be picked up; the others are dimmed. Hovering a kind explains it (<see cref="DrawTooltip"/>).
    /// </summary>
    public void DrawResources(Town town, Rect rect, Vector2 size, bool surplus)
    {
        var cfg = Config.Instance;
        if (cfg is null || town is null) return;
        List<Vector2> corners = UI.DrawGrid(rect, size.X, ResourceCellHeight, 4f, 4f, 4f, 4, sCorners);
        var route = mSelectedRoute;
        var other = route?.GetConnectedTown(town);
        var entries = town.resources;
        var otherEntries = other?.resources;
        var catalogue = TownResources.Instance;
        bool pressed = TouchInput.GetMouseButtonDown(0);
        Vector2 mouse = UI.GetMousePos();
        var small = SmallStyle(cfg);

        int k = 0;
        for (int i = 0; i < corners.Count; i++)
        {
            while (k < entries.Count && !(surplus ? entries[k].production > 0 : entries[k].production < 0)) k++;
            if (k >= entries.Count) break;
            var entry = entries[k];
            Vector2 c = corners[i];
            var cell = new Rect(c.X, c.Y, size.X, ResourceCellHeight);

            bool exportable = route is not null && entry.production > 0
                && (other is null || (otherEntries is not null && k < otherEntries.Count && otherEntries[k].production < 0));
            bool dimmed = k == mDragResource || (surplus && !exportable);
            if (exportable && pressed && cell.Contains(mouse))
            {
                CancelDrag();
                mDragResource = k;
                mDragTown = town;
            }
            // Enter on an exportable surplus: exported by its town on the route, as its drag onto "Trade" does.
            if (surplus && UI.FocusCell(cell, (town == this ? SurplusFocus : OtherSurplusFocus) + i) && exportable)
                mDrop = new Drop { action = DropAction.Export, route = route, exporter = town, from = town, resource = k };

            var kind = catalogue?.Get(k);
            float icon = MathF.Min(ResourceIconSize, size.X);
            if (kind?.icon is { } tex)
            {
                Color saved = GUI.Color;
                GUI.Color = new Color(1f, 1f, 1f, saved.a * (dimmed ? 0.5f : 1f));
                GUI.DrawTexture(new Rect(c.X + (size.X - icon) / 2f, c.Y, icon, icon), tex);
                GUI.Color = saved;
            }
            // Only the open window explains its kinds; one fading out after it closed leaves the pointer to the map.
            if (kind is not null && mShowInfo) Tooltip.AddArea(cell, sDrawTooltip, town.Tip(k));

            // Under the icon: the stock (with, where the town buys the kind, what a unit fetches now) and the rate.
            int stock = Mathf.RoundToInt(entry.warehouse);
            // Kept inside the cell's frame: the stock at its left edge, the price at its right. Where the two do
            // not fit side by side (large figures, or a small window's text at its floor), the stock stands alone
            // and the price is read in the kind's tooltip; a rate too wide for the cell drops its "/wk".
            var line = new Rect(c.X + 1f, c.Y + icon, size.X - 2f, 15f);
            string stockText = NumberTexts.Plain(stock);
            string? price = entry.production < 0 ? Money.Text(UnitPrice(entry.production, stock)) : null;
            if (price is not null && UI.TextWidth(stockText, small) + UI.TextWidth(price, small) + 3f <= line.width)
            {
                var alignment = small.Alignment;
                small.Alignment = TextAnchor.MiddleLeft;
                UI.DrawLabel(line, stockText, small, SignColour(stock), Black, true);
                small.Alignment = TextAnchor.MiddleRight;
                UI.DrawLabel(line, price, small, Gold, Black, true);
                small.Alignment = alignment;
            }
            else
            {
                UI.DrawLabel(line, stockText, small, SignColour(stock), Black, true);
            }
            string rate = RateText(entry.production);
            if (UI.TextWidth(rate, small) > line.width) rate = RateFigure(entry.production);
            UI.DrawLabel(new Rect(line.x, line.yMax - 1f, line.width, 14f), rate, small, SignColour(entry.production), SoftShadow, true);

            k++;
        }
    }

    private static readonly Color Gold = Theme.Gold;

    // The small figures under the icons, made from the configuration's description style.
    private static GuiStyle? sSmall;
    private static Config? sSmallFor;

    private static GuiStyle SmallStyle(Config cfg)
    {
        if (sSmall is null || !ReferenceEquals(sSmallFor, cfg))
        {
            sSmallFor = cfg;
            sSmall = new GuiStyle(cfg.descStyle) { Name = "cell figures", FontSize = 12, Alignment = TextAnchor.MiddleCenter, WordWrap = false };
        }
        return sSmall;
    }

    private static readonly Dictionary<int, string> sRates = new();

    /// <summary>A production as units a week: "+48/wk", "-18/wk".</summary>
    internal static string RateText(int production)
    {
        if (sRates.TryGetValue(production, out var text)) return text;
        if (sRates.Count > 256) sRates.Clear();
        int units = Mathf.RoundToInt(WeeklyUnits(production));
        text = (units > 0 ? "+" : "") + units.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/wk";
        sRates[production] = text;
        return text;
    }

    private static readonly Dictionary<int, string> sRateFigures = new();

    /// <summary>A production as units a week without the unit, for a cell too narrow for it: "+144", "-18".</summary>
    internal static string RateFigure(int production)
    {
        if (sRateFigures.TryGetValue(production, out var text)) return text;
        if (sRateFigures.Count > 256) sRateFigures.Clear();
        int units = Mathf.RoundToInt(WeeklyUnits(production));
        text = (units > 0 ? "+" : "") + units.ToString(System.Globalization.CultureInfo.InvariantCulture);
        sRateFigures[production] = text;
        return text;
    }

    private static Color SignColour(int value) => value > 0 ? Green : value < 0 ? Red : White;

    /// <summary>The dragged resource's, template's or owned ship's icon, centred on the mouse.</summary>
    public static void DrawIconUI()
    {
        Texture2D? icon = null;
        if (mDragResource >= 0) icon = TownResources.Instance?.Get(mDragResource)?.icon;
        else if (mDragPrefab is not null) icon = mDragPrefab.icon;
        else if (mDragShip is not null) icon = mDragShip.prefab?.icon;
        if (icon is null) return;
        Vector2 m = UI.GetMousePos();
        UI.DrawTexture(m.X - icon.Width / 2f, m.Y - icon.Height / 2f, icon);
    }

    /// <summary>
    /// A kind's panel below the mouse: its name; for a kind the town makes, its rate, its stock and which
    /// towns need it; for one it needs, its rate, the shortage and what a unit pays now and how that price
    /// falls as the shortage is met; then the kind's description.
    /// </summary>
    public static void DrawTooltip(Vector2 position, object? parameter)
    {
        if (parameter is not ResourceTip tip) return;
        var cfg = Config.Instance;
        var kind = TownResources.Instance?.Get(tip.id);
        if (cfg is null || kind is null) return;
        float x = Mathf.Clamp(position.X - 140f, 0f, MathF.Max(0f, Screen.Width - 280f));
        float y = MathF.Min(position.Y + 10f, MathF.Max(0f, Screen.Height - 210f));
        Rect inner = UI.DrawPanel(new Rect(x, y, 280f, 210f));
        GuiLayout.BeginArea(inner);
        UI.DrawTitle(kind.name, cfg.headerStyle);
        var label = (cfg.skin ?? GUI.Skin).Label;
        GuiLayout.Label(tip.Explain(), label);
        GuiLayout.Label(kind.description, label);
        GuiLayout.EndArea();
    }

    private static GuiStyle ButtonStyle(Config cfg) => (cfg.skin ?? GUI.Skin).Button;

    /// <summary>
    /// Starts drawing a new route from the town. The creator is found by its object's name and called by
    /// message, so the window needs no link to it; without one in the scene the button only closes the window.
    /// </summary>
    private static void StartRouteCreator(Town town)
    {
        var creator = TradeRouteCreator.Instance;
        if (!Exists(creator))
        {
            Log.Warning("There is no Trade Route Creator in the scene to draw a route from " + town.Name + ".");
            return;
        }
        creator!.StartNewTradeRoute(town);
    }
}
