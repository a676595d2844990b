using System.Numerics;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>The raw devices as the window reports them (Raylib in the game, a fake in tests).</summary>
internal interface IInputDevices
{
    bool IsWindowFocused { get; }
    bool IsKeyDown(KeyboardKey key);
    bool IsMouseButtonDown(MouseButton button);
    /// <summary>Pointer in window pixels, origin at the top left.</summary>
    Vector2 MousePosition { get; }
    /// <summary>Wheel steps since the last frame, positive away from the user.</summary>
    float WheelMove { get; }
    bool IsGamepadAvailable(int pad);
    /// <summary>Sticks in [−1, 1] with y down-positive; triggers in [−1, 1] with −1 released.</summary>
    float GetGamepadAxis(int pad, Raylib_cs.GamepadAxis axis);
    bool IsGamepadButtonDown(int pad, Raylib_cs.GamepadButton button);
}
