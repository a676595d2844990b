/*
 * Follows objects through creation, enabling, deactivation, destruction and quitting, using the
 * hook names that Recorder writes to the Journal. World.Assemble holds hooks back until its scope
 * closes, whereas the other tests let them run as objects are built. Destruction takes effect
 * through host steps, but deactivation acts at once, so some checks come straight after a call and
 * others after a frame. The Journal and the world are static and are cleared before each test.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class LifecycleTests
{
    public LifecycleTests()
    {
        World.Reset();
        Journal.Clear();
    }

    private sealed class FindsChild : Behaviour
    {
        public Recorder? child;
        public Recorder? sibling;
        /// <summary>
        /// Looks up a child and a component that the test adds after this one. GetChild(0) needs
        /// the child to exist, so this works only if Awake waits for the complete hierarchy.
        /// </summary>
        protected override void Awake()
        {
            child = GameObject.Transform.GetChild(0).GetComponent<Recorder>();
            sibling = GetComponent<Recorder>();
            Journal.Add("parent.Awake");
        }
    }

    [Fact]
    public void An_assembled_hierarchy_runs_its_hooks_in_hierarchy_order_once_complete()
    {
        FindsChild finder;
        using (World.Assemble())
        {
            var parent = new GameObject("parent");
            finder = parent.AddComponent<FindsChild>();
            var child = new GameObject("child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>().label = "child";
            parent.AddComponent<Recorder>().label = "sibling";
            Assert.Empty(Journal.Lines);
        }
        Assert.NotNull(finder.child);
        Assert.NotNull(finder.sibling);
        // The parent's components come first, in the order they were added, and then the child's.
        // The sibling gets both Awake and OnEnable before the child gets either, so the hooks do
        // not run in separate rounds.
        Assert.Equal("parent.Awake sibling.Awake sibling.OnEnable child.Awake child.OnEnable", Journal.Join());
    }

    [Fact]
    public void A_template_spawns_a_placed_copy_whose_hooks_see_the_final_pose()
    {
        var template = new Template("buoy", () =>
        {
            var go = new GameObject("buoy");
            go.AddComponent<PoseReader>();
            return go;
        });
        // The pose is given to Spawn and not set afterwards, so it is in place when Awake reads
        // it. Placing the copy later would leave PoseReader with the old position.
        var copy = template.Spawn(new System.Numerics.Vector3(3, 0, 4), Quat.Euler(0, 90, 0));
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), copy.GetComponent<PoseReader>()!.seen);
    }

    private sealed class PoseReader : Behaviour
    {
        public System.Numerics.Vector3 seen;
        protected override void Awake() => seen = Transform.Position;
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        var go = new GameObject("doomed");
        go.AddComponent<Recorder>().label = "d";
        var killer = new GameObject("killer").AddComponent<KillOnUpdate>();
        killer.target = go;
        var host = new HeadlessHost();
        host.Step();
        Assert.True(killer.existedAfterDestroyCall);
        Assert.False(EngineObject.Exists(go));
        Assert.Null(GameObject.Find("doomed"));
        Assert.Contains("d.OnDisable", Journal.Lines);
        // OnDestroy is the last entry of the frame, after the hooks that still ran in it.
        Assert.Equal("d.OnDestroy", Journal.Lines[^1]);
        // The doomed object was created before the killer, so it has its one Update before Destroy
        // is called.
        Assert.Equal(1, Journal.Lines.Count(l => l == "d.Update"));
    }

    private sealed class KillOnUpdate : Behaviour
    {
        public GameObject? target;
        public bool existedAfterDestroyCall;
        protected override void Update()
        {
            // A destroyed object can still be referenced, so Exists is asked and not just null.
            // The guard also keeps a later frame from overwriting the recorded answer.
            if (!Exists(target)) return;
            Destroy(target);
            // Read straight after Destroy, this shows that the call just marks the object: it
            // still exists until the frame ends.
            existedAfterDestroyCall = Exists(target);
        }
    }

    [Fact]
    public void Destroying_with_a_delay_waits_that_long_in_game_time()
    {
        var go = new GameObject("ball");
        EngineObject.Destroy(go, 0.5f);
        var host = new HeadlessHost(0.1f);
        // Checks at 0.4 s and 0.6 s, on either side of the 0.5 s delay. The frame that lands on
        // 0.5 s is passed over, because summed float steps can fall just short of it or just past
        // it.
        host.Step(4);
        Assert.True(EngineObject.Exists(go));
        host.Step(2);
        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void Deactivation_is_immediate_and_reaches_the_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().label = "c";
        var host = new HeadlessHost();
        host.Step();
        parent.SetActive(false);
        // No step comes between the call and this check, so OnDisable must have run inside
        // SetActive.
        Assert.Equal("c.OnDisable", Journal.Lines[^1]);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true when its parent goes inactive, which is how it comes
        // back with the parent below.
        Assert.True(child.ActiveSelf);
        Journal.Clear();
        host.Step(2);
        Assert.Empty(Journal.Lines);
        parent.SetActive(true);
        // Coming back runs OnEnable alone, as Awake belongs to the first activation.
        Assert.Equal("c.OnEnable", Journal.Join());
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        var go = new GameObject("later");
        go.SetActive(false);
        go.AddComponent<Recorder>().label = "l";
        new HeadlessHost().Step();
        Assert.Empty(Journal.Lines);
        go.SetActive(true);
        Assert.Equal("l.Awake l.OnEnable", Journal.Join());
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_enabled_and_never_updated()
    {
        var go = new GameObject("off");
        // The scope lets Enabled be cleared before the hooks run, so the behaviour is awakened
        // without having been enabled first.
        using (World.Assemble())
        {
            var r = go.AddComponent<Recorder>();
            r.label = "o";
            r.Enabled = false;
        }
        new HeadlessHost().Step(2);
        // Two frames add nothing after Awake: neither Start nor Update runs while the behaviour is
        // disabled.
        Assert.Equal("o.Awake", Journal.Join());
    }

    [Fact]
    public void Quitting_calls_the_quit_hook_of_live_behaviours()
    {
        new GameObject("q").AddComponent<Recorder>().label = "q";
        var off = new GameObject("off");
        off.AddComponent<Recorder>().label = "off";
        off.SetActive(false);
        // Clears the creation entries and the OnDisable of the second object, so the line below
        // shows the quit hooks alone.
        Journal.Clear();
        World.Quit();
        Assert.Equal("q.Quit", Journal.Join());
        Assert.False(Application.IsPlaying);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        // Captured entries go to this list for the check below. The sink is shared by the process,
        // so it is reset at the end.
        var log = Log.Capture();
        new GameObject("bad").AddComponent<Throws>();
        // Created after the throwing behaviour, so its Update comes later in the same frame. Its
        // entry proves that the loop went on past the exception.
        new GameObject("good").AddComponent<Recorder>().label = "g";
        new HeadlessHost().Step();
        Assert.Contains("g.Update", Journal.Lines);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Text.Contains("Throws.Update"));
        Log.ResetSink();
    }

    private sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
