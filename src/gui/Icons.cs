using Brinewake.Engine;

namespace Brinewake.Gui;

/// <summary>A few icon textures the strategy screens share (the trade panels draw <see cref="arrowRight"/>).</summary>
public class Icons : Behaviour
{
    /// <summary>The icons started last; cleared when the application quits.</summary>
    public static Icons? Instance { get; private set; }

    public Texture2D? arrowRight;
    public Texture2D? arrowLeft;
    public Texture2D? gold;

    static Icons() => World.OnReset(static () => Instance = null);

    protected override void Start() => Instance = this;

    protected override void OnApplicationQuit()
    {
        if (Instance == this) Instance = null;
    }
}
