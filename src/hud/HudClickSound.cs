using Brinewake.Art;
using Brinewake.Engine;

namespace Brinewake.Hud;

/// <summary>
/// The click of the display's buttons. It follows the player's stored sound setting ("Sound" 1 is
/// silence) rather than the level's muting, so the buttons of the end panels still click after the level
/// has fallen silent.
/// </summary>
public sealed class HudClickSound : Behaviour
{
    /// <summary>The source the click plays through.</summary>
    public AudioSource? source;
    /// <summary>How loud the click is, 0 to 1.</summary>
    public float volume = 0.8f;

    /// <summary>Plays the click once, unless the player turned the sound off.</summary>
    public void Play()
    {
        if (source is null || Prefs.GetInt("Sound") == 1) return;
        source.Mute = false;
        source.PlayOneShot(Sounds.ButtonClick, volume);
    }
}
