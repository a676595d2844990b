using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Tests.Platform;
using Xunit;
using static Brinewake.Tests.Gui.GuiFixture;

namespace Brinewake.Tests.Gui;

public class TooltipTests
{
    private sealed class Scene
    {
        public readonly TestInput input = TestInput.Install();
        public readonly HeadlessHost host = new(0.1f);
        public readonly List<(Vector2 Pos, object? Param)> shown = new();
        public readonly Rect area = new(50f, 50f, 100f, 100f);
        public bool adding = true;

        public Scene()
        {
            var cfg = MakeConfig();
            new GameObject("Tooltip").AddComponent<Tooltip>();
            // The area's owner adds it in every pass, as a screen's drawing code does.
            cfg.onGUI.Add(() =>
            {
                if (adding) Tooltip.AddArea(area, (p, o) => shown.Add((p, o)), "wheat");
            });
        }

        /// <summary>Moves the pointer to a GUI point.</summary>
        public void Point(float x, float y) => input.GuiPointer(new Vector2(x, y));

        public int Shows(int frames)
        {
            shown.Clear();
            host.Step(frames);
            return shown.Count;
        }
    }

    [Fact]
    public void A_tooltip_shows_once_the_pointer_has_rested_for_the_delay_and_then_in_every_pass()
    {
        World.Reset();
        var s = new Scene();
        s.Point(100f, 100f);
        Assert.Equal(0, s.Shows(10));   // up to 0.9 s at rest
        s.host.Step(1);                 // 1 s: the edge
        Assert.Equal(2, s.Shows(1));    // 1.1 s: both events of the pass
        Assert.Equal((new Vector2(100f, 100f), (object?)"wheat"), s.shown[0]);
        Assert.Equal(10, s.Shows(5));

        // One pixel of movement hides it for another delay.
        s.Point(101f, 100f);
        Assert.Equal(0, s.Shows(10));
        Assert.True(s.Shows(3) > 0);
        Assert.All(s.shown, c => Assert.Equal(new Vector2(101f, 100f), c.Pos));
    }

    [Fact]
    public void Resting_outside_the_area_drops_the_tooltip_and_a_longer_delay_holds_it_back()
    {
        World.Reset();
        var s = new Scene();
        s.Point(100f, 100f);
        Assert.True(s.Shows(14) > 0);

        s.Point(400f, 400f);
        Assert.Equal(0, s.Shows(14));
        // Dropped: back over the area, which nobody adds any more, nothing shows.
        s.adding = false;
        s.Point(100f, 100f);
        Assert.Equal(0, s.Shows(14));
        s.adding = true;
        Assert.True(s.Shows(14) > 0);

        EngineObject.FindObjectOfType<Tooltip>()!.delay = 3f;
        s.Point(110f, 100f);
        Assert.Equal(0, s.Shows(25));
        Assert.True(s.Shows(8) > 0);
    }

    [Fact]
    public void A_town_window_fading_out_after_it_closed_explains_nothing_under_the_pointer()
    {
        var s = new Brinewake.Tests.Trade.WindowScene();
        // Iron, a kind town A needs, in the first cell of its Demand.
        var cell = Brinewake.Tests.Trade.WindowScene.Centre(Brinewake.Tests.Trade.WindowScene.TownCell(true, false, 0));
        s.input.GuiPointer(cell);
        s.host.Step(90);
        Assert.Contains("about kind 5", GUI.Draws.Texts());

        s.a.showInfo = false;
        s.host.Step(60);
        // Still fading, and still under the pointer, but closed: no tooltip.
        Assert.True(s.a.mAlpha > 0.01f);
        Assert.DoesNotContain("about kind 5", GUI.Draws.Texts());
    }
}
