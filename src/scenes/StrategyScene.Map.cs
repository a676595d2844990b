using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Core;
using Brinewake.Content;

namespace Brinewake.Scenes;

// The archipelago of StrategyMap: its towns on their islands and the shoals between them.
public static partial class StrategyScene
{
    private static void BuildTowns()
    {
        // Shared by every island: lit materials that show the meshes' vertex colours.
        var ground = new Material(Shader.Standard) { Name = "Island ground" };
        var settlement = new Material(Shader.Standard) { Name = "Settlement" };
        for (int i = 0; i < StrategyMap.Towns.Count; i++) BuildTown(StrategyMap.Towns[i], 11 + i * 7, ground, settlement);
    }

    private static void BuildTown(StrategyMap.TownSite site, int seed, Material groundMaterial, Material settlementMaterial)
    {
        var root = new GameObject(site.Name);
        root.Transform.Position = new Vector3(site.X, 0f, site.Z);
        var shape = new IslandShape(site.Radius, site.Height, seed);
        float harbour = site.Harbour * Mathf.Deg2Rad;

        // The collider is what the pointer finds; routes keep clear of the drawn shore itself (Coast).
        var coast = Child(root, "Coast", Vector3.Zero);
        coast.Layer = Layers.Land;
        coast.AddComponent<SphereCollider>().Radius = site.Radius;
        coast.AddComponent<Coast>().shape = shape;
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

        SetProduction(root.AddComponent<Town>(), site);
    }

    private static void BuildShoals()
    {
        var material = new Material("Transparent/Diffuse") { Name = "Shoal", MainTexture = StrategyArt.Shoal(), Color = new Color(1f, 1f, 1f, 0.9f) };
        foreach (var s in StrategyMap.Shoals)
        {
            Vector3 a = TownAnchor(s.From), b = TownAnchor(s.To);
            var way = Vec.Normalize(new Vector3(b.X - a.X, 0f, b.Z - a.Z));
            var across = new Vector3(-way.Z, 0f, way.X);
            var centre = Vector3.Lerp(a, b, s.At) + across * s.Shift;
            // The box's length (its local x) lies across the way.
            float yaw = MathF.Atan2(-across.Z, across.X) * Mathf.Rad2Deg;
            var go = GameObject.Create(s.Name, new Vector3(centre.X, 0f, centre.Z), Quat.Euler(0f, yaw, 0f));
            go.Layer = Layers.Shallows;
            // Deep enough for a ship's keel, high enough for a route's sweep just above the water.
            go.AddComponent<BoxCollider>().Size = new Vector3(s.Length, 2f, s.Width);
            // The pale water reaches a little past the collider, fading out where a route's sweep would touch.
            var water = Child(go, "Shallow Water", new Vector3(0f, 0.04f, 0f)).AddComponent<MeshRenderer>();
            water.Mesh = Meshes.Plane(s.Length + 3f, s.Width + 3f);
            water.SharedMaterial = material;
            water.CastShadows = false;
        }
    }

    /// <summary>The pirate waters: a tinted disc on the sea for each, with its name drawn in the GUI pass.</summary>
    private static PirateWaters BuildPirateWaters(Campaign campaign)
    {
        var go = new GameObject("Pirate Waters");
        var waters = go.AddComponent<PirateWaters>();
        waters.campaign = campaign;
        waters.LayOut();
        var texture = StrategyArt.Shoal();
        foreach (var region in waters.regions)
        {
            var area = GameObject.Create(region.name, new Vector3(region.centre.X, 0f, region.centre.Y), Quaternion.Identity);
            area.Transform.SetParent(go.Transform, true);
            // Each its own material: the tint tells held waters from cleared ones.
            var disc = Child(area, "Tint", new Vector3(0f, 0.05f, 0f)).AddComponent<MeshRenderer>();
            disc.Mesh = Meshes.Plane(region.radius * 2.15f, region.radius * 2.15f);
            disc.SharedMaterial = new Material("Transparent/Diffuse") { Name = "Pirate waters", MainTexture = texture, Color = waters.heldTint };
            disc.CastShadows = false;
            waters.areas.Add(disc);
            var rim = Child(disc.GameObject, "Rim", new Vector3(0f, 0.01f, 0f)).AddComponent<MeshRenderer>();
            rim.Mesh = Meshes.Ring(region.radius - 0.35f, region.radius, 64);
            rim.SharedMaterial = disc.SharedMaterial;
            rim.CastShadows = false;
        }
        return waters;
    }

    /// <summary>
    /// The town's production of every kind of <see cref="StrategyMap.Resources"/>, in id order. The town's
    /// seven named starting fields get the first seven kinds; its entries are filled from the table as well,
    /// so that a kind added past those seven keeps its own production.
    /// </summary>
    private static void SetProduction(Town town, StrategyMap.TownSite site)
    {
        var kinds = StrategyMap.Resources;
        var entries = town.resources;
        for (int id = 0; id < kinds.Count; id++)
        {
            int p = site.ProductionOf(kinds[id].Name);
            switch (id)
            {
                case 0: town.wheat = p; break;
                case 1: town.food = p; break;
                case 2: town.wood = p; break;
                case 3: town.coal = p; break;
                case 4: town.ore = p; break;
                case 5: town.iron = p; break;
                case 6: town.tools = p; break;
            }
            if (id < entries.Count) entries[id].production = p;
            else entries.Add(new Town.ResourceEntry { production = p });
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
