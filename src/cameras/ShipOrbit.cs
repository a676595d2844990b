using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Cameras;

/// <summary>
/// Lets the player swing the view around the ship: a pointer drag turns it four times as fast as the view
/// stick. Left alone, a view swung less than 35° drifts back behind the ship, the faster the ship sails
/// (a ship at rest does not recentre); one swung further stays where the player put it.
/// </summary>
public class ShipOrbit : Behaviour
{
    /// <summary>Pointer drag gain, degrees per second per unit of axis.</summary>
    public const float DragGain = 300f;
    /// <summary>View stick gain, degrees per second per unit of axis.</summary>
    public const float StickGain = 75f;
    /// <summary>Views swung this far or further are not recentred.</summary>
    public const float RecentreLimit = 35f;

    /// <summary>The ship; nothing happens while it is unset.</summary>
    public ShipController? control;
    /// <summary>Scales all view input.</summary>
    public float sensitivity = 1f;
    /// <summary>Lower and upper limit of the view's pitch offset, in degrees.</summary>
    public Vector2 horizontalTiltRange = new(-20f, 20f);

    internal Transform? mTrans;
    internal Vector2 mInput;
    /// <summary>x = yaw offset in degrees (−180 … 180), y = pitch offset in degrees.</summary>
    internal Vector2 mOffset;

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
            mInput = new Vector2(TouchInput.GetAxis("Mouse X"), TouchInput.GetAxis("Mouse Y"));
            gain = DragGain;
        }
        else
        {
            mInput = new Vector2(TouchInput.GetAxis("View X"), TouchInput.GetAxis("View Y"));
            gain = StickGain;
            idle = mInput.LengthSquared() <= 0.001f;
        }

        if (idle)
        {
            if (MathF.Abs(mOffset.X) < RecentreLimit)
                mOffset = Vector2.Lerp(mOffset, Vector2.Zero, Mathf.Clamp01(dt * control!.speed * 4f));
        }
        else
        {
            float step = dt * sensitivity * gain;
            mOffset.X = Wrap180(mOffset.X + step * mInput.X);
            mOffset.Y = Mathf.Clamp(mOffset.Y + step * mInput.Y, horizontalTiltRange.X, horizontalTiltRange.Y);
            if (!Application.IsEditor && held && mOffset.Length() > 10f) TouchInput.CursorVisible = false;
        }

        var target = Quat.Euler(-mOffset.Y, mOffset.X, 0f);
        mTrans.LocalRotation = Quat.Slerp(mTrans.LocalRotation, target, dt * 10f);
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
