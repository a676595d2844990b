using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// The star of a battle's results, made in code once: a white five-pointed star with a soft edge and a darker
/// rim, tinted gold where it was earned and dim where it was not.
/// </summary>
public static class ResultsStar
{
    /// <summary>The tint of an earned star.</summary>
    public static readonly Color Earned = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>The tint of a star not earned.</summary>
    public static readonly Color Missed = new(0.45f, 0.52f, 0.62f, 0.45f);

    private const int Size = 64;
    private static Texture2D? sTexture;

    /// <summary>The star, 64 × 64 pixels, white (tint it).</summary>
    public static Texture2D Texture => sTexture ??= Make();

    /// <summary>The tint of a star that was (or was not) earned.</summary>
    public static Color Tint(bool earned) => earned ? Earned : Missed;

    private static Texture2D Make()
    {
        var t = new Texture2D(Size, Size, "results star") { WrapMode = WrapMode.Clamp };
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (y + 0.5f - half) / half);
                float d = StarDistance(p) * half; // in pixels, negative inside
                float a = Mathf.Clamp01(0.5f - d);
                // A darker rim a pixel and a half wide inside the edge.
                float k = d > -2.5f ? 0.72f : 1f;
                t.SetPixel(x, y, new Color(k, k, k, a));
            }
        t.Apply();
        return t;
    }

    // Signed distance (in units of the half size) to a five-pointed star whose points reach 0.95 and whose
    // inner corners lie at 0.42, one point straight up (v grows upward).
    private static float StarDistance(Vector2 p)
    {
        const float outer = 0.95f, inner = 0.42f;
        float best = float.MaxValue;
        bool inside = false;
        var prev = Corner(9, outer, inner);
        for (int i = 0; i < 10; i++)
        {
            var c = Corner(i, outer, inner);
            best = MathF.Min(best, Segment(p, prev, c));
            // Crossings of a ray to the right: odd means inside.
            if ((c.Y > p.Y) != (prev.Y > p.Y) && p.X < (prev.X - c.X) * (p.Y - c.Y) / (prev.Y - c.Y) + c.X) inside = !inside;
            prev = c;
        }
        return inside ? -best : best;
    }

    private static Vector2 Corner(int i, float outer, float inner)
    {
        float angle = MathF.PI / 2f + i * MathF.PI / 5f;
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r - 0.05f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
