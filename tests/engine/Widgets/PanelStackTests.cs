using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class PanelStackTests
{
    /// <summary>
    /// A screen with Play and Options, a dialog over it (a full-screen dim with Yes and No) that Options
    /// opens and No closes, and a loading screen on top of everything.
    /// </summary>
    private sealed class Menu
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly GameObject Screen, Dialog, Loading;
        public readonly ButtonWidget Play, Options, Yes, No;
        public readonly PanelStack Stack;

        public Menu()
        {
            World.Reset();
            Screen = Group("Screen");
            Play = Button(Screen, "Play", new Rect(500, 200, 280, 60));
            Options = Button(Screen, "Options", new Rect(500, 300, 280, 60));
            Options.AddHandler(() => Dialog!.SetActive(true));
            Dialog = new GameObject("Dialog");
            Dialog.AddComponent<Panel>();
            Yes = Button(Dialog, "Yes", new Rect(400, 400, 200, 60));
            No = Button(Dialog, "No", new Rect(680, 400, 200, 60));
            No.AddHandler(() => Dialog.SetActive(false));
            Dialog.SetActive(false);
            Loading = new GameObject("Loading");
            Loading.AddComponent<Panel>();
            Loading.SetActive(false);

            Stack = new GameObject("Panels").AddComponent<PanelStack>();
            Stack.Add(Screen, () => Log.Add("back from the screen"), () => Play);
            Stack.Add(Dialog, No.Click, () => No);
            Stack.Add(Loading, navigable: false);
            Host.Step();
        }

        private static GameObject Group(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<Panel>().Color = Color.Clear;
            return go;
        }

        private ButtonWidget Button(GameObject parent, string name, Rect rect)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent.Transform, false);
            var b = go.AddComponent<ButtonWidget>();
            b.Rect = rect;
            b.AddHandler(() => Log.Add(name));
            return b;
        }

        public void Key(Key key) => Host.Tap(key);

        public void Pad(GamepadButton button) => Host.Tap(button);

        public void Click(Vector2 at)
        {
            var state = World.InputState;
            state.SetGuiPointer(at);
            state.SetMouseButton(0, true);
            Host.Step();
            state.SetMouseButton(0, false);
            Host.Step();
        }
    }

    [Fact]
    public void Escape_and_B_back_out_of_the_topmost_panel_only_and_Start_only_where_it_is_asked_to()
    {
        var m = new Menu();
        Assert.Same(m.Screen, m.Stack.Top);
        m.Key(Key.Escape);
        Assert.Equal(new[] { "back from the screen" }, m.Log);

        m.Dialog.SetActive(true);
        m.Host.Step();
        Assert.Same(m.Dialog, m.Stack.Top);
        m.Pad(GamepadButton.Start);
        Assert.True(m.Dialog.ActiveSelf);
        m.Pad(GamepadButton.B);
        Assert.False(m.Dialog.ActiveSelf);
        Assert.Equal(new[] { "back from the screen", "No" }, m.Log);

        m.Stack.StartBacksOut = true;
        m.Pad(GamepadButton.Start);
        Assert.Equal(3, m.Log.Count);

        // A loading screen on top takes the keys and does nothing with them.
        m.Loading.SetActive(true);
        m.Host.Step();
        m.Key(Key.Escape);
        m.Key(Key.Return);
        Assert.Equal(3, m.Log.Count);
        Assert.False(WidgetFocus.RingVisible);

        // A presses on its release, and only a press that began while the focus answered: one held down
        // from under the loading screen (a battle's fire key) presses nothing when it comes up.
        World.InputState.SetGamepadButton(GamepadButton.A, true);
        m.Host.Step();
        m.Loading.SetActive(false);
        m.Host.Step(2);
        World.InputState.SetGamepadButton(GamepadButton.A, false);
        m.Host.Step();
        Assert.Equal(3, m.Log.Count);
        World.InputState.SetGamepadButton(GamepadButton.A, true);
        m.Host.Step();
        Assert.Equal(3, m.Log.Count);
        World.InputState.SetGamepadButton(GamepadButton.A, false);
        m.Host.Step();
        Assert.Equal("Play", m.Log[^1]);
    }

    [Fact]
    public void A_panel_on_top_keeps_the_focus_to_itself_from_its_first_button_and_the_one_below_gets_its_own_back()
    {
        var m = new Menu();
        Assert.Same(m.Play, WidgetFocus.Current);
        m.Key(Key.DownArrow);
        Assert.Same(m.Options, WidgetFocus.Current);
        m.Key(Key.Return);                      // Options opens the dialog
        Assert.True(m.Dialog.ActiveSelf);
        Assert.Same(m.No, WidgetFocus.Current);

        // Nothing under the dim can be reached: Tab and the arrows stay on Yes and No.
        var seen = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.UpArrow, Key.Tab, Key.RightArrow })
        {
            m.Key(key);
            seen.Add(WidgetFocus.Current?.Name);
        }
        Assert.Equal(new[] { "Yes", "No", "No", "Yes", "No" }, seen);

        m.Key(Key.Escape);
        Assert.False(m.Dialog.ActiveSelf);
        Assert.Same(m.Options, WidgetFocus.Current);
    }

    [Fact]
    public void While_an_overlay_is_up_no_widget_takes_a_click_or_a_key_and_the_frame_it_goes_in_acts_on_nothing()
    {
        var m = new Menu();
        var owner = new object();
        int gui = 0;
        GuiFixture.Probe(() =>
        {
            var e = GuiEvent.Current;
            if (e.Type == GuiEventType.MouseUp) gui++;
        });
        Overlay.Raise(owner);
        Assert.True(Widgets.IsPointerOverWidget());

        m.Click(m.Play.ScreenRect.center);
        m.Key(Key.Return);
        m.Key(Key.Escape);
        m.Key(Key.DownArrow);
        Assert.Empty(m.Log);
        Assert.Equal(1, gui);                  // the overlay's own hook hears the click
        Assert.False(WidgetFocus.RingVisible);

        // Lowered in the frame Escape went down (a card closing on that key): the screen does not hear it too.
        new GameObject("Card").AddComponent<Closer>().Owner = owner;
        m.Host.Step();
        m.Key(Key.Escape);
        Assert.False(Overlay.IsUp);
        Assert.Empty(m.Log);

        m.Key(Key.Return);
        Assert.Equal(new[] { "Play" }, m.Log);
    }

    private sealed class Closer : Behaviour
    {
        public object? Owner;

        protected override void Update()
        {
            if (Owner is not null && Input.GetKeyDown(Key.Escape)) Overlay.Lower(Owner);
        }
    }
}
