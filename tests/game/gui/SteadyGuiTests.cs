/*
 * Builds a small strategy screen headless, lets it settle, and then requires 240 more frames to
 * allocate no memory. Two towns joined by a route, a panel, a label and a tooltip area drawn
 * through the configuration's onGUI list, and a component that keeps printing combat text make up
 * the load. The text checks come before the measurement, so a zero cannot come from a screen that
 * drew nothing.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Gui.GuiFixture;

namespace Brinewake.Tests.Gui;

/// <summary>Prints the same text above its object every <see cref="every"/> frames.</summary>
public sealed class RepeatPrinter : Behaviour
{
    public int every = 30;
    private int mFrame;

    protected override void Update()
    {
        // The counter rises before the test, so the first print comes on the 30th update and not
        // on the first. A value of 0 in every would throw on the division.
        if (++mFrame % every == 0) ScrollingCombatText.Print(GameObject, "-7", Color.Red);
    }
}

public class SteadyGuiTests
{
    [Fact]
    public void A_steady_strategy_screen_allocates_nothing_per_frame()
    {
        World.Reset();
        var cfg = MakeConfig(new GameObject("Player ship"), welcome: true);
        cfg.infoStyle.FontSize = 16;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5f, 10f, -10f);
        cam.Transform.Rotation = Quat.LookRotation(new Vector3(0f, -10f, 10f));
        new GameObject("Tooltip").AddComponent<Tooltip>();

        var a = Town("Aldport", Vector3.Zero);
        var b = Town("Brine", new Vector3(10f, 0f, 0f));
        var route = new GameObject("route").AddComponent<TradeRoute>();
        route.Connect(a);
        route.Connect(b);
        a.GameObject.AddComponent<RepeatPrinter>();
        cfg.onGUI.Add(() =>
        {
            UI.DrawPanel(new Rect(20f, 20f, 200f, 120f));
            UI.DrawLabel(new Rect(30f, 30f, 100f, 20f), "Stock", cfg.descStyle);
            // A static lambda captures nothing, so its delegate is made once and passing it again
            // in each pass costs no allocation.
            Tooltip.AddArea(new Rect(0f, 0f, 1280f, 720f), static (_, _) => { }, null);
        });

        var host = new HeadlessHost();
        host.Step(400);   // every list and cache at its working size
        Assert.Contains("Aldport - Brine", GUI.Draws.Texts());
        Assert.Contains("Aldport", GUI.Draws.Texts());
        // With a print every 30 updates the latest of the 400 frames' prints falls on frame 390,
        // so the text is still young here.
        Assert.Contains("-7", GUI.Draws.Texts());
        Assert.Contains("Welcome", GUI.Draws.Texts());

        long allocated = SteadyAllocation.Bytes(() => host.Step(240));
        Assert.Equal(0, allocated);
    }

    private static Town Town(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var town = go.AddComponent<Town>();
        go.AddComponent<TownName>();
        return town;
    }
}
