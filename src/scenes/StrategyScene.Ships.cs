using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Core;

namespace Brinewake.Scenes;

// The ships for sale, from a small cheap sloop to a large dear galleon, and the models they sail as.
public static partial class StrategyScene
{
    /// <summary>One kind of ship: its catalogue figures, its icon (0 sloop … 3 galleon) and the looks of its model.</summary>
    private readonly record struct ShipKind(string Name, string Description, int Price, int Strength, int Speed, int Acceleration, int Cargo,
        int Icon, ShipLooks Looks);

    private static readonly ShipKind[] Kinds =
    {
        new("Sloop", "A quick little sloop: cheap to keep, but she carries little.", 100, 1, 45, 30, 10, 0, Looks(3f, 1.1f, 0, new Color(0.3f, 0.42f, 0.3f, 1f))),
        new("Cog", "A broad, slow trader with a deep hold.", 300, 3, 35, 15, 30, 1, Looks(3.6f, 1.6f, 1, new Color(0.42f, 0.28f, 0.16f, 1f))),
        new("Brig", "Two masts and a good turn of speed; a hold for a busy route.", 800, 5, 55, 25, 60, 2, Looks(4.4f, 1.5f, 2, new Color(0.2f, 0.26f, 0.4f, 1f))),
        new("Galleon", "The great ship of the isles. She carries a town's worth of goods, and costs a fortune to keep.", 2000, 9, 40, 10, 150, 3,
            Looks(5.6f, 2f, 3, new Color(0.45f, 0.16f, 0.12f, 1f))),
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
                icon = StrategyArt.ShipIcon(k.Icon),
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
        var ship = new GameObject(kind.Name) { Layer = Layers.Ship };
        var box = ship.AddComponent<BoxCollider>();
        var looks = kind.Looks;
        box.Size = new Vector3(looks.beam * 1.2f, looks.length * 0.9f, looks.length);
        box.Center = new Vector3(0f, looks.length * 0.35f, 0f);
        ShipModels.Build(looks, ship.Transform, cloth: sail, name: kind.Name + " Model");
        return ship;
    });

    /// <summary>One cloth for every trader's sails: the ships' own, bright from either side.</summary>
    private static Material SailMaterial() => ShipModels.Cloth(Color.White);

    /// <summary>
    /// A ship's model, bow toward +Z with the waterline at 0, from the ship builder: a hull in
    /// <paramref name="paint"/> and a rig by <paramref name="rig"/> (as <see cref="Looks"/> reads it).
    /// </summary>
    private static GameObject ShipModel(string name, float length, float beam, int rig, Color paint, Material sail) =>
        ShipModels.Build(Looks(length, beam, rig, paint), null, cloth: sail, name: name).Root;

    /// <summary>
    /// The looks of a trader of <paramref name="length"/> and <paramref name="beam"/>, its hull in
    /// <paramref name="paint"/>: by <paramref name="rig"/> 0 one fore-and-aft sail, 1 one square sail, 2 two masts
    /// of square sails, 3 three masts of them and a castle aft.
    /// </summary>
    private static ShipLooks Looks(float length, float beam, int rig, Color paint)
    {
        float h = length * (rig == 0 ? 1.05f : 0.95f);
        return new ShipLooks
        {
            length = length, beam = beam, draft = 0.3f * beam, freeboard = 0.3f * beam,
            topsides = paint, trim = new Color(0.88f, 0.84f, 0.72f, 1f), bottom = new Color(0.42f, 0.15f, 0.1f, 1f), deck = new Color(0.74f, 0.6f, 0.41f, 1f),
            cloth = Color.White,
            rig = rig == 0 ? ShipLooks.RigKind.ForeAndAft : ShipLooks.RigKind.Square,
            mastAt = rig switch { 0 or 1 => new[] { 0.1f }, 2 => new[] { 0.28f, -0.28f }, _ => new[] { 0.28f, 0f, -0.28f } },
            mastHeight = rig switch { 0 or 1 => new[] { h }, 2 => new[] { h, h * 0.88f }, _ => new[] { h, h * 0.88f, h * 0.88f } },
            sailsPerMast = rig switch { 0 or 1 => 1, 2 => 2, _ => 3 },
            jibs = rig == 1 ? 0 : 1,
            quarterdeck = rig == 3,
        };
    }
}
