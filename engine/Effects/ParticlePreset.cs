namespace Brinewake.Engine;

/// <summary>Ready-made looks for <see cref="ParticleEmitter.Apply"/>.</summary>
public enum ParticlePreset
{
    /// <summary>Grey puffs left behind a moving object, rising and spreading slowly.</summary>
    SmokeTrail,
    /// <summary>Glowing flames rising from the emitter, additive.</summary>
    Fire,
    /// <summary>One burst of fire and debris flung in every direction, slowing fast.</summary>
    Explosion,
    /// <summary>One burst of white water thrown up and falling back.</summary>
    Splash,
}
