using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;
using Brinewake.Combat;

namespace Brinewake.Tests.Platform;

public class OnScreenControlDrawingTests
{
    private static List<GuiDraw> Drawn(Texture2D texture) => GUI.Draws.OfKind(GuiDrawKind.Texture).FindAll(d => d.Texture == texture);

    private static GuiDraw DrawnAt(Texture2D texture, Rect rect) => Assert.Single(Drawn(texture), d => d.Rect == rect);

    [Fact]
    public void The_stick_and_the_fire_button_draw_in_the_repaint_event_and_brighten_while_held()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var stick = new GameObject("Stick").AddComponent<VirtualJoystick>();
        var fire = new GameObject("Fire").AddComponent<VirtualButton>();
        host.Step(1);

        // The stick: a well and a ring over its area, the knob in the middle.
        DrawnAt(HudTextures.Ring, stick.GetArea());
        var well = DrawnAt(HudTextures.Disc, stick.GetArea());
        float kr = stick.GetRadius() * 0.42f;
        var c = stick.GetCentre();
        DrawnAt(HudTextures.Disc, new Rect(c.X - kr, c.Y - kr, 2f * kr, 2f * kr));
        // The button: its disc, its cannon inside its area, its caption.
        var face = DrawnAt(HudTextures.Disc, fire.GetArea());
        var cannon = Assert.Single(Drawn(HudTextures.Cannon));
        Assert.True(fire.GetArea().Contains(cannon.Rect.center));
        Assert.Contains(VirtualButton.Caption, GUI.Draws.Texts());

        // Held: the stick's knob follows the press and the button lights up.
        var knobAt = c + new Vector2(stick.GetRadius() * 0.5f, 0f);
        input.Touch(knobAt, true);
        host.Step(1);
        Assert.True(stick.IsHeld);
        DrawnAt(HudTextures.Disc, new Rect(knobAt.X - kr, knobAt.Y - kr, 2f * kr, 2f * kr));
        Assert.True(DrawnAt(HudTextures.Disc, stick.GetArea()).Color.a > well.Color.a);
        input.Touch(knobAt, false);
        input.Touch(fire.GetCentre(), true);
        host.Step(1);
        Assert.True(fire.IsHeld);
        var lit = DrawnAt(HudTextures.Disc, fire.GetArea());
        Assert.True(lit.Color.r > face.Color.r && lit.Color.a > face.Color.a);

        // The GUI tint dims the controls like everything else and is left as it was.
        input.Touch(fire.GetCentre(), false);
        host.Step(1);
        Assert.Equal(Color.White, GUI.Color);
    }

    [Fact]
    public void A_panel_shown_over_a_control_hides_it_and_takes_its_presses()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var fire = new GameObject("Fire").AddComponent<VirtualButton>();
        var cover = new GameObject("Pause panel");
        cover.AddComponent<Panel>();   // full screen, dark: it takes the presses over it
        host.Step(1);
        Assert.True(fire.IsCovered());
        Assert.Empty(Drawn(HudTextures.Cannon));

        input.Touch(fire.GetCentre(), true);
        host.Step(1);
        Assert.False(fire.IsHeld);
        Assert.False(TouchInput.GetJoystickButton(0));
        input.Touch(fire.GetCentre(), false);
        host.Step(1);

        cover.SetActive(false);
        host.Step(1);
        Assert.Single(Drawn(HudTextures.Cannon));
        input.Touch(fire.GetCentre(), true);
        host.Step(1);
        Assert.True(fire.IsHeld);
    }
}
