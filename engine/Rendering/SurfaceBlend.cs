namespace Brinewake.Engine;

/// <summary>How a shader's output meets what is already drawn.</summary>
public enum SurfaceBlend
{
    /// <summary>Writes every fragment.</summary>
    Opaque,
    /// <summary>Drops fragments whose alpha is below the float property "_Cutoff".</summary>
    Cutout,
    /// <summary>Alpha-blended over what is behind, drawn back to front without writing depth.</summary>
    Transparent,
}
