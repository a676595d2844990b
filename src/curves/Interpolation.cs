using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Curves;

/// <summary>
/// Blending between two values by a factor (0 at the first value, 1 at the second), with linear,
/// cosine, smooth-step and cubic Hermite easings, plus the rotation tools of squad interpolation.
/// Factors are not clamped unless a method says so, so values outside [0, 1] extrapolate.
/// Everything is pure and allocation-free.
/// </summary>
public static class Interpolation
{
    // Cubic Hermite basis functions.
    private static float H00(float f) => 2f * f * f * f - 3f * f * f + 1f;
    private static float H01(float f) => 3f * f * f - 2f * f * f * f;
    private static float H10(float f) => f * f * f - 2f * f * f + f;
    private static float H11(float f) => f * f * f - f * f;

    private static float CosineFactor(float f) => (1f - MathF.Cos(f * Mathf.PI)) * 0.5f;

    // Smooth-step factor; not monotonic outside [0, 1] (it is 0 at 1.5 and −4 at 2).
    private static float SmoothFactor(float f) => f * f * (3f - 2f * f);

    // Linear family.

    public static float Linear(float v0, float v1, float factor) => v0 * (1f - factor) + v1 * factor;

    public static Vector2 Linear(Vector2 v0, Vector2 v1, float factor) => v0 * (1f - factor) + v1 * factor;

    public static Vector3 Linear(Vector3 v0, Vector3 v1, float factor) => v0 * (1f - factor) + v1 * factor;

    /// <summary>Spherical interpolation; the factor is clamped to [0, 1].</summary>
    public static Quaternion Linear(Quaternion q0, Quaternion q1, float factor) => Quat.Slerp(q0, q1, factor);

    /// <summary>Componentwise, alpha included.</summary>
    public static Color Linear(Color c0, Color c1, float factor) => c0 * (1f - factor) + c1 * factor;

    // Cosine family: eases in and out along half a cosine wave.

    public static float Cosine(float v1, float v2, float factor)
    {
        float c = CosineFactor(factor);
        return v1 * (1f - c) + v2 * c;
    }

    public static Vector3 Cosine(Vector3 v1, Vector3 v2, float factor)
    {
        float c = CosineFactor(factor);
        return v1 * (1f - c) + v2 * c;
    }

    public static Quaternion Cosine(Quaternion q1, Quaternion q2, float factor) => Quat.Slerp(q1, q2, CosineFactor(factor));

    // Smooth-step family.

    /// <summary>Smooth-step blend; the eased factor is clamped to [0, 1] for floats only.</summary>
    public static float Hermite(float start, float end, float factor) => Mathf.Lerp(start, end, SmoothFactor(factor));

    /// <summary>Smooth-step blend with the eased factor unclamped.</summary>
    public static Vector3 Hermite(Vector3 v0, Vector3 v1, float factor)
    {
        float s = SmoothFactor(factor);
        return v0 * (1f - s) + v1 * s;
    }

    /// <summary>Smooth-step blend with the eased factor unclamped, alpha included.</summary>
    public static Color Hermite(Color v0, Color v1, float factor)
    {
        float s = SmoothFactor(factor);
        return v0 * (1f - s) + v1 * s;
    }

    public static Quaternion Hermite(Quaternion q1, Quaternion q2, float factor) => Quat.Slerp(q1, q2, SmoothFactor(factor));

    // Tangents: the average slope at a key from the value changes over the spans before and after it.

    public static float GetHermiteTangent(float distance0, float distance1, float duration0, float duration1) =>
        (distance0 / duration0 + distance1 / duration1) * 0.5f;

    public static Vector3 GetHermiteTangent(Vector3 distance0, Vector3 distance1, float duration0, float duration1) =>
        distance0 * (0.5f / duration0) + distance1 * (0.5f / duration1);

    // Cubic Hermite with tangents. Tangents are slopes per unit of time; the duration (the
    // segment's time span) converts them to the segment's 0…1 factor.

    public static float Hermite(float pos0, float pos1, float tan0, float tan1, float factor, float duration) =>
        H00(factor) * pos0 + H01(factor) * pos1 + duration * (H10(factor) * tan0 + H11(factor) * tan1);

    public static Vector3 Hermite(Vector3 pos0, Vector3 pos1, Vector3 tan0, Vector3 tan1, float factor, float duration) =>
        H00(factor) * pos0 + H01(factor) * pos1 + duration * (H10(factor) * tan0 + H11(factor) * tan1);

    /// <summary>The cubic Hermite from 0 to 1 with the given end slopes, used as an eased factor.</summary>
    public static float Hermite(float tan0, float tan1, float factor, float duration) =>
        H01(factor) + duration * (H10(factor) * tan0 + H11(factor) * tan1);

    // Squad tools.

    /// <summary>
    /// Spherical interpolation that never negates <paramref name="to"/> (so it may take the longer
    /// arc, which squad needs) and does not normalise; the factor is unclamped except on the
    /// nearly-parallel branch, which falls back to the engine's normalised lerp.
    /// </summary>
    public static Quaternion SlerpNoInvert(Quaternion from, Quaternion to, float factor)
    {
        float d = Quaternion.Dot(from, to);
        if (MathF.Abs(d) > 0.999999f) return Quat.Lerp(from, to, factor);

        float theta = MathF.Acos(Mathf.Clamp(d, -1f, 1f));
        float sin = MathF.Sin(theta);
        float w0 = MathF.Sin((1f - factor) * theta) / sin;
        float w1 = MathF.Sin(factor * theta) / sin;
        return new Quaternion(
            from.X * w0 + to.X * w1,
            from.Y * w0 + to.Y * w1,
            from.Z * w0 + to.Z * w1,
            from.W * w0 + to.W * w1);
    }

    /// <summary>The logarithm of a unit rotation: its half-angle times its axis, w = 0.</summary>
    public static Quaternion Log(Quaternion q)
    {
        float theta = MathF.Acos(Mathf.Clamp(q.W, -1f, 1f));
        float sin = MathF.Sin(theta);
        if (MathF.Abs(sin) < 0.000001f) return new Quaternion(0f, 0f, 0f, 0f);
        float k = theta / sin;
        return new Quaternion(q.X * k, q.Y * k, q.Z * k, 0f);
    }

    /// <summary>The exponential of a pure quaternion (w is ignored): a unit rotation.</summary>
    public static Quaternion Exp(Quaternion q)
    {
        float theta = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (theta < 0.000001f) return new Quaternion(0f, 0f, 0f, MathF.Cos(theta));
        float k = MathF.Sin(theta) / theta;
        return new Quaternion(q.X * k, q.Y * k, q.Z * k, MathF.Cos(theta));
    }

    /// <summary>The squad control rotation at <paramref name="current"/> between its neighbours.</summary>
    public static Quaternion GetSquadControlRotation(Quaternion past, Quaternion current, Quaternion future)
    {
        // The conjugate is the inverse of a unit rotation.
        var inv = new Quaternion(-current.X, -current.Y, -current.Z, current.W);
        Quaternion a = Log(inv * past);
        Quaternion b = Log(inv * future);
        return current * Exp((a + b) * -0.25f);
    }

    /// <summary>Spherical quadrangle interpolation from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion Squad(Quaternion from, Quaternion to, Quaternion ctrlFrom, Quaternion ctrlTo, float factor) =>
        SlerpNoInvert(
            SlerpNoInvert(from, to, factor),
            SlerpNoInvert(ctrlFrom, ctrlTo, factor),
            2f * factor * (1f - factor));
}
