namespace Brinewake.Engine;

/// <summary>How a shader lights a surface.</summary>
public enum ShaderModel
{
    /// <summary>Diffuse light from the sun plus ambient light, fogged.</summary>
    Lit,
    /// <summary>Texture, tint and vertex colour as they are, fogged.</summary>
    Unlit,
    /// <summary>Animated water made in the shader: waves, a sky reflection that grows at grazing angles, sun glints.</summary>
    Sea,
}
