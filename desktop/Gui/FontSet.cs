using Raylib_cs;

namespace Brinewake.Desktop.Gui;

/// <summary>
/// One typeface loaded at several pixel sizes with bilinear filtering: a text is drawn from the smallest
/// atlas at least as large as asked, scaled down a little at most, so it stays crisp from 10 to 48 pixels
/// and beyond. Raylib's built-in bitmap font stands in when no TrueType file can be read.
/// </summary>
internal sealed unsafe class FontSet
{
    private static readonly int[] Sizes = { 10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 64, 96 };
    private readonly Font[] mAtlases;
    private readonly int[] mSizes;
    private readonly bool mOwned;

    private FontSet(Font[] atlases, int[] sizes, bool owned) { mAtlases = atlases; mSizes = sizes; mOwned = owned; }

    public string Source { get; private init; } = "";

    /// <summary>Loads a TrueType file at every size; null when the file is missing or unreadable.</summary>
    public static FontSet? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var codepoints = Codepoints();
        var atlases = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            var f = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (f.GlyphCount == 0 || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                for (int j = 0; j < i; j++) Raylib.UnloadFont(atlases[j]);
                if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
                return null;
            }
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            atlases[i] = f;
        }
        return new FontSet(atlases, Sizes, owned: true) { Source = path };
    }

    /// <summary>Raylib's own font (a 10-pixel bitmap face, scaled).</summary>
    public static FontSet BuiltIn() => new(new[] { Raylib.GetFontDefault() }, new[] { 10 }, owned: false) { Source = "raylib built-in" };

    public Font Pick(float size)
    {
        for (int i = 0; i < mSizes.Length; i++)
            if (mSizes[i] >= size - 0.01f) return mAtlases[i];
        return mAtlases[^1];
    }

    /// <summary>The width of a line drawn at a size with no extra spacing, as Raylib lays it out.</summary>
    public float Width(ReadOnlySpan<char> line, float size)
    {
        var font = Pick(size);
        float scale = size / font.BaseSize;
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) cp = char.ConvertToUtf32(line[i], line[++i]);
            int g = Raylib.GetGlyphIndex(font, cp);
            int adv = font.Glyphs[g].AdvanceX;
            w += (adv != 0 ? adv : font.Recs[g].Width) * scale;
        }
        return w;
    }

    public void Unload()
    {
        if (!mOwned) return;
        foreach (var f in mAtlases) Raylib.UnloadFont(f);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
