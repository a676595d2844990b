namespace Brinewake.Engine;

/// <summary>The engine's seeded random source. The same seed gives the same sequence.</summary>
public static class Rng
{
    private static Random sRandom = new(0);

    public static void Seed(int seed) => sRandom = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (float)sRandom.NextDouble();

    /// <summary>Uniform in [−1, 1].</summary>
    public static float Signed => (float)(sRandom.NextDouble() * 2.0 - 1.0);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)sRandom.NextDouble();

    /// <summary>Uniform integer in [min, max), or min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : sRandom.Next(min, max);
}
