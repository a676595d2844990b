using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// Rocks an object on the swell (heave, roll and a little pitch) around the local pose it started with, and
/// can sail it slowly along a circle: <see cref="speed"/> forward and <see cref="turnRate"/> to starboard.
/// Ships in the menu, the sandbox's ship and buoy, and the battles' floating pickups all ride it.
/// </summary>
public sealed class SwellBobber : Behaviour
{
    public float height = 0.18f;
    public float roll = 3.5f;
    public float pitch = 1.2f;
    public float period = 5f;
    public float phase;
    /// <summary>World units per second along the ship's heading.</summary>
    public float speed;
    /// <summary>Degrees per second; with <see cref="speed"/> the ship sails a circle of radius speed / turnRate (in radians).</summary>
    public float turnRate;

    private Vector3 mBase;
    private Quaternion mBaseRotation;
    private float mYaw;

    protected override void Start()
    {
        mBase = Transform.LocalPosition;
        mBaseRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (speed != 0f || turnRate != 0f)
        {
            mYaw += turnRate * dt;
            mBase += Vector3.Transform(Vec.Forward, Quat.Euler(0f, mYaw, 0f) * mBaseRotation) * (speed * dt);
        }
        float w = MathF.Tau / MathF.Max(period, 0.1f);
        float t = Time.GameTime * w + phase;
        Transform.LocalPosition = mBase + new Vector3(0f, height * MathF.Sin(t), 0f);
        // The turn so far about the vertical, then the start pose, then the rocking in the object's own frame.
        Transform.LocalRotation = Quat.Euler(0f, mYaw, 0f) * mBaseRotation * Quat.Euler(pitch * MathF.Sin(t * 0.7f + 1f), 0f, roll * MathF.Sin(t));
    }
}
