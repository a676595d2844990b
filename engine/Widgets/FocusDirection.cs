namespace Brinewake.Engine;

/// <summary>A direction the focus moves in on screen (up is toward the top edge).</summary>
public enum FocusDirection { Up, Down, Left, Right }
