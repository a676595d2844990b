using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Flow;
using static Brinewake.Kits.WidgetKit;
using Brinewake.Cameras;
using Brinewake.Content;

namespace Brinewake.Scenes;

/// <summary>
/// The menu scene, where the game starts and every level returns: the title over a living sea (a camera
/// circling a small fleet that rides the swell), the main menu, the garage with its ships, the level
/// selection, the gold counter and sound toggle, and the quit, wipe and not-enough-gold dialogs.
/// </summary>
public static partial class MainMenu
{
    public const string SceneName = "MainMenu";

    /// <summary>Where the garage's ship models lie, clear of the fleet's circles.</summary>
    public static readonly Vector3 Showcase = Vector3.Zero;
    /// <summary>The centre the fleet sails around and the camera circles.</summary>
    public static readonly Vector3 FleetCentre = new(0f, 0f, 120f);

    public static void Build()
    {
        SeaWorld.Create();

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = cameraObject.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 50f;
        cam.FarClip = 1500f;
        var rig = cameraObject.AddComponent<MenuCamera>();
        rig.fleetCentre = FleetCentre;
        rig.showcase = Showcase;

        Fleet();

        var menuObject = new GameObject("Menu");
        var menu = menuObject.AddComponent<GameManagerMM>();
        var sea = menuObject.AddComponent<AudioSource>();
        sea.Clip = Sounds.SeaAmbience;
        sea.Loop = true;
        sea.Group = AudioGroup.Ambient;
        sea.Volume = 0.4f;
        sea.PlayOnAwake = true;
        menu.Asource = sea;
        var click = menuObject.AddComponent<AudioSource>();
        var chime = menuObject.AddComponent<AudioSource>();
        chime.Clip = Sounds.PickupChime;
        chime.Volume = 0.8f;

        menu.AdsComponent = Advertising();

        var ships = GarageShips();
        BuildPanels(menu, click, chime, ships, rig);
    }

    /// <summary>The run's one advertising component: the one that survived from an earlier visit, or a new one.</summary>
    private static AdsDemoScript Advertising()
    {
        var kept = AdsDemoScript.Instance;
        if (kept is not null) return kept;
        var go = new GameObject("Advertising");
        go.AddComponent<VideoAdsForAdvertisment>();
        return go.AddComponent<AdsDemoScript>();
    }

    /// <summary>Ships of the garage sailing slow circles around the fleet's centre, each riding the swell in its own rhythm.</summary>
    private static void Fleet()
    {
        (int Model, float Radius, float Angle, float Speed)[] fleet =
        {
            (4, 30f, 20f, 2.2f),
            (1, 46f, 140f, 2.8f),
            (5, 54f, 260f, 1.8f),
            (3, 16f, 200f, 1.4f),
            (0, 60f, 330f, 2.4f),
        };
        for (int i = 0; i < fleet.Length; i++)
        {
            var (model, radius, angle, speed) = fleet[i];
            float a = angle * MathF.PI / 180f;
            var at = FleetCentre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            // Heading along the circle, clockwise seen from above (turning to starboard).
            var ship = GameObject.Create("Fleet Ship " + i, at, Quat.Euler(0f, angle + 90f, 0f));
            GarageModel(model, ship.Transform);
            var bob = ship.AddComponent<SwellBobber>();
            bob.phase = i * 1.7f;
            bob.period = 4.5f + i * 0.6f;
            bob.roll = 2.5f + (i % 3);
            bob.speed = speed;
            bob.turnRate = speed / radius * 180f / MathF.PI;
        }
    }

    /// <summary>One display model per garage ship at the showcase, all hidden until the garage shows one.</summary>
    private static GameObject[] GarageShips()
    {
        var ships = new GameObject[ShipCatalogue.Count];
        for (int i = 0; i < ships.Length; i++)
        {
            var holder = GameObject.Create("Garage Ship " + i, Showcase, Quaternion.Identity);
            GarageModel(i, holder.Transform);
            var bob = holder.AddComponent<SwellBobber>();
            bob.period = 5.5f;
            bob.roll = 2f;
            bob.height = 0.12f;
            holder.SetActive(false);
            ships[i] = holder;
        }
        return ships;
    }

    /// <summary>The model of garage ship <paramref name="index"/> under <paramref name="parent"/>, with every cannon it carries.</summary>
    private static GameObject GarageModel(int index, Transform parent)
    {
        var ship = ShipCatalogue.Get(index);
        return ShipModels.Build(ship.looks, parent, ship.GunsPerSide, ship.extraCannons, name: "Ship Model " + ship.name).Root;
    }
}
