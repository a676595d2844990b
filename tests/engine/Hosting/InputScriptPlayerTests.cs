/*
 * Plays short input scripts through a headless engine and checks, frame by frame, what the
 * resulting InputState reports. Play parses the lines, resets World and installs the player as its
 * input source; At then steps the host to an absolute frame and hands back the state of that
 * frame. World, Time and Log are shared static state, so a test starts from a reset and visits its
 * frames in rising order. Tests with huge frame numbers skip the host and feed the player directly
 * through Sample.
 */
using System.Numerics;
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Hosting;

public class InputScriptPlayerTests
{
    private static (HeadlessHost Host, InputScriptPlayer Player) Play(params string[] lines)
    {
        // The reset comes first, so nothing it clears can touch the source installed below. The
        // name "test.txt" given to the parser turns up in log lines, as in "test.txt:1: ...".
        World.Reset();
        var player = new InputScriptPlayer(InputScript.Parse(lines, "test.txt"));
        World.InputSource = player;
        return (new HeadlessHost(), player);
    }

    /// <summary>Steps to the end of <paramref name="frame"/> and returns the input state that frame saw.</summary>
    private static InputState At(HeadlessHost host, int frame)
    {
        // Steps only the difference: after frame 3, asking for frame 5 steps twice, and asking for
        // frame 3 again steps zero times. The assert below catches a run that ended early.
        host.Step(frame - Time.FrameCount);
        Assert.Equal(frame, Time.FrameCount);
        return World.InputState;
    }

    // GUI y = 100 on a 720-pixel screen is screen y = 620.
    private static Vector2 Screen(float guiX, float guiY) => new(guiX, Engine.Screen.Height - guiY);

    [Fact]
    public void Move_sets_the_pointer_in_gui_pixels_at_its_frame()
    {
        var (host, _) = Play("3 move 40 100");
        // Frame 2 is checked as well, to show that the move does not take effect early. Pointer
        // counts y from the bottom of the screen and GuiPointer from the top.
        Assert.NotEqual(Screen(40, 100), At(host, 2).Pointer);
        var s = At(host, 3);
        Assert.Equal(Screen(40, 100), s.Pointer);
        Assert.Equal(new Vector2(40, 100), s.GuiPointer);
    }

    [Theory]
    [InlineData("click", 0)]
    [InlineData("rclick", 1)]
    public void Click_at_the_pointer_presses_this_frame_and_releases_the_next(string verb, int button)
    {
        // The move at frame 3 puts the pointer in place beforehand. Without it the click would
        // spend frame 5 travelling and press only at frame 6.
        var (host, _) = Play("3 move 200 300", $"5 {verb} 200 300");
        Assert.False(At(host, 4).MouseHeld(button));

        var s = At(host, 5);
        Assert.Equal(Screen(200, 300), s.Pointer);
        // MouseDown and MouseUp are true only in the frame of the change, while MouseHeld lasts
        // from the press until the release.
        Assert.True(s.MouseDown(button));
        Assert.True(s.MouseHeld(button));
        Assert.False(s.MouseUp(button));
        Assert.Equal(Vector2.Zero, s.PointerDelta);
        Assert.Contains(s.Events, e => e.Kind == InputEventKind.MouseDown && e.Button == button && e.GuiPosition == new Vector2(200, 300));

        s = At(host, 6);
        Assert.True(s.MouseUp(button));
        Assert.False(s.MouseHeld(button));
        Assert.False(s.MouseDown(button));
        Assert.False(At(host, 7).MouseUp(button));
    }

    // A press never travels while held: a command whose point is away from the pointer moves it there at its
    // frame, with the button up, and presses at the next; at the pointer it presses at once.
    [Theory]
    [InlineData("click 200 300", 0, false)]
    [InlineData("rclick 200 300", 1, false)]
    [InlineData("press left 200 300", 0, false)]
    [InlineData("press middle 200 300", 2, false)]
    [InlineData("drag 200 300 260 300 3", 0, false)]
    [InlineData("click 200 300", 0, true)]
    [InlineData("rclick 200 300", 1, true)]
    [InlineData("press right 200 300", 1, true)]
    [InlineData("drag 200 300 260 300 3", 0, true)]
    public void A_press_comes_where_the_pointer_already_is(string command, int button, bool pointerThere)
    {
        var (host, _) = Play(pointerThere ? "2 move 200 300" : "2 move 20 30", "5 " + command);
        // With the pointer in place the press comes at frame 5; from (20, 30) frame 5 goes to the
        // move and the press comes at 6. The loop checks each frame before that, travel frame
        // included, for a button that is still up.
        int pressFrame = pointerThere ? 5 : 6;
        for (int f = 3; f < pressFrame; f++)
        {
            var before = At(host, f);
            Assert.False(before.MouseHeld(button));
        }
        // The loop stopped one frame short of the press, so this shows the pointer already waiting
        // at the target.
        Assert.Equal(Screen(200, 300), World.InputState.Pointer);

        var s = At(host, pressFrame);
        Assert.True(s.MouseDown(button));
        Assert.Equal(Vector2.Zero, s.PointerDelta);
        Assert.Equal(Screen(200, 300), s.Pointer);
        Assert.Contains(s.Events, e => e.Kind == InputEventKind.MouseDown && e.Button == button && e.GuiPosition == new Vector2(200, 300));
    }

    [Fact]
    public void A_click_away_from_the_pointer_moves_then_presses_then_releases()
    {
        // The click takes three frames: travel at 5, press at 6, release at 7.
        var (host, _) = Play("1 move 0 0", "5 click 200 300");
        var s = At(host, 5);
        Assert.Equal(Screen(200, 300), s.Pointer);
        Assert.NotEqual(Vector2.Zero, s.PointerDelta);
        Assert.False(s.MouseHeld(0));
        // Travel alone raises no event, so a GUI that listens to events sees nothing until the
        // press.
        Assert.Empty(s.Events);

        s = At(host, 6);
        Assert.True(s.MouseDown(0));
        Assert.Equal(Vector2.Zero, s.PointerDelta);
        s = At(host, 7);
        Assert.True(s.MouseUp(0));
        Assert.False(s.MouseHeld(0));
    }

    [Fact]
    public void A_move_in_the_same_frame_still_counts_as_travel()
    {
        // When the click is reached the pointer is already at its point, but it got there within
        // this same frame. Pressing now would show a non-zero PointerDelta together with
        // MouseDown, so the press must wait for frame 6.
        var (host, _) = Play("1 move 0 0", "5 move 200 300", "5 click 200 300");
        Assert.False(At(host, 5).MouseHeld(0));
        var s = At(host, 6);
        Assert.True(s.MouseDown(0));
        Assert.Equal(Vector2.Zero, s.PointerDelta);
    }

    [Fact]
    public void Press_holds_a_button_until_release()
    {
        // Middle is button 2. The release names a point away from the pointer and, unlike a press,
        // does not wait a frame: the pointer jumps to (30, 40) and the button goes up together at
        // frame 6.
        var (host, _) = Play("1 move 10 20", "2 press middle 10 20", "6 release middle 30 40");
        Assert.True(At(host, 2).MouseDown(2));
        Assert.True(At(host, 5).MouseHeld(2));
        Assert.False(World.InputState.MouseDown(2));
        var s = At(host, 6);
        Assert.True(s.MouseUp(2));
        Assert.False(s.MouseHeld(2));
        Assert.Equal(Screen(30, 40), s.Pointer);
    }

    [Fact]
    public void Drag_presses_moves_evenly_while_held_and_releases_after_arriving()
    {
        // Three move frames split the path of (60, -60) in GUI pixels into steps of (20, -20). The
        // press is at 10, the moves at 11 to 13 and the release at 14, one frame after arrival.
        var (host, _) = Play("1 move 100 100", "10 drag 100 100 160 40 3");
        var s = At(host, 10);
        Assert.True(s.MouseDown(0));
        Assert.Equal(Screen(100, 100), s.Pointer);

        var expected = new[] { new Vector2(120, 80), new Vector2(140, 60), new Vector2(160, 40) };
        for (int k = 0; k < 3; k++)
        {
            s = At(host, 11 + k);
            Assert.True(s.MouseHeld(0));
            Assert.Equal(Screen(expected[k].X, expected[k].Y), s.Pointer);
            Assert.Equal(new Vector2(20, 20), s.PointerDelta); // screen y grows upward
        }

        s = At(host, 14);
        Assert.True(s.MouseUp(0));
        Assert.False(s.MouseHeld(0));
        Assert.Equal(Screen(160, 40), s.Pointer);
    }

    /// <summary>Samples the player for one frame straight into a state, so far-off frames need no stepping.</summary>
    private static InputState Sample(InputScriptPlayer player, InputState state, int frame)
    {
        // These calls in this order make up one frame. Pass the same state from frame to frame,
        // since held buttons and keys carry over in it; the returned object is the one passed in.
        state.BeginFrame();
        player.Sample(state, frame);
        state.EndSample();
        state.EndFrame();
        return state;
    }

    /// <summary>
    /// Each line holds a number that would need billions of entries if the player expanded it into
    /// one entry per frame. The later cases also start at the last int frame, where adding a length
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData("1 drag 0 0 1000 0 2000000000")]
    [InlineData("1 hold W 2147483647")]
    [InlineData("2147483647 drag 0 0 10 10 2147483647")]
    [InlineData("2147483647 hold W 2147483647")]
    [InlineData("2147483647 click 5 5")]
    public void A_script_costs_memory_by_its_lines_not_by_its_numbers(string line)
    {
        World.Reset();
        var script = InputScript.Parse(new[] { line }, "big.txt");
        // Taken after parsing, so only the player, the state and the sampling are measured. The
        // counter adds up all allocations of this thread, so a collection in between cannot hide
        // any.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var player = new InputScriptPlayer(script);
        var state = new InputState();
        // The frames leap far ahead, so the player must cope with gaps without working through the
        // frames between.
        foreach (int f in new[] { 1, 2, 3, 1_000_000_001, 2_000_000_000, int.MaxValue })
            Sample(player, state, f);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 8192);
    }

    [Fact]
    public void A_long_drag_unfolds_as_it_plays()
    {
        World.Reset();
        // The drag presses at frame 2 and travels for 2,000,000,000 frames. Frame 1,000,000,002 is
        // therefore halfway, at x = 500, arrival is at 2,000,000,002 and the release comes one
        // frame later, still within int range.
        var player = new InputScriptPlayer(InputScript.Parse(new[] { "1 move 0 0", "2 drag 0 0 1000 0 2000000000" }, "long.txt"));
        var state = Sample(player, new InputState(), 1);
        Assert.True(Sample(player, state, 2).MouseDown(0));
        Assert.Equal(500f, Sample(player, state, 1_000_000_002).GuiPointer.X, 1);
        Assert.True(state.MouseHeld(0));
        Assert.Equal(1000f, Sample(player, state, 2_000_000_002).GuiPointer.X);
        Assert.True(state.MouseHeld(0));
        Assert.True(Sample(player, state, 2_000_000_003).MouseUp(0));
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Commands_at_the_last_frame_number_play_without_overflow()
    {
        World.Reset();
        // 2147483647 is int.MaxValue. The end of the hold, five frames on, does not fit in an int;
        // a wrapped sum would be negative, look long overdue and release the key at once.
        var player = new InputScriptPlayer(InputScript.Parse(new[] { "2147483647 hold W 5", "2147483647 move 3 4", "2147483647 key F5" }, "end.txt"));
        var state = Sample(player, new InputState(), int.MaxValue);
        Assert.True(state.KeyDown(Key.W));
        Assert.True(state.KeyDown(Key.F5));
        Assert.Equal(new Vector2(3, 4), state.GuiPointer);
        Assert.False(player.IsFinished); // the releases lie beyond the last frame there is
    }

    [Fact]
    public void Key_is_down_one_frame_and_up_the_next()
    {
        var (host, _) = Play("4 key F5");
        Assert.False(At(host, 3).KeyHeld(Key.F5));
        var s = At(host, 4);
        Assert.True(s.KeyDown(Key.F5));
        Assert.True(s.KeyHeld(Key.F5));
        Assert.Contains(s.Events, e => e.Kind == InputEventKind.KeyDown && e.Key == Key.F5);
        s = At(host, 5);
        Assert.True(s.KeyUp(Key.F5));
        Assert.False(s.KeyHeld(Key.F5));
    }

    [Fact]
    public void Hold_keeps_a_key_down_for_n_frames()
    {
        // Three frames means held at 2, 3 and 4, with the key up at 5. KeyDown is true only at
        // frame 2.
        var (host, _) = Play("2 hold W 3");
        Assert.True(At(host, 2).KeyDown(Key.W));
        Assert.True(At(host, 3).KeyHeld(Key.W));
        Assert.False(World.InputState.KeyDown(Key.W));
        Assert.True(At(host, 4).KeyHeld(Key.W));
        var s = At(host, 5);
        Assert.True(s.KeyUp(Key.W));
        Assert.False(s.KeyHeld(Key.W));
    }

    [Fact]
    public void Wheel_scrolls_in_its_frame_only()
    {
        // Two wheel lines in one frame add up, 2 - 0.5 = 1.5, yet each still raises its own event.
        var (host, _) = Play("3 wheel 2", "3 wheel -0.5");
        Assert.Equal(0f, At(host, 2).Scroll);
        var s = At(host, 3);
        Assert.Equal(1.5f, s.Scroll);
        Assert.Equal(2, s.Events.Count(e => e.Kind == InputEventKind.Scroll));
        Assert.Equal(0f, At(host, 4).Scroll);
    }

    [Fact]
    public void Log_writes_its_text_at_its_frame()
    {
        var (host, _) = Play("3 log checkpoint one");
        // Captured before any step, so the line cannot be missed. The sink is static, so the
        // finally block must put it back or later tests would log into this list.
        var lines = Log.Capture();
        try
        {
            At(host, 2);
            Assert.DoesNotContain(lines, l => l.Text == "checkpoint one");
            At(host, 3);
            Assert.Contains(lines, l => l.Level == LogLevel.Info && l.Text == "checkpoint one");
        }
        finally { Log.ResetSink(); }
    }

    [Fact]
    public void Quit_ends_the_run_after_its_frame()
    {
        var (host, player) = Play("7 quit");
        // Asks for far more frames than the script needs; the quit at frame 7 must cut the run
        // short.
        host.Step(100);
        Assert.True(Application.QuitRequested);
        Assert.Equal(7, Time.FrameCount);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Screenshot_goes_to_the_handler_or_is_skipped_with_a_log_line()
    {
        var (host, player) = Play("2 screenshot shots/a.png");
        var lines = Log.Capture();
        try
        {
            At(host, 2);
            // With no handler set, the skipped command is logged with the script name and its line
            // number, 1.
            Assert.Contains(lines, l => l.Text == "test.txt:1: screenshot shots/a.png skipped: the headless host draws nothing");
        }
        finally { Log.ResetSink(); }

        (host, player) = Play("2 screenshot shots/a.png");
        var taken = new List<(string, int)>();
        // The handler runs while the count still shows the previous frame, so 1 is added to record
        // frame 2. Stepping on to frame 3 shows that the picture is taken only once.
        player.ScreenshotHandler = path => taken.Add((path, Time.FrameCount + 1));
        At(host, 3);
        Assert.Equal(new[] { ("shots/a.png", 2) }, taken);
    }

    [Fact]
    public void A_release_due_at_a_frame_comes_before_a_press_written_for_that_frame()
    {
        // Written out of order on purpose: the click at 6 must still end held, its press after the release of the click at 5.
        var (host, _) = Play("6 click 10 10", "5 click 10 10", "1 move 10 10");
        Assert.True(At(host, 5).MouseDown(0));
        var s = At(host, 6);
        Assert.True(s.MouseUp(0));
        Assert.True(s.MouseDown(0));
        Assert.True(s.MouseHeld(0));
        // The order matters: with the press first, the old release would end the new click and the
        // button would not be held after frame 6.
        Assert.Equal(new[] { InputEventKind.MouseUp, InputEventKind.MouseDown }, s.Events.Select(e => e.Kind));
        Assert.False(At(host, 7).MouseHeld(0));
    }

    [Fact]
    public void Positions_follow_the_current_screen_height()
    {
        var (host, _) = Play("1 move 10 100", "2 move 10 100");
        At(host, 1);
        Assert.Equal(new Vector2(10, 620), World.InputState.Pointer);
        // Engine.Screen is spelled out because this class has its own Screen method. The same GUI
        // y of 100 gives 720 - 100 = 620 before and 600 - 100 = 500 after, so the conversion must
        // happen when the move plays, not when the script is parsed.
        Engine.Screen.SetSize(800, 600);
        Assert.Equal(new Vector2(10, 500), At(host, 2).Pointer);
    }

    [Fact]
    public void The_gui_pass_sees_scripted_input_as_events_at_the_scripted_position()
    {
        var (host, _) = Play("1 move 50 60", "2 click 50 60", "2 key Space");
        // Added before the first step, so that it is in place for the GUI passes of frame 2. The
        // key event is expected to carry the pointer position too.
        var probe = new GameObject("probe").AddComponent<GuiProbe>();
        At(host, 2);
        Assert.Contains((GuiEventType.MouseDown, new Vector2(50, 60)), probe.Seen);
        Assert.Contains((GuiEventType.KeyDown, new Vector2(50, 60)), probe.Seen);
    }

    /// <summary>
    /// Records the event of each OnGUI call. One frame can bring several calls, one for the click
    /// and one for the key, so they are kept in a list.
    /// </summary>
    private sealed class GuiProbe : Behaviour
    {
        public readonly List<(GuiEventType, Vector2)> Seen = new();

        protected override void OnGUI()
        {
            var e = GuiEvent.Current;
            Seen.Add((e.Type, e.MousePosition));
        }
    }
}
