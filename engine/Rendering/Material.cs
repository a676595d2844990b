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
    private Color mColor = Color.White;
    private Texture2D? mMainTexture;
    private Vector2 mMainTextureScale = Vector2.One;
    private Vector2 mMainTextureOffset;
    private bool mDoubleSided;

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
        mColor = source.mColor;
        mMainTexture = source.mMainTexture;
        mMainTextureScale = source.mMainTextureScale;
        mMainTextureOffset = source.mMainTextureOffset;
        mDoubleSided = source.mDoubleSided;
        mFloats = new Dictionary<string, float>(source.mFloats, StringComparer.Ordinal);
        mColors = new Dictionary<string, Color>(source.mColors, StringComparer.Ordinal);
        mTextures = new Dictionary<string, Texture2D?>(source.mTextures, StringComparer.Ordinal);
    }

    public override string Name { get => mName; set => mName = value ?? ""; }

    /// <summary>Rises with every change of how the material looks (a value set to what it already is changes nothing).</summary>
    public int Version { get; private set; }

    public Shader Shader
    {
        get => mShader;
        set
        {
            var shader = value ?? throw new ArgumentNullException(nameof(value), "A material needs a shader.");
            if (shader != mShader) Version++;
            mShader = shader;
        }
    }

    /// <summary>The tint colour ("_Color"); its alpha is the opacity of blended shaders.</summary>
    public Color Color
    {
        get => mColor;
        set { if (value != mColor) Version++; mColor = value; }
    }

    /// <summary>The main texture ("_MainTex"); none draws as white.</summary>
    public Texture2D? MainTexture
    {
        get => mMainTexture;
        set { if (value != mMainTexture) Version++; mMainTexture = value; }
    }

    public Vector2 MainTextureScale
    {
        get => mMainTextureScale;
        set { if (value != mMainTextureScale) Version++; mMainTextureScale = value; }
    }

    public Vector2 MainTextureOffset
    {
        get => mMainTextureOffset;
        set { if (value != mMainTextureOffset) Version++; mMainTextureOffset = value; }
    }

    /// <summary>Draws both faces of each triangle (sails, flags, ribbons seen from either side).</summary>
    public bool DoubleSided
    {
        get => mDoubleSided;
        set { if (value != mDoubleSided) Version++; mDoubleSided = value; }
    }

    /// <summary>Draw order; the shader's unless set. Setting −1 returns to the shader's.</summary>
    public int RenderQueue
    {
        get => mRenderQueue >= 0 ? mRenderQueue : mShader.RenderQueue;
        set
        {
            int queue = value < 0 ? -1 : value;
            if (queue != mRenderQueue) Version++;
            mRenderQueue = queue;
        }
    }

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (mFloats.TryGetValue(name, out float old) && old.Equals(value)) return;
        mFloats[name] = value;
        Version++;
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
        else if (!mColors.TryGetValue(name, out var old) || old != value)
        {
            mColors[name] = value;
            Version++;
        }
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
        else if (!mTextures.TryGetValue(name, out var old) || old != texture)
        {
            mTextures[name] = texture;
            Version++;
        }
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

    /// <summary>
    /// True when the two draw the same: the same shader, queue, sidedness, colours, textures and float values.
    /// Drawing with either gives the same picture, so surfaces with materials that look alike can be drawn as one.
    /// </summary>
    public bool LooksLike(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(this, other)) return true;
        if (mShader != other.mShader || RenderQueue != other.RenderQueue || mDoubleSided != other.mDoubleSided
            || mColor != other.mColor || mMainTexture != other.mMainTexture
            || mMainTextureScale != other.mMainTextureScale || mMainTextureOffset != other.mMainTextureOffset)
            return false;
        return SameFloats(this, other) && SameFloats(other, this) && Same(mColors, other.mColors) && Same(mTextures, other.mTextures);
    }

    // Every float either one sets reads the same from both (an unset one reads the shader's default).
    private static bool SameFloats(Material a, Material b)
    {
        foreach (var kv in a.mFloats)
            if (!kv.Value.Equals(b.GetFloat(kv.Key))) return false;
        return true;
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        var compare = EqualityComparer<T>.Default;
        foreach (var kv in a)
            if (!b.TryGetValue(kv.Key, out var v) || !compare.Equals(kv.Value, v)) return false;
        return true;
    }

    internal override void DestroyNow() => mDestroyed = true;
}
