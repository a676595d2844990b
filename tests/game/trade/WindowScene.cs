using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Platform;
using Brinewake.Trade;
using static Brinewake.Tests.Gui.GuiFixture;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Trade;

/// <summary>
/// A strategy scene on a 1280 × 720 screen with town A's window open: a configuration, the seven kinds with
/// 50 × 50 icons named "icon N", the trade arrow, a tooltip, a ship catalogue and towns A and B, joined by
/// a route unless asked otherwise. Screen points of the window's cells are worked out from its layout.
/// </summary>
internal sealed class WindowScene
{
    public const int Iron = 5;

    public readonly TestInput input;
    public readonly HeadlessHost host = new();
    public readonly Config cfg;
    public readonly TownResources catalogue;
    public readonly AvailableShips ships;
    public readonly Town a, b;
    public readonly TradeRoute? route;

    /// <summary>
    /// A makes wheat and needs iron, B makes iron and needs wheat; both make wood, which neither needs.
    /// The window opens and the first frame runs.
    /// </summary>
    public WindowScene(bool withRoute = true, int gold = 0)
    {
        World.Reset();
        input = TestInput.Install();
        Prefs.SetInt("gold", gold);
        cfg = MakeConfig();
        catalogue = Catalogue();
        for (int i = 0; i < catalogue.count; i++)
        {
            catalogue.list[i].icon = Tex("icon " + i, 50, 50);
            catalogue.list[i].description = "about kind " + i;
        }
        new GameObject("Icons").AddComponent<Icons>().arrowRight = Tex("arrow", 32, 16);
        new GameObject("Tooltip").AddComponent<Tooltip>();
        ships = new GameObject("Ships").AddComponent<AvailableShips>();

        a = MakeTown("A", Vector3.Zero);
        a.wheat = 5;
        a.wood = 2;
        a.iron = -4;
        b = MakeTown("B", new Vector3(30f, 0f, 0f));
        b.wheat = -5;
        b.wood = 3;
        b.iron = 6;
        if (withRoute) route = MakeRoute(a, b);
        a.showInfo = true;
        host.Step(1);
    }

    public Town MakeTownAt(string name, float x) => MakeTown(name, new Vector3(x, 0f, 0f));

    // ------------------------------------------------------------------ where things are

    /// <summary>Top-left corner of cell <paramref name="i"/> of a town panel's grid (0 Surplus, 1 Demand) on this town's (own) or the connected town's panel.</summary>
    public static Vector2 TownCell(bool own, bool surplus, int i) =>
        new(797f + 62f * i, (own ? 167f : 497f) + (surplus ? 0f : 104f));

    /// <summary>Where a town cell's icon is drawn: 36 pixels wide, centred at the cell's top.</summary>
    public static Vector2 TownIcon(bool own, bool surplus, int i) => TownCell(own, surplus, i) + new Vector2(7f, 0f);

    /// <summary>The line under a town cell's icon with its stock (and, for a demand, the price of a unit there now).</summary>
    public static Rect StockLine(Vector2 corner) => new(corner.X + 1f, corner.Y + 36f, 48f, 15f);

    /// <summary>The line under the stock with the weekly rate.</summary>
    public static Rect RateLine(Vector2 corner) => new(corner.X + 1f, corner.Y + 50f, 48f, 14f);

    /// <summary>Top-left corner of cell <paramref name="i"/> of the trade panel's grid 0 Imports, 1 Ship Capacity, 2 Exports.</summary>
    public static Vector2 TradeCell(int section, int i) => new(584f + 62f * (i % 2), 139f + 150f * section + 62f * (i / 2));

    /// <summary>A kind's cell in "Build Ships": 60 × 92, its 40-pixel icon at the top, the figures under it.</summary>
    public static Vector2 BuildCell(int i) => new(222f + 72f * i, 177f);
    public static Vector2 BuildIcon(int i) => BuildCell(i) + new Vector2(10f, 0f);

    /// <summary>The lines under a kind's icon: 0 price, 1 hold, 2 speed, 3 upkeep.</summary>
    public static Rect BuildLine(int i, int line) => new(BuildCell(i).X - 4f, 217f + 13f * line, 68f, 13f);

    /// <summary>An owned ship's cell, 60 × 50; its icon is centred across it.</summary>
    public static Vector2 OwnedCell(int i) => new(222f + 72f * (i % 4), 407f + 62f * (i / 4));

    /// <summary>A ship in the trade panel's "Ship Capacity" grid: its icon 36 pixels wide, the hold under it.</summary>
    public static Vector2 CapacityIcon(int i) => TradeCell(1, i) + new Vector2(7f, 0f);

    public static Vector2 Centre(Vector2 corner) => corner + new Vector2(25f, 25f);

    public static readonly Vector2 OwnPanel = new(1040f, 130f);
    public static readonly Vector2 ConnectedPanel = new(1040f, 640f);
    public static readonly Vector2 TradePanel = new(640f, 590f);
    public static readonly Vector2 BuildPanel = new(480f, 250f);
    public static readonly Vector2 OwnedPanel = new(480f, 510f);
    public static readonly Vector2 Nowhere = new(100f, 660f);
    public static readonly Vector2 ReturnButton = new(640f, 695f);
    public static readonly Vector2 EstablishButton = new(900f, 373f);
    public static readonly Vector2 PreviousButton = new(810f, 442f);
    public static readonly Vector2 NextButton = new(1022f, 442f);
    public static readonly Vector2 DeleteButton = new(640f, 626f);

    // ------------------------------------------------------------------ input

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> a frame later and releases there the frame after.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        input.GuiPointer(to);
        host.Step(1);
        Release(to);
    }

    public void Press(Vector2 p)
    {
        input.Touch(p, true);
        host.Step(1);
    }

    /// <summary>Lets go, and runs the frame after too: a drop the window noted is carried out in the town's next update.</summary>
    public void Release(Vector2 p)
    {
        input.Touch(p, false);
        host.Step(2);
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    // ------------------------------------------------------------------ what was drawn

    /// <summary>The icon draws of a texture at a top-left corner.</summary>
    public static List<GuiDraw> IconsAt(string texture, Vector2 corner) =>
        Of(GUI.Draws, GuiDrawKind.Texture, texture).Where(d => d.Rect.position == corner).ToList();

    /// <summary>The front draw of a shadowed label (the one exactly in the rectangle), or none.</summary>
    public static GuiDraw? Label(string text, Rect rect)
    {
        foreach (var d in GUI.Draws.OfKind(GuiDrawKind.Text))
            if (d.Text == text && d.Rect == rect) return d;
        return null;
    }

    public static Rect Cell(Vector2 corner) => new(corner.X, corner.Y, 50f, 50f);

    public Town? Exporter(int id) => route!.GetExportedResourceOwner(id);
}
