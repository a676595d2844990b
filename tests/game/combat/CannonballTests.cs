/*
 * Checks what a cannonball does after launch: drag and splash below the water line, its lifetime,
 * which layers set off its explosion, and how its smoke fades. The tests reset the world, place a
 * bare ball with CombatScene.Ball and attach just the effect objects they look at. Most then step
 * a HeadlessHost and read the state, while one calls the contact handler directly.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;
using Brinewake.Core;

namespace Brinewake.Tests.Combat;

public class CannonballTests
{
    /// <summary>Notes the ball's drag and height at every physics step, before the world moves.</summary>
    private sealed class StepRecorder : Behaviour
    {
        /// <summary>
        /// Null until the test sets it; steps taken before then are not recorded.
        /// </summary>
        public Rigidbody? body;
        public readonly List<(float Height, float Drag)> steps = new();

        protected override void FixedUpdate()
        {
            if (body is not null) steps.Add((body.Position.Y, body.Drag));
        }
    }

    [Fact]
    public void Below_the_water_line_the_ball_gets_drag_7_and_shows_its_splash()
    {
        World.Reset();
        var ball = CombatScene.Ball(new Vector3(0f, 0.5f, 0f), new Vector3(3f, -2f, 0f), gravity: true);
        var splash = new GameObject("Splash");
        splash.Transform.SetParent(ball.Transform, false);
        splash.SetActive(false);
        ball.splash = splash;
        var rb = ball.GetComponent<Rigidbody>()!;
        // Enabled after the ball, so its physics-step hook runs after the ball's in every step.
        var recorder = new GameObject("Recorder").AddComponent<StepRecorder>();
        recorder.body = rb;
        var host = new HeadlessHost();

        host.Step(60);

        int firstUnder = recorder.steps.FindIndex(s => s.Height < 0f);
        // FindIndex gives -1 if the ball never went under and 0 if no step above water was seen,
        // so this one check rules out both.
        Assert.True(firstUnder > 0);
        for (int i = 0; i < firstUnder; i++) Assert.Equal(0f, recorder.steps[i].Drag);
        // The drag has to be 7 in the very first step recorded below the surface, with no step of
        // delay, and to stay there.
        for (int i = firstUnder; i < recorder.steps.Count; i++) Assert.Equal(7f, recorder.steps[i].Drag);
        Assert.True(splash.ActiveSelf);
        Assert.True(EngineObject.Exists(ball.GameObject));
    }

    [Fact]
    public void The_ball_removes_itself_4_seconds_after_its_first_frame()
    {
        World.Reset();
        // With no gravity and no speed the ball hangs at height 5, so neither water nor a strike
        // plays a part in its removal.
        var ball = CombatScene.Ball(new Vector3(0f, 5f, 0f), Vector3.Zero);
        var host = new HeadlessHost();
        host.Step(1);
        float first = Time.GameTime;

        Assert.True(host.StepUntil(() => !EngineObject.Exists(ball.GameObject), 600));
        Assert.InRange(Time.GameTime - first, 4f, 4f + 2f / 60f);
    }

    /// <summary>
    /// Land and ships set off the blast, while shallows and the default layer do not, although the
    /// ball lands on the same box in all four cases.
    /// </summary>
    [Theory]
    [InlineData(Layers.Land, true)]
    [InlineData(Layers.Ship, true)]
    [InlineData(Layers.Shallows, false)]
    [InlineData(0, false)]
    public void Only_land_and_ships_make_the_ball_explode(int layer, bool explodes)
    {
        World.Reset();
        var ball = CombatScene.Ball(new Vector3(0f, 3f, 0f), new Vector3(0f, -8f, 0f), gravity: true);
        var blast = new GameObject("Explosion");
        blast.Transform.SetParent(ball.Transform, false);
        blast.SetActive(false);
        ball.explosion = blast;
        CombatScene.Block("Rock", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), layer);
        var host = new HeadlessHost();

        host.Step(40);

        Assert.Equal(explodes, blast.ActiveSelf);
        // A strike does not remove the ball; it stays under physics, resting on the rock.
        Assert.True(EngineObject.Exists(ball.GameObject));
        // The top of the rock is at 0.5 and the ball's radius is 0.15, so its centre rests near
        // 0.65. Falling through would put it below the range, flying off above it.
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 1f);
    }

    [Fact]
    public void A_ball_without_effects_strikes_land_quietly()
    {
        World.Reset();
        var ball = CombatScene.Ball(Vector3.Zero, Vector3.Zero);
        // Explosion, splash and smoke are unset here. The check is that both contacts return
        // without throwing on the missing effects.
        ball.OnContact(Layers.Land);
        ball.OnContact(Layers.Ship);
        Assert.Null(ball.explosion);
    }

    [Fact]
    public void The_smoke_thins_out_over_the_cutoff_time_and_then_stops()
    {
        World.Reset();
        var ball = CombatScene.Ball(new Vector3(0f, 5f, 0f), new Vector3(10f, 0f, 0f));
        var smoke = ball.GameObject.AddComponent<ParticleEmitter>();
        smoke.EmissionRate = 40f;
        ball.smokeEmitter = smoke;
        var host = new HeadlessHost();

        host.Step(31); // half a second after the first frame
        Assert.True(smoke.IsEmitting);
        // A rate of 40 has dropped to 20 after half a second, a linear fade over one second. The
        // next 31 frames pass that second, and the emitter is then off.
        Assert.Equal(20f, smoke.EmissionRate, 0);
        host.Step(31);
        Assert.False(smoke.IsEmitting);
    }
}
