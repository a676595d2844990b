using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Combat;

namespace Brinewake.Platform;

/// <summary>
/// An on-screen button: held while a press that began on it lasts (wherever the pointer goes meanwhile). It feeds
/// a named button of <see cref="TouchInput"/> and, when bound, a joystick button (the fire button feeds
/// "Fire1" and joystick button 0). Each half of its face can show a fill rising from the bottom (the fire
/// button shows each broadside's reload: port on the left, starboard on the right).
/// </summary>
public sealed class VirtualButton : OnScreenControl
{
    /// <summary>The named button it feeds.</summary>
    public string buttonName = "Fire1";
    /// <summary>The joystick button it feeds, or −1 for none.</summary>
    public int joystickButton = 0;

    /// <summary>How much of the left half of the face is lit, 0 to 1, from the bottom up.</summary>
    public float leftFill = 1f;
    /// <summary>How much of the right half of the face is lit, 0 to 1, from the bottom up.</summary>
    public float rightFill = 1f;

    private int mDownFrame = -1;
    private int mUpFrame = -1;

    public VirtualButton()
    {
        anchor = new Vector2(0.88f, 0.72f);
        radius = 60f;
    }

    /// <summary>The press began this frame.</summary>
    public bool WentDown => mDownFrame == Time.FrameCount;

    /// <summary>The press ended this frame.</summary>
    public bool WentUp => mUpFrame == Time.FrameCount;

    private protected override void OnPress(Vector2 guiPoint) => mDownFrame = Time.FrameCount;

    private protected override void OnDrag(Vector2 guiPoint) { }

    private protected override void OnRelease() => mUpFrame = Time.FrameCount;

    /// <summary>What the button reads under its cannon.</summary>
    public const string Caption = "FIRE";

    private static GuiStyle? sCaptionStyle;

    /// <summary>
    /// A round brick-red button with a gold ring, a cannon and <see cref="Caption"/>; brighter while held. Where
    /// a half is not filled, its face is dark.
    /// </summary>
    private protected override void Draw(Color tint)
    {
        float r = GetRadius();
        if (r <= 0f) return;
        bool held = IsHeld;
        var area = GetArea();
        var c = GetCentre();
        var gold = HudTextures.Gold;

        var face = (held ? new Color(0.9f, 0.32f, 0.18f, 0.95f) : new Color(0.55f, 0.14f, 0.1f, 0.72f)) * tint;
        float left = Fill(leftFill), right = Fill(rightFill);
        if (left >= 1f && right >= 1f)
        {
            GUI.Color = face;
            GUI.DrawTexture(area, HudTextures.Disc);
        }
        else
        {
            GUI.Color = new Color(0.16f, 0.06f, 0.06f, 0.72f) * tint;
            GUI.DrawTexture(area, HudTextures.Disc);
            GUI.Color = face;
            DrawHalf(area, 0f, left);
            DrawHalf(area, 0.5f, right);
        }
        GUI.Color = new Color(gold.r, gold.g, gold.b, held ? 1f : 0.75f) * tint;
        GUI.DrawTexture(area, HudTextures.Ring);

        // The cannon picture keeps its 3 : 2 shape, a little above the centre to leave room for the caption.
        float w = r * 1.15f, h = w * 2f / 3f;
        GUI.Color = new Color(1f, 0.97f, 0.9f, held ? 1f : 0.88f) * tint;
        GUI.DrawTexture(new Rect(c.X - w * 0.5f, c.Y - h * 0.5f - r * 0.16f, w, h), HudTextures.Cannon);

        var style = sCaptionStyle ??= new GuiStyle { Name = "fire caption", Alignment = TextAnchor.MiddleCenter };
        style.FontSize = Math.Max(8, (int)MathF.Round(r * 0.3f));
        style.Normal.TextColor = held ? Color.White : HudTextures.PaleGold;
        GUI.Color = tint;
        GUI.Label(new Rect(c.X - r, c.Y + r * 0.3f, 2f * r, r * 0.4f), Caption, style);
    }

    private static float Fill(float f) => float.IsNaN(f) ? 0f : Mathf.Clamp01(f);

    // The lower part of one half of the disc: u from <paramref name="u0"/> over half the width, v from 0 (the bottom row).
    private static void DrawHalf(Rect area, float u0, float fill)
    {
        if (fill <= 0f) return;
        float h = area.height * fill;
        GUI.DrawTextureWithTexCoords(new Rect(area.x + area.width * u0, area.yMax - h, area.width * 0.5f, h), HudTextures.Disc, new Rect(u0, 0f, 0.5f, fill));
    }
}
