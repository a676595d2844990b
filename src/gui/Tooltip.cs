using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Gui;

/// <summary>
/// A hover tooltip: drawing code adds the areas that have one with <see cref="AddArea"/> in every GUI
/// pass; once the pointer has rested for <see cref="delay"/> seconds inside the area last added under it,
/// the area's callback draws the tooltip at the pointer. Any movement hides it until the pointer has
/// rested again; resting outside the area drops it, and so does an area no longer added (a window that
/// closed, or one fading out). Draws after every <c>onGUI</c> callback.
/// </summary>
public class Tooltip : Behaviour
{
    private static Rect mRect;
    private static OnDrawTooltip? mCallback;
    private static object? mParam;
    // The frame the current area was last added in.
    private static int sAddedFrame = -2;

    /// <summary>How long the pointer must rest before the tooltip shows, seconds of game time.</summary>
    public float delay = 1f;

    private float mTimestamp;
    private Vector2 mLastPos;
    private OnGUICallback? mDraw;

    static Tooltip() => World.OnReset(Clear);

    private static void Clear()
    {
        mRect = default;
        mCallback = null;
        mParam = null;
        sAddedFrame = -2;
    }

    /// <summary>The area's tooltip becomes the current one when the pointer is inside <paramref name="rect"/> (GUI coordinates).</summary>
    public static void AddArea(Rect rect, OnDrawTooltip callback, object? param)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!UI.ContainsMouse(rect)) return;
        mRect = rect;
        mCallback = callback;
        mParam = param;
        sAddedFrame = Time.FrameCount;
    }

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Error("Tooltip needs a Config in the scene to draw in the GUI pass.");
            return;
        }
        mDraw = DrawGUI;
        cfg.onLateGUI.Add(mDraw);
    }

    /// <summary>Draws the pending tooltip once the pointer has rested long enough over its area.</summary>
    private void DrawGUI()
    {
        var callback = mCallback;
        if (callback is null) return;
        // The screen that added it no longer does: it closed.
        if (sAddedFrame < Time.FrameCount - 1)
        {
            mCallback = null;
            mParam = null;
            return;
        }
        Vector2 p = TouchInput.MousePosition;
        if (MathF.Abs(p.X - mLastPos.X) + MathF.Abs(p.Y - mLastPos.Y) > 0f)
        {
            mLastPos = p;
            mTimestamp = Time.UnscaledTime;
            return;
        }
        if (!(Time.UnscaledTime > mTimestamp + delay)) return;
        var q = new Vector2(p.X, Screen.Height - p.Y);
        if (mRect.Contains(q)) callback(q, mParam);
        else
        {
            mCallback = null;
            mParam = null;
        }
    }
}
