using System.Numerics;
using Brinewake.Engine;
using Brinewake.Combat;

namespace Brinewake.Art;

/// <summary>
/// The models of the garage's ships, by garage index, built from the hull builder: each its own length,
/// beam, paint, rig (fore-and-aft or square sails), number of masts and sails, and a row of cannons a
/// side. Bows point toward +Z and the waterline is at y = 0. A model is only what is seen: the level
/// adds colliders and behaviours to its parts, which are named "Hull", "Mast", "Sail", "Cannon" and "Flag".
/// Ship 2's two extra cannons are not part of its model; <see cref="ExtraCannonMounts"/> says where they go.
/// </summary>
public static class ShipModels
{
    private enum Rig { ForeAndAft, Square }

    private sealed record Design(
        string Name, float Length, float Beam, float Draft, float Freeboard,
        Color Topsides, Color Rail, Color Bottom, Color Deck, Color Cloth, Color Flag,
        Rig Rig, float[] MastAt, float[] MastHeight, int SailsPerMast, int Jibs, int GunsPerSide,
        bool Quarterdeck, bool Forecastle);

    private static readonly Color Wood = new(0.42f, 0.3f, 0.19f);
    private static readonly Color Iron = new(0.13f, 0.13f, 0.14f);

    // Masts are placed as fractions of the length from the middle (+ forward), heights above the deck.
    private static readonly Design[] sDesigns =
    {
        new("Gull", 10f, 3.4f, 1.0f, 1.0f,
            new Color(0.58f, 0.7f, 0.8f), new Color(0.95f, 0.95f, 0.92f), new Color(0.55f, 0.18f, 0.12f), new Color(0.8f, 0.66f, 0.46f),
            new Color(0.97f, 0.95f, 0.9f), new Color(0.2f, 0.45f, 0.9f),
            Rig.ForeAndAft, new[] { 0.12f }, new[] { 8.5f }, 1, 1, 2, false, false),
        new("Sea Wasp", 12f, 3.6f, 1.1f, 1.05f,
            new Color(0.9f, 0.7f, 0.12f), new Color(0.1f, 0.1f, 0.1f), new Color(0.14f, 0.14f, 0.14f), new Color(0.76f, 0.62f, 0.42f),
            new Color(0.98f, 0.92f, 0.78f), new Color(0.1f, 0.1f, 0.1f),
            Rig.ForeAndAft, new[] { 0.08f }, new[] { 11f }, 1, 2, 3, false, false),
        new("Marlin", 14f, 4.4f, 1.3f, 1.25f,
            new Color(0.14f, 0.36f, 0.24f), new Color(0.85f, 0.72f, 0.35f), new Color(0.5f, 0.16f, 0.12f), new Color(0.74f, 0.6f, 0.4f),
            new Color(0.95f, 0.93f, 0.86f), new Color(0.9f, 0.15f, 0.12f),
            Rig.Square, new[] { 0.2f, -0.14f }, new[] { 10.5f, 11.5f }, 2, 1, 3, true, false),
        new("Tempest", 16f, 4.2f, 1.3f, 1.2f,
            new Color(0.1f, 0.16f, 0.34f), new Color(0.92f, 0.78f, 0.3f), new Color(0.5f, 0.16f, 0.12f), new Color(0.78f, 0.64f, 0.44f),
            new Color(0.99f, 0.99f, 0.97f), new Color(0.95f, 0.8f, 0.2f),
            Rig.ForeAndAft, new[] { 0.18f, -0.1f }, new[] { 12.5f, 14f }, 1, 2, 5, false, false),
        new("Leviathan", 19f, 5.2f, 1.6f, 1.5f,
            new Color(0.1f, 0.1f, 0.11f), new Color(0.86f, 0.66f, 0.2f), new Color(0.45f, 0.15f, 0.1f), new Color(0.72f, 0.58f, 0.38f),
            new Color(0.93f, 0.9f, 0.82f), new Color(0.95f, 0.95f, 0.95f),
            Rig.Square, new[] { 0.27f, 0.02f, -0.24f }, new[] { 13f, 15f, 12f }, 3, 1, 7, true, false),
        new("Sovereign", 22f, 6.4f, 1.9f, 1.8f,
            new Color(0.5f, 0.09f, 0.08f), new Color(0.92f, 0.74f, 0.28f), new Color(0.3f, 0.12f, 0.08f), new Color(0.7f, 0.55f, 0.36f),
            new Color(0.96f, 0.88f, 0.72f), new Color(0.95f, 0.75f, 0.15f),
            Rig.Square, new[] { 0.26f, 0.0f, -0.26f }, new[] { 14f, 17f, 13f }, 3, 1, 9, true, true),
    };

    private static readonly Mesh?[] sHulls = new Mesh?[sDesigns.Length];

    /// <summary>How many models there are (one per garage ship).</summary>
    public static int Count => sDesigns.Length;

    /// <summary>The model's name, as the garage calls the ship.</summary>
    public static string Name(int index) => Get(index).Name;

    /// <summary>Hull length, bow to stern, in world units.</summary>
    public static float Length(int index) => Get(index).Length;

    /// <summary>Hull width at its widest, in world units.</summary>
    public static float Beam(int index) => Get(index).Beam;

    /// <summary>Height of the tallest mast's top above the waterline.</summary>
    public static float Height(int index)
    {
        var d = Get(index);
        float top = 0f;
        for (int i = 0; i < d.MastAt.Length; i++) top = MathF.Max(top, DeckY(d, d.MastAt[i] * 2f) + d.MastHeight[i]);
        return top;
    }

    /// <summary>
    /// Builds ship <paramref name="index"/>'s model as a child of <paramref name="parent"/> (or at the world's
    /// origin without one), lying at the parent's origin and facing its forward; returns the model's root.
    /// </summary>
    public static GameObject Build(int index, Transform? parent)
    {
        var d = Get(index);
        var root = new GameObject("Ship Model " + d.Name);
        if (parent is not null) root.Transform.SetParent(parent, false);

        var wood = new Material(Shader.Standard) { Name = "Spar", Color = Wood };
        var iron = new Material(Shader.Standard) { Name = "Iron", Color = Iron };
        var paint = new Material(Shader.Standard) { Name = "Paint", Color = d.Topsides };
        // Sails are lit by their own vertex shading: cloth lets the sun through, so it reads bright from either side.
        var cloth = new Material("Unlit/Transparent Cutout") { Name = "Sail", MainTexture = SailCloth, Color = d.Cloth, DoubleSided = true };
        // At 0.2 the sail texture shows no holes; sail damage raises the threshold on each sail's own copy.
        cloth.SetFloat("_Cutoff", 0.2f);

        var hull = Part(root, "Hull", HullMesh(index), new Material(Shader.Standard) { Name = "Hull" }, Vector3.Zero, Quaternion.Identity);
        hull.GetComponent<MeshRenderer>()!.ReceiveShadows = true;

        if (d.Quarterdeck)
        {
            var size = new Vector3(d.Beam * 0.78f, d.Freeboard * 0.6f, d.Length * 0.22f);
            float z = -d.Length * 0.36f;
            Part(root, "Quarterdeck", Meshes.Box(size), paint, new Vector3(0f, DeckY(d, z * 2f / d.Length) + size.Y * 0.5f - 0.05f, z), Quaternion.Identity);
        }
        if (d.Forecastle)
        {
            var size = new Vector3(d.Beam * 0.5f, d.Freeboard * 0.5f, d.Length * 0.12f);
            float z = d.Length * 0.3f;
            Part(root, "Forecastle", Meshes.Box(size), paint, new Vector3(0f, DeckY(d, z * 2f / d.Length) + size.Y * 0.5f - 0.05f, z), Quaternion.Identity);
        }

        // Bowsprit: rising forward from the stem at 20°.
        float bowY = DeckY(d, 1f);
        float spritLength = d.Length * 0.3f;
        var spritDir = new Vector3(0f, MathF.Sin(20f * MathF.PI / 180f), MathF.Cos(20f * MathF.PI / 180f));
        var spritStart = new Vector3(0f, bowY, d.Length * 0.46f);
        var spritTip = spritStart + spritDir * spritLength;
        Part(root, "Bowsprit", Meshes.Cylinder(0.07f + 0.006f * d.Length, spritLength, 10), wood, spritStart + spritDir * (spritLength * 0.5f), Quat.Euler(70f, 0f, 0f));

        float mastRadius = 0.08f + 0.008f * d.Length;
        int tallest = 0;
        for (int m = 0; m < d.MastAt.Length; m++)
        {
            if (d.MastHeight[m] > d.MastHeight[tallest]) tallest = m;
            float z = d.MastAt[m] * d.Length;
            float deck = DeckY(d, d.MastAt[m] * 2f);
            float h = d.MastHeight[m];
            Part(root, "Mast", Meshes.Cylinder(mastRadius, h + 0.6f, 12), wood, new Vector3(0f, deck + h * 0.5f - 0.3f, z), Quaternion.Identity);
            if (d.Rig == Rig.Square) SquareSails(root, d, z, deck, h, m, wood, cloth);
            else GaffSail(root, d, z, deck, h, m, wood, cloth);
            if (d.MastAt.Length >= 3 && m == 1)
                Part(root, "Top", Meshes.Cylinder(mastRadius * 4f, 0.15f, 14), wood, new Vector3(0f, deck + h * 0.62f, z), Quaternion.Identity);
        }

        // Head sails from the foremost mast to the bowsprit.
        float foreZ = d.MastAt[0] * d.Length;
        float foreTop = DeckY(d, d.MastAt[0] * 2f) + d.MastHeight[0];
        for (int j = 0; j < d.Jibs; j++)
        {
            float k = j / (float)Math.Max(1, d.Jibs);
            var tack = Vector3.Lerp(spritTip, spritStart, k * 0.8f);
            var head = new Vector3(0f, foreTop - 0.5f - j * d.MastHeight[0] * 0.12f, foreZ + 0.3f);
            var clew = new Vector3(0f, bowY + 1.1f, Mathf.Lerp(foreZ + 0.5f, tack.Z, 0.38f));
            var mesh = SailMesh(clew, tack, head, head, Vec.Right, 0.25f + 0.03f * d.Length);
            Part(root, "Sail", mesh, cloth, Vector3.Zero, Quaternion.Identity);
        }

        // The flag flies aft from the top of the tallest mast.
        {
            float z = d.MastAt[tallest] * d.Length;
            float top = DeckY(d, d.MastAt[tallest] * 2f) + d.MastHeight[tallest] + 0.3f;
            var flag = new Material("Unlit/Color") { Name = "Flag", Color = d.Flag, DoubleSided = true };
            float w = 0.9f + 0.05f * d.Length, fh = w * 0.6f;
            Part(root, "Flag", Meshes.Quad(w, fh), flag, new Vector3(0f, top - fh * 0.5f, z - w * 0.5f - mastRadius), Quat.Euler(0f, 90f, 0f));
        }

        // Cannons along both sides, spread over the middle of the hull.
        for (int g = 0; g < d.GunsPerSide; g++)
        {
            float f = d.GunsPerSide == 1 ? 0f : g / (float)(d.GunsPerSide - 1);
            float z = Mathf.Lerp(-0.3f, 0.28f, f) * d.Length;
            float t = z * 2f / d.Length;
            float y = DeckY(d, t) + 0.12f + 0.01f * d.Length;
            float x = HalfBeam(d, t);
            Cannon(root.Transform, new Vector3(x, y, z), d.Length, iron);
            Cannon(root.Transform, new Vector3(-x, y, z), d.Length, iron);
        }
        return root;
    }

    /// <summary>
    /// Where a ship's extra cannons sit, in the model's space (the sign of x is the side they face):
    /// two on the quarterdeck for ship 2, none for the others.
    /// </summary>
    public static Vector3[] ExtraCannonMounts(int index)
    {
        var d = Get(index);
        if (index != 2) return Array.Empty<Vector3>();
        float z = -d.Length * 0.37f;
        float t = z * 2f / d.Length;
        float y = DeckY(d, t) + d.Freeboard * 0.6f + 0.12f;
        float x = HalfBeam(d, t) * 0.82f;
        return new[] { new Vector3(x, y, z), new Vector3(-x, y, z) };
    }

    /// <summary>A cannon barrel at <paramref name="localPosition"/> under <paramref name="parent"/>, pointing outboard (toward the side x is on).</summary>
    public static GameObject BuildCannon(Transform parent, Vector3 localPosition, float shipLength = 14f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Cannon(parent, localPosition, shipLength, new Material(Shader.Standard) { Name = "Iron", Color = Iron });
    }

    private static GameObject Cannon(Transform parent, Vector3 at, float shipLength, Material iron)
    {
        float length = 0.9f + 0.025f * shipLength, radius = 0.1f + 0.005f * shipLength;
        var go = new GameObject("Cannon");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        // Barrel across the ship, half of it out over the side.
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(go.Transform, false);
        barrel.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        barrel.Transform.LocalPosition = new Vector3(MathF.Sign(at.X) * length * 0.2f, 0f, 0f);
        var r = barrel.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cylinder(radius, length, 10);
        r.SharedMaterial = iron;
        return go;
    }

    private static void SquareSails(GameObject root, Design d, float z, float deck, float h, int mast, Material wood, Material cloth)
    {
        int n = d.SailsPerMast;
        float bottom = deck + h * 0.22f, top = deck + h * 0.92f;
        float course = (top - bottom) / n;
        for (int k = 0; k < n; k++)
        {
            float y0 = bottom + k * course, y1 = y0 + course * 0.94f;
            float w0 = d.Beam * (1.55f - 0.22f * k), w1 = d.Beam * (1.55f - 0.22f * (k + 1)) * 0.98f;
            // Mizzen sails a little smaller than the others.
            if (mast == d.MastAt.Length - 1 && d.MastAt.Length >= 3) { w0 *= 0.85f; w1 *= 0.85f; }
            float zs = z + 0.25f;
            var mesh = SailMesh(new Vector3(-w0 * 0.5f, y0, zs), new Vector3(w0 * 0.5f, y0, zs), new Vector3(w1 * 0.5f, y1, zs), new Vector3(-w1 * 0.5f, y1, zs),
                Vec.Forward, 0.12f * (w0 + course));
            Part(root, "Sail", mesh, cloth, Vector3.Zero, Quaternion.Identity);
            Part(root, "Yard", Meshes.Cylinder(0.06f + 0.004f * d.Length, w1 * 1.08f, 8), wood, new Vector3(0f, y1, z + 0.2f), Quat.Euler(0f, 0f, 90f));
        }
    }

    private static void GaffSail(GameObject root, Design d, float z, float deck, float h, int mast, Material wood, Material cloth)
    {
        // The aftmost sail reaches over the stern less than the gap to the next mast would allow elsewhere.
        float reach = mast + 1 < d.MastAt.Length ? (d.MastAt[mast] - d.MastAt[mast + 1]) * d.Length * 0.92f : MathF.Min(d.Length * 0.48f, z + d.Length * 0.55f);
        float boomY = deck + 1.1f;
        var tack = new Vector3(0f, boomY, z - 0.2f);
        var clew = new Vector3(0f, boomY + 0.25f, z - reach);
        var peak = new Vector3(0f, deck + h * 0.97f, z - reach * 0.82f);
        var throat = new Vector3(0f, deck + h * 0.72f, z - 0.2f);
        var mesh = SailMesh(clew, tack, throat, peak, Vec.Right, 0.1f * reach);
        Part(root, "Sail", mesh, cloth, Vector3.Zero, Quaternion.Identity);
        Part(root, "Boom", Meshes.Cylinder(0.07f + 0.004f * d.Length, reach, 8), wood, (tack + clew) * 0.5f - new Vector3(0f, 0.08f, 0f), Quat.Euler(90f, 0f, 0f));
    }

    /// <summary>
    /// A sail from its four corners (bottom left, bottom right, top right, top left; two may coincide for a
    /// triangle), bellied out by <paramref name="belly"/> at its middle along <paramref name="wind"/>.
    /// </summary>
    private static Mesh SailMesh(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector3 wind, float belly)
    {
        const int nu = 6, nv = 6;
        var b = new MeshBuilder();
        var n = Vec.Normalize(wind);
        for (int j = 0; j <= nv; j++)
        {
            float v = j / (float)nv;
            for (int i = 0; i <= nu; i++)
            {
                float u = i / (float)nu;
                var p = Vector3.Lerp(Vector3.Lerp(bl, br, u), Vector3.Lerp(tl, tr, u), v);
                float bulge = MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * Math.Clamp(v * 0.9f + 0.1f, 0f, 1f));
                p += n * (belly * bulge);
                // Brightest where the cloth bellies out, shaded toward its edges and foot.
                float k = 0.74f + 0.2f * bulge + 0.06f * v;
                b.Color = new Color(k, k, k, 1f);
                b.Vertex(p, n, new Vector2(u, v));
            }
        }
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                int a = j * (nu + 1) + i;
                b.Quad(a, a + 1, a + nu + 2, a + nu + 1, n);
            }
        return b.Build("Sail", recalculateNormals: true);
    }

    private static GameObject Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>The hull of a design with its painted rail, made once per run.</summary>
    private static Mesh HullMesh(int index)
    {
        var cached = sHulls[index];
        if (EngineObject.Exists(cached)) return cached!;
        var d = sDesigns[index];
        var mesh = Meshes.Hull(d.Length, d.Beam, d.Draft, d.Freeboard, d.Topsides, d.Bottom, d.Deck);
        // The band of the sides nearest the gunwale takes the rail colour; the deck keeps its own.
        var vertices = mesh.Vertices;
        var colors = (Color[])mesh.Colors.Clone();
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length && i < colors.Length; i++)
            if (vertices[i].Y >= d.Freeboard * 0.7f && normals[i].Y < 0.9f) colors[i] = d.Rail;
        mesh.Colors = colors;
        return sHulls[index] = mesh;
    }

    private static Texture2D? sCloth;
    private static Texture2D SailCloth => sCloth ??= Textures.Sail();

    private static Design Get(int index)
    {
        if ((uint)index >= (uint)sDesigns.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are ship models 0 to {sDesigns.Length - 1}.");
        return sDesigns[index];
    }

    // The hull builder's own shape, so parts sit on its deck and against its sides (t = −1 stern … 1 bow).
    private static float HalfBeam(Design d, float t) => t >= 0f
        ? d.Beam * 0.5f * MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(t, 2.2f)), 0.65f)
        : d.Beam * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - 0.7f * MathF.Pow(-t, 3f)));

    private static float DeckY(Design d, float t) => d.Freeboard * (1f + 0.22f * t * t + (t > 0f ? 0.1f * t : 0f));
}
