using Brinewake.Engine;
using System.Numerics;

namespace Brinewake.Platform;

/// <summary>
/// An on-screen button: held while a press that began on it lasts (wherever the pointer goes meanwhile). It feeds
/// a named button of <see cref="TouchInput"/> and, when bound, a joystick button (the fire button feeds
/// "Fire1" and joystick button 0).
/// </summary>
public sealed class VirtualButton : OnScreenControl
{
    /// <summary>The named button it feeds.</summary>
    public string buttonName = "Fire1";
    /// <summary>The joystick button it feeds, or −1 for none.</summary>
    public int joystickButton = 0;

    private int mDownFrame = -1;
    private int mUpFrame = -1;

    public VirtualButton()
    {
        anchor = new Vector2(0.88f, 0.72f);
        radius = 60f;
    }

    /// <summary>The press began this frame.</summary>
    public bool WentDown => mDownFrame == Time.FrameCount;

    /// <summary>The press ended this frame.</summary>
    public bool WentUp => mUpFrame == Time.FrameCount;

    private protected override void OnPress(Vector2 guiPoint) => mDownFrame = Time.FrameCount;

    private protected override void OnDrag(Vector2 guiPoint) { }

    private protected override void OnRelease() => mUpFrame = Time.FrameCount;
}
