namespace Brinewake.Engine;

/// <summary>An input occurrence of a frame, in the order it happened; the GUI pass gives each its own event.</summary>
public enum InputEventKind { MouseDown, MouseUp, KeyDown, Scroll }
