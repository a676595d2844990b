using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;

namespace Brinewake.Scenes;

// The ships for sale, from a small cheap sloop to a large dear galleon, and the models they sail as.
public static partial class StrategyScene
{
    /// <summary>One kind of ship: its catalogue figures and the size and rig of its model.</summary>
    private readonly record struct ShipKind(string Name, string Description, int Price, int Strength, int Speed, int Acceleration, int Cargo,
        float Length, float Beam, int Rig, Color Paint);

    private static readonly ShipKind[] Kinds =
    {
        new("Sloop", "A quick little sloop: cheap to keep, but she carries little.", 100, 1, 45, 30, 10, 3f, 1.1f, 0, new Color(0.3f, 0.42f, 0.3f, 1f)),
        new("Cog", "A broad, slow trader with a deep hold.", 300, 3, 35, 15, 30, 3.6f, 1.6f, 1, new Color(0.42f, 0.28f, 0.16f, 1f)),
        new("Brig", "Two masts and a good turn of speed; a hold for a busy route.", 800, 5, 55, 25, 60, 4.4f, 1.5f, 2, new Color(0.2f, 0.26f, 0.4f, 1f)),
        new("Galleon", "The great ship of the isles. She carries a town's worth of goods, and costs a fortune to keep.", 2000, 9, 40, 10, 150, 5.6f, 2f, 3, new Color(0.45f, 0.16f, 0.12f, 1f)),
    };

    private static void BuildShipCatalogue()
    {
        var catalogue = new GameObject("Ships").AddComponent<AvailableShips>();
        var sail = SailMaterial();
        for (int i = 0; i < Kinds.Length; i++)
        {
            var k = Kinds[i];
            catalogue.prefabs.Add(new AvailableShips.Template
            {
                name = k.Name,
                description = k.Description,
                icon = StrategyArt.ShipIcon(k.Rig),
                prefab = TradeShipTemplate(k, sail),
                price = k.Price,
                strength = k.Strength,
                speed = k.Speed,
                acceleration = k.Acceleration,
                cargo = k.Cargo,
            });
        }
        // A first ship to start trading with, before any gold is made.
        catalogue.list.Add(new AvailableShips.Owned { prefab = catalogue.prefabs[0] });
    }

    /// <summary>A sailing ship on the "Ship" layer with one box around its hull, for the pointer.</summary>
    private static Template TradeShipTemplate(ShipKind kind, Material sail) => new(kind.Name, () =>
    {
        var ship = new GameObject(kind.Name) { Layer = LayerMask.NameToLayer("Ship") };
        var box = ship.AddComponent<BoxCollider>();
        box.Size = new Vector3(kind.Beam * 1.2f, kind.Length * 0.9f, kind.Length);
        box.Center = new Vector3(0f, kind.Length * 0.35f, 0f);
        ShipModel(kind.Name + " Model", kind.Length, kind.Beam, kind.Rig, kind.Paint, sail).Transform.SetParent(ship.Transform, false);
        return ship;
    });

    private static Material SailMaterial()
    {
        var sail = new Material("Transparent/Cutout/Diffuse") { Name = "Sail", MainTexture = Textures.Sail(64, 64), DoubleSided = true };
        sail.SetFloat("_Cutoff", 0.1f);
        return sail;
    }

    /// <summary>
    /// A ship's model, bow toward +Z with the waterline at 0: a hull in <paramref name="paint"/> and a rig by
    /// <paramref name="rig"/> (0 one fore-and-aft sail, 1 one square sail, 2 two masts, 3 three masts and a castle).
    /// </summary>
    private static GameObject ShipModel(string name, float length, float beam, int rig, Color paint, Material sail)
    {
        var model = new GameObject(name);
        var hull = model.AddComponent<MeshRenderer>();
        hull.Mesh = Meshes.Hull(length, beam, 0.3f * beam, 0.3f * beam,
            topsides: paint, bottom: new Color(0.42f, 0.15f, 0.1f, 1f), deck: new Color(0.74f, 0.6f, 0.41f, 1f), stations: 12, sections: 8);
        hull.SharedMaterial = new Material(Shader.Standard) { Name = "Hull" };

        var spar = new Material(Shader.Standard) { Name = "Spar", Color = new Color(0.42f, 0.3f, 0.19f, 1f) };

        int masts = rig switch { 0 or 1 => 1, 2 => 2, _ => 3 };
        float deck = 0.3f * beam;
        for (int m = 0; m < masts; m++)
        {
            float z = masts == 1 ? 0.1f * length : length * (0.28f - 0.56f * m / (masts - 1));
            float mastHeight = length * (rig == 0 ? 1.05f : 0.95f) * (m == 0 || masts == 1 ? 1f : 0.88f);
            var mast = Part(model, "Mast", new Vector3(0f, deck + mastHeight * 0.5f, z), Quaternion.Identity);
            mast.AddComponent<MeshRenderer>().Mesh = Meshes.Cylinder(0.045f * length / 3f, mastHeight, 8);
            mast.GetComponent<MeshRenderer>()!.SharedMaterial = spar;

            if (rig == 0)
            {
                // Fore-and-aft: the sail lies along the hull, behind the mast.
                var sheet = Part(model, "Sail", new Vector3(0f, deck + mastHeight * 0.5f, z - 0.35f * length), Quat.Euler(0f, 90f, 0f));
                var r = sheet.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Quad(0.62f * length, 0.8f * mastHeight);
                r.SharedMaterial = sail;
                continue;
            }
            int tiers = rig == 1 ? 1 : rig == 2 ? 2 : 3;
            float span = mastHeight * 0.82f;
            for (int k = 0; k < tiers; k++)
            {
                float h = span / tiers;
                float width = beam * (rig == 1 ? 1.6f : 1.35f) * (1f - 0.15f * k);
                var sheet = Part(model, "Sail", new Vector3(0f, deck + mastHeight * 0.14f + h * (k + 0.5f), z + 0.05f), Quaternion.Identity);
                var r = sheet.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Quad(width, h * 0.94f);
                r.SharedMaterial = sail;
            }
        }
        if (rig == 3)
        {
            var castle = Part(model, "Castle", new Vector3(0f, deck + 0.3f, -0.38f * length), Quaternion.Identity);
            var r = castle.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(beam * 0.85f, 0.6f, length * 0.2f));
            r.SharedMaterial = new Material(Shader.Standard) { Name = "Castle", Color = paint };
        }
        return model;
    }

    private static GameObject Part(GameObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go;
    }
}
