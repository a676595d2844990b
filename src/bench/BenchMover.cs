using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Bench;

/// <summary>Moves its object through a box, bouncing off the walls, and spins it; the load of <see cref="EngineBench"/>.</summary>
public sealed class BenchMover : Behaviour
{
    /// <summary>Units per second.</summary>
    public Vector3 velocity;
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 spin;
    /// <summary>The box the object stays in: centred on the origin, this far from the centre along each axis.</summary>
    public Vector3 halfExtent = new(50f, 10f, 50f);
    /// <summary>Height of the box's centre above the sea.</summary>
    public float height = 12f;

    private Transform mTrans = null!;

    protected override void Awake() => mTrans = Transform;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var p = mTrans.Position + velocity * dt;
        var centre = new Vector3(0f, height, 0f);
        var offset = p - centre;
        if (MathF.Abs(offset.X) > halfExtent.X) { velocity.X = -velocity.X; offset.X = Math.Clamp(offset.X, -halfExtent.X, halfExtent.X); }
        if (MathF.Abs(offset.Y) > halfExtent.Y) { velocity.Y = -velocity.Y; offset.Y = Math.Clamp(offset.Y, -halfExtent.Y, halfExtent.Y); }
        if (MathF.Abs(offset.Z) > halfExtent.Z) { velocity.Z = -velocity.Z; offset.Z = Math.Clamp(offset.Z, -halfExtent.Z, halfExtent.Z); }
        mTrans.Position = centre + offset;
        mTrans.Rotate(spin * dt);
    }
}
