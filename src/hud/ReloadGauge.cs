using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Hud;

/// <summary>
/// Shows each broadside's reload, read from <see cref="BroadsideAim"/>: a gauge per side on the display
/// that fills as the side's guns reload and says "READY" once they all are, and the two halves of the
/// on-screen fire button (port left, starboard right) filling the same way. Texts change only when the
/// state does.
/// </summary>
public sealed class ReloadGauge : Behaviour
{
    public const string ReadyText = "READY";
    public const string LoadingText = "LOADING";
    public const string NoGunsText = "NO GUNS";

    public static readonly Color ReadyColor = new(0.98f, 0.78f, 0.3f, 1f);
    public static readonly Color LoadingColor = new(0.5f, 0.6f, 0.72f, 1f);

    /// <summary>The broadsides read.</summary>
    public BroadsideAim? aim;
    /// <summary>Each side's gauge fill (port, starboard).</summary>
    public ImageWidget?[] fills = new ImageWidget?[2];
    /// <summary>Each side's state line.</summary>
    public TextWidget?[] states = new TextWidget?[2];
    /// <summary>The on-screen fire button.</summary>
    public VirtualButton? fireButton;

    private readonly int[] mShown = { -1, -1 };

    /// <summary>The share of <paramref name="side"/>'s gauge shown full.</summary>
    public float Shown(int side) => fills[side] is { } f ? f.FillAmount : 0f;

    protected override void LateUpdate()
    {
        if (!Exists(aim)) return;
        for (int side = 0; side < 2; side++)
        {
            float ready = aim!.Ready(side);
            int state = aim.GunCount(side) == 0 ? 2 : ready >= 1f ? 1 : 0;
            var fill = fills[side];
            if (fill is not null) fill.FillAmount = ready;
            if (state == mShown[side]) continue;
            mShown[side] = state;
            if (fill is not null) fill.Color = state == 1 ? ReadyColor : LoadingColor;
            var text = states[side];
            if (text is null) continue;
            text.Text = state switch { 1 => ReadyText, 2 => NoGunsText, _ => LoadingText };
            text.Color = state == 1 ? ReadyColor : LoadingColor;
        }
        if (fireButton is not null)
        {
            fireButton.leftFill = aim!.Ready(BroadsideAim.Port);
            fireButton.rightFill = aim.Ready(BroadsideAim.Starboard);
        }
    }
}
