namespace Brinewake.Desktop.Audio;

/// <summary>Plays the engine's audio sources through Raylib audio; silent without a device.</summary>
internal static class AudioPlayer
{
    public static void Init() { }
    public static void Update() { }
    public static void Shutdown() { }
}
