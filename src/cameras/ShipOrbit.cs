using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Cameras;

/// <summary>
/// Lets the player swing the view around the ship: a pointer drag turns it four times as fast as the view
/// stick. Left alone, a view swung less than 35° drifts back behind the ship, the faster the ship sails;
/// once the view has been left alone for <see cref="SettleDelay"/> seconds, any view settles back behind
/// the ship, under way or at rest.
/// </summary>
/// <remarks>
/// Only the pointer's travel while the button is held turns the view: the frame the press lands, a press
/// that lands on a widget (a panel's button) and a jump of the pointer across the screen turn nothing, so a
/// tap on a touch screen or a click on "Set sail" leaves the view alone.
/// </remarks>
public class ShipOrbit : Behaviour
{
    /// <summary>Pointer drag gain, degrees per second per unit of axis.</summary>
    public const float DragGain = 300f;
    /// <summary>View stick gain, degrees per second per unit of axis.</summary>
    public const float StickGain = 75f;
    /// <summary>Views swung this far or further are not recentred by the ship's way.</summary>
    public const float RecentreLimit = 35f;
    /// <summary>Seconds without view input after which any view settles back behind the ship.</summary>
    public const float SettleDelay = 1.5f;
    /// <summary>How fast a settling view closes on the ship's heading, per second (a lerp rate).</summary>
    public const float SettleRate = 2.5f;
    /// <summary>A pointer step longer than this share of the screen's height in one frame is a jump, not a drag.</summary>
    public const float JumpShare = 0.2f;

    /// <summary>The ship; nothing happens while it is unset.</summary>
    public ShipController? control;
    /// <summary>Scales all view input (the player's turning speed in the settings multiplies it).</summary>
    public float sensitivity = 1f;
    /// <summary>Lower and upper limit of the view's pitch offset, in degrees.</summary>
    public Vector2 horizontalTiltRange = new(-20f, 20f);

    internal Transform? mTrans;
    internal Vector2 mInput;
    /// <summary>x = yaw offset in degrees (−180 … 180), y = pitch offset in degrees.</summary>
    internal Vector2 mOffset;
    // Seconds since the view last had input.
    private float mIdle;
    // The press under way began on a widget: it belongs to the widget, not to the view.
    private bool mPressOnWidget;

    protected override void Start() => mTrans = Transform;

    protected override void Update()
    {
        if (mTrans is null || !EngineObject.Exists(control)) return;
        float dt = Time.DeltaTime;
        bool held = TouchInput.GetMouseButton(0);

        if (!Application.IsEditor && TouchInput.GetMouseButtonUp(0)) TouchInput.CursorVisible = true;

        bool idle = false;
        float gain;
        if (held)
        {
            mInput = DragInput();
            gain = DragGain;
            // A held press that does not move is the player's finger resting, not a view left alone.
            mIdle = 0f;
        }
        else
        {
            mPressOnWidget = false;
            mInput = new Vector2(TouchInput.GetAxis("View X"), TouchInput.GetAxis("View Y"));
            gain = StickGain;
            idle = mInput.LengthSquared() <= 0.001f;
        }

        if (idle)
        {
            mIdle += dt;
            float rate = MathF.Abs(mOffset.X) < RecentreLimit ? control!.speed * 4f : 0f;
            if (mIdle >= SettleDelay) rate = MathF.Max(rate, SettleRate);
            if (rate > 0f) mOffset = Vector2.Lerp(mOffset, Vector2.Zero, Mathf.Clamp01(dt * rate));
        }
        else if (mInput.LengthSquared() > 0f)
        {
            if (!held) mIdle = 0f;
            // The player's turning speed and inverted directions (the settings) over the rig's own sensitivity.
            float step = dt * sensitivity * gain;
            mOffset.X = Wrap180(mOffset.X + step * CameraControls.TurnX * mInput.X);
            mOffset.Y = Mathf.Clamp(mOffset.Y + step * CameraControls.TurnY * mInput.Y, horizontalTiltRange.X, horizontalTiltRange.Y);
            if (!Application.IsEditor && held && mOffset.Length() > 10f) TouchInput.CursorVisible = false;
        }

        var target = Quat.Euler(-mOffset.Y, mOffset.X, 0f);
        mTrans.LocalRotation = Quat.Slerp(mTrans.LocalRotation, target, dt * 10f);
    }

    /// <summary>
    /// The pointer's travel this frame as view input, or nothing on the frame a press lands (the pointer may
    /// have jumped there), for a press that began on a widget, and for a jump across the screen.
    /// </summary>
    private Vector2 DragInput()
    {
        if (TouchInput.GetMouseButtonDown(0))
        {
            mPressOnWidget = Widgets.IsPointerOverWidget();
            return Vector2.Zero;
        }
        if (mPressOnWidget) return Vector2.Zero;
        var step = TouchInput.MouseDelta;
        if (step.Length() > JumpShare * Screen.Height) return Vector2.Zero;
        return new Vector2(TouchInput.GetAxis("Mouse X"), TouchInput.GetAxis("Mouse Y"));
    }

    /// <summary>An angle brought into [−180, 180] by whole turns.</summary>
    internal static float Wrap180(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
