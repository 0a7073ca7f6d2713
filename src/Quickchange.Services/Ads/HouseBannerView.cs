using Quickchange.Engine.Logging;

namespace Quickchange.Services.Ads;

/// <summary>A house banner view: each load draws a fresh strip, collapsible banner or medium rectangle once it has "loaded".</summary>
public sealed class HouseBannerView : AdBannerView
{
    private readonly HouseAds _ads;
    private readonly string _networkName;
    private HouseBanner? _banner;
    private int _load;
    // A collapsible banner the player collapsed stays a strip through the view's reloads: it does not open again by itself.
    private bool _collapsedOnce;

    public HouseBannerView(HouseAds ads, string networkName, string unitId, AdSize size, AdPosition position) : base(unitId, size, position)
    {
        _ads = ads;
        _networkName = networkName;
    }

    public HouseBanner? Banner => _banner;

    protected override void LoadRequested(IReadOnlyDictionary<string, string> extras)
    {
        var load = ++_load;
        var collapsible = extras.ContainsKey("collapsible");
        _ads.Load(Size == AdSize.MediumRectangle ? "medium rectangle" : collapsible ? "collapsible banner" : "banner", () =>
        {
            if (IsDestroyed || load != _load) return; // a newer load or the view's end overtook this one
            if (_banner is { IsCollapsed: true }) _collapsedOnce = true;
            _banner?.Remove();
            try
            {
                _banner = HouseBanner.Create("HouseBanner" + Size, Size, Position, collapsible, _ads.NextCreative(), RaiseClicked);
                if (collapsible && _collapsedOnce) _banner.Collapse();
            }
            catch (Exception e)
            {
                Log.Error($"House ads: the banner could not be drawn: {e.Message}");
                _banner = null;
                RaiseLoadFailed("the banner could not be drawn");
                return;
            }
            RaiseLoaded(new AdResponse(HouseAds.SimulatedSource, _networkName + "-house-" + (Size == AdSize.MediumRectangle ? "mrec" : "banner")));
            RaiseImpressionRecorded();
            RaisePaid(new AdValue((long)(_ads.MadeUpRevenue(Size == AdSize.MediumRectangle ? 0.001 : 0.0004) * 1_000_000), "USD"));
        }, error =>
        {
            if (!IsDestroyed && load == _load) RaiseLoadFailed(error);
        });
    }

    protected override void Destroyed()
    {
        _banner?.Remove();
        _banner = null;
    }
}
