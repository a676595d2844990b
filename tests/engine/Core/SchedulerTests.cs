/*
 * Checks delayed calls, repeating calls and coroutines against game time, which the tests advance
 * with HeadlessHost steps of 0.1 s. Timed counts what has run, `calls` for Ping and `routineSteps`
 * for the stages of Wait, so a test can tell how far each one got. The calls are scheduled by
 * method name, so renaming Ping means changing the strings too.
 */
using System.Collections;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class SchedulerTests
{
    public SchedulerTests() => World.Reset();

    private sealed class Timed : Behaviour
    {
        public int calls;
        public int routineSteps;
        public bool finished;

        public void Ping() => calls++;

        /// <summary>
        /// The count is 1 on start, 2 after the timed wait and 3 after the one-frame pause in
        /// Nested. Yielding an enumerator makes this routine wait for it, so `finished` is set only
        /// once Nested has ended.
        /// </summary>
        public IEnumerator Wait(float seconds)
        {
            routineSteps++;
            yield return new WaitForSeconds(seconds);
            routineSteps++;
            yield return Nested();
            finished = true;
        }

        private IEnumerator Nested()
        {
            yield return null;
            routineSteps++;
        }
    }

    [Fact]
    public void Delayed_calls_and_routines_wait_in_game_time_and_halt_at_time_scale_zero()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(0.1f);
        t.Invoke("Ping", 0.25f);
        t.StartCoroutine(t.Wait(0.25f));
        Assert.Equal(1, t.routineSteps);          // runs at once up to its first wait

        host.Step(2);                             // 0.2 s
        Assert.Equal(0, t.calls);
        // Only 0.05 s is left before both are due, so 20 frames at scale zero would set them off
        // if they ran on unscaled time.
        Time.TimeScale = 0f;
        host.Step(20);
        Assert.Equal(0, t.calls);
        Assert.Equal(1, t.routineSteps);
        Time.TimeScale = 1f;
        host.Step();                              // 0.3 s
        Assert.Equal(1, t.calls);
        Assert.Equal(2, t.routineSteps);
        // The previous step ended the timed wait and took Nested to its `yield return null`. This
        // one resumes Nested and, in the same frame, the outer routine after it.
        host.Step();
        Assert.Equal(3, t.routineSteps);
        Assert.True(t.finished);
        host.Step(5);
        Assert.Equal(1, t.calls);
    }

    [Fact]
    public void Repeating_calls_keep_their_rate_until_cancelled()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(0.1f);
        t.InvokeRepeating("Ping", 0.1f, 0.2f);
        host.Step(6);                             // due at 0.1, 0.3, 0.5
        Assert.Equal(3, t.calls);
        Assert.True(t.IsInvoking("Ping"));
        t.CancelInvoke("Ping");
        // Without the cancel, calls would fall due at 0.7, 0.9 and 1.1 s within these steps.
        host.Step(6);
        Assert.Equal(3, t.calls);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delayed_calls_and_routines_stop_with_their_object(bool destroy)
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var host = new HeadlessHost(0.1f);
        t.Invoke("Ping", 0.3f);
        t.StartCoroutine(t.Wait(0.3f));
        // Reaches 0.1 s of the 0.3 s, so both are still pending when the object goes.
        host.Step();
        if (destroy) EngineObject.Destroy(t.GameObject);
        else t.GameObject.SetActive(false);
        host.Step(10);
        // Switching the object back on must not revive what was pending: the ten steps that follow
        // leave both counts as they were.
        if (!destroy) t.GameObject.SetActive(true);
        host.Step(10);
        Assert.Equal(0, t.calls);
        Assert.Equal(1, t.routineSteps);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var r = t.StartCoroutine(t.Wait(0.1f));
        t.StopCoroutine(r);
        new HeadlessHost(0.1f).Step(5);
        // The one step counted ran inside StartCoroutine, before the stop.
        Assert.Equal(1, t.routineSteps);
        Assert.True(r.IsDone);
    }
}
