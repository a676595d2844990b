
namespace Brinewake.Platform;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Start again from the other end (a closed path simply goes round).</summary>
    Loop,
    /// <summary>Turn back at each end and sail the path the other way.</summary>
    Reverse,
    /// <summary>Stay at the end that was reached.</summary>
    Stop,
}
