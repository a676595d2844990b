namespace Brinewake.Engine;

/// <summary>
/// A drawing program known by name. The desktop host has one program per lighting model; the blend
/// decides the depth and blending state and the default draw order.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> sByName = new(StringComparer.Ordinal);

    private Shader(string name, ShaderModel model, SurfaceBlend blend, int queue)
    {
        Name = name;
        Model = model;
        Blend = blend;
        RenderQueue = queue;
    }

    static Shader()
    {
        Add("Standard", ShaderModel.Lit, SurfaceBlend.Opaque, Engine.RenderQueue.Geometry);
        Add("Diffuse", ShaderModel.Lit, SurfaceBlend.Opaque, Engine.RenderQueue.Geometry);
        Add("Transparent/Diffuse", ShaderModel.Lit, SurfaceBlend.Transparent, Engine.RenderQueue.Transparent);
        Add("Transparent/Cutout/Diffuse", ShaderModel.Lit, SurfaceBlend.Cutout, Engine.RenderQueue.AlphaTest);
        Add("Unlit/Texture", ShaderModel.Unlit, SurfaceBlend.Opaque, Engine.RenderQueue.Geometry);
        Add("Unlit/Color", ShaderModel.Unlit, SurfaceBlend.Opaque, Engine.RenderQueue.Geometry);
        Add("Unlit/Transparent", ShaderModel.Unlit, SurfaceBlend.Transparent, Engine.RenderQueue.Transparent);
        Add("Unlit/Transparent Cutout", ShaderModel.Unlit, SurfaceBlend.Cutout, Engine.RenderQueue.AlphaTest);
        Add("Sea", ShaderModel.Sea, SurfaceBlend.Opaque, Engine.RenderQueue.Sea);
    }

    private static void Add(string name, ShaderModel model, SurfaceBlend blend, int queue) =>
        sByName[name] = new Shader(name, model, blend, queue);

    public string Name { get; }
    public ShaderModel Model { get; }
    public SurfaceBlend Blend { get; }

    /// <summary>The draw order of materials that do not set their own.</summary>
    public int RenderQueue { get; }

    /// <summary>The shader of that name, or none.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return sByName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Every shader name the engine knows.</summary>
    public static IEnumerable<string> Names => sByName.Keys;

    /// <summary>The opaque lit shader, the default of new materials.</summary>
    public static Shader Standard => sByName["Standard"];

    /// <summary>The value a float property reads before it is set on a material.</summary>
    public float DefaultFloat(string name) => name switch
    {
        "_Cutoff" => Blend == SurfaceBlend.Cutout ? 0.5f : 0f,
        "_WaveHeight" => 0.35f,
        "_WaveScale" => 1f,
        "_WaveSpeed" => 1f,
        _ => 0f,
    };

    public override string ToString() => Name;
}
