namespace Services;

/// <summary>What an ad earned: <paramref name="Value"/> in millionths of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
