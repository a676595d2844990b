using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Core;

namespace Brinewake.Scenes;

// The archipelago: nine towns on their islands and the shoals between them.
public static partial class StrategyScene
{
    /// <summary>
    /// One town: where its island lies, its size, which way its harbour faces (degrees from +x toward +z)
    /// and its production of wheat, food, wood, coal, ore, iron and tools (positive: surplus, negative: demand).
    /// </summary>
    private readonly record struct TownSite(string Name, float X, float Z, float Radius, float Height, float Harbour, int Houses,
        int Wheat, int Food, int Wood, int Coal, int Ore, int Iron, int Tools);

    // Farms in the west, mines and forges in the east, a market in the middle: every town sells to a neighbour.
    private static readonly TownSite[] Sites =
    {
        new("Saltmere", -78f, -18f, 8.5f, 3.0f, 10f, 12, Wheat: 8, Food: -3, Wood: 2, Coal: 0, Ore: 0, Iron: 0, Tools: -3),
        new("Harrowby", -40f, -50f, 7.5f, 2.6f, 95f, 14, Wheat: -6, Food: 8, Wood: -2, Coal: 0, Ore: 0, Iron: 0, Tools: -2),
        new("Thornwick", -64f, 30f, 9f, 4.2f, -25f, 8, Wheat: 3, Food: -4, Wood: 8, Coal: 0, Ore: 0, Iron: -1, Tools: -3),
        new("Gullcove", -12f, 6f, 8f, 2.8f, -10f, 16, Wheat: 2, Food: 4, Wood: -2, Coal: -3, Ore: 0, Iron: -2, Tools: -4),
        new("Marrowgate", -20f, 58f, 7.5f, 2.6f, -80f, 11, Wheat: 5, Food: -3, Wood: 0, Coal: 0, Ore: 2, Iron: -3, Tools: -2),
        new("Blackcombe", 22f, -44f, 8f, 4.5f, 100f, 9, Wheat: 0, Food: -5, Wood: -3, Coal: 8, Ore: 3, Iron: 0, Tools: 0),
        new("Redcliff", 74f, -30f, 7.5f, 4.8f, 150f, 8, Wheat: 0, Food: -4, Wood: 0, Coal: -2, Ore: 8, Iron: 0, Tools: -3),
        new("Ironhold", 40f, 20f, 8f, 3.4f, -40f, 12, Wheat: 0, Food: -3, Wood: 0, Coal: -6, Ore: -6, Iron: 6, Tools: 0),
        new("Anvil Bay", 80f, 44f, 8.5f, 3.2f, 215f, 13, Wheat: 0, Food: -2, Wood: -4, Coal: 0, Ore: 0, Iron: -5, Tools: 6),
    };

    /// <summary>
    /// One shoal lying across the straight way between two towns: at <c>At</c> of the way from the first
    /// town to the second, moved <c>Shift</c> to the side, <c>Length</c> across the way and <c>Width</c> along it.
    /// </summary>
    private readonly record struct ShoalSite(string Name, string From, string To, float At, float Shift, float Length, float Width);

    // A route between these towns has to go round the shoal.
    private static readonly ShoalSite[] Shoals =
    {
        new("Saltmere Bank", "Saltmere", "Harrowby", 0.5f, 0f, 18f, 5f),
        new("Middle Reef", "Gullcove", "Blackcombe", 0.5f, 2f, 22f, 5f),
        new("Redcliff Sands", "Redcliff", "Ironhold", 0.5f, 0f, 16f, 4.5f),
        new("Thornwick Bar", "Thornwick", "Marrowgate", 0.5f, -1f, 14f, 4f),
        new("Anvil Spit", "Ironhold", "Anvil Bay", 0.45f, 1f, 12f, 4f),
        new("Gull Shoal", "Gullcove", "Saltmere", 0.55f, 2f, 10f, 6f),
    };

    private static void BuildTowns()
    {
        // Shared by every island: lit materials that show the meshes' vertex colours.
        var ground = new Material(Shader.Standard) { Name = "Island ground" };
        var settlement = new Material(Shader.Standard) { Name = "Settlement" };
        for (int i = 0; i < Sites.Length; i++) BuildTown(Sites[i], 11 + i * 7, ground, settlement);
    }

    private static void BuildTown(TownSite site, int seed, Material groundMaterial, Material settlementMaterial)
    {
        var root = new GameObject(site.Name);
        root.Transform.Position = new Vector3(site.X, 0f, site.Z);
        var shape = new IslandShape(site.Radius, site.Height, seed);
        float harbour = site.Harbour * Mathf.Deg2Rad;

        // The coast is both what the pointer finds and the obstacle routes and ships keep clear of.
        var coast = Child(root, "Coast", Vector3.Zero);
        coast.Layer = TradeRouteCreator.ObstacleLayer;
        coast.AddComponent<SphereCollider>().Radius = site.Radius;
        var ground = Child(coast, "Island", Vector3.Zero).AddComponent<MeshRenderer>();
        ground.Mesh = IslandMeshes.Island(shape);
        ground.SharedMaterial = groundMaterial;
        coast.AddComponent<Highlightable>();

        var town = Child(root, "Settlement", Vector3.Zero).AddComponent<MeshRenderer>();
        town.Mesh = IslandMeshes.Settlement(shape, harbour, site.Houses, seed, out var pierEnd);
        town.SharedMaterial = settlementMaterial;

        // The anchor lies off the pier head, clear of the coast by more than a route's sweep.
        var dir = new Vector3(MathF.Cos(harbour), 0f, MathF.Sin(harbour));
        float reach = MathF.Max(pierEnd.Length() + 1.2f, site.Radius + 2.5f);
        Child(root, "Anchor", dir * reach);

        // Seen from the harbour mouth, a little to one side, looking up at the town.
        var side = new Vector3(-dir.Z, 0f, dir.X);
        var eye = dir * (site.Radius + 16f) + side * 6f + new Vector3(0f, 10f, 0f);
        var view = Child(root, "Viewpoint", eye);
        view.Transform.LocalRotation = Quat.LookRotation(new Vector3(0f, site.Height * 0.5f, 0f) - eye);

        Child(root, "Name", new Vector3(0f, site.Height + 3.5f, 0f)).AddComponent<TownName>();

        var t = root.AddComponent<Town>();
        t.wheat = site.Wheat;
        t.food = site.Food;
        t.wood = site.Wood;
        t.coal = site.Coal;
        t.ore = site.Ore;
        t.iron = site.Iron;
        t.tools = site.Tools;
    }

    private static void BuildShoals()
    {
        var material = new Material("Transparent/Diffuse") { Name = "Shoal", MainTexture = StrategyArt.Shoal(), Color = new Color(1f, 1f, 1f, 0.9f) };
        foreach (var s in Shoals)
        {
            Vector3 a = TownAnchor(s.From), b = TownAnchor(s.To);
            var way = Vec.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            var across = new Vector3(-way.Z, 0f, way.X);
            var centre = Vector3.Lerp(a, b, s.At) + across * s.Shift;
            // The box's length (its local x) lies across the way.
            float yaw = MathF.Atan2(-across.Z, across.X) * Mathf.Rad2Deg;
            var go = GameObject.Create(s.Name, new Vector3(centre.X, 0f, centre.Z), Quat.Euler(0f, yaw, 0f));
            go.Layer = TradeRouteCreator.ObstacleLayer;
            // Deep enough for a ship's keel, high enough for a route's sweep just above the water.
            go.AddComponent<BoxCollider>().Size = new Vector3(s.Length, 2f, s.Width);
            // The pale water reaches a little past the collider, fading out where a route's sweep would touch.
            var water = Child(go, "Shallow Water", new Vector3(0f, 0.04f, 0f)).AddComponent<MeshRenderer>();
            water.Mesh = Meshes.Plane(s.Length + 3f, s.Width + 3f);
            water.SharedMaterial = material;
            water.CastShadows = false;
        }
    }

    /// <summary>The anchor of the town with that name, in the world.</summary>
    private static Vector3 TownAnchor(string name)
    {
        var town = GameObject.Find(name)?.Transform;
        return town?.Find("Anchor")?.Position ?? town?.Position ?? Vector3.Zero;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
