/*
 * Gives the curve tests their comparisons, each failing with both values in its message. A NaN
 * fails them too, because it is never within a limit.
 */
using System.Numerics;
using Xunit;

namespace Brinewake.Tests.Curves;

/// <summary>Component comparisons with a tolerance for vectors and rotations.</summary>
internal static class CurveAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Close(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Compares the components, so q and its negation differ here although they turn alike.
        Vector4 d = new(expected.X - actual.X, expected.Y - actual.Y, expected.Z - actual.Z, expected.W - actual.W);
        Assert.True(d.Length() <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>The same rotation, whichever sign the quaternion carries.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // the default tolerance allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
    }

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
