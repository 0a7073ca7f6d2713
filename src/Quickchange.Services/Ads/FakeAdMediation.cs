namespace Quickchange.Services.Ads;

/// <summary>
/// A mediation layer a test scripts: it records every call (<see cref="AdMediationSdk.Calls"/>), holds whatever ads the
/// test says are ready, and reports only what the test raises.
/// </summary>
public sealed class FakeAdMediation : AdMediationSdk
{
    public override string PlatformName => "fake_mediation";

    public override string AttributionCode => "fake_mediation_code";

    /// <summary>An interstitial is loaded and ready; a show uses it up.</summary>
    public bool InterstitialLoaded { get; set; }

    public bool RewardedAvailable { get; set; }

    public override bool IsInterstitialReady => InterstitialLoaded;

    public override bool IsRewardedVideoAvailable => RewardedAvailable;

    public bool BannerDisplayed { get; private set; }

    public int Count(string call) => Calls.Count(c => c == call);

    protected override void Started(string appKey)
    {
    }

    protected override void InterstitialLoadRequested()
    {
    }

    protected override void InterstitialShowRequested() => InterstitialLoaded = false;

    protected override void RewardedShowRequested()
    {
    }

    protected override void BannerLoadRequested(AdPosition position)
    {
    }

    protected override void BannerShown(bool shown) => BannerDisplayed = shown;
}
