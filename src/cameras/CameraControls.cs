using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>
/// The player's feel for the cameras, from the settings: how fast a drag or a stick turns them, and whether
/// either direction is turned the other way. The battle's view and the strategy view both ask here.
/// </summary>
public static class CameraControls
{
    /// <summary>The settings' turning speed as a factor (1 as the cameras come).</summary>
    public static float Sensitivity => GameSettings.CameraSensitivity;

    /// <summary>A factor for left-right turning input: the sensitivity, negative when that direction is inverted.</summary>
    public static float TurnX => GameSettings.InvertCameraX ? -GameSettings.CameraSensitivity : GameSettings.CameraSensitivity;

    /// <summary>A factor for up-down turning input: the sensitivity, negative when that direction is inverted.</summary>
    public static float TurnY => GameSettings.InvertCameraY ? -GameSettings.CameraSensitivity : GameSettings.CameraSensitivity;
}
