using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// How the battle map lays the sea on a square of the screen: north (+Z) up, east (+X) to the right, a
/// square of the world of side <see cref="WorldSize"/> with its south-west corner at <see cref="Origin"/>
/// mapped onto a square of <see cref="MapSize"/> reference pixels whose origin is its top-left corner.
/// </summary>
public readonly struct MapProjection
{
    public MapProjection(Vector2 origin, float worldSize, float mapSize)
    {
        if (!(worldSize > 0f) || !float.IsFinite(worldSize)) throw new ArgumentOutOfRangeException(nameof(worldSize), worldSize, "The mapped square of sea has a positive, finite size.");
        if (!(mapSize > 0f) || !float.IsFinite(mapSize)) throw new ArgumentOutOfRangeException(nameof(mapSize), mapSize, "The map has a positive, finite size.");
        Origin = origin;
        WorldSize = worldSize;
        MapSize = mapSize;
    }

    /// <summary>The world's (x, z) at the map's bottom-left (south-west) corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>World units from one side of the map to the other.</summary>
    public float WorldSize { get; }

    /// <summary>Reference pixels from one side of the map to the other.</summary>
    public float MapSize { get; }

    /// <summary>Map pixels per world unit.</summary>
    public float Scale => MapSize / WorldSize;

    /// <summary>
    /// The square that holds the world rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z),
    /// centred on it with <paramref name="margin"/> world units to spare on every side, on a map of
    /// <paramref name="mapSize"/> pixels. An empty or inverted rectangle gives a square of twice the margin
    /// round its centre (at least 1 unit).
    /// </summary>
    public static MapProjection Fit(Vector2 min, Vector2 max, float margin, float mapSize)
    {
        var centre = (min + max) * 0.5f;
        float side = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y), 0f) + 2f * MathF.Max(0f, margin);
        side = MathF.Max(1f, side);
        return new MapProjection(centre - new Vector2(side * 0.5f), side, mapSize);
    }

    /// <summary>The same square of sea on a map of another size.</summary>
    public MapProjection Resized(float mapSize) => new(Origin, WorldSize, mapSize);

    /// <summary>Where a world point falls on the map, in reference pixels from its top-left corner (height ignored).</summary>
    public Vector2 ToMap(Vector3 world) =>
        new((world.X - Origin.X) * Scale, (Origin.Y + WorldSize - world.Z) * Scale);

    /// <summary>The world point (at sea level) under a map point.</summary>
    public Vector3 ToWorld(Vector2 map) =>
        new(Origin.X + map.X / Scale, 0f, Origin.Y + WorldSize - map.Y / Scale);

    /// <summary>Whether a world point lies on the map.</summary>
    public bool Contains(Vector3 world)
    {
        var p = ToMap(world);
        return p.X >= 0f && p.Y >= 0f && p.X <= MapSize && p.Y <= MapSize;
    }

    /// <summary>A map point brought onto the map, <paramref name="inset"/> pixels in from its edges at most.</summary>
    public Vector2 Clamp(Vector2 map, float inset = 0f) =>
        new(Math.Clamp(map.X, inset, MapSize - inset), Math.Clamp(map.Y, inset, MapSize - inset));

    /// <summary>A compass heading in degrees (0 north, 90 east) of a world direction; 0 for no direction.</summary>
    public static float Heading(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-12f) return 0f;
        float h = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        return h < 0f ? h + 360f : h;
    }
}
