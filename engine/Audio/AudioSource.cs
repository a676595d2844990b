namespace Brinewake.Engine;

/// <summary>
/// Plays a clip: play, stop, loop, volume and mute. The engine keeps the play position in real time
/// (sound goes on while the game is paused) in the frame's media step, so <see cref="IsPlaying"/> is
/// right headless too; the desktop host plays the sound itself and stays silent without a device.
/// Every live source is in <see cref="All"/>.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> sAll = new();
    private float mVolume = 1f;
    private float mPitch = 1f;

    /// <summary>Every enabled source on an active object, in enabling order.</summary>
    public static IReadOnlyList<AudioSource> All => sAll;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts playing when enabled (off unless set).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get => mVolume; set => mVolume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Playback speed (and so pitch), 0.1 to 3.</summary>
    public float Pitch { get => mPitch; set => mPitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 3f); }

    /// <summary>The settings' volume the source follows (effects unless set), under the master volume.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>Heard quieter with distance from the main camera, silent beyond <see cref="MaxDistance"/>.</summary>
    public bool Spatial { get; set; }
    public float MaxDistance { get; set; } = 150f;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Rises with every <see cref="Play"/>; the desktop host restarts its voice when it changes.</summary>
    internal int PlayCount { get; private set; }

    /// <summary>
    /// The volume heard: 0 when muted, else the volume times the settings' volume of its <see cref="Group"/>
    /// (times the distance fall-off when spatial).
    /// </summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute) return 0f;
            float volume = mVolume * GameSettings.VolumeOf(Group);
            if (!Spatial) return volume;
            var cam = Camera.Main;
            if (cam is null || MaxDistance <= 0f) return volume;
            float d = System.Numerics.Vector3.Distance(cam.Transform.Position, Transform.Position);
            return volume * Mathf.Clamp01(1f - d / MaxDistance);
        }
    }

    /// <summary>Plays the clip from its start (again, if it was playing). Nothing happens without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Time = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times a factor.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        AudioEvents.Push(this, clip, Mathf.Clamp01(volumeScale));
    }

    /// <summary>Mutes or unmutes every live source.</summary>
    public static void MuteAll(bool mute)
    {
        for (int i = 0; i < sAll.Count; i++) sAll[i].Mute = mute;
    }

    protected override void OnEnable()
    {
        sAll.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        sAll.Remove(this);
        Stop();
    }

    /// <summary>The media step: advances every playing source by real time.</summary>
    internal static void StepAll(float unscaledDelta)
    {
        for (int i = 0; i < sAll.Count; i++)
        {
            var s = sAll[i];
            if (!s.IsPlaying) continue;
            var clip = s.Clip;
            if (clip is null) { s.IsPlaying = false; continue; }
            s.Time += unscaledDelta * s.mPitch;
            if (s.Time < clip.Length) continue;
            if (s.Loop) s.Time %= clip.Length;
            else { s.IsPlaying = false; s.Time = 0f; }
        }
    }

    internal static void ResetAll() => sAll.Clear();
}
