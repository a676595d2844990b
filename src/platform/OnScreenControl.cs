using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// A round control drawn on the screen that takes the left presses (touches) beginning inside it and feeds
/// <see cref="TouchInput"/>. Placement is relative to the screen so that it keeps its corner when the window
/// changes size; its radius is in pixels of a 720-pixel-high screen and scales with the screen's height.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    /// <summary>Height of the screen on which <see cref="radius"/> is measured.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Centre as a fraction of the screen, origin at the top left (GUI coordinates).</summary>
    public Vector2 anchor;
    /// <summary>Radius in reference pixels; presses within it belong to the control.</summary>
    public float radius = 80f;

    private bool mPressed;

    /// <summary>Whether the control holds a press now.</summary>
    public bool IsHeld => mPressed;

    /// <summary>Centre in GUI pixels (origin top left) on the current screen.</summary>
    public Vector2 GetCentre() => new(anchor.X * Screen.Width, anchor.Y * Screen.Height);

    /// <summary>Radius in pixels on the current screen.</summary>
    public float GetRadius() => MathF.Max(0f, radius) * Screen.Height / ReferenceHeight;

    /// <summary>The square around the control in GUI pixels, for drawing it.</summary>
    public Rect GetArea()
    {
        var c = GetCentre();
        float r = GetRadius();
        return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
    }

    /// <summary>Whether a GUI point lies on the control.</summary>
    public bool Contains(Vector2 guiPoint)
    {
        float r = GetRadius();
        return r > 0f && Vector2.DistanceSquared(guiPoint, GetCentre()) <= r * r;
    }

    /// <summary>
    /// Whether a retained widget that takes presses lies over the control's centre (a panel shown over the
    /// game): the control is then neither drawn nor pressed, and the press goes to the panel.
    /// </summary>
    public bool IsCovered() => Widgets.TopmostAt(GetCentre()) is not null;

    protected override void OnEnable() => TouchInput.Register(this);

    protected override void OnDisable() => TouchInput.Unregister(this);

    // Catch the layer up even in frames in which nothing asks it, so that no press is missed.
    protected override void Update() => TouchInput.Refresh();

    // Drawn in the repaint event only, over the 3D view and the widgets; the tint is put back afterwards.
    protected override void OnGUI()
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint || IsCovered()) return;
        var tint = GUI.Color;
        Draw(tint);
        GUI.Color = tint;
    }

    /// <summary>Draws the control with the immediate-mode GUI in the repaint event, every colour times <paramref name="tint"/>.</summary>
    private protected abstract void Draw(Color tint);

    internal void Press(Vector2 guiPoint)
    {
        mPressed = true;
        OnPress(guiPoint);
    }

    internal void Drag(Vector2 guiPoint) => OnDrag(guiPoint);

    internal void Release()
    {
        if (!mPressed) return;
        mPressed = false;
        OnRelease();
    }

    /// <summary>A press began on the control at this GUI point.</summary>
    private protected abstract void OnPress(Vector2 guiPoint);

    /// <summary>The press goes on, now at this GUI point (possibly outside the control).</summary>
    private protected abstract void OnDrag(Vector2 guiPoint);

    /// <summary>The press ended, or the control was switched off while holding it.</summary>
    private protected abstract void OnRelease();
}
