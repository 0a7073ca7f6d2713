/*
 * Steps the game through its loading screen with a test ad network and checks whether a loaded
 * app-open ad is shown and when the race load follows. Start seeds the switches and holds the
 * remote fetch, UntilLoadAsked waits for the pending load, and the test then completes that load
 * by hand. The order matters: whether the foreground state is raised before the load completes
 * decides if the ad may show. The last test builds its own harness, because it needs the remote
 * document to arrive.
 */
using Quickchange.Game.Ads;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The app-open ad against the loading screen: the foreground rule, the first-launch rule, expiry, late loads.</summary>
public sealed class AppOpenAdTests
{
    private static GameHarness Start(bool firstLaunch, bool showOpenAds = true, bool firstOpen = false) => GameHarness.Start(new GameHarnessOptions
    {
        Prefs = p =>
        {
            // Leaving CURRENT_AOA unset is what makes the run count as a first launch.
            if (!firstLaunch) p.SetInt(Configs.CURRENT_AOA, 1);
            p.SetInt("show_open_ads", showOpenAds ? 1 : 0);
            p.SetInt("show_open_ads_first_open", firstOpen ? 1 : 0);
        },
        // The remote document is held back, so only the ad's own rules end the wait here.
        BeforeStart = h => h.RemoteConfig.HoldFetches = true,
    });

    /// <summary>
    /// Exactly one load must be pending, so that the next CompleteAppOpenLoad answers the loading
    /// screen's own request.
    /// </summary>
    private static void UntilLoadAsked(GameHarness h) => h.StepUntil(() => h.AdNetwork.PendingAppOpenLoads == 1, "the app-open load", 2f);

    [Theory]
    // first launch, "show_open_ads", "show_open_ads_first_open" → shown
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, false)]
    public void A_loaded_ad_shows_only_where_the_switches_allow_it_else_the_wait_ends_at_once(bool first, bool showOpenAds, bool firstOpen, bool shown)
    {
        using var h = Start(first, showOpenAds, firstOpen);
        h.AdNetwork.RaiseAppState(true);
        UntilLoadAsked(h);
        h.StepSeconds(1f);

        var ad = h.AdNetwork.CompleteAppOpenLoad()!;

        Assert.Equal(shown ? 1 : 0, ad.Shows);
        // No step runs between the load and this check: a refused ad ends the wait inside the load
        // callback, while a shown one keeps it open until it closes.
        Assert.Equal(shown, h.Manager.IsWaitOpenAd);
        if (!shown) return;
        ad.RaiseOpened();
        h.StepSeconds(4f); // the car has arrived; the ad is still up
        Assert.Empty(h.RaceLoads);
        ad.RaiseClosed();
        var closedAt = h.GameTime - h.BootTime;
        var at = h.StepUntilRace();
        // Closing the ad releases the wait and the race load follows half a second later; the
        // extra 0.06 s leaves room for whole frames.
        Assert.InRange(at - closedAt, 0.5, 0.56);
    }

    [Fact]
    public void An_ad_loaded_before_the_game_is_in_the_foreground_is_not_shown_and_the_time_out_ends_the_wait()
    {
        using var h = Start(firstLaunch: false);
        UntilLoadAsked(h);
        var ad = h.AdNetwork.CompleteAppOpenLoad()!;

        Assert.Equal(0, ad.Shows);
        Assert.True(h.Manager.IsWaitOpenAd);
        // Nothing ends the wait early here, so the race load comes only at 10.5 s after boot.
        Assert.InRange(h.StepUntilRace(), 10.5, 10.56);
    }

    [Fact]
    public void An_ad_that_loads_after_the_loading_screen_is_never_shown_in_that_run()
    {
        using var h = Start(firstLaunch: false);
        h.AdNetwork.RaiseAppState(true);
        UntilLoadAsked(h);
        h.StepUntilRace();

        // The game is in the foreground and the switches allow the ad, so the finished wait is
        // what keeps it from showing.
        var ad = h.AdNetwork.CompleteAppOpenLoad()!;
        h.StepSeconds(1f);

        Assert.Equal(0, ad.Shows);
    }

    [Fact]
    public void An_ad_kept_past_four_hours_is_reloaded_instead_of_shown_and_a_failed_load_ends_the_wait()
    {
        using var h = Start(firstLaunch: false);
        UntilLoadAsked(h);
        var ad = h.AdNetwork.CompleteAppOpenLoad()!;
        var manager = AppOpenAdManager.Instance;
        var loadedAt = DateTime.Now;
        // The manager's clock is replaced to jump one second past the lifetime. The base time is
        // read after the load, so any gap to the ad's own load time only makes the ad older.
        manager._now = () => loadedAt + AppOpenAdManager.AdLifetime + TimeSpan.FromSeconds(1);
        Assert.False(manager.IsAdTimeValid);

        manager.ShowAppOpenAd();

        Assert.Equal(0, ad.Shows);
        Assert.True(ad.IsDestroyed);
        // The stale ad is replaced by a new request and the wait stays open for its answer, which
        // the next call turns into a failure.
        Assert.Equal(1, h.AdNetwork.PendingAppOpenLoads);
        Assert.True(h.Manager.IsWaitOpenAd);
        h.AdNetwork.CompleteAppOpenLoad("no fill");
        Assert.False(h.Manager.IsWaitOpenAd);
    }

    [Theory]
    [InlineData(false, 3.5)] // the document leaves the switch out: its shipped default (false) holds
    [InlineData(true, 10.5)] // the document allows an app-open ad on a first launch: the wait goes on
    public void A_first_launch_reads_the_first_open_switch_as_the_game_does(bool inDocument, double raceAt)
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            BeforeStart = h =>
            {
                // This value is sent in both cases, so the document is never empty, even when it
                // leaves the switch out.
                h.RemoteConfig.RemoteValues["ads_interval"] = 40;
                if (inDocument) h.RemoteConfig.RemoteValues["show_open_ads_first_open"] = true;
            },
        });

        // No app-open load is completed here. With the switch on, the wait therefore runs to its
        // time-out at 10.5 s; with it off, the race loads at 3.5 s.
        Assert.InRange(h.StepUntilRace(), raceAt, raceAt + 0.06);
    }
}
