using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>
/// The house-ad network: drawn banners, collapsible banners and medium rectangles, and an app-open ad, loading as
/// <see cref="AdSettings"/> say. The game window counts as in the foreground from the start.
/// </summary>
public sealed class HouseAdNetwork : AdNetworkSdk
{
    public const string Network = "house_network";

    private readonly HouseAds _ads;

    public HouseAdNetwork(HouseAds ads) => _ads = ads;

    public override string NetworkName => Network;

    public override string AttributionCode => "house_network";

    public override string TestBannerUnit => "house-test-banner";

    public override string TestAppOpenUnit => "house-test-app-open";

    protected override void Started(Action onComplete)
    {
        Log.Info("House ads: ad network started");
        _ads.Scheduler.After(0, () =>
        {
            RaiseAppState(true);
            onComplete();
        });
    }

    protected override AdBannerView MakeView(string unitId, AdSize size, AdPosition position) => new HouseBannerView(_ads, Network, unitId, size, position);

    protected override void AppOpenLoadRequested(string unitId, Action<AppOpenAd?, string?> onLoaded) =>
        _ads.Load("app-open ad", () => onLoaded(new HouseAppOpenAd(_ads, new AdResponse(HouseAds.SimulatedSource, Network + "-house-app-open")), null),
            error => onLoaded(null, error));
}
