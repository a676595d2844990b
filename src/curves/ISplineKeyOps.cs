
namespace Brinewake.Curves;

/// <summary>
/// What a keyed spline tells <see cref="SplineCore{TKey, TSlope, TOps}"/> about its keys: their
/// times, and the value change across a span that smoothing turns into tangents. Implemented by a
/// struct inside each spline, so the calls are bound when the core is compiled for it and sampling
/// stays allocation-free.
/// </summary>
/// <typeparam name="TKey">The spline's key type.</typeparam>
/// <typeparam name="TSlope">What a tangent is made of; its default is the flat tangent.</typeparam>
internal interface ISplineKeyOps<TKey, TSlope>
{
    static abstract float Time(TKey key);

    /// <summary>The change from one key to the next that a tangent is a rate of.</summary>
    static abstract TSlope Change(TKey from, TKey to);

    /// <summary>A change over a span of time as a rate; infinite or NaN for a span of length 0.</summary>
    static abstract TSlope Slope(TSlope change, float span);

    static abstract bool IsFinite(TSlope slope);

    /// <summary>The tangent at a key between a span before it and a span after it.</summary>
    static abstract TSlope Tangent(TSlope change0, TSlope change1, float span0, float span1);

    /// <summary>Stores the tangent smoothing found for <paramref name="key"/>, an interior key between two others.</summary>
    static abstract void SetTangent(TKey before, TKey key, TKey after, TSlope tangent);
}
