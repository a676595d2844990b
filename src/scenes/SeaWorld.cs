using Brinewake.Engine;
using Brinewake.Kits;

namespace Brinewake.Scenes;

/// <summary>The open-sea surroundings every outdoor scene shares: sky and fog, the sun, and the endless sea.</summary>
public static class SeaWorld
{
    public static readonly Color Sky = new(0.58f, 0.74f, 0.9f, 1f);

    /// <summary>Sets the sky, fog and ambient light, and creates the sun and the sea; returns the sun.</summary>
    public static Light Create()
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.47f, 0.56f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 120f;
        RenderSettings.FogEndDistance = 1000f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quat.Euler(40f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.85f, 1f);
        light.Intensity = 1.1f;
        RenderSettings.Sun = light;

        // The sea ends just past where the fog is complete: beyond it the water is the sky's colour anyway.
        SeaSurface.Create(halfSize: RenderSettings.FogEndDistance + 20f);
        return light;
    }
}
