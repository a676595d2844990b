using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// The one-line hint that takes a new player through a first route: open a town, draw a route, export a
/// surplus, put a ship on it, watch its first sale. Each step is read from the scene as it stands, the
/// guide never steps back, and after the first sale it is done for the campaign.
/// </summary>
public sealed class FirstRouteGuide
{
    public enum Step
    {
        OpenTown,
        DrawRoute,
        Export,
        AssignShip,
        FirstSale,
        Done,
    }

    public const string OpenTownText = "Click a town to open its window.";
    public const string DrawRouteText = "Press \"Establish a New Trade Route\", click the sea to lay a path and click another town to end it.";
    public const string ExportText = "Open a town on the route and drag a good from its Surplus onto the Trade panel to export it.";
    public const string AssignShipText = "Drag a ship from Owned Ships (or buy one in Build Ships) onto the Trade panel.";
    public const string FirstSaleText = "Press \"Return to Game\" and watch the ship sail to its first sale.";

    public Step step { get; private set; }

    public bool done => step == Step.Done;

    /// <summary>The hint for the step; empty once done.</summary>
    public string text => step switch
    {
        Step.OpenTown => OpenTownText,
        Step.DrawRoute => DrawRouteText,
        Step.Export => ExportText,
        Step.AssignShip => AssignShipText,
        Step.FirstSale => FirstSaleText,
        _ => "",
    };

    /// <summary>Starts again (a new campaign) or, with <paramref name="finished"/>, is done from the start.</summary>
    public void Reset(bool finished) => step = finished ? Step.Done : Step.OpenTown;

    /// <summary>Moves on to the furthest step the scene has reached.</summary>
    public void Track(AvailableShips? catalogue)
    {
        if (done) return;
        var reached = Reached(catalogue);
        if (reached > step) step = reached;
    }

    private static Step Reached(AvailableShips? catalogue)
    {
        bool assigned = false;
        if (catalogue is not null)
        {
            var ships = catalogue.list;
            for (int i = 0; i < ships.Count; i++)
            {
                var owned = ships[i];
                if (owned.tradeRoute is null) continue;
                assigned = true;
                var trader = EngineObject.Exists(owned.asset) ? owned.asset!.GetComponent<TradeShip>() : null;
                if (trader is not null && (trader.mCurrentRevenue > 0 || trader.mLastRevenue > 0)) return Step.Done;
            }
        }
        if (assigned) return Step.FirstSale;

        bool route = false;
        var routes = TradeRoute.list;
        for (int i = 0; i < routes.Count; i++)
        {
            if (!routes[i].isValid) continue;
            if (routes[i].items.Count > 0) return Step.AssignShip;
            route = true;
        }
        if (route) return Step.Export;

        var towns = Town.list;
        for (int i = 0; i < towns.Count; i++)
            if (towns[i].showInfo) return Step.DrawRoute;
        var creator = TradeRouteCreator.Instance;
        return creator is not null && creator.isActive ? Step.DrawRoute : Step.OpenTown;
    }
}
