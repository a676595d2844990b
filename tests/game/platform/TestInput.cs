using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Tests.Platform;

/// <summary>
/// Input written between steps and handed to the engine when the next frame samples its input, so that the
/// frame sees the press or release as happening in it (writes to the state between frames lose their edges
/// when the next frame begins).
/// </summary>
public sealed class TestInput : IInputSource
{
    private readonly List<Action<InputState>> mNext = new();

    /// <summary>Makes a fresh one the engine's input source.</summary>
    public static TestInput Install()
    {
        var input = new TestInput();
        World.InputSource = input;
        return input;
    }

    public void Key(Key key, bool held) => mNext.Add(s => s.SetKey(key, held));
    public void Mouse(int button, bool held) => mNext.Add(s => s.SetMouseButton(button, held));
    public void Pointer(Vector2 screen) => mNext.Add(s => s.SetPointer(screen));
    public void GuiPointer(Vector2 gui) => mNext.Add(s => s.SetGuiPointer(gui));
    public void Scroll(float steps) => mNext.Add(s => s.AddScroll(steps));
    public void Pad(GamepadButton button, bool held) => mNext.Add(s => s.SetGamepadButton(button, held));
    public void PadAxis(GamepadAxis axis, float value) => mNext.Add(s => s.SetGamepadAxis(axis, value));

    /// <summary>Pointer to a GUI point, then the left button pressed or released there (a touch).</summary>
    public void Touch(Vector2 gui, bool held)
    {
        GuiPointer(gui);
        Mouse(0, held);
    }

    public void Sample(InputState state, int frame)
    {
        foreach (var write in mNext) write(state);
        mNext.Clear();
    }
}
