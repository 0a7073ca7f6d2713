namespace Quickchange.Services.Attribution;

/// <summary>Named events and ad revenue for install attribution.</summary>
public interface IAttributionService
{
    /// <summary>The service's host name; a setting of the build.</summary>
    void SetHost(string host);

    /// <summary>Ad revenue is only taken once this ran.</summary>
    void StartAdRevenueModule();

    bool AdRevenueStarted { get; }

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    void LogAdRevenue(AdRevenue revenue);
}
