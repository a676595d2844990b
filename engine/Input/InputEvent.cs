using System.Numerics;

namespace Brinewake.Engine;

/// <summary>One input occurrence: a button went down or up, a key went down, the wheel turned. Position in GUI pixels.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, int Button, Vector2 GuiPosition, float Scroll);
