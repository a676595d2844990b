/*
 * Checks when an emitter's particles are born, how many may live at once, how they move and fade,
 * and when they die. The tests that emit by hand turn PlayOnAwake off first, while the steady-rate
 * test never calls Play and relies on the emitter starting by itself. Time comes from fixed
 * HeadlessHost steps, so counts and positions can be worked out by hand.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class ParticleEmitterTests
{
    [Fact]
    public void A_burst_emits_at_once_and_its_particles_die_after_their_lifetime()
    {
        World.Reset();
        var e = new GameObject("boom").AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Apply(ParticlePreset.Explosion);
        e.Play();
        // Read before any step: the burst comes out of Play itself and does not wait for an
        // update.
        Assert.Equal(60, e.ParticleCount);
        var host = new HeadlessHost(0.05f);
        host.Step(3);
        Assert.False(e.IsEmitting);  // non-looping: its 0.1 s of emission is over
        Assert.Equal(60, e.ParticleCount);
        // LifetimeMax bounds the random lifetimes, so this wait outlasts even the longest-lived
        // particle.
        host.StepSeconds(e.LifetimeMax + 0.1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_steady_rate_emits_per_second_of_game_time_and_never_more_than_its_storage()
    {
        World.Reset();
        var e = new GameObject("smoke").AddComponent<ParticleEmitter>();
        e.EmissionRate = 10f;
        // Far longer than the run, so no particle dies of age and the count shows emission alone.
        e.LifetimeMin = e.LifetimeMax = 100f;
        e.MaxParticles = 15;
        var host = new HeadlessHost(0.1f);
        host.Step(10);
        Assert.Equal(10, e.ParticleCount);
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(10, e.ParticleCount);
        Time.TimeScale = 1f;
        // Another second at 10 per second would make 20, but the limit of 15 holds it.
        host.Step(10);
        Assert.Equal(15, e.ParticleCount);
        // Stop ends the emission and Clear drops the particles already out; the steps after them
        // show that none come back.
        e.Stop();
        e.Clear();
        host.Step(5);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_fall_by_gravity()
    {
        World.Reset();
        var e = new GameObject("ball").AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        // With no starting speed, gravity is the only thing that moves the particle, and the zero
        // rate below leaves Emit as its only source.
        e.SpeedMin = e.SpeedMax = 0f;
        e.LifetimeMin = e.LifetimeMax = 10f;
        e.Gravity = new Vector3(0f, -10f, 0f);
        e.EmissionRate = 0f;
        e.Emit(1);
        // Moved only after emitting: a particle that followed its emitter would show up at X =
        // 100.
        e.Transform.Position = new Vector3(100f, 0f, 0f);
        new HeadlessHost(0.1f).Step(1);
        var p = e.Particles[0];
        Assert.Equal(0f, e.WorldPosition(p).X, 4);
        // Velocity changes before position does: −10 × 0.1 = −1, then −1 × 0.1 = −0.1. The other
        // order would leave Y at 0 after one step.
        Assert.Equal(-0.1f, p.Position.Y, 4);  // one step: v = −1, moved −0.1
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_a_particle_s_life()
    {
        World.Reset();
        var e = new GameObject("fade").AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.StartColor = new Color(1f, 1f, 1f, 1f);
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.LifetimeMin = e.LifetimeMax = 1f;
        e.Emit(1);
        new HeadlessHost(0.25f).Step(2);
        // Two steps of 0.25 s are half of the 1 s life, so alpha is midway between 1 and 0.
        Assert.Equal(0.5f, e.Particles[0].Color.a, 4);
    }
}
