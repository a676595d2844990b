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
        new(797f + 62f * i, (own ? 157f : 457f) + (surplus ? 0f : 90f));

    /// <summary>Top-left corner of cell <paramref name="i"/> of the trade panel's grid 0 Imports, 1 Ship Capacity, 2 Exports.</summary>
    public static Vector2 TradeCell(int section, int i) => new(584f + 62f * (i % 2), 139f + 150f * section + 62f * (i / 2));

    public static Vector2 BuildCell(int i) => new(242f + 62f * (i % 4), 177f + 62f * (i / 4));
    public static Vector2 OwnedCell(int i) => new(242f + 62f * (i % 4), 407f + 62f * (i / 4));

    public static Vector2 Centre(Vector2 corner) => corner + new Vector2(25f, 25f);

    public static readonly Vector2 OwnPanel = new(1040f, 110f);
    public static readonly Vector2 ConnectedPanel = new(1040f, 612f);
    public static readonly Vector2 TradePanel = new(640f, 590f);
    public static readonly Vector2 BuildPanel = new(480f, 290f);
    public static readonly Vector2 OwnedPanel = new(480f, 510f);
    public static readonly Vector2 Nowhere = new(100f, 660f);
    public static readonly Vector2 ReturnButton = new(640f, 695f);
    public static readonly Vector2 EstablishButton = new(900f, 335f);
    public static readonly Vector2 PreviousButton = new(810f, 402f);
    public static readonly Vector2 NextButton = new(1022f, 402f);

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

    public void Release(Vector2 p)
    {
        input.Touch(p, false);
        host.Step(1);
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
