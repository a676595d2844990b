using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// Rocks the hull model on the swell: pitch and roll on two sine waves with random phases, so ships rock
/// out of step. At full speed the rocking is twice as large and twice as fast as at rest.
/// </summary>
public class ShipBobble : Behaviour
{
    /// <summary>The ship; without one the hull rocks at its resting rate.</summary>
    public ShipController? control;

    internal Transform? mTrans;
    /// <summary>x and y: random phases in [0, 10]; z stays 0.</summary>
    internal Vector3 mOffset;
    internal Vector2 mTime;

    protected override void Start()
    {
        mTrans = Transform;
        mOffset.X = Rng.Range(0f, 10f);
        mOffset.Y = Rng.Range(0f, 10f);
    }

    protected override void Update()
    {
        if (mTrans is null) return;
        float a = EngineObject.Exists(control) ? control!.speed + 1f : 1f;
        mTime += new Vector2(0.7326f, 1.2265f) * (a * Time.DeltaTime);
        mTrans.LocalRotation = Quat.Euler(
            a * 0.75f * MathF.Sin(mTime.X + mOffset.X),
            0f,
            a * 1.5f * MathF.Sin(mOffset.Y + mTime.Y));
    }
}
