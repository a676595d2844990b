/*
 * Pins down when the engine calls its hooks, by having behaviours write to the shared Journal or
 * count their calls while a headless host steps frames. The host's argument is the real length of
 * a frame, from which game time and physics steps follow. Many tests step one frame first and then
 * clear the Journal, so that start-up hooks do not mix with the frame under test.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one and clears the static
    /// world and Journal left by the last.
    /// </summary>
    public FrameOrderTests()
    {
        World.Reset();
        Journal.Clear();
    }

    private sealed class Routines : Behaviour
    {
        protected override void Start() => StartCoroutine(Body());

        private System.Collections.IEnumerator Body()
        {
            while (true)
            {
                // Yielding before the first entry keeps the routine silent during Start. It then
                // writes once per frame when resumed, which the expected order places between
                // Update and LateUpdate.
                yield return null;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_within_a_frame()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>().label = "a";
        go.AddComponent<Routines>();
        // A frame as long as the 0.02 s physics step gives one FixedUpdate per frame, so the
        // expected line holds each hook once.
        var host = new HeadlessHost(0.02f);
        host.Step();
        Journal.Clear();

        // Releasing a key that was not down is no input occurrence, so the GUI pass below holds
        // just Layout and Repaint.
        World.InputState.SetKey(Key.Space, false);
        host.Step();
        Assert.Equal("a.FixedUpdate a.Update routine a.LateUpdate a.OnGUI:Layout a.OnGUI:Repaint", Journal.Join());
    }

    [Fact]
    public void Gui_pass_gives_each_input_occurrence_its_own_event_between_layout_and_repaint()
    {
        new GameObject("a").AddComponent<Recorder>().label = "a";
        var host = new HeadlessHost();
        host.Step();
        Journal.Clear();
        // The source feeds three inputs into one frame. The GUI pass must run once for each, in
        // the order they were written, and not fold them together.
        World.InputSource = new OneShot();
        host.Step();
        var gui = Journal.Lines.Where(l => l.Contains("OnGUI")).ToArray();
        Assert.Equal(new[] { "a.OnGUI:Layout", "a.OnGUI:MouseDown", "a.OnGUI:KeyDown", "a.OnGUI:ScrollWheel", "a.OnGUI:Repaint" }, gui);
    }

    private sealed class OneShot : IInputSource
    {
        public void Sample(InputState s, int frame)
        {
            s.SetMouseButton(0, true);
            s.SetKey(Key.F5, true);
            s.AddScroll(1f);
        }
    }

    [Fact]
    public void First_frame_hook_comes_before_the_first_per_frame_hook_and_after_creation_and_enabling()
    {
        // Hooks wait until the assembly scope closes, so the label is set before Awake and
        // OnEnable write it.
        using (World.Assemble()) new GameObject("a").AddComponent<Recorder>().label = "a";
        Assert.Equal("a.Awake a.OnEnable", Journal.Join());
        new HeadlessHost(0.01f).Step(2);
        Assert.Equal("a.Awake a.OnEnable a.Start a.Update", string.Join(" ", Journal.Lines.Take(4)));
        Assert.Single(Journal.Lines, "a.Start");
    }

    [Fact]
    public void Per_frame_hooks_follow_enabling_order_and_a_reenabled_behaviour_goes_last()
    {
        var a = new GameObject("a").AddComponent<Recorder>(); a.label = "a";
        var b = new GameObject("b").AddComponent<Recorder>(); b.label = "b";
        var host = new HeadlessHost(0.01f);
        host.Step();
        // Switching off and on again moves the behaviour to the end of the update order, even with
        // no frame between the two.
        a.Enabled = false;
        a.Enabled = true;
        Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "b.Update", "a.Update" }, Journal.Lines.Where(l => l.EndsWith(".Update")).ToArray());
    }

    [Fact]
    public void Only_overridden_hooks_are_called()
    {
        var go = new GameObject("plain");
        var counter = go.AddComponent<UpdateOnly>();
        new HeadlessHost().Step(3);
        Assert.Equal(3, counter.updates);
    }

    private sealed class UpdateOnly : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Physics_steps_follow_the_fixed_step_of_game_time()
    {
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        var host = new HeadlessHost(0.05f);
        // The first 0.05 s hold two steps of 0.02 s and leave 0.01 s over. Neither step reaches
        // the counter, as it has not started yet.
        host.Step();                      // the first frame starts it; its physics-step hook waits for that
        int before = counter.steps;
        Assert.Equal(0, before);
        host.Step(4);                     // 0.2 s at 0.02 s a step, with half a step carried over
        Assert.Equal(10, counter.steps);
        // With game time stopped no steps come due, but the 0.01 s left over is kept and counts
        // again after the pause.
        Time.TimeScale = 0f;
        host.Step(4);
        Assert.Equal(10, counter.steps);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = 0.01f;
        host.Step(2);
        Assert.Equal(21, counter.steps);  // 0.1 s plus the 0.01 s carried over, at 0.01 s a step
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void A_long_real_frame_counts_at_most_a_third_of_a_second()
    {
        new HeadlessHost(2f).Step();
        // A real frame of 2 s moves game time by 1/3 s.
        Assert.Equal(1f / 3f, Time.GameTime, 5);
        Time.TimeScale = 0.5f;
        new HeadlessHost(0.1f).Step();
        // The second host carries on the same world clock and adds 0.1 s at half speed, so 0.05 s.
        // DeltaTime is scaled, UnscaledDeltaTime is not.
        Assert.Equal(1f / 3f + 0.05f, Time.GameTime, 5);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
    }
}
