using System.Numerics;

namespace Brinewake.Art;

/// <summary>
/// The ground of one island around its centre: a hill whose shore wanders in and out around
/// <see cref="radius"/>, highest at <see cref="height"/> in the middle, sloping under the sea past the shore.
/// Coordinates are local to the island's centre (x and z on the water, y up).
/// </summary>
public sealed class IslandShape
{
    public readonly float radius;
    public readonly float height;
    private readonly float mPhase1, mPhase2, mPhase3;

    public IslandShape(float radius, float height, int seed)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An island needs a positive radius.");
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "An island needs a positive height.");
        this.radius = radius;
        this.height = height;
        mPhase1 = seed * 1.91f;
        mPhase2 = seed * 2.73f + 1f;
        mPhase3 = seed * 0.61f + 2f;
    }

    /// <summary>The shore's distance from the centre in the direction <paramref name="angle"/> (radians from +x toward +z).</summary>
    public float CoastRadius(float angle) =>
        radius * (1f + 0.11f * MathF.Sin(3f * angle + mPhase1) + 0.07f * MathF.Sin(5f * angle + mPhase2) + 0.035f * MathF.Sin(9f * angle + mPhase3));

    /// <summary>The smallest shore distance in any direction.</summary>
    public float InnerRadius => radius * (1f - 0.11f - 0.07f - 0.035f);

    /// <summary>The ground's height at a point; below 0 under the sea.</summary>
    public float HeightAt(float x, float z)
    {
        float t = MathF.Sqrt(x * x + z * z) / CoastRadius(MathF.Atan2(z, x));
        if (t >= 1f) return -0.9f * MathF.Min(1f, (t - 1f) / 0.3f);
        float s = 1f - t * t;
        // A low beach ring, then the hill.
        return height * s * s * (0.85f + 0.15f * MathF.Sin(x * 0.9f + mPhase1) * MathF.Cos(z * 0.7f + mPhase2)) + 0.25f * s;
    }

    /// <summary>A point at <paramref name="fraction"/> of the shore distance in the direction <paramref name="angle"/>, on the ground.</summary>
    public Vector3 Point(float angle, float fraction)
    {
        float r = CoastRadius(angle) * fraction;
        float x = MathF.Cos(angle) * r, z = MathF.Sin(angle) * r;
        return new Vector3(x, HeightAt(x, z), z);
    }
}
