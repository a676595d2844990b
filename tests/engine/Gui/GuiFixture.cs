using System.Numerics;

namespace Brinewake.Engine.Tests;

/// <summary>Input written by a test for each frame.</summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly Action<InputState, int> mScript;
    public ScriptedInput(Action<InputState, int> script) { mScript = script; }
    public void Sample(InputState state, int frame) => mScript(state, frame);
}

/// <summary>A behaviour whose GUI hook runs the given code.</summary>
internal sealed class GuiProbe : Behaviour
{
    public Action? OnGui;
    protected override void OnGUI() => OnGui?.Invoke();
}

internal static class GuiFixture
{
    /// <summary>A fresh engine with one GUI probe running <paramref name="onGui"/>.</summary>
    public static GuiProbe Probe(Action onGui, string name = "probe")
    {
        var probe = new GameObject(name).AddComponent<GuiProbe>();
        probe.OnGui = onGui;
        return probe;
    }

    /// <summary>Frame-by-frame pointer and left button from the first frame it is sampled in (position in GUI pixels, button held); the last entry holds.</summary>
    public static ScriptedInput Pointer(params (float X, float Y, bool Held)[] frames)
    {
        int first = -1;
        return new ScriptedInput((state, frame) =>
        {
            if (first < 0) first = frame;
            var f = frames[Math.Min(frame - first, frames.Length - 1)];
            state.SetGuiPointer(new Vector2(f.X, f.Y));
            state.SetMouseButton(0, f.Held);
        });
    }

    /// <summary>Runs one frame for each entry of <see cref="Pointer"/> input.</summary>
    public static void RunPointer(params (float X, float Y, bool Held)[] frames)
    {
        World.InputSource = Pointer(frames);
        new HeadlessHost().Step(frames.Length);
    }
}
