/*
 * Checks which widget receives a click, how its handlers are called and the drawing order that
 * decides what lies on top. The tests build widgets with Button, play pointer states through
 * GuiFixture and read the outcome from lists that the handlers append to. Widgets live in shared
 * engine state, so each test starts with World.Reset.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class WidgetClickTests
{
    private sealed class Handlers : Behaviour
    {
        public readonly List<string> Calls = new();
        public void RestartButton() => Calls.Add("RestartButton");
        /// <summary>
        /// Bound by name in a test below, so the lookup has to find private methods too and hand
        /// over the bound argument.
        /// </summary>
        private void CollectReward(int reward) => Calls.Add("CollectReward " + reward);
    }

    private static ButtonWidget Button(string name, Rect rect, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var b = go.AddComponent<ButtonWidget>();
        b.Rect = rect;
        return b;
    }

    /// <summary>
    /// A press and a release at the same point, because a button needs both on it before it counts
    /// a click.
    /// </summary>
    private static void Click(float x, float y) => GuiFixture.RunPointer((x, y, true), (x, y, false));

    [Fact]
    public void A_click_goes_to_the_topmost_widget_only_and_not_to_the_gui_hooks_below()
    {
        World.Reset();
        var clicks = new List<string>();
        var lower = Button("lower", new Rect(100, 100, 200, 100));
        // Covers x 150 to 250 and y 120 to 170, wholly inside the lower button, and lies above it
        // because it was created later.
        var upper = Button("upper", new Rect(150, 120, 100, 50));
        lower.AddHandler(() => clicks.Add("lower"));
        upper.AddHandler(() => clicks.Add("upper"));
        // This button has the same rectangle as the lower widget, so any click that leaked past
        // the widgets would add "imgui" to the list.
        GuiFixture.Probe(() => { if (GUI.Button(new Rect(100, 100, 200, 100), "imgui")) clicks.Add("imgui"); });

        Click(200, 140);    // over both widgets
        Click(110, 110);    // over the lower one only
        Click(500, 500);    // over no widget: the hook's button would get it if it were there
        // Inside the lower button but left of and below the upper one, which gives the second
        // "lower".
        Click(120, 190);
        Assert.Equal(new[] { "upper", "lower", "lower" }, clicks);
    }

    [Fact]
    public void A_panel_in_front_takes_the_click_until_it_is_hidden_and_a_disabled_button_still_blocks()
    {
        World.Reset();
        var clicks = new List<string>();
        var button = Button("button", new Rect(0, 0, 300, 300));
        button.AddHandler(() => clicks.Add("button"));
        var pause = new GameObject("Pause Panel");
        pause.AddComponent<Panel>();                        // full screen, dimmed
        Click(50, 50);
        Assert.Empty(clicks);
        pause.SetActive(false);
        Click(50, 50);
        Assert.Equal(new[] { "button" }, clicks);

        var cover = Button("cover", new Rect(0, 0, 100, 100));
        // A button that is not interactable still takes part in hit testing: (50, 50) lies on both
        // buttons, yet neither handler runs and the list keeps its single entry.
        cover.Interactable = false;
        cover.AddHandler(() => clicks.Add("cover"));
        Click(50, 50);
        Assert.Equal(new[] { "button" }, clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        World.Reset();
        int clicks = 0;
        Button("b", new Rect(0, 0, 100, 100)).AddHandler(() => clicks++);
        // The pointer goes down on the button, is dragged off while held and comes up at (500,
        // 500), so the press never completes.
        GuiFixture.RunPointer((50, 50, true), (500, 500, true), (500, 500, false));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Handlers_bound_by_name_run_in_order_with_their_argument_and_a_missing_one_fails_at_binding()
    {
        World.Reset();
        var handlers = new GameObject("Manager").AddComponent<Handlers>();
        var b = Button("Restart", new Rect(0, 0, 100, 40));
        b.AddHandler(handlers, "RestartButton");
        b.AddHandler(handlers, "CollectReward", 3);
        Click(10, 10);
        Assert.Equal(new[] { "RestartButton", "CollectReward 3" }, handlers.Calls);
        // The misspelt name is the point of this check: it matches no method, and the error must
        // come from AddHandler itself instead of waiting for a click.
        var e = Assert.Throws<ArgumentException>(() => b.AddHandler(handlers, "RestartButon"));
        Assert.Equal("method", e.ParamName);
    }

    [Fact]
    public void Later_siblings_and_children_lie_on_top_in_drawing_order()
    {
        World.Reset();
        var a = new GameObject("a");
        var panel = a.AddComponent<Panel>();
        var child = Button("child", new Rect(0, 0, 10, 10), a.Transform);
        var b = Button("b", new Rect(0, 0, 10, 10));
        // Parents come before their children, and a whole branch comes before the next root, so
        // the child sits between its panel and b.
        Assert.Equal(new Widget[] { panel, child, b }, Widgets.Ordered);
        // Hiding an object takes its widget out of the order at once, with no frame step in
        // between.
        child.GameObject.SetActive(false);
        Assert.Equal(new Widget[] { panel, b }, Widgets.Ordered);
    }
}
