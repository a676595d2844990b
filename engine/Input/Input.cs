using System.Numerics;

namespace Brinewake.Engine;

/// <summary>Raw input of the current frame, as sampled in the frame's first step.</summary>
public static class Input
{
    internal static InputState State { get; set; } = new();

    public static bool GetKey(Key key) => State.KeyHeld(key);
    public static bool GetKeyDown(Key key) => State.KeyDown(key);
    public static bool GetKeyUp(Key key) => State.KeyUp(key);

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.MouseHeld(button);
    public static bool GetMouseButtonDown(int button) => State.MouseDown(button);
    public static bool GetMouseButtonUp(int button) => State.MouseUp(button);

    /// <summary>Pointer position in screen pixels, origin at the bottom left (in GUI units inside a scaled GUI pass, as <see cref="Screen"/> is).</summary>
    public static Vector2 MousePosition => GUI.IsScaled ? GUI.PixelsToUnits(State.Pointer) : State.Pointer;
    public static Vector2 MouseDelta => GUI.IsScaled ? GUI.PixelsToUnits(State.PointerDelta) : State.PointerDelta;
    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public static float MouseScroll => State.Scroll;

    public static bool GamepadConnected => State.GamepadConnected;
    public static float GetGamepadAxis(GamepadAxis axis) => State.PadAxis(axis);
    public static bool GetGamepadButton(GamepadButton b) => State.PadHeld(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => State.PadDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => State.PadUp(b);

    /// <summary>Whether the pointer cursor is shown; the desktop host applies it.</summary>
    public static bool CursorVisible { get; set; } = true;
}
