using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>Textures made in code (row 0 at the bottom), each applied and ready to draw.</summary>
public static class Textures
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "A texture is at least 1 pixel.");
        if (cells < 1 || cells > size) throw new ArgumentOutOfRangeException(nameof(cells), cells, "Between 1 cell and one cell per pixel.");
        var t = new Texture2D(size, size, "Checker");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x * cells / size + y * cells / size) & 1) == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>
    /// A wooden crate face: horizontal planks with a darker frame and grain, in the given wood colour.
    /// </summary>
    public static Texture2D Crate(int size = 128, Color? wood = null, int seed = 7)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), size, "A crate texture is at least 16 pixels.");
        var baseColor = wood ?? new Color(0.72f, 0.5f, 0.28f);
        var t = new Texture2D(size, size, "Crate");
        int frame = size / 10;
        int planks = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool edge = x < frame || y < frame || x >= size - frame || y >= size - frame;
                int plank = y * planks / size;
                float seam = (y * planks % size) < size / 40 + 1 ? 0.6f : 1f;
                float grain = 0.88f + 0.12f * Noise(x * 0.5f / size * 8f, (y + plank * 31) * 6f / size, seed);
                float tone = (edge ? 0.7f : 0.92f + 0.08f * Hash(plank, seed)) * grain * (edge ? 1f : seam);
                t.SetPixel(x, y, new Color(baseColor.r * tone, baseColor.g * tone, baseColor.b * tone, 1f));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Sail cloth: vertical panels with faint seams. Its alpha is a damage pattern, high on the edges
    /// and blotchy inside, so an alpha-test threshold ("_Cutoff") that rises opens more and more holes;
    /// about none open below 0.2 and many at 0.55.
    /// </summary>
    public static Texture2D Sail(int width = 128, int height = 128, int seed = 3)
    {
        if (width < 8 || height < 8) throw new ArgumentOutOfRangeException(nameof(width), "A sail texture is at least 8 × 8 pixels.");
        var t = new Texture2D(width, height, "Sail");
        var cloth = new Color(0.93f, 0.9f, 0.82f);
        int panels = 6;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)(width - 1), v = y / (float)(height - 1);
                bool seam = (x * panels % width) < 2;
                float tone = (seam ? 0.86f : 1f) * (0.95f + 0.05f * Noise(u * 12f, v * 3f, seed + 1));
                float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
                float blot = 0.5f * Noise(u * 5f, v * 5f, seed) + 0.35f * Noise(u * 11f, v * 11f, seed + 7) + 0.15f * Noise(u * 23f, v * 23f, seed + 13);
                float alpha = edge < 0.04f ? 1f : Mathf.Clamp(0.2f + blot * 0.85f, 0.21f, 1f);
                t.SetPixel(x, y, new Color(cloth.r * tone, cloth.g * tone, cloth.b * tone, alpha));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise in [0, 1].</summary>
    private static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi + yi * 57, seed), b = Hash(xi + 1 + yi * 57, seed);
        float c = Hash(xi + (yi + 1) * 57, seed), d = Hash(xi + 1 + (yi + 1) * 57, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    private static float Hash(int n, int seed)
    {
        unchecked
        {
            uint h = (uint)(n * 374761393 + seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
