using System.Globalization;

namespace Brinewake.Engine;

/// <summary>
/// How the 3D view is drawn: the anti-aliasing samples per pixel (0 = off, 2 or 4) and the render scale, the
/// share of the window's width and height at which the 3D view is drawn before it is stretched to the window
/// (the interface is always drawn at the window's own size). <see cref="Current"/> is what the desktop host
/// draws with, read again every frame, so a settings screen that changes it takes effect at once; the stored
/// choice is <see cref="GameSettings.Graphics"/>, which sets it (the command line may put other values over it for one run).
/// The defaults hold sixty frames a second on a software renderer: no multisampling, full scale.
/// </summary>
public sealed record GraphicsSettings
{
    public const float MinRenderScale = 0.25f;
    public const float MaxRenderScale = 1f;

    /// <summary>The sample counts offered, in the order a settings screen lists them.</summary>
    public static IReadOnlyList<int> MsaaChoices { get; } = [0, 2, 4];

    public static GraphicsSettings Default { get; } = new();

    /// <summary>The settings in force; the host reads them once a frame.</summary>
    public static GraphicsSettings Current { get; set; } = Default;

    private readonly int mMsaa;
    private readonly float mRenderScale = 1f;

    /// <summary>Samples per pixel: 0 (off), 2 or 4.</summary>
    public int Msaa
    {
        get => mMsaa;
        init
        {
            if (!IsMsaaChoice(value))
                throw new ArgumentOutOfRangeException(nameof(Msaa), value, "Anti-aliasing takes 0 (off), 2 or 4 samples.");
            mMsaa = value;
        }
    }

    /// <summary>The 3D view's size as a share of the window's, from 0.25 to 1.</summary>
    public float RenderScale
    {
        get => mRenderScale;
        init
        {
            if (!IsRenderScale(value))
                throw new ArgumentOutOfRangeException(nameof(RenderScale), value,
                    string.Format(CultureInfo.InvariantCulture, "The render scale lies between {0} and {1}.", MinRenderScale, MaxRenderScale));
            mRenderScale = value;
        }
    }

    public static bool IsMsaaChoice(int samples) => samples is 0 or 2 or 4;

    public static bool IsRenderScale(float scale) => float.IsFinite(scale) && scale >= MinRenderScale && scale <= MaxRenderScale;

    public static void ResetCurrent() => Current = Default;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "anti-aliasing {0}, render scale {1:0.##}", mMsaa == 0 ? "off" : mMsaa + "x", mRenderScale);
}
