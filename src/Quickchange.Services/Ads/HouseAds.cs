using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>
/// What the house-ad mediation layer and network share: their settings, the game's creatives, the outcome of a load and
/// the revenue of an impression. Revenue is made up; every record names its source "(simulated)" so nobody takes it
/// for money.
/// </summary>
public sealed class HouseAds
{
    public const string SimulatedSource = "house_ads (simulated revenue)";

    private readonly Random _random;
    private int _next;

    public HouseAds(World world, AdSettings settings, int seed)
    {
        World = world;
        Settings = settings;
        _random = new Random(seed);
    }

    public World World { get; }

    public AdSettings Settings { get; }

    public HouseAdScheduler Scheduler => HouseAdScheduler.Of(World);

    /// <summary>What the ads show; the game puts its own vehicle forms and levels here.</summary>
    public List<HouseAdCreative> Creatives { get; } = [new("Race on!", "Switch to the right vehicle and win")];

    public HouseAdCreative NextCreative() => Creatives.Count == 0 ? new HouseAdCreative("House ad", "") : Creatives[_next++ % Creatives.Count];

    /// <summary>Runs <paramref name="loaded"/> or <paramref name="failed"/> after the load delay, as the settings decide.</summary>
    public void Load(string what, Action loaded, Action<string> failed)
    {
        var error = _random.NextDouble() < Settings.LoadFailureRate ? "simulated load failure"
            : _random.NextDouble() >= Settings.FillRate ? "no fill" : null;
        Scheduler.After(Settings.LoadDelaySeconds, () =>
        {
            if (error == null)
            {
                Log.Info($"House ads: {what} loaded");
                loaded();
            }
            else
            {
                Log.Info($"House ads: {what} not loaded ({error})");
                failed(error);
            }
        });
    }

    /// <summary>A made-up revenue in US dollars around <paramref name="typical"/>.</summary>
    public double MadeUpRevenue(double typical) => Math.Round(typical * (0.5 + _random.NextDouble()), 6);
}
