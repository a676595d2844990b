using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Kits;

namespace Brinewake.Bench;

/// <summary>
/// The battle's load, for measuring: ten pirate ships on their rounds, five shore batteries and the player's
/// ship circling among them, every cannon firing as soon as it has reloaded and every battery as soon as its
/// countdown runs out. Nothing is sunk (the ships shrug off their hits), so the load stays the same for the
/// whole run. Run it with <c>--headless --scene BattleBench --frames 1200 --stats</c>.
/// </summary>
public static class BattleBench
{
    public const int PirateCount = 10;
    public const int TurretCount = 5;

    public static void Build()
    {
        var targets = new int[Flow.GameManagerGP.LevelCount];
        Array.Fill(targets, PirateCount);
        var level = BattleKit.Basics(targets, new Vector3(0f, 90f, -160f), Vector3.Zero);

        var player = BattleKit.PlayerShip(2, new Vector3(0f, 0f, -20f), 90f, level);
        var control = player.GetComponent<ShipController>()!;
        control.controlledByInput = false;
        control.input = new Vector2(0.35f, 1f);
        Harden(player.GameObject);
        player.GameObject.AddComponent<BenchGunner>();

        BattleKit.Island("North Isle", new Vector3(0f, 0f, 150f), 22f, 5f, 8f, seed: 5);
        BattleKit.Island("East Isle", new Vector3(150f, 0f, 0f), 18f, 4f, 8f, seed: 7);
        BattleKit.Island("West Isle", new Vector3(-150f, 0f, 10f), 18f, 4f, 8f, seed: 9);
        var batteries = new[]
        {
            new Vector3(-10f, 0f, 134f), new Vector3(12f, 0f, 134f), new Vector3(136f, 0f, -6f),
            new Vector3(136f, 0f, 10f), new Vector3(-136f, 0f, 10f),
        };
        for (int i = 0; i < TurretCount; i++)
        {
            var gun = BattleKit.Turret(batteries[i], player.Transform, range: 1000f, interval: 2.5f);
            Harden(gun.shipScript!.GameObject);
        }

        var kinds = new[] { BattleShipDesign.PirateSloop, BattleShipDesign.PirateBrig, BattleShipDesign.PirateFrigate };
        for (int i = 0; i < PirateCount; i++)
        {
            bool inner = i < PirateCount / 2;
            var round = inner
                ? BattleKit.Loop("Inner Round", Vector3.Zero, 60f, 50f, 10)
                : BattleKit.Loop("Outer Round", Vector3.Zero, 105f, 95f, 12);
            int k = inner ? i : i - PirateCount / 2;
            var pirate = BattleKit.Pirate(kinds[i % kinds.Length], round, level, player.Transform,
                speed: inner ? 4.5f : 5.5f, startDistance: round.Length * k / (PirateCount / 2));
            Harden(pirate.GameObject);
            pirate.GameObject.AddComponent<BenchGunner>();
        }

        BattleKit.Controls(level);
        BattleKit.Hud(level, player);
        BattleKit.EndPanels(level);
    }

    /// <summary>The unit takes no hull or sail damage, so the fight never thins out.</summary>
    private static void Harden(GameObject go)
    {
        var ship = go.GetComponent<GameShip>()!;
        ship.damageReduction = 1f;
        ship.sailDamageReduction = 1f;
    }
}
