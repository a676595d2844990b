namespace Brinewake.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. Every mode acts on the next physics step only.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons held for one step: Δv = F / mass × step.</summary>
    Force,
    /// <summary>An acceleration held for one step, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An instant push: Δv = impulse / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass: Δv = the vector.</summary>
    VelocityChange,
}
