using System.Globalization;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Scenes;
using Brinewake.Core;

namespace Brinewake.Bench;

/// <summary>
/// The trade economy's load, for measuring: 100 towns on a grid over the sea, 300 routes between near
/// neighbours and 2,000 trade ships sailing them and trading, seen from a camera high over the grid.
/// Run it with <c>--headless --scene TradeBench --frames 1200 --stats</c>. The environment variable
/// <c>BRINEWAKE_BENCH_SHIPS</c> sets the number of ships (default 2000), so that the tick can be
/// compared at 500, 1,000 and 2,000 ships. The run's gold is kept in memory: measuring never changes
/// the player's saved gold.
/// </summary>
public static class TradeBench
{
    /// <summary>The environment variable holding the number of ships; unset means <see cref="DefaultShipCount"/>.</summary>
    public const string ShipsVariable = "BRINEWAKE_BENCH_SHIPS";

    public const int TownCount = 100;
    public const int RouteCount = 300;
    public const int DefaultShipCount = 2000;

    /// <summary>Distance between neighbouring towns of the grid.</summary>
    public const float Spacing = 18f;

    /// <summary>Seconds over which the scene spreads the ships' first departures.</summary>
    public const float DepartureSpread = 4f;

    /// <summary>Gold in the store when the economy is built, so the upkeep starts from a comfortable sum.</summary>
    public const int StartingGold = 100_000;

    // Every town produces three of the seven kinds and consumes the other four (see Populate).
    private const int Kinds = 7;
    private const int ProducedKinds = 3;

    public static void Build()
    {
        // The ships earn and pay every frame; the player's file must not take the bench's gold, so
        // the values stay in memory for the rest of the run.
        var kept = new List<KeyValuePair<string, int>>(Prefs.All);
        Prefs.UseMemory();
        foreach (var kv in kept) Prefs.SetInt(kv.Key, kv.Value);
        SeaWorld.Create();

        int towns = TownCount;
        var (columns, rows) = GridSize(towns);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 50f;
        cam.FarClip = 1500f;
        float extent = Spacing * Math.Max(columns, rows);
        camera.Transform.Position = new Vector3(0f, 0.78f * extent, -0.62f * extent);
        camera.Transform.LookAt(new Vector3(0f, 0f, -0.1f * extent));

        // The economy needs its catalogue enabled before any town reads its stocks: the scene's own
        // assembly defers every hook, so the economy is built when it has ended.
        var setup = new GameObject("Trade Bench").AddComponent<Setup>();
        setup.towns = towns;
        setup.routes = RouteCount;
        setup.ships = ShipCountFromEnvironment();
    }

    /// <summary>The ship count from <see cref="ShipsVariable"/>: the default when unset, and when not a whole number of at least 0 (with a warning).</summary>
    public static int ShipCountFromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(ShipsVariable);
        if (string.IsNullOrWhiteSpace(text)) return DefaultShipCount;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) return n;
        Log.Warning($"{ShipsVariable}={text} is not a number of ships (a whole number of at least 0); the bench sails {DefaultShipCount}.");
        return DefaultShipCount;
    }

    /// <summary>The grid holding that many towns: as square as can be, filled row by row.</summary>
    public static (int Columns, int Rows) GridSize(int towns)
    {
        if (towns < 1) return (0, 0);
        int columns = (int)Math.Ceiling(Math.Sqrt(towns));
        return (columns, (towns + columns - 1) / columns);
    }

    /// <summary>
    /// Builds the economy: a resource catalogue of seven kinds, <paramref name="towns"/> towns on a grid
    /// centred on the origin, <paramref name="routes"/> routes between neighbours (across, along and
    /// diagonally, spread evenly over the grid), each drawn through three points that bend it off the
    /// straight line, and <paramref name="ships"/> ships of six kinds dealt round the routes. Every
    /// town produces three kinds and consumes the other four, arranged so that any two neighbours
    /// differ: every route exports, from each end, each kind made there and wanted at the other end.
    /// Stocks start where the towns' own updates settle them. Returns the ship catalogue, which lists every ship.
    /// Hooks of the objects must run as they are made, so this is called outside an assembly.
    /// </summary>
    public static AvailableShips Populate(int towns, int routes, int ships)
    {
        if (towns < 0) throw new ArgumentOutOfRangeException(nameof(towns), towns, "The number of towns is at least 0.");
        if (ships < 0) throw new ArgumentOutOfRangeException(nameof(ships), ships, "The number of ships is at least 0.");
        if (World.IsAssembling) throw new InvalidOperationException("The trade bench is built outside an assembly: its towns read the resource catalogue as they are set up.");
        var (columns, rows) = GridSize(towns);
        var pairs = NeighbourPairs(towns, columns);
        if (routes < 0 || routes > pairs.Count)
            throw new ArgumentOutOfRangeException(nameof(routes), routes, $"{towns} towns on a grid have {pairs.Count} pairs of neighbours to join, and no fewer than 0.");
        if (ships > 0 && routes == 0) throw new ArgumentOutOfRangeException(nameof(ships), ships, "Ships need at least one route to sail.");

        var catalogue = new GameObject("Resources").AddComponent<TownResources>();
        string[] names = { "Wheat", "Food", "Wood", "Coal", "Ore", "Iron", "Tools" };
        for (int k = 0; k < Kinds; k++) catalogue.list.Add(new TownResource { name = names[k], description = names[k] + " for trade." });

        // Shared by every town and every ship, so the scene stays cheap to draw.
        var townMesh = Meshes.Box(new Vector3(3f, 1.6f, 3f), "Town");
        var townMaterial = new Material(Shader.Standard) { Name = "Town", Color = new Color(0.86f, 0.78f, 0.62f) };
        var shipMesh = Meshes.Hull(2.4f, 0.8f, 0.3f, 0.35f,
            topsides: new Color(0.4f, 0.26f, 0.15f), bottom: new Color(0.45f, 0.15f, 0.12f), deck: new Color(0.78f, 0.66f, 0.46f),
            stations: 8, sections: 6);
        var shipMaterial = new Material(Shader.Standard) { Name = "Trade Ship" };

        var root = new GameObject("Towns");
        var placed = new Town[towns];
        float x0 = -0.5f * Spacing * (columns - 1), z0 = -0.5f * Spacing * (rows - 1);
        for (int t = 0; t < towns; t++)
        {
            int row = t / columns, column = t % columns;
            var go = new GameObject($"Town {row + 1}-{column + 1}");
            go.Transform.SetParent(root.Transform, false);
            // Off the exact grid, so that no two routes have the same length and ships do not arrive in step.
            go.Transform.Position = new Vector3(x0 + column * Spacing, 0f, z0 + row * Spacing) + Jitter(t);
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, false);
            model.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = townMesh;
            renderer.SharedMaterial = townMaterial;

            var town = go.AddComponent<Town>();
            int v = Shade(row, column);
            // A tenth of the production comes in once a second: enough for the forty-odd ships calling
            // at a town to find cargo at nearly every call.
            for (int k = 0; k < Kinds; k++) SetStartingResource(town, k, Produces(v, k) ? 400 + 50 * ((k + v) % 4) : -(300 + 50 * ((k + 2 * v) % 4)));
            placed[t] = town;
        }

        var network = new GameObject("Trade Routes");
        var made = new TradeRoute[routes];
        for (int i = 0; i < routes; i++)
        {
            // Evenly through the pairs, so that leaving some out thins the grid everywhere alike.
            var (a, b) = pairs[(int)((long)i * pairs.Count / routes)];
            var route = new GameObject("Trade Route").AddComponent<TradeRoute>();
            route.Transform.SetParent(network.Transform, false);
            Town from = placed[a], to = placed[b];
            route.Connect(from);
            Vector3 p = from.anchor, d = to.anchor - p;
            var side = Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
            // Bent to either side by its own amount, so that route lengths differ.
            float bend = (i % 2 == 0 ? 1f : -1f) * (0.06f + 0.12f * (Hash(~i) & 0xFFFF) / 65535f) * Spacing;
            route.Add(p + 0.25f * d + 0.7f * bend * side);
            route.Add(p + 0.5f * d + bend * side);
            route.Add(p + 0.75f * d + 0.7f * bend * side);
            route.Connect(to);

            var fromStock = from.resources;
            var toStock = to.resources;
            for (int k = 0; k < Kinds; k++)
            {
                if (fromStock[k].production > 0 && toStock[k].production < 0) route.SetExportedResource(from, k);
                else if (toStock[k].production > 0 && fromStock[k].production < 0) route.SetExportedResource(to, k);
            }
            made[i] = route;
        }

        // A traded kind settles at four times its production per update (produced or consumed alike).
        for (int t = 0; t < towns; t++)
        {
            var stock = placed[t].resources;
            for (int k = 0; k < stock.Count; k++)
            {
                var e = stock[k];
                e.warehouse = e.beingTraded || e.production < 0 ? 4f * e.production : 0f;
            }
        }

        var fleet = new GameObject("Trade Ships").AddComponent<AvailableShips>();
        var shipRecipe = new Engine.Template("Trade Ship", () =>
        {
            var go = new GameObject("Trade Ship");
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = shipMesh;
            renderer.SharedMaterial = shipMaterial;
            return go;
        });
        // Six kinds of different speeds, so that the ships of a route soon sail apart.
        fleet.prefabs.Add(ShipKind("Cog", shipRecipe, price: 1000, speed: 60, acceleration: 40, cargo: 20));
        fleet.prefabs.Add(ShipKind("Hulk", shipRecipe, price: 1500, speed: 50, acceleration: 30, cargo: 40));
        fleet.prefabs.Add(ShipKind("Caravel", shipRecipe, price: 2000, speed: 80, acceleration: 60, cargo: 25));
        fleet.prefabs.Add(ShipKind("Fluyt", shipRecipe, price: 1800, speed: 65, acceleration: 35, cargo: 35));
        fleet.prefabs.Add(ShipKind("Ketch", shipRecipe, price: 800, speed: 70, acceleration: 50, cargo: 15));
        fleet.prefabs.Add(ShipKind("Carrack", shipRecipe, price: 2500, speed: 55, acceleration: 25, cargo: 50));

        Prefs.SetInt(Treasury.GoldKey, StartingGold);
        for (int i = 0; i < ships; i++)
        {
            // Round the routes; each route's ships take the kinds in turn.
            var owned = new AvailableShips.Owned { prefab = fleet.prefabs[i / routes % fleet.prefabs.Count] };
            fleet.list.Add(owned);
            made[i % routes].AssignShip(owned);
        }
        return fleet;
    }

    /// <summary>
    /// Docks every ship of the fleet at its route's start town now, as its first frame would, and puts
    /// its departure off by up to <paramref name="seconds"/> more, each ship by its own amount. Ships
    /// bought in play set off at all sorts of times; without this every ship of the bench would leave
    /// at once and ships of one kind on routes of about one length would arrive in the same frames.
    /// </summary>
    public static void SpreadDepartures(AvailableShips fleet, float seconds)
    {
        ArgumentNullException.ThrowIfNull(fleet);
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The spread is at least 0 seconds.");
        var owned = fleet.list;
        for (int i = 0; i < owned.Count; i++)
        {
            var ship = owned[i].asset?.GetComponent<TradeShip>();
            var route = owned[i].tradeRoute;
            if (ship is null || route is null) continue;
            ship.DockShip(route.town0);
            ship.mStartTime += seconds * (Hash(i) & 0xFFFF) / 65536f;
        }
    }

    /// <summary>
    /// Pairs of neighbouring towns (indices, the first the smaller), town by town: the next town across,
    /// the next along, and the two diagonals onward.
    /// </summary>
    private static List<(int A, int B)> NeighbourPairs(int towns, int columns)
    {
        var pairs = new List<(int, int)>();
        for (int t = 0; t < towns; t++)
        {
            int row = t / columns, column = t % columns;
            Pair(row, column + 1);
            Pair(row + 1, column);
            Pair(row + 1, column + 1);
            Pair(row + 1, column - 1);

            void Pair(int r, int c)
            {
                if (c < 0 || c >= columns) return;
                int other = r * columns + c;
                if (other < towns) pairs.Add((t, other));
            }
        }
        return pairs;
    }

    /// <summary>
    /// A town's shade, 0 to 6. Neighbours across differ by 1, along by 3 and diagonally by 2 or 4 (mod 7),
    /// so no two neighbours share one.
    /// </summary>
    private static int Shade(int row, int column) => (3 * row + column) % Kinds;

    /// <summary>A fixed offset of up to a tenth of the spacing along each axis for the town with that index.</summary>
    private static Vector3 Jitter(int t)
    {
        uint h = Hash(t);
        float x = (h & 0xFFFF) / 65535f - 0.5f, z = (h >> 16) / 65535f - 0.5f;
        return new Vector3(x, 0f, z) * (0.2f * Spacing);
    }

    /// <summary>A well-mixed integer hash: the same layout on every run, whatever the random seed.</summary>
    private static uint Hash(int n)
    {
        uint h = (uint)n * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        return h ^ (h >> 16);
    }

    /// <summary>A town of shade <paramref name="v"/> produces kinds v, v + 1 and v + 2 (mod 7) and consumes the rest.</summary>
    private static bool Produces(int v, int kind) => ((kind - v) % Kinds + Kinds) % Kinds < ProducedKinds;

    private static void SetStartingResource(Town town, int kind, int value)
    {
        switch (kind)
        {
            case 0: town.wheat = value; break;
            case 1: town.food = value; break;
            case 2: town.wood = value; break;
            case 3: town.coal = value; break;
            case 4: town.ore = value; break;
            case 5: town.iron = value; break;
            default: town.tools = value; break;
        }
    }

    private static AvailableShips.Template ShipKind(string name, Engine.Template model, int price, int speed, int acceleration, int cargo) => new()
    {
        name = name,
        description = name + " for the bench.",
        prefab = model,
        price = price,
        speed = speed,
        acceleration = acceleration,
        cargo = cargo,
    };

    /// <summary>Builds the economy once the scene's assembly has ended.</summary>
    private sealed class Setup : Behaviour
    {
        public int towns, routes, ships;

        protected override void Awake() => SpreadDepartures(Populate(towns, routes, ships), DepartureSpread);
    }
}
