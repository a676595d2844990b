/*
 * Feeds input code a made-up keyboard, mouse and gamepad: a test fills the sets, the axis map and
 * the properties, and queries read their contents at the moment of the call.
 */
using System.Numerics;
using Brinewake.Desktop.Hosting;
using Raylib_cs;

namespace Brinewake.Desktop.Tests.Hosting;

/// <summary>Devices a test sets by hand, standing in for the window.</summary>
internal sealed class FakeDevices : IInputDevices
{
    public readonly HashSet<KeyboardKey> Keys = new();
    public readonly HashSet<MouseButton> Buttons = new();
    public readonly HashSet<Raylib_cs.GamepadButton> PadButtons = new();
    public readonly Dictionary<Raylib_cs.GamepadAxis, float> Axes = new();

    public bool IsWindowFocused { get; set; } = true;
    public Vector2 MousePosition { get; set; }
    public float WheelMove { get; set; }
    public bool GamepadAvailable { get; set; }

    public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => Buttons.Contains(button);
    public bool IsGamepadAvailable(int pad) => pad == 0 && GamepadAvailable;
    /// <summary>
    /// An axis the test has not set reads 0, like a stick at rest; the pad number plays no part in
    /// the answer.
    /// </summary>
    public float GetGamepadAxis(int pad, Raylib_cs.GamepadAxis axis) => Axes.TryGetValue(axis, out float v) ? v : 0f;
    public bool IsGamepadButtonDown(int pad, Raylib_cs.GamepadButton button) => PadButtons.Contains(button);
}
