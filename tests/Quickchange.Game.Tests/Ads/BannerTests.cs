/*
 * Exercises the ad-network banner inside a started game by comparing the requests recorded on the
 * network's views with the stored settings. AdsFixture.Start takes those settings as a callback
 * and returns once the race is reached, so a test only has to step game time and read the view.
 * Two tests wait for the pre-race menu's own banner load before counting, because that load adds a
 * request of its own. Expected counts are therefore taken relative to a number read beforehand.
 * The last two tests check which banner, ad-network or mediation, the menu and the museum bring
 * up.
 */
using System.Text.RegularExpressions;
using KorvaneSDK;
using Quickchange.Game.Ads;
using Quickchange.Game.Core;
using Quickchange.Game.UI;
using Quickchange.Services.Ads;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The ad-network banner: request extras, the reload countdown and the kind chosen at each reload.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// Matches a whole lower-case version 4 UUID: the third group must begin with 4 and the fourth
    /// with 8, 9, a or b. An upper-case id or one with extra text around it fails.
    /// </summary>
    private static readonly Regex s_uuid4 = new("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$");

    [Theory]
    [InlineData(BANNER_POSITION.BOTTOM, "bottom")]
    [InlineData(BANNER_POSITION.TOP, "top")]
    public void A_normal_request_carries_a_fresh_uuid_and_a_collapsible_one_its_side(BANNER_POSITION position, string side)
    {
        using var h = AdsFixture.Start();
        var banner = AdMobBanner.Instance!;
        banner._bannerPosition = position;

        // The order matters to the asserts below: requests 0 and 1 are the normal ones whose ids
        // are compared, and request 2 is the collapsible one.
        banner.LoadAd(BANNER_TYPE.NORMAL);
        banner.LoadAd(BANNER_TYPE.NORMAL);
        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE);

        // Three loads leave a single view, so a later load reuses the view instead of making
        // another.
        var view = Assert.Single(h.AdNetwork.Views);
        Assert.Equal(position == BANNER_POSITION.TOP ? AdPosition.Top : AdPosition.Bottom, view.Position);
        Assert.Equal(AdSize.AnchoredAdaptive, view.Size);
        var ids = view.Requests.Take(2).Select(r => Assert.Single(r, e => e.Key == "collapsible_request_id").Value).ToList();
        Assert.All(ids, id => Assert.Matches(s_uuid4, id));
        Assert.NotEqual(ids[0], ids[1]);
        // Comparing the whole dictionary also proves that a collapsible request carries no
        // "collapsible_request_id".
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
            p.SetInt("show_collap_ad", 1);
            p.SetInt(Configs.IS_FIRST_OPEN_COLLAP_ADS, 0);
        });
        // The pre-race menu loads its banner first; the countdown is then the test's alone.
        h.StepUntil(() => h.Find<MenuUI>().BannerLoads > 0, "the menu's banner", 5f);
        var banner = AdMobBanner.Instance!;
        // Set only after the menu's load, since the menu uses this same flag to hold its banner
        // back. The values must be in place before the countdown ends, because the kind is decided
        // at the reload.
        AppOpenAdManager.Instance._isShowingMrec = mrecShown;
        banner.isInShop = inShop;

        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE);
        // With a 20 second countdown, the first load would reload at 20 s. The second load at 10 s
        // moves that to 30 s, so at 29 s nothing has been added. The next 1.1 s crosses 30 s, and
        // a further 20 s brings exactly one more.
        h.StepSeconds(10f);
        banner.LoadAd(BANNER_TYPE.COLLAPSIBLE); // restarts the one countdown
        h.StepSeconds(19f);
        var view = h.AdNetwork.LastView!;
        var asked = view.Requests.Count; // the menu's and the test's two
        h.StepSeconds(1.1f);
        Assert.Equal(asked + 1, view.Requests.Count);
        h.StepSeconds(20f);
        Assert.Equal(asked + 2, view.Requests.Count);
        // Skips the requests made before the countdown ended. The test asked for collapsible
        // banners itself, so only the later ones show which kind the reload chose.
        Assert.All(view.Requests.Skip(asked), r => Assert.Equal(expected == BANNER_TYPE.COLLAPSIBLE, r.ContainsKey("collapsible")));

        banner.DestroyBannerView();
        Assert.True(view.IsDestroyed);
        // 45 s would hold two more 20 second countdowns, so an unchanged count shows that
        // destroying the view stopped them.
        h.StepSeconds(45f);
        Assert.Equal(asked + 2, view.Requests.Count);
        banner.DestroyBannerView(); // no banner: only the countdown, which is already stopped
    }

    [Fact]
    public void A_stored_reload_time_of_0_is_read_as_the_shortest_allowed_so_the_banner_is_not_reloaded_every_frame()
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("time_reload_collap_ad", 0);
            p.SetInt("show_collap_ad", 1);
            p.SetInt(Configs.IS_FIRST_OPEN_COLLAP_ADS, 0);
        });
        h.StepUntil(() => h.Find<MenuUI>().BannerLoads > 0, "the menu's banner", 5f);
        // The stored 0 is raised to the lower end of the setting's range when it is read.
        Assert.Equal(RemoteConfigDefaults.Ranges["time_reload_collap_ad"].Min, KV_Data.Get(RemoteSettings.TimeReloadCollapAd));
        var view = h.AdNetwork.LastView!;
        var asked = view.Requests.Count;
        h.Step(60);
        Assert.Equal(asked, view.Requests.Count); // 60 frames: no reload (before: one a frame)
        // Exactly one reload within these 10 s shows that the countdown still runs with the raised
        // value, and has not simply been switched off.
        h.StepSeconds(10f);
        Assert.Equal(asked + 1, view.Requests.Count);
        // The warning names the key and the rejected value, and is logged once even though the
        // banner goes on using the setting.
        Assert.Single(h.Log.Messages(Quickchange.Engine.Logging.LogLevel.Warning), m => m.Contains("\"time_reload_collap_ad\" (0)"));
    }

    [Theory]
    // "show_collap_ad", first menu of the install, "enable_collap_ingame" → seconds until the ad-network banner (null: the mediation banner)
    [InlineData(false, false, false, null)]
    [InlineData(true, false, false, 0.0)]
    [InlineData(true, false, true, 0.0)]
    [InlineData(true, true, true, 30.0)]
    public void The_pre_race_menu_chooses_its_banner(bool collapAd, bool firstMenu, bool collapInGame, double? after)
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("show_collap_ad", collapAd ? 1 : 0);
            p.SetInt("enable_collap_ingame", collapInGame ? 1 : 0);
            p.SetInt("first_open_collap_ads", 30);
            p.SetInt(Configs.IS_FIRST_OPEN_COLLAP_ADS, firstMenu ? 1 : 0);
        });
        h.StepSeconds(0.5f);
        if (after == null)
        {
            Assert.True(h.Mediation.BannerDisplayed);
            Assert.Empty(h.AdNetwork.Views);
            return;
        }
        Assert.False(h.Mediation.BannerDisplayed);
        if (after > 0)
        {
            Assert.Empty(h.AdNetwork.Views);
            Assert.True(AppOpenAdManager.Instance._isShowingMrec); // the menu holds the banner back meanwhile
            // Together with the half second above this makes 30.5 s, just past the 30 s stored in
            // "first_open_collap_ads".
            h.StepSeconds((float)after.Value);
        }
        // The nested Single demands one view holding one request, so a second load by the menu
        // would fail here.
        var request = Assert.Single(Assert.Single(h.AdNetwork.Views).Requests);
        Assert.Equal(collapInGame, request.ContainsKey("collapsible"));
        Assert.False(AppOpenAdManager.Instance._isShowingMrec);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_museum_shows_the_collapsible_banner_until_its_run_button_or_else_the_mediation_banner(bool collapAd)
    {
        using var h = AdsFixture.Start(p => p.SetInt("show_collap_ad", collapAd ? 1 : 0));
        h.LoadScene((int)Configs.SCENE_INDEX.SHOP);
        h.Step(2);
        var banner = AdMobBanner.Instance!;

        Assert.Equal(collapAd, banner.isInShop);
        Assert.Equal(!collapAd, h.Mediation.BannerDisplayed);
        if (!collapAd)
        {
            Assert.True(banner._bannerView == null);
            return;
        }
        // Reads the last request, the one made most recently, so earlier requests on the same view
        // cannot decide the result.
        Assert.True(banner._bannerView!.Requests[^1].ContainsKey("collapsible"));
        h.Find<Quickchange.Game.Museum.Shop>().OnClickRun();
        Assert.False(banner.isInShop);
    }
}
