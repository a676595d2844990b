using Raylib_cs;
using EngineTexture = Brinewake.Engine.Texture2D;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// Uploads the engine's textures to the GPU on first use and again whenever their version changes.
/// Pixels go up as they are stored, so row 0 is texture v = 0 (the bottom); 2D drawing flips the source rectangle.
/// </summary>
internal static unsafe class GpuTextures
{
    private static readonly Dictionary<int, (Texture2D Gpu, int Version)> sCache = new();

    public static Texture2D Get(EngineTexture texture)
    {
        if (sCache.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
            Configure(entry.Gpu, texture);
            sCache[texture.Id] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Configure(gpu, texture);
        sCache[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    private static void Configure(Texture2D gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Brinewake.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == Brinewake.Engine.WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    public static void Shutdown()
    {
        foreach (var e in sCache.Values) Raylib.UnloadTexture(e.Gpu);
        sCache.Clear();
    }
}
