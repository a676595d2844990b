using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Demos;

/// <summary>
/// Moves its object over the water with the arrow keys along the world axes (Right toward +X, Up toward
/// +Z) and turns it to face where it goes, while it rides the swell.
/// </summary>
public sealed class SandboxMover : Behaviour
{
    public float speed = 7f;
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 240f;
    public float floatHeight = 0.35f;

    private float mYaw;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var dir = new Vector3(Axis(Key.RightArrow, Key.LeftArrow), 0f, Axis(Key.UpArrow, Key.DownArrow));
        var pos = Transform.Position;
        if (dir != Vector3.Zero)
        {
            dir = Vec.Normalize(dir);
            pos += dir * speed * dt;
            float target = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
            mYaw = Mathf.MoveTowards(mYaw, mYaw + Mathf.DeltaAngle(mYaw, target), turnSpeed * dt);
        }
        float t = Time.GameTime;
        pos.Y = floatHeight + 0.12f * MathF.Sin(t * 1.3f);
        Transform.Position = pos;
        Transform.Rotation = Quat.Euler(3f * MathF.Sin(t * 0.9f), mYaw, 4f * MathF.Sin(t * 1.1f + 0.6f));
    }

    private static float Axis(Key positive, Key negative) =>
        (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
