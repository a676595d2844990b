namespace Brinewake.Engine;

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis with a colour and an
/// intensity. The scene's sun is <see cref="RenderSettings.Sun"/>, by default the first enabled light.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> sEnabled = new();
    private bool mEnabled = true;
    private bool mListed;

    static Light()
    {
        World.OnReset(ResetAll);
    }

    public static IReadOnlyList<Light> AllEnabled => sEnabled;

    public bool Enabled
    {
        get => mEnabled;
        set { if (mEnabled == value) return; mEnabled = value; RefreshState(); }
    }

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Multiplies the colour; 0 switches the light off.</summary>
    public float Intensity
    {
        get => mIntensity;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A light's intensity is a finite number, 0 or more.");
            mIntensity = value;
        }
    }
    private float mIntensity = 1f;

    /// <summary>The world direction the light travels in.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    internal override void RefreshState()
    {
        bool on = mEnabled && !mDestroyed && GameObject.ActiveInHierarchy;
        if (on == mListed) return;
        mListed = on;
        if (on) sEnabled.Add(this);
        else sEnabled.Remove(this);
    }

    internal override void OnRemoved()
    {
        if (mListed) { mListed = false; sEnabled.Remove(this); }
    }

    private static void ResetAll()
    {
        foreach (var l in sEnabled) l.mListed = false;
        sEnabled.Clear();
    }
}
