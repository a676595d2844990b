using System.Numerics;

namespace Brinewake.Engine;

/// <summary>The event of the GUI pass being handled; GUI hooks read <see cref="Current"/>.</summary>
public sealed class GuiEvent
{
    /// <summary>The event under way, or a repaint event outside the pass.</summary>
    public static GuiEvent Current { get; internal set; } = new();

    public GuiEventType Type { get; internal set; } = GuiEventType.Repaint;
    private Vector2 mPointer;

    /// <summary>Pointer position in GUI units (origin top left): window pixels divided by <see cref="GUI.Scale"/>.</summary>
    public Vector2 MousePosition
    {
        get => GUI.IsScaled ? GUI.PixelsToUnits(mPointer) : mPointer;
        internal set => mPointer = value;
    }

    /// <summary>Pointer position in window pixels (origin top left), whatever the scale.</summary>
    public Vector2 PixelPosition => mPointer;
    /// <summary>Mouse button of a button event: 0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }
    public Key KeyCode { get; internal set; }
    /// <summary>Scroll steps of a wheel event.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsMouse => Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.ScrollWheel;

    /// <summary>Marks the event handled; later hooks see it as used.</summary>
    public void Use() => Type = GuiEventType.Used;

    internal void Set(GuiEventType type, Vector2 pointer, int button = 0, Key key = Key.None, float scroll = 0f)
    {
        Type = type;
        MousePosition = pointer;
        Button = Math.Max(0, button);
        KeyCode = key;
        Delta = new Vector2(0f, scroll);
    }
}
