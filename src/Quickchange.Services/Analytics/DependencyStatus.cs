namespace Quickchange.Services.Analytics;

/// <summary>Whether the analytics service can run on this machine.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The data folder takes no writes, so events would go nowhere.</summary>
    UnavailableStorage,
}
