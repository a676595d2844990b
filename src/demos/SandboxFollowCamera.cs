using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Demos;

/// <summary>Keeps the camera behind and above a target, looking along +Z, easing after it.</summary>
public sealed class SandboxFollowCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 6f, -13f);
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float sharpness = 4f;

    protected override void Start()
    {
        if (target is not null) Transform.Position = target.Position + offset;
        Aim();
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.Exists(target)) return;
        float k = 1f - MathF.Exp(-sharpness * Time.DeltaTime);
        var goal = new Vector3(target!.Position.X, 0f, target.Position.Z) + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Aim();
    }

    private void Aim()
    {
        // Fixed heading along +Z, pitched down so the target sits a little below the centre.
        float pitch = MathF.Atan2(offset.Y - 1.5f, -offset.Z) * Mathf.Rad2Deg;
        Transform.Rotation = Quat.Euler(pitch, 0f, 0f);
    }
}
