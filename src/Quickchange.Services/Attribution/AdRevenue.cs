namespace Quickchange.Services.Attribution;

/// <summary>One ad impression's revenue as the attribution service takes it.</summary>
public sealed record AdRevenue(string MonetizationNetwork, string MediationNetwork, double Revenue, string Currency,
    IReadOnlyDictionary<string, string> Parameters);
