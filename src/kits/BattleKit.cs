using System.Numerics;
using Brinewake.Art;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;
using Brinewake.Platform;
using Brinewake.Hud;
using Brinewake.Scenes;
using Brinewake.Core;

namespace Brinewake.Kits;

/// <summary>
/// The pieces the battle scenes are built from: the scene's basics (sea and sky, the main camera with its
/// <see cref="GameCamera"/>, the configuration that styles floating texts, the level controller), the
/// player's ship, pirate ships on paths, shore turrets, islands ringed by shallows, pickups and hazards,
/// paths, the on-screen controls and a plain screen of bars and end panels.
/// </summary>
/// <remarks>
/// The pieces of a level take an optional parent (the level's root object, which the level controller shows
/// when its level is chosen); pieces under a hidden root wait until it is shown. Place turrets on islands
/// with <see cref="OnIsland"/>; a turret given a point at sea level looks for the ground on the land that is
/// live while it is built.
/// </remarks>
/// <remarks>
/// The scene contract the pieces keep (<see cref="Layers"/>): land on the land layer, shallows and obstacles
/// on the shallows layer (a ship's grounding probes look for both), ships' hulls and sails and the towers on
/// the ship layer (balls explode on land and ships); the player's ship carries the tag "Player". Hull colliders are solid and carry
/// <see cref="ShipHull"/>; sails are trigger volumes with <see cref="ShipSail"/>. Pickups and hazards are
/// trigger volumes tagged "Fuel", "LifeBuoy", "Demage", "Env" or "gameover", standing low on the water where
/// only hulls reach them.
/// </remarks>
public static partial class BattleKit
{
    public const string PlayerTag = "Player";

    // ------------------------------------------------------------------ the scene's basics

    /// <summary>
    /// Sea and sky, the sun, the main camera (at <paramref name="cameraAt"/>, looking at
    /// <paramref name="lookAt"/> until it flies to the player's ship), the configuration, the sea's sound and
    /// the level controller with its target counts (one per level; the stored "level" picks one). The panels
    /// and bars of the level controller are left to <see cref="Hud"/> and <see cref="EndPanels"/>.
    /// </summary>
    public static GameManagerGP Basics(int[] targetEnemyCount, Vector3 cameraAt, Vector3 lookAt)
    {
        ArgumentNullException.ThrowIfNull(targetEnemyCount);
        SeaAndSky();
        MainCamera(cameraAt, lookAt);
        Configuration();
        SeaSound();
        return LevelController(targetEnemyCount);
    }

    /// <summary>The sky, fog and light, the sun, and the endless sea.</summary>
    public static Light SeaAndSky() => SeaWorld.Create();

    /// <summary>The main camera with the game camera behaviour, which flies to the ship rig's anchor and rides it.</summary>
    public static GameCamera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 55f;
        cam.FarClip = 1500f;
        go.Transform.Position = position;
        if (Vector3.DistanceSquared(position, lookAt) > 1e-6f) go.Transform.LookAt(lookAt);
        var game = go.AddComponent<GameCamera>();
        game.interpolationTime = 0.8f;
        return game;
    }

    /// <summary>
    /// The configuration: the floating damage numbers take its information style, here a bold size that reads
    /// over the sea. No welcome window in battle.
    /// </summary>
    public static Config Configuration()
    {
        var config = new GameObject("Config").AddComponent<Config>();
        config.showWelcome = false;
        config.infoStyle.FontSize = 26;
        return config;
    }

    /// <summary>The sea washing, looped quietly.</summary>
    public static AudioSource SeaSound()
    {
        var sea = new GameObject("Sea Sound").AddComponent<AudioSource>();
        sea.Clip = Sounds.SeaAmbience;
        sea.Loop = true;
        sea.Group = AudioGroup.Ambient;
        sea.Volume = 0.3f;
        sea.PlayOnAwake = true;
        return sea;
    }

    /// <summary>The level controller with one target count per level.</summary>
    public static GameManagerGP LevelController(int[] targetEnemyCount)
    {
        ArgumentNullException.ThrowIfNull(targetEnemyCount);
        var level = new GameObject("Level Controller").AddComponent<GameManagerGP>();
        level.TargetEnemyCount = (int[])targetEnemyCount.Clone();
        return level;
    }

    // ------------------------------------------------------------------ paths

    /// <summary>
    /// A path through <paramref name="points"/> (at sea level: their heights are set to 0), a smooth curve
    /// unless <paramref name="smooth"/> is off, running back to its first point when <paramref name="closed"/>,
    /// below <paramref name="parent"/> when one is given (a level's root).
    /// </summary>
    public static WaypointPath Path(string name, bool closed, params Vector3[] points) => Path(name, closed, true, null, points);

    public static WaypointPath Path(string name, bool closed, bool smooth, Transform? parent, params Vector3[] points)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        var path = Root(name, Vector3.Zero, parent).AddComponent<WaypointPath>();
        path.Smooth = smooth;
        path.Closed = closed;
        var flat = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) flat[i] = new Vector3(points[i].X, 0f, points[i].Z);
        path.SetWaypoints(flat);
        return path;
    }

    /// <summary>A closed oval round <paramref name="centre"/> through <paramref name="count"/> points, clockwise seen from above.</summary>
    public static WaypointPath Loop(string name, Vector3 centre, float radiusX, float radiusZ, int count = 8, Transform? parent = null)
    {
        if (count < 3) throw new ArgumentOutOfRangeException(nameof(count), count, "A loop needs at least three points.");
        if (!(radiusX > 0f && radiusZ > 0f)) throw new ArgumentOutOfRangeException(nameof(radiusX), "A loop's radii are positive.");
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            points[i] = centre + new Vector3(MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
        }
        return Path(name, true, true, parent, points);
    }

    // ------------------------------------------------------------------ on-screen controls and the screen

    /// <summary>
    /// The on-screen stick (bottom left; it feeds "Horizontal" and "Vertical") and fire button (bottom right;
    /// joystick button 0); they draw themselves, and the level controller shows them.
    /// </summary>
    public static GameObject Controls(GameManagerGP? level)
    {
        var go = new GameObject("Game Controls");
        var stick = go.AddComponent<VirtualJoystick>();
        stick.anchor = new Vector2(0.12f, 0.76f);
        stick.radius = 95f;
        var fire = go.AddComponent<VirtualButton>();
        fire.anchor = new Vector2(0.9f, 0.76f);
        fire.radius = 70f;
        if (level is not null) level.GameControls = go;
        return go;
    }

    /// <summary>
    /// The plain screen of a battle: the hull bar (the level controller's health bar, which follows the ship),
    /// the crew bar (the player's own bar, which hazards lower; at 0 the next hazard ends the level), the fuel
    /// gauge and how many enemies are left.
    /// </summary>
    public static BattleHud Hud(GameManagerGP level, PlayerManager player)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(player);
        var root = new GameObject("Hud");
        var group = root.AddComponent<Panel>();
        group.Color = Color.Clear;
        group.RaycastTarget = false;

        level.HealthSlider = Bar(root, "Hull", 18f, new Color(0.3f, 0.8f, 0.35f));
        player.HealthSlider = Bar(root, "Crew", 50f, new Color(0.95f, 0.75f, 0.25f));

        Label(root, "Fuel Label", "Fuel", new Rect(20f, 82f, 70f, 24f), 18f, TextAnchor.MiddleLeft);
        var back = Child(root, "Fuel Back").AddComponent<ImageWidget>();
        back.Rect = new Rect(90f, 86f, 260f, 16f);
        back.Color = new Color(0.05f, 0.07f, 0.1f, 0.8f);
        back.RaycastTarget = false;
        var fuel = Child(root, "Fuel").AddComponent<ImageWidget>();
        fuel.Rect = new Rect(92f, 88f, 256f, 12f);
        fuel.Color = new Color(0.3f, 0.6f, 1f, 1f);
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 0.6f;
        fuel.RaycastTarget = false;
        level.fuelmage = fuel;

        var enemies = Label(root, "Enemies Left", "", new Rect(440f, 14f, 400f, 34f), 26f, TextAnchor.MiddleCenter);
        enemies.Anchor = TextAnchor.UpperCenter;
        var hud = root.AddComponent<BattleHud>();
        hud.level = level;
        hud.enemiesText = enemies;
        hud.ship = player.GetComponent<ShipController>();
        return hud;
    }

    private static SliderWidget Bar(GameObject root, string name, float y, Color fill)
    {
        Label(root, name + " Label", name, new Rect(20f, y, 70f, 26f), 18f, TextAnchor.MiddleLeft);
        var bar = Child(root, name + " Bar").AddComponent<SliderWidget>();
        bar.Rect = new Rect(90f, y + 4f, 260f, 18f);
        bar.Interactable = false;
        bar.ShowHandle = false;
        bar.RaycastTarget = false;
        bar.FillColor = fill;
        bar.MaxValue = 100f;
        bar.Value = 100f;
        return bar;
    }

    /// <summary>
    /// Simple end panels for the level controller, hidden until it shows them: paused (Resume, Restart),
    /// victory (the reward line, Restart) and failure (Restart), and a loading screen.
    /// </summary>
    public static void EndPanels(GameManagerGP level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var paused = EndPanel("Paused Panel", "Paused");
        Button(paused, "Resume", Centred(-110f, 20f, 220f, 56f), level, nameof(GameManagerGP.ResumeButton));
        Button(paused, "Restart", Centred(-110f, 90f, 220f, 56f), level, nameof(GameManagerGP.RestartButton));
        level.GamePausedPanel = paused;

        var won = EndPanel("Victory Panel", "Victory!");
        var gold = Label(won, "Gold Text", "", Centred(-250f, -10f, 500f, 40f), 28f, TextAnchor.MiddleCenter);
        gold.Anchor = TextAnchor.MiddleCenter;
        gold.Color = new Color(1f, 0.85f, 0.35f);
        Button(won, "Restart", Centred(-110f, 60f, 220f, 56f), level, nameof(GameManagerGP.RestartButton));
        level.GoldText = gold;
        level.GameCompletePanel = won;

        var failed = EndPanel("Failure Panel", "Your ship is lost");
        Button(failed, "Restart", Centred(-110f, 40f, 220f, 56f), level, nameof(GameManagerGP.RestartButton));
        level.GameFailPanel = failed;

        var loading = EndPanel("Loading Panel", "Loading...");
        loading.GetComponent<Panel>()!.Color = new Color(0.02f, 0.04f, 0.07f, 1f);
        level.LoadingPanel = loading;
    }

    private static GameObject EndPanel(string name, string title)
    {
        var go = new GameObject(name);
        var panel = go.AddComponent<Panel>();
        panel.Color = new Color(0.02f, 0.05f, 0.1f, 0.7f);
        var heading = Label(go, "Title", title, Centred(-300f, -110f, 600f, 70f), 48f, TextAnchor.MiddleCenter);
        heading.Anchor = TextAnchor.MiddleCenter;
        heading.Color = new Color(1f, 0.92f, 0.7f);
        go.SetActive(false);
        return go;
    }

    private static void Button(GameObject panel, string label, Rect rect, Behaviour target, string method)
    {
        var b = Child(panel, label + " Button").AddComponent<ButtonWidget>();
        b.Anchor = TextAnchor.MiddleCenter;
        b.Rect = rect;
        b.Label = label;
        b.FontSize = 26f;
        b.AddHandler(target, method);
    }

    private static TextWidget Label(GameObject parent, string name, string text, Rect rect, float size, TextAnchor alignment)
    {
        var t = Child(parent, name).AddComponent<TextWidget>();
        t.Rect = rect;
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.WordWrap = false;
        return t;
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A rectangle of the reference screen placed from its centre.</summary>
    private static Rect Centred(float dx, float dy, float width, float height) =>
        new(Widgets.ReferenceWidth * 0.5f + dx, Widgets.ReferenceHeight * 0.5f + dy, width, height);

    /// <summary>A new object at a world position, below <paramref name="parent"/> when one is given.</summary>
    private static GameObject Root(string name, Vector3 position, Transform? parent, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return go;
    }

    private static GameObject Child(GameObject parent, string name) => Child(parent.Transform, name, Vector3.Zero);

    private static GameObject Child(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go;
    }

    private static MeshRenderer Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var r = Child(parent, name, localPosition, localRotation).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static Material Lit(string name, Color color) => new(Shader.Standard) { Name = name, Color = color };

    /// <summary>An effect object below <paramref name="parent"/>, switched off, that throws one burst each time it is switched on.</summary>
    private static GameObject Burst(Transform parent, string name, ParticlePreset preset, int count, Vector3 localPosition)
    {
        var fx = Child(parent, name, localPosition);
        var burst = fx.AddComponent<SharedBurst>();
        burst.preset = preset;
        burst.count = count;
        fx.SetActive(false);
        return fx;
    }
}
