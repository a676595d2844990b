/*
 * Paints each trade good's icon from shapes given as distance functions, which are below zero
 * inside the shape. Each public painter starts its own canvas, lays shapes on it from back to
 * front and turns it into a texture, so a later shape covers an earlier one and the order of the
 * calls is part of the picture. Coal and ore share the lump painter, and iron repeats one ingot.
 * Nothing is cached here: every call paints its icon anew.
 */
using System.Numerics;
using Brinewake.Engine;
using static Brinewake.Art.IconCanvas;
using Brinewake.Core;

namespace Brinewake.Art;

/// <summary>
/// The painters of the trade goods' icons, 50 × 50 pixels on a clear ground, each with a dark outline so
/// it reads on the panels' background: a sheaf of wheat, a fish for food, stacked logs, lumps of coal, a
/// rock veined with ore, iron ingots and a hammer for tools. The goods' table names each kind's painter.
/// </summary>
public static class ResourceIcons
{
    /// <summary>
    /// The painters place their shapes by literal pixel coordinates, with 25 as the middle, so
    /// changing this alone resizes the canvas but not the drawings.
    /// </summary>
    public const int Size = 50;

    private static readonly Color Ink = new(0.12f, 0.08f, 0.05f, 1f);

    public static Texture2D Wheat()
    {
        var c = new IconCanvas(Size, Size);
        var stalk = new Color(0.72f, 0.55f, 0.2f, 1f);
        var grain = new Color(0.96f, 0.8f, 0.32f, 1f);
        var root = new Vector2(25f, 6f);
        float[] tilts = { -24f, -9f, 7f, 22f };
        foreach (float tilt in tilts)
        {
            var dir = Turn(new Vector2(0f, 1f), tilt);
            var top = root + dir * 36f;
            c.Outlined(p => Segment(p, root, top, 1.1f), stalk, Ink, 1.2f);
            // Grains in pairs along the upper part of the stalk, leaning out from it.
            for (int k = 0; k < 4; k++)
            {
                // The four pairs sit 22, 26.2, 30.4 and 34.6 pixels from the root, so the last
                // stays just short of the stalk's end at 36.
                var at = root + dir * (22f + k * 4.2f);
                var side = new Vector2(dir.Y, -dir.X) * 2.3f;
                float lean = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
                c.Outlined(p => Ellipse(p, at + side, new Vector2(3.2f, 1.8f), lean + 35f), grain, Ink, 1f);
                c.Outlined(p => Ellipse(p, at - side, new Vector2(3.2f, 1.8f), lean - 35f), grain, Ink, 1f);
            }
            c.Outlined(p => Ellipse(p, top + dir * 1.5f, new Vector2(1.8f, 3.4f), -tilt), grain, Ink, 1f);
        }
        // The band that ties the sheaf.
        c.Outlined(p => Box(p, new Vector2(25f, 14f), new Vector2(5.5f, 2f), 0f, 1f), new Color(0.6f, 0.28f, 0.16f, 1f), Ink, 1.2f);
        return c.ToTexture("Wheat");
    }

    public static Texture2D Food()
    {
        var c = new IconCanvas(Size, Size);
        var body = new Vector2(22f, 25f);
        // The tail's front corner at x = 33 lies inside the body, which reaches x = 22 + 15 = 37.
        // The union therefore has no gap, and a single outline runs round both.
        Func<Vector2, float> fish = p => Union(
            Ellipse(p, body, new Vector2(15f, 8.5f)),
            Polygon(p, stackalloc[] { new Vector2(33f, 25f), new Vector2(45f, 36f), new Vector2(41f, 25f), new Vector2(45f, 14f) }));
        // The shadow goes down first so that the fish covers all but its offset edge, to the lower
        // right.
        c.Shadow(fish, new Vector2(1.5f, -1.5f));
        c.Outlined(fish, p =>
        {
            // Dark back, pale belly.
            float t = Mathf.Clamp01((p.Y - 17f) / 16f);
            return Color.Lerp(new Color(0.86f, 0.9f, 0.92f, 1f), new Color(0.25f, 0.45f, 0.62f, 1f), t);
        }, Ink, 1.5f);
        // Fin, gill and eye.
        c.Fill(p => Polygon(p, stackalloc[] { new Vector2(17f, 32f), new Vector2(26f, 37f), new Vector2(28f, 32f) }), new Color(0.2f, 0.36f, 0.5f, 1f));
        // The absolute value turns the circle into a band 1.4 pixels wide. The last term cuts away
        // its left part: at x = 12 it adds 10, far outside the shape, while from x = 13 on it adds
        // nothing, which leaves only the arc bulging right to x = 16.
        c.Fill(p => MathF.Abs(Circle(p, new Vector2(4f, 25f), 12f)) - 0.7f + MathF.Max(0f, 13f - p.X) * 10f, new Color(0.15f, 0.25f, 0.35f, 0.9f));
        c.Fill(p => Circle(p, new Vector2(12f, 27f), 2.2f), Color.White);
        c.Fill(p => Circle(p, new Vector2(12.4f, 27f), 1.2f), Ink);
        return c.ToTexture("Food");
    }

    public static Texture2D Wood()
    {
        var c = new IconCanvas(Size, Size);
        var bark = new Color(0.42f, 0.26f, 0.13f, 1f);
        Vector2[] logs = { new(14f, 14f), new(36f, 14f), new(25f, 32f) };
        foreach (var centre in logs)
        {
            c.Shadow(p => Circle(p, centre, 10.5f), new Vector2(1.5f, -1.5f));
            c.Outlined(p => Circle(p, centre, 10.5f), bark, Ink, 1.3f);
            // The cut face is 2.5 pixels smaller in radius than the log, and that rim stays
            // visible as bark.
            c.Fill(p => Circle(p, centre, 8f), p =>
            {
                float r = Vector2.Distance(p, centre);
                // The cosine repeats about every 3 pixels (2π / 2.1), dark at the centre, pale
                // near 1.5 and dark again near 3.
                float ring = 0.5f + 0.5f * MathF.Cos(r * 2.1f);
                return Color.Lerp(new Color(0.93f, 0.78f, 0.52f, 1f), new Color(0.78f, 0.58f, 0.34f, 1f), ring * 0.8f);
            });
            c.Fill(p => Circle(p, centre, 1.2f), new Color(0.55f, 0.36f, 0.18f, 1f));
        }
        return c.ToTexture("Wood");
    }

    public static Texture2D Coal()
    {
        var c = new IconCanvas(Size, Size);
        DrawLump(c, new Vector2(17f, 16f), 11f, 3, new Color(0.16f, 0.16f, 0.18f, 1f));
        DrawLump(c, new Vector2(34f, 17f), 10f, 7, new Color(0.12f, 0.12f, 0.14f, 1f));
        DrawLump(c, new Vector2(25f, 32f), 11.5f, 11, new Color(0.2f, 0.2f, 0.22f, 1f));
        return c.ToTexture("Coal");
    }

    public static Texture2D Ore()
    {
        var c = new IconCanvas(Size, Size);
        var centre = new Vector2(25f, 23f);
        DrawLump(c, centre, 19f, 5, new Color(0.5f, 0.45f, 0.4f, 1f));
        // Rust-red veins and bright glints of metal.
        var vein = new Color(0.78f, 0.36f, 0.16f, 1f);
        // Veins and glints are not clipped to the rock. A corner may lie as near as 0.64 × 19 =
        // 12.2 pixels to the centre, while the glint at (16, 13) is 13.5 away, so check them again
        // after changing the lump's seed, radius or centre.
        c.Fill(p => Segment(p, new Vector2(13f, 18f), new Vector2(26f, 27f), 1.6f), vein);
        c.Fill(p => Segment(p, new Vector2(26f, 27f), new Vector2(37f, 24f), 1.3f), vein);
        c.Fill(p => Segment(p, new Vector2(22f, 13f), new Vector2(30f, 17f), 1.2f), vein);
        Vector2[] glints = { new(18f, 30f), new(31f, 33f), new(35f, 15f), new(16f, 13f), new(27f, 22f) };
        foreach (var s in glints) c.Fill(p => Circle(p, s, 1.8f), new Color(1f, 0.82f, 0.45f, 1f));
        return c.ToTexture("Ore");
    }

    public static Texture2D Iron()
    {
        var c = new IconCanvas(Size, Size);
        DrawIngot(c, new Vector2(16f, 14f));
        // The two lower bases span x 6 to 26 and 24 to 44, so this ingot covers the first one's
        // right corner.
        DrawIngot(c, new Vector2(34f, 14f));
        DrawIngot(c, new Vector2(25f, 28f));
        return c.ToTexture("Iron");
    }

    public static Texture2D Tools()
    {
        var c = new IconCanvas(Size, Size);
        // A saw behind, a hammer in front.
        Func<Vector2, float> blade = p => Polygon(p, stackalloc[] { new Vector2(30f, 8f), new Vector2(44f, 12f), new Vector2(19f, 42f), new Vector2(14f, 36f) });
        c.Outlined(blade, p => Color.Lerp(new Color(0.62f, 0.66f, 0.7f, 1f), new Color(0.86f, 0.89f, 0.92f, 1f), Mathf.Clamp01((p.X - p.Y + 10f) / 30f)), Ink, 1.2f);
        c.Outlined(p => Box(p, new Vector2(39f, 7f), new Vector2(6f, 3.5f), 20f, 1.5f), new Color(0.55f, 0.3f, 0.15f, 1f), Ink, 1.2f);
        var handleA = new Vector2(9f, 9f);
        var handleB = new Vector2(33f, 35f);
        c.Shadow(p => Segment(p, handleA, handleB, 2.8f), new Vector2(1.5f, -1.5f));
        c.Outlined(p => Segment(p, handleA, handleB, 2.8f), new Color(0.66f, 0.44f, 0.24f, 1f), Ink, 1.3f);
        // Painted after the handle to hide its upper end. The shade follows x + y, which grows
        // along the handle, and is halfway at the head's centre: (34 + 36 − 62) / 16 = 0.5.
        c.Outlined(p => Box(p, new Vector2(34f, 36f), new Vector2(10f, 4.5f), -45f, 1f),
            p => Color.Lerp(new Color(0.35f, 0.37f, 0.4f, 1f), new Color(0.7f, 0.72f, 0.76f, 1f), Mathf.Clamp01((p.X + p.Y - 62f) / 16f)), Ink, 1.4f);
        return c.ToTexture("Tools");
    }

    /// <summary>An irregular, faceted lump: a polygon with jittered corners, lit from the top left.</summary>
    private static void DrawLump(IconCanvas c, Vector2 centre, float radius, int seed, Color colour)
    {
        Span<Vector2> corners = stackalloc Vector2[9];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = MathF.Tau * i / corners.Length + seed * 0.37f;
            // The sine keeps each corner between 0.64 and 1 times the radius, and the same seed
            // gives the same lump every time.
            float r = radius * (0.82f + 0.18f * MathF.Sin(seed * 12.9898f + i * 78.233f));
            corners[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A lambda cannot capture a span, so the corners are copied to an array.
        var shape = corners.ToArray();
        c.Shadow(p => Polygon(p, shape), new Vector2(1.5f, -1.5f));
        c.Outlined(p => Polygon(p, shape), p =>
        {
            var d = (p - centre) / radius;
            float light = Mathf.Clamp01(0.55f + 0.5f * (d.Y - d.X) * 0.7f);
            // The sign flips every 180 / 4.5 = 40 degrees, the angle of one of the nine sides. The
            // seed shifts these bands separately from the corners, so their edges need not meet.
            float facet = 0.9f + 0.1f * MathF.Sign(MathF.Sin(MathF.Atan2(d.Y, d.X) * 4.5f + seed));
            // Ranges up to 1.3, so a base channel above about 0.77 would pass 1.
            float k = (0.7f + 0.6f * light) * facet;
            return new Color(colour.r * k, colour.g * k, colour.b * k, 1f);
        }, Ink, 1.3f);
    }

    private static void DrawIngot(IconCanvas c, Vector2 centre)
    {
        Vector2[] shape =
        {
            centre + new Vector2(-10f, -5f), centre + new Vector2(10f, -5f),
            centre + new Vector2(7f, 5f), centre + new Vector2(-7f, 5f),
        };
        c.Shadow(p => Polygon(p, shape), new Vector2(1.5f, -1.5f));
        c.Outlined(p => Polygon(p, shape), p =>
        {
            // Runs from 0 at the ingot's base to 1 at its top, 10 pixels higher.
            float t = Mathf.Clamp01((p.Y - centre.Y + 5f) / 10f);
            return Color.Lerp(new Color(0.36f, 0.4f, 0.46f, 1f), new Color(0.74f, 0.78f, 0.84f, 1f), t);
        }, Ink, 1.3f);
        c.Fill(p => Box(p, centre + new Vector2(0f, 3.2f), new Vector2(6f, 0.8f)), new Color(0.9f, 0.93f, 0.97f, 0.8f));
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        // Negated so that positive degrees turn clockwise with y up: (0, 1) turned by 90 becomes
        // (1, 0).
        float r = -degrees * Mathf.Deg2Rad, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }
}
