using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>Sails a ship: throttle and rudder become a smoothed speed and steering; fires its broadsides.</summary>
public class ShipController : Behaviour
{
    private Vector2 mInput;
    private float mSpeed = 0f;
    private float mSteering = 0f;

    /// <summary>x = rudder (−1 left … 1 right), y = throttle (0 … 1).</summary>
    public Vector2 input { get => mInput; set => mInput = value; }

    /// <summary>Current speed as a fraction of the ship's top speed, 0 … 1.</summary>
    public float speed => mSpeed;

    /// <summary>Current rudder as a fraction of the ship's turning rate, −1 … 1.</summary>
    public float steering => mSteering;

    /// <summary>The controller on <paramref name="t"/> or on its nearest ancestor that has one.</summary>
    public static ShipController? Find(Transform? t) => t?.GetComponentInParent<ShipController>();
}
