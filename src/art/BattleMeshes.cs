using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The battle kit's own shapes and pictures, made in code: island mounds, discs of shallow water, rocks,
/// sails with a belly, a life buoy, a sea mine, and the pictures of whirlpools, foam and the on-screen controls.
/// </summary>
internal static class BattleMeshes
{
    public static readonly Color Sand = new(0.86f, 0.77f, 0.55f);
    public static readonly Color WetSand = new(0.62f, 0.55f, 0.38f);
    public static readonly Color Grass = new(0.3f, 0.52f, 0.22f);
    public static readonly Color DarkGrass = new(0.2f, 0.38f, 0.16f);
    public static readonly Color Rock = new(0.45f, 0.43f, 0.4f);

    /// <summary>
    /// The shape of a low island: a beach that rises from under the sea and a green hill over it, with a
    /// coastline that wanders by its seed. The waterline is at y = 0 about <see cref="Radius"/> from the centre;
    /// the mound goes on under water to <see cref="Reach"/> times the radius.
    /// </summary>
    public sealed class IslandShape
    {
        public const float Reach = 1.25f;
        public readonly float Radius, Height;
        private readonly float mS1, mS2, mS3;

        public IslandShape(float radius, float height, int seed)
        {
            Radius = radius;
            Height = height;
            mS1 = Hash(seed, 1) * MathF.Tau;
            mS2 = Hash(seed, 2) * MathF.Tau;
            mS3 = Hash(seed, 3) * MathF.Tau;
        }

        /// <summary>Distance of the waterline from the centre in the direction <paramref name="phi"/> (radians from +X toward +Z).</summary>
        public float Edge(float phi) => Radius * (1f + 0.11f * MathF.Sin(3f * phi + mS1) + 0.07f * MathF.Sin(5f * phi + mS2) + 0.04f * MathF.Sin(9f * phi + mS3));

        /// <summary>Ground height at fraction <paramref name="f"/> of the way to the waterline in direction <paramref name="phi"/>.</summary>
        public float HeightAt(float f, float phi)
        {
            if (f > 1f) return -2.2f * (f - 1f) / (Reach - 1f);
            float beach = 0.55f * Mathf.Clamp01((1f - f) / 0.22f);
            float hill = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((0.88f - f) / 0.78f));
            float bumps = 0.8f + 0.2f * MathF.Sin(2f * phi + mS2) + 0.12f * MathF.Sin(4f * phi + mS3 + f * 3f);
            return beach + Height * MathF.Pow(hill, 1.4f) * bumps;
        }

        /// <summary>Ground height at a point given relative to the centre (x, z).</summary>
        public float SurfaceAt(float x, float z)
        {
            float phi = MathF.Atan2(z, x);
            return HeightAt(MathF.Sqrt(x * x + z * z) / Edge(phi), phi);
        }

        /// <summary>The point (relative to the centre) at fraction <paramref name="f"/> of the way to the waterline in direction <paramref name="phi"/>, on the ground.</summary>
        public Vector3 PointAt(float f, float phi)
        {
            float r = Edge(phi) * f;
            return new Vector3(MathF.Cos(phi) * r, HeightAt(f, phi), MathF.Sin(phi) * r);
        }

        public Mesh Build(int segments = 48, int rings = 14)
        {
            var b = new MeshBuilder();
            b.Color = ColourAt(HeightAt(0f, 0f), Height);
            int centre = b.Vertex(new Vector3(0f, HeightAt(0f, 0f), 0f), Vec.Up, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int k = 1; k <= rings; k++)
            {
                float f = Reach * k / rings;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = MathF.Tau * j / segments;
                    var p = PointAt(f, phi);
                    b.Color = ColourAt(p.Y, Height);
                    b.Vertex(p, Vec.Up, new Vector2(0.5f + 0.5f * p.X / (Radius * Reach), 0.5f + 0.5f * p.Z / (Radius * Reach)));
                }
            }
            int stride = segments + 1;
            for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1, Vec.Up);
            for (int k = 0; k + 1 < rings; k++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = first + k * stride + j;
                    b.Quad(a, a + 1, a + stride + 1, a + stride, Vec.Up);
                }
            }
            return b.Build("Island", recalculateNormals: true);
        }
    }

    private static Color ColourAt(float y, float height)
    {
        if (y < 0.05f) return WetSand;
        float g = Mathf.Clamp01((y - 0.45f) / 0.5f);
        var c = Lerp(Sand, Grass, g);
        float top = Mathf.Clamp01((y - height * 0.6f) / (height * 0.4f + 0.01f));
        return Lerp(c, DarkGrass, top);
    }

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

    /// <summary>
    /// A sail <paramref name="width"/> × <paramref name="height"/> facing −Z, filled by the wind so that its
    /// middle bellies toward +Z by <paramref name="belly"/>; a top narrower than its foot by <paramref name="taper"/>.
    /// </summary>
    public static Mesh Sail(float width, float height, float belly, float taper = 0f, int cells = 6)
    {
        var b = new MeshBuilder();
        int stride = cells + 1;
        for (int j = 0; j <= cells; j++)
        {
            float v = j / (float)cells;
            float w = width * (1f - taper * v);
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells;
                float x = (u - 0.5f) * w;
                float su = 2f * u - 1f, sv = 2f * v - 1f;
                float z = belly * (1f - su * su) * (1f - 0.6f * sv * sv);
                b.Vertex(new Vector3(x, (v - 0.5f) * height, z), Vec.Back, new Vector2(u, v));
            }
        }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * stride + i;
                b.Quad(a, a + 1, a + stride + 1, a + stride, Vec.Back);
            }
        return b.Build("Sail", recalculateNormals: true);
    }

    /// <summary>
    /// A three-cornered sail in the YZ plane: its luff from <paramref name="tack"/> up to <paramref name="head"/>,
    /// its foot from the tack back to <paramref name="clew"/>, bellied sideways by <paramref name="belly"/>.
    /// </summary>
    public static Mesh Jib(Vector3 tack, Vector3 head, Vector3 clew, float belly, int cells = 5)
    {
        var b = new MeshBuilder();
        var rows = new List<int>();
        for (int j = 0; j <= cells; j++)
        {
            float v = j / (float)cells;
            int count = cells - j + 1;
            rows.Add(b.Count);
            for (int i = 0; i < count; i++)
            {
                float u = count == 1 ? 0f : i / (float)(count - 1) * (1f - v);
                var p = tack + (clew - tack) * u + (head - tack) * v;
                float w = u * v * (1f - u - v) * 27f; // 1 in the middle of the triangle, 0 on its edges
                p.X += belly * MathF.Max(0f, w);
                b.Vertex(p, Vec.Right, new Vector2(u, v));
            }
        }
        for (int j = 0; j < cells; j++)
        {
            int a = rows[j], c = rows[j + 1];
            int count = cells - j + 1;
            for (int i = 0; i + 1 < count; i++)
            {
                b.Triangle(a + i, a + i + 1, c + i, Vec.Right);
                if (i + 1 < count - 1) b.Triangle(a + i + 1, c + i + 1, c + i, Vec.Right);
            }
        }
        return b.Build("Jib", recalculateNormals: true);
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

    private static Texture2D? sSwirl, sFoam, sSail;

    /// <summary>The sail cloth, shared by every ship: one picture, each sail's own material cuts it away.</summary>
    public static Texture2D SailCloth => sSail ??= Textures.Sail();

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

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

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
