using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Xunit;

namespace Brinewake.Tests.Gui;

/// <summary>Prints its queued texts above its object in the next per-frame hook, so they are drawn at age 0.</summary>
public sealed class Printer : Behaviour
{
    public readonly List<(string Text, Color Colour)> queue = new();

    protected override void Update()
    {
        foreach (var (text, colour) in queue) ScrollingCombatText.Print(GameObject, text, colour);
        queue.Clear();
    }
}

public class ScrollingCombatTextTests
{
    private const int Size = 20;

    /// <summary>A camera at the origin looking along +z, a configuration whose information style is 20 pixels, and a printer 10 units ahead (on screen at 640, 360).</summary>
    private static (Printer Printer, Config Config, HeadlessHost Host) Scene(float frameTime = 0.05f)
    {
        World.Reset();
        new GameObject("Camera").AddComponent<Camera>();
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = false;
        cfg.infoStyle.FontSize = Size;
        var go = new GameObject("Hull");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        return (go.AddComponent<Printer>(), cfg, new HeadlessHost(frameTime));
    }

    private static List<GuiDraw> Step(HeadlessHost host, int frames = 1)
    {
        host.Step(frames);
        return GUI.Draws.OfKind(GuiDrawKind.Text);
    }

    [Fact]
    public void A_text_pops_in_holds_then_rises_90_pixels_while_it_fades_and_retires_at_2_8_seconds()
    {
        var (printer, _, host) = Scene();
        printer.queue.Add(("-12", Color.Red));

        // Age 0: half size, opacity 0.1, shadow one pixel below right in black.
        var d = Step(host);
        Assert.Equal(2, d.Count);
        Assert.Equal(10f, d[0].FontSize);
        Assert.Equal(new Color(0f, 0f, 0f, 0.1f), d[0].Color);
        Assert.Equal(new Rect(633.5f, 361f, 15f, 12f), d[0].Rect);   // "-12" at 10 pixels: 15 × 12
        Assert.Equal(new Color(1f, 0f, 0f, 0.1f), d[1].Color);
        Assert.Equal(new Rect(632.5f, 360f, 15f, 12f), d[1].Rect);

        d = Step(host, 3);   // 0.15 s: fully opaque, growing
        Assert.Equal(1f, d[1].Color.a, 3);
        Assert.Equal(21f, d[1].FontSize);   // 1.0625 × 20
        d = Step(host, 1);   // 0.2 s: the largest, not risen yet
        Assert.Equal(25f, d[1].FontSize);
        Assert.Equal(360f, d[1].Rect.y, 3);
        d = Step(host, 2);   // 0.3 s: settled at full size and rising
        Assert.Equal(20f, d[1].FontSize);
        Assert.True(d[1].Rect.y < 360f);

        d = Step(host, 48);  // 2.7 s: nearly gone and high up
        var sct = printer.GetComponent<ScrollingCombatText>()!;
        var entry = Assert.Single(sct.mUsed);
        Assert.Equal(90f * 2.5f / 2.6f, entry.mTargetOffset, 2);
        Assert.InRange(entry.mCurrentOffset, 80f, 90f);
        Assert.Equal(0.1f, d[1].Color.a, 2);
        Assert.Equal(360f - entry.mCurrentOffset, d[1].Rect.y, 3);

        d = Step(host, 2);   // 2.8 s: retired
        Assert.Empty(d);
        Assert.Empty(sct.mUsed);
        Assert.Same(entry, Assert.Single(sct.mUnused));

        // The next text on the object takes the finished entry.
        printer.queue.Add(("+5", Color.Green));
        d = Step(host);
        Assert.Same(entry, Assert.Single(sct.mUsed));
        Assert.Empty(sct.mUnused);
        Assert.Equal("+5", d[1].Text);
        Assert.Equal(0f, entry.mCurrentOffset);
    }

    [Fact]
    public void Texts_printed_together_stack_the_older_a_line_above_and_gliding_there()
    {
        var (printer, _, host) = Scene();
        printer.queue.Add(("old", Color.White));
        printer.queue.Add(("new", Color.White));
        host.Step(1);
        var sct = printer.GetComponent<ScrollingCombatText>()!;
        ScrollingCombatText.Entry older = sct.mUsed[0], newer = sct.mUsed[1];
        Assert.Equal(20f, older.mTargetOffset);   // one font size above the newer one
        Assert.Equal(0f, newer.mCurrentOffset);

        // The gap to the target halves at every repaint.
        var offsets = new List<float> { older.mCurrentOffset };
        for (int i = 0; i < 3; i++)
        {
            host.Step(1);
            offsets.Add(older.mCurrentOffset);
        }
        Assert.Equal(new[] { 10f, 15f, 17.5f, 18.75f }, offsets);

        var texts = GUI.Draws.OfKind(GuiDrawKind.Text);
        // Newest first; the older one is drawn higher up.
        Assert.Equal(new[] { "new", "new", "old", "old" }, texts.Select(t => t.Text));
        Assert.Equal(18.75f, texts[1].Rect.y - texts[3].Rect.y, 3);
    }

    [Fact]
    public void A_colour_at_half_opacity_halves_the_fade_of_text_and_shadow()
    {
        var (printer, cfg, host) = Scene();
        printer.queue.Add(("half", new Color(0.2f, 0.4f, 0.6f, 0.5f)));
        var d = Step(host, 20);   // about 1 s old: fully faded in
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), d[0].Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), d[1].Color);

        // The shared style is given back after every text.
        Assert.Equal(Size, cfg.infoStyle.FontSize);
        Assert.Equal(Color.White, cfg.infoStyle.Normal.TextColor);
    }

    [Fact]
    public void Print_adds_the_behaviour_once_in_the_information_style_and_works_without_a_configuration()
    {
        var (printer, cfg, host) = Scene();
        var go = printer.GameObject;
        ScrollingCombatText.Print(go, "a", Color.White);
        var sct = go.GetComponent<ScrollingCombatText>();
        Assert.NotNull(sct);
        Assert.Same(cfg.infoStyle, sct!.style);
        ScrollingCombatText.Print(go, "b", Color.White);
        Assert.Single(go.GetComponents<ScrollingCombatText>());
        Assert.Equal(2, sct.mUsed.Count);
        Assert.Throws<ArgumentNullException>(() => ScrollingCombatText.Print(null!, "c", Color.White));

        // Printed and drawn in the same frame as the behaviour is added.
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(0f, 0f, 10f);
        other.AddComponent<Printer>().queue.Add(("first", Color.White));
        host.Step(1);
        Assert.Contains("first", GUI.Draws.Texts());

        cfg.Enabled = false;
        var loose = new GameObject("Loose");
        loose.Transform.Position = new Vector3(0f, 0f, 10f);
        ScrollingCombatText.Print(loose, "no config", Color.White);
        host.Step(1);
        Assert.Null(loose.GetComponent<ScrollingCombatText>()!.style);
        Assert.Contains("no config", GUI.Draws.Texts());
    }

    [Fact]
    public void Without_a_camera_or_in_front_of_it_nothing_is_drawn_and_behind_it_texts_still_retire()
    {
        var (printer, _, host) = Scene();
        var cam = Camera.Main!;
        cam.Enabled = false;
        printer.queue.Add(("hidden", Color.White));
        host.Step(70);
        var sct = printer.GetComponent<ScrollingCombatText>()!;
        Assert.Single(sct.mUsed);   // never repainted with a camera: still live
        Assert.Empty(GUI.Draws.Texts());

        cam.Enabled = true;
        cam.Transform.Rotation = Quat.Euler(0f, 180f, 0f);   // the object is now behind
        host.Step(1);
        Assert.Empty(GUI.Draws.Texts());
        Assert.Empty(sct.mUsed);
    }
}
