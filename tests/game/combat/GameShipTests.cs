/*
 * Checks how a GameShip's two health pools drive its speed, turning, fire and sinking, and how
 * contacts and hits lead to its destruction. Each test resets the shared world first, builds a
 * ship through MakeShip, then writes the ship's fields directly. Results of damage calls and speed
 * reads are checked at once, while fire, sinking, measured velocity and removal need a
 * HeadlessHost step before they show. KillCounter sits on the ship's own object, so the kill
 * message can be told apart from the later disappearance of that object.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;
using Brinewake.Core;

namespace Brinewake.Tests.Combat;

public class GameShipTests
{
    private sealed class KillCounter : Behaviour
    {
        public int Count;
        public GameObject? Source;

        /// <summary>
        /// Nothing here calls this method directly; it is reached by name as a message. Renaming it
        /// would leave Count at 0 and break the tests that expect a kill.
        /// </summary>
        private void OnDestroyedBy(GameObject go)
        {
            Count++;
            Source = go;
        }
    }

    /// <summary>Moves its object by a fixed step every frame.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 step;

        protected override void Update() => Transform.Position += step;
    }

    /// <summary>
    /// The fire starts inactive, so a test that later finds it active knows the ship lit it.
    /// </summary>
    private static GameShip MakeShip()
    {
        var go = new GameObject("Ship");
        var fire = new GameObject("Fire");
        fire.Transform.SetParent(go.Transform);
        fire.SetActive(false);
        var ship = go.AddComponent<GameShip>();
        ship.Fire = fire;
        return ship;
    }

    [Fact]
    public void Construction_gives_the_documented_defaults()
    {
        World.Reset();
        var ship = MakeShip();
        // X is the current value and Y the full value, for the hull as well as the sails.
        Assert.Equal(new Vector2(100f, 100f), ship.health);
        Assert.Equal(new Vector2(100f, 100f), ship.sailHealth);
        Assert.Equal(7f, ship.maxMovementSpeed);
        Assert.Equal(60f, ship.maxTurningSpeed);
        Assert.Equal(7f, ship.movementSpeed);
        Assert.Equal(60f, ship.turningSpeed);
    }

    /// <summary>
    /// Each speed is its maximum times current over full: sails at 50 of 100 give 7 × 0.5 = 3.5,
    /// and a hull at 30 of 100 gives 60 × 0.3 = 18. No frame is stepped, so both must be right as
    /// soon as the health changes.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 100f, 100f, 3.5f, 60f)]
    [InlineData(100f, 100f, 30f, 100f, 7f, 18f)]   // turning follows the hull, not the sails
    [InlineData(0f, 100f, 0f, 100f, 0f, 0f)]
    [InlineData(40f, 0f, 30f, 0f, 0f, 0f)]         // a full value of 0 counts as used up, not as a division by 0
    public void Speed_follows_the_sails_and_turning_the_hull(float sail, float sailFull, float hull, float hullFull, float speed, float turning)
    {
        World.Reset();
        var ship = MakeShip();
        ship.sailHealth = new Vector2(sail, sailFull);
        ship.health = new Vector2(hull, hullFull);
        Assert.Equal(speed, ship.movementSpeed, 4);
        Assert.Equal(turning, ship.turningSpeed, 4);
    }

    [Fact]
    public void Sail_damage_is_reduced_capped_and_never_destroys_the_ship()
    {
        World.Reset();
        var ship = MakeShip();
        var counter = ship.GameObject.AddComponent<KillCounter>();
        ship.sailDamageReduction = 0.5f;

        // The return value is the damage really taken: 5 × (1 - 0.5) = 2.5.
        Assert.Equal(2.5f, ship.ApplyDamageToSails(5f), 4);
        Assert.Equal(97.5f, ship.sailHealth.X, 4);
        Assert.Equal(0f, ship.ApplyDamageToSails(-3f));
        // Half of 1000 is 500, which is capped at the 97.5 the sails have left.
        Assert.Equal(97.5f, ship.ApplyDamageToSails(1000f), 4);
        Assert.Equal(0f, ship.sailHealth.X);
        Assert.Equal(100f, ship.health.X);
        Assert.Equal(0, counter.Count);
        // Removal waits for a frame, so the object's survival means something only after stepping.
        new HeadlessHost().Step(2);
        Assert.True(EngineObject.Exists(ship.GameObject));
    }

    [Fact]
    public void A_ship_below_10_sinks_at_its_frame_step_but_is_destroyed_only_by_the_next_hit()
    {
        World.Reset();
        var ship = MakeShip();
        var counter = ship.GameObject.AddComponent<KillCounter>();
        // Starting at 12 keeps the ship above the sinking limit in its first frame; the hit of 3
        // then leaves 9, just below it.
        ship.health = new Vector2(12f, 100f);
        var host = new HeadlessHost();
        host.Step(1);

        Assert.Equal(3f, ship.ApplyDamage(3f, null));
        Assert.Equal(9f, ship.health.X);
        host.Step(1);
        Assert.Equal(0f, ship.health.X);
        Assert.True(ship.Fire!.ActiveSelf);

        // At zero health the ship stays in the world however many frames pass, because sinking by
        // itself sends no kill message.
        host.Step(5);
        Assert.True(EngineObject.Exists(ship.GameObject));
        Assert.Equal(0, counter.Count);

        // Even a hit of 0 finishes a ship already at zero health. It reports no damage taken,
        // sends the message at once and leaves the removal to the next frame.
        Assert.Equal(0f, ship.ApplyDamage(0f, ship.GameObject));
        Assert.Equal(1, counter.Count);
        host.Step(1);
        Assert.False(EngineObject.Exists(ship.GameObject));
    }

    /// <summary>
    /// Both limits are strict: 50 does not burn and 10 does not sink. At 9.9 one single step both
    /// lights the fire and drops the health to 0.
    /// </summary>
    [Theory]
    [InlineData(60f, false, 60f)]
    [InlineData(50f, false, 50f)]
    [InlineData(49f, true, 49f)]
    [InlineData(10f, true, 10f)]
    [InlineData(9.9f, true, 0f)]
    public void The_fire_burns_below_50_health(float health, bool burning, float after)
    {
        World.Reset();
        var ship = MakeShip();
        ship.health = new Vector2(health, 100f);
        new HeadlessHost().Step(1);
        Assert.Equal(burning, ship.Fire!.ActiveSelf);
        Assert.Equal(after, ship.health.X);
    }

    [Fact]
    public void The_fire_goes_out_when_the_health_is_back_above_50_and_a_missing_fire_is_tolerated()
    {
        World.Reset();
        var ship = MakeShip();
        ship.health = new Vector2(40f, 100f);
        var host = new HeadlessHost();
        host.Step(1);
        Assert.True(ship.Fire!.ActiveSelf);
        ship.health = new Vector2(80f, 100f);
        host.Step(1);
        Assert.False(ship.Fire.ActiveSelf);

        // Capturing starts only here, so the empty log speaks for the step without a fire. Health
        // 5 is below both limits, which makes the ship want its fire and sink in the same frame.
        var lines = Log.Capture();
        ship.Fire = null;
        ship.health = new Vector2(5f, 100f);
        host.Step(1);
        Assert.Equal(0f, ship.health.X);
        Assert.Empty(lines);
    }

    [Fact]
    public void Velocity_is_measured_per_frame_and_kept_while_paused()
    {
        World.Reset();
        var ship = MakeShip();
        ship.Transform.Position = new Vector3(5f, 0f, 5f);
        var mover = ship.GameObject.AddComponent<Mover>();
        mover.step = new Vector3(0.1f, 0f, -0.2f);
        // At 0.02 seconds a frame, a step of 0.1 gives 0.1 / 0.02 = 5 and a step of -0.2 gives
        // -10.
        var host = new HeadlessHost(1f / 50f);
        host.Step(3);
        Assert.Equal(5f, ship.velocity.X, 3);
        Assert.Equal(-10f, ship.velocity.Z, 3);

        // A paused frame lasts zero time, so dividing by it would give a velocity that is not
        // finite. The mover stops too, which shows that the 5 is the kept value and not a new
        // measurement.
        Time.TimeScale = 0f;
        mover.step = Vector3.Zero;
        host.Step(2);
        Assert.True(Vec.IsFinite(ship.velocity));
        Assert.Equal(5f, ship.velocity.X, 3);

        Time.TimeScale = 1f;
        host.Step(1);
        Assert.Equal(Vector3.Zero, ship.velocity);
    }

    [Theory]
    [InlineData(Layers.Shallows, 99f, 1)]
    [InlineData(Layers.Land, 100f, 0)]
    [InlineData(Layers.Ship, 100f, 0)]
    [InlineData(0, 100f, 0)]
    public void Only_contacts_with_shallows_cost_health(int layer, float after, int kills)
    {
        World.Reset();
        var ship = MakeShip();
        var counter = ship.GameObject.AddComponent<KillCounter>();
        ship.OnContact(layer);
        Assert.Equal(after, ship.health.X);

        // One contact with shallows costs 1, so a single point of health makes the next contact
        // the fatal one. The ship is then named as the source of its own destruction.
        ship.health = new Vector2(1f, 100f);
        ship.OnContact(layer);
        Assert.Equal(kills, counter.Count);
        if (kills > 0) Assert.Same(ship.GameObject, counter.Source);
    }

    [Fact]
    public void GameShip_Find_walks_up_to_the_ship_and_ignores_plain_units()
    {
        World.Reset();
        var ship = MakeShip();
        var sail = new GameObject("Sail");
        sail.Transform.SetParent(ship.Transform);
        // A plain GameUnit separates the two searches: GameUnit.Find accepts it as well as a ship,
        // while GameShip.Find passes over it.
        var rock = new GameObject("Rock").AddComponent<GameUnit>();

        Assert.Same(ship, GameShip.Find(sail.Transform));
        Assert.Same(ship, GameUnit.Find(sail.Transform));
        Assert.Null(GameShip.Find(rock.Transform));
        Assert.Same(rock, GameUnit.Find(rock.Transform));
    }
}
