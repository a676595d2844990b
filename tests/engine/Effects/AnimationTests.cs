/*
 * Checks that Animation drives its object's transform from curves, stops by itself at its length
 * and follows game time. Each test resets the world, builds one animated object and steps a
 * HeadlessHost with a fixed frame time, so the time played is steps × frame time × time scale.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class AnimationTests
{
    [Fact]
    public void An_animation_moves_its_object_from_its_pose_and_stops_playing_after_its_length()
    {
        World.Reset();
        var go = new GameObject("wreck");
        go.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var anim = go.AddComponent<Animation>();
        anim.AddTrack(AnimationProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, -4f));
        anim.AddTrack(AnimationProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 30f));
        Assert.Equal(1f, anim.Length);
        anim.Play();
        var host = new HeadlessHost(0.25f);
        host.Step(2);
        Assert.True(anim.IsPlaying);
        // After 0.5 s the Y track is halfway to −4. No track drives X, so it keeps the 5 set
        // before playing.
        Assert.Equal(new Vector3(5f, -2f, 0f), go.Transform.LocalPosition);
        host.Step(2);
        Assert.False(anim.IsPlaying);
        Assert.Equal(-4f, go.Transform.LocalPosition.Y, 4);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void It_runs_in_scaled_time_loops_when_asked_and_a_track_less_one_is_a_timer()
    {
        World.Reset();
        var timer = new GameObject("t").AddComponent<Animation>();
        // Without tracks there is no curve to take a length from, so it is set by hand.
        timer.Length = 0.5f;
        timer.Play();
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.True(timer.IsPlaying);
        Time.TimeScale = 1f;
        host.Step(5);
        Assert.False(timer.IsPlaying);

        timer.Loop = true;
        timer.Play();
        host.Step(7);
        Assert.True(timer.IsPlaying);
        // Seven steps make 0.7 s: one full pass of 0.5 s, then 0.2 s into the next.
        Assert.Equal(0.2f, timer.Time, 3);
    }
}
