using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// The input of the current frame: held state, what went down and up, pointer, scroll, gamepad and the
/// ordered occurrences the GUI pass turns into events. Sources write it; <see cref="Input"/> reads it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] mKeyHeld = new bool[KeyCount];
    private readonly bool[] mKeyDown = new bool[KeyCount];
    private readonly bool[] mKeyUp = new bool[KeyCount];
    private readonly bool[] mMouseHeld = new bool[3];
    private readonly bool[] mMouseDown = new bool[3];
    private readonly bool[] mMouseUp = new bool[3];
    private readonly bool[] mPadHeld = new bool[PadButtonCount];
    private readonly bool[] mPadDown = new bool[PadButtonCount];
    private readonly bool[] mPadUp = new bool[PadButtonCount];
    private readonly float[] mPadAxes = new float[6];
    private readonly List<InputEvent> mEvents = new(16);
    private Vector2 mPointer;
    private Vector2 mLastPointer;
    private bool mPointerKnown;
    private bool mPointerKnownAtEnd;

    /// <summary>Pointer position in screen pixels, origin at the bottom left.</summary>
    public Vector2 Pointer => mPointer;
    /// <summary>Pointer position in GUI pixels, origin at the top left.</summary>
    public Vector2 GuiPointer => new(mPointer.X, Screen.PixelHeight - mPointer.Y);
    public Vector2 PointerDelta { get; private set; }
    public float Scroll { get; private set; }
    public bool GamepadConnected { get; set; }
    public IReadOnlyList<InputEvent> Events => mEvents;

    private enum WriteKind : byte { Key, Mouse, Scroll, PadButton }
    private readonly record struct Write(WriteKind Kind, int Index, bool Held, Vector2 Value);
    private readonly List<Write> mPending = new();
    private bool mBetweenFrames = true;

    /// <summary>
    /// The frame is over: queries keep answering for it, while presses and releases written from now on
    /// are kept for the next frame (so a test may press a key between two steps and read the press after
    /// the next one). The pointer and the gamepad axes are states and change at once.
    /// </summary>
    public void EndFrame()
    {
        mBetweenFrames = true;
        mFramePointer = mPointer;
        mPointerKnownAtEnd = mPointerKnown;
    }

    // Where the pointer was when the last frame ended: movement since then counts for the next frame.
    private Vector2 mFramePointer;

    /// <summary>Clears what happened last frame (held state stays), then applies the writes made since it ended.</summary>
    public void BeginFrame()
    {
        mBetweenFrames = false;
        ClearTransitions();
        foreach (var w in mPending)
        {
            switch (w.Kind)
            {
                case WriteKind.Key: SetKey((Key)w.Index, w.Held); break;
                case WriteKind.Mouse: SetMouseButton(w.Index, w.Held); break;
                case WriteKind.Scroll: AddScroll(w.Value.X); break;
                case WriteKind.PadButton: SetGamepadButton((GamepadButton)w.Index, w.Held); break;
            }
        }
        mPending.Clear();
    }

    private bool Defer(WriteKind kind, int index, bool held, Vector2 value)
    {
        if (!mBetweenFrames) return false;
        mPending.Add(new Write(kind, index, held, value));
        return true;
    }

    private void ClearTransitions()
    {
        Array.Clear(mKeyDown);
        Array.Clear(mKeyUp);
        Array.Clear(mMouseDown);
        Array.Clear(mMouseUp);
        Array.Clear(mPadDown);
        Array.Clear(mPadUp);
        mEvents.Clear();
        Scroll = 0f;
        mLastPointer = mPointerKnownAtEnd ? mFramePointer : mPointer;
    }

    /// <summary>Done writing this frame: the pointer movement is known.</summary>
    public void EndSample() => PointerDelta = mPointerKnown ? mPointer - mLastPointer : Vector2.Zero;

    public void SetKey(Key key, bool held)
    {
        if (Defer(WriteKind.Key, (int)key, held, default)) return;
        int k = (int)key;
        if (mKeyHeld[k] == held) return;
        mKeyHeld[k] = held;
        if (held)
        {
            mKeyDown[k] = true;
            mEvents.Add(new InputEvent(InputEventKind.KeyDown, key, -1, GuiPointer, 0f));
        }
        else mKeyUp[k] = true;
    }

    /// <summary>Pointer in screen pixels, origin bottom left.</summary>
    public void SetPointer(Vector2 screenPosition)
    {
        if (!mPointerKnown) { mLastPointer = screenPosition; mPointerKnown = true; }
        mPointer = screenPosition;
    }

    /// <summary>Pointer in GUI pixels, origin top left.</summary>
    public void SetGuiPointer(Vector2 guiPosition) => SetPointer(new Vector2(guiPosition.X, Screen.PixelHeight - guiPosition.Y));

    public void SetMouseButton(int button, bool held)
    {
        if (button < 0 || button > 2) throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        if (Defer(WriteKind.Mouse, button, held, default)) return;
        if (mMouseHeld[button] == held) return;
        mMouseHeld[button] = held;
        if (held) mMouseDown[button] = true; else mMouseUp[button] = true;
        mEvents.Add(new InputEvent(held ? InputEventKind.MouseDown : InputEventKind.MouseUp, Key.None, button, GuiPointer, 0f));
    }

    public void AddScroll(float steps)
    {
        if (steps == 0f || Defer(WriteKind.Scroll, 0, false, new Vector2(steps, 0f))) return;
        Scroll += steps;
        mEvents.Add(new InputEvent(InputEventKind.Scroll, Key.None, -1, GuiPointer, steps));
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (Defer(WriteKind.PadButton, (int)button, held, default)) return;
        int b = (int)button;
        if (mPadHeld[b] == held) return;
        mPadHeld[b] = held;
        if (held) mPadDown[b] = true; else mPadUp[b] = true;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        mPadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    public bool KeyHeld(Key k) => mKeyHeld[(int)k];
    public bool KeyDown(Key k) => mKeyDown[(int)k];
    public bool KeyUp(Key k) => mKeyUp[(int)k];
    public bool MouseHeld(int b) => (uint)b < 3 && mMouseHeld[b];
    public bool MouseDown(int b) => (uint)b < 3 && mMouseDown[b];
    public bool MouseUp(int b) => (uint)b < 3 && mMouseUp[b];
    public bool PadHeld(GamepadButton b) => mPadHeld[(int)b];
    public bool PadDown(GamepadButton b) => mPadDown[(int)b];
    public bool PadUp(GamepadButton b) => mPadUp[(int)b];
    public float PadAxis(GamepadAxis a) => mPadAxes[(int)a];

    /// <summary>Lets everything go (a new scene, a lost focus).</summary>
    public void ReleaseAll()
    {
        for (int k = 0; k < mKeyHeld.Length; k++) if (mKeyHeld[k]) SetKey((Key)k, false);
        for (int b = 0; b < 3; b++) if (mMouseHeld[b]) SetMouseButton(b, false);
        for (int b = 0; b < mPadHeld.Length; b++) if (mPadHeld[b]) SetGamepadButton((GamepadButton)b, false);
        Array.Clear(mPadAxes);
    }
}
