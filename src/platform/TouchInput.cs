using System.Numerics;
using Brinewake.Engine;
using Brinewake.Core;

namespace Brinewake.Platform;

/// <summary>
/// The touch-control input layer: it answers the engine's key, mouse-button and pointer queries, and adds named
/// axes and buttons fed by the keyboard, the mouse, the gamepad and the on-screen controls
/// (<see cref="VirtualJoystick"/>, <see cref="VirtualButton"/>). Game code asks this layer, never the engine's
/// input directly, so that a touch on an on-screen control steers the ship instead of turning the camera.
/// </summary>
/// <remarks>
/// <para>Axes, each in [−1, 1] unless said otherwise:</para>
/// <list type="bullet">
/// <item>"Horizontal": the keys of "Steer to starboard" + (D or RightArrow unless rebound), of "Steer to port" −
/// (A or LeftArrow); gamepad left stick X; an on-screen joystick.</item>
/// <item>"Vertical": the keys of "Sail" + (W or UpArrow), of "Ease the sails" − (S or DownArrow); gamepad left stick
/// Y (up is +); an on-screen joystick. The keys come from the action map, <see cref="Bindings"/>.</item>
/// <item>"View X", "View Y": gamepad right stick; an on-screen joystick bound to them.</item>
/// <item>"Mouse X", "Mouse Y": pointer movement this frame, 0.1 per pixel, unbounded; 0 while an on-screen
/// control holds the press.</item>
/// <item>"Mouse ScrollWheel": 0.1 per wheel step this frame, positive away from the user.</item>
/// </list>
/// <para>Where several sources feed one axis, the value farthest from 0 wins.</para>
/// <para>Keyboard axes move toward their target at 3 units per second, fall back to 0 at 3 units per second when
/// let go, and jump to 0 first when the opposite key is pressed: a held key reaches 1 after 1/3 s (20 frames at
/// 60 frames per second). They advance once per frame by the unscaled frame time, so they keep answering while
/// the game is paused and the same keys give the same values frame for frame. When the layer was not asked
/// anything for a frame, the keyboard axes start again from 0, so a press released unseen never lingers.
/// <see cref="GetAxisRaw"/> gives the unsmoothed −1, 0 or 1 instead.</para>
/// <para>Sticks have a radial dead zone of 0.32 of full travel and are rescaled to start from 0 at its edge. This is
/// the game's only dead zone for the gamepad: the engine and the desktop host pass the sticks on raw.</para>
/// <para>Buttons: "Fire1" is joystick button 0 or the right mouse button. Joystick buttons are numbered as the
/// gamepad's (0 A, 1 B, 2 X, 3 Y, 4 and 5 the bumpers, ...), except button 0: it is the fire control, the keys and
/// gamepad button of the action map's "Fire" (Space and A unless rebound), and an on-screen button bound to it. A button's down (up) is reported in
/// the frame any of its sources went down (up).</para>
/// <para>Pointer: a left press (a touch) that begins on an on-screen control belongs to that control until it is
/// released. Meanwhile mouse button 0 is not held for the rest of the game, and neither the press's down nor its
/// up is reported. A control under a retained widget that takes presses (a panel shown over it) takes none.</para>
/// </remarks>
public static class TouchInput
{
    public const float KeySensitivity = 3f;
    public const float KeyGravity = 3f;
    public const float StickDeadZone = 0.32f;
    public const float PointerAxisPerPixel = 0.1f;
    public const float ScrollAxisPerStep = 0.1f;

    private static readonly int JoystickButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly List<OnScreenControl> sControls = new(8);

    private static int sFrame = -1;            // the frame the layer last caught up with
    private static float sKeyHorizontal;       // smoothed keyboard axes
    private static float sKeyVertical;
    private static OnScreenControl? sCapture;  // the control that holds the current left press
    private static bool sPressCaptured;        // the current left press belongs to a control (even one gone since)
    private static bool sMaskDown;             // this frame's left down / up belong to a control
    private static bool sMaskUp;

    static TouchInput()
    {
        World.OnReset(ResetState);
        Application.Paused += OnFocusChange;
    }

    /// <summary>
    /// Whether the window has the keyboard and the pointer: false from the host's report that it lost focus
    /// until it is back, so that nothing scrolls or steers on a pointer left at the edge of a window in the background.
    /// </summary>
    public static bool WindowFocused { get; private set; } = true;

    private static void OnFocusChange(bool paused) => WindowFocused = !paused;

    // ------------------------------------------------------------------ axes

    /// <summary>The smoothed value of a named axis (see the type's remarks for the names and figures).</summary>
    public static float GetAxis(string axisName) => ReadAxis(axisName, raw: false);

    /// <summary>The value of a named axis without keyboard smoothing: keys give −1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName) => ReadAxis(axisName, raw: true);

    private static float ReadAxis(string axisName, bool raw)
    {
        ArgumentNullException.ThrowIfNull(axisName);
        Refresh();
        switch (axisName)
        {
            case "Horizontal":
                return Strongest(raw ? Bindings.Axis(InputAction.SteerLeft, InputAction.SteerRight) : sKeyHorizontal,
                    LeftStick().X, JoystickAxis(axisName));
            case "Vertical":
                return Strongest(raw ? Bindings.Axis(InputAction.EaseSails, InputAction.SailForward) : sKeyVertical,
                    LeftStick().Y, JoystickAxis(axisName));
            case "View X":
                return Strongest(0f, RightStick().X, JoystickAxis(axisName));
            case "View Y":
                return Strongest(0f, RightStick().Y, JoystickAxis(axisName));
            case "Mouse X":
                return sPressCaptured ? 0f : Input.MouseDelta.X * PointerAxisPerPixel;
            case "Mouse Y":
                return sPressCaptured ? 0f : Input.MouseDelta.Y * PointerAxisPerPixel;
            case "Mouse ScrollWheel":
                return Input.MouseScroll * ScrollAxisPerStep;
            default:
                throw new ArgumentException($"\"{axisName}\" is not an axis of the input layer.", nameof(axisName));
        }
    }

    // ------------------------------------------------------------------ named buttons

    public static bool GetButton(string buttonName)
    {
        CheckButton(buttonName);
        return GetJoystickButton(0) || GetMouseButton(1) || VirtualButtonHeld(buttonName);
    }

    public static bool GetButtonDown(string buttonName)
    {
        CheckButton(buttonName);
        return GetJoystickButtonDown(0) || GetMouseButtonDown(1) || VirtualButtonWent(buttonName, down: true);
    }

    public static bool GetButtonUp(string buttonName)
    {
        CheckButton(buttonName);
        return GetJoystickButtonUp(0) || GetMouseButtonUp(1) || VirtualButtonWent(buttonName, down: false);
    }

    /// <summary>Whether the name is one of the layer's buttons.</summary>
    public static bool IsButton(string? buttonName) => buttonName is "Fire1";

    private static void CheckButton(string buttonName)
    {
        ArgumentNullException.ThrowIfNull(buttonName);
        if (!IsButton(buttonName))
            throw new ArgumentException($"\"{buttonName}\" is not a button of the input layer.", nameof(buttonName));
        Refresh();
    }

    // ------------------------------------------------------------------ joystick buttons

    /// <summary>A gamepad button by number (0 A, 1 B, 2 X, 3 Y, ...); button 0 is the action map's "Fire" and the on-screen buttons bound to it.</summary>
    public static bool GetJoystickButton(int button)
    {
        CheckJoystickButton(button);
        return (button == 0 ? Bindings.Held(InputAction.Fire) : Input.GetGamepadButton((GamepadButton)button))
            || VirtualButtonHeld(button);
    }

    public static bool GetJoystickButtonDown(int button)
    {
        CheckJoystickButton(button);
        return (button == 0 ? Bindings.Down(InputAction.Fire) : Input.GetGamepadButtonDown((GamepadButton)button))
            || VirtualButtonWent(button, down: true);
    }

    public static bool GetJoystickButtonUp(int button)
    {
        CheckJoystickButton(button);
        return (button == 0 ? Bindings.Up(InputAction.Fire) : Input.GetGamepadButtonUp((GamepadButton)button))
            || VirtualButtonWent(button, down: false);
    }

    private static void CheckJoystickButton(int button)
    {
        if ((uint)button >= (uint)JoystickButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, $"Joystick buttons run from 0 to {JoystickButtonCount - 1}.");
        Refresh();
    }

    // ------------------------------------------------------------------ keys, mouse buttons, pointer

    public static bool GetKey(Key key) => Input.GetKey(key);
    public static bool GetKeyDown(Key key) => Input.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Input.GetKeyUp(key);

    /// <summary>Mouse buttons: 0 left (a touch), 1 right, 2 middle. A left press held by an on-screen control is not reported.</summary>
    public static bool GetMouseButton(int button)
    {
        Refresh();
        return !(button == 0 && sPressCaptured) && Input.GetMouseButton(button);
    }

    public static bool GetMouseButtonDown(int button)
    {
        Refresh();
        return !(button == 0 && sMaskDown) && Input.GetMouseButtonDown(button);
    }

    public static bool GetMouseButtonUp(int button)
    {
        Refresh();
        return !(button == 0 && sMaskUp) && Input.GetMouseButtonUp(button);
    }

    /// <summary>Pointer position in screen pixels, origin at the bottom left.</summary>
    public static Vector2 MousePosition => Input.MousePosition;

    /// <summary>Pointer movement this frame in pixels (up is +).</summary>
    public static Vector2 MouseDelta => Input.MouseDelta;

    /// <summary>Wheel steps this frame, positive away from the user.</summary>
    public static float MouseScroll => Input.MouseScroll;

    /// <summary>Whether the pointer cursor is shown.</summary>
    public static bool CursorVisible
    {
        get => Input.CursorVisible;
        set => Input.CursorVisible = value;
    }

    public static bool GamepadConnected => Input.GamepadConnected;

    /// <summary>Whether an on-screen control holds the current left press.</summary>
    public static bool PointerCaptured
    {
        get { Refresh(); return sPressCaptured; }
    }

    // ------------------------------------------------------------------ the frame step

    /// <summary>
    /// Catches the layer up with this frame: advances the keyboard axes and hands the pointer to the on-screen
    /// controls. Every query calls it; it does its work once per frame, so the order of the asking hooks does not matter.
    /// </summary>
    public static void Refresh()
    {
        int frame = Time.FrameCount;
        if (frame == sFrame) return;
        if (frame != sFrame + 1) sKeyHorizontal = sKeyVertical = 0f;
        sFrame = frame;

        float dt = Time.UnscaledDeltaTime;
        sKeyHorizontal = StepKeyAxis(sKeyHorizontal, Bindings.Axis(InputAction.SteerLeft, InputAction.SteerRight), dt);
        sKeyVertical = StepKeyAxis(sKeyVertical, Bindings.Axis(InputAction.EaseSails, InputAction.SailForward), dt);
        UpdatePointer();
    }

    /// <summary>Moves toward the target at <see cref="KeySensitivity"/>, back to 0 at <see cref="KeyGravity"/>, snapping to 0 on reversal.</summary>
    private static float StepKeyAxis(float value, float target, float dt)
    {
        if (target == 0f) return Mathf.MoveTowards(value, 0f, KeyGravity * dt);
        if (value * target < 0f) value = 0f;
        return Mathf.MoveTowards(value, target, KeySensitivity * dt);
    }

    private static void UpdatePointer()
    {
        sMaskDown = sMaskUp = false;
        bool down = Input.GetMouseButtonDown(0);
        bool held = Input.GetMouseButton(0);
        bool up = Input.GetMouseButtonUp(0);
        var p = Input.MousePosition;
        var gui = new Vector2(p.X, Screen.Height - p.Y);

        // The press a control held has ended (possibly with a new one begun in the same frame).
        if (sPressCaptured && (down || !held)) EndCapture(up);

        if (down)
        {
            // The control enabled last lies on top; one under a shown panel leaves the press to the panel.
            for (int i = sControls.Count - 1; i >= 0; i--)
            {
                var c = sControls[i];
                if (!c.Contains(gui) || c.IsCovered()) continue;
                sCapture = c;
                sPressCaptured = true;
                sMaskDown = true;
                c.Press(gui);
                break;
            }
        }

        if (sPressCaptured)
        {
            if (held) sCapture?.Drag(gui);
            else EndCapture(up); // pressed and released within this frame
        }
    }

    private static void EndCapture(bool up)
    {
        sMaskUp |= up;
        var c = sCapture;
        sCapture = null;
        sPressCaptured = false;
        c?.Release();
    }

    // ------------------------------------------------------------------ on-screen controls

    internal static void Register(OnScreenControl control)
    {
        if (!sControls.Contains(control)) sControls.Add(control);
    }

    internal static void Unregister(OnScreenControl control)
    {
        sControls.Remove(control);
        if (sCapture != control) return;
        // The press stays masked until it is released, so the game never sees half of it.
        sCapture = null;
        control.Release();
    }

    private static float JoystickAxis(string axisName)
    {
        float best = 0f;
        foreach (var c in sControls)
        {
            if (c is not VirtualJoystick j) continue;
            if (string.Equals(j.horizontalAxis, axisName, StringComparison.Ordinal)) best = Strongest(best, j.Value.X);
            if (string.Equals(j.verticalAxis, axisName, StringComparison.Ordinal)) best = Strongest(best, j.Value.Y);
        }
        return best;
    }

    private static bool VirtualButtonHeld(string buttonName)
    {
        foreach (var c in sControls)
            if (c is VirtualButton b && b.IsHeld && string.Equals(b.buttonName, buttonName, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool VirtualButtonWent(string buttonName, bool down)
    {
        foreach (var c in sControls)
            if (c is VirtualButton b && (down ? b.WentDown : b.WentUp) && string.Equals(b.buttonName, buttonName, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool VirtualButtonHeld(int joystickButton)
    {
        foreach (var c in sControls)
            if (c is VirtualButton b && b.IsHeld && b.joystickButton == joystickButton) return true;
        return false;
    }

    private static bool VirtualButtonWent(int joystickButton, bool down)
    {
        foreach (var c in sControls)
            if (c is VirtualButton b && (down ? b.WentDown : b.WentUp) && b.joystickButton == joystickButton) return true;
        return false;
    }

    // ------------------------------------------------------------------ sticks

    private static Vector2 LeftStick() => DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY)));

    private static Vector2 RightStick() => DeadZone(new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY)));

    /// <summary>Radial dead zone, rescaled so the value grows from 0 at its edge to 1 at full tilt.</summary>
    internal static Vector2 DeadZone(Vector2 v, float deadZone = StickDeadZone)
    {
        float m = v.Length();
        if (m <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (m - deadZone) / (1f - deadZone));
        return v * (scaled / m);
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float Strongest(float a, float b, float c) => Strongest(Strongest(a, b), c);

    private static void ResetState()
    {
        // An engine reset forgets every focus listener.
        Application.Paused -= OnFocusChange;
        Application.Paused += OnFocusChange;
        WindowFocused = true;
        sControls.Clear();
        sFrame = -1;
        sKeyHorizontal = sKeyVertical = 0f;
        sCapture = null;
        sPressCaptured = false;
        sMaskDown = sMaskUp = false;
    }
}
