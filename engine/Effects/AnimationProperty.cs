namespace Brinewake.Engine;

/// <summary>What an animation track moves, relative to the object's local pose when the animation started.</summary>
public enum AnimationProperty
{
    /// <summary>Added to the local position's x.</summary>
    PositionX,
    PositionY,
    PositionZ,
    /// <summary>Degrees about the local x axis, turned after the starting rotation.</summary>
    RotationX,
    RotationY,
    RotationZ,
    /// <summary>Multiplies the starting local scale.</summary>
    Scale,
}
