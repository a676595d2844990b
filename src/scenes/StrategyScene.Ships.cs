using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Trade;
using Brinewake.Core;
using Brinewake.Content;

namespace Brinewake.Scenes;

// The ships for sale (their figures are TradeShipKinds') and the models they sail as.
public static partial class StrategyScene
{
    private static void BuildShipCatalogue()
    {
        var catalogue = new GameObject("Ships").AddComponent<AvailableShips>();
        var sail = SailMaterial();
        var kinds = TradeShipKinds.All;
        for (int i = 0; i < kinds.Count; i++)
        {
            var k = kinds[i];
            catalogue.prefabs.Add(new AvailableShips.Template
            {
                name = k.Name,
                description = k.Description,
                icon = StrategyArt.ShipIcon(k.Icon),
                prefab = TradeShipTemplate(k, sail),
                price = k.Price,
                upkeep = k.Upkeep,
                strength = k.Strength,
                speed = k.Speed,
                acceleration = k.Acceleration,
                cargo = k.Cargo,
            });
        }
        // The first ship to start trading with is the campaign's to give, once (Campaign.GiveFreeShip).
    }

    /// <summary>A sailing ship on the "Ship" layer with one box around its hull, for the pointer.</summary>
    private static Template TradeShipTemplate(TradeShipKinds.Kind kind, Material sail)
    {
        var looks = Looks(kind.Length, kind.Beam, kind.Rig, kind.Paint);
        return new Template(kind.Name, () =>
        {
            var ship = new GameObject(kind.Name) { Layer = Layers.Ship };
            var box = ship.AddComponent<BoxCollider>();
            box.Size = new Vector3(looks.beam * 1.2f, looks.length * 0.9f, looks.length);
            box.Center = new Vector3(0f, looks.length * 0.35f, 0f);
            ShipModels.Build(looks, ship.Transform, cloth: sail, name: kind.Name + " Model");
            return ship;
        });
    }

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
