/*
 * Steps the playable battle and the measuring bench through frames in a headless host and checks
 * the state they reach. Tests begin with Open, which resets the engine, starts capturing the log
 * and loads a scene by name; a HeadlessHost then advances the frames, and ships, guns and the
 * level controller are looked up by tag or type. The world, the time scale and the
 * DamageText.Shown hook are static state shared between tests, so Open comes before any input or
 * listener is installed.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Brinewake.Tests.Platform;
using Xunit;
using Brinewake.Bench;
using Brinewake.Kits;

namespace Brinewake.Tests.Scenes;

/// <summary>The battle scene as a player meets it, and the measuring scene.</summary>
public class BattleTests
{
    /// <summary>
    /// The capture starts after the reset but before registration and loading, so messages written
    /// while the scene is built are in the returned list too. A name missing from the build list
    /// stops the test here, before a negative index can reach LoadNow.
    /// </summary>
    private static List<Log.Line> Open(string scene)
    {
        World.Reset();
        var log = Log.Capture();
        BuildList.Register();
        int index = SceneManager.IndexOf(scene);
        Assert.True(index >= 0, scene + " is in the build list");
        SceneManager.LoadNow(index);
        return log;
    }

    /// <summary>
    /// Fails at the first line that is not plain information and quotes it; an empty log passes.
    /// </summary>
    private static void NoProblems(List<Log.Line> log)
    {
        foreach (var line in log) Assert.True(line.Level == LogLevel.Info, line.Level + ": " + line.Text);
    }

    [Fact]
    public void The_battle_runs_600_frames_with_its_pieces_in_place_and_nothing_in_the_log_but_information()
    {
        var log = Open("Battle");
        var host = new HeadlessHost();
        host.Step(600);
        NoProblems(log);

        var player = GameObject.FindWithTag("Player");
        Assert.NotNull(player);
        var level = EngineObject.FindObjectOfType<GameManagerGP>()!;
        Assert.Same(player, level.player);
        Assert.Equal(Battle.Targets, level.MaxEnemy);
        Assert.Equal(2, EngineObject.FindObjectsOfType<PirateShip>().Count);
        Assert.Single(EngineObject.FindObjectsOfType<EnemyCannon>());
        // The game camera has flown to the ship's rig and rides it.
        Assert.True(GameCamera.mInstance!.Transform.IsChildOf(player!.Transform));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_player_firing_with_space_beside_a_pirate_damages_it_and_red_numbers_rise_from_its_hull()
    {
        var log = Open("Battle");
        var input = TestInput.Install();
        var shown = new List<(GameObject Part, string Text, Color Colour)>();
        DamageText.Shown = (go, text, colour) => shown.Add((go, text, colour));
        var host = new HeadlessHost();
        host.Step(2);
        var player = GameObject.FindWithTag("Player")!;
        // Both pirates carry the same component, so the brig is picked by its design's name; First
        // throws if no ship bears it.
        var brig = EngineObject.FindObjectsOfType<PirateShip>().First(p => p.Name == BattleShipDesign.PirateBrig.name);
        var ship = brig.GetComponent<GameShip>()!;

        // X is the hull's present value and Y its full one. The loop ends at the first damage, or
        // after six volleys of 151 frames, 906 in all, when the assertion below fails.
        for (int volley = 0; volley < 6 && ship.health.X == ship.health.Y; volley++)
        {
            // Off the brig's starboard beam, on its heading: the left broadside bears.
            var bt = brig.Transform;
            // Placed anew for each volley, because the ships can move during the 150 frames of
            // waiting.
            player.Transform.SetPositionAndRotation(bt.Position + bt.Right * 16f, bt.Rotation);
            input.Key(Key.Space, true);
            host.Step(1);
            input.Key(Key.Space, false);
            host.Step(150);
        }

        Assert.True(ship.health.X < ship.health.Y, "the brig's hull was hit");
        // Part, name, text and colour must all match in one entry, so a hit on another ship or on
        // the brig's sails does not count.
        Assert.Contains(shown, s => s.Part.Transform.IsChildOf(brig.Transform) && s.Part.Name == "Hull"
            && s.Text == "-5" && s.Colour == DamageText.Hull);
        NoProblems(log);
    }

    [Fact]
    public void The_shore_battery_fires_back_at_a_player_in_its_range()
    {
        Open("Battle");
        var host = new HeadlessHost();
        host.Step(2);
        // Pirates out of the way: only the battery shoots.
        foreach (var gunner in EngineObject.FindObjectsOfType<PirateGunner>()) gunner.Enabled = false;
        var player = GameObject.FindWithTag("Player")!;
        var ship = player.GetComponent<GameShip>()!;
        var battery = EngineObject.FindObjectOfType<EnemyCannon>()!;
        var at = battery.Transform.Position;
        // 30 units west of it, broadside on.
        player.Transform.SetPositionAndRotation(new Vector3(at.X - 30f, 0f, at.Z), Quat.Euler(0f, 0f, 0f));
        var hits = 0;
        // Counts only numbers in the hull colour that rise from parts of the player's ship.
        DamageText.Shown = (go, _, colour) => { if (go.Transform.IsChildOf(player.Transform) && colour == DamageText.Hull) hits++; };

        host.StepSeconds(12f);
        Assert.True(hits > 0, "a ball from the battery struck the hull");
        Assert.True(ship.health.X < ship.health.Y);
        // Both directions have length 1, so a distance under 0.05 means the barrel is within about
        // 3 degrees of the aim point.
        Assert.True(Vector3.Distance(battery.Transform.Forward, Vec.Normalize(BattleKit.AimPoint(player.Transform)!.Position - battery.Transform.Position)) < 0.05f,
            "the gun looks at the ship's aim point");
    }

    [Fact]
    public void Sinking_both_pirates_wins_the_battle_and_losing_the_ship_fails_it()
    {
        Open("Battle");
        var host = new HeadlessHost();
        host.Step(2);
        var level = EngineObject.FindObjectOfType<GameManagerGP>()!;
        foreach (var p in EngineObject.FindObjectsOfType<PirateShip>()) p.shipScript!.ApplyDamage(1000f, null);
        host.Step(2);
        Assert.Equal(0, level.MaxEnemy);
        Assert.Equal(GameManagerGP.SlowMotionScale, Time.TimeScale);
        // Dividing by the scale turns two seconds of slowed game time into host seconds: a scale
        // of 0.5 would give 4 seconds, plus the half second of margin.
        host.StepSeconds(2f / GameManagerGP.SlowMotionScale + 0.5f);
        Assert.True(level.GameCompletePanel!.ActiveSelf);
        Assert.Equal("Earned: +1000", level.GoldText!.Text);
        Assert.Equal(0f, Time.TimeScale);

        // The second half starts from a fresh scene, so the level controller and the player must
        // be looked up again; the old references belong to the battle already won.
        Open("Battle");
        host.Step(2);
        level = EngineObject.FindObjectOfType<GameManagerGP>()!;
        var player = GameObject.FindWithTag("Player")!;
        player.GetComponent<GameShip>()!.ApplyDamage(1000f, null);
        host.StepSeconds(GameManagerGP.DefeatDelay + 0.2f);
        Assert.True(level.GameFailPanel!.ActiveSelf);
        Assert.False(level.GameCompletePanel!.ActiveSelf);
        Assert.True(EngineObject.Exists(player), "the ship is still going down under the panel");
    }

    [Fact]
    public void The_bench_keeps_every_ship_and_battery_firing_and_loses_nothing()
    {
        var log = Open("BattleBench");
        var host = new HeadlessHost();
        host.StepSeconds(6f);
        NoProblems(log);
        Assert.Equal(BattleBench.PirateCount, EngineObject.FindObjectsOfType<PirateShip>().Count);
        Assert.Equal(BattleBench.TurretCount, EngineObject.FindObjectsOfType<EnemyCannon>().Count);
        // Some 70 cannons reloading in about 2 to 3.5 s, balls living 4 s.
        Assert.True(EngineObject.FindObjectsOfType<Cannonball>().Count > 60);
        // The count of pirates still to sink is unchanged, so none went down during the six
        // seconds.
        Assert.Equal(BattleBench.PirateCount, EngineObject.FindObjectOfType<GameManagerGP>()!.MaxEnemy);
    }
}
