/*
 * Runs the game in a harness under two launches that forbid ads, asks for every kind of ad the
 * test knows through the public managers, and checks that nothing reached the fake mediation, ad
 * network, analytics or attribution. It first steps to the race to time the start, then makes the
 * requests and lets more time pass before asserting.
 */
using KorvaneSDK;
using Quickchange.Game.Ads;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Ads;

/// <summary>"Do not consent" and --no-ads: no ad of any kind is requested, offers hear "no" at once, the start does not wait.</summary>
public sealed class AdConsentGateTests
{
    public static TheoryData<bool> Launches => new() { false, true };

    /// <summary>
    /// The no-ads launch keeps an earlier consent, so each launch has just one reason to refuse.
    /// The prefs are set to 1 so that a zero there cannot be what keeps the ads away.
    /// </summary>
    private static GameHarness StartWithoutAds(bool noAds) => GameHarness.Start(new GameHarnessOptions
    {
        Prefs = p =>
        {
            p.SetInt(Configs.CURRENT_AOA, 1);
            p.SetInt("show_collap_ad", 1);
            p.SetInt("enable_mrec_admob", 1);
            p.SetInt("show_open_ads", 1);
        },
        EarlierConsent = noAds ? ConsentChoice.Consent : ConsentChoice.DoNotConsent,
        NoAds = noAds,
    });

    [Theory]
    [MemberData(nameof(Launches))]
    public void No_ad_kind_is_requested_and_the_start_does_not_wait_for_an_app_open_ad(bool noAds)
    {
        using var h = StartWithoutAds(noAds);

        var at = h.StepUntilRace();
        Assert.InRange(at, 3.5, 3.6); // the car's drive and the last fill, no app-open wait

        var facade = MediationManager.Instance!;
        var rewarded = new List<bool>();
        var interstitial = new List<bool>();
        // Ads are reported as ready, so a refusal cannot be put down to having none loaded.
        h.Mediation.InterstitialLoaded = true;
        h.Mediation.RewardedAvailable = true;
        h.StepSeconds(100f);
        facade.ShowInterstitials(false, interstitial.Add);
        facade.ShowInterstitials(true, interstitial.Add);
        facade.ShowRewarded(rewarded.Add);
        facade.ShowBanner(true);
        AdMobBanner.Instance!.LoadAd(BANNER_TYPE.COLLAPSIBLE);
        AdMobBanner.Instance!.LoadAd(BANNER_TYPE.NORMAL);
        AppOpenAdManager.Instance.ShowMrec(true);
        MrecAdmob.Instance.LoadAdMrec();
        AppOpenAdManager.Instance.LoadAppOpenAd();
        // Gives a delayed load or callback time to show up before the checks.
        h.StepSeconds(40f);

        Assert.Equal([false], rewarded); // at once: the offer shows "No Ads Available!"
        // Neither interstitial call runs its callback, unlike the rewarded one, which answers
        // false exactly once.
        Assert.Empty(interstitial);
        Assert.False(facade.CheckAdsReward());
        Assert.Empty(h.Mediation.Calls);
        Assert.False(h.AdNetwork.IsInitialized);
        Assert.Empty(h.AdNetwork.Views);
        Assert.Equal(0, h.AdNetwork.PendingAppOpenLoads);
        Assert.DoesNotContain(h.Analytics.EventNames, n => n == "ad_impression");
        Assert.Empty(h.Attribution.Revenues);
    }
}
