namespace Quickchange.Services.Ads;

/// <summary>
/// An ad network a test scripts: initialisation completes at once, app-open loads wait for
/// <see cref="CompleteAppOpenLoad"/>, banner views are <see cref="FakeBannerView"/>s that report only what the test raises.
/// </summary>
public sealed class FakeAdNetwork : AdNetworkSdk
{
    private readonly List<Action<AppOpenAd?, string?>> _pendingAppOpen = new();

    public override string NetworkName => "fake_network";

    public override string AttributionCode => "fake_network_code";

    public override string TestBannerUnit => "test-banner";

    public override string TestAppOpenUnit => "test-app-open";

    public int PendingAppOpenLoads => _pendingAppOpen.Count;

    /// <summary>Every app-open ad handed out, in order.</summary>
    public List<FakeAppOpenAd> AppOpenAds { get; } = new();

    public FakeBannerView? LastView => Views.Count == 0 ? null : (FakeBannerView)Views[^1];

    /// <summary>Answers the oldest pending app-open load: with an ad, or (when <paramref name="error"/> is given) a failure.</summary>
    public FakeAppOpenAd? CompleteAppOpenLoad(string? error = null)
    {
        if (_pendingAppOpen.Count == 0) throw new InvalidOperationException("No app-open load is pending.");
        var done = _pendingAppOpen[0];
        _pendingAppOpen.RemoveAt(0);
        if (error != null)
        {
            done(null, error);
            return null;
        }
        var ad = new FakeAppOpenAd();
        AppOpenAds.Add(ad);
        done(ad, null);
        return ad;
    }

    protected override void Started(Action onComplete) => onComplete();

    protected override AdBannerView MakeView(string unitId, AdSize size, AdPosition position) => new FakeBannerView(unitId, size, position);

    protected override void AppOpenLoadRequested(string unitId, Action<AppOpenAd?, string?> onLoaded) => _pendingAppOpen.Add(onLoaded);
}
