using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Platform;

namespace Brinewake.Trade;

// The town window's trade panel (what the selected route imports, the ships serving it, what it
// exports) and its two ship panels: ship types for sale and the owned ships that serve no route.
// Ships are bought, assigned, taken off and sold, and exports added and removed, by drag and drop:
// the panels only note what was dropped on them, and the window carries the drop out after drawing.
public partial class Town
{
    private const float ShipCell = 50f;

    /// <summary>The trade panel of the selected route, in the middle of the window.</summary>
    public void DrawTradeUI()
    {
        var cfg = Config.Instance;
        var route = mSelectedRoute;
        if (cfg is null || route is null) return;
        var other = route.GetConnectedTown(this);
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        Vector2 mouse = UI.GetMousePos();
        bool released = TouchInput.GetMouseButtonUp(0);

        var t = new Rect(cx - 75f, cy - 270f, 150f, 512f);
        if (released && t.Contains(mouse))
        {
            if (mDragResource >= 0)
            {
                // The town the kind is dragged from exports it.
                NoteExport(route, mDragTown);
                CancelDrag();
            }
            else if (mDragShip is not null)
            {
                mDrop = new Drop { action = DropAction.Assign, route = route, ship = mDragShip };
                CancelDrag();
            }
        }

        Rect inner = UI.DrawPanel(t);
        var plate = new Rect(inner.x, inner.y - 25f, inner.width, 40f);
        UI.DrawPanel(plate);
        UI.DrawTitle(plate, "Trade", cfg.headerStyle);
        Rect r = UI.Bevel(inner, 8f);

        // Imports: what the other town exports here.
        UI.DrawTitle(new Rect(r.x, r.y, r.width, 30f), "Imports", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        DrawArrow(r);
        var corners = DrawTintedGrid(r, 4, mDragResource >= 0 && mDragTown != this);
        if (other is not null) DrawTradedResourcesUI(corners, other);
        r.y += r.width;
        r.height -= r.width;

        // The ships serving the route, with their capacities.
        UI.DrawTitle(new Rect(r.x, r.y, r.width, 30f), "Ship Capacity", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        corners = DrawTintedGrid(r, 4, mDragShip is not null);
        r.y += r.width;
        r.height -= r.width;
        var ships = AvailableShips.Instance?.list;
        if (ships is not null)
        {
            bool pressed = TouchInput.GetMouseButtonDown(0);
            int n = 0;
            for (int i = 0; i < ships.Count && n < corners.Count; i++)
            {
                var ship = ships[i];
                if (ship.tradeRoute != route) continue;
                Vector2 c = corners[n++];
                var cell = new Rect(c.X, c.Y, ShipCell, ShipCell);
                var template = ship.prefab;
                if (template?.icon is { } icon) GUI.DrawTexture(new Rect(c.X + 7f, c.Y, 36f, 36f), icon);
                // The hold under the ship, not over it.
                if (template is not null) UI.DrawLabel(new Rect(c.X, c.Y + 35f, ShipCell, 15f), NumberTexts.Plain(template.cargo), SmallStyle(cfg), White, Black, true);
                if (template is not null && mShowInfo) Tooltip.AddArea(cell, sDrawShipTooltip, template);
                if (pressed && cell.Contains(mouse))
                {
                    CancelDrag();
                    mDragShip = ship;
                }
                // Enter: the ship leaves the route, as its drag onto "Owned Ships" does.
                if (UI.FocusCell(cell, ServingFocus + n - 1))
                    mDrop = new Drop { action = DropAction.Unassign, route = route, ship = ship };
            }
        }

        // Exports: what this town sends to the other.
        UI.DrawTitle(new Rect(r.x, r.y, r.width, 30f), "Exports", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        DrawArrow(r);
        corners = DrawTintedGrid(r, 4, mDragResource >= 0 && mDragTown == this);
        DrawTradedResourcesUI(corners, this);

        // What pirates take on the way: between the panel's buttons, or over its foot where they leave no room.
        if (PirateWaters.Instance is { } pirates && pirates.RiskText(route) is { Length: > 0 } risk)
        {
            float y = t.yMax + 44f + 24f <= Screen.Height - 46f ? t.yMax + 44f : t.yMax - 24f;
            PirateWaters.DrawRiskLine(new Vector2(cx, y), risk, cfg);
        }

        // Under the panel: a first click arms the button, a second within a few seconds deletes the route.
        bool armed = ReferenceEquals(mDeleteArmed, route) && Time.UnscaledTime < mDeleteArmedUntil;
        if (UI.Button(new Rect(t.x, t.yMax + 8f, t.width, 32f), armed ? ConfirmDeleteText : DeleteText, ButtonStyle(cfg), DeleteFocus))
        {
            if (armed)
            {
                mDrop = new Drop { action = DropAction.Delete, route = route };
                mDeleteArmed = null;
            }
            else
            {
                mDeleteArmed = route;
                mDeleteArmedUntil = Time.UnscaledTime + DeleteConfirmSeconds;
            }
        }
    }

    public const string DeleteText = "Delete Route";
    public const string ConfirmDeleteText = "Really delete?";

    /// <summary>How long the armed "Delete Route" button waits for the second click, seconds.</summary>
    public const float DeleteConfirmSeconds = 4f;

    private TradeRoute? mDeleteArmed;
    private float mDeleteArmedUntil;

    /// <summary>
    /// The selected route's exports from <paramref name="town"/>, one per corner in the route's order;
    /// each can be picked up, and dropped on its exporter's own panel it stops being exported.
    /// </summary>
    public void DrawTradedResourcesUI(List<Vector2> corners, Town town)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var route = mSelectedRoute;
        if (route is null) return;
        var catalogue = TownResources.Instance;
        bool pressed = TouchInput.GetMouseButtonDown(0);
        Vector2 mouse = UI.GetMousePos();
        var items = route.items;
        int n = 0;
        for (int i = 0; i < items.Count && n < corners.Count; i++)
        {
            var item = items[i];
            if (item.town != town) continue;
            Vector2 c = corners[n++];
            if (catalogue?.Get(item.id)?.icon is { } icon) UI.DrawTexture(c.X, c.Y, icon);
            var cell = new Rect(c.X, c.Y, ShipCell, ShipCell);
            if (pressed && cell.Contains(mouse))
            {
                CancelDrag();
                mDragResource = item.id;
                mDragTown = item.town;
            }
            // Enter: the export stops, as its drag onto its exporter's own panel does (this town's exports only).
            if (town == this && UI.FocusCell(cell, ExportFocus + n - 1))
                mDrop = new Drop { action = DropAction.Export, route = route, exporter = null, from = town, resource = item.id };
        }
    }

    // The ship windows on the left: their right edge stands this far left of the middle of the screen.
    private const float ShipWindowRight = 445f;
    private const float ShipWindowWidth = 330f;
    // A ship kind's cell in "Build Ships": its icon with its price, hold, speed and upkeep under it.
    private const float KindCellWidth = 60f;
    private const float KindCellHeight = 92f;
    private const float KindIcon = 40f;

    private static readonly OnDrawTooltip sDrawShipTooltip = DrawShipTooltip;

    /// <summary>
    /// "Build Ships": the kinds for sale, each with its price, hold, top speed and weekly upkeep under its
    /// icon (more on hover); an owned ship dropped here is sold.
    /// </summary>
    public void DrawBuildShipsUI()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        Vector2 mouse = UI.GetMousePos();
        var catalogue = AvailableShips.Instance;

        Rect c = UI.DrawWindow(new Rect(cx - ShipWindowRight, cy - 210f, ShipWindowWidth, KindCellHeight + 8f + 46f), "Build Ships");
        if (mDragShip is { } sold && TouchInput.GetMouseButtonUp(0) && c.Contains(mouse))
        {
            mDrop = new Drop { action = DropAction.Sell, ship = sold };
            CancelDrag();
        }

        Rect r = UI.Bevel(c, 8f);
        var corners = DrawTintedGrid(r, 4, mDragShip is not null, KindCellWidth, KindCellHeight);
        if (catalogue is null) return;

        var prefabs = catalogue.prefabs;
        bool pressed = TouchInput.GetMouseButtonDown(0);
        int gold = Treasury.gold;
        var small = SmallStyle(cfg);
        int count = Math.Min(corners.Count, prefabs.Count);
        for (int i = 0; i < count; i++)
        {
            var template = prefabs[i];
            if (template is null) continue;
            Vector2 corner = corners[i];
            var cell = new Rect(corner.X, corner.Y, KindCellWidth, KindCellHeight);
            if (template.icon is { } icon) GUI.DrawTexture(new Rect(corner.X + (KindCellWidth - KindIcon) / 2f, corner.Y, KindIcon, KindIcon), icon);
            bool affordable = gold >= template.price;
            var texts = ShipKindTexts.Of(template);
            float y = corner.Y + KindIcon;
            // The figures may use the cell's whole frame, its edge included: a small window raises them to the readable floor.
            float fx = corner.X - 4f, fw = KindCellWidth + 8f;
            UI.DrawLabel(new Rect(fx, y, fw, 13f), texts.price, small, affordable ? Gold : Red, Black, true);
            UI.DrawLabel(new Rect(fx, y + 13f, fw, 13f), texts.hold, small, White, Black, true);
            UI.DrawLabel(new Rect(fx, y + 26f, fw, 13f), texts.speed, small, White, Black, true);
            UI.DrawLabel(new Rect(fx, y + 39f, fw, 13f), texts.upkeep, small, Upkeep, Black, true);
            // A window fading out after it closed explains nothing: the map under it has the pointer again.
            if (mShowInfo) Tooltip.AddArea(cell, sDrawShipTooltip, template);
            // A type the player cannot afford cannot be picked up.
            if (affordable && pressed && cell.Contains(mouse))
            {
                CancelDrag();
                mDragPrefab = template;
            }
            // Enter: bought, as its drag onto "Owned Ships" does (the purchase checks the gold).
            if (UI.FocusCell(cell, BuildFocus + i) && affordable) mDrop = new Drop { action = DropAction.Buy, kind = template };
        }
    }

    private static readonly Color Upkeep = Theme.Negative;

    /// <summary>A ship kind's panel below the mouse: its name, what it costs and keeps, carries and how fast it sails, and its description.</summary>
    public static void DrawShipTooltip(Vector2 position, object? parameter)
    {
        if (parameter is not AvailableShips.Template kind) return;
        var cfg = Config.Instance;
        if (cfg is null) return;
        float x = Mathf.Clamp(position.X - 140f, 0f, MathF.Max(0f, Screen.Width - 280f));
        float y = MathF.Min(position.Y + 10f, MathF.Max(0f, Screen.Height - 190f));
        Rect inner = UI.DrawPanel(new Rect(x, y, 280f, 190f));
        GuiLayout.BeginArea(inner);
        UI.DrawTitle(kind.name, cfg.headerStyle);
        var label = (cfg.skin ?? GUI.Skin).Label;
        GuiLayout.Label(ShipKindTexts.Of(kind).details, label);
        GuiLayout.Label(kind.description, label);
        GuiLayout.EndArea();
    }

    /// <summary>"Owned Ships": the ships that serve no route; a type dropped here is bought, a serving ship dropped here is taken off its route.</summary>
    public void DrawFreeShipsUI()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        Vector2 mouse = UI.GetMousePos();
        var catalogue = AvailableShips.Instance;

        Rect c = UI.DrawWindow(new Rect(cx - ShipWindowRight, cy + 20f, ShipWindowWidth, 166f), "Owned Ships");
        Rect r = UI.Bevel(c, 8f);
        var corners = DrawTintedGrid(r, 8, mDragPrefab is not null || mDragShip is not null, KindCellWidth, ShipCell);

        if (TouchInput.GetMouseButtonUp(0) && r.Contains(mouse))
        {
            if (mDragPrefab is { } template)
                mDrop = new Drop { action = DropAction.Buy, kind = template };
            else if (mDragShip is { } ship && mSelectedRoute is not null)
                mDrop = new Drop { action = DropAction.Unassign, route = mSelectedRoute, ship = ship };
            CancelDrag();
        }

        if (catalogue is null) return;
        var ships = catalogue.list;
        bool pressed = TouchInput.GetMouseButtonDown(0);
        int n = 0;
        for (int i = 0; i < ships.Count && n < corners.Count; i++)
        {
            var ship = ships[i];
            if (ship.tradeRoute is not null) continue;
            Vector2 corner = corners[n++];
            var cell = new Rect(corner.X, corner.Y, KindCellWidth, ShipCell);
            if (ship.prefab?.icon is { } icon) UI.DrawTexture(corner.X + (KindCellWidth - icon.Width) / 2f, corner.Y, icon);
            if (ship.prefab is { } kind && mShowInfo) Tooltip.AddArea(cell, sDrawShipTooltip, kind);
            if (pressed && cell.Contains(mouse))
            {
                CancelDrag();
                mDragShip = ship;
            }
            // Enter: on the selected route, as its drag onto "Trade" does.
            if (UI.FocusCell(cell, OwnedFocus + n - 1) && mSelectedRoute is { } route)
                mDrop = new Drop { action = DropAction.Assign, route = route, ship = ship };
        }
    }

    /// <summary>A grid of 50-pixel cells, tinted green while it can take what is being dragged; its corners are valid until the next grid.</summary>
    private static List<Vector2> DrawTintedGrid(Rect r, int cells, bool green, float width = ShipCell, float height = ShipCell)
    {
        Color saved = GUI.Color;
        if (green) GUI.Color = new Color(0f, 1f, 0f, saved.a);
        var corners = UI.DrawGrid(r, width, height, 4f, 4f, 4f, cells, sCorners);
        GUI.Color = saved;
        return corners;
    }

    /// <summary>The arrow across a trade section, bobbing 10 pixels left and right.</summary>
    private static void DrawArrow(Rect r)
    {
        var arrow = Icons.Instance?.arrowRight;
        if (arrow is null) return;
        float bob = 10f * MathF.Sin(5f * Time.GameTime);
        UI.DrawTexture(r.x + r.width - 70f + bob, r.y + r.width / 2f - arrow.Height / 2f, arrow);
    }
}
