/*
 * Raises paid impressions on the test mediation and ad-network views and compares what analytics
 * and attribution receive. Holding the analytics dependency check keeps analytics down while
 * attribution already works, which separates the two paths. Mediation impressions are kept and
 * logged once analytics starts, whereas a banner impression is retried on a timer. Impressions
 * without revenue, value, currency or ad response reach neither service.
 */
using KorvaneSDK;
using Quickchange.Game.Ads;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Ads;

namespace Quickchange.Game.Tests.Ads;

/// <summary>Paid impressions to analytics ("ad_impression") and to attribution, also when analytics starts late.</summary>
public sealed class ImpressionTests
{
    /// <summary>
    /// The hold is set before the game starts, because releasing it later is what lets analytics
    /// come up.
    /// </summary>
    private static GameHarness StartWithAnalyticsHeld() =>
        AdsFixture.Start(options: new GameHarnessOptions { BeforeStart = h => h.Analytics.HoldDependencyCheck = true });

    [Fact]
    public void Mediation_impressions_before_analytics_starts_are_logged_later_in_order_once_and_revenue_goes_out_at_once()
    {
        using var h = StartWithAnalyticsHeld();
        h.Mediation.RaiseImpression(new ImpressionData("house", "inter_a", "id-a", "interstitial", 0.004));
        h.Mediation.RaiseImpression(new ImpressionData("house", "no_revenue", "id-x", "banner", null));
        h.Mediation.RaiseImpression(new ImpressionData("house", "reward_b", "id-b", "rewarded_video", 0.011));
        Assert.DoesNotContain("ad_impression", h.Analytics.EventNames);
        // Attribution does not wait for analytics, and "id-x" is missing because its revenue is
        // null.
        Assert.Equal(["id-a", "id-b"], h.Attribution.Revenues.Select(r => r.Parameters["ad_unit"]));
        Assert.Equal("fake_mediation_code", h.Attribution.Revenues[0].MediationNetwork);

        h.Analytics.ReleaseDependencyCheck();
        h.Step(3);
        // Sent after analytics is up, this one must follow the two kept ones and must not cause
        // them to be logged again.
        h.Mediation.RaiseImpression(new ImpressionData("house", "inter_c", "id-c", "interstitial", 0.005));

        var logged = h.Analytics.Events.Where(e => e.Name == "ad_impression").ToList();
        Assert.Equal(["inter_a", "reward_b", "inter_c"], logged.Select(e => (string)e.Parameters.Single(p => p.Name == "ad_unit_name").Value));
        // Mediation events put the currency before the value, so index 5 below is the value;
        // banner events use the opposite order.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], logged[0].Parameters.Select(p => p.Name));
        Assert.Equal(0.004, logged[0].Parameters[5].Value);
    }

    [Fact]
    public void A_banner_impression_before_analytics_starts_is_resent_after_2_then_6_seconds_while_attribution_gets_it_at_once()
    {
        using var h = StartWithAnalyticsHeld();
        var banner = AdMobBanner.Instance!;
        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE);
        var view = h.AdNetwork.LastView!;
        // The ad response supplies the source name and id of the impression, so it must be raised
        // before the paid event.
        view.RaiseLoaded(new AdResponse("house_source", "house_source_id"));
        var paidAt = h.GameTime;
        view.RaisePaid(new AdValue(1_500, "USD"));
        view.RaisePaid(null); // no value: ignored

        var revenue = Assert.Single(h.Attribution.Revenues);
        // The paid value counts in millionths of the currency: 1_500 becomes 0.0015.
        Assert.Equal(("house_source", "fake_network_code", 0.0015, "USD"), (revenue.MonetizationNetwork, revenue.MediationNetwork, revenue.Revenue, revenue.Currency));
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], revenue.Parameters.Keys);
        Assert.Equal("Collapsible", revenue.Parameters["ad_format"]);
        // Attribution gets the value as text with a decimal point, while analytics below gets the
        // number itself.
        Assert.Equal("0.0015", revenue.Parameters["value"]);

        h.StepSeconds(3f); // the first resend at 2 s finds analytics still down
        h.Analytics.ReleaseDependencyCheck();
        h.StepUntil(() => h.Analytics.EventNames.Contains("ad_impression"), "the resent impression", 10f);
        // Analytics is released at 3 s, yet the event arrives at 6 s: the release does not trigger
        // it, the second timed resend does.
        Assert.InRange(h.GameTime - paidAt, 6, 6.1);
        var parameters = h.Analytics.Events.Single(e => e.Name == "ad_impression").Parameters;
        Assert.Equal(["fake_network", "house_source", "house_source_id", "Collapsible", 0.0015, "USD"], parameters.Select(p => p.Value));
    }

    [Fact]
    public void Medium_rectangle_and_app_open_impressions_name_their_own_format_and_one_without_a_response_is_dropped()
    {
        using var h = AdsFixture.Start(p => p.SetInt("enable_mrec_admob", 1));
        MrecAdmob.Instance.LoadAdMrec();
        var mrec = h.AdNetwork.LastView!;
        mrec.RaisePaid(new AdValue(900, "USD")); // before it loaded: no response to read
        mrec.RaiseLoaded(new AdResponse("house_source", "mrec_id"));
        mrec.RaisePaid(new AdValue(900, "USD"));
        // The loading screen's request is still pending, so this adds a second one. Completions
        // answer in the order asked, which makes "second" the ad requested here.
        AppOpenAdManager.Instance.LoadAppOpenAd();
        var open = h.AdNetwork.CompleteAppOpenLoad(); // the loading screen's load
        var second = h.AdNetwork.CompleteAppOpenLoad()!;
        second.RaisePaid(new AdValue(2_000, null)); // no currency: not reported
        second.RaisePaid(new AdValue(2_000, "USD"));

        // Exactly two entries also prove that the rectangle's payment before loading and the one
        // without a currency were dropped.
        Assert.Equal(["fake_network Mrec", "Open Ads"], h.Attribution.Revenues.Select(r => r.Parameters["ad_format"]));
        Assert.Equal(["fake_network Mrec", "Open Ads"],
            h.Analytics.Events.Where(e => e.Name == "ad_impression").Select(e => (string)e.Parameters[3].Value));
        Assert.NotNull(open);
    }
}
