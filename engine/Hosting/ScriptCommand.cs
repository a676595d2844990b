using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// One parsed line of an input script. Coordinates are GUI pixels (origin top left); <see cref="To"/> is the
/// end of a drag; <see cref="Count"/> the frames of a drag or a hold; <see cref="Button"/> 0 left, 1 right, 2 middle;
/// <see cref="Text"/> the file of a screenshot or the text of a log line.
/// </summary>
public readonly record struct ScriptCommand(
    int Frame,
    int Line,
    ScriptVerb Verb,
    Vector2 At = default,
    Vector2 To = default,
    int Count = 0,
    int Button = 0,
    Key Key = Key.None,
    float Scroll = 0f,
    string? Text = null);
