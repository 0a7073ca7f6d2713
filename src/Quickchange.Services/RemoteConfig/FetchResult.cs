namespace Quickchange.Services.RemoteConfig;

/// <summary>How one fetch ended. <paramref name="Source"/> names where the values came from (an address or a file), when any did.</summary>
public sealed record FetchResult(FetchStatus Status, DateTimeOffset Time, string? Source = null, DateTimeOffset? ThrottledUntil = null, string? Reason = null);
