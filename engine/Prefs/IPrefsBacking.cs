namespace Brinewake.Engine;

/// <summary>Where the preferences store keeps its values between runs.</summary>
public interface IPrefsBacking
{
    string Path { get; }

    /// <summary>The stored values; of a damaged store, those that can still be used, or none (and it says so in the log).</summary>
    IReadOnlyDictionary<string, int> Read();

    /// <summary>Writes all values; false when it could not.</summary>
    bool Write(IReadOnlyDictionary<string, int> values);
}
