/*
 * Checks how the PlayerManager on the player's ship picks the stored ship model and reacts to
 * trigger volumes according to their tag. Begin builds a level through LevelFixture, adds the
 * manager and steps one frame so that its start-up has run. Touch then creates a tagged volume and
 * delivers the contact as a message. The health bar and the ship's own health are separate values:
 * hazards lower the bar, and the level controller refills it from the ship each frame, so bar
 * checks come before the next step.
 */
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Tests.Flow;
using Xunit;

namespace Brinewake.Tests.Combat;

public class PlayerManagerTests
{
    private const int ShipCount = 5;

    /// <summary>
    /// Looked up afresh from the current level on each use, so it is valid only after a level has
    /// been begun with a manager on its player.
    /// </summary>
    private static PlayerManager Manager => LevelFixture.Level.Player.GetComponent<PlayerManager>()!;
    private static SliderWidget Bar => LevelFixture.Level.Health;

    /// <summary>A level whose player ship carries the event handler, five hidden models and two hidden extra cannons.</summary>
    private static List<Log.Line> Begin(int ship = 0)
    {
        var log = LevelFixture.Begin(extra: s =>
        {
            // The choice is stored before the manager exists, so it is in place whenever the
            // manager reads it.
            Prefs.SetInt("ship", ship);
            var pm = s.Player.AddComponent<PlayerManager>();
            pm.GameManagerGPScript = s.Manager;
            pm.HealthSlider = s.Health;
            pm.Ships = new GameObject?[ShipCount];
            for (int i = 0; i < ShipCount; i++) pm.Ships[i] = Child(s.Player, "Model " + i);
            pm.ExtraCannons = new GameObject?[] { Child(s.Player, "Extra cannon L"), Child(s.Player, "Extra cannon R") };
        });
        new HeadlessHost().Step(1);
        return log;
    }

    /// <summary>
    /// Children start hidden, so one that is active after Begin must have been switched on by the
    /// manager.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.SetActive(false);
        return go;
    }

    /// <summary>A trigger volume with that tag (and a sound), touched by the player ship.</summary>
    private static GameObject Touch(string tag)
    {
        var go = Volume(tag);
        Enter(go);
        return go;
    }

    private static GameObject Volume(string tag)
    {
        var go = new GameObject(tag + " volume") { Tag = tag };
        go.AddComponent<BoxCollider>().IsTrigger = true;
        // The clip gives the source something to play; Played uses this to tell whether a contact
        // was accepted as a pickup.
        go.AddComponent<AudioSource>().Clip = new AudioClip("pickup", new float[44100]);
        return go;
    }

    /// <summary>
    /// The contact goes straight to the ship as a message, so no physics is involved and the volume
    /// need not be anywhere near it.
    /// </summary>
    private static void Enter(GameObject volume) =>
        LevelFixture.Level.Player.SendMessage("OnTriggerEnter", volume.GetComponent<Collider>());

    private static bool Played(GameObject go) => go.GetComponent<AudioSource>()!.IsPlaying;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_stored_ship_switches_on_its_model_and_ship_2_its_extra_cannons(int ship)
    {
        var log = Begin(ship);
        var pm = Manager;
        Assert.Equal(ship, pm.playerNumber);
        for (int i = 0; i < ShipCount; i++) Assert.Equal(i == ship, pm.Ships[i]!.ActiveSelf);
        Assert.Equal(ship == 2, pm.ExtraCannons[0]!.ActiveSelf);
        Assert.Equal(ship == 2, pm.ExtraCannons[1]!.ActiveSelf);
        Assert.Same(LevelFixture.Level.Ship, pm.ShipScript);
        Assert.Equal(100f, Bar.MaxValue);
        Assert.Equal(100f, Bar.Value);
        Assert.Empty(log);
    }

    /// <summary>
    /// With five models the valid numbers are 0 to 4, so 5 is the first one too high and -1 the
    /// first too low. The log line has to name the rejected number.
    /// </summary>
    [Theory]
    [InlineData(ShipCount)]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_stored_ship_outside_the_models_falls_back_to_ship_0_with_one_log_line(int ship)
    {
        var log = Begin(ship);
        var pm = Manager;
        Assert.Equal(0, pm.playerNumber);
        Assert.True(pm.Ships[0]!.ActiveSelf);
        Assert.False(pm.ExtraCannons[0]!.ActiveSelf);
        var line = Assert.Single(log);
        Assert.Contains(ship.ToString(System.Globalization.CultureInfo.InvariantCulture), line.Text);
    }

    [Fact]
    public void A_sunk_ship_starts_the_defeat_once()
    {
        var log = LevelFixture.Begin(ads: true, extra: static s =>
        {
            // This manager gets no slider, models or extra cannons, so it must also run with those
            // left unset.
            var pm = s.Player.AddComponent<PlayerManager>();
            pm.GameManagerGPScript = s.Manager;
        });
        var host = new HeadlessHost();
        host.Step(1);
        // The level's own bar check is kept out of it: only the ship's health says it is sunk.
        LevelFixture.Level.Manager.HealthSlider = null;
        LevelFixture.Level.Ship.health.X = 0f;
        Assert.True(host.StepUntil(() => LevelFixture.Level.Fail.ActiveSelf, 200));
        // The interstitial line stands for the start of a defeat, so a count of 1 shows that the
        // sunk ship did not start it again in later frames.
        Assert.Equal(1, LevelFixture.Count(log, LevelFixture.InterstitialLine));
    }

    [Fact]
    public void Gameover_empties_the_bar_and_the_next_hazard_fails_the_level_at_once()
    {
        Begin();
        Touch("gameover");
        // Emptying the bar neither harms the ship nor fails the level; it only makes the next
        // hazard fatal. No frame may run in between, or the bar would be refilled from the ship's
        // health of 100.
        Assert.Equal(0f, Bar.Value);
        Assert.Equal(100f, LevelFixture.Level.Ship.health.X);
        Assert.False(LevelFixture.Level.Fail.ActiveSelf);

        var env = Touch("Env");
        Assert.True(LevelFixture.Level.Fail.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        new HeadlessHost().Step(1);
        // The hazard that fails the level is left in place.
        Assert.True(EngineObject.Exists(env));
    }

    [Fact]
    public void Demage_lowers_the_bar_by_2_to_its_minimum_and_goes_and_the_next_contact_fails_the_level()
    {
        Begin();
        var host = new HeadlessHost();
        // Taking 2 from 1 stops at the minimum of 0. Failure depends on the bar being empty when
        // the contact begins, so this first contact is survived.
        Bar.Value = 1f;
        var first = Touch("Demage");
        Assert.Equal(0f, Bar.Value);
        Assert.False(LevelFixture.Level.Fail.ActiveSelf);
        host.Step(1);
        Assert.False(EngineObject.Exists(first));
        Assert.Equal(1f, Time.TimeScale);

        // The level controller refills its bar from the ship each frame; it is the same bar here.
        Bar.Value = 0f;
        var second = Touch("Demage");
        Assert.True(LevelFixture.Level.Fail.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        host.Step(1);
        // The contact that fails the level does not use up its volume, unlike the first one.
        Assert.True(EngineObject.Exists(second));
    }

    [Fact]
    public void Env_lowers_the_bar_by_2_and_stays()
    {
        Begin();
        var env = Touch("Env");
        // 100 - 2 = 98, read before the step that would refill the bar.
        Assert.Equal(98f, Bar.Value);
        new HeadlessHost().Step(1);
        Assert.True(EngineObject.Exists(env));
        Assert.False(LevelFixture.Level.Fail.ActiveSelf);
        Assert.Equal(100f, LevelFixture.Level.Ship.health.X);
    }

    [Fact]
    public void Fuel_plays_its_sound_fills_the_gauge_and_goes_one_second_later()
    {
        Begin();
        var host = new HeadlessHost();
        Assert.Equal(0.2f, LevelFixture.Level.Fuel.FillAmount);
        var fuel = Touch("Fuel");
        Assert.True(Played(fuel));
        Assert.Equal(1f, LevelFixture.Level.Fuel.FillAmount);
        Assert.Same(fuel, Manager.OjbToDestroy);

        // The removal is due after 1 second: at 0.9 the pickup is still there, and at 1.05 it must
        // be gone.
        host.StepSeconds(0.9f);
        Assert.True(EngineObject.Exists(fuel));
        host.StepSeconds(0.15f);
        Assert.False(EngineObject.Exists(fuel));
    }

    [Fact]
    public void Two_pickups_half_a_second_apart_both_go_each_one_second_after_its_own_pickup()
    {
        Begin();
        var host = new HeadlessHost();
        var a = Touch("Fuel");
        host.StepSeconds(0.5f);
        var b = Touch("LifeBuoy");
        Assert.True(Played(a));
        Assert.True(Played(b));
        // The field holds only the latest pickup, so the removal of the first cannot depend on it;
        // otherwise the second contact would leave the first volume behind.
        Assert.Same(b, Manager.OjbToDestroy);

        // The first pickup is now 1.05 seconds old and the second 0.55. Another half second brings
        // the second to 1.05.
        host.StepSeconds(0.55f);
        Assert.False(EngineObject.Exists(a));
        Assert.True(EngineObject.Exists(b));
        host.StepSeconds(0.5f);
        Assert.False(EngineObject.Exists(b));
    }

    [Fact]
    public void LifeBuoy_changes_neither_the_bar_nor_the_health()
    {
        Begin();
        // A bar at 40 leaves room to rise or fall, so a change in either direction would show.
        Bar.Value = 40f;
        var buoy = Touch("LifeBuoy");
        Assert.True(Played(buoy));
        Assert.Equal(40f, Bar.Value);
        Assert.Equal(100f, LevelFixture.Level.Ship.health.X);
        Assert.Equal(0.2f, LevelFixture.Level.Fuel.FillAmount);
    }

    /// <summary>
    /// Tags match exactly, including case: "fuel" and "GameOver" differ from the handled "Fuel" and
    /// "gameover" only in their capitals.
    /// </summary>
    [Theory]
    [InlineData("levelcomplete")]
    [InlineData("fuel")]
    [InlineData("GameOver")]
    [InlineData("Untagged")]
    public void Other_tags_do_nothing(string tag)
    {
        Begin();
        var host = new HeadlessHost();
        // With an empty bar, a tag wrongly taken for a hazard would fail the level at once.
        Bar.Value = 0f;
        var go = Touch(tag);
        host.Step(90);
        Assert.True(EngineObject.Exists(go));
        Assert.False(Played(go));
        Assert.False(LevelFixture.Level.Fail.ActiveSelf);
        Assert.Equal(0.2f, LevelFixture.Level.Fuel.FillAmount);
        Assert.False(LevelFixture.Level.Complete.ActiveSelf);
    }
}
