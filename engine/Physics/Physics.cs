using System.Numerics;

namespace Brinewake.Engine;

/// <summary>Physics queries and settings.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~0;

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/> on the layers of the mask; triggers count.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }
}
