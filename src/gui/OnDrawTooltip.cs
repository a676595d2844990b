using System.Numerics;

namespace Brinewake.Gui;

/// <summary>Draws a tooltip at <paramref name="pos"/> (GUI pixels, origin top left) for the object the area was added with.</summary>
public delegate void OnDrawTooltip(Vector2 pos, object? param);
