using System.Numerics;

namespace Brinewake.Engine;

/// <summary>One live particle, as the renderer draws it: position (world, or the emitter's local space), size and colour of this frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Edge length of the billboard in world units.</summary>
    public float Size;
    public Color Color;
    /// <summary>Degrees, turning the billboard in its plane.</summary>
    public float Rotation;
    public float Spin;
    /// <summary>A per-particle random factor in [0, 1] (size and colour vary with it).</summary>
    public float Seed;
}
