/*
 * Holds a sound as one channel of float samples with a sample rate and a running id. Code can pass
 * samples to the constructor, while FromWav walks the chunks of a WAV file, checks the format,
 * averages the channels and ends in the same constructor. Both ways thus meet its checks, which
 * keep the length above zero, as AudioSource needs when it wraps a looping clip's time by it.
 */
namespace Brinewake.Engine;

/// <summary>A sound: mono samples in [−1, 1] at a sample rate, made in code or read from a PCM WAV file.</summary>
public sealed class AudioClip
{
    private static int sNextId = 1;
    private readonly float[] mSamples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("A clip needs at least one sample.", nameof(samples));
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate is between 1000 and 192000 per second.");
        Name = name;
        // The array is kept, not copied, so a caller that changes it later changes the clip.
        mSamples = samples;
        SampleRate = sampleRate;
        Id = sNextId++;
    }

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => mSamples.Length;
    /// <summary>Seconds.</summary>
    public float Length => mSamples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => mSamples;

    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name} is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            int size = BitConverter.ToInt32(data.Slice(pos + 4, 4));
            // A chunk that claims 100 bytes with 40 left is cut to 40, so a truncated file keeps
            // the sound it has.
            if (size < 0 || pos + 8 + size > data.Length) size = data.Length - pos - 8;
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(body[..2]);
                channels = BitConverter.ToUInt16(body.Slice(2, 2));
                rate = BitConverter.ToInt32(body.Slice(4, 4));
                bits = BitConverter.ToUInt16(body.Slice(14, 2));
            }
            else if (id.SequenceEqual("data"u8)) pcm = body;
            // Chunks are padded to an even length: a 5-byte body moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || pcm.IsEmpty) throw new InvalidDataException($"{name} has no sound data.");
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 32))) throw new InvalidDataException($"{name}: only PCM WAV files can be read (format {format}, {bits} bits).");
        int stride = bits / 8 * channels;
        // 16-bit stereo has a stride of 4, so 10 bytes give 2 frames and the last 2 bytes are
        // dropped.
        int frames = pcm.Length / stride;
        // Less than one whole frame gives a single silent sample, since the constructor refuses an
        // empty array.
        var samples = new float[Math.Max(1, frames)];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                var s = pcm.Slice(f * stride + c * bits / 8, bits / 8);
                // 8-bit samples are unsigned with silence at 128: 0 becomes −1 and 255 about
                // 0.992. Float samples are not clamped.
                sum += isFloat ? BitConverter.ToSingle(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BitConverter.ToInt16(s) / 32768f,
                    _ => BitConverter.ToInt32(s) / 2147483648f,
                };
            }
            samples[f] = sum / channels;
        }
        return new AudioClip(name, samples, rate);
    }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
