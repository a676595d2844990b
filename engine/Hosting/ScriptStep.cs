using System.Numerics;

namespace Brinewake.Engine;

/// <summary>One change to the input state that a script command makes at one frame (a click is two steps).</summary>
internal readonly record struct ScriptStep(int Frame, int Order, int Sub, ScriptStepKind Kind, int Line,
    Vector2 Position = default, int Button = 0, Key Key = Key.None, bool Held = false, float Scroll = 0f, string? Text = null);
