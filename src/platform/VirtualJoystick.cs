using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// An on-screen stick: press inside it and drag; the knob follows the pointer up to the rim and the two axes it
/// feeds read the knob's offset from the centre (right and up positive), with a dead zone around the centre.
/// It lets go, and its axes return to 0, when the press ends.
/// </summary>
public sealed class VirtualJoystick : OnScreenControl
{
    /// <summary>The axis fed by the knob's sideways offset.</summary>
    public string horizontalAxis = "Horizontal";
    /// <summary>The axis fed by the knob's upward offset.</summary>
    public string verticalAxis = "Vertical";
    /// <summary>Fraction of the radius around the centre that reads as 0.</summary>
    public float deadZone = 0.1f;

    private Vector2 mOffset; // knob offset from the centre as a fraction of the radius, GUI axes (y down)
    private Vector2 mValue;

    public VirtualJoystick()
    {
        anchor = new Vector2(0.13f, 0.72f);
        radius = 90f;
    }

    /// <summary>The stick's value: x right, y up, each in [−1, 1], inside the unit circle.</summary>
    public Vector2 Value => mValue;

    /// <summary>Where the knob is drawn, in GUI pixels.</summary>
    public Vector2 KnobPosition => GetCentre() + mOffset * GetRadius();

    private protected override void OnPress(Vector2 guiPoint) => OnDrag(guiPoint);

    private protected override void OnDrag(Vector2 guiPoint)
    {
        float r = GetRadius();
        if (r <= 0f) { mOffset = mValue = Vector2.Zero; return; }
        var o = (guiPoint - GetCentre()) / r;
        if (o.LengthSquared() > 1f) o = Vector2.Normalize(o);
        mOffset = o;
        mValue = TouchInput.DeadZone(new Vector2(o.X, -o.Y), Mathf.Clamp(deadZone, 0f, 0.99f));
    }

    private protected override void OnRelease() => mOffset = mValue = Vector2.Zero;

    /// <summary>A translucent dark well with a gold ring, and a pale knob where the stick points; both brighter while held.</summary>
    private protected override void Draw(Color tint)
    {
        float r = GetRadius();
        if (r <= 0f) return;
        bool held = IsHeld;
        var area = GetArea();
        var gold = HudTextures.Gold;

        GUI.Color = new Color(0.03f, 0.07f, 0.15f, held ? 0.55f : 0.4f) * tint;
        GUI.DrawTexture(area, HudTextures.Disc);
        GUI.Color = new Color(gold.r, gold.g, gold.b, held ? 0.95f : 0.6f) * tint;
        GUI.DrawTexture(area, HudTextures.Ring);
        var k = KnobPosition;
        float kr = r * 0.42f;
        var knob = new Rect(k.X - kr, k.Y - kr, 2f * kr, 2f * kr);
        GUI.Color = new Color(0.78f, 0.86f, 0.95f, held ? 0.95f : 0.7f) * tint;
        GUI.DrawTexture(knob, HudTextures.Disc);
        GUI.Color = new Color(gold.r, gold.g, gold.b, held ? 1f : 0.75f) * tint;
        GUI.DrawTexture(knob, HudTextures.Ring);
    }
}
