namespace Brinewake.Engine;

/// <summary>
/// Draw order of materials: lower queues draw first. Queues below <see cref="TransparentStart"/>
/// draw nearest first; from it on farthest first, so blended surfaces cover what is behind them.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    /// <summary>The sea draws after the other opaque geometry, so hidden water is never shaded.</summary>
    public const int Sea = 2400;
    public const int AlphaTest = 2450;
    public const int TransparentStart = 2501;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
