namespace Brinewake.Engine;

/// <summary>Game time, frame time and the time scale. The frame loop advances it; game code reads it.</summary>
public static class Time
{
    /// <summary>The longest real frame that counts: slower frames are cut to this.</summary>
    public const float MaxFrame = 1f / 3f;
    public const float DefaultFixedStep = 0.02f;

    private static float sTimeScale = 1f;
    private static float sFixedDeltaTime = DefaultFixedStep;

    /// <summary>Game time in seconds: the sum of scaled frame times.</summary>
    public static float GameTime { get; internal set; }
    /// <summary>Scaled time of this frame; inside a physics-step hook, the fixed step.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since the engine started, whatever the time scale.</summary>
    public static float RealTimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    /// <summary>Game time at the current physics step.</summary>
    public static float FixedTime { get; internal set; }

    public static float TimeScale
    {
        get => sTimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
            sTimeScale = value;
        }
    }

    /// <summary>The physics step in seconds of game time (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => sFixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step is a positive number of seconds.");
            sFixedDeltaTime = value;
        }
    }

    internal static void Reset()
    {
        GameTime = DeltaTime = UnscaledDeltaTime = UnscaledTime = RealTimeSinceStartup = FixedTime = 0f;
        FrameCount = 0;
        sTimeScale = 1f;
        sFixedDeltaTime = DefaultFixedStep;
    }
}
