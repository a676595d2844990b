using System.Numerics;
using Brinewake.Engine;
using Brinewake.Platform;

namespace Brinewake.Scenes;

/// <summary>
/// Draws the on-screen controls: the sailing stick (its rim and the knob where the thumb holds it) and the
/// fire button, brighter while pressed. The controls themselves take the touches; this only shows them.
/// While the game stands still (paused, or an end panel up) nothing is drawn over the panels.
/// </summary>
public sealed class ControlPad : Behaviour
{
    public VirtualJoystick? joystick;
    public VirtualButton? fireButton;

    private static readonly Color Rim = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.45f);
    private static readonly Color KnobHeld = new(1f, 1f, 1f, 0.8f);
    private static readonly Color Fire = new(0.85f, 0.18f, 0.1f, 0.6f);
    private static readonly Color FireHeld = new(1f, 0.35f, 0.15f, 0.9f);

    private GuiStyle? mLabel;

    protected override void OnGUI()
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint || Time.TimeScale <= 0f) return;
        var saved = GUI.Color;
        if (Exists(joystick) && joystick!.Enabled)
        {
            GUI.Color = Rim;
            GUI.DrawTexture(joystick.GetArea(), BattleMeshes.RingPicture);
            float r = joystick.GetRadius() * 0.42f;
            var k = joystick.KnobPosition;
            GUI.Color = joystick.IsHeld ? KnobHeld : Knob;
            GUI.DrawTexture(new Rect(k.X - r, k.Y - r, 2f * r, 2f * r), BattleMeshes.Round);
        }
        if (Exists(fireButton) && fireButton!.Enabled)
        {
            var area = fireButton.GetArea();
            GUI.Color = fireButton.IsHeld ? FireHeld : Fire;
            GUI.DrawTexture(area, BattleMeshes.Round);
            GUI.Color = Rim;
            GUI.DrawTexture(area, BattleMeshes.RingPicture);
            GUI.Color = saved;
            GUI.Label(area, "FIRE", Label(area.height));
        }
        GUI.Color = saved;
    }

    private GuiStyle Label(float size)
    {
        var s = mLabel ??= new GuiStyle { Name = "fire label", Alignment = TextAnchor.MiddleCenter };
        s.FontSize = Math.Max(10, (int)(size * 0.22f));
        s.Normal.TextColor = Color.White;
        return s;
    }
}
