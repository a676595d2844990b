/*
 * Pairs a start point with a direction that the constructor normalizes, so GetPoint's argument is
 * a true distance; a near-zero direction becomes zero, leaving GetPoint at the origin.
 */
using System.Numerics;

namespace Brinewake.Engine;

/// <summary>A half-line with a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vec.Normalize(direction); }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
