using System.Numerics;
using Brinewake.Core;
using Brinewake.Curves;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// Turns the strategy scene into a <see cref="CampaignData"/> and back: the towns' stocks, the finished
/// routes with their paths and exports, the owned ships (each on its route where it was, with its cargo
/// and accounts) and the view. Applying puts a saved campaign into a scene whose towns and catalogues
/// are built and holds no routes or owned ships yet; what the scene no longer has (a town or ship kind
/// renamed since) is left out, with one log line each.
/// </summary>
public static class CampaignState
{
    // A ship under way has no dock wait left: its departure lies this far in the past.
    private const float UnderWay = 1f;

    // The longest dock wait and upkeep interval a ship keeps; a hand-edited file cannot hold a ship for ever.
    private const float LongestWait = 60f;

    // ------------------------------------------------------------------ capture

    /// <summary>The scene's campaign as it stands.</summary>
    public static CampaignData Capture(AvailableShips? catalogue, StrategicCamera? camera)
    {
        var data = new CampaignData { Schema = CampaignFile.SchemaVersion };

        var towns = Town.list;
        for (int i = 0; i < towns.Count; i++)
        {
            var entries = towns[i].resources;
            var stock = new float[entries.Count];
            for (int id = 0; id < stock.Length; id++) stock[id] = Finite(entries[id].warehouse);
            data.Towns.Add(new CampaignData.TownRecord { Name = towns[i].Name, Stock = stock });
        }

        var saved = new List<TradeRoute>();
        var routes = TradeRoute.list;
        for (int i = 0; i < routes.Count; i++)
        {
            var route = routes[i];
            // The route being drawn is not a route yet.
            if (!route.isValid || !route.path.isValid) continue;
            saved.Add(route);
            data.Routes.Add(CaptureRoute(route));
        }

        if (catalogue is not null)
        {
            var ships = catalogue.list;
            for (int i = 0; i < ships.Count; i++)
            {
                var owned = ships[i];
                if (owned.prefab is null) continue;
                data.Ships.Add(CaptureShip(owned, saved));
            }
        }

        if (camera is not null && EngineObject.Exists(camera))
        {
            var p = camera.followPos;
            data.Camera = new CampaignData.CameraRecord { Pivot = new[] { p.X, p.Y, p.Z }, Yaw = camera.mAngleY, Zoom = camera.mDolly.Y };
        }
        data.Ledger = CampaignAccounts.CaptureLedger();
        return data;
    }

    private static CampaignData.RouteRecord CaptureRoute(TradeRoute route)
    {
        var keys = route.path.list;
        var path = new float[keys.Count * 4];
        for (int k = 0; k < keys.Count; k++)
        {
            path[4 * k] = keys[k].mTime;
            path[4 * k + 1] = keys[k].mVal.X;
            path[4 * k + 2] = keys[k].mVal.Y;
            path[4 * k + 3] = keys[k].mVal.Z;
        }
        var record = new CampaignData.RouteRecord
        {
            From = route.town0!.Name,
            To = route.town1!.Name,
            Path = path,
            Accounts = CampaignAccounts.Capture(route),
        };
        for (int i = 0; i < route.items.Count; i++)
        {
            var item = route.items[i];
            if (item.town is not null) record.Exports.Add(new CampaignData.ExportRecord { Id = item.id, Town = item.town.Name });
        }
        return record;
    }

    private static CampaignData.ShipRecord CaptureShip(AvailableShips.Owned owned, List<TradeRoute> routes)
    {
        var record = new CampaignData.ShipRecord { Kind = owned.prefab!.name };
        var route = owned.tradeRoute;
        int index = route is null ? -1 : routes.IndexOf(route);
        if (index < 0) return record;
        record.Route = index;
        var trader = EngineObject.Exists(owned.asset) ? owned.asset!.GetComponent<TradeShip>() : null;
        if (trader is null) return record;

        var voyage = new CampaignData.VoyageRecord
        {
            Distance = Finite(trader.distance),
            Speed = Finite(trader.speed),
            LastTown = trader.mLastTown is null ? -1 : trader.mLastTown == route!.town1 ? 1 : 0,
            DockWait = CampaignAccounts.Left(trader.mStartTime),
            UpkeepDue = CampaignAccounts.Left(trader.mNextUpkeep),
        };
        for (int i = 0; i < trader.cargo.Count; i++)
        {
            var lot = trader.cargo[i];
            voyage.Cargo.Add(new CampaignData.CargoRecord { Id = lot.id, Amount = lot.amount, Owner = lot.owner?.Name ?? "" });
        }
        record.Voyage = voyage;
        record.Accounts = CampaignAccounts.Capture(trader);
        return record;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // ------------------------------------------------------------------ apply

    /// <summary>
    /// Puts the saved towns' stocks, routes and ships into the scene; returns the sailing ships restored
    /// mid-voyage, which <see cref="PlaceShip"/> sets on their paths once the routes are laid out.
    /// </summary>
    public static List<TradeShip> Apply(CampaignData data, AvailableShips? catalogue, Texture2D? routeTexture)
    {
        ArgumentNullException.ThrowIfNull(data);
        var towns = new Dictionary<string, Town>(StringComparer.Ordinal);
        for (int i = 0; i < Town.list.Count; i++) towns[Town.list[i].Name] = Town.list[i];

        foreach (var record in data.Towns ?? new())
        {
            if (record is null) continue;
            if (!towns.TryGetValue(record.Name ?? "", out var town))
            {
                Log.Warning($"The saved campaign names a town \"{record.Name}\" the map no longer has; its stocks are left out.");
                continue;
            }
            var entries = town.resources;
            var stock = record.Stock ?? [];
            for (int id = 0; id < entries.Count && id < stock.Length; id++) entries[id].warehouse = Finite(stock[id]);
        }

        var routes = new List<TradeRoute?>();
        foreach (var record in data.Routes ?? new()) routes.Add(record is null ? null : ApplyRoute(record, towns, routeTexture));

        var placed = new List<TradeShip>();
        if (catalogue is not null)
        {
            foreach (var record in data.Ships ?? new())
            {
                if (record is null) continue;
                var trader = ApplyShip(record, catalogue, routes, towns);
                if (trader is not null) placed.Add(trader);
            }
        }
        CampaignAccounts.RestoreLedger(data.Ledger ?? new());
        return placed;
    }

    private static TradeRoute? ApplyRoute(CampaignData.RouteRecord record, Dictionary<string, Town> towns, Texture2D? texture)
    {
        towns.TryGetValue(record.From ?? "", out var from);
        towns.TryGetValue(record.To ?? "", out var to);
        var path = record.Path ?? [];
        if (from is null || to is null || from == to || path.Length < 8 || path.Length % 4 != 0 || !AllFinite(path))
        {
            Log.Warning($"The saved route from \"{record.From}\" to \"{record.To}\" cannot be laid on this map; it is left out with its ships' places.");
            return null;
        }
        var spline = new SplineV();
        for (int k = 0; k < path.Length; k += 4) spline.AddKey(path[k], new Vector3(path[k + 1], path[k + 2], path[k + 3]));

        var route = new GameObject("Trade Route").AddComponent<TradeRoute>();
        route.texture = texture;
        route.town0 = from;
        route.town1 = to;
        route.CopyPath(spline, from);
        foreach (var export in record.Exports ?? new())
        {
            if (export is null) continue;
            towns.TryGetValue(export.Town ?? "", out var exporter);
            if ((exporter != from && exporter != to) || exporter is null || export.Id < 0 || export.Id >= exporter.resources.Count) continue;
            route.SetExportedResource(exporter, export.Id);
        }
        CampaignAccounts.Restore(route, record.Accounts ?? new());
        return route;
    }

    private static TradeShip? ApplyShip(CampaignData.ShipRecord record, AvailableShips catalogue, List<TradeRoute?> routes, Dictionary<string, Town> towns)
    {
        AvailableShips.Template? kind = null;
        for (int i = 0; i < catalogue.prefabs.Count && kind is null; i++)
            if (catalogue.prefabs[i]?.name == record.Kind) kind = catalogue.prefabs[i];
        if (kind is null)
        {
            Log.Warning($"The saved campaign owns a ship of a kind \"{record.Kind}\" the catalogue no longer has; it is left out.");
            return null;
        }
        var owned = new AvailableShips.Owned { prefab = kind };
        catalogue.list.Add(owned);
        var route = record.Route >= 0 && record.Route < routes.Count ? routes[record.Route] : null;
        if (route is null) return null;

        route.AssignShip(owned);
        var trader = EngineObject.Exists(owned.asset) ? owned.asset!.GetComponent<TradeShip>() : null;
        if (trader is null) return null;
        var voyage = record.Voyage;
        if (voyage is not null)
        {
            trader.distance = MathF.Max(0f, Finite(voyage.Distance));
            trader.speed = Math.Clamp(Finite(voyage.Speed), 0f, kind.speed * 0.1f);
            trader.mLastTown = voyage.LastTown switch { 0 => route.town0, 1 => route.town1, _ => null };
            float now = Time.GameTime;
            trader.mStartTime = voyage.DockWait > 0f ? CampaignAccounts.Due(voyage.DockWait, LongestWait) : now - UnderWay;
            trader.mNextUpkeep = CampaignAccounts.Due(voyage.UpkeepDue, LongestWait);
            // A hand-edited file's lots are held to goods the towns know and to the hold's room: a lot of no
            // known good could never be unloaded, and more than the hold would sail on for good.
            int goods = route.town0 is { } t0 ? t0.resources.Count : 0;
            int room = Math.Max(kind.cargo, 0);
            foreach (var lot in voyage.Cargo ?? new())
            {
                if (lot is null || lot.Amount < 1 || lot.Id < 0 || lot.Id >= goods || room == 0) continue;
                int amount = Math.Min(lot.Amount, room);
                room -= amount;
                towns.TryGetValue(lot.Owner ?? "", out var owner);
                trader.cargo.Add(new TradeShip.CargoEntry { id = lot.Id, amount = amount, owner = owner });
            }
        }
        CampaignAccounts.Restore(trader, record.Accounts ?? new());
        return trader;
    }

    private static bool AllFinite(float[] values)
    {
        for (int i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i])) return false;
        return true;
    }

    /// <summary>
    /// Sets a restored ship on its route's laid-out path where its voyage has it, facing along it; false
    /// while the route is not laid out yet (its path is re-sampled on its first frame).
    /// </summary>
    public static bool PlaceShip(TradeShip ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        var route = ship.tradeRoute;
        if (route is null || !EngineObject.Exists(route)) return true;
        float l = route.length;
        var keys = route.normalizedPath.list;
        if (l <= 0f || keys.Count == 0) return false;
        // As the ship's own sailing reads it: outbound from town0, or back from town1 (and docked at town1 at its end).
        bool outbound = ship.mLastTown is null || ship.mLastTown == route.town0;
        float d = Math.Clamp(ship.distance, 0f, l);
        float tau = outbound ? d : l - d;
        float ahead = outbound ? tau + 1f : tau - 1f;
        int a = 0, b = 0;
        Vector3 p = TradeShip.SampleLinear(keys, tau, ref a);
        Vector3 q = TradeShip.SampleLinear(keys, ahead, ref b);
        ship.mTargetPos = p;
        Vector3 heading = q - p;
        if (heading.Length() > 0.01f) ship.mTargetRot = Quat.LookRotation(heading);
        ship.Transform.SetPositionAndRotation(p, ship.mTargetRot);
        return true;
    }

    // ------------------------------------------------------------------ clearing

    /// <summary>Takes every route and owned ship out of the scene and empties the towns' stocks: the map as a new campaign finds it.</summary>
    public static void Clear(AvailableShips? catalogue)
    {
        if (catalogue is not null)
        {
            var ships = catalogue.list;
            for (int i = ships.Count - 1; i >= 0; i--) ships[i].tradeRoute?.UnassignShip(ships[i]);
            ships.Clear();
        }
        var routes = TradeRoute.list;
        for (int i = routes.Count - 1; i >= 0; i--)
        {
            var route = routes[i];
            for (int k = route.items.Count - 1; k >= 0; k--) route.SetExportedResource(null, route.items[k].id);
            var towns = Town.list;
            for (int t = 0; t < towns.Count; t++) towns[t].DisconnectTradeRoute(route);
            // Off at once, so it leaves the list of routes now; gone at the frame's end.
            route.GameObject.SetActive(false);
            EngineObject.Destroy(route.GameObject);
        }
        var all = Town.list;
        for (int t = 0; t < all.Count; t++)
        {
            var entries = all[t].resources;
            for (int id = 0; id < entries.Count; id++) entries[id].warehouse = 0f;
        }
    }
}
