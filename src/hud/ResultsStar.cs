using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// The star of a battle's results, made in code once: a white five-pointed star with a soft edge and a darker
/// rim, tinted gold where it was earned and dim where it was not.
/// </summary>
public static class ResultsStar
{
    /// <summary>The tint of an earned star.</summary>
    public static readonly Color Earned = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>The tint of a star not earned.</summary>
    public static readonly Color Missed = new(0.45f, 0.52f, 0.62f, 0.45f);

    private const int Size = 64;
    private static Texture2D? sTexture;

    /// <summary>The star, 64 × 64 pixels, white (tint it).</summary>
    public static Texture2D Texture => sTexture ??= Make();

    /// <summary>The tint of a star that was (or was not) earned.</summary>
    public static Color Tint(bool earned) => earned ? Earned : Missed;

    // A darker rim inside the edge, this many pixels wide.
    private const float RimWidth = 2.5f;
    private static readonly Color Rim = new(0.72f, 0.72f, 0.72f, 1f);

    private static Texture2D Make()
    {
        var corners = new Vector2[10];
        for (int i = 0; i < corners.Length; i++) corners[i] = Corner(i);
        var c = new IconCanvas(Size, Size);
        c.Fill(p => IconCanvas.Polygon(p, corners), Rim);
        c.Fill(p => IconCanvas.Polygon(p, corners) + RimWidth, Color.White);
        return c.ToTexture("results star");
    }

    /// <summary>
    /// The star's corners in pixels (y up, the way texture rows run): its points reach 0.95 of the half size and its
    /// inner corners 0.42, one point straight up, the whole a little below the middle.
    /// </summary>
    private static Vector2 Corner(int i)
    {
        const float outer = 0.95f, inner = 0.42f, half = Size / 2f;
        float angle = MathF.PI / 2f + i * MathF.PI / 5f;
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(half + MathF.Cos(angle) * r * half, half + (MathF.Sin(angle) * r - 0.05f) * half);
    }
}
