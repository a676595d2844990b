using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// Icons of the battle display's status rows that the other picture sets lack: the sails (a square sail
/// on its mast and yard) and the crew (two sailors). Made in code once, in their own colours.
/// </summary>
public static class StatusIcons
{
    private static Texture2D? sSail, sCrew;

    /// <summary>A cream square sail bellied on a brown mast and yard.</summary>
    public static Texture2D Sail => sSail ??= MakeSail();

    /// <summary>Two sailors side by side, the nearer one in front.</summary>
    public static Texture2D Crew => sCrew ??= MakeCrew();

    private static Texture2D MakeSail()
    {
        const int n = 64;
        var c = new IconCanvas(n, n);
        var wood = new Color(0.55f, 0.37f, 0.2f, 1f);
        var cloth = new Color(0.96f, 0.92f, 0.8f, 1f);
        var line = new Color(0.1f, 0.07f, 0.04f, 0.9f);
        c.Outlined(p => IconCanvas.Box(p, new Vector2(32f, 32f), new Vector2(2.2f, 27f)), wood, line, 1.2f);
        c.Outlined(p => IconCanvas.Box(p, new Vector2(32f, 52f), new Vector2(22f, 2f), 0f, 1f), wood, line, 1.2f);
        // The cloth: a box whose lower edge bellies out, as a sail drawing the wind.
        c.Outlined(p => IconCanvas.Subtract(
                IconCanvas.Box(p, new Vector2(32f, 33f), new Vector2(19f, 17f), 0f, 2f),
                IconCanvas.Ellipse(p, new Vector2(32f, 7f), new Vector2(24f, 12f))),
            p => new Color(cloth.r, cloth.g * (0.94f + 0.06f * p.Y / n), cloth.b * (0.9f + 0.1f * p.Y / n), 1f), line, 1.4f);
        return c.ToTexture("status sail");
    }

    private static Texture2D MakeCrew()
    {
        const int n = 64;
        var c = new IconCanvas(n, n);
        var line = new Color(0.05f, 0.06f, 0.1f, 0.9f);
        Sailor(c, new Vector2(41f, 30f), 0.85f, new Color(0.55f, 0.72f, 0.95f, 1f), line);
        Sailor(c, new Vector2(25f, 26f), 1f, new Color(0.85f, 0.92f, 1f, 1f), line);
        return c.ToTexture("status crew");
    }

    private static void Sailor(IconCanvas c, Vector2 at, float size, Color colour, Color line)
    {
        var head = at + new Vector2(0f, 20f * size);
        c.Outlined(p => IconCanvas.Circle(p, head, 8f * size), colour, line, 1.4f);
        // Shoulders and body: a wide ellipse cut off flat at the bottom.
        var body = at + new Vector2(0f, -2f * size);
        c.Outlined(p => IconCanvas.Subtract(IconCanvas.Ellipse(p, body, new Vector2(14f * size, 13f * size)),
            IconCanvas.Box(p, body - new Vector2(0f, 14f * size), new Vector2(20f * size, 7f * size))), colour, line, 1.4f);
    }
}
