/*
 * Answers each device query with the matching Raylib call and keeps no state, so spotting changes
 * between frames is left to DeviceInput.
 */
using System.Numerics;
using Raylib_cs;

namespace Brinewake.Desktop.Hosting;

/// <summary>The window's keyboard, mouse and gamepads through Raylib.</summary>
internal sealed class RaylibDevices : IInputDevices
{
    public bool IsWindowFocused => Raylib.IsWindowFocused();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public float WheelMove => Raylib.GetMouseWheelMove();
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    /// <summary>
    /// The value goes out as Raylib gives it: DeviceInput negates y and rescales triggers, so
    /// converting here too would do it twice.
    /// </summary>
    public float GetGamepadAxis(int pad, Raylib_cs.GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
    public bool IsGamepadButtonDown(int pad, Raylib_cs.GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
}
