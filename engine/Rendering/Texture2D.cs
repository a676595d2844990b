namespace Brinewake.Engine;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Repeat, Clamp }

/// <summary>
/// A texture made in code: RGBA8 pixels, row 0 at the bottom. <see cref="Apply"/> marks it changed so
/// the desktop host uploads it again.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] mPixels;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not a texture size.");
        Width = width;
        Height = height;
        Name = name;
        mPixels = new byte[width * height * 4];
        Id = sNextId++;
    }

    private static int sNextId = 1;

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;
    /// <summary>Rises with every <see cref="Apply"/>; the desktop host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, rows from the bottom.</summary>
    public ReadOnlySpan<byte> Pixels => mPixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        mPixels[i] = r; mPixels[i + 1] = g; mPixels[i + 2] = b; mPixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(mPixels[i], mPixels[i + 1], mPixels[i + 2], mPixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    public void Apply() => Version++;

    /// <summary>A 1 × 1 texture of one colour.</summary>
    public static Texture2D Solid(Color c, string name = "solid")
    {
        var t = new Texture2D(1, 1, name);
        t.SetPixel(0, 0, c);
        t.Apply();
        return t;
    }

    public static Texture2D White { get; } = Solid(Color.White, "white");
}
