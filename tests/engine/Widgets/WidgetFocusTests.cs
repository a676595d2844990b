/*
 * Checks how keys, the gamepad and the stick move the widget focus, press what is focused and show
 * the ring round it. Most tests start from Grid, which resets the World, lays out named buttons
 * and adds a panel stack, without which the focus does not answer. Input then goes through the
 * host frame by frame, and results are read from WidgetFocus and from the Clicks list that the
 * button handlers fill. The focus is static, so tests depend on that reset.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class WidgetFocusTests
{
    private sealed class Screenful
    {
        public readonly Dictionary<string, ButtonWidget> Buttons = new();
        public readonly List<string> Clicks = new();
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Filled in by Grid only; a test that builds its own Screenful leaves it null.
        /// </summary>
        public PanelStack Stack = null!;

        public ButtonWidget this[string name] => Buttons[name];

        public ButtonWidget Add(string name, Rect rect, GameObject? parent = null)
        {
            var go = new GameObject(name);
            if (parent is not null) go.Transform.SetParent(parent.Transform, false);
            var b = go.AddComponent<ButtonWidget>();
            b.Rect = rect;
            b.AddHandler(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        public void Key(Key key) => Host.Tap(key);

        public void Pad(GamepadButton button) => Host.Tap(button);

        /// <summary>
        /// Null while nothing has the focus.
        /// </summary>
        public string? Focused => WidgetFocus.Current?.Name;
    }

    /// <summary>
    /// Two rows of three buttons (F a little lower than its row), G in the far corner, and three that cannot
    /// take the focus: K under a plate, L not interactable, H hidden. A panel stack lets the focus answer.
    /// </summary>
    private static Screenful Grid()
    {
        World.Reset();
        var s = new Screenful();
        s.Add("A", new Rect(100, 100, 100, 50));
        s.Add("B", new Rect(400, 100, 100, 50));
        s.Add("C", new Rect(700, 100, 100, 50));
        s.Add("D", new Rect(100, 300, 100, 50));
        s.Add("E", new Rect(400, 300, 100, 50));
        s.Add("F", new Rect(700, 320, 100, 50));
        s.Add("G", new Rect(1000, 600, 150, 50));
        s.Add("K", new Rect(1000, 100, 100, 50));
        var plate = new GameObject("Plate").AddComponent<Panel>();
        // A panel fills its parent unless this is off, and a full-screen plate would cover the
        // whole grid instead of K alone.
        plate.Stretch = false;
        // Spans x 980 to 1140 and y 80 to 180, so it hides all of K (1000 to 1100, 100 to 150). It
        // is created after K and therefore lies on top.
        plate.Rect = new Rect(980, 80, 160, 100);
        s.Add("L", new Rect(400, 500, 100, 50)).Interactable = false;
        s.Add("H", new Rect(700, 500, 100, 50)).GameObject.SetActive(false);
        s.Stack = new GameObject("Panels").AddComponent<PanelStack>();
        s.Stack.SetBase(null, navigable: true);
        // The focus is settled during a frame, so this step is what puts it on A before a test
        // begins.
        s.Host.Step();
        return s;
    }

    /// <summary>
    /// Both distance and alignment count. Measured between centres, F is 300 across and 20 down
    /// from E, while C is 300 across and 200 up, so Right from E goes to F.
    /// </summary>
    [Theory]
    [InlineData("A", Key.RightArrow, "B")]
    [InlineData("B", Key.RightArrow, "C")]
    [InlineData("C", Key.RightArrow, "G")]      // K lies under a plate: the next one that way is the far corner
    [InlineData("A", Key.DownArrow, "D")]
    [InlineData("D", Key.UpArrow, "A")]
    [InlineData("B", Key.DownArrow, "E")]
    [InlineData("E", Key.RightArrow, "F")]      // a little lower, but straight ahead beats C up and across
    [InlineData("F", Key.DownArrow, "G")]
    [InlineData("G", Key.LeftArrow, "F")]
    [InlineData("G", Key.UpArrow, "F")]
    [InlineData("D", Key.LeftArrow, "D")]       // nothing that way: the focus stays
    [InlineData("A", Key.UpArrow, "A")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        var s = Grid();
        // Set returns false for a widget that cannot take the focus, so this also guards against a
        // row with an unusable start.
        Assert.True(WidgetFocus.Set(s[from]));
        s.Key(key);
        Assert.Equal(to, s.Focused);
    }

    [Fact]
    public void Tab_walks_the_buttons_that_can_take_the_focus_in_drawing_order_round_the_ends_and_Shift_Tab_walks_back()
    {
        var s = Grid();
        Assert.Equal("A", s.Focused);   // nothing focused: the first on screen
        var seen = new List<string?>();
        // Seven buttons can take the focus, so the seventh Tab wraps from G back to A. K, L and H
        // are passed over.
        for (int i = 0; i < 7; i++)
        {
            s.Key(Key.Tab);
            seen.Add(s.Focused);
        }
        Assert.Equal(new[] { "B", "C", "D", "E", "F", "G", "A" }, seen);

        // Shift is held through the input state because Key taps a single key. Walking back from A
        // wraps to G, the last in drawing order.
        World.InputState.SetKey(Key.LeftShift, true);
        s.Key(Key.Tab);
        Assert.Equal("G", s.Focused);
        World.InputState.SetKey(Key.LeftShift, false);
        Assert.False(WidgetFocus.Set(s["K"]));
        Assert.False(WidgetFocus.Set(s["L"]));
        Assert.False(WidgetFocus.Set(s["H"]));
    }

    [Fact]
    public void Enter_and_the_gamepads_A_press_the_focused_button_through_its_handlers_and_the_d_pad_moves()
    {
        var s = Grid();
        s.Key(Key.Return);
        s.Pad(GamepadButton.DPadRight);
        s.Pad(GamepadButton.A);
        s.Pad(GamepadButton.DPadDown);
        s.Key(Key.KeypadEnter);
        Assert.Equal(new[] { "A", "B", "E" }, s.Clicks);

        // A button that can no longer be pressed gives the focus to its neighbour instead.
        s["E"].Interactable = false;
        // The focus leaves an unusable button on the next frame. B and L are both 200 from E
        // between centres, but L is not interactable; D and F are about 300 away.
        s.Host.Step();
        Assert.Equal("B", s.Focused);   // the nearest to where E was
        s.Key(Key.Return);
        Assert.Equal(new[] { "A", "B", "E", "B" }, s.Clicks);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_delay_and_a_stick_at_rest_moves_nothing()
    {
        var s = Grid();
        var stick = Vector2.Zero;
        // The lambda captures the local variable, so each later assignment to stick changes what
        // the focus reads on the next step.
        WidgetFocus.Stick = () => stick;
        // Four buttons in one line, 200 apart and clear of the grid, so each push to the side has
        // an obvious next target.
        for (int i = 0; i < 4; i++) s.Add("Row " + i, new Rect(100 + 200 * i, 450, 100, 40));
        s.Host.Step();
        Assert.True(WidgetFocus.Set(s["Row 0"]));
        // Half a second with the stick at rest, long enough to show that the repeat does not run
        // without a push.
        s.Host.Step(30);
        Assert.Equal("Row 0", s.Focused);

        stick = new Vector2(0.05f, 0.01f);           // any push past the game's own dead zone counts
        s.Host.Step();
        Assert.Equal("Row 1", s.Focused);
        // Stops short of the delay counted from the first move, so no repeat is due yet. The three
        // steps after it end just past the delay, which allows one repeat.
        s.Host.Step((int)(WidgetFocus.RepeatDelay * 60f) - 2);
        Assert.Equal("Row 1", s.Focused);
        s.Host.Step(3);
        Assert.Equal("Row 2", s.Focused);
        // Rounding up and adding a frame makes sure that one full interval has passed, whatever
        // the interval's fraction of a frame.
        s.Host.Step((int)MathF.Ceiling(WidgetFocus.RepeatInterval * 60f) + 1);
        Assert.Equal("Row 3", s.Focused);

        // One frame at rest ends the hold, so the next push moves at once instead of waiting for a
        // repeat.
        stick = Vector2.Zero;
        s.Host.Step();
        // The sideways part is the larger one, so this slanted push counts as left.
        stick = new Vector2(-0.9f, 0.3f);
        s.Host.Step();
        Assert.Equal("Row 2", s.Focused);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_steps_of_its_value()
    {
        var s = Grid();
        var slider = new GameObject("Volume").AddComponent<SliderWidget>();
        slider.Rect = new Rect(400, 620, 300, 30);
        slider.MaxValue = 10f;
        slider.Value = 5f;
        s.Host.Step();
        Assert.True(WidgetFocus.Set(slider));
        // On this 0 to 10 range each tap changes the value by 1: two to the right give 7, one to
        // the left gives 6. The focus stays on the slider meanwhile.
        s.Key(Key.RightArrow);
        s.Key(Key.RightArrow);
        Assert.Equal(7f, slider.Value, 4);
        s.Key(Key.LeftArrow);
        Assert.Equal(6f, slider.Value, 4);
        // The slider uses only the sideways keys, so Up still moves the focus away from it.
        s.Key(Key.UpArrow);
        Assert.NotEqual("Volume", s.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_over_every_widget_round_the_focus_hides_after_a_press_and_comes_back_on_a_key_without_moving()
    {
        var s = Grid();
        WidgetFocus.Set(s["B"]);
        s.Host.Step();
        var draws = Widgets.Record();
        int with = draws.Count;
        // The plain ring: four bars drawn after every widget, framing the button with a gap.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Grows one box round the last four draws. It must equal the button's rectangle widened by
        // RingPadding on each side, hence twice the padding in width and height.
        for (int i = draws.Count - 4; i < draws.Count; i++)
        {
            var r = draws[i].Rect;
            x0 = MathF.Min(x0, r.x); y0 = MathF.Min(y0, r.y); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
        }
        var b = s["B"].ScreenRect;
        Assert.Equal(new Rect(b.x - WidgetFocus.RingPadding, b.y - WidgetFocus.RingPadding,
            b.width + 2f * WidgetFocus.RingPadding, b.height + 2f * WidgetFocus.RingPadding), new Rect(x0, y0, x1 - x0, y1 - y0));

        // A press on the empty sea hides it.
        var state = World.InputState;
        // This point lies right of B and E, left of C and F and between the two rows, so the press
        // hits no widget.
        state.SetGuiPointer(new Vector2(620f, 220f));
        state.SetMouseButton(0, true);
        s.Host.Step();
        state.SetMouseButton(0, false);
        s.Host.Step();
        Assert.False(WidgetFocus.RingVisible);
        int without = Widgets.Record().Count;
        Assert.Equal(with - 4, without);   // the plain ring is four bars

        // The first key after the ring was hidden only brings it back, with the focus still on B;
        // the second one moves.
        s.Key(Key.RightArrow);
        Assert.True(WidgetFocus.RingVisible);
        Assert.Equal("B", s.Focused);
        s.Key(Key.RightArrow);
        Assert.Equal("C", s.Focused);

        // A click focuses what it pressed.
        state.SetGuiPointer(s["D"].ScreenRect.center);
        state.SetMouseButton(0, true);
        s.Host.Step();
        state.SetMouseButton(0, false);
        s.Host.Step();
        Assert.Equal("D", s.Focused);
        // D is the sole entry, so the arrow keys and the press on the empty spot ran no handler.
        Assert.Equal(new[] { "D" }, s.Clicks);
    }

    [Fact]
    public void The_focus_answers_only_while_a_panel_stack_asks_it_to()
    {
        World.Reset();
        // No panel stack is created here, so Return must reach no button and the ring must stay
        // hidden.
        var s = new Screenful();
        s.Add("A", new Rect(100, 100, 100, 50));
        s.Host.Step();
        WidgetFocus.Set(s["A"]);
        s.Key(Key.Return);
        Assert.Empty(s.Clicks);
        Assert.False(WidgetFocus.RingVisible);
    }
}
