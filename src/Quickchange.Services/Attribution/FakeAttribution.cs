/*
 * Keeps what it is given in memory, in call order, without the checks or file writing of
 * DesktopAttribution.
 */
namespace Quickchange.Services.Attribution;

/// <summary>Attribution a test reads back.</summary>
public sealed class FakeAttribution : IAttributionService
{
    public string? Host { get; private set; }

    public bool AdRevenueStarted { get; private set; }

    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = new();

    public List<AdRevenue> Revenues { get; } = new();

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public void SetHost(string host) => Host = host;

    public void StartAdRevenueModule() => AdRevenueStarted = true;

    /// <summary>
    /// The values are copied, so a caller that reuses its dictionary cannot alter an event already
    /// recorded.
    /// </summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Events.Add((name, new Dictionary<string, string>(values)));

    /// <summary>
    /// Taken even when AdRevenueStarted is false.
    /// </summary>
    public void LogAdRevenue(AdRevenue revenue) => Revenues.Add(revenue);
}
