namespace Brinewake.Curves;

/// <summary>What the splines share about their keys.</summary>
internal static class SplineKeys
{
    /// <summary>Reading the first or last key of an empty spline is the caller's fault.</summary>
    public static InvalidOperationException Empty() => new("The spline has no keys; check isValid first.");
}
