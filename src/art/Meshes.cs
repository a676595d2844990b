using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// Primitive meshes made in code, centred on their origin (X right, Y up, Z forward), with normals,
/// texture coordinates and white vertex colours unless a colour is given.
/// </summary>
public static class Meshes
{
    /// <summary>A box of the given size with a flat normal and the whole texture on each face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size.");
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Each face from its normal, with "right" and "up" as seen from in front of it.
        Face(b, new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(0, 0, h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(-h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(b, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));
        return b.Build(name);
    }

    private static void Face(MeshBuilder b, Vector3 center, Vector3 right, Vector3 up) =>
        b.FlatQuad(center, right, up, Vector2.Zero, Vector2.One);

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), "Cube");

    /// <summary>A sphere of rings from the south pole to the north pole; u runs around, v upward.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        CheckRound(radius, segments, rings);
        var b = new MeshBuilder();
        var rows = new (float Theta, float Lift)[rings + 1];
        for (int i = 0; i <= rings; i++) rows[i] = (MathF.PI * i / rings, 0f);
        Rings(b, radius, segments, rows, 2f * radius);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder (along Y) with closed ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        CheckRound(radius, segments, 1);
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "A cylinder needs a positive height.");
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            float u = (float)j / segments;
            b.Vertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 0f));
            b.Vertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, 1f));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j * 2;
            var mid = (b.Position(a) + b.Position(a + 3)) * 0.5f;
            b.Quad(a, a + 1, a + 3, a + 2, new Vector3(mid.X, 0f, mid.Z));
        }
        Cap(b, radius, segments, hy, Vec.Up);
        Cap(b, radius, segments, -hy, Vec.Down);
        return b.Build("Cylinder");
    }

    private static void Cap(MeshBuilder b, float radius, int segments, float y, Vector3 normal)
    {
        int center = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int ring = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < segments; j++) b.Triangle(center, ring + j, ring + j + 1, normal);
    }

    /// <summary>An upright capsule: a cylinder with half-spheres on its ends, <paramref name="height"/> tall overall.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        CheckRound(radius, segments, rings);
        if (!(height >= 2f * radius)) throw new ArgumentOutOfRangeException(nameof(height), height, "A capsule is at least as tall as its width.");
        if (rings % 2 == 1) rings++;
        float half = (height - 2f * radius) * 0.5f;
        var b = new MeshBuilder();
        var rows = new (float Theta, float Lift)[rings + 2];
        for (int i = 0; i <= rings / 2; i++) rows[i] = (MathF.PI * i / rings, -half);
        for (int i = rings / 2; i <= rings; i++) rows[i + 1] = (MathF.PI * i / rings, half);
        Rings(b, radius, segments, rows, height);
        return b.Build("Capsule");
    }

    private static void Rings(MeshBuilder b, float radius, int segments, (float Theta, float Lift)[] rows, float height)
    {
        int first = b.Count;
        int stride = segments + 1;
        foreach (var (theta, lift) in rows)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * radius + new Vector3(0f, lift, 0f);
                b.Vertex(p, n, new Vector2((float)j / segments, (p.Y + height * 0.5f) / height));
            }
        }
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j;
                int c = a + stride + 1;
                var mid = (b.Position(a) + b.Position(c)) * 0.5f;
                float lift = (rows[i].Lift + rows[i + 1].Lift) * 0.5f;
                b.Quad(a, a + 1, c, a + stride, mid - new Vector3(0f, lift, 0f));
            }
        }
    }

    /// <summary>A flat grid facing up on the XZ plane; texture coordinates span it once.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        if (!(width > 0f && depth > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "A plane needs a positive size.");
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A plane needs at least one cell each way.");
        return Grid(cellsX, cellsZ, (i, j) => new Vector3((i / (float)cellsX - 0.5f) * width, 0f, (j / (float)cellsZ - 0.5f) * depth), "Plane");
    }

    /// <summary>
    /// The sea's grid: <paramref name="cells"/> × <paramref name="cells"/> cells reaching
    /// <paramref name="halfSize"/> from the centre, fine near the centre and coarse at the rim (spacing
    /// grows with the distance), so the waves near the camera are smooth and the far water is cheap.
    /// </summary>
    public static Mesh SeaGrid(float halfSize = 1200f, int cells = 160)
    {
        if (!(halfSize > 0f)) throw new ArgumentOutOfRangeException(nameof(halfSize), halfSize, "The sea needs a positive size.");
        if (cells < 2 || (cells + 1) * (cells + 1) > 65536) throw new ArgumentOutOfRangeException(nameof(cells), cells, "The sea grid has 2 to 255 cells a side.");
        static float Spread(float s) => s * (0.15f + 0.85f * MathF.Abs(s));
        var mesh = Grid(cells, cells, (i, j) =>
        {
            float s = i * 2f / cells - 1f, t = j * 2f / cells - 1f;
            return new Vector3(Spread(s) * halfSize, 0f, Spread(t) * halfSize);
        }, "Sea");
        return mesh;
    }

    private static Mesh Grid(int nx, int nz, Func<int, int, Vector3> at, string name)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
                b.Vertex(at(i, j), Vec.Up, new Vector2(i / (float)nx, j / (float)nz));
        for (int j = 0; j < nz; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i;
                b.Quad(a, a + nx + 1, a + nx + 2, a + 1, Vec.Up);
            }
        }
        return b.Build(name);
    }

    /// <summary>A flat ring facing up (a marker on the water).</summary>
    public static Mesh Ring(float inner = 0.8f, float outer = 1f, int segments = 48)
    {
        if (!(inner >= 0f && outer > inner)) throw new ArgumentOutOfRangeException(nameof(outer), outer, "A ring's outer radius is larger than its inner one.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A ring needs at least 3 segments.");
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            var d = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            float u = (float)j / segments;
            b.Vertex(d * inner, Vec.Up, new Vector2(u, 0f));
            b.Vertex(d * outer, Vec.Up, new Vector2(u, 1f));
        }
        for (int j = 0; j < segments; j++) b.Quad(j * 2, j * 2 + 1, j * 2 + 3, j * 2 + 2, Vec.Up);
        return b.Build("Ring");
    }

    /// <summary>
    /// An upright rectangle facing −Z (toward a camera looking along +Z), for sails and flags; the texture
    /// spans it once. Pair it with a double-sided material to see it from behind.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        if (!(width > 0f && height > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "A quad needs a positive size.");
        var b = new MeshBuilder();
        b.FlatQuad(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0), Vector2.Zero, Vector2.One);
        return b.Build("Quad");
    }

    /// <summary>
    /// A ship's hull with its bow toward +Z and the waterline at y = 0: round-bilged sections that narrow to
    /// a stem at the bow and to a flat transom at the stern, a sheer that rises toward both ends and a deck.
    /// The bottom is coloured <paramref name="bottom"/> below the waterline and <paramref name="topsides"/> above.
    /// </summary>
    public static Mesh Hull(float length, float beam, float draft, float freeboard, Color topsides, Color bottom, Color deck,
        int stations = 20, int sections = 12)
    {
        if (!(length > 0f && beam > 0f && draft > 0f && freeboard > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A hull needs positive dimensions.");
        if (stations < 4 || sections < 4) throw new ArgumentOutOfRangeException(nameof(stations), "A hull needs at least 4 stations and 4 sections.");
        var b = new MeshBuilder();
        float halfL = length * 0.5f;
        float HalfBeam(float t) => HullHalfBeam(beam, t);
        float DeckY(float t) => HullDeckY(freeboard, t);
        float KeelY(float t) => -draft * (1f - 0.35f * MathF.Pow(MathF.Abs(t), 4f));

        int stride = sections + 1;
        int first = b.Count;
        for (int k = 0; k <= stations; k++)
        {
            float t = k * 2f / stations - 1f;
            float z = t * halfL, w = HalfBeam(t), top = DeckY(t), keel = KeelY(t);
            for (int j = 0; j <= sections; j++)
            {
                // From the starboard gunwale round under the keel to the port gunwale.
                float a = MathF.PI * j / sections;
                // sin(π) comes out a hair below 0; a negative base would make the power NaN.
                float c = MathF.Cos(a), s = MathF.Max(0f, MathF.Sin(a));
                float x = w * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.6f);
                float y = top + (keel - top) * MathF.Pow(s, 1.5f);
                b.Color = y < 0.02f ? bottom : topsides;
                b.Vertex(new Vector3(x, y, z), new Vector3(x, y - (top + keel) * 0.5f, 0f), new Vector2(j / (float)sections, k / (float)stations));
            }
        }
        for (int k = 0; k < stations; k++)
        {
            for (int j = 0; j < sections; j++)
            {
                int a = first + k * stride + j;
                var mid = (b.Position(a) + b.Position(a + stride + 1)) * 0.5f;
                float t = mid.Z / halfL;
                var axis = new Vector3(0f, (DeckY(t) + KeelY(t)) * 0.5f, mid.Z);
                b.Quad(a, a + 1, a + stride + 1, a + stride, mid - axis);
            }
        }
        b.Color = deck;
        int deckFirst = b.Count;
        for (int k = 0; k <= stations; k++)
        {
            float t = k * 2f / stations - 1f;
            float w = HalfBeam(t), y = DeckY(t) - 0.04f * freeboard, z = t * halfL;
            b.Vertex(new Vector3(w, y, z), Vec.Up, new Vector2(1f, k / (float)stations));
            b.Vertex(new Vector3(-w, y, z), Vec.Up, new Vector2(0f, k / (float)stations));
        }
        for (int k = 0; k < stations; k++)
        {
            int a = deckFirst + k * 2;
            b.Quad(a, a + 1, a + 3, a + 2, Vec.Up);
        }
        // The transom: a fan over the stern section.
        b.Color = topsides;
        int center = b.Vertex(new Vector3(0f, (DeckY(-1f) + KeelY(-1f)) * 0.5f, -halfL), Vec.Back, new Vector2(0.5f, 0.5f));
        int ring = b.Count;
        for (int j = 0; j <= sections; j++)
        {
            var p = b.Position(first + j);
            b.Color = p.Y < 0.02f ? bottom : topsides;
            b.Vertex(p, Vec.Back, new Vector2(j / (float)sections, 0f));
        }
        for (int j = 0; j < sections; j++) b.Triangle(center, ring + j, ring + j + 1, Vec.Back);
        b.Triangle(center, ring + sections, ring, Vec.Back);
        var mesh = b.Build("Hull");
        SmoothSides(mesh, first, (stations + 1) * stride);
        return mesh;
    }

    /// <summary>
    /// Half the width of a <see cref="Hull"/> of <paramref name="beam"/> at <paramref name="t"/> (−1 stern … 1 bow):
    /// fuller aft than forward, the stern keeping some width for its transom.
    /// </summary>
    public static float HullHalfBeam(float beam, float t) => t >= 0f
        ? beam * 0.5f * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(t, 2.2f)), 0.65f)
        : beam * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - 0.7f * MathF.Pow(-t, 3f)));

    /// <summary>Deck height of a <see cref="Hull"/> of <paramref name="freeboard"/> at <paramref name="t"/> (−1 stern … 1 bow): a sheer rising toward both ends.</summary>
    public static float HullDeckY(float freeboard, float t) => freeboard * (1f + 0.22f * t * t + (t > 0f ? 0.1f * t : 0f));

    /// <summary>Smooth normals for the hull's sides only; the deck and transom keep their flat ones.</summary>
    private static void SmoothSides(Mesh mesh, int first, int count)
    {
        var flat = (Vector3[])mesh.Normals.Clone();
        mesh.RecalculateNormals();
        var n = mesh.Normals;
        for (int i = 0; i < n.Length; i++)
            if (i < first || i >= first + count) n[i] = flat[i];
        mesh.Normals = n;
    }

    private static void CheckRound(float radius, int segments, int rings)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is positive.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "At least 3 segments go round.");
        if (rings < 1) throw new ArgumentOutOfRangeException(nameof(rings), rings, "At least 1 ring.");
    }
}
