/*
 * Runs GUI hooks through headless frames and checks the event pass: which events a frame produces,
 * what they carry, and which state is cleared between them. A test registers probes, may script
 * input through World.InputSource, steps a HeadlessHost and then compares what the probes recorded
 * from GuiEvent.Current and GUI. That state is static and shared, so the tests here begin with
 * World.Reset.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Engine.Tests;

public class GuiPassTests
{
    [Fact]
    public void A_pass_has_layout_then_each_input_occurrence_in_order_then_repaint_and_every_hook_runs_per_event()
    {
        World.Reset();
        var seen = new List<string>();
        GuiFixture.Probe(() => seen.Add("A " + GuiEvent.Current.Type), "a");
        GuiFixture.Probe(() => seen.Add("B " + GuiEvent.Current.Type), "b");
        // The callback receives the frame number, which is 1 on the first Step after the reset.
        // Nothing is sent on frame 1, so that frame shows the bare Layout and Repaint pair.
        World.InputSource = new ScriptedInput((s, frame) =>
        {
            if (frame != 2) return;
            s.SetMouseButton(0, true);
            s.SetKey(Key.Space, true);
            s.AddScroll(2f);
            // Press and release fall within one sample. Both must still arrive as events, in the
            // order they were set and with the key and scroll between them, not cancel out to an
            // unchanged button.
            s.SetMouseButton(0, false);
        });
        var host = new HeadlessHost();
        host.Step();
        Assert.Equal(new[] { "A Layout", "B Layout", "A Repaint", "B Repaint" }, seen);
        seen.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "A Layout", "B Layout", "A MouseDown", "B MouseDown", "A KeyDown", "B KeyDown",
            "A ScrollWheel", "B ScrollWheel", "A MouseUp", "B MouseUp", "A Repaint", "B Repaint",
        }, seen);
    }

    [Fact]
    public void Events_carry_their_button_key_scroll_and_the_pointer_in_gui_pixels()
    {
        World.Reset();
        var events = new List<(GuiEventType, int, Key, float, Vector2)>();
        GuiFixture.Probe(() =>
        {
            var e = GuiEvent.Current;
            events.Add((e.Type, e.Button, e.KeyCode, e.Delta.Y, e.MousePosition));
        });
        World.InputSource = new ScriptedInput((s, frame) =>
        {
            s.SetGuiPointer(new Vector2(100f, 50f));
            if (frame == 1) { s.SetMouseButton(1, true); s.SetKey(Key.F5, true); s.AddScroll(-1f); }
        });
        new HeadlessHost().Step();
        // Fields that an event has no use for keep their defaults: button 0, Key.None, delta 0.
        Assert.Contains((GuiEventType.MouseDown, 1, Key.None, 0f, new Vector2(100f, 50f)), events);
        Assert.Contains((GuiEventType.KeyDown, 0, Key.F5, 0f, new Vector2(100f, 50f)), events);
        Assert.Contains((GuiEventType.ScrollWheel, 0, Key.None, -1f, new Vector2(100f, 50f)), events);
    }

    [Fact]
    public void A_used_event_reaches_later_hooks_as_used_and_the_next_event_starts_fresh()
    {
        World.Reset();
        var second = new List<GuiEventType>();
        // Use turns the shared current event into Used, so the probe registered second still runs
        // but sees Used in place of KeyDown.
        GuiFixture.Probe(() => { if (GuiEvent.Current.Type == GuiEventType.KeyDown) GuiEvent.Current.Use(); });
        GuiFixture.Probe(() => second.Add(GuiEvent.Current.Type));
        World.InputSource = new ScriptedInput((s, frame) => s.SetKey(Key.A, frame == 1));
        new HeadlessHost().Step();
        Assert.Equal(new[] { GuiEventType.Layout, GuiEventType.Used, GuiEventType.Repaint }, second);
    }

    [Fact]
    public void Tint_skin_and_groups_are_reset_at_every_event()
    {
        World.Reset();
        var tints = new List<Color>();
        var skins = new List<GuiSkin>();
        var custom = GuiSkin.CreateEmpty("custom");
        GuiFixture.Probe(() =>
        {
            tints.Add(GUI.Color);
            skins.Add(GUI.Skin);
            GUI.Color = Color.Red;
            GUI.Skin = custom;
            // The group is left open and the tint and skin stay changed, so the four events of two
            // frames read the defaults only if the pass restores them itself.
            GUI.BeginGroup(new Rect(10, 10, 10, 10));
        });
        new HeadlessHost().Step(2);
        Assert.All(tints, t => Assert.Equal(Color.White, t));
        Assert.All(skins, s => Assert.Same(GuiSkin.Default, s));
    }

    [Fact]
    public void Controls_draw_only_in_the_repaint_event_and_the_tint_multiplies_their_colours()
    {
        World.Reset();
        var style = new GuiStyle();
        style.Normal.TextColor = new Color(1f, 0.5f, 0.5f, 1f);
        int drawnBefore = -1;
        GuiFixture.Probe(() =>
        {
            // Written once per frame; the value kept is the one from the second frame's Layout.
            if (GuiEvent.Current.Type == GuiEventType.Layout) drawnBefore = GUI.Draws.Count;
            GUI.Color = new Color(1f, 1f, 1f, 0.5f);
            GUI.Label(new Rect(0, 0, 100, 20), "tinted", style);
        });
        var host = new HeadlessHost();
        host.Step(2);
        Assert.Equal(1, drawnBefore); // the last frame's repaint stays until this frame's repaint
        // Two frames drew the label twice, yet one text remains, so a repaint replaces the list
        // and does not append to it.
        var text = Assert.Single(GUI.Draws.OfKind(GuiDrawKind.Text));
        Assert.Equal("tinted", text.Text);
        // Channel by channel: 1 × 1, 0.5 × 1, 0.5 × 1, and alpha 1 × 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), text.Color);
    }
}
