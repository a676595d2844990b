using System.Numerics;
using Brinewake.Engine;
using Brinewake.Trade;

namespace Brinewake.Tests.Trade;

/// <summary>Builds small strategy scenes: a resource catalogue, towns, routes drawn town to town, ships.</summary>
internal static class TradeFixture
{
    public const int Wheat = 0, Food = 1, Wood = 2;

    /// <summary>A catalogue of the seven kinds (wheat … tools), or of <paramref name="kinds"/> kinds.</summary>
    public static TownResources Catalogue(int kinds = 7)
    {
        var c = new GameObject("Resources").AddComponent<TownResources>();
        for (int i = 0; i < kinds; i++) c.list.Add(new TownResource { name = "kind " + i, description = "" });
        return c;
    }

    public static Town MakeTown(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<Town>();
    }

    /// <summary>A finished route from <paramref name="a"/> through the points to <paramref name="b"/>.</summary>
    public static TradeRoute MakeRoute(Town a, Town b, params Vector3[] points)
    {
        var route = new GameObject("route").AddComponent<TradeRoute>();
        route.Connect(a);
        foreach (var p in points) route.Add(p);
        route.Connect(b);
        return route;
    }

    /// <summary>A ship kind whose model is a bare object with one collider.</summary>
    public static AvailableShips.Template ShipKind(int price = 1000, int speed = 40, int acceleration = 20, int cargo = 20) => new()
    {
        name = "Cog",
        price = price,
        speed = speed,
        acceleration = acceleration,
        cargo = cargo,
        prefab = new Template("Cog", static () => new GameObject("Cog")),
    };

    /// <summary>A new owned ship of the kind put on the route; its sailing ship's trade behaviour.</summary>
    public static TradeShip Assign(TradeRoute route, AvailableShips.Template kind, out AvailableShips.Owned owned)
    {
        owned = new AvailableShips.Owned { prefab = kind };
        route.AssignShip(owned);
        return owned.asset!.GetComponent<TradeShip>()!;
    }

    public static TradeShip.CargoEntry Lot(int id, int amount, Town owner) => new() { id = id, amount = amount, owner = owner };
}
