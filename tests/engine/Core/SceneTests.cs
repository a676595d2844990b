/*
 * Checks that a scene load requested during play takes effect when the frame ends, and what
 * outlives it. The constructor clears the world, the journal and the build list, then registers
 * two scenes whose order gives them the indexes 0 and 1. LoadNow puts a scene in place directly,
 * while LoadScene and ReloadScene need a HeadlessHost step before their result shows.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class SceneTests
{
    public SceneTests()
    {
        World.Reset();
        Journal.Clear();
        SceneManager.ClearBuildList();
        // The label comes back as the prefix of "first.OnDestroy" in the journal, by which a test
        // below sees that the old object was torn down.
        SceneManager.Register("First", () => new GameObject("first-object").AddComponent<Recorder>().label = "first");
        SceneManager.Register("Second", () => new GameObject("second-object"));
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_only_the_survivors()
    {
        SceneManager.LoadNow(0);
        var keeper = new GameObject("keeper");
        var child = new GameObject("keeper-child");
        child.Transform.SetParent(keeper.Transform);
        // Only the parent is marked; the child has to survive through it.
        EngineObject.DontDestroyOnLoad(keeper);
        var loader = new GameObject("loader").AddComponent<LoadOnUpdate>();

        new HeadlessHost().Step();
        Assert.True(loader.sawOldSceneAfterRequest);
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Null(GameObject.Find("first-object"));
        Assert.False(EngineObject.Exists(loader));
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.True(EngineObject.Exists(keeper) && EngineObject.Exists(child));
        Assert.Contains("first.OnDestroy", Journal.Lines);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public bool sawOldSceneAfterRequest;
        protected override void Update()
        {
            SceneManager.LoadScene("Second");
            // Read in the same Update as the request: the old object must still be found, since
            // the swap waits for the end of the frame.
            sawOldSceneAfterRequest = GameObject.Find("first-object") is not null;
        }
    }

    [Fact]
    public void Reloading_builds_the_current_scene_anew()
    {
        SceneManager.LoadNow(0);
        var before = GameObject.Find("first-object");
        SceneManager.ReloadScene();
        new HeadlessHost().Step();
        var after = GameObject.Find("first-object");
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.False(EngineObject.Exists(before));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        var log = Log.Capture();
        SceneManager.LoadNow(0);
        SceneManager.LoadScene("Nowhere");
        SceneManager.LoadScene(7);
        // Scene 0 stays active because neither request names a registered scene: only indexes 0
        // and 1 exist. Each refusal logs one error.
        new HeadlessHost().Step();
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, log.Count(l => l.Level == LogLevel.Error));
        Log.ResetSink();
    }
}
