using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// How a surface is drawn: a shader, a tint colour, a main texture with scale and offset, and named
/// float and colour properties ("_Cutoff" for alpha-tested shaders; "_WaveHeight", "_WaveScale",
/// "_WaveSpeed" for the sea). A copy made with <see cref="Material(Material)"/> owns its own values.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private string mName;
    private Shader mShader;
    private int mRenderQueue = -1;
    private readonly Dictionary<string, float> mFloats;
    private readonly Dictionary<string, Color> mColors;
    private readonly Dictionary<string, Texture2D?> mTextures;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        mShader = shader;
        mName = shader.Name;
        mFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        mColors = new Dictionary<string, Color>(StringComparer.Ordinal);
        mTextures = new Dictionary<string, Texture2D?>(StringComparer.Ordinal);
    }

    /// <summary>A material of the named shader; an unknown name is an error that names it.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"There is no shader named \"{shaderName}\".", nameof(shaderName)))
    {
    }

    /// <summary>A copy with its own values (textures are shared, as they are assets).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        mShader = source.mShader;
        mName = source.mName;
        mRenderQueue = source.mRenderQueue;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        DoubleSided = source.DoubleSided;
        mFloats = new Dictionary<string, float>(source.mFloats, StringComparer.Ordinal);
        mColors = new Dictionary<string, Color>(source.mColors, StringComparer.Ordinal);
        mTextures = new Dictionary<string, Texture2D?>(source.mTextures, StringComparer.Ordinal);
    }

    public override string Name { get => mName; set => mName = value ?? ""; }

    public Shader Shader
    {
        get => mShader;
        set => mShader = value ?? throw new ArgumentNullException(nameof(value), "A material needs a shader.");
    }

    /// <summary>The tint colour ("_Color"); its alpha is the opacity of blended shaders.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture ("_MainTex"); none draws as white.</summary>
    public Texture2D? MainTexture { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Draws both faces of each triangle (sails, flags, ribbons seen from either side).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order; the shader's unless set. Setting −1 returns to the shader's.</summary>
    public int RenderQueue
    {
        get => mRenderQueue >= 0 ? mRenderQueue : mShader.RenderQueue;
        set => mRenderQueue = value < 0 ? -1 : value;
    }

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        mFloats[name] = value;
    }

    /// <summary>The property's value; one never set reads the shader's default (0 for most).</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return mFloats.TryGetValue(name, out var v) ? v : mShader.DefaultFloat(name);
    }

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == ColorProperty) Color = value;
        else mColors[name] = value;
    }

    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == ColorProperty) return Color;
        return mColors.TryGetValue(name, out var c) ? c : Color.Clear;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainTextureProperty) MainTexture = texture;
        else mTextures[name] = texture;
    }

    public Texture2D? GetTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == MainTextureProperty) return MainTexture;
        return mTextures.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>True for the built-in properties and for every property set on this material.</summary>
    public bool HasProperty(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name is ColorProperty or MainTextureProperty || mFloats.ContainsKey(name)
            || mColors.ContainsKey(name) || mTextures.ContainsKey(name) || mShader.DefaultFloat(name) != 0f;
    }

    internal override void DestroyNow() => mDestroyed = true;
}
