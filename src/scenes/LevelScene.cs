using System.Globalization;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Bench;
using Brinewake.Content;
using Brinewake.Hud;
using Brinewake.Kits;

namespace Brinewake.Scenes;

/// <summary>
/// The level scene (build-list index 1): every battle of <see cref="LevelDefinitions"/>, each under its
/// own hidden root that the level controller shows when that battle is chosen (only the stored battle is built
/// with the scene; another is built under its root the first time the root is shown), the player's ship (the
/// garage's pick, at the chosen battle's starting point), and the display with its objective cards, bars,
/// on-screen controls and end panels. A fuel supply drains while the ship is under way, and pickups mend
/// sails and fill the tanks.
/// </summary>
public static class LevelScene
{
    public const string SceneName = "Level";

    /// <summary>Set to 1 to let the ship sail a circle and fire whenever its guns are loaded (for measuring).</summary>
    public const string AutopilotVariable = "BRINEWAKE_AUTOPILOT";

    public static void Build()
    {
        var defs = LevelDefinitions.All;
        var targets = new int[defs.Count];
        var objectives = new string[defs.Count];
        for (int i = 0; i < defs.Count; i++)
        {
            targets[i] = defs[i].Target;
            objectives[i] = defs[i].Objective;
        }

        // The controller reads and checks the stored level itself; here it only picks where the ship sets out.
        int chosen = Math.Clamp(Prefs.GetInt(ProgressKeys.Level), 0, defs.Count - 1);
        var start = defs[chosen];
        var behind = Vector3.Transform(new Vector3(0f, 14f, -30f), Quat.Euler(0f, start.PlayerYaw, 0f));
        var gm = BattleKit.Basics(targets, start.PlayerStart + behind, start.PlayerStart);

        var player = BattleKit.PlayerShip(Prefs.GetInt(ProgressKeys.Ship), start.PlayerStart, start.PlayerYaw, gm);
        var playerTransform = player.Transform;

        var roots = new GameObject?[defs.Count];
        var starts = new Transform?[defs.Count];
        for (int i = 0; i < defs.Count; i++)
        {
            // Only the battle that is played is built now; every other one is an empty hidden root with its
            // starting point, filled in when something first shows it.
            roots[i] = i == chosen
                ? BuildLevel(i, defs[i], gm, playerTransform, out var startPoint)
                : DeferLevel(i, defs[i], gm, playerTransform, out startPoint);
            starts[i] = startPoint;
        }
        gm.Levels = roots;
        gm.StartingPositions = starts;

        var hud = LevelHud.Build(gm, player, objectives);
        // Each card's heading carries the battle's name as well as its number.
        for (int i = 0; i < hud.Objectives.Count && i < defs.Count; i++)
        {
            var title = hud.Objectives[i].Transform.Find("Title")?.GetComponent<TextWidget>();
            if (title is not null) title.Text = "Level " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + defs[i].Name;
        }

        // The battle's score, which the level controller stops at the end and keeps as the battle's best.
        var tally = gm.GameObject.AddComponent<ResultsTally>();
        tally.player = player;
        gm.results = tally;

        var fuel = player.GameObject.AddComponent<FuelSupply>();
        fuel.level = gm;

        if (Environment.GetEnvironmentVariable(AutopilotVariable) == "1")
            player.GameObject.AddComponent<AutopilotHelm>();
    }

    /// <summary>
    /// Builds battle <paramref name="index"/> under a root of its own and hides it. Everything is built with
    /// the root shown, so that shore batteries find the ground of the islands built before them.
    /// </summary>
    private static GameObject BuildLevel(int index, LevelDefinitions.Level def, GameManagerGP gm, Transform player, out Transform startPoint)
    {
        var root = LevelRoot(index, def, out startPoint);
        FillLevel(root.Transform, index, def, gm, player);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The hidden root of battle <paramref name="index"/> with only its starting point; the battle's islands,
    /// batteries, pirates and items are built under it, the root shown, the first time it is shown.
    /// </summary>
    private static GameObject DeferLevel(int index, LevelDefinitions.Level def, GameManagerGP gm, Transform player, out Transform startPoint)
    {
        var root = LevelRoot(index, def, out startPoint);
        root.SetActive(false);
        var t = root.Transform;
        root.AddComponent<BuildOnFirstShow>().build = () => FillLevel(t, index, def, gm, player);
        return root;
    }

    private static GameObject LevelRoot(int index, LevelDefinitions.Level def, out Transform startPoint)
    {
        var root = new GameObject("Level " + (index + 1));
        var startObject = new GameObject("Start");
        startObject.Transform.SetParent(root.Transform, false);
        startObject.Transform.SetPositionAndRotation(def.PlayerStart, Quat.Euler(0f, def.PlayerYaw, 0f));
        startPoint = startObject.Transform;
        return root;
    }

    /// <summary>The battle's islands, shallows, batteries, pirates with their routes, and items, under <paramref name="t"/>.</summary>
    private static void FillLevel(Transform t, int index, LevelDefinitions.Level def, GameManagerGP gm, Transform player)
    {
        for (int i = 0; i < def.Islands.Length; i++)
        {
            var isl = def.Islands[i];
            Adopt(t, BattleKit.Island("Island " + (i + 1), isl.Centre, isl.Radius, isl.Height, isl.ShallowsWidth, isl.Seed));
        }
        for (int i = 0; i < def.Shallows.Length; i++)
            Adopt(t, BattleKit.Shallows("Shallows " + (i + 1), def.Shallows[i].Centre, def.Shallows[i].Radius));
        for (int i = 0; i < def.Turrets.Length; i++)
        {
            var tur = def.Turrets[i];
            var gun = BattleKit.Turret(tur.Position, player, tur.Range, tur.Interval, tur.ShotSpeed, tur.Health);
            // The battery's root holds the unit; the gun is on its tower.
            Adopt(t, gun.shipScript!.GameObject);
        }
        // Pirates of a battle with lighter or heavier guns fire balls of their own.
        var balls = def.Firepower > 0f && def.Firepower != 1f
            ? Cannonballs.Create("Pirate Ball " + (index + 1), Cannonballs.Damage * def.Firepower) : null;
        for (int i = 0; i < def.Pirates.Length; i++)
        {
            var p = def.Pirates[i];
            var path = BattleKit.Path("Route " + (i + 1), p.Closed, p.Route);
            Adopt(t, path.GameObject);
            var end = p.Closed ? EndOfPathInstruction.Loop : EndOfPathInstruction.Reverse;
            var design = Design(p.Kind);
            var pirate = BattleKit.Pirate(design, path, gm, player, p.Speed, p.Start, end);
            Fit(pirate.GameObject, p, design, balls, player);
            Adopt(t, pirate.GameObject);
        }
        for (int i = 0; i < def.Items.Length; i++)
        {
            var item = def.Items[i];
            var go = item.Tag is "Fuel" or "LifeBuoy"
                ? BattleKit.Pickup(item.Tag, item.Position)
                : BattleKit.Hazard(item.Tag, item.Position, item.Radius, index * 17 + i);
            if (item.Tag == "LifeBuoy") go.AddComponent<SailMender>();
            Adopt(t, go);
        }
    }

    /// <summary>Share of its kind's top speed at which a pirate makes its passes (never slower than it patrols).</summary>
    public const float EngageSpeedShare = 0.55f;

    /// <summary>
    /// A pirate as its battle sets it: its hull (sunk by its number of hits), its engagement of the player's ship
    /// <paramref name="player"/>, and the balls its guns fire (<paramref name="balls"/>, when the battle's firepower
    /// differs from the standard).
    /// </summary>
    private static void Fit(GameObject pirate, LevelDefinitions.Pirate def, BattleShipDesign design, Template? balls, Transform player)
    {
        if (balls is not null)
            foreach (var gun in pirate.GetComponentsInChildren<Cannon>(true)) gun.cannonballPrefab = balls;
        if (def.Hits > 0)
        {
            var ship = pirate.GetComponent<GameShip>()!;
            float health = HullForHits(def.Hits);
            ship.health = new Vector2(health, health);
        }
        if (def.Engage > 0f)
        {
            var engage = pirate.AddComponent<PirateEngagement>();
            engage.target = player;
            engage.engageRange = def.Engage;
            engage.breakOffRange = def.Engage * 1.6f;
            engage.speed = MathF.Max(def.Speed, design.maxMovementSpeed * EngageSpeedShare);
        }
    }

    /// <summary>
    /// The hull health that <paramref name="hits"/> standard balls sink: after one hit fewer the ship is still
    /// above the sinking mark, after the last it is half a hit below it.
    /// </summary>
    public static float HullForHits(int hits) => GameShip.SinkHealth + (hits - 0.5f) * Cannonballs.Damage;

    private static void Adopt(Transform root, GameObject go) => go.Transform.SetParent(root, true);

    /// <summary>The ship kind of a pirate.</summary>
    public static BattleShipDesign Design(LevelDefinitions.PirateKind kind) => kind switch
    {
        LevelDefinitions.PirateKind.Brig => BattleShipDesign.PirateBrig,
        LevelDefinitions.PirateKind.Frigate => BattleShipDesign.PirateFrigate,
        _ => BattleShipDesign.PirateSloop,
    };
}
