using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Core;

/// <summary>Where the pointer meets the sea, the horizontal plane at height 0.</summary>
public static class Game
{
    /// <summary>The point on the water under the pointer, as the main camera sees it.</summary>
    public static Vector3 GetMouseWaterPosition()
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("There is no main camera to map the pointer onto the water.");
        return GetMouseWaterPosition(cam);
    }

    /// <summary>
    /// The point on the water under the pointer, as <paramref name="cam"/> sees it. This is where the
    /// ray's line crosses y = 0, so it lies behind the camera when the ray points upward, and a ray
    /// parallel to the water gives non-finite coordinates: use cameras that look down at the sea.
    /// </summary>
    public static Vector3 GetMouseWaterPosition(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        return WaterPoint(cam.ScreenPointToRay(PointerPosition()));
    }

    /// <summary>Where the ray's line crosses the plane y = 0.</summary>
    internal static Vector3 WaterPoint(Ray ray)
    {
        Vector3 o = ray.origin, d = ray.direction;
        return o - d * (o.Y / d.Y);
    }

    // The one place the pointer is read: through the touch-control layer, like every other pointer query.
    private static Vector2 PointerPosition() => TouchInput.MousePosition;
}
