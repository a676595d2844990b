using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Lays its texture on the sea (the plane y = 0) where the sea passes through its box: an orthographic box
/// along the object's forward axis from <see cref="NearClip"/> to <see cref="FarClip"/>, as high as
/// <see cref="OrthographicSize"/> × 2 and <see cref="AspectRatio"/> times as wide. The texture's u runs along
/// the box's local x, v along its local y. The desktop renderer draws <see cref="GetSeaFootprint"/>.
/// </summary>
public sealed class Projector : Behaviour
{
    private static readonly List<Projector> sAll = new();

    /// <summary>Every enabled projector on an active object.</summary>
    public static IReadOnlyList<Projector> All => sAll;

    public Texture2D? Texture { get; set; }
    /// <summary>Tint and opacity of the projected texture.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Half the box's height in world units.</summary>
    public float OrthographicSize { get; set; } = 2f;
    public float AspectRatio { get; set; } = 1f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 100f;
    /// <summary>Light adds up instead of blending over the sea.</summary>
    public bool Additive { get; set; }

    /// <summary>
    /// The polygon (at most 6 corners, in order around it) where the sea plane cuts the box, with each
    /// corner's texture coordinates. Returns the number of corners: 0 when the sea misses the box.
    /// </summary>
    public int GetSeaFootprint(Span<Vector3> points, Span<Vector2> uvs)
    {
        if (points.Length < 6 || uvs.Length < 6) throw new ArgumentException("Room for 6 corners is needed.", nameof(points));
        float h = MathF.Max(1e-4f, OrthographicSize), w = h * MathF.Max(1e-4f, AspectRatio);
        float n = NearClip, f = MathF.Max(NearClip + 1e-4f, FarClip);
        var rot = Transform.Rotation;
        var origin = Transform.Position;
        Span<Vector3> local = stackalloc Vector3[8];
        Span<Vector3> world = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            local[i] = new Vector3((i & 1) == 0 ? -w : w, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? n : f);
            world[i] = origin + Vector3.Transform(local[i], rot);
        }
        int count = 0;
        // The 12 edges: corner pairs differing in exactly one bit.
        for (int a = 0; a < 8; a++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int b = a | bit;
                if (b == a) continue;
                float ya = world[a].Y, yb = world[b].Y;
                if ((ya <= 0f) == (yb <= 0f)) continue;
                float t = ya / (ya - yb);
                var p = Vector3.Lerp(world[a], world[b], t);
                var l = Vector3.Lerp(local[a], local[b], t);
                bool duplicate = false;
                for (int k = 0; k < count; k++) if (Vector3.DistanceSquared(points[k], p) < 1e-10f) duplicate = true;
                if (duplicate || count == 6) continue;
                points[count] = new Vector3(p.X, 0f, p.Z);
                uvs[count] = new Vector2((l.X / w + 1f) * 0.5f, (l.Y / h + 1f) * 0.5f);
                count++;
            }
        }
        if (count < 3) return 0;
        // Order the corners around their centre (a convex polygon), by angle in the sea plane.
        var c = Vector3.Zero;
        for (int i = 0; i < count; i++) c += points[i];
        c /= count;
        for (int i = 1; i < count; i++)
        {
            var p = points[i];
            var uv = uvs[i];
            float ang = MathF.Atan2(p.Z - c.Z, p.X - c.X);
            int j = i - 1;
            while (j >= 0 && MathF.Atan2(points[j].Z - c.Z, points[j].X - c.X) > ang)
            {
                points[j + 1] = points[j];
                uvs[j + 1] = uvs[j];
                j--;
            }
            points[j + 1] = p;
            uvs[j + 1] = uv;
        }
        return count;
    }

    protected override void OnEnable() => sAll.Add(this);
    protected override void OnDisable() => sAll.Remove(this);

    internal static void ResetAll() => sAll.Clear();
}
