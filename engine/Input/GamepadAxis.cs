namespace Brinewake.Engine;

/// <summary>Gamepad sticks and triggers, each in [−1, 1] (triggers in [0, 1]); Y is up-positive.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
