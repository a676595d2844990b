namespace Brinewake.Engine;

/// <summary>Where a text sits in its rectangle (and where a widget hangs on its parent): nine positions.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
