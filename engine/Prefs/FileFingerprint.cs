namespace Brinewake.Engine;

/// <summary>
/// What a file held when it was last read or written: its length and a hash of its bytes, so that a
/// later look can tell whether another program has replaced it (its time stamps are too coarse: two
/// saves within a few milliseconds share one). Checking reads the file in chunks of a reused buffer.
/// </summary>
public sealed class FileFingerprint
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    private readonly byte[] mChunk = new byte[64 * 1024];
    private bool mKnown;
    private long mLength; // -1: there was no file
    private ulong mHash;

    /// <summary>Remembers <paramref name="bytes"/> as the file's contents.</summary>
    public void Take(ReadOnlySpan<byte> bytes)
    {
        mKnown = true;
        mLength = bytes.Length;
        mHash = Hash(Offset, bytes);
    }

    /// <summary>Remembers that there was no file.</summary>
    public void TakeNone()
    {
        mKnown = true;
        mLength = -1;
        mHash = Offset;
    }

    /// <summary>Forgets the file: nothing is known until the next <see cref="Take"/>.</summary>
    public void Forget() => mKnown = false;

    /// <summary>True when something is known and the file at <paramref name="path"/> no longer matches it.</summary>
    public bool HasChanged(string path)
    {
        if (!mKnown) return false;
        try
        {
            if (!File.Exists(path)) return mLength >= 0;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            if (stream.Length != mLength) return true;
            ulong hash = Offset;
            int read;
            while ((read = stream.Read(mChunk)) > 0) hash = Hash(hash, mChunk.AsSpan(0, read));
            return hash != mHash;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // out of reach for now: the write that follows reports it
        }
    }

    /// <summary>FNV-1a, continued from <paramref name="hash"/>: the same however the bytes are split.</summary>
    private static ulong Hash(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * Prime;
        return hash;
    }
}
