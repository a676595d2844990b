/*
 * Assembles a skin whose label, box, button and window styles take their colours and insets from
 * constants and their backgrounds from textures painted here. Build fills in one style after
 * another and calls Frame for each background. Nothing is cached here, so each Build call creates
 * a new skin and new textures.
 */
namespace Brinewake.Engine;

/// <summary>Builds the engine's default skin and its textures in code.</summary>
internal static class DefaultSkin
{
    public static GuiSkin Build()
    {
        var skin = new GuiSkin { Name = "Default" };

        var label = skin.Label;
        label.Normal.TextColor = new Color(0.92f, 0.92f, 0.92f);
        label.Hover.TextColor = new Color(0f, 0f, 0f, 0.8f);
        label.Padding.Set(2, 2, 1, 1);
        label.WordWrap = true;

        var box = skin.Box;
        box.Normal.Background = Frame("box", new Color(0.08f, 0.1f, 0.14f, 0.78f), new Color(0.55f, 0.6f, 0.68f, 0.9f), 0f);
        box.Normal.TextColor = new Color(0.92f, 0.92f, 0.92f);
        // Four pixels a side keep the 2-pixel edge out of the stretched middle, which is the
        // central 8 × 8 of the 16 × 16 texture.
        box.Border.Set(4, 4, 4, 4);
        box.Padding.Set(4, 4, 4, 4);
        box.Margin.Set(4, 4, 4, 4);
        box.Alignment = TextAnchor.UpperCenter;

        var button = skin.Button;
        button.Normal.Background = Frame("button", new Color(0.3f, 0.34f, 0.4f, 0.95f), new Color(0.12f, 0.14f, 0.18f, 1f), 0.12f);
        button.Hover.Background = Frame("button hover", new Color(0.4f, 0.46f, 0.54f, 0.95f), new Color(0.85f, 0.78f, 0.45f, 1f), 0.12f);
        // The negative shade turns the gradient over, 1.08 at the bottom and 0.92 at the top, so a
        // held button looks pressed in.
        button.Active.Background = Frame("button active", new Color(0.2f, 0.23f, 0.28f, 0.95f), new Color(0.85f, 0.78f, 0.45f, 1f), -0.08f);
        // GUI.DrawControl falls back to the normal background but not to the normal text colour,
        // so each state needs its own.
        button.Normal.TextColor = new Color(0.92f, 0.92f, 0.92f);
        button.Hover.TextColor = Color.White;
        button.Active.TextColor = new Color(1f, 0.92f, 0.6f);
        button.Border.Set(4, 4, 4, 4);
        button.Padding.Set(6, 6, 3, 3);
        button.Margin.Set(4, 4, 4, 4);
        button.Alignment = TextAnchor.MiddleCenter;

        var window = skin.Window;
        window.Normal.Background = Frame("window", new Color(0.12f, 0.14f, 0.18f, 0.92f), new Color(0.55f, 0.6f, 0.68f, 1f), 0f);
        window.Normal.TextColor = new Color(0.92f, 0.92f, 0.92f);
        window.Border.Set(6, 6, 22, 6);
        window.Padding.Set(8, 8, 24, 8);
        window.Alignment = TextAnchor.UpperCenter;
        return skin;
    }

    /// <summary>A 16 × 16 frame: a fill with a vertical shading and a 2-pixel edge, for a nine-slice with 4-pixel borders.</summary>
    private static Texture2D Frame(string name, Color fill, Color edge, float shade)
    {
        const int n = 16;
        // Point filtering keeps the thin edge sharp when the slices are stretched.
        var t = new Texture2D(n, n, name) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        for (int y = 0; y < n; y++)
        {
            // Row 0 is the bottom: lighter at the top when shade is positive.
            float k = 1f + shade * ((y / (float)(n - 1)) * 2f - 1f);
            // With shade 0.12, k runs from 0.88 in row 0 to 1.12 in row 15; alpha stays unscaled,
            // so opacity is even.
            var body = new Color(fill.r * k, fill.g * k, fill.b * k, fill.a);
            for (int x = 0; x < n; x++)
            {
                // Distance to the nearest side: 0 on the outer ring, 1 on the next.
                int d = Math.Min(Math.Min(x, n - 1 - x), Math.Min(y, n - 1 - y));
                bool corner = (x == 0 || x == n - 1) && (y == 0 || y == n - 1);
                // Corners are tested first because their d is 0 too; clearing them rounds the
                // frame slightly.
                var c = corner ? Color.Clear : d < 1 ? edge : d < 2 ? Color.Lerp(edge, body, 0.5f) : body;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }
}
