namespace Brinewake.Engine;

/// <summary>
/// Draw order of materials: lower queues draw first. Queues below <see cref="TransparentStart"/>
/// draw nearest first; from it on farthest first, so blended surfaces cover what is behind them.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    /// <summary>
    /// The sea draws after the other opaque and the alpha-tested geometry (hulls, sails, islands), so water
    /// hidden behind them is never shaded.
    /// </summary>
    public const int Sea = 2480;
    public const int TransparentStart = 2501;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
