using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// A small raster for icons drawn in code: shapes given as signed distances (negative inside, in pixels)
/// are painted over one another with a one-pixel soft edge. Coordinates are pixels with y up, the way
/// texture rows run (row 0 at the bottom).
/// </summary>
internal sealed class IconCanvas
{
    private readonly Color[] mPixels;

    public IconCanvas(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "An icon needs at least one pixel each way.");
        Width = width;
        Height = height;
        mPixels = new Color[width * height];
        mX1 = width;
        mY1 = height;
    }

    public int Width { get; }
    public int Height { get; }

    // The pixels the shapes are painted over: all of them, unless limited.
    private int mX0, mY0, mX1, mY1;

    /// <summary>
    /// Paints only the pixels whose centres lie within <paramref name="min"/>–<paramref name="max"/> from now on:
    /// for shapes known to lie inside that box, whose distances elsewhere need not be worked out.
    /// </summary>
    public void Limit(Vector2 min, Vector2 max)
    {
        mX0 = Math.Clamp((int)MathF.Floor(min.X - 0.5f), 0, Width);
        mY0 = Math.Clamp((int)MathF.Floor(min.Y - 0.5f), 0, Height);
        mX1 = Math.Clamp((int)MathF.Ceiling(max.X - 0.5f) + 1, mX0, Width);
        mY1 = Math.Clamp((int)MathF.Ceiling(max.Y - 0.5f) + 1, mY0, Height);
    }

    /// <summary>Paints the inside of <paramref name="sdf"/> with a colour that may vary over the shape.</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> paint)
    {
        for (int y = mY0; y < mY1; y++)
        {
            for (int x = mX0; x < mX1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Mathf.Clamp01(0.5f - sdf(p));
                if (coverage <= 0f) continue;
                var c = paint(p);
                Blend(ref mPixels[y * Width + x], new Color(c.r, c.g, c.b, c.a * coverage));
            }
        }
    }

    public void Fill(Func<Vector2, float> sdf, Color colour) => Fill(sdf, _ => colour);

    /// <summary>The shape in <paramref name="fill"/> over a border <paramref name="width"/> pixels wide in <paramref name="outline"/>.</summary>
    public void Outlined(Func<Vector2, float> sdf, Func<Vector2, Color> fill, Color outline, float width = 1.5f)
    {
        Fill(p => sdf(p) - width, outline);
        Fill(sdf, fill);
    }

    public void Outlined(Func<Vector2, float> sdf, Color fill, Color outline, float width = 1.5f) =>
        Outlined(sdf, _ => fill, outline, width);

    /// <summary>A soft dark shadow of the shape, moved by <paramref name="offset"/>, for icons on busy backgrounds.</summary>
    public void Shadow(Func<Vector2, float> sdf, Vector2 offset, float blur = 2.5f, float alpha = 0.45f)
    {
        Fill(p => sdf(p - offset) - blur * 0.5f, p => new Color(0f, 0f, 0f, alpha * Mathf.Clamp01(-sdf(p - offset) / blur + 0.5f)));
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, mPixels[y * Width + x]);
        t.Apply();
        return t;
    }

    /// <summary>Source over destination, with straight (not premultiplied) alpha.</summary>
    private static void Blend(ref Color dst, Color src)
    {
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f)
        {
            dst = Color.Clear;
            return;
        }
        float k = dst.a * (1f - src.a);
        dst = new Color((src.r * src.a + dst.r * k) / a, (src.g * src.a + dst.g * k) / a, (src.b * src.a + dst.b * k) / a, a);
    }

    // ------------------------------------------------------------------ signed distances

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse with half-axes <paramref name="radii"/>, turned by <paramref name="degrees"/> (approximate distance).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii, float degrees = 0f)
    {
        var q = Rotate(p - centre, -degrees);
        float k = new Vector2(q.X / radii.X, q.Y / radii.Y).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>A box with half-sizes <paramref name="half"/> and rounded corners, turned by <paramref name="degrees"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float degrees = 0f, float corner = 0f)
    {
        var q = Rotate(p - centre, -degrees);
        var d = new Vector2(MathF.Abs(q.X), MathF.Abs(q.Y)) - half + new Vector2(corner);
        var outside = new Vector2(MathF.Max(d.X, 0f), MathF.Max(d.Y, 0f)).Length();
        return outside + MathF.Min(MathF.Max(d.X, d.Y), 0f) - corner;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()));
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>A simple polygon (convex or not), corners in either order around it.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        int n = corners.Length;
        float d = Vector2.DistanceSquared(p, corners[0]);
        float sign = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            Vector2 a = corners[i], e = corners[j] - a, w = p - a;
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()));
            d = MathF.Min(d, b.LengthSquared());
            // Crossings of a ray toward +x decide inside from outside.
            bool up = p.Y >= a.Y, below = p.Y < corners[j].Y, left = e.X * w.Y > e.Y * w.X;
            if ((up && below && left) || (!up && !below && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
