using Brinewake.Cameras;
using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// The strategy view's camera rig. Its statics are the view state the towns, the town window and the
/// route creator share with it, and they exist before any rig is in the scene:
/// <see cref="viewpoint"/> is written only by a town's window opening and closing; <see cref="allowInput"/>
/// is set false by an open town window in each GUI pass and back to true by the rig; <see cref="onClick"/>
/// is installed every frame by whoever wants that frame's clicks and cleared by the rig after input.
/// </summary>
public class StrategicCamera : GameCameraTarget
{
    /// <summary>A click handler: 0 = left button, 1 = right button.</summary>
    public delegate void OnClick(int button);

    /// <summary>While set, the rig flies to this transform and takes no input.</summary>
    public static Transform? viewpoint;

    /// <summary>False makes the rig skip input for one frame once no button is held, then turn it back on.</summary>
    public static bool allowInput = true;

    /// <summary>The click handler for the current frame; none lets a click open the town under the pointer.</summary>
    public static OnClick? onClick;

    static StrategicCamera() => World.OnReset(ResetStatics);

    /// <summary>The view state as at start-up; scene changes keep it, only an engine reset restores it.</summary>
    internal static void ResetStatics()
    {
        viewpoint = null;
        allowInput = true;
        onClick = null;
    }
}
