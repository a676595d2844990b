/*
 * Translates the engine's keys and gamepad buttons to Raylib's through two switches, and lays the
 * results out as tables once, when the type is initialised. DeviceInput walks the tables by index
 * on each sample and remembers the last state of entry i in an array of the same length, so their
 * order and length must not change while the program runs. An engine value without a case of its
 * own still gets an entry, paired with Raylib's null key or unknown button.
 */
using Brinewake.Engine;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Brinewake.Desktop.Hosting;

/// <summary>The engine's keys and gamepad buttons as Raylib names them.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key, each with its Raylib key (none for <see cref="Key.None"/>).</summary>
    public static readonly (Key Key, RlKey Raylib)[] Keys = BuildKeys();

    /// <summary>Every engine gamepad button, each with its Raylib button (A is the lower face button).</summary>
    public static readonly (GamepadButton Button, RlPad Raylib)[] PadButtons = BuildPadButtons();

    /// <summary>
    /// The range arms carry the distance from the first key over to Raylib's enum, so both enums
    /// must number each run consecutively and in the same order: Key.C is 2 past Key.A and becomes
    /// RlKey.A + 2, which is RlKey.C. Keys outside the runs need an arm each, or they fall through
    /// to RlKey.Null.
    /// </summary>
    public static RlKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => RlKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => RlKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => RlKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => RlKey.Kp0 + (key - Key.Keypad0),
        Key.Space => RlKey.Space,
        Key.Escape => RlKey.Escape,
        Key.Return => RlKey.Enter,
        Key.Tab => RlKey.Tab,
        Key.Backspace => RlKey.Backspace,
        Key.Delete => RlKey.Delete,
        Key.Insert => RlKey.Insert,
        Key.Home => RlKey.Home,
        Key.End => RlKey.End,
        Key.PageUp => RlKey.PageUp,
        Key.PageDown => RlKey.PageDown,
        Key.UpArrow => RlKey.Up,
        Key.DownArrow => RlKey.Down,
        Key.LeftArrow => RlKey.Left,
        Key.RightArrow => RlKey.Right,
        Key.LeftShift => RlKey.LeftShift,
        Key.RightShift => RlKey.RightShift,
        Key.LeftControl => RlKey.LeftControl,
        Key.RightControl => RlKey.RightControl,
        Key.LeftAlt => RlKey.LeftAlt,
        Key.RightAlt => RlKey.RightAlt,
        Key.Minus => RlKey.Minus,
        Key.Equals => RlKey.Equal,
        Key.Comma => RlKey.Comma,
        Key.Period => RlKey.Period,
        Key.Slash => RlKey.Slash,
        Key.Semicolon => RlKey.Semicolon,
        Key.Quote => RlKey.Apostrophe,
        Key.LeftBracket => RlKey.LeftBracket,
        Key.RightBracket => RlKey.RightBracket,
        Key.Backslash => RlKey.Backslash,
        Key.BackQuote => RlKey.Grave,
        Key.KeypadPlus => RlKey.KpAdd,
        Key.KeypadMinus => RlKey.KpSubtract,
        Key.KeypadEnter => RlKey.KpEnter,
        _ => RlKey.Null,
    };

    /// <summary>
    /// Raylib names face buttons by position, not letter. Its LeftTrigger1 and RightTrigger1 are
    /// the bumpers; the analogue triggers are not buttons here, since DeviceInput reads them as
    /// axes.
    /// </summary>
    public static RlPad ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.A => RlPad.RightFaceDown,
        GamepadButton.B => RlPad.RightFaceRight,
        GamepadButton.X => RlPad.RightFaceLeft,
        GamepadButton.Y => RlPad.RightFaceUp,
        GamepadButton.LeftBumper => RlPad.LeftTrigger1,
        GamepadButton.RightBumper => RlPad.RightTrigger1,
        GamepadButton.Back => RlPad.MiddleLeft,
        GamepadButton.Start => RlPad.MiddleRight,
        GamepadButton.LeftStick => RlPad.LeftThumb,
        GamepadButton.RightStick => RlPad.RightThumb,
        GamepadButton.DPadUp => RlPad.LeftFaceUp,
        GamepadButton.DPadDown => RlPad.LeftFaceDown,
        GamepadButton.DPadLeft => RlPad.LeftFaceLeft,
        GamepadButton.DPadRight => RlPad.LeftFaceRight,
        _ => RlPad.Unknown,
    };

    private static (Key, RlKey)[] BuildKeys()
    {
        var keys = new List<(Key, RlKey)>();
        // Key.None stands for no key, so it gets no entry and is not polled.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) keys.Add((k, ToRaylib(k)));
        return keys.ToArray();
    }

    private static (GamepadButton, RlPad)[] BuildPadButtons()
    {
        var buttons = new List<(GamepadButton, RlPad)>();
        // Nothing is filtered out here, so a value the switch does not know is listed with
        // RlPad.Unknown.
        foreach (var b in Enum.GetValues<GamepadButton>()) buttons.Add((b, ToRaylib(b)));
        return buttons.ToArray();
    }
}
