using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The ground of one island around its centre, for the battles and the strategy map alike: a beach that rises
/// from under the sea and a hill over it, highest at <see cref="height"/> in the middle, with a shore that wanders
/// in and out around <see cref="radius"/> by the seed. The ground goes on under the sea to <see cref="Reach"/>
/// times the shore's distance. Coordinates are local to the island's centre (x and z on the water, y up);
/// angles are radians from +x toward +z.
/// </summary>
public sealed class IslandShape
{
    /// <summary>How far the ground reaches under the sea, as a multiple of the shore's distance.</summary>
    public const float Reach = 1.25f;

    /// <summary>The widest the shore reaches, as a multiple of <see cref="radius"/>.</summary>
    public const float OuterReach = 1f + 0.11f + 0.07f + 0.04f;

    public readonly float radius;
    public readonly float height;
    private readonly float mPhase1, mPhase2, mPhase3;

    public IslandShape(float radius, float height, int seed)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An island needs a positive radius.");
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "An island needs a positive height.");
        this.radius = radius;
        this.height = height;
        mPhase1 = BattleMeshes.Hash(seed, 1) * MathF.Tau;
        mPhase2 = BattleMeshes.Hash(seed, 2) * MathF.Tau;
        mPhase3 = BattleMeshes.Hash(seed, 3) * MathF.Tau;
    }

    /// <summary>The shore's distance from the centre in the direction <paramref name="angle"/>.</summary>
    public float CoastRadius(float angle) =>
        radius * (1f + 0.11f * MathF.Sin(3f * angle + mPhase1) + 0.07f * MathF.Sin(5f * angle + mPhase2) + 0.04f * MathF.Sin(9f * angle + mPhase3));

    // The ground's height at a fraction of the shore's distance in a direction; below 0 under the sea.
    private float HeightAt(float angle, float fraction)
    {
        float f = fraction;
        if (f > 1f) return -2.2f * (f - 1f) / (Reach - 1f);
        float beach = 0.55f * Mathf.Clamp01((1f - f) / 0.22f);
        float hill = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((0.88f - f) / 0.78f));
        float bumps = 0.8f + 0.2f * MathF.Sin(2f * angle + mPhase2) + 0.12f * MathF.Sin(4f * angle + mPhase3 + f * 3f);
        return beach + height * MathF.Pow(hill, 1.4f) * bumps;
    }

    /// <summary>The point on the ground at <paramref name="fraction"/> of the shore's distance in the direction <paramref name="angle"/>.</summary>
    public Vector3 Point(float angle, float fraction)
    {
        float r = CoastRadius(angle) * fraction;
        return new Vector3(MathF.Cos(angle) * r, HeightAt(angle, fraction), MathF.Sin(angle) * r);
    }
}
