namespace Brinewake.Engine;

/// <summary>
/// Runs the engine without a window: every frame has the same fixed frame time and the clock moves only
/// when <see cref="Step"/> is called, so each frame is reproducible. Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time is a positive number of seconds.");
        FrameTime = frameTime;
    }

    public float FrameTime { get; }

    /// <summary>Measures each frame when set (the --stats figures).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Runs <paramref name="frames"/> whole frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            var stats = Stats;
            stats?.BeginFrame();
            stats?.BeginTick();
            World.Tick(FrameTime);
            stats?.EndTick();
            stats?.EndFrame();
        }
    }

    /// <summary>Runs frames until a condition holds or the limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds <paramref name="key"/> down for one frame and lets it go in the next, as a player taps it.</summary>
    public void Tap(Key key)
    {
        World.InputState.SetKey(key, true);
        Step();
        World.InputState.SetKey(key, false);
        Step();
    }

    /// <summary>Holds a gamepad's <paramref name="button"/> down for one frame and lets it go in the next.</summary>
    public void Tap(GamepadButton button)
    {
        World.InputState.SetGamepadButton(button, true);
        Step();
        World.InputState.SetGamepadButton(button, false);
        Step();
    }

    /// <summary>Runs frames for a span of game time at the current time scale.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));
}
