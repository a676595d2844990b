namespace Brinewake.Engine;

/// <summary>
/// One-shot sounds asked for by game code, kept in a ring the desktop host reads with its own cursor, so
/// nothing is cleared or allocated per frame; headless, old entries are simply overwritten.
/// </summary>
internal static class AudioEvents
{
    internal readonly struct OneShot
    {
        public OneShot(AudioSource source, AudioClip clip, float volume) { Source = source; Clip = clip; Volume = volume; }
        public readonly AudioSource Source;
        public readonly AudioClip Clip;
        public readonly float Volume;
    }

    public const int Capacity = 64;
    private static readonly OneShot[] sRing = new OneShot[Capacity];

    /// <summary>How many one-shots were ever pushed; entry n sits at n % Capacity.</summary>
    public static long Written { get; private set; }

    public static void Push(AudioSource source, AudioClip clip, float volume)
    {
        sRing[Written % Capacity] = new OneShot(source, clip, volume);
        Written++;
    }

    /// <summary>The one-shot with sequence number n (valid while n ≥ Written − Capacity).</summary>
    public static OneShot Get(long n) => sRing[n % Capacity];

    public static void Reset()
    {
        Array.Clear(sRing);
        Written = 0;
    }
}
