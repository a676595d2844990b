using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The islands of both modes, made in code with vertex colours (pair them with a lit material): the ground
/// of an <see cref="IslandShape"/>, which the battles also take as the land's collider, and for the strategy
/// map one mesh with a town's houses, church, pier and trees.
/// </summary>
public static class IslandMeshes
{
    private static readonly Color Sand = new(0.86f, 0.77f, 0.55f, 1f);
    private static readonly Color WetSand = new(0.62f, 0.55f, 0.38f, 1f);
    private static readonly Color Grass = new(0.3f, 0.52f, 0.22f, 1f);
    private static readonly Color DarkGrass = new(0.2f, 0.38f, 0.16f, 1f);

    /// <summary>
    /// The ground: wet sand at the waterline, a dry beach, grass on the slopes darkening toward the top, and the
    /// slope going on under the sea to <see cref="IslandShape.Reach"/>. Rings are evenly spaced from the hilltop
    /// out, so that the mesh follows the shape closely enough to stand on.
    /// </summary>
    public static Mesh Island(IslandShape shape, int rings = 14, int segments = 48)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "An island needs at least 2 rings.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "An island needs at least 3 segments.");
        var b = new MeshBuilder();
        float outer = shape.radius * IslandShape.Reach;
        var top = shape.Point(0f, 0f);
        b.Color = GroundColour(shape, top);
        int centre = b.Vertex(top, Vec.Up, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int k = 1; k <= rings; k++)
        {
            float f = IslandShape.Reach * k / rings;
            for (int j = 0; j <= segments; j++)
            {
                var p = shape.Point(MathF.Tau * j / segments, f);
                b.Color = GroundColour(shape, p);
                b.Vertex(p, Vec.Up, new Vector2(0.5f + 0.5f * p.X / outer, 0.5f + 0.5f * p.Z / outer));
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

    private static Color GroundColour(IslandShape shape, Vector3 p)
    {
        float h = p.Y;
        if (h < 0.05f) return WetSand;
        // Patches of lighter and darker grass, so that a slope does not read as one flat green.
        float patches = 0.5f + 0.5f * MathF.Sin(p.X * 1.3f) * MathF.Cos(p.Z * 1.1f);
        var green = Color.Lerp(Grass, DarkGrass, 0.35f * patches);
        var c = Color.Lerp(Sand, green, (h - 0.45f) / 0.5f);
        return Color.Lerp(c, DarkGrass, (h - shape.height * 0.6f) / (shape.height * 0.4f + 0.01f));
    }

    /// <summary>
    /// A town on the island: houses and a church on the side facing <paramref name="harbourAngle"/>
    /// (radians from +x toward +z), a pier running out to sea in that direction, and trees on the other
    /// side. <paramref name="pierEnd"/> is the pier's far end, on the water.
    /// </summary>
    public static Mesh Settlement(IslandShape shape, float harbourAngle, int houses, int seed, out Vector3 pierEnd)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (houses < 0) throw new ArgumentOutOfRangeException(nameof(houses), houses, "The number of houses is at least 0.");
        var rng = new Random(seed);
        var b = new MeshBuilder();
        var placed = new List<Vector2>();
        float s = MathF.Max(0.8f, shape.radius / 8f);

        Color[] walls = { new(0.93f, 0.89f, 0.8f, 1f), new(0.86f, 0.8f, 0.68f, 1f), new(0.95f, 0.93f, 0.9f, 1f), new(0.8f, 0.74f, 0.62f, 1f) };
        Color[] roofs = { new(0.66f, 0.25f, 0.17f, 1f), new(0.55f, 0.3f, 0.2f, 1f), new(0.35f, 0.32f, 0.36f, 1f), new(0.72f, 0.36f, 0.2f, 1f) };

        // The church first, on the best spot: a little inland toward the harbour.
        var church = shape.Point(harbourAngle + 0.35f, 0.3f);
        placed.Add(new Vector2(church.X, church.Z));
        float churchYaw = -harbourAngle * Mathf.Rad2Deg + 90f;
        AddBox(b, church + new Vector3(0f, 0.9f * s, 0f), new Vector3(1.6f, 2.2f, 2.6f) * s, churchYaw, walls[2]);
        AddRoof(b, church + new Vector3(0f, 2f * s, 0f), 1.7f * s, 2.7f * s, 1f * s, churchYaw, roofs[2]);
        var tower = church + Vector3.Transform(new Vector3(0f, 0f, 1.7f * s), Quat.Euler(0f, churchYaw, 0f));
        AddBox(b, tower + new Vector3(0f, 1.6f * s, 0f), new Vector3(1f, 3.6f, 1f) * s, churchYaw, walls[2]);
        AddCone(b, tower + new Vector3(0f, 3.4f * s, 0f), 0.8f * s, 2f * s, 4, churchYaw + 45f, roofs[2]);

        int tries = 0;
        while (placed.Count < houses + 1 && tries++ < houses * 40)
        {
            float a = harbourAngle + (float)(rng.NextDouble() * 2.4 - 1.2);
            float f = 0.22f + (float)rng.NextDouble() * 0.55f;
            var p = shape.Point(a, f);
            if (p.Y < 0.3f || !Clear(placed, p, 1.9f * s)) continue;
            placed.Add(new Vector2(p.X, p.Z));
            float yaw = -a * Mathf.Rad2Deg + 90f + (float)(rng.NextDouble() * 30.0 - 15.0);
            var size = new Vector3(1.2f + (float)rng.NextDouble() * 0.5f, 1f + (float)rng.NextDouble() * 0.4f, 1.5f + (float)rng.NextDouble() * 0.7f) * s;
            // Sunk a little into the slope, so no corner floats.
            AddBox(b, p + new Vector3(0f, size.Y * 0.5f - 0.25f * s, 0f), size, yaw, walls[rng.Next(walls.Length)]);
            AddRoof(b, p + new Vector3(0f, size.Y - 0.25f * s, 0f), size.X * 1.1f, size.Z * 1.08f, 0.6f * size.X, yaw, roofs[rng.Next(roofs.Length)]);
        }

        // The pier: from the beach straight out along the harbour direction, on posts.
        var dir = new Vector3(MathF.Cos(harbourAngle), 0f, MathF.Sin(harbourAngle));
        float shore = shape.CoastRadius(harbourAngle);
        var start = dir * (shore * 0.92f);
        pierEnd = dir * (shore + 3.2f * s);
        var mid = (start + pierEnd) * 0.5f + new Vector3(0f, 0.35f, 0f);
        float pierYaw = -harbourAngle * Mathf.Rad2Deg + 90f;
        float pierLength = Vector3.Distance(start, pierEnd);
        var planks = new Color(0.55f, 0.4f, 0.26f, 1f);
        AddBox(b, mid, new Vector3(0.9f * s, 0.15f, pierLength), pierYaw, planks);
        for (int i = 1; i <= 3; i++)
        {
            var post = Vector3.Lerp(start, pierEnd, i / 3f);
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.4f * s;
            AddBox(b, post + side + new Vector3(0f, -0.2f, 0f), new Vector3(0.18f, 1.2f, 0.18f), pierYaw, new Color(0.35f, 0.24f, 0.15f, 1f));
            AddBox(b, post - side + new Vector3(0f, -0.2f, 0f), new Vector3(0.18f, 1.2f, 0.18f), pierYaw, new Color(0.35f, 0.24f, 0.15f, 1f));
        }

        // Woods on the far side.
        int trees = 10 + (int)(shape.radius * 1.5f);
        tries = 0;
        int grown = 0;
        while (grown < trees && tries++ < trees * 30)
        {
            float a = harbourAngle + MathF.PI + (float)(rng.NextDouble() * 3.6 - 1.8);
            float f = 0.15f + (float)rng.NextDouble() * 0.65f;
            var p = shape.Point(a, f);
            if (p.Y < 0.45f || !Clear(placed, p, 1.1f * s)) continue;
            placed.Add(new Vector2(p.X, p.Z));
            grown++;
            float k = (0.8f + (float)rng.NextDouble() * 0.5f) * s;
            AddBox(b, p + new Vector3(0f, 0.35f * k, 0f), new Vector3(0.22f, 0.9f, 0.22f) * k, 0f, new Color(0.36f, 0.25f, 0.15f, 1f));
            var leaves = Color.Lerp(new Color(0.16f, 0.36f, 0.16f, 1f), new Color(0.24f, 0.46f, 0.2f, 1f), (float)rng.NextDouble());
            AddCone(b, p + new Vector3(0f, 0.6f * k, 0f), 0.75f * k, 2.2f * k, 7, (float)rng.NextDouble() * 90f, leaves);
        }
        return b.Build("Settlement");
    }

    private static bool Clear(List<Vector2> placed, Vector3 p, float spacing)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i < placed.Count; i++)
            if (Vector2.DistanceSquared(placed[i], q) < spacing * spacing) return false;
        return true;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size, float yaw, Color colour)
    {
        var rot = Quat.Euler(0f, yaw, 0f);
        var x = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), rot);
        var y = new Vector3(0f, size.Y * 0.5f, 0f);
        var z = Vector3.Transform(new Vector3(0f, 0f, size.Z * 0.5f), rot);
        b.Color = colour;
        b.FlatQuad(centre - z, x, y, Vector2.Zero, Vector2.One);
        b.FlatQuad(centre + z, -x, y, Vector2.Zero, Vector2.One);
        b.FlatQuad(centre + x, z, y, Vector2.Zero, Vector2.One);
        b.FlatQuad(centre - x, -z, y, Vector2.Zero, Vector2.One);
        b.FlatQuad(centre + y, x, z, Vector2.Zero, Vector2.One);
    }

    /// <summary>A gable roof on a base of <paramref name="width"/> × <paramref name="depth"/>, its ridge along the depth.</summary>
    private static void AddRoof(MeshBuilder b, Vector3 baseCentre, float width, float depth, float rise, float yaw, Color colour)
    {
        var rot = Quat.Euler(0f, yaw, 0f);
        var x = Vector3.Transform(new Vector3(width * 0.5f, 0f, 0f), rot);
        var z = Vector3.Transform(new Vector3(0f, 0f, depth * 0.5f), rot);
        var up = new Vector3(0f, rise, 0f);
        Vector3 fl = baseCentre - x - z, fr = baseCentre + x - z, bl = baseCentre - x + z, br = baseCentre + x + z;
        Vector3 rf = baseCentre + up - z, rb = baseCentre + up + z;
        b.Color = colour;
        Slope(b, fl, bl, rb, rf, -x + up * 0.5f);
        Slope(b, fr, br, rb, rf, x + up * 0.5f);
        // The gable ends in a darker shade of the roof.
        b.Color = new Color(colour.r * 0.8f, colour.g * 0.8f, colour.b * 0.8f, 1f);
        Gable(b, fl, fr, rf, -z);
        Gable(b, bl, br, rb, z);
    }

    private static void Slope(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 facing)
    {
        var n = Vec.Normalize(Vector3.Cross(c - a, e - a));
        if (Vector3.Dot(n, facing) < 0f) n = -n;
        int i0 = b.Vertex(a, n, Vector2.Zero), i1 = b.Vertex(c, n, Vector2.UnitX), i2 = b.Vertex(d, n, Vector2.One), i3 = b.Vertex(e, n, Vector2.UnitY);
        b.Quad(i0, i1, i2, i3, facing);
    }

    private static void Gable(MeshBuilder b, Vector3 a, Vector3 c, Vector3 top, Vector3 facing)
    {
        var n = Vec.Normalize(facing);
        int i0 = b.Vertex(a, n, Vector2.Zero), i1 = b.Vertex(c, n, Vector2.UnitX), i2 = b.Vertex(top, n, new Vector2(0.5f, 1f));
        b.Triangle(i0, i1, i2, facing);
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/>, faceted with <paramref name="sides"/> flat sides.</summary>
    private static void AddCone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int sides, float yaw, Color colour)
    {
        b.Color = colour;
        var tip = baseCentre + new Vector3(0f, height, 0f);
        float start = yaw * Mathf.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a0 = start + MathF.Tau * i / sides, a1 = start + MathF.Tau * (i + 1) / sides;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            var outward = (p0 + p1) * 0.5f - baseCentre;
            var n = Vec.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            if (Vector3.Dot(n, outward) < 0f) n = -n;
            int i0 = b.Vertex(p0, n, Vector2.Zero), i1 = b.Vertex(p1, n, Vector2.UnitX), i2 = b.Vertex(tip, n, new Vector2(0.5f, 1f));
            b.Triangle(i0, i1, i2, outward);
        }
    }
}
