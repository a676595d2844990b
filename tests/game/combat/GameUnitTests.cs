/*
 * Checks the rules shared by units in combat: damage, destruction, the static registry of enabled
 * units, and the searches by parent chain and by cone. Tests build units with MakeUnit after
 * World.Reset(), which also empties the registry so that no unit leaks from one test into the
 * next. A fatal hit sends its kill message immediately, but the object leaves in a later frame,
 * after its destroy animation if it has one. The cone search reads the same registry and passes
 * over units that have not had a first frame, so those tests step a host before searching.
 */
using System.Numerics;
using Brinewake.Cameras;
using Brinewake.Combat;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Combat;

public class GameUnitTests
{
    /// <summary>Counts the kill messages its object receives.</summary>
    private sealed class KillRecorder : Behaviour
    {
        public int Count;
        public GameObject? Source;

        /// <summary>
        /// Received by name as a message on the unit's own object, so the recorder must be added to
        /// that object before the fatal hit.
        /// </summary>
        private void OnDestroyedBy(GameObject go)
        {
            Count++;
            Source = go;
        }
    }

    /// <summary>
    /// The full value stays 100 whatever the health, so a smaller health makes a damaged unit.
    /// Adding the component registers the unit straight away; its first frame still needs a host
    /// step.
    /// </summary>
    private static GameUnit MakeUnit(string name, Vector3 position, float health = 100f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var unit = go.AddComponent<GameUnit>();
        unit.health = new Vector2(health, 100f);
        return unit;
    }

    /// <summary>
    /// Damage is hit × (1 - reduction), kept between 0 and the current health: 8 × 0.75 = 6 leaves
    /// 94, and 200 against 5 takes only 5. An infinite hit with full reduction would multiply to
    /// NaN, yet must take 0; without reduction it takes the whole 100.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 100f, 8f, 6f, 94f)]
    [InlineData(0f, 5f, 200f, 5f, 0f)]
    [InlineData(0f, 100f, -5f, 0f, 100f)]        // negative damage counts as 0
    [InlineData(0.5f, 100f, 10f, 5f, 95f)]
    [InlineData(1f, 100f, 10f, 0f, 100f)]        // full reduction ignores everything
    [InlineData(1.5f, 100f, 10f, 0f, 100f)]      // a reduction above 1 never heals
    [InlineData(0f, 100f, float.NaN, 0f, 100f)]  // no damage rather than a corrupted health
    [InlineData(1f, 100f, float.PositiveInfinity, 0f, 100f)]
    [InlineData(0f, 100f, float.PositiveInfinity, 100f, 0f)]
    public void Damage_is_reduced_and_capped_by_health(float reduction, float health, float hit, float taken, float left)
    {
        World.Reset();
        var unit = MakeUnit("Unit", Vector3.Zero, health);
        unit.damageReduction = reduction;

        Assert.Equal(taken, unit.ApplyDamage(hit, null), 4);
        Assert.Equal(left, unit.health.X, 4);
        Assert.Equal(100f, unit.health.Y);
    }

    [Fact]
    public void The_kill_message_goes_once_at_zero_health_with_the_source()
    {
        World.Reset();
        var unit = MakeUnit("Unit", Vector3.Zero, 5f);
        var recorder = unit.GameObject.AddComponent<KillRecorder>();
        var shooter = new GameObject("Shooter");

        Assert.Equal(3f, unit.ApplyDamage(3f, shooter));
        Assert.Equal(0, recorder.Count);

        // Only 2 of the 5 points are left after the first hit, so 2 is what the hit of 200
        // reports.
        Assert.Equal(2f, unit.ApplyDamage(200f, shooter));
        Assert.Equal(1, recorder.Count);
        Assert.Same(shooter, recorder.Source);

        // No frame has run, so the dying unit is still there to be hit. It takes nothing more and
        // must not announce its death twice.
        Assert.Equal(0f, unit.ApplyDamage(50f, shooter));
        Assert.Equal(1, recorder.Count);
    }

    [Fact]
    public void A_unit_left_at_zero_health_is_destroyed_by_the_next_hit_of_any_size()
    {
        World.Reset();
        var unit = MakeUnit("Unit", Vector3.Zero, 0f);
        var recorder = unit.GameObject.AddComponent<KillRecorder>();
        var host = new HeadlessHost();
        // Health written directly to 0 triggers nothing by itself, even over several frames;
        // destruction starts from ApplyDamage.
        host.Step(3);
        Assert.True(EngineObject.Exists(unit.GameObject));

        Assert.Equal(0f, unit.ApplyDamage(0f, null));
        Assert.Equal(1, recorder.Count);
        // A hit without a source still sends the message, so receivers have to cope with null.
        Assert.Null(recorder.Source);
    }

    [Fact]
    public void Without_an_animation_the_unit_is_removed_at_its_next_frame()
    {
        World.Reset();
        var unit = MakeUnit("Unit", Vector3.Zero, 10f);
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Contains(unit, GameUnit.mList);

        unit.ApplyDamage(10f, null);
        // The unit outlives the call that killed it, so code running later in the same frame can
        // still use it.
        Assert.True(EngineObject.Exists(unit.GameObject));
        host.Step(1);

        Assert.False(EngineObject.Exists(unit.GameObject));
        // Leaving the world also takes the unit off the static list, which would otherwise keep
        // handing out a destroyed unit.
        Assert.DoesNotContain(unit, GameUnit.mList);
    }

    [Fact]
    public void The_destroy_animation_plays_out_before_the_object_goes()
    {
        World.Reset();
        var unit = MakeUnit("Unit", Vector3.Zero, 10f);
        var anim = unit.GameObject.AddComponent<Animation>();
        anim.Length = 0.5f;
        unit.destroyAnimation = anim;
        // At 50 frames a second, 20 steps make 0.4 seconds, short of the 0.5 second animation. Ten
        // more make 0.6 seconds, by which time the object must be gone.
        var host = new HeadlessHost(1f / 50f);
        host.Step(1);

        unit.ApplyDamage(10f, null);
        Assert.True(anim.IsPlaying);
        host.Step(20);
        Assert.True(EngineObject.Exists(unit.GameObject));
        host.Step(10);
        Assert.False(EngineObject.Exists(unit.GameObject));
    }

    [Fact]
    public void A_destroyed_unit_does_not_take_the_camera_riding_on_it_along()
    {
        World.Reset();
        var unit = MakeUnit("Ship", new Vector3(3f, 0f, 4f), 10f);
        var rig = new GameObject("Rig");
        // The rig is a child of the unit and the camera becomes a child of the rig, so destroying
        // the unit would take the camera with it unless it is detached first.
        rig.Transform.SetParent(unit.Transform, false);
        rig.Transform.LocalPosition = new Vector3(0f, 5f, -10f);
        rig.AddComponent<GameCameraTarget>();
        var cam = new GameObject("Camera").AddComponent<GameCamera>();
        cam.interpolationTime = 0f;
        var host = new HeadlessHost();
        host.Step(1);
        Assert.Same(rig.Transform, cam.Transform.Parent);

        unit.ApplyDamage(10f, null);
        host.Step(2);

        Assert.False(EngineObject.Exists(unit.GameObject));
        Assert.True(EngineObject.Exists(cam.GameObject));
        Assert.Null(cam.Transform.Parent);
        // The camera keeps its place in the world after losing its parent: (3, 0, 4) + (0, 5, -10)
        // = (3, 5, -6).
        Assert.Equal(new Vector3(3f, 5f, -6f), cam.Transform.Position);
        Assert.Null(GameCamera.target);
    }

    [Fact]
    public void The_registry_holds_enabled_units_in_enabling_order_and_empties_on_reset()
    {
        World.Reset();
        var a = MakeUnit("A", Vector3.Zero);
        var b = MakeUnit("B", Vector3.Zero);
        var c = MakeUnit("C", Vector3.Zero);
        Assert.Equal(new[] { a, b, c }, GameUnit.mList);

        // Disabling the component and deactivating its whole object both take a unit off the list.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { c }, GameUnit.mList);
        a.Enabled = true;
        // A unit that is enabled again joins at the end and does not get its old place back. The
        // order matters because the cone search settles equal scores by it.
        Assert.Equal(new[] { c, a }, GameUnit.mList);

        World.Reset();
        Assert.Empty(GameUnit.mList);
    }

    [Fact]
    public void Find_walks_up_the_parent_chain_and_IsParentOf_looks_down()
    {
        World.Reset();
        var unit = MakeUnit("Ship", Vector3.Zero);
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(unit.Transform);
        var plank = new GameObject("Plank");
        plank.Transform.SetParent(hull.Transform);
        var stranger = new GameObject("Rock");

        Assert.Same(unit, GameUnit.Find(plank.Transform));
        // The search starts at the given transform itself, so a unit's own transform finds that
        // unit. IsParentOf likewise counts the unit as its own parent.
        Assert.Same(unit, GameUnit.Find(unit.Transform));
        Assert.Null(GameUnit.Find(stranger.Transform));
        Assert.Null(GameUnit.Find(null));

        Assert.True(unit.IsParentOf(plank.Transform));
        Assert.True(unit.IsParentOf(unit.Transform));
        Assert.False(unit.IsParentOf(stranger.Transform));
        Assert.False(unit.IsParentOf(null));
    }

    // Range 20, half-angle 60: score = (20 - distance) / 20 × (1 - angle / 60).
    [Theory]
    [InlineData(10f, 0f, 5f, 30f, "A")]     // 0.5 against 0.375
    [InlineData(11f, 0f, 1f, 30f, "B")]     // 0.45 against 0.475
    [InlineData(2f, 50f, 15f, 10f, "B")]    // 0.15 against 0.208
    [InlineData(8f, 30f, 8f, -30f, "A")]    // equal scores keep the first registered
    [InlineData(20f, 0f, 30f, 0f, null)]    // at exactly the range the score is 0; beyond it is out
    [InlineData(5f, 61f, 5f, -90f, null)]   // outside the half-angle
    [InlineData(0.005f, 0f, 25f, 0f, null)] // on top of the searcher gives no direction
    public void Cone_search_prefers_near_and_centred_units(float distA, float angleA, float distB, float angleB, string? expected)
    {
        World.Reset();
        // The searcher is in the registry as well, so the rows expecting null also show that it
        // never finds itself.
        var me = MakeUnit("Me", Vector3.Zero);
        // Turning the forward vector by the angle and then scaling it puts the unit at exactly
        // that bearing and distance from the searcher at the origin.
        MakeUnit("A", Vector3.Transform(Vec.Forward, Quat.Euler(0f, angleA, 0f)) * distA);
        MakeUnit("B", Vector3.Transform(Vec.Forward, Quat.Euler(0f, angleB, 0f)) * distB);
        // Without this step neither unit would have had its first frame, and each row would find
        // nothing.
        new HeadlessHost().Step(1);

        Assert.Equal(expected, GameUnit.Find(me, Vec.Forward, 20f, 60f)?.Name);
    }

    [Fact]
    public void Cone_search_skips_absent_units_and_units_not_yet_started()
    {
        World.Reset();
        // Standing away from the origin proves that distance and angle are taken from the
        // searcher. Behind is about 14.1 away, within the range of 20, so only its angle rules it
        // out.
        var me = MakeUnit("Me", new Vector3(10f, 0f, 10f));
        var gone = MakeUnit("Gone", new Vector3(10f, 0f, 15f));
        MakeUnit("Behind", Vector3.Zero);
        var host = new HeadlessHost();
        host.Step(1);
        // At distance 3 this unit would score 17 / 20 = 0.85 against 15 / 20 = 0.75 for Gone, so
        // only its missing first frame can make it lose.
        var fresh = MakeUnit("Fresh", new Vector3(10f, 0f, 13f));

        Assert.Same(gone, GameUnit.Find(me, Vec.Forward, 20f, 60f)); // the nearer one has had no first frame

        EngineObject.Destroy(gone.GameObject);
        // One step does both jobs: it removes Gone and gives Fresh its first frame.
        host.Step(1);
        Assert.Same(fresh, GameUnit.Find(me, Vec.Forward, 20f, 60f));
        Assert.Null(GameUnit.Find(null, Vec.Forward, 20f, 60f));

        EngineObject.Destroy(me.GameObject);
        host.Step(1);
        // The variable still refers to the destroyed searcher, which must be treated like null.
        Assert.Null(GameUnit.Find(me, Vec.Forward, 20f, 60f));
    }
}
