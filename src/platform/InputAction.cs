namespace Brinewake.Platform;

/// <summary>What the player can do with a key or a gamepad button, in the battle and in the strategy mode.</summary>
public enum InputAction
{
    // The battle (and the exploration ship of the strategy mode).
    SailForward,
    EaseSails,
    SteerLeft,
    SteerRight,
    Fire,
    Map,
    SkipTips,

    // The strategy mode.
    PanForward,
    PanBack,
    PanLeft,
    PanRight,
    TurnLeft,
    TurnRight,
    ZoomIn,
    ZoomOut,
    HomeView,
    PauseTime,
    NormalSpeed,
    DoubleSpeed,
    FastSpeed,
    SwitchShip,
    Ledger,
}
