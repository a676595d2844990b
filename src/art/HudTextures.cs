using System.Numerics;
using Brinewake.Engine;
using Brinewake.Combat;

namespace Brinewake.Art;

/// <summary>
/// The pictures of the battle display, made in code once and shared: navy panels and buttons with gold
/// rims (nine-slice frames), gauge fills, the round on-screen controls and a few glyphs and icons. Shapes
/// are drawn from distance fields with a one-pixel soft edge, so they stay smooth when scaled.
/// </summary>
public static class HudTextures
{
    /// <summary>Edge width in texture pixels of the panel and button frames (their nine-slice border).</summary>
    public const int FrameBorder = 14;

    /// <summary>The theme's gold, for the battle display's titles and labels.</summary>
    public static readonly Color Gold = Gui.Theme.Gold;
    public static readonly Color PaleGold = new(1f, 0.92f, 0.7f, 1f);

    private static Texture2D? sPanel, sPrimary, sSecondary, sGloss, sRing, sDisc, sCannon, sPause, sBuoy, sBarrel, sCoin, sRule;

    /// <summary>A dark translucent navy plate with a gold rim and rounded corners (border <see cref="FrameBorder"/>).</summary>
    public static Texture2D Panel => sPanel ??= Frame("hud panel", new Color(0.05f, 0.1f, 0.19f, 0.93f), new Color(0.03f, 0.06f, 0.12f, 0.93f));

    /// <summary>The face of the button that moves the game on: deep sea green.</summary>
    public static Texture2D PrimaryButton => sPrimary ??= Frame("hud button primary", new Color(0.13f, 0.5f, 0.5f, 1f), new Color(0.05f, 0.28f, 0.32f, 1f));

    /// <summary>The face of the other buttons: navy.</summary>
    public static Texture2D SecondaryButton => sSecondary ??= Frame("hud button", new Color(0.2f, 0.3f, 0.46f, 1f), new Color(0.09f, 0.15f, 0.28f, 1f));

    /// <summary>A white strip lit from above, tinted for bar fills and tracks.</summary>
    public static Texture2D Gloss => sGloss ??= Make(4, 32, "hud gloss", static (u, v) =>
    {
        float k = 0.72f + 0.28f * v;
        if (v > 0.62f && v < 0.8f) k = 1f;
        return new Color(k, k, k, 1f);
    });

    /// <summary>A white ring (outer radius the texture's half width, 12% thick).</summary>
    public static Texture2D Ring => sRing ??= Round("hud ring", 128, static (d, px) =>
    {
        float a = Cover(MathF.Abs(d - 0.92f) - 0.06f, px);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A white disc, a little darker toward its rim.</summary>
    public static Texture2D Disc => sDisc ??= Round("hud disc", 128, static (d, px) =>
    {
        float k = 1f - 0.25f * d * d;
        return new Color(k, k, k, Cover(d - 1f, px));
    });

    /// <summary>A white cannon on its carriage, muzzle to the right.</summary>
    public static Texture2D Cannon => sCannon ??= Make(96, 64, "hud cannon", static (u, v) =>
    {
        var p = new Vector2(u * 96f, v * 64f);
        float px = 1f;
        // Barrel: a tapered capsule from the breech to the muzzle, tilted slightly up.
        float barrel = Capsule(p, new Vector2(20f, 34f), new Vector2(80f, 42f), 11f, 8f);
        float breech = Circle(p, new Vector2(17f, 34f), 12f);
        float muzzle = Box(p, new Vector2(82f, 42.6f), new Vector2(4f, 9.5f), 2f);
        float carriage = Box(p, new Vector2(36f, 24f), new Vector2(24f, 7f), 3f);
        float wheelA = Circle(p, new Vector2(22f, 15f), 10f);
        float wheelB = Circle(p, new Vector2(52f, 15f), 10f);
        float hubA = Circle(p, new Vector2(22f, 15f), 3.5f);
        float hubB = Circle(p, new Vector2(52f, 15f), 3.5f);
        float body = MathF.Min(MathF.Min(barrel, breech), MathF.Min(muzzle, carriage));
        float wheels = MathF.Max(MathF.Min(wheelA, wheelB), -MathF.Min(hubA, hubB));
        float shape = MathF.Min(body, wheels);
        return new Color(1f, 1f, 1f, Cover(shape, px));
    });

    /// <summary>Two white bars: the pause sign.</summary>
    public static Texture2D Pause => sPause ??= Make(64, 64, "hud pause", static (u, v) =>
    {
        var p = new Vector2(u * 64f, v * 64f);
        float a = Box(p, new Vector2(22f, 32f), new Vector2(7f, 20f), 2.5f);
        float b = Box(p, new Vector2(42f, 32f), new Vector2(7f, 20f), 2.5f);
        return new Color(1f, 1f, 1f, Cover(MathF.Min(a, b), 1f));
    });

    /// <summary>A red and white life ring: the hull's icon.</summary>
    public static Texture2D LifeBuoy => sBuoy ??= Round("hud life buoy", 64, static (d, px) =>
    {
        float ring = MathF.Abs(d - 0.7f) - 0.26f;
        return new Color(1f, 1f, 1f, Cover(ring, px));
    }, quarters: true);

    /// <summary>A wooden barrel with iron hoops: the fuel's icon.</summary>
    public static Texture2D Barrel => sBarrel ??= Make(64, 64, "hud barrel", static (u, v) =>
    {
        var p = new Vector2(u * 64f, v * 64f);
        float bulge = 1f - MathF.Pow((p.Y - 32f) / 27f, 2f) * 0.22f;
        float halfWidth = 20f * bulge;
        float shape = MathF.Max(MathF.Abs(p.X - 32f) - halfWidth, MathF.Abs(p.Y - 32f) - 27f);
        float a = Cover(shape, 1f);
        float stave = 0.85f + 0.15f * MathF.Cos((p.X - 32f) / halfWidth * 4.7f);
        var wood = new Color(0.62f * stave, 0.4f * stave, 0.2f * stave, a);
        bool hoop = MathF.Abs(p.Y - 14f) < 2.5f || MathF.Abs(p.Y - 50f) < 2.5f || MathF.Abs(p.Y - 32f) < 1.6f;
        return hoop ? new Color(0.3f, 0.3f, 0.34f, a) : wood;
    });

    /// <summary>A gold coin with a darker rim.</summary>
    public static Texture2D Coin => sCoin ??= Round("hud coin", 64, static (d, px) =>
    {
        float a = Cover(d - 1f, px);
        if (d > 0.8f) return new Color(0.72f, 0.5f, 0.16f, a);
        float k = 0.9f + 0.1f * (1f - d);
        if (MathF.Abs(d - 0.6f) < 0.05f) k = 0.75f;
        return new Color(1f * k, 0.82f * k, 0.34f * k, a);
    });

    /// <summary>A thin gold rule that fades out at both ends, to divide a panel's title from its body.</summary>
    public static Texture2D Rule => sRule ??= Make(128, 4, "hud rule", static (u, v) =>
    {
        float fade = Mathf.Clamp01(MathF.Min(u, 1f - u) * 5f);
        return new Color(Gold.r, Gold.g, Gold.b, fade * (v > 0.2f && v < 0.8f ? 1f : 0.4f));
    });

    // ---------------------------------------------------------------- makers

    /// <summary>
    /// A 48-pixel rounded plate for nine-slicing: a dark outer line, a gold rim, then a face shaded from
    /// <paramref name="top"/> to <paramref name="bottom"/>.
    /// </summary>
    private static Texture2D Frame(string name, Color top, Color bottom)
    {
        const int n = 48;
        const float half = n / 2f, radius = 11f;
        var t = new Texture2D(n, n, name) { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Signed distance to the plate's outline: negative inside.
                float d = Box(p, new Vector2(half, half), new Vector2(half - 0.5f, half - 0.5f), radius);
                float k = (y + 0.5f) / n;
                var shade = Color.Lerp(bottom, top, k);
                // A faint highlight just inside the rim's upper half.
                if (d > -6f && d < -4f && y > n / 2) shade = Mix(shade, new Color(1f, 1f, 1f, shade.a), 0.12f);
                // From the outside in: a dark outline, the gold rim from 1.2 pixels in, the face from 4 pixels in.
                var c = new Color(0.02f, 0.03f, 0.06f, 0.95f);
                c = Mix(c, Gold, Cover(d + 1.2f, 1f));
                c = Mix(c, shade, Cover(d + 4f, 1f));
                c.a *= Cover(d, 1f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Color Mix(Color a, Color b, float t) => new(
        a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>A square texture from a colour function of (u, v), both 0 to 1 at pixel centres, v up.</summary>
    private static Texture2D Make(int width, int height, string name, Func<float, float, Color> paint)
    {
        var t = new Texture2D(width, height, name) { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, paint((x + 0.5f) / width, (y + 0.5f) / height));
        t.Apply();
        return t;
    }

    /// <summary>
    /// A round texture from a colour function of the distance from the centre (1 at the rim) and the size
    /// of one pixel in those units; <paramref name="quarters"/> paints alternate quarters red (a life ring).
    /// </summary>
    private static Texture2D Round(string name, int size, Func<float, float, Color> paint, bool quarters = false)
    {
        var t = new Texture2D(size, size, name) { WrapMode = WrapMode.Clamp };
        float half = size / 2f, px = 1f / half;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                var c = paint(MathF.Sqrt(dx * dx + dy * dy), px);
                if (quarters && (dx * dy > 0f)) c = new Color(0.86f, 0.16f, 0.12f, c.a);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Coverage of a pixel by a shape at signed distance <paramref name="d"/>, soft over one pixel of size <paramref name="px"/>.</summary>
    private static float Cover(float d, float px) => Mathf.Clamp01(0.5f - d / px);

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>Signed distance to a rounded box centred at <paramref name="c"/> with half size <paramref name="half"/>.</summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a capsule from <paramref name="a"/> (radius <paramref name="ra"/>) to <paramref name="b"/> (radius <paramref name="rb"/>).</summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }
}
