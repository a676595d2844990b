namespace Brinewake.Engine;

/// <summary>
/// The press of the focused button from the keyboard or a gamepad, for both focus orders (the widgets' and the
/// immediate-mode GUI's): Enter presses at once, but not Alt+Enter, which is the window's (full screen); the
/// gamepad's A presses on its release, and only after it went down while the buttons were there, so the frame it
/// goes down (a battle's fire key, say) still finds them up and a release left over from before presses nothing.
/// </summary>
public struct FocusPress
{
    private bool mArmed;

    /// <summary>Forgets an A held down: its release presses nothing.</summary>
    public void Disarm() => mArmed = false;

    /// <summary>Whether the focused button is pressed this frame.</summary>
    public bool Read()
    {
        if (Input.GetGamepadButtonDown(GamepadButton.A)) mArmed = true;
        bool pad = mArmed && Input.GetGamepadButtonUp(GamepadButton.A);
        if (pad) mArmed = false;
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        return pad || (!alt && (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter)));
    }
}
