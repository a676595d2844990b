using System.Numerics;
using Brinewake.Engine;
using static Brinewake.Art.IconCanvas;

namespace Brinewake.Art;

/// <summary>
/// The strategy screens' look, made in code: the panel background and frame, the button and cell faces of
/// the skin, the soft blob behind titles, the route ribbon, the route creator's arrow, the ship icons and
/// the small arrow and coin icons.
/// </summary>
public static class StrategyArt
{
    private static readonly Color Ink = new(0.1f, 0.07f, 0.04f, 1f);
    private static readonly Color Brass = new(0.86f, 0.68f, 0.33f, 1f);

    /// <summary>Width in pixels of <see cref="WindowBorder"/>'s frame: the configuration's window padding.</summary>
    public const int BorderWidth = 7;

    // ------------------------------------------------------------------ the skin

    /// <summary>The skin of the strategy screens: wooden buttons with brass edges, dark cells, white labels.</summary>
    public static GuiSkin Skin()
    {
        var skin = GuiSkin.CreateEmpty("Strategy");

        var button = skin.Button;
        button.Normal.Background = ButtonFace(0f, "button");
        button.Hover.Background = ButtonFace(0.12f, "button hover");
        button.Active.Background = ButtonFace(-0.12f, "button active");
        button.Normal.TextColor = new Color(0.97f, 0.93f, 0.84f, 1f);
        button.Hover.TextColor = Color.White;
        button.Active.TextColor = new Color(1f, 0.88f, 0.55f, 1f);
        button.Border.Set(6, 6, 6, 6);
        button.Padding.Set(8, 8, 4, 4);
        button.Alignment = TextAnchor.MiddleCenter;
        button.FontSize = 15;

        var box = skin.Box;
        box.Normal.Background = CellFrame();
        box.Border.Set(4, 4, 4, 4);
        box.Normal.TextColor = Color.White;

        var label = skin.Label;
        label.Normal.TextColor = new Color(0.95f, 0.93f, 0.88f, 1f);
        label.Hover.TextColor = new Color(0f, 0f, 0f, 0.8f);
        label.WordWrap = true;
        label.FontSize = 13;
        label.Padding.Set(2, 2, 1, 1);

        var window = skin.Window;
        window.Normal.Background = WindowBackground();
        window.Normal.TextColor = Color.White;
        return skin;
    }

    /// <summary>Dark, weathered planks, tiled inside every panel (64 × 64, seamless).</summary>
    public static Texture2D WindowBackground()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "window background");
        for (int y = 0; y < n; y++)
        {
            int plank = y / 16;
            for (int x = 0; x < n; x++)
            {
                // Grain runs along x and repeats every tile; each plank has its own shade and seam.
                float grain = 0.5f + 0.5f * MathF.Sin((x + plank * 17) * MathF.Tau / 32f + MathF.Sin((y + x * 0.25f) * MathF.Tau / 16f) * 1.4f);
                float shade = 0.9f + 0.08f * ((plank * 37) % 5) / 4f;
                float k = shade * (0.86f + 0.14f * grain) * (0.97f + 0.03f * Hash(x, y));
                var c = new Color(0.16f * k, 0.13f * k, 0.11f * k, 1f);
                if (y % 16 == 0) c = new Color(0.07f, 0.05f, 0.04f, 1f);
                else if (y % 16 == 1) c = new Color(0.22f * k, 0.18f * k, 0.15f * k, 1f);
                if ((x + plank * 23) % 64 == 0 && y % 16 != 0) c = new Color(0.08f, 0.06f, 0.05f, 1f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A brass frame <see cref="BorderWidth"/> pixels wide with a see-through middle (24 × 24, nine-sliced).</summary>
    public static Texture2D WindowBorder()
    {
        const int n = 24;
        var t = new Texture2D(n, n, "window border") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int d = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                bool corner = (x == 0 || x == n - 1) && (y == 0 || y == n - 1);
                // Light from the top: the upper half of the frame is brighter.
                float lit = 0.85f + 0.3f * (y / (float)(n - 1) - 0.5f);
                var c = d switch
                {
                    0 => new Color(0.08f, 0.05f, 0.03f, corner ? 0f : 1f),
                    1 => Scale(Brass, 0.75f * lit),
                    2 => Scale(Brass, 1.15f * lit),
                    3 => Scale(Brass, 0.95f * lit),
                    4 => Scale(Brass, 0.7f * lit),
                    5 => new Color(0.25f, 0.17f, 0.08f, 1f),
                    6 => new Color(0.05f, 0.03f, 0.02f, 0.7f),
                    _ => Color.Clear,
                };
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft black blob, strongest in the middle, for titles and town names (64 × 32).</summary>
    public static Texture2D TitleBlob()
    {
        var t = new Texture2D(64, 32, "title blob") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 16f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(0f, 0f, 0f, MathF.Min(1f, a * a * 1.6f)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A plank button face with a brass rim (32 × 32, 6-pixel borders); <paramref name="light"/> brightens or darkens it.</summary>
    private static Texture2D ButtonFace(float light, string name)
    {
        const int n = 32;
        var t = new Texture2D(n, n, name) { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int d = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                bool corner = Math.Min(x, n - 1 - x) + Math.Min(y, n - 1 - y) < 2;
                float v = y / (float)(n - 1);
                float k = (1f + light) * (0.8f + 0.35f * v);
                Color c;
                if (corner) c = Color.Clear;
                else if (d == 0) c = new Color(0.08f, 0.05f, 0.03f, 1f);
                else if (d < 3) c = Scale(Brass, (0.7f + 0.4f * v) * (1f + light));
                else if (d == 3) c = new Color(0.18f, 0.11f, 0.05f, 1f);
                else c = new Color(0.42f * k, 0.27f * k, 0.15f * k, 1f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The frame of a grid cell: a dark inset with a thin light edge (16 × 16, 4-pixel borders).</summary>
    private static Texture2D CellFrame()
    {
        const int n = 16;
        var t = new Texture2D(n, n, "cell") { WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Point };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int d = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                var c = d switch
                {
                    0 => new Color(0.72f, 0.58f, 0.34f, 0.9f),
                    1 => new Color(0.05f, 0.04f, 0.03f, 0.9f),
                    _ => new Color(0f, 0f, 0f, 0.35f),
                };
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    // ------------------------------------------------------------------ on the water

    /// <summary>
    /// The route ribbon: u runs across it (soft edges, a brighter middle line), v along the whole route,
    /// so it is even along its length (32 × 4).
    /// </summary>
    public static Texture2D RouteRibbon()
    {
        var t = new Texture2D(32, 4, "route ribbon") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float u = (x + 0.5f) / 32f * 2f - 1f;
                float edge = Mathf.Clamp01((1f - MathF.Abs(u)) * 4f);
                float line = MathF.Exp(-u * u * 30f);
                float a = edge * (0.55f + 0.45f * line);
                t.SetPixel(x, y, new Color(1f, 0.97f, 0.88f, a));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The route creator's arrow, pointing along +v (the projector lays v from the leg's tail to its head):
    /// a shaft with a soft rim and a head over the last fifth (64 × 256).
    /// </summary>
    public static Texture2D RouteArrow()
    {
        const int w = 64, h = 256;
        var t = new Texture2D(w, h, "route arrow") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w - 0.5f, v = (y + 0.5f) / h;
                // Distances in shaft widths, so the edges stay soft at any length.
                float shaft = MathF.Max(MathF.Abs(u) - 0.09f, MathF.Max(0.01f - v, v - 0.82f));
                float head = MathF.Max(MathF.Abs(u) - (0.985f - v) * 2.6f, 0.8f - v);
                float d = MathF.Min(shaft, head);
                float body = Mathf.Clamp01(0.5f - d * 60f);
                float rim = Mathf.Clamp01(0.5f - (d - 0.035f) * 60f) - body;
                float a = MathF.Max(body, rim * 0.45f);
                float k = body > 0f ? 1f : 0.15f;
                t.SetPixel(x, y, new Color(k, k, k, a));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Pale, sandy shallow water for the shoals' overlays: mottled sand showing through, strongest in the
    /// middle and fading out toward rounded edges (64 × 64).
    /// </summary>
    public static Texture2D Shoal()
    {
        const int n = 64;
        var t = new Texture2D(n, n, "shoal") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                // A rounded rectangle: 0 at its rim, 1 well inside.
                float dx = MathF.Max(0f, MathF.Abs(u) - 0.45f), dy = MathF.Max(0f, MathF.Abs(v) - 0.45f);
                float rim = 1f - MathF.Sqrt(dx * dx + dy * dy) / 0.55f;
                float mottle = 0.6f * Noise(x / 16f, y / 16f, 3) + 0.4f * Noise(x / 6f, y / 6f, 7);
                float edge = Mathf.Clamp01(rim * 3f - 0.25f + (mottle - 0.5f) * 0.8f);
                float sand = 0.8f + 0.25f * mottle;
                t.SetPixel(x, y, new Color(0.88f * sand, 0.84f * sand, 0.66f * sand, edge * edge * (0.5f + 0.3f * mottle)));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise in [0, 1], repeating every 4 cells so a tile can repeat.</summary>
    private static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float Corner(int i, int j) => Hash(((x0 + i) & 3) + seed * 31, ((y0 + j) & 3) + seed * 17);
        float a = Mathf.Lerp(Corner(0, 0), Corner(1, 0), fx), b = Mathf.Lerp(Corner(0, 1), Corner(1, 1), fx);
        return Mathf.Lerp(a, b, fy);
    }

    // ------------------------------------------------------------------ icons

    /// <summary>A ship of the catalogue seen from the side: 0 a sloop, 1 a cog, 2 a brig, 3 a galleon (50 × 50).</summary>
    public static Texture2D ShipIcon(int kind)
    {
        if (kind < 0 || kind > 3) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Ship icons run from 0 (sloop) to 3 (galleon).");
        var c = new IconCanvas(50, 50);
        float length = 26f + kind * 5f, height = 6f + kind * 1.5f;
        float left = 25f - length / 2f, right = 25f + length / 2f, top = 12f + height;
        var hull = new[]
        {
            new Vector2(left - 3f, top + (kind == 1 ? 3f : 1f)), new Vector2(right + 5f, top + 2f),
            new Vector2(right - 3f, 9f), new Vector2(left + 4f, 9f),
        };
        var wood = new Color(0.48f, 0.29f, 0.15f, 1f);
        var cloth = new Color(0.96f, 0.93f, 0.84f, 1f);

        int masts = kind switch { 0 => 1, 1 => 1, 2 => 2, _ => 3 };
        for (int m = 0; m < masts; m++)
        {
            float x = masts == 1 ? 25f : left + 5f + m * (length - 10f) / (masts - 1);
            float mastTop = 47f - (m == masts - 1 && masts > 1 ? 4f : 0f);
            c.Outlined(p => Segment(p, new Vector2(x, top - 1f), new Vector2(x, mastTop), 0.9f), wood, Ink, 1f);
            if (kind == 0)
            {
                // A fore-and-aft sail.
                c.Outlined(p => Polygon(p, stackalloc[] { new Vector2(x + 1f, mastTop - 2f), new Vector2(x + 1f, top + 2f), new Vector2(x + 14f, top + 2f) }), cloth, Ink, 1.1f);
                c.Outlined(p => Polygon(p, stackalloc[] { new Vector2(x - 1f, mastTop - 6f), new Vector2(x - 1f, top + 3f), new Vector2(x - 10f, top + 3f) }), cloth, Ink, 1.1f);
            }
            else
            {
                // Square sails, one to three a mast, narrowing upward.
                int tiers = kind == 1 ? 1 : 2 + (kind == 3 ? 1 : 0);
                float span = mastTop - top - 4f;
                for (int k = 0; k < tiers; k++)
                {
                    float y0 = top + 2f + span * k / tiers, y1 = top + 1f + span * (k + 1) / tiers;
                    float half = (kind == 1 ? 9f : 6.5f) - k * 1.4f;
                    var centre = new Vector2(x, (y0 + y1) * 0.5f);
                    c.Outlined(p => Box(p, centre, new Vector2(half, (y1 - y0) * 0.5f - 0.5f), 0f, 1f),
                        p => Color.Lerp(cloth, new Color(0.8f, 0.76f, 0.66f, 1f), Mathf.Clamp01(MathF.Abs(p.X - x) / 10f)), Ink, 1.1f);
                }
            }
        }
        if (kind == 3) c.Outlined(p => Box(p, new Vector2(left + 4f, top + 3f), new Vector2(5f, 3f)), wood, Ink, 1.1f);
        c.Shadow(p => Polygon(p, hull), new Vector2(1.5f, -1.5f));
        c.Outlined(p => Polygon(p, hull), p => Color.Lerp(new Color(0.32f, 0.18f, 0.09f, 1f), wood, Mathf.Clamp01((p.Y - 9f) / height)), Ink, 1.3f);
        c.Fill(p => Box(p, new Vector2(25f + 1f, top - 2.5f), new Vector2(length / 2f - 1f, 0.7f)), new Color(0.85f, 0.7f, 0.3f, 1f));
        // The sea under the keel.
        c.Fill(p => Box(p, new Vector2(25f, 7f), new Vector2(23f, 1.2f), 0f, 1f), new Color(0.3f, 0.6f, 0.8f, 0.8f));
        return c.ToTexture(kind switch { 0 => "Sloop", 1 => "Cog", 2 => "Brig", _ => "Galleon" });
    }

    /// <summary>A brass arrow pointing right (32 × 32).</summary>
    public static Texture2D ArrowRight() => Arrow(right: true);

    /// <summary>A brass arrow pointing left (32 × 32).</summary>
    public static Texture2D ArrowLeft() => Arrow(right: false);

    /// <summary>A gold coin (32 × 32).</summary>
    public static Texture2D GoldCoin()
    {
        var c = new IconCanvas(32, 32);
        var centre = new Vector2(16f, 16f);
        c.Shadow(p => Circle(p, centre, 12f), new Vector2(1f, -1f));
        c.Outlined(p => Circle(p, centre, 12f), p => Color.Lerp(new Color(0.8f, 0.55f, 0.12f, 1f), new Color(1f, 0.88f, 0.4f, 1f), Mathf.Clamp01((p.Y - p.X) / 24f + 0.5f)), Ink, 1.2f);
        c.Fill(p => MathF.Abs(Circle(p, centre, 9f)) - 0.6f, new Color(0.7f, 0.46f, 0.1f, 1f));
        c.Fill(p => Box(p, centre, new Vector2(1.6f, 5f), 0f, 0.8f), new Color(0.72f, 0.48f, 0.1f, 1f));
        return c.ToTexture("Gold");
    }

    private static Texture2D Arrow(bool right)
    {
        var c = new IconCanvas(32, 32);
        float s = right ? 1f : -1f;
        Func<Vector2, float> shape = p =>
        {
            var q = new Vector2(16f + s * (p.X - 16f), p.Y);
            return Union(Box(q, new Vector2(11f, 16f), new Vector2(6f, 3.2f)),
                Polygon(q, stackalloc[] { new Vector2(15f, 26f), new Vector2(28f, 16f), new Vector2(15f, 6f) }));
        };
        c.Shadow(shape, new Vector2(1f, -1f));
        c.Outlined(shape, p => Color.Lerp(Scale(Brass, 0.75f), Scale(Brass, 1.15f), Mathf.Clamp01((p.Y - 8f) / 16f)), Ink, 1.2f);
        return c.ToTexture(right ? "arrow right" : "arrow left");
    }

    private static Color Scale(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
