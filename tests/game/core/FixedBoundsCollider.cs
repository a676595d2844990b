using Brinewake.Engine;

namespace Brinewake.Tests.Core;

/// <summary>A collider whose world box is set by the test.</summary>
public sealed class FixedBoundsCollider : Collider
{
    public Bounds Box;

    public override Bounds Bounds => Box;
}
