namespace Brinewake.Trade;

/// <summary>What a town took of a delivery: the units moved into its stock and the gold they earned.</summary>
public readonly record struct Delivery(int Moved, int Earned);
