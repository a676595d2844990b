using System.Numerics;
using Brinewake.Art;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Brinewake.Flow;
using Brinewake.Kits;
using Brinewake.Core;
using Brinewake.Content;

namespace Brinewake.Scenes;

/// <summary>
/// The strategy mode: an archipelago of trading towns seen from above through the strategic camera. Towns
/// produce and consume the goods of <see cref="StrategyMap"/>; the player draws trade routes between them
/// around the shoals, buys ships and puts them on routes, in a campaign that is saved and continued. The
/// welcome window offers the saved campaign or a new one, the strategy mode or a sail in the player's own
/// ship; Escape saves and goes back to the menu.
/// </summary>
public static partial class StrategyScene
{
    public const string SceneName = "Strategy";

    /// <summary>Where the view starts: over the middle of the archipelago.</summary>
    public static readonly Vector3 StartPivot = new(-8f, 2f, 4f);

    public static void Build()
    {
        var sun = SeaWorld.Create();
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        CalmTheSea();
        // Before the map: the scene's objects go in the order they were made, so the campaign saves a whole map when it leaves.
        var campaign = new GameObject("Campaign").AddComponent<Campaign>();

        var cfg = BuildConfig();
        BuildCatalogue();
        BuildShipCatalogue();
        BuildTowns();
        BuildShoals();
        BuildRouteCreator();
        BuildCameras();
        cfg.playerShip = BuildPlayerShip();

        var menuKey = new GameObject("Menu Key").AddComponent<EscapeToMenu>();
        BuildCampaign(campaign, menuKey);
        campaign.pirates = BuildPirateWaters(campaign);
    }

    /// <summary>The campaign's parts: the speed of time, the top bar and the welcome window's choices, and what it saves.</summary>
    private static void BuildCampaign(Campaign campaign, EscapeToMenu menuKey)
    {
        var go = campaign.GameObject;
        var speed = go.AddComponent<GameSpeed>();
        campaign.speed = speed;
        campaign.menuKey = menuKey;
        campaign.catalogue = GameObject.Find("Ships")?.GetComponent<AvailableShips>();
        campaign.view = GameObject.Find("Strategic Camera")?.GetComponent<StrategicCamera>();
        campaign.routeTexture = GameObject.Find("Trade Route Creator")?.GetComponent<TradeRouteCreator>()?.pathTexture;
        var bar = go.AddComponent<CampaignBar>();
        bar.campaign = campaign;
        bar.speed = speed;
        go.AddComponent<CampaignWelcome>().campaign = campaign;
    }

    /// <summary>A map wants a quiet sea: the routes' ribbons and the shoals lie just above the water.</summary>
    private static void CalmTheSea()
    {
        var sea = GameObject.Find("Sea")?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (sea is null) return;
        sea.SetFloat("_WaveHeight", 0.03f);
        sea.SetFloat("_WaveScale", 1.5f);
    }

    private static Config BuildConfig()
    {
        var go = new GameObject("Config");
        var cfg = go.AddComponent<Config>();
        cfg.settingsButton = true;
        // The battle's look: one theme for both modes.
        Theme.Apply(cfg);
        cfg.townNameFont = new Font("Town names");
        cfg.townNameBackground = StrategyArt.TitleBlob();

        var icons = go.AddComponent<Icons>();
        icons.arrowRight = StrategyArt.ArrowRight();
        icons.arrowLeft = StrategyArt.ArrowLeft();
        icons.gold = StrategyArt.GoldCoin();
        go.AddComponent<Tooltip>().delay = 1f;
        go.AddComponent<GoldCounter>();
        // The books and the debt rule on screen: the ledger's button and window, the debt warning.
        go.AddComponent<LedgerWindow>();
        go.AddComponent<LedgerDebtNotice>();
        return cfg;
    }

    private static void BuildCatalogue()
    {
        var catalogue = new GameObject("Town Resources").AddComponent<TownResources>();
        foreach (var kind in StrategyMap.Resources)
            catalogue.list.Add(new TownResource { name = kind.Name, description = kind.Description, icon = kind.Icon() });
    }

    private static void BuildRouteCreator()
    {
        var go = new GameObject("Trade Route Creator");
        var projector = go.AddComponent<Projector>();
        projector.Texture = StrategyArt.RouteArrow();
        // Clear at first, so the arrow fades in the first time it shows.
        projector.Color = new Color(1f, 1f, 1f, 0f);
        projector.OrthographicSize = 1.3f;
        projector.AspectRatio = 1f;
        // The arrow's projector sits at the middle of the leg: its box reaches both ends.
        projector.NearClip = -400f;
        projector.FarClip = 400f;
        go.AddComponent<ArrowProjector>();
        go.AddComponent<TradeRouteCreator>().pathTexture = StrategyArt.RouteRibbon();
    }

    private static void BuildCameras()
    {
        var rigObject = new GameObject("Strategic Camera");
        var rig = rigObject.AddComponent<StrategicCamera>();
        rig.angleCurve = new AnimationCurve(new Keyframe(0f, 30f, 0f, 30f), new Keyframe(0.5f, 48f, 40f, 40f), new Keyframe(1f, 72f, 48f, 0f));
        rig.distanceCurve = new AnimationCurve(new Keyframe(0f, 16f, 0f, 40f), new Keyframe(0.5f, 45f, 104f, 104f), new Keyframe(1f, 120f, 200f, 0f));
        // The wheel: a tenth of the zoom range a step.
        rig.sensitivity = new Vector2(1f, 4f);
        rig.followPos = StartPivot;
        // Standing where it settles, so the view does not swoop in from elsewhere.
        var rot = Quat.Euler(rig.angleCurve.Evaluate(0.5f), 0f, 0f);
        rigObject.Transform.SetPositionAndRotation(StartPivot - Vector3.Transform(new Vector3(0f, 0f, rig.distanceCurve.Evaluate(0.5f)), rot), rot);

        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.SetPositionAndRotation(rigObject.Transform.Position, rot);
        var cam = camObject.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 55f;
        cam.NearClip = 0.5f;
        cam.FarClip = 1500f;
        camObject.AddComponent<GameCamera>();
    }

    /// <summary>The exploration mode's ship, sailed with the keys; switched off until the welcome window or F5 turns it on.</summary>
    private static GameObject BuildPlayerShip()
    {
        var harbour = TownAnchor("Gullcove") + new Vector3(6f, 0f, -4f);
        var ship = GameObject.Create("Player Ship", harbour, Quat.Euler(0f, 120f, 0f));
        ship.Tag = "Player";
        ship.Layer = Layers.Ship;
        var stats = ship.AddComponent<GameShip>();
        stats.maxMovementSpeed = 6f;
        stats.maxTurningSpeed = 45f;
        var body = ship.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hull = ship.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.6f, 1.6f, 4.6f);
        hull.Center = new Vector3(0f, 0.3f, 0f);

        var control = ship.AddComponent<ShipController>();
        control.controlledByInput = true;
        control.raycastPoints = new[] { Probe(ship, "Bow", 2.3f), Probe(ship, "Stern", -2.3f) };
        control.raycastMask = Layers.GroundMask;
        ShipRig.Build(ship, control, ShipModel("Player Ship Model", 5f, 1.8f, 0, new Color(0.22f, 0.25f, 0.36f, 1f), SailMaterial()).Transform, length: 5f, beam: 1.8f);
        ship.SetActive(false);
        return ship;
    }

    private static Transform Probe(GameObject ship, string name, float z)
    {
        var p = new GameObject(name);
        p.Transform.SetParent(ship.Transform, false);
        p.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return p.Transform;
    }
}
