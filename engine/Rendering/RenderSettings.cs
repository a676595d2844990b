namespace Brinewake.Engine;

/// <summary>Scene-wide lighting: the sun, ambient light and distance fog. Reset with the engine.</summary>
public static class RenderSettings
{
    private static Light? sSun;
    private static float sFogStart = DefaultFogStart;
    private static float sFogEnd = DefaultFogEnd;

    public const float DefaultFogStart = 150f;
    public const float DefaultFogEnd = 900f;
    public static readonly Color DefaultAmbient = new(0.36f, 0.4f, 0.48f, 1f);
    public static readonly Color DefaultFogColor = new(0.62f, 0.74f, 0.86f, 1f);

    static RenderSettings()
    {
        World.OnReset(Reset);
    }

    /// <summary>Light that reaches every surface from all around (brighter from above).</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    /// <summary>
    /// The light that lights the scene: the one set here while it is enabled and active, else the first
    /// enabled light, else none (ambient light only).
    /// </summary>
    public static Light? Sun
    {
        get
        {
            if (EngineObject.Exists(sSun) && sSun!.Enabled && sSun.GameObject.ActiveInHierarchy) return sSun;
            var all = Light.AllEnabled;
            return all.Count > 0 ? all[0] : null;
        }
        set => sSun = value;
    }

    /// <summary>Linear distance fog toward <see cref="FogColor"/> between the start and end distances.</summary>
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = DefaultFogColor;

    public static float FogStartDistance
    {
        get => sFogStart;
        set => sFogStart = Finite(value, nameof(FogStartDistance));
    }

    public static float FogEndDistance
    {
        get => sFogEnd;
        set => sFogEnd = Finite(value, nameof(FogEndDistance));
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "A fog distance is a finite number.");

    public static void Reset()
    {
        sSun = null;
        AmbientLight = DefaultAmbient;
        Fog = false;
        FogColor = DefaultFogColor;
        sFogStart = DefaultFogStart;
        sFogEnd = DefaultFogEnd;
    }
}
