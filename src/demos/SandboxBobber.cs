/*
 * Start stores the world pose, and Update rebuilds the pose from it each frame, so errors don't
 * accumulate but outside moves are overwritten.
 */
using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Demos;

/// <summary>Rocks an object gently on the swell around the pose it started with.</summary>
public sealed class SandboxBobber : Behaviour
{
    public float height = 0.15f;
    public float roll = 4f;
    public float period = 4f;
    public float phase;

    private Vector3 mBase;
    private Quaternion mBaseRotation;

    protected override void Start()
    {
        mBase = Transform.Position;
        mBaseRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        // The 0.1 floor prevents division by zero. With period 4 and phase 0, the height peaks at
        // time 1.
        float w = MathF.Tau / MathF.Max(period, 0.1f);
        float t = Time.GameTime * w + phase;
        Transform.Position = mBase + new Vector3(0f, height * MathF.Sin(t), 0f);
        Transform.Rotation = mBaseRotation * Quat.Euler(roll * 0.4f * MathF.Sin(t * 0.7f + 1f), 0f, roll * MathF.Sin(t));
    }
}
