/*
 * Writes input into World.InputState between host steps and checks in which frame it shows up.
 * Watcher notes changes from inside Update with the frame number, while the tests also read Input
 * after a step has ended. The second test reads the event list that the GUI pass works from.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Core;

public class InputTests
{
    public InputTests() => World.Reset();

    private sealed class Watcher : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) seen.Add("down@" + Time.FrameCount);
            if (Input.GetKeyUp(Key.Space)) seen.Add("up@" + Time.FrameCount);
            if (Input.MouseDelta != Vector2.Zero) seen.Add("moved " + Input.MouseDelta.X + "@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Input_written_between_frames_belongs_to_the_next_frame_and_stays_readable_after_it()
    {
        var w = new GameObject("w").AddComponent<Watcher>();
        var host = new HeadlessHost();
        // The first pointer position does not count as movement: the list expected at the end has
        // no entry for frame 1.
        World.InputState.SetPointer(new Vector2(100, 100));
        host.Step();
        World.InputState.SetKey(Key.Space, true);
        World.InputState.SetPointer(new Vector2(130, 100));
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));      // still this frame's answer after it ended
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        World.InputState.SetKey(Key.Space, false);
        host.Step();
        // The press and the move by 130 - 100 = 30 appear in frame 2 alone. Frame 3 holds the key
        // without news, and the release shows in frame 4.
        Assert.Equal(new[] { "down@2", "moved 30@2", "up@4" }, w.seen);
    }

    [Fact]
    public void The_gui_pass_sees_each_press_of_the_frame_at_the_pointer_where_it_happened()
    {
        var host = new HeadlessHost();
        // The GUI pointer is set before the press, so the event carries the place where the button
        // went down.
        World.InputState.SetGuiPointer(new Vector2(10, 20));
        World.InputState.SetMouseButton(0, true);
        host.Step();
        var e = Assert.Single(World.InputState.Events);
        Assert.Equal(InputEventKind.MouseDown, e.Kind);
        Assert.Equal(new Vector2(10, 20), e.GuiPosition);
    }
}
