using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Kits;

namespace Brinewake.Scenes;

/// <summary>
/// A naval battle: the player's ship (the garage ship stored under "ship") against two pirate ships sailing
/// their rounds and a shore battery on an island ringed by shallows, with a sandbar, pickups and hazards on
/// the way. Sink both pirates to win. Sail with W/A/S/D or the arrows, a gamepad or the on-screen stick;
/// fire with the right mouse button, Space, gamepad A or the on-screen button; drag to look around.
/// </summary>
public static class Battle
{
    /// <summary>Pirates to sink, whichever level is stored.</summary>
    public const int Targets = 2;

    public static void Build()
    {
        var targets = new int[Flow.GameManagerGP.LevelCount];
        Array.Fill(targets, Targets);
        var level = BattleKit.Basics(targets, new Vector3(-30f, 30f, -95f), new Vector3(0f, 0f, -40f));

        var player = BattleKit.PlayerShip(Prefs.GetInt("ship"), new Vector3(0f, 0f, -45f), 0f, level);
        var ship = player.Transform;

        var isle = BattleKit.Island("Gull Rock", new Vector3(78f, 0f, 42f), 20f, 5f, 9f, seed: 3);
        // On the island's west-south-west shoulder, looking over the pirates' waters.
        BattleKit.Turret(BattleKit.OnIsland(isle, 250f, 0.8f), ship);
        BattleKit.Shallows("Sandbar", new Vector3(-34f, 0f, -12f), 9f);

        var round = BattleKit.Loop("Brig Round", new Vector3(0f, 0f, 45f), 33f, 25f);
        BattleKit.Pirate(BattleShipDesign.PirateBrig, round, level, ship, speed: 4.5f);
        var sweep = BattleKit.Loop("Sloop Sweep", new Vector3(-5f, 0f, 100f), 48f, 18f, 10);
        BattleKit.Pirate(BattleShipDesign.PirateSloop, sweep, level, ship, speed: 5.5f, startDistance: sweep.Length * 0.5f);

        BattleKit.FuelPickup(new Vector3(12f, 0f, -28f));
        BattleKit.LifeBuoyPickup(new Vector3(-18f, 0f, 8f));
        BattleKit.Mine(new Vector3(22f, 0f, -2f));
        BattleKit.Mine(new Vector3(-40f, 0f, 70f));
        BattleKit.Whirlpool(new Vector3(-52f, 0f, 38f), 6f);
        BattleKit.Reef(new Vector3(30f, 0f, 130f), 5f, seed: 2);

        BattleKit.Controls(level);
        BattleKit.Hud(level, player);
        BattleKit.EndPanels(level);
    }
}
