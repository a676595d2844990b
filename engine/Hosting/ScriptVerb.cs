namespace Brinewake.Engine;

/// <summary>The commands of an input script, one per line: <c>FRAME verb arguments</c>.</summary>
public enum ScriptVerb
{
    /// <summary><c>move X Y</c>: pointer to (X, Y).</summary>
    Move,
    /// <summary><c>click X Y</c>: left press at (X, Y), release the frame after (the pointer first moves there when it is elsewhere).</summary>
    Click,
    /// <summary><c>rclick X Y</c>: the same with the right button.</summary>
    RClick,
    /// <summary><c>press BUTTON X Y</c>: hold a mouse button from the press on (made like a click's).</summary>
    Press,
    /// <summary><c>release BUTTON X Y</c>: let a mouse button go.</summary>
    Release,
    /// <summary><c>drag X1 Y1 X2 Y2 N</c>: left press, move evenly over N frames, release.</summary>
    Drag,
    /// <summary><c>key KEY</c>: key down this frame, up next frame.</summary>
    Key,
    /// <summary><c>hold KEY N</c>: key held for N frames.</summary>
    Hold,
    /// <summary><c>wheel D</c>: scroll by D steps.</summary>
    Wheel,
    /// <summary><c>screenshot FILE</c>: save this frame as PNG (desktop host only).</summary>
    Screenshot,
    /// <summary><c>log TEXT</c>: write TEXT to the log.</summary>
    Log,
    /// <summary><c>quit</c>: ask the application to quit.</summary>
    Quit,
}
