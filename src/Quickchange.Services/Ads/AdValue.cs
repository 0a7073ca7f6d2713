namespace Quickchange.Services.Ads;

/// <summary>What one paid impression earned, in millionths of the currency. The house ads' values are made up.</summary>
public readonly record struct AdValue(long Micros, string? CurrencyCode);
