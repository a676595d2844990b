/*
 * Drives audio sources with a headless host of 0.1 s frames and reads their state between steps,
 * with no sound device involved. Clip and Source make the silent clips and speakers that the tests
 * share. Sources are listed in a static collection and one-shots in a static queue, so the tests
 * begin with World.Reset. The last test needs no world and decodes a WAV file built byte by byte.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the length is easy to follow: 0.25 s gives 250 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(AudioClip clip)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_while_the_game_is_paused()
    {
        World.Reset();
        var s = Source(Clip(0.5f));
        var host = new HeadlessHost(0.1f);
        s.Play();
        // Stopping game time after Play shows that playback follows real time. Four frames reach
        // 0.4 s of the 0.5 s clip, and the fifth reaches its end.
        Time.TimeScale = 0f;
        host.Step(4);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 4);
        host.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_and_stop_ends_it()
    {
        World.Reset();
        var s = Source(Clip(0.25f));
        s.Loop = true;
        s.Play();
        var host = new HeadlessHost(0.1f);
        host.Step(3);
        Assert.True(s.IsPlaying);
        // Three frames make 0.3 s, and taking off the 0.25 s clip leaves 0.05 s. A source that
        // restarted from zero at the wrap would lose that remainder.
        Assert.Equal(0.05f, s.Time, 4);
        s.Stop();
        host.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_does_nothing_without_a_clip_or_while_disabled_and_disabling_stops()
    {
        World.Reset();
        var s = Source(Clip(1f));
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
        s.Clip = Clip(1f);
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        s.Play();
        // Deactivating the object stops the sound without a frame in between and takes the source
        // out of AudioSource.All.
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(AudioSource.All);
    }

    [Fact]
    public void Mute_and_volume_set_what_is_heard_and_every_source_can_be_muted_at_once()
    {
        World.Reset();
        var a = Source(Clip(1f));
        var b = Source(Clip(1f));
        a.Volume = 0.4f;
        b.Volume = 3f;
        // A volume of 3 is heard as 1, the upper limit, while 0.4 passes unchanged.
        Assert.Equal((0.4f, 1f), (a.EffectiveVolume, b.EffectiveVolume));
        AudioSource.MuteAll(true);
        Assert.Equal((0f, 0f), (a.EffectiveVolume, b.EffectiveVolume));
        // Muting leaves both sources listed and their own volumes untouched, which is why 0.4
        // returns once the mute is lifted.
        Assert.Equal(2, AudioSource.All.Count);
        AudioSource.MuteAll(false);
        Assert.Equal(0.4f, a.EffectiveVolume);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled_and_one_shots_are_queued_for_the_host()
    {
        World.Reset();
        var go = new GameObject("sea");
        // The object is inactive while the clip and PlayOnAwake are set, so both are in place when
        // activation enables the source.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        var chime = Clip(0.1f);
        s.PlayOneShot(chime, 0.5f);
        // The count of 1 covers the one-shot alone: the source's own playback, already running,
        // writes no event.
        Assert.Equal(1, AudioEvents.Written);
        Assert.Same(chime, AudioEvents.Get(0).Clip);
        Assert.Equal(0.5f, AudioEvents.Get(0).Volume);
    }

    [Fact]
    public void A_pcm_wav_file_reads_back_as_mono_samples()
    {
        // 2 channels, 16 bits, 8000 per second, two frames: (0.5, -0.5) and (1, 1) mixed to 0 and ~1.
        var data = new List<byte>();
        void I32(int v) => data.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => data.AddRange(BitConverter.GetBytes(v));
        // The RIFF size counts what follows it: 36 bytes of header and 8 of samples.
        data.AddRange("RIFF"u8.ToArray()); I32(36 + 8); data.AddRange("WAVEfmt "u8.ToArray());
        // The format chunk holds 16 bytes: PCM, two channels, the rate, 32000 bytes a second, 4
        // bytes a frame and 16 bits a sample.
        I32(16); I16(1); I16(2); I32(8000); I32(8000 * 4); I16(4); I16(16);
        data.AddRange("data"u8.ToArray()); I32(8);
        I16(16384); I16(-16384); I16(32767); I16(32767);
        var clip = AudioClip.FromWav("test", data.ToArray());
        Assert.Equal((8000, 2), (clip.SampleRate, clip.SampleCount));
        Assert.Equal(0f, clip.Samples[0], 4);
        // 32767 / 32768 is about 0.99997, so this compares to three decimals. The count of 2 above
        // is in frames, not in the 4 stored values.
        Assert.Equal(1f, clip.Samples[1], 3);
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("junk", new byte[20]));
    }
}
