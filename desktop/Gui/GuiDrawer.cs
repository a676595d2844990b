/*
 * Turns recorded GUI draws into Raylib calls and supplies the engine's text measurement.
 * DrawWidgets and DrawImmediate both pass a list to DrawList, which goes through it in order, sets
 * the scissor for each visible entry and calls DrawTexture, DrawFrame or DrawText. Fonts come from
 * Resolve, which caches them by id and falls back on sDefault. Measure and DrawText use the same
 * FontSet widths, so measured layout and drawn text agree. Shutdown must run while the window
 * still exists, because it unloads font textures.
 */
using System.Numerics;
using Brinewake.Desktop.Rendering;
using Brinewake.Engine;
using Raylib_cs;
using EngineColor = Brinewake.Engine.Color;
using EngineFont = Brinewake.Engine.Font;
using EngineTexture = Brinewake.Engine.Texture2D;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Brinewake.Desktop.Gui;

/// <summary>
/// Draws the retained widgets and the GUI pass's recorded draws through Raylib, with a real font.
/// The default font is, in order: the file given to <see cref="Init"/>, the file named by the
/// BRINEWAKE_FONT environment variable, DejaVu Sans (or a similar sans face) where the system keeps it,
/// else Raylib's built-in font. While initialised, the engine measures text with this font's widths.
/// </summary>
internal static unsafe class GuiDrawer
{
    private static readonly string[] SystemFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static FontSet? sDefault;
    /// <summary>
    /// Keyed by engine font id. A font that failed to load is stored as the default set, so its
    /// file is tried and warned about only once.
    /// </summary>
    private static readonly Dictionary<int, FontSet> sFonts = new();
    private static int[] sCodepoints = new int[256];
    private static bool sScissor;
    private static Engine.Rect sScissorRect;

    /// <summary>The file the default font came from (or "raylib built-in").</summary>
    public static string FontSource => sDefault?.Source ?? "";

    /// <summary>Loads the fonts (after the window exists) and installs the real text measurement.</summary>
    public static void Init(string? fontPath = null)
    {
        if (sDefault is not null) return;
        string? env = Environment.GetEnvironmentVariable("BRINEWAKE_FONT");
        foreach (var candidate in Candidates(fontPath, env))
        {
            sDefault = FontSet.Load(candidate);
            if (sDefault is not null) break;
            // Only a file that the caller or the environment named is worth a warning; the system
            // paths are guesses.
            if (candidate == fontPath || candidate == env) Log.Warning($"The font {candidate} could not be loaded; trying the next one.");
        }
        sDefault ??= FontSet.BuiltIn();
        TextMetrics.Measurer = Measure;
    }

    private static IEnumerable<string> Candidates(string? fontPath, string? env)
    {
        if (!string.IsNullOrEmpty(fontPath)) yield return fontPath;
        if (!string.IsNullOrEmpty(env)) yield return env;
        foreach (var f in SystemFonts) yield return f;
    }

    /// <summary>After the 3D view: the retained widgets.</summary>
    public static void DrawWidgets() => DrawList(Widgets.Record());

    /// <summary>After the GUI pass: what its repaint event recorded.</summary>
    public static void DrawImmediate() => DrawList(Engine.GUI.Draws);

    public static void Shutdown()
    {
        // Taken out first, so the engine no longer measures with fonts that are about to be
        // unloaded.
        TextMetrics.Measurer = null;
        // Failed fonts share the default set, which must be unloaded only once, by the call after
        // the loop.
        foreach (var f in sFonts.Values) if (!ReferenceEquals(f, sDefault)) f.Unload();
        sFonts.Clear();
        sDefault?.Unload();
        sDefault = null;
    }

    // ---------------------------------------------------------------- fonts

    private static FontSet Resolve(EngineFont? font)
    {
        var fallback = sDefault ??= FontSet.BuiltIn();
        if (font?.Path is null) return fallback;
        if (sFonts.TryGetValue(font.Id, out var set)) return set;
        set = FontSet.Load(font.Path);
        if (set is null)
        {
            Log.Warning($"The font {font.Name} ({font.Path}) could not be loaded; the default font is used.");
            set = fallback;
        }
        sFonts[font.Id] = set;
        return set;
    }

    private static float Measure(ReadOnlySpan<char> line, EngineFont? font, float size) => Resolve(font).Width(line, size);

    // ---------------------------------------------------------------- the draw list

    internal static void DrawList(GuiDrawList list)
    {
        var draws = list.AsSpan();
        if (draws.Length == 0) return;
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Color.a <= 0f) continue;
            SetClip(d.Clip);
            switch (d.Kind)
            {
                case GuiDrawKind.Texture: DrawTexture(d); break;
                case GuiDrawKind.Frame: DrawFrame(d); break;
                case GuiDrawKind.Text: DrawText(d); break;
            }
        }
        // A clip of the whole screen makes SetClip end the scissor, so it cannot cut off what is
        // drawn next.
        SetClip(new Engine.Rect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height));
    }

    /// <summary>
    /// Keeps Raylib's scissor in step with the wanted clip and switches only on a change. Edges
    /// round outwards to whole pixels: x 10.4 to 20.2 becomes 10 with a width of 21 - 10 = 11.
    /// </summary>
    private static void SetClip(Engine.Rect clip)
    {
        bool full = clip.x <= 0f && clip.y <= 0f && clip.xMax >= Engine.Screen.Width && clip.yMax >= Engine.Screen.Height;
        if (full)
        {
            if (sScissor) { Raylib.EndScissorMode(); sScissor = false; }
            return;
        }
        if (sScissor && clip == sScissorRect) return;
        if (sScissor) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(clip.x), y = (int)MathF.Floor(clip.y);
        // An inverted clip gets size 0 and hides everything, instead of passing on a negative
        // size.
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x), Math.Max(0, (int)MathF.Ceiling(clip.yMax) - y));
        sScissor = true;
        sScissorRect = clip;
    }

    private static void DrawTexture(in GuiDraw d)
    {
        var tex = d.Texture ?? EngineTexture.White;
        var gpu = GpuTextures.Get(tex);
        var uv = d.Uv;
        // Engine rows run from the bottom and go up as stored: a negative source height flips them upright.
        var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        Raylib.DrawTexturePro(gpu, src, ToRl(d.Rect), Vector2.Zero, 0f, ToRl(d.Color));
    }

    /// <summary>A nine-slice: corners keep their size (times the border scale), edges stretch one way, the middle both.</summary>
    private static void DrawFrame(in GuiDraw d)
    {
        var tex = d.Texture ?? EngineTexture.White;
        var gpu = GpuTextures.Get(tex);
        var (l, r, t, b) = d.Border;
        float s = d.BorderScale > 0f ? d.BorderScale : 1f;
        var rect = d.Rect;
        float dl = l * s, dr = r * s, dt = t * s, db = b * s;
        // Borders larger than the rectangle shrink together.
        if (dl + dr > rect.width && dl + dr > 0f) { float k = rect.width / (dl + dr); dl *= k; dr *= k; }
        // With a height of 20, dt 30 and db 10, k is 0.5: they become 15 and 5 and leave no middle
        // row.
        if (dt + db > rect.height && dt + db > 0f) { float k = rect.height / (dt + db); dt *= k; db *= k; }
        float tw = tex.Width, th = tex.Height;
        var color = ToRl(d.Color);
        // Source columns and rows (texture pixels, rows from the bottom) and destination columns and rows (from the top).
        Span<float> sx = stackalloc float[] { 0f, l, tw - r, tw };
        // Falls in value because source rows count from the bottom: height 32, top 8 and bottom 4
        // give 32, 24, 4, 0, so the first row drawn is texture rows 24 to 32.
        Span<float> sy = stackalloc float[] { th, th - t, b, 0f };
        Span<float> dx = stackalloc float[] { rect.x, rect.x + dl, rect.xMax - dr, rect.xMax };
        Span<float> dy = stackalloc float[] { rect.y, rect.y + dt, rect.yMax - db, rect.yMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                float srcW = sx[col + 1] - sx[col], srcH = sy[row] - sy[row + 1];
                // Skips slices with nothing in them, such as a border of 0 or a middle squeezed
                // out by its borders.
                if (w <= 0f || h <= 0f || srcW <= 0f || srcH <= 0f) continue;
                var src = new Rectangle(sx[col], sy[row + 1], srcW, -srcH);
                Raylib.DrawTexturePro(gpu, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, color);
            }
        }
    }

    private static void DrawText(in GuiDraw d)
    {
        var text = d.Text;
        if (string.IsNullOrEmpty(text)) return;
        var set = Resolve(d.Font);
        float size = MathF.Max(1f, d.FontSize);
        var font = set.Pick(size);
        var block = TextMetrics.Measure(text, d.Font, size, d.WrapWidth);
        float lineHeight = TextMetrics.LineHeight(size);
        // The value splits into a column and a row of a three by three grid: 5 gives column 2 and
        // row 1, so right-aligned and centred vertically.
        int col = (int)d.Alignment % 3, row = (int)d.Alignment / 3;
        // Row 0, 1 or 2 puts none, half or all of the spare height above the block; the last term
        // centres the text size in its line height.
        float y = d.Rect.y + (d.Rect.height - block.Y) * row * 0.5f + (lineHeight - size) * 0.5f;
        var color = ToRl(d.Color);
        int pos = 0;
        // NextLine moves pos on and returns false at the end. It must get the same wrap width,
        // font and size as Measure above, or the lines would not fit the measured block. An empty
        // line draws nothing but still moves y.
        while (TextMetrics.NextLine(text, ref pos, d.WrapWidth, d.Font, size, out int start, out int length))
        {
            if (length > 0)
            {
                var line = text.AsSpan(start, length);
                float w = set.Width(line, size);
                float x = d.Rect.x + (d.Rect.width - w) * col * 0.5f;
                // Whole pixel positions keep the glyphs from blurring.
                DrawLine(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            }
            y += lineHeight;
        }
    }

    private static void DrawLine(Raylib_cs.Font font, ReadOnlySpan<char> line, Vector2 at, float size, RlColor color)
    {
        // One slot per char is enough, since a surrogate pair becomes one code point. From 256, a
        // line of 300 chars grows the array to 512 and one of 600 to 600.
        if (sCodepoints.Length < line.Length) sCodepoints = new int[Math.Max(line.Length, sCodepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1])) cp = char.ConvertToUtf32(line[i], line[++i]);
            sCodepoints[n++] = cp;
        }
        // Spacing 0 matches FontSet.Width, which adds none; another value here would throw the
        // alignment off.
        fixed (int* p = sCodepoints) Raylib.DrawTextCodepoints(font, p, n, at, size, 0f, color);
    }

    private static Rectangle ToRl(Engine.Rect r) => new(r.x, r.y, r.width, r.height);

    internal static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
