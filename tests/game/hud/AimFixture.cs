using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Hud;
using Brinewake.Kits;

namespace Brinewake.Tests.Hud;

/// <summary>
/// A battle of the level scene's make in a few pieces: the main camera behind and above the player's ship (ship
/// 0 at the origin, heading north, sailed by the test rather than the input), a level controller, whatever
/// <paramref name="extra"/> adds, and the display built over them; one frame has run.
/// </summary>
public sealed class AimFixture
{
    public HeadlessHost Host { get; }
    public LevelHud Hud { get; }
    public PlayerManager Player { get; }
    public ShipController Control { get; }
    public GameShip Ship { get; }
    public GameManagerGP Manager { get; }

    private AimFixture(HeadlessHost host, LevelHud hud, PlayerManager player, GameManagerGP manager)
    {
        Host = host;
        Hud = hud;
        Player = player;
        Control = player.GetComponent<ShipController>()!;
        Ship = player.GetComponent<GameShip>()!;
        Manager = manager;
    }

    public BroadsideAim Aim => Hud.Aim!;

    public static AimFixture Open(Action<Transform>? extra = null)
    {
        World.Reset();
        Prefs.SetInt("level", 0);
        LevelHud hud;
        PlayerManager player;
        GameManagerGP gm;
        using (World.Assemble())
        {
            BattleKit.MainCamera(new Vector3(0f, 14f, -30f), Vector3.Zero);
            gm = BattleKit.LevelController(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 });
            player = BattleKit.PlayerShip(0, Vector3.Zero, 0f, gm);
            player.GetComponent<ShipController>()!.controlledByInput = false;
            extra?.Invoke(player.Transform);
            hud = LevelHud.Build(gm, player, 10);
        }
        var host = new HeadlessHost();
        host.Step(1);
        return new AimFixture(host, hud, player, gm);
    }

    /// <summary>A bare enemy unit standing at (x, z).</summary>
    public static GameShip Unit(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.AddComponent<GameShip>();
    }

    /// <summary>The best range of the ship's guns, as the controller takes it.</summary>
    public float GunRange
    {
        get
        {
            float range = 1f;
            foreach (var c in Player.GetComponentsInChildren<Cannon>()) range = MathF.Max(range, c.maxRange);
            return range;
        }
    }
}
