/*
 * Tests the builders of BattleKit by making a few pieces, running a headless host for some frames
 * or seconds, and reading where things ended up. Each test resets the world first; several build
 * inside a World.Assemble scope and run the host only once it has closed. Sailor gives a player's
 * ship whose input the test writes itself, so a ship is steered by setting control.input and
 * stepping. The other tests cover pirates, shore batteries, pickups and hazards, hidden levels and
 * routes.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;
using Brinewake.Art;
using Brinewake.Kits;
using Brinewake.Core;

namespace Brinewake.Tests.Kits;

/// <summary>The battle kit's pieces, each built alone or with the few others it meets.</summary>
public class BattleKitTests
{
    /// <summary>A player's ship sailing by a behaviour-written input rather than the input layer.</summary>
    private static (PlayerManager Player, ShipController Control) Sailor(int shipIndex, Vector3 at, float yaw, GameManagerGP? level = null)
    {
        var player = BattleKit.PlayerShip(shipIndex, at, yaw, level);
        var control = player.GetComponent<ShipController>()!;
        // Switched off before the first frame, so that what a test writes to control.input is not
        // replaced by the input layer.
        control.controlledByInput = false;
        return (player, control);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_shallows_round_an_island_stop_a_ship_short_of_the_land_and_let_it_turn_away(int shipIndex)
    {
        World.Reset();
        var log = Log.Capture();
        PlayerManager player;
        ShipController control;
        var centre = new Vector3(0f, 0f, 90f);
        using (World.Assemble())
        {
            BattleKit.Island("Isle", centre, 16f, 4f, 8f, seed: 3);
            (player, control) = Sailor(shipIndex, Vector3.Zero, 0f);
        }
        var ship = player.GetComponent<GameShip>()!;
        var host = new HeadlessHost();
        // Full throttle with no turn. At yaw 0 the ship runs along +Z, straight at the island's
        // centre.
        control.input = new Vector2(0f, 1f);
        host.StepSeconds(20f);

        float length = BattleShipDesign.Player(shipIndex).looks.length;
        // The bow lies half a length ahead of the ship's position. With the centre at 90 it must
        // stop between 90 - 19.52 - 8 = 62.48, the outer edge of the shallows, and 70.48, where
        // the land may begin.
        float bow = player.Transform.Position.Z + length * 0.5f;
        // The coast reaches at most 1.22 radii from the centre; the shallows 8 beyond it.
        Assert.InRange(bow, centre.Z - 16f * 1.22f - 8f, centre.Z - 16f * 1.22f);
        Assert.True(control.speed < 0.01f, "stopped, throttle or not");
        Assert.Equal(ship.health.Y - 1f, ship.health.X); // one touch of the shallows costs 1
        Assert.True(GameObject.Find("Land")!.Layer == Layers.Land);

        // Hard over: the ship swings on the spot until its bow is clear, then sails off, away from the shore.
        float stoppedAt = Vector3.Distance(player.Transform.Position, centre);
        control.input = new Vector2(1f, 1f);
        host.StepSeconds(8f);
        control.input = new Vector2(0f, 1f);
        host.StepSeconds(10f);
        Assert.True(control.speed > 0.5f, "under way again");
        // Distance from the centre is compared, not Z, because the heading after eight seconds of
        // turning is not fixed.
        Assert.True(Vector3.Distance(player.Transform.Position, centre) > stoppedAt + 5f, "sailing away from the island");
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_patch_of_shallows_on_its_own_stops_a_ship_too()
    {
        World.Reset();
        ShipController control;
        using (World.Assemble())
        {
            BattleKit.Shallows("Sandbar", new Vector3(0f, 0f, 40f), 6f);
            (_, control) = Sailor(0, Vector3.Zero, 0f);
        }
        var host = new HeadlessHost();
        control.input = new Vector2(0f, 1f);
        host.StepSeconds(15f);
        Assert.True(control.speed < 0.01f);
        // The 5 takes the ship's position forward to its bow. The patch begins at 40 - 6 = 34, so
        // the bow may run at most 2 into it before the ship stands still.
        Assert.InRange(control.Transform.Position.Z + 5f, 34f, 36f);
    }

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 7, 0)]
    [InlineData(99, 2, 0)]   // a hand-edited store: ship 0
    public void The_player_ship_is_fitted_as_the_garage_ship_with_its_guns_a_side(int stored, int gunsPerSide, int extra)
    {
        World.Reset();
        var log = Log.Capture();
        Prefs.SetInt("ship", stored);
        PlayerManager player;
        using (World.Assemble()) (player, _) = Sailor(stored, Vector3.Zero, 0f);
        var host = new HeadlessHost();
        host.Step(2);

        // An index past the last player ship falls back to ship 0, so the stored 99 is held
        // against the design of ship 0 and must log exactly one warning; a valid index logs none.
        int index = stored < BattleShipDesign.PlayerCount ? stored : 0;
        var design = BattleShipDesign.Player(index);
        var ship = player.GetComponent<GameShip>()!;
        Assert.Equal(design.health, ship.health.X);
        Assert.Equal(design.maxMovementSpeed, ship.maxMovementSpeed);
        Assert.Equal(design.maxTurningSpeed, ship.maxTurningSpeed);
        // The hull that sinks must be the one fitted from player.Ships, or a beaten player would
        // see another hull go down.
        Assert.Same(player.Ships[index], ship.destroyAnimation!.GameObject);
        Assert.Equal(extra, player.ExtraCannons.Length);

        var cannons = player.GetComponentsInChildren<Cannon>();
        // The extra count covers both sides together. Ship 2 has 2 * 3 + 2 = 8 cannons, and 3 + 2
        // / 2 = 4 of them face right.
        Assert.Equal(2 * gunsPerSide + extra, cannons.Count);
        // The extra pair was switched on before the controller took its guns: a fire order reaches all of them.
        Assert.Equal(gunsPerSide + extra / 2, cannons.Count(c => Vector3.Dot(c.Transform.Forward, player.Transform.Right) > 0.9f));
        Assert.Equal(stored == 99 ? 1 : 0, log.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(Layers.Ship, player.Transform.Find("Hull")!.GameObject.Layer);
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Ship_two_fires_its_extra_cannons_with_the_broadside()
    {
        World.Reset();
        Prefs.SetInt("ship", 2);
        ShipController control;
        using (World.Assemble()) (_, control) = Sailor(2, Vector3.Zero, 0f);
        var host = new HeadlessHost();
        host.Step(2);
        control.Fire(Vec.Right, 20f);
        // Long enough for the guns to get their shots away, and short enough that the balls still
        // exist when they are counted.
        host.StepSeconds(1.5f);
        // Three guns of the waist and one on the quarterdeck.
        Assert.Equal(4, EngineObject.FindObjectsOfType<Cannonball>().Count);
    }

    [Fact]
    public void A_pirate_burns_tears_its_sails_faces_its_bar_to_the_player_counts_once_and_sinks()
    {
        World.Reset();
        // Three to sink: one sunk pirate does not end the level (whose slow motion would slow the sinking).
        var level = BattleKit.LevelController(new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 });
        // The pirate needs only a transform to aim at, so a bare tagged object stands for the
        // player, off to one side of the route.
        var target = new GameObject("Player") { Tag = "Player" };
        target.Transform.Position = new Vector3(0f, 0f, -30f);
        var path = BattleKit.Path("Route", false, new Vector3(-50f, 0f, 0f), new Vector3(50f, 0f, 0f));
        var pirate = BattleKit.Pirate(BattleShipDesign.PirateBrig, path, level, target.Transform, speed: 3f);
        var host = new HeadlessHost();
        host.Step(2);
        var ship = pirate.GetComponent<GameShip>()!;
        var bar = pirate.PirateHealthSlider!;
        Assert.Equal(ship.health.X, bar.MaxValue);
        // Both vectors have length one, so 0.999 allows the bar about two and a half degrees off
        // the line to the player.
        Assert.True(Vector3.Dot(bar.Transform.Forward, Vec.Normalize(target.Transform.Position - bar.Transform.Position)) > 0.999f);

        ship.sailHealth.X = ship.sailHealth.Y * 0.5f;
        // The hull starts at 100, so 55 leaves 45, under the burning limit of 50 but still afloat.
        // That is why the enemy count must still be 3 below.
        ship.ApplyDamage(55f, null);
        host.Step(1);
        Assert.True(ship.Fire!.ActiveInHierarchy, "burning below 50");
        var sails = pirate.GetComponentsInChildren<ShipSail>();
        Assert.NotEmpty(sails);
        // Half of the sail health left corresponds to a cutoff of 0.375 on each sail's material.
        Assert.All(sails, s => Assert.Equal(0.375f, s.sailRenderer!.Material.GetFloat(ShipSail.CutoffProperty), 4));
        Assert.Equal(3, level.MaxEnemy);

        ship.ApplyDamage(38f, null); // 7 left: the low-health rule takes the rest
        host.Step(2);
        Assert.Equal(2, level.MaxEnemy);
        Assert.False(bar.GameObject.ActiveSelf);
        var stopped = pirate.Transform.Position;
        host.StepSeconds(2f);
        // The whole position is compared, height included: a beaten pirate leaves its route at
        // once, and its root object does not move during these two seconds.
        Assert.Equal(stopped, pirate.Transform.Position);
        Assert.True(EngineObject.Exists(pirate), "still going down");
        host.StepSeconds(BattleKit.SinkSeconds);
        Assert.False(EngineObject.Exists(pirate), "gone once it is under");
        // Read again after the object is gone, to show that removing the wreck does not count the
        // same pirate a second time.
        Assert.Equal(2, level.MaxEnemy);
    }

    [Fact]
    public void A_shore_battery_stands_on_the_land_and_falls_silent_when_beaten()
    {
        World.Reset();
        var target = new GameObject("Player") { Tag = "Player" };
        target.Transform.Position = new Vector3(-40f, 0f, 0f);
        EnemyCannon onShoulder, found;
        GameObject isle;
        using (World.Assemble())
        {
            isle = BattleKit.Island("Isle", Vector3.Zero, 16f, 4f, 6f, seed: 2);
            var west = BattleKit.OnIsland(isle, 270f, 0.25f);
            // Bearing 270 is west, towards negative X. A quarter of the nominal radius of 16 is 4,
            // and the limit of 3 leaves room for a coast that is not a perfect circle.
            Assert.True(west.X < -3f && MathF.Abs(west.Z) < 0.01f, "a quarter of the way west");
            onShoulder = BattleKit.Turret(west, target.Transform, interval: 1f);
            // Given at sea level, the height is found on the land.
            found = BattleKit.Turret(new Vector3(0f, 0f, -4f), target.Transform, interval: 1f);
        }
        float ground = BattleKit.OnIsland(isle, 270f, 0.25f).Y;
        Assert.True(ground > 0.5f, "on the hill, not at sea level");
        // The battery's ship script sits 0.3 below the ground height, so its foot is sunk into the
        // slope.
        Assert.Equal(ground - 0.3f, onShoulder.shipScript!.Transform.Position.Y, 3);
        // The second battery was given (0, 0, -4), which is bearing 180 at about a quarter of the
        // way out. The coast is uneven, so the two points only nearly agree and one decimal is
        // compared.
        Assert.Equal(BattleKit.OnIsland(isle, 180f, 0.25f).Y - 0.3f, found.shipScript!.Transform.Position.Y, 1);
        Assert.Throws<ArgumentException>(() => BattleKit.OnIsland(target, 0f));
        // Read before a frame has run, so this is the wait set for an interval of 1. It is rounded
        // because a quotient of two floats need not be exactly 59.
        Assert.Equal(59, Mathf.RoundToInt(onShoulder.waitTimer / EnemyCannon.TimerStep));

        var host = new HeadlessHost();
        host.Step(90);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Cannonball>());
        // Only one of the two batteries is beaten; the other must stay enabled, which shows that
        // they share no state of defeat.
        onShoulder.shipScript.ApplyDamage(1000f, null);
        host.Step(1);
        Assert.False(onShoulder.Enabled);
        Assert.True(found.Enabled);
        host.StepSeconds(4f);
        Assert.False(EngineObject.Exists(onShoulder));
    }

    [Theory]
    [InlineData("Fuel")]
    [InlineData("LifeBuoy")]
    [InlineData("Demage")]
    [InlineData("Env")]
    [InlineData("gameover")]
    public void Pickups_and_hazards_are_tagged_trigger_volumes_that_only_hulls_reach(string tag)
    {
        World.Reset();
        // Fuel and LifeBuoy come from the pickup builder and the other three tags from the hazard
        // builder. The tag is compared exactly as spelled, capitals included.
        var go = tag is "Fuel" or "LifeBuoy" ? BattleKit.Pickup(tag, new Vector3(5f, 0f, 5f)) : BattleKit.Hazard(tag, new Vector3(5f, 0f, 5f));
        Assert.Equal(tag, go.Tag);
        var box = go.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.Bounds.max.Y < 2.2f, "below every sail");
        Assert.True(box.Bounds.min.Y < -0.5f, "down to the keels");
        if (tag is "Fuel" or "LifeBuoy") Assert.Same(Brinewake.Art.Sounds.PickupChime, go.GetComponent<AudioSource>()!.Clip);
        // Each builder takes only its own tags: an unknown one is refused, and so is Fuel when
        // asked for as a hazard.
        Assert.Throws<ArgumentException>(() => BattleKit.Pickup("Gold", Vector3.Zero));
        Assert.Throws<ArgumentException>(() => BattleKit.Hazard("Fuel", Vector3.Zero));
    }

    [Fact]
    public void Sailing_through_a_fuel_barrel_and_a_mine_acts_once_for_each()
    {
        World.Reset();
        var level = BattleKit.LevelController(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 });
        PlayerManager player;
        ShipController control;
        GameObject fuel, mine;
        using (World.Assemble())
        {
            (player, control) = Sailor(1, Vector3.Zero, 0f, level);
            BattleKit.Hud(level, player);
            fuel = BattleKit.FuelPickup(new Vector3(0f, 0f, 25f));
            mine = BattleKit.Mine(new Vector3(0f, 0f, 55f));
        }
        var host = new HeadlessHost();
        host.Step(1);
        // Lowered after the first frame, so that the barrel has something to restore and a reading
        // above 0.9 can be told from a tank that was full all along.
        level.fuelmage!.FillAmount = 0.2f;
        var crew = player.HealthSlider!;
        float full = crew.Value;
        control.input = new Vector2(0f, 1f);
        host.StepSeconds(12f);

        // The ship must have passed both the barrel at 25 and the mine at 55; short of that, the
        // checks on the two objects would say nothing about contact.
        Assert.True(player.Transform.Position.Z > 60f);
        Assert.False(EngineObject.Exists(fuel), "taken, then removed a second later");
        Assert.True(level.fuelmage.FillAmount > 0.9f);
        Assert.False(EngineObject.Exists(mine));
        Assert.Equal(full - 2f, crew.Value); // one hull, one contact: 2 off the crew, not a multiple
        // The damage above was read from the player's own slider, which must be a different object
        // from the level's.
        Assert.NotSame(level.HealthSlider, crew);
    }

    [Fact]
    public void A_level_built_under_its_root_waits_hidden_until_the_root_is_shown()
    {
        World.Reset();
        var target = new GameObject("Player") { Tag = "Player" };
        var root = new GameObject("Level 3");
        PirateShip pirate;
        GameObject fuel;
        using (World.Assemble())
        {
            var isle = BattleKit.Island("Isle", new Vector3(0f, 0f, 100f), 12f, parent: root.Transform);
            // Bearing 180 is the -Z side of the island, the side that faces the target at the
            // origin.
            BattleKit.Turret(BattleKit.OnIsland(isle, 180f), target.Transform, parent: root.Transform);
            var round = BattleKit.Loop("Round", Vector3.Zero, 30f, 20f, parent: root.Transform);
            pirate = BattleKit.Pirate(BattleShipDesign.PirateSloop, round, null, target.Transform, parent: root.Transform);
            fuel = BattleKit.Pickup("Fuel", new Vector3(5f, 0f, 5f), root.Transform);
            // The root is switched off while the scope is still open, so the level is already
            // hidden when assembly ends.
            root.SetActive(false);
        }
        Assert.All(new[] { pirate.Transform, fuel.Transform }, t => Assert.True(t.IsChildOf(root.Transform)));
        var start = pirate.Transform.Position;
        var host = new HeadlessHost();
        host.Step(30);
        // Exact equality is right here: a hidden pirate must not move at all, and one frame of
        // sailing would show.
        Assert.Equal(start, pirate.Transform.Position);
        Assert.Empty(EngineObject.FindObjectsOfType<Cannonball>());

        root.SetActive(true);
        host.Step(30);
        Assert.True(Vector3.Distance(start, pirate.Transform.Position) > 1f, "sailing its round");
    }

    [Fact]
    public void Loops_and_paths_lie_on_the_sea_and_refuse_too_few_points()
    {
        World.Reset();
        var loop = BattleKit.Loop("Round", new Vector3(10f, 3f, 0f), 20f, 10f, 6);
        Assert.True(loop.Closed);
        Assert.All(loop.Waypoints, p => Assert.Equal(0f, p.Y));
        // The centre's height of 3 is dropped, and the first waypoint lies on the +Z side: Z is 0
        // + 10 and X stays at 10.
        Assert.Equal(new Vector3(10f, 0f, 10f), loop.Waypoints[0]);
        // A single point makes no route, and the next line refuses a loop with a zero radius.
        Assert.Throws<ArgumentException>(() => BattleKit.Path("Short", false, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => BattleKit.Loop("Flat", Vector3.Zero, 0f, 5f));
    }
}
