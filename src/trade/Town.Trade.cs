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
                if (template?.icon is { } icon) UI.DrawTexture(c.X, c.Y, icon);
                if (template is not null) UI.DrawLabel(cell, NumberTexts.Plain(template.cargo), cfg.infoStyle, White, Black, true);
                if (pressed && cell.Contains(mouse))
                {
                    CancelDrag();
                    mDragShip = ship;
                }
            }
        }

        // Exports: what this town sends to the other.
        UI.DrawTitle(new Rect(r.x, r.y, r.width, 30f), "Exports", cfg.infoStyle);
        r.y += 30f;
        r.height -= 30f;
        DrawArrow(r);
        corners = DrawTintedGrid(r, 4, mDragResource >= 0 && mDragTown == this);
        DrawTradedResourcesUI(corners, this);
    }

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
        }
    }

    /// <summary>"Build Ships": the ship types for sale with their prices and capacities; an owned ship dropped here is sold.</summary>
    public void DrawBuildShipsUI()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        Vector2 mouse = UI.GetMousePos();
        var catalogue = AvailableShips.Instance;

        Rect c = UI.DrawWindow(new Rect(cx - 425f, cy - 210f, 292f, 166f), "Build Ships");
        if (mDragShip is { } sold && TouchInput.GetMouseButtonUp(0) && c.Contains(mouse))
        {
            mDrop = new Drop { action = DropAction.Sell, ship = sold };
            CancelDrag();
        }

        Rect r = UI.Bevel(c, 8f);
        var corners = DrawTintedGrid(r, 8, mDragShip is not null);
        if (catalogue is null) return;

        var prefabs = catalogue.prefabs;
        bool pressed = TouchInput.GetMouseButtonDown(0);
        int gold = cfg.gold;
        int count = Math.Min(corners.Count, prefabs.Count);
        for (int i = 0; i < count; i++)
        {
            var template = prefabs[i];
            if (template is null) continue;
            Vector2 corner = corners[i];
            var cell = new Rect(corner.X, corner.Y, ShipCell, ShipCell);
            if (template.icon is { } icon) UI.DrawTexture(corner.X, corner.Y, icon);
            bool affordable = gold >= template.price;
            UI.DrawLabel(cell, NumberTexts.Dollars(template.price), cfg.descStyle, affordable ? White : Red, Black, true);
            UI.DrawLabel(cell, NumberTexts.Plain(template.cargo), cfg.infoStyle, White, Black, true);
            // A type the player cannot afford cannot be picked up.
            if (affordable && pressed && cell.Contains(mouse))
            {
                CancelDrag();
                mDragPrefab = template;
            }
        }
    }

    /// <summary>"Owned Ships": the ships that serve no route; a type dropped here is bought, a serving ship dropped here is taken off its route.</summary>
    public void DrawFreeShipsUI()
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        Vector2 mouse = UI.GetMousePos();
        var catalogue = AvailableShips.Instance;

        Rect c = UI.DrawWindow(new Rect(cx - 425f, cy + 20f, 292f, 166f), "Owned Ships");
        Rect r = UI.Bevel(c, 8f);
        var corners = DrawTintedGrid(r, 8, mDragPrefab is not null || mDragShip is not null);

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
            if (ship.prefab?.icon is { } icon) UI.DrawTexture(corner.X, corner.Y, icon);
            if (pressed && new Rect(corner.X, corner.Y, ShipCell, ShipCell).Contains(mouse))
            {
                CancelDrag();
                mDragShip = ship;
            }
        }
    }

    /// <summary>A grid of 50-pixel cells, tinted green while it can take what is being dragged; its corners are valid until the next grid.</summary>
    private static List<Vector2> DrawTintedGrid(Rect r, int cells, bool green)
    {
        Color saved = GUI.Color;
        if (green) GUI.Color = new Color(0f, 1f, 0f, saved.a);
        var corners = UI.DrawGrid(r, ShipCell, ShipCell, 4f, 4f, 4f, cells, sCorners);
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
