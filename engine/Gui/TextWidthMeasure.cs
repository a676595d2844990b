namespace Brinewake.Engine;

/// <summary>The width in pixels of one line of text in a font at a size (the desktop host installs a real one).</summary>
public delegate float TextWidthMeasure(ReadOnlySpan<char> line, Font? font, float size);
