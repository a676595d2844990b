using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The pictures of aiming, made in code once and shared: the sector laid on the sea where a broadside
/// searches for a target (a mesh and the texture that shades it), the reticle over the chosen target and
/// the mark that flashes where a ball strikes. All are white, to be tinted.
/// </summary>
public static class AimArt
{
    private static Texture2D? sArc, sReticle, sHit;

    /// <summary>
    /// The shading of a broadside's sector: u runs across the sector from one edge to the other, v from the
    /// ship out to the reach. Faint inside, stronger toward the reach, with a bright rim at the reach and
    /// lines along both edges.
    /// </summary>
    public static Texture2D ArcTexture => sArc ??= MakeArc();

    /// <summary>A ring with four ticks pointing in, open in the middle, for marking the target.</summary>
    public static Texture2D Reticle => sReticle ??= MakeReticle();

    /// <summary>Four short strokes round an empty centre (an X), flashed where a ball strikes.</summary>
    public static Texture2D HitMark => sHit ??= MakeHitMark();

    /// <summary>
    /// A flat sector facing up at height 0, centred on +Z: from <paramref name="inner"/> to
    /// <paramref name="outer"/> and <paramref name="halfAngle"/> degrees to either side, in
    /// <paramref name="segments"/> steps. u runs across it (0 at the left edge), v outward (0 at the inner rim).
    /// </summary>
    public static Mesh ArcMesh(float inner, float outer, float halfAngle, int segments = 32)
    {
        if (!(inner >= 0f && outer > inner)) throw new ArgumentOutOfRangeException(nameof(outer), outer, "A sector's outer radius is larger than its inner one.");
        if (!(halfAngle > 0f && halfAngle <= 180f)) throw new ArgumentOutOfRangeException(nameof(halfAngle), halfAngle, "A sector's half-angle lies in (0, 180] degrees.");
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A sector needs at least one segment.");
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float u = (float)j / segments;
            // From the left edge (−halfAngle) to the right; a positive angle turns +Z toward +X.
            float a = (-halfAngle + 2f * halfAngle * u) * Mathf.Deg2Rad;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            b.Vertex(d * inner, Vec.Up, new Vector2(u, 0f));
            b.Vertex(d * outer, Vec.Up, new Vector2(u, 1f));
        }
        for (int j = 0; j < segments; j++) b.Quad(j * 2, j * 2 + 1, j * 2 + 3, j * 2 + 2, Vec.Up);
        return b.Build("Broadside Arc");
    }

    private static Texture2D MakeArc()
    {
        const int w = 64, h = 64;
        var t = new Texture2D(w, h, "aim arc") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                // The fill grows toward the reach, so the ship's own wake stays clear.
                float a = 0.12f + 0.3f * v * v;
                float edge = MathF.Min(u, 1f - u) * w;
                if (edge < 1.6f) a = MathF.Max(a, 0.55f);
                float rim = (1f - v) * h;
                if (rim < 2.2f) a = MathF.Max(a, 0.95f);
                // Fades in from the ship, so the inner rim has no hard line.
                a *= Mathf.Clamp01(v * 5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeReticle()
    {
        const int n = 96;
        var c = new IconCanvas(n, n);
        var centre = new Vector2(n / 2f, n / 2f);
        var dark = new Color(0f, 0f, 0f, 0.55f);
        Func<Vector2, float> ring = p => MathF.Abs(IconCanvas.Circle(p, centre, 36f)) - 2.2f;
        Func<Vector2, float> ticks = p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI * 0.5f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                d = MathF.Min(d, IconCanvas.Segment(p, centre + dir * 46f, centre + dir * 27f, 2.6f));
            }
            return d;
        };
        c.Fill(p => IconCanvas.Union(ring(p), ticks(p)) - 1.6f, dark);
        c.Fill(p => IconCanvas.Union(ring(p), ticks(p)), Color.White);
        return c.ToTexture("aim reticle");
    }

    private static Texture2D MakeHitMark()
    {
        const int n = 64;
        var c = new IconCanvas(n, n);
        var centre = new Vector2(n / 2f, n / 2f);
        Func<Vector2, float> strokes = p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float a = (45f + i * 90f) * Mathf.Deg2Rad;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                d = MathF.Min(d, IconCanvas.Segment(p, centre + dir * 9f, centre + dir * 27f, 3f));
            }
            return d;
        };
        c.Fill(p => strokes(p) - 1.6f, new Color(0f, 0f, 0f, 0.6f));
        c.Fill(strokes, Color.White);
        return c.ToTexture("aim hit mark");
    }
}
