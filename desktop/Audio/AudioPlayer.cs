/*
 * Mirrors the state of the engine's audio sources onto Raylib once per frame. Init has to find a
 * device first, since Update and Shutdown return at once while sReady is false. Update lets Follow
 * create, restart, adjust or stop the voice of a source, releases voices that no source claimed,
 * then plays the one-shot events written since the last frame. Voices and one-shots both draw on
 * Data, which uploads a clip on first use and keeps it until Shutdown.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Brinewake.Desktop.Hosting;
using Brinewake.Engine;
using Raylib_cs;

namespace Brinewake.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib audio. Each source gets a voice of its own: a sound
/// alias of its clip, or a streamed music voice when it loops (streams loop without a gap). One-shots play
/// on a small pool of aliases per clip. Without an audio device everything is skipped and the game runs silent.
/// </summary>
internal static unsafe class AudioPlayer
{
    /// <summary>
    /// A seventh one-shot of a clip takes the first alias again and cuts off whatever that one is
    /// still playing.
    /// </summary>
    private const int OneShotVoices = 6;

    /// <summary>
    /// The aliases share the samples of Base, and music streams keep reading from Wav, so both must
    /// outlive the voices made from the clip.
    /// </summary>
    private sealed class ClipData
    {
        public Sound Base;
        public readonly Sound[] Pool = new Sound[OneShotVoices];
        public int Next;
        public byte* Wav;
        public int WavSize;
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// The source's PlayCount when this voice last started; a different count means play was
        /// asked again, even if the voice is still sounding.
        /// </summary>
        public int PlayCount = -1;
        public bool Playing;
        public bool Seen;
    }

    private static bool sReady;
    private static readonly Dictionary<int, ClipData> sClips = new();
    private static readonly Dictionary<int, Voice> sVoices = new();
    private static readonly List<int> sGone = new();
    /// <summary>
    /// Number of the next event to play; it counts up across frames and is not an index into a
    /// buffer.
    /// </summary>
    private static long sOneShotCursor;

    public static bool DeviceReady => sReady;

    public static void Init()
    {
        if (sReady) return;
        // Without a sound card the sound system prints a page of complaints on stderr: they go to the log file.
        NativeStderr.IntoLog("audio", Raylib.InitAudioDevice);
        sReady = Raylib.IsAudioDeviceReady();
        if (!sReady) Log.Info("No audio device: the game runs silent.");
        sOneShotCursor = AudioEvents.Written;
    }

    /// <summary>Once per frame: voices follow their sources (play, stop, volume, pitch), then the new one-shots play.</summary>
    public static void Update()
    {
        if (!sReady) return;
        foreach (var v in sVoices.Values) v.Seen = false;
        var sources = AudioSource.All;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
        // A voice still unseen belongs to a source that is gone from the list or has lost its
        // clip.
        foreach (var (id, v) in sVoices)
            if (!v.Seen) sGone.Add(id);
        foreach (var id in sGone)
        {
            Release(sVoices[id]);
            sVoices.Remove(id);
        }
        sGone.Clear();
        PlayOneShots();
    }

    private static void Follow(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null) return;
        sVoices.TryGetValue(source.InstanceId, out var voice);
        // A sound alias cannot turn into a stream or change clip, so the voice is rebuilt; the new
        // one starts from the beginning, and only if the source is playing.
        if (voice is not null && (voice.Clip != clip || voice.IsMusic != source.Loop))
        {
            Release(voice);
            sVoices.Remove(source.InstanceId);
            voice = null;
        }
        if (voice is null)
        {
            if (!source.IsPlaying) return;
            voice = Create(clip, source.Loop);
            sVoices[source.InstanceId] = voice;
        }
        voice.Seen = true;
        if (source.IsPlaying)
        {
            if (!voice.Playing || voice.PlayCount != source.PlayCount)
            {
                // Stopping rewinds the stream, so a restart begins at the first sample; PlaySound
                // starts over by itself.
                if (voice.IsMusic) { Raylib.StopMusicStream(voice.Music); Raylib.PlayMusicStream(voice.Music); }
                else Raylib.PlaySound(voice.Sound);
                voice.Playing = true;
                voice.PlayCount = source.PlayCount;
            }
            float volume = source.EffectiveVolume;
            if (voice.IsMusic)
            {
                Raylib.SetMusicVolume(voice.Music, volume);
                Raylib.SetMusicPitch(voice.Music, source.Pitch);
                // Refills the stream's buffers; music falls silent if this is not called often
                // enough while it plays.
                Raylib.UpdateMusicStream(voice.Music);
            }
            else
            {
                Raylib.SetSoundVolume(voice.Sound, volume);
                Raylib.SetSoundPitch(voice.Sound, source.Pitch);
            }
        }
        else if (voice.Playing)
        {
            if (voice.IsMusic) Raylib.StopMusicStream(voice.Music); else Raylib.StopSound(voice.Sound);
            voice.Playing = false;
        }
    }

    private static void PlayOneShots()
    {
        long written = AudioEvents.Written;
        if (written < sOneShotCursor) sOneShotCursor = 0; // the engine was reset
        // At most the last Capacity events are read. If Capacity were 64, a cursor of 10 with 100
        // written would start at 36 and drop 26 events.
        long first = Math.Max(sOneShotCursor, written - AudioEvents.Capacity);
        for (long n = first; n < written; n++)
        {
            var e = AudioEvents.Get(n);
            if (!EngineObject.Exists(e.Source)) continue;
            var data = Data(e.Clip);
            var s = data.Pool[data.Next];
            data.Next = (data.Next + 1) % OneShotVoices;
            // Set once at the start: an event volume of 0.5 on a source at 0.8 plays at 0.4, and
            // later changes of the source do not reach it.
            Raylib.SetSoundVolume(s, e.Volume * e.Source.EffectiveVolume);
            Raylib.SetSoundPitch(s, e.Source.Pitch);
            Raylib.PlaySound(s);
        }
        sOneShotCursor = written;
    }

    private static Voice Create(AudioClip clip, bool loop)
    {
        var data = Data(clip);
        var voice = new Voice { Clip = clip, IsMusic = loop };
        if (loop)
        {
            fixed (byte* type = ".wav\0"u8) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
            voice.Music.Looping = true;
        }
        else voice.Sound = Raylib.LoadSoundAlias(data.Base);
        return voice;
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
    }

    /// <summary>The clip uploaded once: a 16-bit sound (and its one-shot pool) and a WAV image in native memory for streams.</summary>
    private static ClipData Data(AudioClip clip)
    {
        if (sClips.TryGetValue(clip.Id, out var data)) return data;
        var samples = clip.Samples;
        // Two bytes per sample, after a 44-byte header: 1000 samples give 2000 bytes and a WavSize
        // of 2044.
        int bytes = samples.Length * 2;
        data = new ClipData { WavSize = 44 + bytes };
        data.Wav = (byte*)NativeMemory.Alloc((nuint)data.WavSize);
        var wav = new Span<byte>(data.Wav, data.WavSize);
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav[4..], 36 + bytes);
        "WAVEfmt "u8.CopyTo(wav[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(wav[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(wav[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav[34..], 16);
        "data"u8.CopyTo(wav[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[40..], bytes);
        var pcm = wav[44..];
        // Scales to 16 bits, cutting the fraction: 0.5 becomes 16383, and 1.5 would be 49150 but
        // is clamped to 32767 instead of wrapping round.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767));
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data.Wav + 44,
        };
        data.Base = Raylib.LoadSoundFromWave(wave);
        for (int i = 0; i < OneShotVoices; i++) data.Pool[i] = Raylib.LoadSoundAlias(data.Base);
        sClips[clip.Id] = data;
        return data;
    }

    /// <summary>
    /// Order matters: voices go first because they use Base or Wav, then each clip's aliases before
    /// its Base, and the device last. sReady turns false, so Init can open the device again.
    /// </summary>
    public static void Shutdown()
    {
        if (!sReady) return;
        foreach (var v in sVoices.Values) Release(v);
        sVoices.Clear();
        foreach (var d in sClips.Values)
        {
            foreach (var s in d.Pool) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(d.Base);
            NativeMemory.Free(d.Wav);
        }
        sClips.Clear();
        Raylib.CloseAudioDevice();
        sReady = false;
    }
}
