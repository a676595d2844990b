/*
 * Tests UpdateManager, which runs registered callbacks once per frame in order of level, either in
 * the per-frame pass or in the late one. Each test calls Begin, makes owners, registers their
 * callbacks and steps a HeadlessHost; the callbacks write their names to the shared list sCalls,
 * which is then compared with the expected order. A callback stays registered as long as it
 * returns true. The dispatcher is an object in the scene that comes with the first registration
 * and goes when nothing is left to run, so several tests also count such objects.
 */
using Brinewake.Core;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Tests.Core;

public class UpdateManagerTests
{
    /// <summary>
    /// Shared by the nested behaviours and the tests, so the order across different objects can be
    /// read from one list. Begin empties it.
    /// </summary>
    private static readonly List<string> sCalls = new();

    /// <summary>Owns callbacks; each one writes its name to the call list and answers as told.</summary>
    private sealed class Owner : Behaviour
    {
        /// <summary>
        /// The answer of both callbacks; set to false, it makes the manager drop whichever one has
        /// just run.
        /// </summary>
        public bool keep = true;
        public int runs;

        public bool Tick() { runs++; sCalls.Add(Name); return keep; }
        public bool Late() { sCalls.Add(Name + " late"); return keep; }
    }

    /// <summary>Writes its per-frame and after-all-hooks hooks to the call list.</summary>
    private sealed class HookRecorder : Behaviour
    {
        protected override void Update() => sCalls.Add("hook");
        protected override void LateUpdate() => sCalls.Add("late hook");
    }

    private sealed class EndListener : Behaviour
    {
        /// <summary>
        /// Called by name when the application quits, so it needs no reference from here.
        /// </summary>
        private void End() => sCalls.Add("End " + Name);
    }

    private static Owner MakeOwner(string name) => new GameObject(name).AddComponent<Owner>();

    /// <summary>
    /// Counts the live dispatchers by their object name. The Exists check leaves out those already
    /// destroyed, so a retired dispatcher does not count.
    /// </summary>
    private static int DispatcherObjects()
    {
        int n = 0;
        foreach (var go in GameObject.All)
            if (EngineObject.Exists(go) && go.Name == "_UpdateManager") n++;
        return n;
    }

    /// <summary>
    /// The world is reset before the list is cleared, so anything that objects of the last test
    /// might write while they go is wiped as well.
    /// </summary>
    private static void Begin()
    {
        World.Reset();
        sCalls.Clear();
    }

    [Fact]
    public void Callbacks_run_in_ascending_level_each_frame_and_late_ones_after_all_per_frame_hooks()
    {
        Begin();
        // Made and registered out of order, so that neither the order of creation nor that of
        // registration can pass for the order of levels.
        var five = MakeOwner("5");
        var one = MakeOwner("1");
        var three = MakeOwner("3");
        UpdateManager.AddUpdate(5, five, five.Tick);
        UpdateManager.AddUpdate(1, one, one.Tick);
        UpdateManager.AddUpdate(3, three, three.Tick);
        UpdateManager.AddLateUpdate(2, one, one.Late);
        UpdateManager.AddLateUpdate(-4, five, five.Late);
        new GameObject("Recorder").AddComponent<HookRecorder>();

        new HeadlessHost().Step(2);

        // Late callbacks follow levels too, and negative ones are allowed: -4 runs before 2. They
        // come after the recorder's Update but ahead of its LateUpdate.
        var frame = new[] { "1", "3", "5", "hook", "5 late", "1 late", "late hook" };
        Assert.Equal(frame.Concat(frame), sCalls);
        Assert.Equal(1, DispatcherObjects());
    }

    [Fact]
    public void Registering_the_same_owner_and_callback_again_keeps_one_entry_whose_new_level_counts_at_the_next_sort()
    {
        Begin();
        var a = MakeOwner("A");
        var b = MakeOwner("B");
        var c = MakeOwner("C");
        var host = new HeadlessHost();
        UpdateManager.AddUpdate(1, a, a.Tick);
        UpdateManager.AddUpdate(5, b, b.Tick);
        // Delegates are equal when their method and target are equal, which is how this is
        // recognised as the entry already held. Only its level changes, from 1 to 10.
        UpdateManager.AddUpdate(10, a, a.Tick); // a new delegate for the same method and target
        host.Step(1);
        Assert.Equal(new[] { "A", "B" }, sCalls); // one entry for A, not yet moved

        sCalls.Clear();
        UpdateManager.AddUpdate(7, c, c.Tick); // the next sort puts A at its new level
        host.Step(1);
        // Sorted anew, the levels are 5 for B, 7 for C and 10 for A.
        Assert.Equal(new[] { "B", "C", "A" }, sCalls);
    }

    [Fact]
    public void A_callback_returning_false_runs_that_pass_and_is_removed_while_later_ones_still_run()
    {
        Begin();
        var first = MakeOwner("first");
        var quitter = MakeOwner("quitter");
        var last = MakeOwner("last");
        quitter.keep = false;
        UpdateManager.AddUpdate(1, first, first.Tick);
        UpdateManager.AddUpdate(2, quitter, quitter.Tick);
        UpdateManager.AddUpdate(3, last, last.Tick);

        new HeadlessHost().Step(2);

        // The quitter still runs in the frame in which it answers false, and its removal must not
        // make the pass skip "last".
        Assert.Equal(new[] { "first", "quitter", "last", "first", "last" }, sCalls);
    }

    [Fact]
    public void A_destroyed_owner_loses_its_entries_without_them_running_again()
    {
        Begin();
        var doomed = MakeOwner("doomed");
        var stays = MakeOwner("stays");
        UpdateManager.AddUpdate(1, doomed, doomed.Tick);
        // The owner holds an entry in both passes, so both have to be cleaned up when it goes.
        UpdateManager.AddLateUpdate(1, doomed, doomed.Late);
        UpdateManager.AddUpdate(2, stays, stays.Tick);
        var host = new HeadlessHost();
        host.Step(1);

        EngineObject.Destroy(doomed.GameObject);
        host.Step(1); // the object goes at the end of this frame
        // Drops what the two frames so far have written, so only calls made after the owner is
        // gone are compared.
        sCalls.Clear();
        host.Step(2);

        Assert.Equal(new[] { "stays", "stays" }, sCalls);
    }

    [Fact]
    public void Registering_while_the_application_is_not_playing_does_nothing()
    {
        Begin();
        var owner = MakeOwner("owner");
        // The owner is made before quitting, so only the registrations below happen while nothing
        // is playing.
        World.Quit();
        Assert.False(Application.IsPlaying);

        UpdateManager.AddUpdate(1, owner, owner.Tick);
        UpdateManager.AddLateUpdate(1, owner, owner.Late);

        // A registration would have built the dispatcher at once, so its absence shows that both
        // calls were ignored.
        Assert.Equal(0, DispatcherObjects());
    }

    [Fact]
    public void With_nothing_left_to_run_the_dispatcher_goes_and_a_later_registration_builds_a_new_one()
    {
        Begin();
        var owner = MakeOwner("owner");
        owner.keep = false;
        UpdateManager.AddUpdate(1, owner, owner.Tick);
        // The dispatcher exists as soon as the registration returns, before any frame has run. The
        // reference is kept to be compared with its successor.
        var first = GameObject.Find("_UpdateManager")!.GetComponent<UpdateManager>();
        var host = new HeadlessHost();

        host.Step(1);
        // The only callback left during this frame, so the dispatcher had nothing more to run and
        // was gone by the frame's end.
        Assert.False(EngineObject.Exists(first));
        Assert.Equal(0, DispatcherObjects());

        owner.keep = true;
        UpdateManager.AddUpdate(1, owner, owner.Tick);
        var second = GameObject.Find("_UpdateManager")!.GetComponent<UpdateManager>();
        Assert.NotSame(first, second);
        host.Step(3);
        // One run before the dispatcher went and three under the new one.
        Assert.Equal(4, owner.runs);
    }

    /// <summary>Registers its owner's callback from its after-all-hooks hook, once.</summary>
    private sealed class LateRegistrar : Behaviour
    {
        public Owner? target;

        /// <summary>
        /// This hook runs after the frame's callbacks, at a point where the dispatcher has already
        /// seen its last entry leave.
        /// </summary>
        protected override void LateUpdate()
        {
            if (target is null) return;
            UpdateManager.AddUpdate(0, target, target.Tick);
            // Cleared so that the next frames do not register it again, which would hide a lost
            // first registration.
            target = null;
        }
    }

    [Fact]
    public void A_registration_in_the_frame_the_dispatcher_retires_is_not_lost()
    {
        Begin();
        var quitter = MakeOwner("quitter");
        quitter.keep = false;
        var later = MakeOwner("later");
        UpdateManager.AddUpdate(1, quitter, quitter.Tick);
        new GameObject("Registrar").AddComponent<LateRegistrar>().target = later;

        new HeadlessHost().Step(3); // frame 1: quitter runs and leaves, then "later" registers

        // The late registration misses frame 1 and runs in frames 2 and 3, under a single
        // dispatcher.
        Assert.Equal(new[] { "quitter", "later", "later" }, sCalls);
        Assert.Equal(1, DispatcherObjects());
    }

    [Fact]
    public void A_callback_that_registers_another_during_the_pass_disturbs_no_one()
    {
        Begin();
        var b = MakeOwner("b");
        var added = MakeOwner("added");
        var a = MakeOwner("a");
        // "a" runs first, registers an entry that sorts ahead of it, and leaves in the same pass:
        // its own entry must be the one removed, and the newcomer waits for the next pass.
        UpdateManager.AddUpdate(1, a, () =>
        {
            sCalls.Add("a");
            UpdateManager.AddUpdate(5, added, added.Tick);
            return false;
        });
        UpdateManager.AddUpdate(2, b, b.Tick);

        new HeadlessHost().Step(2);

        // Frame 1 gives a and b; frame 2 gives b at level 2 and then the newcomer at level 5.
        Assert.Equal(new[] { "a", "b", "b", "added" }, sCalls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_run_on()
    {
        Begin();
        var log = Log.Capture();
        var bad = MakeOwner("bad");
        var good = MakeOwner("good");
        UpdateManager.AddUpdate(1, bad, () => throw new InvalidOperationException("broken"));
        UpdateManager.AddUpdate(2, good, good.Tick);

        new HeadlessHost().Step(2);

        Assert.Equal(2, good.runs);
        // Two errors in two frames: a callback that throws is kept and tried again, unlike one
        // that returns false.
        Assert.Equal(2, log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken")));
        // Capture redirected the log, so the sink is put back for the tests that follow.
        Log.ResetSink();
    }

    [Fact]
    public void The_dispatcher_survives_a_scene_load()
    {
        Begin();
        SceneManager.ClearBuildList();
        SceneManager.Register("Empty", static () => new GameObject("Scenery"));
        var keeper = new GameObject("Keeper");
        // The owner has to survive the load as well, since the entries of a destroyed owner are
        // dropped.
        EngineObject.DontDestroyOnLoad(keeper);
        var owner = keeper.AddComponent<Owner>();
        UpdateManager.AddUpdate(1, owner, owner.Tick);
        var host = new HeadlessHost();

        SceneManager.LoadScene("Empty");
        host.Step(3);

        // One run for each of the three frames, so the load cost the callback no frame.
        Assert.Equal(3, owner.runs);
        Assert.Equal(1, DispatcherObjects());
        // The build list is static, so the scene is taken out again for later tests.
        SceneManager.ClearBuildList();
    }

    [Fact]
    public void Quitting_sends_End_to_every_scene_object()
    {
        Begin();
        var owner = MakeOwner("owner");
        UpdateManager.AddUpdate(1, owner, owner.Tick);
        new GameObject("Sea").AddComponent<EndListener>();
        var asleep = new GameObject("Asleep");
        asleep.AddComponent<EndListener>();
        asleep.SetActive(false);
        new HeadlessHost().Step(1);
        // Removes the owner's own entry from the frame just run; only what quitting causes is
        // compared.
        sCalls.Clear();

        World.Quit();

        // The inactive object hears it too, and Owner, which has no End method, adds nothing.
        Assert.Equal(new[] { "End Sea", "End Asleep" }, sCalls);
    }
}
