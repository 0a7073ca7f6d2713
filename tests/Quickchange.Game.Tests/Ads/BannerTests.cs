using System.Text.RegularExpressions;
using KorvaneSDK;
using Quickchange.Game.Ads;
using Quickchange.Services.Ads;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The ad-network banner: request extras, the reload countdown and the kind chosen at each reload.</summary>
public sealed class BannerTests
{
    private static readonly Regex s_uuid4 = new("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$");

    [Theory]
    [InlineData(BANNER_POSITION.BOTTOM, "bottom")]
    [InlineData(BANNER_POSITION.TOP, "top")]
    public void A_normal_request_carries_a_fresh_uuid_and_a_collapsible_one_its_side(BANNER_POSITION position, string side)
    {
        using var h = AdsFixture.Start();
        var banner = AdMobBanner.Instance!;
        banner._bannerPosition = position;

        banner.LoadAd(BANNER_TYPE.NORMAL);
        banner.LoadAd(BANNER_TYPE.NORMAL);
        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE);

        var view = Assert.Single(h.AdNetwork.Views);
        Assert.Equal(position == BANNER_POSITION.TOP ? AdPosition.Top : AdPosition.Bottom, view.Position);
        Assert.Equal(AdSize.AnchoredAdaptive, view.Size);
        var ids = view.Requests.Take(2).Select(r => Assert.Single(r, e => e.Key == "collapsible_request_id").Value).ToList();
        Assert.All(ids, id => Assert.Matches(s_uuid4, id));
        Assert.NotEqual(ids[0], ids[1]);
        Assert.Equal(new Dictionary<string, string> { ["collapsible"] = side }, view.Requests[2]);
    }

    [Theory]
    // a medium rectangle is shown, in the museum, "enable_collap_ingame" → kind of every reload
    [InlineData(true, true, true, BANNER_TYPE.NORMAL)]
    [InlineData(false, true, false, BANNER_TYPE.COLLAPSIBLE)]
    [InlineData(false, false, true, BANNER_TYPE.COLLAPSIBLE)]
    [InlineData(false, false, false, BANNER_TYPE.NORMAL)]
    public void Each_reload_chooses_the_kind_again(bool mrecShown, bool inShop, bool collapInGame, BANNER_TYPE expected)
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("time_reload_collap_ad", 20);
            p.SetInt("enable_collap_ingame", collapInGame ? 1 : 0);
        });
        var banner = AdMobBanner.Instance!;
        AppOpenAdManager.Instance._isShowingMrec = mrecShown;
        banner.isInShop = inShop;

        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE);
        h.StepSeconds(10f);
        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE); // restarts the one countdown
        h.StepSeconds(19f);
        var view = h.AdNetwork.LastView!;
        Assert.Equal(2, view.Requests.Count);
        h.StepSeconds(1.1f);
        Assert.Equal(3, view.Requests.Count);
        h.StepSeconds(20f);
        Assert.Equal(4, view.Requests.Count);
        Assert.All(view.Requests.Skip(2), r => Assert.Equal(expected == BANNER_TYPE.COLLAPSIBLE, r.ContainsKey("collapsible")));

        banner.DestroyBannerView();
        Assert.True(view.IsDestroyed);
        h.StepSeconds(45f);
        Assert.Equal(4, view.Requests.Count);
        banner.DestroyBannerView(); // no banner: only the countdown, which is already stopped
    }
}
