/*
 * Plays the strategy mode's welcome window without a mouse and checks which button has the focus,
 * whether the focus ring is drawn, and what pressing each button does. Welcome resets the world
 * and steps a host until the window stands; the tests then tap keys or gamepad buttons and read
 * the focus by its number, WelcomeFocus for the first button and one more for the second.
 */
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Kits;
using Xunit;
using GuiKit = Brinewake.Tests.Gui.GuiFixture;

namespace Brinewake.Tests.Flow;

/// <summary>The strategy mode's windows (drawn in the GUI pass with the UI kit) played with the keyboard and the gamepad.</summary>
public class WindowFocusTests
{
    private static (Config Config, GameObject Ship, HeadlessHost Host) Welcome()
    {
        World.Reset();
        var ship = new GameObject("Player Ship");
        var cfg = GuiKit.MakeConfig(ship, welcome: true);
        var host = new HeadlessHost();
        host.Step(2);
        return (cfg, ship, host);
    }

    /// <summary>
    /// The ring is recognised by its texture among the frames drawn, so the answer depends on a
    /// step having been run after the last input.
    /// </summary>
    private static bool RingDrawn() => GUI.Draws.OfKind(GuiDrawKind.Frame).Any(d => d.Texture == WidgetKit.FocusRingTexture);

    [Fact]
    public void The_welcome_windows_buttons_take_the_focus_in_turn_and_Enter_presses_the_focused_one()
    {
        var (cfg, ship, host) = Welcome();
        Assert.True(UI.HasFocus(Config.WelcomeFocus));
        Assert.True(RingDrawn());

        host.Tap(Key.Tab);
        Assert.True(UI.HasFocus(Config.WelcomeFocus + 1));
        host.Tap(Key.Tab);                       // round the end
        Assert.True(UI.HasFocus(Config.WelcomeFocus));
        host.Tap(Key.DownArrow);
        Assert.True(UI.HasFocus(Config.WelcomeFocus + 1));
        Assert.True(cfg.showWelcome);

        // The second button keeps the player's ship active; the first, pressed in the gamepad
        // test, switches it off.
        host.Tap(Key.Return);                    // "Try Exploration Mode"
        Assert.False(cfg.showWelcome);
        Assert.True(ship.ActiveSelf);
    }

    [Fact]
    public void The_d_pad_moves_and_A_presses_and_a_pointer_press_hides_the_ring_until_the_next_key()
    {
        var (cfg, ship, host) = Welcome();
        World.InputState.SetGuiPointer(new System.Numerics.Vector2(20f, 20f));
        World.InputState.SetMouseButton(0, true);
        host.Step();
        World.InputState.SetMouseButton(0, false);
        host.Step();
        Assert.False(RingDrawn());

        // While the ring is hidden, the first press only brings it back and does not move the
        // focus. The second Down therefore goes to button two, and Up returns to button one.
        host.Tap(GamepadButton.DPadDown);        // shows the ring where it was
        Assert.True(UI.HasFocus(Config.WelcomeFocus));
        Assert.True(RingDrawn());
        host.Tap(GamepadButton.DPadDown);
        host.Tap(GamepadButton.DPadUp);
        Assert.True(UI.HasFocus(Config.WelcomeFocus));
        host.Tap(GamepadButton.A);               // "Try Strategy Mode"
        Assert.False(cfg.showWelcome);
        Assert.False(ship.ActiveSelf);
    }
}
