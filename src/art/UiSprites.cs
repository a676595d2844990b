using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The pictures of the game's screens, drawn in code with soft (anti-aliased) edges and made once per
/// run: a framed panel and a button face for nine-slice drawing, a gold coin, the sound toggle's two
/// speakers, arrows and a padlock. Glyphs are white so a widget's colour tints them.
/// </summary>
public static class UiSprites
{
    /// <summary>Nine-slice edge of <see cref="Panel"/> in texture pixels.</summary>
    public const int PanelBorder = 14;
    /// <summary>Nine-slice edge of <see cref="Button"/> in texture pixels.</summary>
    public const int ButtonBorder = 12;

    private static Texture2D? sPanel, sButton, sCoin, sSpeakerOn, sSpeakerOff, sArrowLeft, sArrowRight, sLock, sGlow;

    /// <summary>A dark, slightly see-through panel with rounded corners and a thin gold frame.</summary>
    public static Texture2D Panel => sPanel ??= MakePanel();
    /// <summary>A light rounded button face, lighter at the top, with a darker lower lip; tint it per button.</summary>
    public static Texture2D Button => sButton ??= MakeButton();
    public static Texture2D Coin => sCoin ??= MakeCoin();
    public static Texture2D SpeakerOn => sSpeakerOn ??= MakeSpeaker(waves: true);
    public static Texture2D SpeakerOff => sSpeakerOff ??= MakeSpeaker(waves: false);
    public static Texture2D ArrowLeft => sArrowLeft ??= MakeArrow(left: true);
    public static Texture2D ArrowRight => sArrowRight ??= MakeArrow(left: false);
    public static Texture2D Lock => sLock ??= MakeLock();
    /// <summary>A soft white spot, fading to nothing at its rim: behind titles and highlights.</summary>
    public static Texture2D Glow => sGlow ??= MakeGlow();
    /// <summary>A dark, recessed cell with a faint light edge, for the items of a grid (nine-slice edge <see cref="CellBorder"/>).</summary>
    public static Texture2D Cell => sCell ??= MakeCell();

    /// <summary>Nine-slice edge of <see cref="Cell"/> in texture pixels.</summary>
    public const int CellBorder = 6;

    private static Texture2D? sCell;

    /// <summary>A copy of <paramref name="source"/> with every pixel's colour multiplied by <paramref name="tint"/> (for faces whose tint is fixed).</summary>
    public static Texture2D Tinted(Texture2D source, Color tint, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        var t = New(source.Width, source.Height, name);
        t.FilterMode = source.FilterMode;
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                t.SetPixel(x, y, new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeCell()
    {
        const int n = 24;
        var t = New(n, n, "cell");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = RoundBox(p, new Vector2(n * 0.5f), new Vector2(n * 0.5f - 0.5f), 4f);
                float inside = Coverage(d);
                if (inside <= 0f) { t.SetPixel(x, y, Color.Clear); continue; }
                float v = y / (float)(n - 1);
                // Darker at the top, as a hollow lit from above; a thin pale line at the rim.
                var fill = new Color(0.02f + 0.02f * v, 0.04f + 0.03f * v, 0.08f + 0.04f * v, 0.72f);
                var c = Mix(fill, new Color(0.55f, 0.62f, 0.72f, 0.55f), Coverage(MathF.Abs(d + 0.9f) - 0.6f));
                c.a *= inside;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakePanel()
    {
        const int n = 64;
        var t = New(n, n, "panel");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = RoundBox(p, new Vector2(n * 0.5f), new Vector2(n * 0.5f - 1f), 10f);
                float inside = Coverage(d);
                if (inside <= 0f) { t.SetPixel(x, y, Color.Clear); continue; }
                float v = y / (float)(n - 1);
                var fill = new Color(0.05f + 0.03f * v, 0.09f + 0.04f * v, 0.15f + 0.05f * v, 0.88f);
                // A gold line two pixels inside the edge, with a dark rim outside it.
                float line = Coverage(MathF.Abs(d + 3.5f) - 1.2f);
                float rim = Coverage(MathF.Abs(d + 0.8f) - 0.9f);
                var c = Mix(fill, new Color(0.02f, 0.03f, 0.05f, 0.95f), rim);
                c = Mix(c, new Color(0.93f, 0.76f, 0.38f, 1f), line);
                c.a *= inside;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeButton()
    {
        const int n = 48;
        var t = New(n, n, "button");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = RoundBox(p, new Vector2(n * 0.5f), new Vector2(n * 0.5f - 1f), 9f);
                float a = Coverage(d);
                if (a <= 0f) { t.SetPixel(x, y, Color.Clear); continue; }
                float v = y / (float)(n - 1); // 0 at the bottom
                float k = 0.72f + 0.28f * v;
                var c = new Color(k, k, k, 1f);
                // The lower lip: the bottom four pixels darker, as a button's thickness.
                if (y < 5) c = new Color(k * 0.62f, k * 0.62f, k * 0.62f, 1f);
                // A bright line along the top edge and a dark outline.
                c = Mix(c, Color.White, Coverage(MathF.Abs(d + 2.5f) - 0.8f) * (v > 0.6f ? 0.7f : 0f));
                c = Mix(c, new Color(0.08f, 0.08f, 0.1f, 1f), Coverage(MathF.Abs(d + 0.7f) - 0.8f) * 0.8f);
                c.a = a;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeCoin()
    {
        const int n = 64;
        var t = New(n, n, "coin");
        var centre = new Vector2(n * 0.5f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = Vector2.Distance(p, centre);
                float a = Coverage(r - 29f);
                if (a <= 0f) { t.SetPixel(x, y, Color.Clear); continue; }
                // Lit from the upper left.
                var l = Vector2.Dot(Vector2.Normalize(p - centre + new Vector2(0.001f)), Vector2.Normalize(new Vector2(-1f, 1f)));
                float shade = 0.85f + 0.15f * l * MathF.Min(1f, r / 20f);
                var gold = new Color(0.98f * shade, 0.76f * shade, 0.22f * shade, 1f);
                var dark = new Color(0.62f, 0.42f, 0.08f, 1f);
                var c = Mix(gold, dark, Coverage(MathF.Abs(r - 27f) - 1.6f));
                c = Mix(c, dark, Coverage(MathF.Abs(r - 20f) - 1.1f) * 0.8f);
                // A raised diamond in the middle and a shine.
                float diamond = MathF.Abs(p.X - centre.X) + MathF.Abs(p.Y - centre.Y) - 11f;
                c = Mix(c, new Color(1f, 0.88f, 0.45f, 1f), Coverage(diamond) * 0.9f);
                c = Mix(c, Color.White, Coverage(Vector2.Distance(p, centre + new Vector2(-10f, 12f)) - 4f) * 0.55f);
                c.a = a;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeSpeaker(bool waves)
    {
        const int n = 64;
        var t = New(n, n, waves ? "sound on" : "sound off");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float body = RoundBox(p, new Vector2(16f, 32f), new Vector2(6f, 8f), 1.5f);
                float cone = Polygon(p, new Vector2(20f, 24f), new Vector2(34f, 12f), new Vector2(34f, 52f), new Vector2(20f, 40f));
                float d = MathF.Min(body, cone);
                if (waves)
                {
                    d = MathF.Min(d, Arc(p, new Vector2(30f, 32f), 12f, 2.6f, 0.75f));
                    d = MathF.Min(d, Arc(p, new Vector2(30f, 32f), 21f, 2.6f, 0.8f));
                }
                else
                {
                    d = MathF.Min(d, Segment(p, new Vector2(40f, 23f), new Vector2(56f, 41f)) - 3f);
                    d = MathF.Min(d, Segment(p, new Vector2(40f, 41f), new Vector2(56f, 23f)) - 3f);
                }
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(d)));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeArrow(bool left)
    {
        const int n = 64;
        var t = New(n, n, left ? "arrow left" : "arrow right");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(left ? n - (x + 0.5f) : x + 0.5f, y + 0.5f);
                float d = MathF.Min(Segment(p, new Vector2(22f, 10f), new Vector2(44f, 32f)), Segment(p, new Vector2(44f, 32f), new Vector2(22f, 54f))) - 5f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(d)));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeLock()
    {
        const int n = 48;
        var t = New(n, n, "lock");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float body = RoundBox(p, new Vector2(24f, 17f), new Vector2(14f, 11f), 3f);
                // The shackle: the upper half of a ring above the body, and its two legs.
                float ring = MathF.Abs(Vector2.Distance(p, new Vector2(24f, 30f)) - 8.5f) - 2.6f;
                if (p.Y < 30f) ring = MathF.Min(Segment(p, new Vector2(15.5f, 30f), new Vector2(15.5f, 26f)), Segment(p, new Vector2(32.5f, 30f), new Vector2(32.5f, 26f))) - 2.6f;
                float keyhole = MathF.Min(Vector2.Distance(p, new Vector2(24f, 19f)) - 2.6f, Segment(p, new Vector2(24f, 19f), new Vector2(24f, 12f)) - 1.2f);
                float d = MathF.Max(MathF.Min(body, ring), -keyhole);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(d)));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeGlow()
    {
        const int n = 64;
        var t = New(n, n, "glow");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / (n * 0.5f) - 1f, dy = (y + 0.5f) / (n * 0.5f) - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    // ---------------------------------------------------------------- shapes as signed distances (negative inside)

    private static Texture2D New(int w, int h, string name) => new(w, h, name) { WrapMode = WrapMode.Clamp };

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    private static float Coverage(float d) => Mathf.Clamp01(0.5f - d);

    private static Color Mix(Color a, Color b, float k) => new(
        a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * h);
    }

    /// <summary>A convex polygon, corners in order: the largest distance outside any of its edges (exact enough for soft edges).</summary>
    private static float Polygon(Vector2 p, params Vector2[] corners)
    {
        float d = float.MinValue;
        var centre = Vector2.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(normal, centre - a) > 0f) normal = -normal;
            d = MathF.Max(d, Vector2.Dot(p - a, normal));
        }
        return d;
    }

    /// <summary>An arc of a ring opening to the right, spanning ±<paramref name="halfAngle"/> radians.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float thickness, float halfAngle)
    {
        var v = p - centre;
        float angle = MathF.Atan2(v.Y, v.X);
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(v.Length() - radius) - thickness;
        // Beyond the ends: the distance to the nearer end cap.
        var end1 = centre + radius * new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle));
        var end2 = centre + radius * new Vector2(MathF.Cos(halfAngle), -MathF.Sin(halfAngle));
        return MathF.Min(Vector2.Distance(p, end1), Vector2.Distance(p, end2)) - thickness;
    }
}
