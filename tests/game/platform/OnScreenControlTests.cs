/*
 * Checks the on-screen joystick and fire button: how a pointer press becomes axes and buttons in
 * TouchInput, and how that press is kept from the rest of the game. Tests queue pointer events on
 * the TestInput and then step a HeadlessHost, and the results are valid for the frame just
 * stepped. A control owns a press that began on it until the release, wherever the pointer goes
 * meanwhile. PointerProbe records what other game code would see of the same press.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Platform;

/// <summary>Reads the pointer button in every per-frame hook, as the camera rigs do.</summary>
public sealed class PointerProbe : Behaviour
{
    /// <summary>
    /// One entry per Update in frame order, so a test can address a frame by its index.
    /// </summary>
    public readonly List<(bool Held, bool Down, bool Up)> frames = new();

    protected override void Update() =>
        frames.Add((TouchInput.GetMouseButton(0), TouchInput.GetMouseButtonDown(0), TouchInput.GetMouseButtonUp(0)));
}

public class OnScreenControlTests
{
    [Fact]
    public void Joystick_feeds_its_axes_from_a_press_inside_it_and_lets_go_on_release()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var stick = new GameObject("Stick").AddComponent<VirtualJoystick>();
        var c = stick.GetCentre();
        float r = stick.GetRadius();
        // The reset screen is 1280 × 720, which puts the centre at (166.4, 518.4).
        Assert.Equal(new Vector2(0.13f * 1280f, 0.72f * 720f), c);
        Assert.Equal(90f, r);

        input.Touch(c + new Vector2(r / 2f, 0f), true);
        host.Step(1);
        // The raw push is 0.5. The dead zone is taken off and the rest stretched back to full
        // range: (0.5 − 0.1) / (1 − 0.1) = 0.444, so the rim still gives 1.
        Assert.Equal(0.4f / 0.9f, TouchInput.GetAxis("Horizontal"), 4); // half-way out, past the 0.1 dead zone
        Assert.Equal(0f, TouchInput.GetAxis("Vertical"));

        // Dragged far above the stick: the knob stops at the rim, straight up.
        input.GuiPointer(c + new Vector2(0f, -3f * r));
        host.Step(1);
        Assert.Equal(0f, TouchInput.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, TouchInput.GetAxis("Vertical"), 4);
        // The pointer is 270 from the centre, but the knob is held to the radius of 90 in the same
        // direction.
        Assert.Equal(c + new Vector2(0f, -r), stick.KnobPosition);
        Assert.Equal(0f, TouchInput.GetAxis("Mouse Y")); // the drag is the stick's, not the camera's

        // The release happens far outside the stick and must still end the hold, centring the knob
        // and clearing the axis.
        input.Touch(c + new Vector2(0f, -3f * r), false);
        host.Step(1);
        Assert.Equal(0f, TouchInput.GetAxis("Vertical"));
        Assert.False(stick.IsHeld);
        Assert.Equal(c, stick.KnobPosition);
    }

    [Fact]
    public void A_press_on_a_control_is_hidden_from_the_rest_of_the_game_whatever_the_hook_order()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<PointerProbe>(); // runs before the stick's own hook
        var stick = new GameObject("Stick").AddComponent<VirtualJoystick>();
        var c = stick.GetCentre();

        input.Touch(c, true);
        host.Step(2);
        input.Touch(c, false);
        host.Step(1);
        // The raw Input does report the release, so the blank probe entries come from TouchInput
        // hiding the press and not from missing input.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.All(probe.frames, f => Assert.Equal((false, false, false), f));

        // A press elsewhere is the game's as usual.
        input.Touch(new Vector2(900f, 100f), true);
        host.Step(1);
        input.Touch(new Vector2(900f, 100f), false);
        host.Step(1);
        // Entries 0 to 2 belong to the two held frames and the release on the stick. Entry 3 is
        // the new press, held and down, and entry 4 its release.
        Assert.Equal((true, true, false), probe.frames[3]);
        Assert.Equal((false, false, true), probe.frames[4]);
    }

    [Fact]
    public void Joystick_can_feed_the_view_axes()
    {
        World.Reset();
        var input = TestInput.Install();
        var stick = new GameObject("View stick").AddComponent<VirtualJoystick>();
        stick.horizontalAxis = "View X";
        stick.verticalAxis = "View Y";
        stick.anchor = new Vector2(0.5f, 0.5f);
        // A full radius to the left gives −1 on the axis named above, while "Horizontal" stays at
        // zero because this stick no longer feeds it.
        input.Touch(stick.GetCentre() + new Vector2(-stick.GetRadius(), 0f), true);
        new HeadlessHost().Step(1);
        Assert.Equal(-1f, TouchInput.GetAxis("View X"), 4);
        Assert.Equal(0f, TouchInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void Controls_keep_their_place_and_size_on_a_larger_screen()
    {
        World.Reset();
        var input = TestInput.Install();
        // Twice the size in both directions: the centre stays at the same fractions of the screen,
        // and the points at 119 and 121 lie just inside and outside the radius of 120.
        Screen.SetSize(2560, 1440);
        var button = new GameObject("Fire").AddComponent<VirtualButton>();
        Assert.Equal(new Vector2(0.88f * 2560f, 0.72f * 1440f), button.GetCentre());
        Assert.Equal(120f, button.GetRadius());
        Assert.True(button.Contains(button.GetCentre() + new Vector2(119f, 0f)));
        Assert.False(button.Contains(button.GetCentre() + new Vector2(121f, 0f)));
    }

    [Fact]
    public void Fire_button_gives_one_down_a_hold_and_one_up()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var fire = new GameObject("Fire").AddComponent<VirtualButton>();
        var c = fire.GetCentre();

        input.Touch(c, true);
        host.Step(1);
        Assert.True(TouchInput.GetButtonDown("Fire1"));
        Assert.True(TouchInput.GetJoystickButtonDown(0));
        // The press reaches the game as Fire1 and joystick button 0, but not as a mouse click as
        // well.
        Assert.False(TouchInput.GetMouseButtonDown(0));

        // Sliding off the button keeps it held: the press began on it.
        input.GuiPointer(new Vector2(10f, 10f));
        host.Step(1);
        Assert.False(TouchInput.GetButtonDown("Fire1"));
        Assert.True(TouchInput.GetButton("Fire1"));
        Assert.True(TouchInput.GetJoystickButton(0));

        input.Touch(new Vector2(10f, 10f), false);
        host.Step(1);
        Assert.False(TouchInput.GetButton("Fire1"));
        Assert.True(TouchInput.GetButtonUp("Fire1"));
        Assert.True(TouchInput.GetJoystickButtonUp(0));
        Assert.False(TouchInput.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_tap_within_one_frame_still_fires()
    {
        World.Reset();
        var input = TestInput.Install();
        var fire = new GameObject("Fire").AddComponent<VirtualButton>();
        // Press and release are both queued before the only step. That frame must report the down
        // and the up together, with the button not held and the capture already over.
        input.Touch(fire.GetCentre(), true);
        input.Mouse(0, false);
        new HeadlessHost().Step(1);
        Assert.True(TouchInput.GetButtonDown("Fire1"));
        Assert.True(TouchInput.GetButtonUp("Fire1"));
        Assert.False(TouchInput.GetButton("Fire1"));
        Assert.False(TouchInput.GetMouseButtonDown(0));
        Assert.False(TouchInput.PointerCaptured);
    }

    [Fact]
    public void A_control_switched_off_mid_press_lets_go_but_keeps_the_press_hidden_until_release()
    {
        World.Reset();
        var input = TestInput.Install();
        var host = new HeadlessHost();
        var fire = new GameObject("Fire").AddComponent<VirtualButton>();
        input.Touch(fire.GetCentre(), true);
        host.Step(1);

        // Switching off ends the hold at the next step, but the finger is still down. Its press
        // stays captured, or the game would take the rest of it for a mouse press of its own.
        fire.Enabled = false;
        host.Step(1);
        Assert.False(TouchInput.GetButton("Fire1"));
        Assert.False(fire.IsHeld);
        Assert.False(TouchInput.GetMouseButton(0));

        input.Touch(fire.GetCentre(), false);
        host.Step(1);
        // The release is hidden as well, and the capture ends in that same frame.
        Assert.False(TouchInput.GetMouseButtonUp(0));
        Assert.False(TouchInput.PointerCaptured);

        // Switched off, it takes no new press.
        input.Touch(fire.GetCentre(), true);
        host.Step(1);
        Assert.True(TouchInput.GetMouseButtonDown(0));
        Assert.False(TouchInput.GetButton("Fire1"));
    }

    [Fact]
    public void The_control_enabled_last_takes_a_press_where_two_overlap()
    {
        World.Reset();
        var input = TestInput.Install();
        // Both buttons keep the default place, so they overlap fully, and "Over" is enabled
        // second.
        var under = new GameObject("Under").AddComponent<VirtualButton>();
        var over = new GameObject("Over").AddComponent<VirtualButton>();
        over.buttonName = "Fire1";
        // Both feed Fire1, so a different joystick button is needed to tell which one took the
        // press.
        over.joystickButton = 1;
        input.Touch(under.GetCentre(), true);
        new HeadlessHost().Step(1);
        Assert.True(over.IsHeld);
        Assert.False(under.IsHeld);
        Assert.True(TouchInput.GetJoystickButton(1));
        Assert.False(TouchInput.GetJoystickButton(0));
    }
}
