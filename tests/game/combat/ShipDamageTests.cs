/*
 * Pins what hits do to a ship's hull and sails: the health taken, the floating text, the log
 * lines, the source named in a kill and the look of the torn sail. Two tests fly real balls
 * through the physics; the others call OnHit, OnEnter or ApplyDamageToSails directly, or set the
 * health, to control the exact values. Texts are caught through the static DamageText.Shown hook
 * and kills through a recorder component on the ship. Direct hits mostly follow one host step, and
 * low health is usually set after that step.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;
using Brinewake.Core;

namespace Brinewake.Tests.Combat;

public class ShipDamageTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Orange = new(1f, 0.4f, 0f, 1f);

    private sealed class KillRecorder : Behaviour
    {
        public GameObject? Source;
        public int Count;

        /// <summary>
        /// Nothing in this class calls it: it is reached as a message when the ship is destroyed,
        /// so its name and parameter must stay as they are or Count remains 0.
        /// </summary>
        private void OnDestroyedBy(GameObject go)
        {
            Count++;
            Source = go;
        }
    }

    /// <summary>Every damage text shown: the object it floats above, the text and the colour.</summary>
    private static List<(GameObject Go, string Text, Color Color)> ListenToTexts()
    {
        var texts = new List<(GameObject, string, Color)>();
        // Assigns the hook instead of adding to it, so a later call takes the texts away from an
        // earlier list.
        DamageText.Shown = (go, text, color) => texts.Add((go, text, color));
        return texts;
    }

    /// <summary>A ship on the ship layer with a kinematic body, a solid hull and a sail trigger volume.</summary>
    private static (GameShip Ship, ShipHull Hull, ShipSail Sail) Ship()
    {
        var ship = CombatScene.Ship();
        ship.GameObject.Layer = Layers.Ship;
        ship.GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        var hullGo = new GameObject("Hull") { Layer = Layers.Ship };
        hullGo.Transform.SetParent(ship.Transform, false);
        hullGo.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 6f);
        var hull = hullGo.AddComponent<ShipHull>();

        // The sail's box spans heights 1.5 to 4.5 and the hull's ends at 0.5, so a ball's height
        // decides which one it meets. Being a trigger, the sail lets the ball fly on.
        var sailGo = new GameObject("Sail") { Layer = Layers.Ship };
        sailGo.Transform.SetParent(ship.Transform, false);
        sailGo.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var box = sailGo.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 0.2f);
        box.IsTrigger = true;
        var sail = sailGo.AddComponent<ShipSail>();
        return (ship, hull, sail);
    }

    private static GameObject Thing(string name, int layer = 0, string tag = "Untagged") =>
        new(name) { Layer = layer, Tag = tag };

    /// <summary>
    /// The ball has 3 units to cover to the hull's side at 20 a second, about 9 frames, so 30 leave
    /// time to spare. Sail health must stay whole, and the ball outlives the strike.
    /// </summary>
    [Fact]
    public void A_ball_striking_the_hull_takes_its_damage_off_the_ship_and_shows_it_in_red()
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, hull, _) = Ship();
        var shooter = new GameObject("Shooter");
        var ball = CombatScene.Ball(new Vector3(-4f, 0f, 0f), new Vector3(20f, 0f, 0f), 5f, shooter);
        new HeadlessHost().Step(30);

        Assert.Equal(95f, ship.health.X, 4);
        Assert.Equal(100f, ship.sailHealth.X);
        var t = Assert.Single(texts);
        Assert.Same(hull.GameObject, t.Go);
        Assert.Equal("-5", t.Text);
        Assert.Equal(Red, t.Color);
        Assert.True(EngineObject.Exists(ball.GameObject));
    }

    /// <summary>
    /// Half of the 5 damage is held back, so 2.5 comes off the sails and none off the hull. In 30
    /// frames the ball travels 10 units, well past the stern, and may be counted only once.
    /// </summary>
    [Fact]
    public void A_ball_passing_through_the_sail_damages_the_sail_health_and_shows_it_in_orange()
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, _, sail) = Ship();
        ship.sailDamageReduction = 0.5f;
        // Through the sail above the hull, and on beyond the ship.
        CombatScene.Ball(new Vector3(0f, 3f, -4f), new Vector3(0f, 0f, 20f), 5f);
        new HeadlessHost().Step(30);

        Assert.Equal(97.5f, ship.sailHealth.X, 4);
        Assert.Equal(100f, ship.health.X);
        var t = Assert.Single(texts);
        Assert.Same(sail.GameObject, t.Go);
        Assert.Equal("-2", t.Text); // 2.5 rounds to even
        Assert.Equal(Orange, t.Color);
    }

    /// <summary>
    /// What is taken is damage × (1 - reduction), capped at the health left: 5 × 0.7 = 3.5 in the
    /// second row, 3 of 7 in the third. The text rounds, but the health keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 100f, 95f, "-5")]
    [InlineData(5f, 0.3f, 100f, 96.5f, "-4")]   // 3.5 rounds up to the even 4
    [InlineData(7f, 0f, 3f, 0f, "-3")]          // never more than is left
    [InlineData(0.4f, 0f, 100f, 99.6f, "-0")]   // something was taken, however little
    public void Hull_texts_show_what_was_taken_rounded_halves_to_even(float damage, float reduction, float health, float left, string text)
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, hull, _) = Ship();
        ship.damageReduction = reduction;
        new HeadlessHost().Step(1);
        ship.health = new Vector2(health, 100f); // after the frame step, which sinks a ship below 10 at once

        hull.OnHit(CombatScene.Ball(Vector3.Zero, Vector3.Zero, damage).GameObject);
        Assert.Equal(left, ship.health.X, 4);
        Assert.Equal(text, Assert.Single(texts).Text);
    }

    /// <summary>
    /// A ball of 5 against 4 health is enough to kill. The recorder must be told of the shooter,
    /// not of the ball that struck.
    /// </summary>
    [Fact]
    public void The_hull_passes_the_ball_s_owner_as_the_source_of_a_kill()
    {
        World.Reset();
        var (ship, hull, _) = Ship();
        var recorder = ship.GameObject.AddComponent<KillRecorder>();
        var shooter = new GameObject("Shooter");
        new HeadlessHost().Step(1);
        ship.health = new Vector2(4f, 100f);

        hull.OnHit(CombatScene.Ball(Vector3.Zero, Vector3.Zero, 5f, shooter).GameObject);
        Assert.Equal(1, recorder.Count);
        Assert.Same(shooter, recorder.Source);
    }

    /// <summary>
    /// There is no health left to take, so no text appears, yet the hit must still report one kill.
    /// </summary>
    [Fact]
    public void A_ship_at_zero_health_not_yet_destroyed_is_destroyed_by_the_next_ball_with_no_text()
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, hull, _) = Ship();
        var recorder = ship.GameObject.AddComponent<KillRecorder>();
        ship.health = new Vector2(0f, 100f);
        var host = new HeadlessHost();
        host.Step(1);

        hull.OnHit(CombatScene.Ball(Vector3.Zero, Vector3.Zero, 5f).GameObject);
        Assert.Empty(texts);
        Assert.Equal(1, recorder.Count);
        // Gives the destruction a frame to take effect before the object is looked for.
        host.Step(1);
        Assert.False(EngineObject.Exists(ship.GameObject));
    }

    /// <summary>
    /// The sandbank is no ball, so it logs but costs nothing. The dud deals 0 damage and still
    /// costs 1 on the shallows layer, which takes the last point and credits its owner with the
    /// kill.
    /// </summary>
    [Fact]
    public void Shallows_log_here_and_cost_1_only_when_the_object_is_a_harmless_ball()
    {
        World.Reset();
        var log = Log.Capture();
        var texts = ListenToTexts();
        var (ship, hull, _) = Ship();
        var shooter = new GameObject("Shooter");
        var recorder = ship.GameObject.AddComponent<KillRecorder>();
        new HeadlessHost().Step(1);
        ship.health = new Vector2(1f, 100f);

        hull.OnHit(Thing("Sandbank", layer: Layers.Shallows));
        Assert.Equal(1f, ship.health.X);
        Assert.Empty(texts);

        var dud = CombatScene.Ball(Vector3.Zero, Vector3.Zero, 0f, shooter);
        dud.GameObject.Layer = Layers.Shallows;
        hull.OnHit(dud.GameObject);
        Assert.Equal(0f, ship.health.X);
        Assert.Same(shooter, recorder.Source);

        // "-1" whatever was taken: here the ship had nothing left to take.
        hull.OnHit(dud.GameObject);
        // Three hits were made but only the two by the ball show a text, while each of the three
        // logs a line.
        Assert.Equal(new[] { "-1", "-1" }, texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(Red, t.Color));
        Assert.Equal(3, log.Count(l => l.Text == "here"));
        Assert.DoesNotContain(log, l => l.Text == "here1");
    }

    /// <summary>
    /// The two rules exclude each other: an object matching both logs one line, the shallows one.
    /// Assert.Single would fail if both were written.
    /// </summary>
    [Theory]
    [InlineData(0, "Finish", "here1")]
    [InlineData(Layers.Shallows, "Finish", "here")]   // the shallows rule comes first
    [InlineData(0, "Untagged", null)]
    public void Touching_a_finish_logs_here1_and_takes_no_damage(int layer, string tag, string? line)
    {
        World.Reset();
        var log = Log.Capture();
        var texts = ListenToTexts();
        var (ship, hull, _) = Ship();
        new HeadlessHost().Step(1);

        hull.OnHit(Thing("Harbour", layer, tag));
        Assert.Equal(100f, ship.health.X);
        Assert.Empty(texts);
        if (line is null) Assert.DoesNotContain(log, l => l.Text is "here" or "here1");
        else Assert.Equal(line, Assert.Single(log, l => l.Text is "here" or "here1").Text);
    }

    [Fact]
    public void A_harmless_ball_elsewhere_does_nothing()
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, hull, sail) = Ship();
        new HeadlessHost().Step(1);

        // Negative damage must not heal. The ball is on the default layer, so the shallows cost of
        // 1 does not apply either.
        var dud = CombatScene.Ball(Vector3.Zero, Vector3.Zero, -3f).GameObject;
        hull.OnHit(dud);
        sail.OnEnter(dud);
        Assert.Equal(100f, ship.health.X);
        Assert.Equal(100f, ship.sailHealth.X);
        Assert.Empty(texts);
    }

    /// <summary>
    /// The gull enters while the sails are whole, so any loss would show. The ball then enters at
    /// zero sail health, where nothing can be taken.
    /// </summary>
    [Fact]
    public void A_sail_with_nothing_left_to_take_shows_no_text_and_only_balls_tear_sails()
    {
        World.Reset();
        var texts = ListenToTexts();
        var (ship, _, sail) = Ship();
        new HeadlessHost().Step(1);

        sail.OnEnter(Thing("Gull"));
        Assert.Equal(100f, ship.sailHealth.X);
        ship.sailHealth = new Vector2(0f, 100f);
        sail.OnEnter(CombatScene.Ball(Vector3.Zero, Vector3.Zero, 5f).GameObject);
        Assert.Empty(texts);
    }

    /// <summary>
    /// The cutoff runs from 0.2 for a whole sail to 0.55 for one used up: 0.2 + 0.35 × (1 - health
    /// / full), so half health gives 0.375. A full value of 0 cannot be divided by and gets the top
    /// value.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0.2f)]
    [InlineData(50f, 100f, 0.375f)]
    [InlineData(0f, 100f, 0.55f)]
    [InlineData(30f, 0f, 0.55f)]   // a full value of 0 counts as a sail used up
    public void The_sail_is_cut_away_as_its_health_falls(float sail, float full, float cutoff)
    {
        World.Reset();
        var (ship, _, s) = Ship();
        var renderer = s.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Transparent/Cutout/Diffuse");
        s.sailRenderer = renderer;
        ship.sailHealth = new Vector2(sail, full);
        new HeadlessHost().Step(2);

        Assert.Equal(cutoff, renderer.Material.GetFloat("_Cutoff"), 4);
    }

    [Fact]
    public void The_sail_cut_off_follows_damage_frame_by_frame_on_the_sail_s_own_material()
    {
        World.Reset();
        var (ship, _, s) = Ship();
        var shared = new Material("Transparent/Cutout/Diffuse");
        var renderer = s.GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        s.sailRenderer = renderer;
        var host = new HeadlessHost();
        host.Step(2);
        Assert.Equal(0.2f, renderer.Material.GetFloat("_Cutoff"), 4);

        ship.ApplyDamageToSails(50f);
        host.Step(1);
        Assert.Equal(0.375f, renderer.Material.GetFloat("_Cutoff"), 4);
        // The cutoff is written to a copy belonging to this renderer. Writing to the shared
        // material would tear the sail of each ship that uses it.
        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(0.5f, shared.GetFloat("_Cutoff")); // the shared one is left alone
    }

    /// <summary>
    /// Halves go to the even number, so 2.5 gives 2 but 3.5 gives 4. A small amount keeps its minus
    /// sign as "-0", and large ones are not capped.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "-2")]
    [InlineData(3.5f, "-4")]
    [InlineData(5f, "-5")]
    [InlineData(0.49f, "-0")]
    [InlineData(300f, "-300")]
    public void Texts_are_a_minus_and_the_whole_number(float amount, string text)
    {
        Assert.Equal(text, DamageText.Format(amount));
    }
}
