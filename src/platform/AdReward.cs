
namespace Brinewake.Platform;

/// <summary>The reward a rewarded advertisement's unit promises: an amount and its kind (for example 500 "gold").</summary>
public readonly record struct AdReward(int Amount, string Type);
