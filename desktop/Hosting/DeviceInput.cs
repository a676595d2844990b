using System.Numerics;
using Brinewake.Engine;
using Raylib_cs;
using EngineAxis = Brinewake.Engine.GamepadAxis;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Brinewake.Desktop.Hosting;

/// <summary>
/// Samples the window's keyboard, mouse and gamepad 0 into the input state. It writes only what changed on
/// the devices since the last frame, so an input script playing alongside keeps the keys, buttons and
/// pointer it set until the person at the devices touches them. Losing focus lets everything go.
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    public const int Pad = 0;

    private static readonly MouseButton[] sMouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly IInputDevices mDevices;
    private readonly bool[] mKeys = new bool[KeyMap.Keys.Length];
    private readonly bool[] mMouse = new bool[3];
    private readonly bool[] mPadButtons = new bool[KeyMap.PadButtons.Length];
    private Vector2 mMousePosition;
    private bool mMouseKnown;
    private bool mFocused;
    private bool mFocusKnown;
    private bool mPadConnected;

    public DeviceInput(IInputDevices devices)
    {
        ArgumentNullException.ThrowIfNull(devices);
        mDevices = devices;
    }

    public void Sample(InputState state, int frame)
    {
        if (!SampleFocus(state)) return;
        SampleKeys(state);
        SampleMouse(state);
        SampleGamepad(state);
    }

    /// <summary>Announces focus changes; false while the window is in the background.</summary>
    private bool SampleFocus(InputState state)
    {
        bool focused = mDevices.IsWindowFocused;
        if (mFocusKnown && focused == mFocused) return focused;
        bool announce = mFocusKnown;
        mFocusKnown = true;
        mFocused = focused;
        if (!focused)
        {
            // Keys let go while another window has the keyboard would otherwise stay held.
            state.ReleaseAll();
            Array.Clear(mKeys);
            Array.Clear(mMouse);
            Array.Clear(mPadButtons);
        }
        if (announce) Application.SetFocus(focused);
        return focused;
    }

    private void SampleKeys(InputState state)
    {
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = mDevices.IsKeyDown(keys[i].Raylib);
            if (down == mKeys[i]) continue;
            mKeys[i] = down;
            state.SetKey(keys[i].Key, down);
        }
    }

    private void SampleMouse(InputState state)
    {
        var p = mDevices.MousePosition;
        if (!mMouseKnown || p != mMousePosition)
        {
            mMouseKnown = true;
            mMousePosition = p;
            state.SetPointer(ToScreenPosition(p, Screen.Height));
        }
        for (int b = 0; b < 3; b++)
        {
            bool down = mDevices.IsMouseButtonDown(sMouseButtons[b]);
            if (down == mMouse[b]) continue;
            mMouse[b] = down;
            state.SetMouseButton(b, down);
        }
        float wheel = mDevices.WheelMove;
        if (wheel != 0f) state.AddScroll(wheel);
    }

    private void SampleGamepad(InputState state)
    {
        bool connected = mDevices.IsGamepadAvailable(Pad);
        if (connected != mPadConnected)
        {
            mPadConnected = connected;
            state.GamepadConnected = connected;
            if (!connected)
            {
                var all = KeyMap.PadButtons;
                for (int i = 0; i < all.Length; i++)
                    if (mPadButtons[i]) { mPadButtons[i] = false; state.SetGamepadButton(all[i].Button, false); }
                foreach (var axis in Enum.GetValues<EngineAxis>()) state.SetGamepadAxis(axis, 0f);
            }
        }
        if (!connected) return;

        // Raw, up positive: the game's touch-control layer applies the one dead zone.
        state.SetGamepadAxis(EngineAxis.LeftX, mDevices.GetGamepadAxis(Pad, RlAxis.LeftX));
        state.SetGamepadAxis(EngineAxis.LeftY, -mDevices.GetGamepadAxis(Pad, RlAxis.LeftY));
        state.SetGamepadAxis(EngineAxis.RightX, mDevices.GetGamepadAxis(Pad, RlAxis.RightX));
        state.SetGamepadAxis(EngineAxis.RightY, -mDevices.GetGamepadAxis(Pad, RlAxis.RightY));
        state.SetGamepadAxis(EngineAxis.LeftTrigger, TriggerValue(mDevices.GetGamepadAxis(Pad, RlAxis.LeftTrigger)));
        state.SetGamepadAxis(EngineAxis.RightTrigger, TriggerValue(mDevices.GetGamepadAxis(Pad, RlAxis.RightTrigger)));

        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            bool down = mDevices.IsGamepadButtonDown(Pad, buttons[i].Raylib);
            if (down == mPadButtons[i]) continue;
            mPadButtons[i] = down;
            state.SetGamepadButton(buttons[i].Button, down);
        }
    }

    /// <summary>Window pixels (origin top left) to screen pixels (origin bottom left).</summary>
    public static Vector2 ToScreenPosition(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Raylib reports a trigger from −1 (released) to 1 (pulled); the engine uses 0 to 1.</summary>
    public static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
