using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The marks of the battle map, made in code once and shared: a dot, a thin ring (a battery's reach), a
/// tower, a diamond (a pickup), a spiked ball (a mine) and the player's ship as an arrow in
/// <see cref="HeadingSteps"/> headings, so that the map turns it without turning a texture. The marks are
/// white with a dark outline, to be tinted; the map's colours are here too.
/// </summary>
public static class MapArt
{
    /// <summary>The ship's arrow is drawn at this many headings, evenly spaced from north.</summary>
    public const int HeadingSteps = 32;

    public static readonly Color Sea = new(0.05f, 0.18f, 0.27f, 0.9f);
    public static readonly Color Land = new(0.72f, 0.66f, 0.44f, 1f);
    public static readonly Color Shallows = new(0.2f, 0.58f, 0.58f, 0.85f);
    public static readonly Color Player = new(0.45f, 0.95f, 0.55f, 1f);
    public static readonly Color Pirate = new(0.95f, 0.26f, 0.2f, 1f);
    public static readonly Color Battery = new(0.95f, 0.5f, 0.25f, 1f);
    public static readonly Color Reach = new(0.95f, 0.5f, 0.25f, 0.5f);
    public static readonly Color Fuel = new(0.98f, 0.66f, 0.2f, 1f);
    public static readonly Color LifeBuoy = new(0.95f, 0.95f, 0.95f, 1f);
    public static readonly Color Mine = new(0.86f, 0.86f, 0.9f, 1f);
    public static readonly Color Whirlpool = new(0.55f, 0.8f, 1f, 0.9f);
    public static readonly Color Reef = new(0.55f, 0.5f, 0.46f, 1f);

    private static Texture2D? sDot, sRing, sTower, sDiamond, sSpiked, sDisc;
    private static readonly Texture2D?[] sShips = new Texture2D?[HeadingSteps];

    /// <summary>A round dot with a dark outline.</summary>
    public static Texture2D Dot => sDot ??= Make("map dot", 32, (c, m) => c.Outlined(p => IconCanvas.Circle(p, m, 11f), Color.White, Outline, 2f));

    /// <summary>A thin ring filling the texture (a reach: its radius is half the texture's width).</summary>
    public static Texture2D Ring => sRing ??= Make("map ring", 256, (c, m) => c.Fill(p => MathF.Abs(IconCanvas.Circle(p, m, 124f)) - 3f, Color.White));

    /// <summary>A plain soft-edged disc filling the texture (land, shallows).</summary>
    public static Texture2D Disc => sDisc ??= Make("map disc", 128, (c, m) => c.Fill(p => IconCanvas.Circle(p, m, 63f), Color.White));

    /// <summary>A square tower with a dark outline.</summary>
    public static Texture2D Tower => sTower ??= Make("map tower", 32, (c, m) => c.Outlined(p => IconCanvas.Box(p, m, new Vector2(9f, 9f), 0f, 1.5f), Color.White, Outline, 2f));

    /// <summary>A diamond with a dark outline.</summary>
    public static Texture2D Diamond => sDiamond ??= Make("map diamond", 32, (c, m) => c.Outlined(p => IconCanvas.Box(p, m, new Vector2(8f, 8f), 45f, 1f), Color.White, Outline, 2f));

    /// <summary>A ball with four spikes and a dark outline.</summary>
    public static Texture2D Spiked => sSpiked ??= Make("map spiked", 32, (c, m) =>
    {
        Func<Vector2, float> shape = p =>
        {
            float d = IconCanvas.Circle(p, m, 7f);
            for (int i = 0; i < 4; i++)
            {
                float a = (45f + 90f * i) * Mathf.Deg2Rad;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                d = IconCanvas.Union(d, IconCanvas.Segment(p, m, m + dir * 12.5f, 1.8f));
            }
            return d;
        };
        c.Outlined(shape, Color.White, Outline, 1.8f);
    });

    private static readonly Color Outline = new(0.02f, 0.03f, 0.05f, 0.9f);

    /// <summary>
    /// The player's arrow pointing along <paramref name="heading"/> (compass degrees: 0 north, toward +Z, 90
    /// east, toward +X), at the nearest of the <see cref="HeadingSteps"/> headings drawn.
    /// </summary>
    public static Texture2D Ship(float heading) => ShipAt(HeadingIndex(heading));

    /// <summary>Draws every heading's arrow now, so that a turning ship never draws one mid-battle.</summary>
    public static void PrepareShips()
    {
        for (int i = 0; i < HeadingSteps; i++) ShipAt(i);
    }

    /// <summary>Which of the drawn headings lies nearest to <paramref name="heading"/>.</summary>
    public static int HeadingIndex(float heading)
    {
        if (!float.IsFinite(heading)) return 0;
        float step = 360f / HeadingSteps;
        int i = (int)MathF.Round(heading / step) % HeadingSteps;
        return i < 0 ? i + HeadingSteps : i;
    }

    private static Texture2D ShipAt(int index) => sShips[index] ??= MakeShip(index * 360f / HeadingSteps);

    private static Texture2D MakeShip(float heading)
    {
        const int n = 48;
        var c = new IconCanvas(n, n);
        var m = new Vector2(n / 2f, n / 2f);
        // Texture rows run up the screen, so north is +y; a compass heading turns clockwise.
        float r = -heading * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        Vector2 Turn(float x, float y) => m + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var corners = new[] { Turn(0f, 19f), Turn(10f, -14f), Turn(0f, -8f), Turn(-10f, -14f) };
        const float outline = 2.2f;
        // Past the outline and its soft edge nothing is painted, so only the arrow's box is worked out.
        var reach = new Vector2(outline + 1f);
        c.Limit(Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])) - reach,
                Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])) + reach);
        c.Outlined(p => IconCanvas.Polygon(p, corners), Color.White, Outline, outline);
        return c.ToTexture("map ship");
    }

    private static Texture2D Make(string name, int size, Action<IconCanvas, Vector2> paint)
    {
        var c = new IconCanvas(size, size);
        paint(c, new Vector2(size / 2f, size / 2f));
        return c.ToTexture(name);
    }
}
