using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// Keeps a world-space widget's size on screen within bounds: such a widget grows as the camera nears what
/// it marks, which for a mark over a ship beside the camera would fill the view.
/// </summary>
internal static class WorldMarkScale
{
    /// <summary>
    /// The reference size to give a world-space widget at <paramref name="position"/> whose size is
    /// <paramref name="size"/> at <paramref name="worldDistance"/>, so that on screen it is drawn at
    /// <paramref name="minScale"/> to <paramref name="maxScale"/> times <paramref name="size"/>.
    /// </summary>
    public static float Size(Vector3 position, float worldDistance, float size, float minScale, float maxScale)
    {
        var cam = Camera.Main;
        if (cam is null) return size;
        var t = cam.Transform;
        float z = Vector3.Dot(position - t.Position, t.Forward);
        if (!(z > 1e-3f)) return size;
        // The widgets' own rule: worldDistance / z, held within 0.05 and 4.
        float k = Mathf.Clamp(worldDistance / z, 0.05f, 4f);
        float wanted = Mathf.Clamp(worldDistance / z, minScale, maxScale);
        return size * wanted / k;
    }
}
