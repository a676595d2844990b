/*
 * Values index InputState's pad arrays, so they must run from zero without gaps.
 */
namespace Brinewake.Engine;

public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DPadUp, DPadDown, DPadLeft, DPadRight,
}
