
namespace Brinewake.Platform;

/// <summary>What an advertisement earned: an ISO 4217 currency code and an amount in millionths of a unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);
