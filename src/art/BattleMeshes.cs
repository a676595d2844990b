using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The battle kit's own shapes and pictures, made in code: discs of shallow water, rocks, a life buoy, and
/// the pictures of whirlpools and foam.
/// </summary>
internal static class BattleMeshes
{
    public static readonly Color Rock = new(0.45f, 0.43f, 0.4f);

    /// <summary>
    /// A flat disc (or ring, with <paramref name="inner"/> above 0) facing up, in rings about
    /// <paramref name="spacing"/> apart, fine enough for the sea's swell to be drawn on it.
    /// </summary>
    public static Mesh Disc(float outer, float inner = 0f, float spacing = 1.5f, string name = "Disc")
    {
        var b = new MeshBuilder();
        int rings = Math.Max(1, (int)MathF.Ceiling((outer - inner) / spacing));
        int segments = Math.Clamp((int)MathF.Ceiling(MathF.Tau * outer / spacing), 12, 200);
        int stride = segments + 1;
        int start = inner > 0f ? 0 : 1;
        int centre = -1;
        if (inner <= 0f) centre = b.Vertex(Vector3.Zero, Vec.Up, new Vector2(0.5f, 0.5f));
        int firstRing = b.Count;
        for (int k = start; k <= rings; k++)
        {
            float r = inner + (outer - inner) * k / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var p = new Vector3(MathF.Cos(phi) * r, 0f, MathF.Sin(phi) * r);
                b.Vertex(p, Vec.Up, new Vector2(0.5f + 0.5f * p.X / outer, 0.5f + 0.5f * p.Z / outer));
            }
        }
        if (centre >= 0)
            for (int j = 0; j < segments; j++) b.Triangle(centre, firstRing + j, firstRing + j + 1, Vec.Up);
        int ringCount = rings - start + 1;
        for (int k = 0; k + 1 < ringCount; k++)
            for (int j = 0; j < segments; j++)
            {
                int a = firstRing + k * stride + j;
                b.Quad(a, a + 1, a + stride + 1, a + stride, Vec.Up);
            }
        return b.Build(name);
    }

    /// <summary>
    /// The corners and triangles of a flat polygon of <paramref name="segments"/> sides facing up, for a surface
    /// collider (the physics meets triangles from their front only).
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Fan(float radius, int segments = 32)
    {
        var v = new Vector3[segments + 1];
        var t = new int[segments * 3];
        for (int j = 0; j < segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            v[j + 1] = new Vector3(MathF.Cos(phi) * radius, 0f, MathF.Sin(phi) * radius);
            t[j * 3] = 0;
            t[j * 3 + 1] = j + 2 > segments ? 1 : j + 2;
            t[j * 3 + 2] = j + 1;
        }
        return (v, t);
    }

    /// <summary>A lumpy rock about <paramref name="radius"/> across, its lumps set by <paramref name="seed"/>.</summary>
    public static Mesh RockMesh(float radius, int seed)
    {
        var mesh = Meshes.Sphere(radius, 10, 7);
        var v = mesh.Vertices;
        var a = new Vector3(Hash(seed, 4), Hash(seed, 5), Hash(seed, 6)) * 6f;
        for (int i = 0; i < v.Length; i++)
        {
            var d = Vec.Normalize(v[i]);
            // A function of the direction only, so the sphere's seam stays closed.
            float n = 0.78f + 0.16f * MathF.Sin(d.X * 4.1f + a.X) * MathF.Sin(d.Z * 3.7f + a.Y)
                + 0.1f * MathF.Sin(d.Y * 6.3f + d.X * 2f + a.Z);
            v[i] = d * (radius * n);
            if (v[i].Y < 0f) v[i].Y *= 0.6f;
        }
        mesh.Vertices = v;
        mesh.RecalculateNormals();
        mesh.Name = "Rock";
        return mesh;
    }

    /// <summary>A ring lying flat (a life buoy), in red and white quarters.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 24, int sides = 10)
    {
        var b = new MeshBuilder();
        var red = new Color(0.9f, 0.15f, 0.1f);
        int stride = sides + 1;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Color = ((j * 4 / segments) & 1) == 0 ? red : Color.White;
            for (int i = 0; i <= sides; i++)
            {
                float theta = MathF.Tau * i / sides;
                var n = dir * MathF.Cos(theta) + Vec.Up * MathF.Sin(theta);
                b.Vertex(dir * radius + n * tube, n, new Vector2(j / (float)segments, i / (float)sides));
            }
        }
        for (int j = 0; j < segments; j++)
            for (int i = 0; i < sides; i++)
            {
                int a = j * stride + i;
                var mid = (b.Position(a) + b.Position(a + stride + 1)) * 0.5f;
                var axis = Vec.Normalize(new Vector3(mid.X, 0f, mid.Z)) * radius;
                b.Quad(a, a + 1, a + stride + 1, a + stride, mid - axis);
            }
        return b.Build("Life Buoy");
    }

    // ------------------------------------------------------------------ pictures

    private static Texture2D? sSwirl, sFoam;

    /// <summary>Foam swirling into a whirlpool: bright spiral arms on a clear ground, darker at the eye.</summary>
    public static Texture2D Swirl => sSwirl ??= MakeSwirl();

    /// <summary>A ring of broken foam, for breakers round a reef.</summary>
    public static Texture2D Foam => sFoam ??= MakeFoam();

    private static Texture2D MakeSwirl()
    {
        const int n = 128;
        var t = new Texture2D(n, n, "Whirlpool") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathF.Atan2(v, u);
                float arms = 0.5f + 0.5f * MathF.Sin(3f * a + 9f * MathF.Sqrt(r) * 2.2f);
                float edge = Mathf.Clamp01((1f - r) * 5f);
                float eye = Mathf.Clamp01(r * 4f);
                float alpha = MathF.Pow(arms, 2.5f) * edge * (0.35f + 0.65f * eye);
                float dark = 1f - 0.7f * (1f - eye);
                t.SetPixel(x, y, new Color(0.85f * dark, 0.95f * dark, 1f * dark, Mathf.Clamp01(alpha * 0.9f + (1f - eye) * 0.6f * edge)));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeFoam()
    {
        const int n = 128;
        var t = new Texture2D(n, n, "Foam") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathF.Atan2(v, u);
                float band = MathF.Exp(-MathF.Pow((r - 0.72f + 0.05f * MathF.Sin(a * 7f)) / 0.13f, 2f));
                float broken = 0.55f + 0.45f * MathF.Sin(a * 23f + r * 17f) * MathF.Sin(a * 11f - r * 9f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Mathf.Clamp01(band * broken * 1.1f)));
            }
        t.Apply();
        return t;
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A number in [0, 1] fixed by the seed and the salt.</summary>
    public static float Hash(int seed, int salt)
    {
        unchecked
        {
            uint h = (uint)(seed * 374761393 + salt * 668265263 + 0x27d4eb2d);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
