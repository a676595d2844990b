using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// The game's sounds, synthesised in code at 22 050 samples per second (mono), each made once on first use:
/// a cannon shot, a splash, a pickup chime, a button click, the crunch of a ball striking timber and a sea
/// ambience that loops without a seam.
/// Noise comes from a fixed-seed generator, so every run sounds the same.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    private static AudioClip? sCannonShot, sSplash, sPickupChime, sButtonClick, sHitCrunch, sSeaAmbience;

    /// <summary>A deep boom with a sharp crack at its start, about 1.4 s.</summary>
    public static AudioClip CannonShot => sCannonShot ??= MakeCannonShot();
    /// <summary>Water thrown up and falling back, about 0.9 s.</summary>
    public static AudioClip Splash => sSplash ??= MakeSplash();
    /// <summary>Two bright rising notes, about 0.7 s.</summary>
    public static AudioClip PickupChime => sPickupChime ??= MakePickupChime();
    /// <summary>A short wooden tick, 50 ms.</summary>
    public static AudioClip ButtonClick => sButtonClick ??= MakeButtonClick();
    /// <summary>A ball striking timber: a hollow knock and splinters, about 0.35 s.</summary>
    public static AudioClip HitCrunch => sHitCrunch ??= MakeHitCrunch();
    /// <summary>Waves washing in slow swells, 6 s, for looping.</summary>
    public static AudioClip SeaAmbience => sSeaAmbience ??= MakeSeaAmbience();

    private static AudioClip MakeCannonShot()
    {
        var s = new float[(int)(1.4f * SampleRate)];
        var noise = new Noise(11);
        float low = 0f, low2 = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            low += (n - low) * 0.08f;         // rumble: low-passed noise
            low2 += (low - low2) * 0.08f;
            float freq = 38f + 55f * MathF.Exp(-t * 9f); // the thump drops in pitch
            phase += freq / SampleRate;
            float thump = MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t * 5f);
            float rumble = low2 * 6f * MathF.Exp(-t * 3.2f);
            float crack = n * MathF.Exp(-t * 70f);
            float attack = Math.Min(1f, t / 0.003f);
            s[i] = attack * (0.9f * thump + 0.8f * rumble + 0.55f * crack);
        }
        return new AudioClip("cannon shot", Normalise(s, 0.95f), SampleRate);
    }

    private static AudioClip MakeSplash()
    {
        var s = new float[(int)(0.9f * SampleRate)];
        var noise = new Noise(23);
        float lp = 0f, prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            lp += (n - lp) * 0.35f;
            float band = lp - prev * 0.92f;   // a rough band-pass: low-passed, then the slow part taken away
            prev = lp;
            float env = Math.Min(1f, t / 0.015f) * MathF.Exp(-t * 5.5f);
            float bubbles = MathF.Sin(MathF.Tau * (420f + 260f * MathF.Sin(t * 37f)) * t) * 0.12f * MathF.Exp(-t * 7f);
            s[i] = band * env + bubbles;
        }
        return new AudioClip("splash", Normalise(s, 0.8f), SampleRate);
    }

    private static AudioClip MakePickupChime()
    {
        var s = new float[(int)(0.7f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = Bell(t, 987.77f) + (t >= 0.11f ? Bell(t - 0.11f, 1318.5f) : 0f);
        }
        return new AudioClip("pickup chime", Normalise(s, 0.7f), SampleRate);

        static float Bell(float t, float f)
        {
            float env = Math.Min(1f, t / 0.004f) * MathF.Exp(-t * 6f);
            return env * (MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 2.01f * t) + 0.12f * MathF.Sin(MathF.Tau * f * 3.02f * t));
        }
    }

    private static AudioClip MakeButtonClick()
    {
        var s = new float[(int)(0.05f * SampleRate)];
        var noise = new Noise(5);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Exp(-t * 160f) * (MathF.Sin(MathF.Tau * 1800f * t) * 0.7f + noise.Next() * 0.3f);
        }
        return new AudioClip("button click", Normalise(s, 0.6f), SampleRate);
    }

    private static AudioClip MakeHitCrunch()
    {
        var s = new float[(int)(0.35f * SampleRate)];
        var noise = new Noise(31);
        float lp = 0f, prev = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            lp += (n - lp) * 0.5f;
            float splinter = (lp - prev * 0.8f) * MathF.Exp(-t * 22f);
            prev = lp;
            // The knock of a hollow hull falls quickly in pitch.
            phase += (180f + 140f * MathF.Exp(-t * 30f)) / SampleRate;
            float knock = MathF.Sin(phase * MathF.Tau) * MathF.Exp(-t * 16f);
            // Two later cracks, as planks give way.
            float crack = (t > 0.045f ? MathF.Exp(-(t - 0.045f) * 90f) : 0f) + (t > 0.11f ? 0.6f * MathF.Exp(-(t - 0.11f) * 110f) : 0f);
            float attack = Math.Min(1f, t / 0.002f);
            s[i] = attack * (0.9f * knock + 0.75f * splinter + 0.45f * n * crack);
        }
        return new AudioClip("hit crunch", Normalise(s, 0.85f), SampleRate);
    }

    private static AudioClip MakeSeaAmbience()
    {
        const float seconds = 6f, fade = 0.75f;
        int n = (int)(seconds * SampleRate), f = (int)(fade * SampleRate);
        var raw = new float[n + f];
        var noise = new Noise(42);
        float lp1 = 0f, lp2 = 0f, hiss = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)SampleRate;
            float w = noise.Next();
            lp1 += (w - lp1) * 0.02f;
            lp2 += (lp1 - lp2) * 0.05f;
            hiss += (w - hiss) * 0.3f;
            // Swells repeat with the loop's length, so the two ends match in loudness.
            float swell = 0.55f + 0.3f * MathF.Sin(MathF.Tau * t / seconds * 2f) + 0.15f * MathF.Sin(MathF.Tau * t / seconds * 3f + 1f);
            float wash = MathF.Max(0f, MathF.Sin(MathF.Tau * t / seconds * 2f + 0.6f));
            raw[i] = lp2 * 9f * swell + (hiss - lp1) * 0.25f * wash * wash;
        }
        // Cross-fade the tail into the head: the sample after the last is then the first.
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (i < f)
            {
                float k = i / (float)f;
                s[i] = raw[i] * k + raw[n + i] * (1f - k);
            }
            else s[i] = raw[i];
        }
        return new AudioClip("sea ambience", Normalise(s, 0.5f), SampleRate);
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>White noise in [−1, 1] from a fixed seed.</summary>
    private struct Noise
    {
        private uint mState;
        public Noise(uint seed) { mState = seed * 2654435761u | 1u; }

        public float Next()
        {
            uint x = mState;
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            mState = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
