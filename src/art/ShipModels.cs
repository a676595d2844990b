using System.Numerics;
using System.Runtime.CompilerServices;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The one builder of ship models, for the menu's fleet and garage, the battles and the strategy map: a hull
/// with its rails, hatches and raised decks, a bowsprit, the masts with their sails (square sails on yards or
/// fore-and-aft sails on booms, head sails to the bowsprit), the flag on the tallest mast and cannons along
/// both sides, all from a <see cref="ShipLooks"/>. Bows point toward +Z and the waterline is at y = 0. A model
/// is only what is seen: the battle adds colliders and behaviours to its parts, which are named "Hull",
/// "Mast", "Sail", "Cannon" and "Flag".
/// </summary>
public static class ShipModels
{
    /// <summary>
    /// One sail of a model: its renderer and, in the model's space, the box it fills (its centre, turn and
    /// size); a sail too awkward to box (a head sail) has a zero size.
    /// </summary>
    public readonly record struct Sail(MeshRenderer Renderer, Vector3 Centre, Quaternion Rotation, Vector3 Size);

    /// <summary>A built model: its root, its sails, its cannons along the sides and its extra cannons on the quarterdeck.</summary>
    public sealed record Rigged(GameObject Root, IReadOnlyList<Sail> Sails, IReadOnlyList<GameObject> Guns, IReadOnlyList<GameObject> ExtraGuns);

    /// <summary>Degrees the fore-and-aft sails are sheeted out to port, as when drawing on a breeze from abaft the beam.</summary>
    public const float Sheet = 18f;

    /// <summary>The sail cloth's alpha threshold: at 0.2 the cloth shows no holes; sail damage raises it on each sail's own copy.</summary>
    public const float SailCutoff = 0.2f;

    private static readonly Color Wood = new(0.42f, 0.3f, 0.19f);
    private static readonly Color Iron = new(0.13f, 0.13f, 0.14f);
    private static readonly Color DarkWood = new(0.2f, 0.13f, 0.08f);

    // One hull shape per look, shared by every model built from it; a look that is gone takes its hull along.
    private static readonly ConditionalWeakTable<ShipLooks, Mesh> sHulls = new();

    // Every other part's shape per look, in the order a build makes them: the rails, spars, sails, flag and
    // barrels of one look are the same in every model of it, so the second model and on share the first's.
    // Damage never changes a shape (a torn sail is its own material's cut-off), so sharing them is safe.
    private static readonly ConditionalWeakTable<ShipLooks, List<Mesh>> sParts = new();
    private static List<Mesh>? sBuilding;
    private static int sNextPart;

    private static Texture2D? sCloth;

    // The sail cloth, shared by every ship: one picture, each sail's material cuts it away.
    private static Texture2D SailCloth => sCloth ??= Textures.Sail();

    /// <summary>
    /// Builds a ship that looks as <paramref name="looks"/> says, as a child of <paramref name="parent"/> (or at
    /// the world's origin without one), lying at the parent's origin and facing its forward; with
    /// <paramref name="gunsPerSide"/> cannons along each side, each pointing outboard, and
    /// <paramref name="extraGuns"/> more in pairs on the quarterdeck. Every sail shares <paramref name="cloth"/>,
    /// or a cloth of the look's tint made for this model.
    /// </summary>
    public static Rigged Build(ShipLooks looks, Transform? parent, int gunsPerSide = 0, int extraGuns = 0, Material? cloth = null, string name = "Ship Model")
    {
        ArgumentNullException.ThrowIfNull(looks);
        if (looks.mastAt is null || looks.mastHeight is null || looks.mastAt.Length == 0 || looks.mastAt.Length != looks.mastHeight.Length)
            throw new ArgumentException("A ship has at least one mast, and a height for each mast it places.", nameof(looks));
        if (gunsPerSide < 0) throw new ArgumentOutOfRangeException(nameof(gunsPerSide), gunsPerSide, "A ship carries 0 or more guns a side.");
        if (extraGuns < 0 || extraGuns % 2 != 0) throw new ArgumentOutOfRangeException(nameof(extraGuns), extraGuns, "Extra guns come in pairs, one a side.");

        var d = looks;
        sBuilding = sParts.GetOrCreateValue(looks);
        sNextPart = 0;
        try
        {
            return BuildParts(d, parent, gunsPerSide, extraGuns, cloth, name);
        }
        finally
        {
            sBuilding = null;
        }
    }

    private static Rigged BuildParts(ShipLooks d, Transform? parent, int gunsPerSide, int extraGuns, Material? cloth, string name)
    {
        float L = d.length, B = d.beam;
        // Fittings sized in world units shrink with a hull shorter than 10.
        float k = MathF.Min(1f, L / 10f);
        var root = new GameObject(name);
        if (parent is not null) root.Transform.SetParent(parent, false);

        var wood = new Material(Shader.Standard) { Name = "Spar", Color = Wood };
        var iron = new Material(Shader.Standard) { Name = "Iron", Color = Iron };
        var paint = new Material(Shader.Standard) { Name = "Paint", Color = d.topsides };
        var trim = new Material(Shader.Standard) { Name = "Trim", Color = d.trim };
        var planks = new Material(Shader.Standard) { Name = "Deck Fittings", Color = Color.Lerp(d.deck, DarkWood, 0.6f) };
        cloth ??= Cloth(d.cloth);

        var hull = Part(root, "Hull", HullMesh(d), new Material(Shader.Standard) { Name = "Hull" }, Vector3.Zero, Quaternion.Identity);
        hull.ReceiveShadows = true;

        // A rail along each side, in the trim colour.
        for (int side = -1; side <= 1; side += 2)
            Part(root, "Rail", Shared(() => Meshes.Box(new Vector3(0.14f * k, 0.18f * k, L * 0.72f))), trim,
                new Vector3(side * d.HalfBeam(0f) * 0.92f, d.DeckY(0f) + 0.12f * k, -L * 0.04f), Quaternion.Identity);
        if (d.quarterdeck) RaisedDeck(root, d, "Quarterdeck", new Vector3(B * 0.78f, d.freeboard * 0.6f, L * 0.22f), -L * 0.36f, paint);
        else RaisedDeck(root, d, "Cabin", new Vector3(B * 0.42f, d.freeboard * 0.55f, L * 0.14f), -L * 0.33f, trim);
        if (d.forecastle) RaisedDeck(root, d, "Forecastle", new Vector3(B * 0.5f, d.freeboard * 0.5f, L * 0.12f), L * 0.3f, paint);
        // Hatches on the waist, between the guns.
        for (int i = 0; i < 2; i++)
        {
            float z = L * (i == 0 ? 0.3f : -0.06f);
            Part(root, "Hatch", Shared(() => Meshes.Box(new Vector3(B * 0.3f, 0.16f * k, L * 0.07f))), planks, new Vector3(0f, d.DeckY(z * 2f / L) + 0.05f * k, z), Quaternion.Identity);
        }

        // Bowsprit: rising forward from the stem at 20°.
        float bowY = d.DeckY(1f);
        float spritLength = L * 0.3f;
        var spritDir = new Vector3(0f, MathF.Sin(20f * Mathf.Deg2Rad), MathF.Cos(20f * Mathf.Deg2Rad));
        var spritStart = new Vector3(0f, bowY, L * 0.46f);
        var spritTip = spritStart + spritDir * spritLength;
        Part(root, "Bowsprit", Shared(() => Meshes.Cylinder(0.07f * k + 0.006f * L, spritLength, 10)), wood, spritStart + spritDir * (spritLength * 0.5f), Quat.Euler(70f, 0f, 0f));

        var sails = new List<Sail>();
        float mastRadius = 0.08f * k + 0.008f * L;
        int masts = d.mastAt.Length;
        for (int m = 0; m < masts; m++)
        {
            float z = d.mastAt[m] * L;
            float deck = d.DeckY(d.mastAt[m] * 2f);
            float h = d.mastHeight[m];
            Part(root, "Mast", Shared(() => Meshes.Cylinder(mastRadius, h + 0.6f * k, 12)), wood, new Vector3(0f, deck + h * 0.5f - 0.3f * k, z), Quaternion.Identity);
            if (d.rig == ShipLooks.RigKind.Square) SquareSails(root, d, m, z, deck, h, k, wood, cloth, sails);
            else GaffSail(root, d, m, z, deck, h, k, wood, cloth, sails);
            if (masts >= 3 && m == 1)
                Part(root, "Top", Shared(() => Meshes.Cylinder(mastRadius * 4f, 0.15f * k, 14)), wood, new Vector3(0f, deck + h * 0.62f, z), Quaternion.Identity);
        }

        // Head sails from the foremast to the bowsprit.
        float foreZ = d.mastAt[0] * L;
        float foreTop = d.DeckY(d.mastAt[0] * 2f) + d.mastHeight[0];
        for (int j = 0; j < d.jibs; j++)
        {
            float f = j / (float)Math.Max(1, d.jibs);
            var tack = Vector3.Lerp(spritTip, spritStart, f * 0.8f);
            var head = new Vector3(0f, foreTop - 0.5f * k - j * d.mastHeight[0] * 0.12f, foreZ + 0.3f * k);
            var clew = new Vector3(0f, bowY + 1.1f * k, Mathf.Lerp(foreZ + 0.5f * k, tack.Z, 0.38f));
            var jib = Part(root, "Sail", Shared(() => SailMesh(clew, tack, head, head, Vec.Right, 0.25f * k + 0.03f * L)), cloth, Vector3.Zero, Quaternion.Identity);
            sails.Add(new Sail(jib, (tack + head + clew) / 3f, Quaternion.Identity, Vector3.Zero));
        }

        // The flag flies aft from the top of the tallest mast.
        {
            int tallest = d.MainMast;
            float z = d.mastAt[tallest] * L;
            float top = d.DeckY(d.mastAt[tallest] * 2f) + d.mastHeight[tallest] + 0.3f * k;
            var flag = new Material("Unlit/Color") { Name = "Flag", Color = d.flag, DoubleSided = true };
            float w = 0.9f * k + 0.05f * L, fh = w * 0.6f;
            Part(root, "Flag", Shared(() => Meshes.Quad(w, fh)), flag, new Vector3(0f, top - fh * 0.5f, z - w * 0.5f - mastRadius), Quat.Euler(0f, 90f, 0f));
        }

        // Cannons along both sides of the waist, at their ports below the rail.
        var guns = new List<GameObject>(gunsPerSide * 2);
        for (int side = -1; side <= 1; side += 2)
            for (int g = 0; g < gunsPerSide; g++)
            {
                float f = gunsPerSide == 1 ? 0.5f : g / (float)(gunsPerSide - 1);
                guns.Add(Cannon(root.Transform, d, side, L * Mathf.Lerp(-0.28f, 0.22f, f), 0f, k, iron));
            }
        var extra = new List<GameObject>(extraGuns);
        for (int pair = 0; pair < extraGuns / 2; pair++)
            for (int side = -1; side <= 1; side += 2)
                extra.Add(Cannon(root.Transform, d, side, -L * 0.38f + pair * 1.4f * k, d.freeboard * 0.6f, k, iron));
        return new Rigged(root, sails, guns, extra);
    }

    /// <summary>The sail cloth in <paramref name="tint"/>, alpha-tested so that damage can cut it away.</summary>
    public static Material Cloth(Color tint)
    {
        // Sails are lit by their own vertex shading: cloth lets the sun through, so it reads bright from either side.
        var cloth = new Material("Unlit/Transparent Cutout") { Name = "Sail", MainTexture = SailCloth, Color = tint, DoubleSided = true };
        cloth.SetFloat("_Cutoff", SailCutoff);
        return cloth;
    }

    private static void RaisedDeck(GameObject root, ShipLooks d, string name, Vector3 size, float z, Material material)
    {
        float y = d.DeckY(z * 2f / d.length) + size.Y * 0.5f - 0.05f;
        Part(root, name, Shared(() => Meshes.Box(size)), material, new Vector3(0f, y, z), Quaternion.Identity);
    }

    /// <summary>A cannon on <paramref name="side"/> (−1 port, 1 starboard) at <paramref name="z"/>, turned so its forward points outboard.</summary>
    private static GameObject Cannon(Transform parent, ShipLooks d, int side, float z, float raise, float k, Material iron)
    {
        float t = z * 2f / d.length;
        float length = 0.9f * k + 0.025f * d.length, radius = 0.1f * k + 0.005f * d.length;
        var go = new GameObject("Cannon");
        go.Transform.SetParent(parent, false);
        go.Transform.SetLocalPositionAndRotation(new Vector3(side * (d.HalfBeam(t) - 0.15f * k), d.freeboard * 0.72f + raise, z), Quat.Euler(0f, side * 90f, 0f));
        // The barrel runs out through the port, most of it over the side.
        var barrel = new GameObject("Barrel");
        barrel.Transform.SetParent(go.Transform, false);
        barrel.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, length * 0.2f), Quat.Euler(90f, 0f, 0f));
        var r = barrel.AddComponent<MeshRenderer>();
        r.Mesh = Shared(() => Meshes.Cylinder(radius, length, 10));
        r.SharedMaterial = iron;
        return go;
    }

    private static void SquareSails(GameObject root, ShipLooks d, int mast, float z, float deck, float h, float k, Material wood, Material cloth, List<Sail> sails)
    {
        int n = Math.Max(1, d.sailsPerMast);
        // The courses come low over the deck, where balls flying level still tear them.
        float bottom = deck + h * 0.18f, top = deck + h * 0.92f;
        float course = (top - bottom) / n;
        for (int i = 0; i < n; i++)
        {
            float y0 = bottom + i * course, y1 = y0 + course * 0.94f;
            float w0 = d.beam * (1.55f - 0.22f * i), w1 = d.beam * (1.55f - 0.22f * (i + 1)) * 0.98f;
            // Mizzen sails a little smaller than the others.
            if (mast == d.mastAt.Length - 1 && d.mastAt.Length >= 3) { w0 *= 0.85f; w1 *= 0.85f; }
            float zs = z + 0.25f * k, belly = 0.12f * (w0 + course);
            var mesh = Shared(() => SailMesh(new Vector3(-w0 * 0.5f, y0, zs), new Vector3(w0 * 0.5f, y0, zs), new Vector3(w1 * 0.5f, y1, zs), new Vector3(-w1 * 0.5f, y1, zs),
                Vec.Forward, belly));
            var sail = Part(root, "Sail", mesh, cloth, Vector3.Zero, Quaternion.Identity);
            sails.Add(new Sail(sail, new Vector3(0f, (y0 + y1) * 0.5f, zs + belly * 0.5f), Quaternion.Identity, new Vector3(w0, y1 - y0, Thickness(belly, k))));
            Part(root, "Yard", Shared(() => Meshes.Cylinder(0.06f * k + 0.004f * d.length, w1 * 1.08f, 8)), wood, new Vector3(0f, y1, z + 0.2f * k), Quat.Euler(0f, 0f, 90f));
        }
    }

    private static void GaffSail(GameObject root, ShipLooks d, int mast, float z, float deck, float h, float k, Material wood, Material cloth, List<Sail> sails)
    {
        // A sail reaches back to the next mast; the aftmost one over the stern no further than the hull allows.
        float reach = mast + 1 < d.mastAt.Length ? (d.mastAt[mast] - d.mastAt[mast + 1]) * d.length * 0.92f : MathF.Min(d.length * 0.48f, z + d.length * 0.55f);
        // The foot stays above whatever floats on the water.
        float boomY = deck + 1.2f * k;
        float luff = z - 0.2f * k;
        var turn = Quat.Euler(0f, Sheet, 0f);
        var pivot = new Vector3(0f, 0f, z);
        Vector3 Sheeted(float y, float at) => pivot + Vector3.Transform(new Vector3(0f, y, at - z), turn);
        var tack = Sheeted(boomY, luff);
        var clew = Sheeted(boomY + 0.25f * k, z - reach);
        var peak = Sheeted(deck + h * 0.97f, z - reach * 0.82f);
        var throat = Sheeted(deck + h * 0.72f, luff);
        var belly = 0.1f * reach;
        var wind = Vector3.Transform(Vec.Right, turn);
        var mesh = Shared(() => SailMesh(clew, tack, throat, peak, wind, belly));
        var sail = Part(root, "Sail", mesh, cloth, Vector3.Zero, Quaternion.Identity);
        float low = boomY, high = deck + h * 0.97f;
        var centre = Sheeted((low + high) * 0.5f, (luff + z - reach) * 0.5f) + wind * (belly * 0.5f);
        sails.Add(new Sail(sail, centre, turn, new Vector3(Thickness(belly, k), high - low, reach - 0.2f * k)));
        Part(root, "Boom", Shared(() => Meshes.Cylinder(0.07f * k + 0.004f * d.length, reach, 8)), wood, (tack + clew) * 0.5f - new Vector3(0f, 0.08f * k, 0f), turn * Quat.Euler(90f, 0f, 0f));
    }

    /// <summary>A sail's box is as deep as the cloth bellies out, and never thinner than a ball's flight needs to register.</summary>
    private static float Thickness(float belly, float k) => MathF.Max(0.9f * k, belly + 0.2f * k);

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
                float shade = 0.74f + 0.2f * bulge + 0.06f * v;
                b.Color = new Color(shade, shade, shade, 1f);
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

    /// <summary>The next part's shape: the one this look's earlier models made at this place, or <paramref name="make"/>'s.</summary>
    private static Mesh Shared(Func<Mesh> make)
    {
        var made = sBuilding;
        if (made is null) return make();
        int i = sNextPart++;
        if (i < made.Count && EngineObject.Exists(made[i])) return made[i];
        var mesh = make();
        if (i < made.Count) made[i] = mesh;
        else made.Add(mesh);
        return mesh;
    }

    private static MeshRenderer Part(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>The hull of a look with its painted band along the gunwale, made once for every model of that look.</summary>
    private static Mesh HullMesh(ShipLooks d)
    {
        if (sHulls.TryGetValue(d, out var cached) && EngineObject.Exists(cached)) return cached;
        // Small hulls, seen from afar in numbers, get fewer stations and sections.
        bool small = d.length < 8f;
        var mesh = Meshes.Hull(d.length, d.beam, d.draft, d.freeboard, d.topsides, d.bottom, d.deck, small ? 12 : 20, small ? 8 : 12);
        // The band of the sides nearest the gunwale takes the trim colour; the deck keeps its own.
        var vertices = mesh.Vertices;
        var colors = (Color[])mesh.Colors.Clone();
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length && i < colors.Length; i++)
            if (vertices[i].Y >= d.freeboard * 0.7f && normals[i].Y < 0.9f) colors[i] = d.trim;
        mesh.Colors = colors;
        sHulls.AddOrUpdate(d, mesh);
        return mesh;
    }
}
