/*
 * Records component hooks and drawer calls in one shared Journal, so a single string shows how
 * they interleave within a tick.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Hosting;

/// <summary>The window's drawing has its places inside the one frame both hosts run.</summary>
public class FrameDrawerTests
{
    private sealed class JournalDrawer : IFrameDrawer
    {
        public void DrawWorld() => Journal.Add("DrawWorld");
        public void DrawGui() => Journal.Add("DrawGui");
    }

    [Fact]
    public void The_world_is_drawn_after_the_hooks_and_the_gui_after_its_pass_before_the_frame_ends()
    {
        World.Reset();
        Journal.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().label = "a";
        World.Tick(1f / 60f, new JournalDrawer());
        // Drops the first tick's entries, start-up calls included, so that only the second tick is
        // compared.
        Journal.Clear();

        // Destruction is deferred: the object still runs its hooks in this tick, and OnDisable and
        // OnDestroy follow DrawGui.
        EngineObject.Destroy(go);
        World.Tick(1f / 60f, new JournalDrawer());
        Assert.Equal("a.FixedUpdate a.Update a.LateUpdate DrawWorld a.OnGUI:Layout a.OnGUI:Repaint DrawGui a.OnDisable a.OnDestroy", Journal.Join());
    }
}
