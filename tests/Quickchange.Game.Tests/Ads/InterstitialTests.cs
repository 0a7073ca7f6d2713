/*
 * Checks when an interstitial is shown, what its callback is told and how loading recovers from
 * failure. The mediation fake records the calls made to it, and the tests raise its events by
 * hand: ready, opened, closed, load failed and show failed. An ad therefore stays on screen until
 * a test closes it, and a load stays open until a test ends it. Requests go through
 * MediationManager, or straight to Interstitials where the pacing clock has to be set. Calls are
 * counted before and after a step, since starting the game may already have made some.
 */
using KorvaneSDK;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Ads;

/// <summary>Interstitials between races: pacing by "ads_interval", the resume rules, retries and the display count events.</summary>
public sealed class InterstitialTests
{
    [Fact]
    public void A_second_race_start_inside_the_interval_shows_nothing_and_never_answers()
    {
        using var h = AdsFixture.Start(p => p.SetInt("ads_interval", 30));
        var facade = AdsFixture.Facade;
        h.Mediation.InterstitialLoaded = true;
        // Restarts the pacing clock so that the 29 s below are measured from here and fall just
        // short of the 30 s interval.
        facade.ResetInterTime();
        h.StepSeconds(29f);
        var answers = new List<bool>();

        facade.ShowInterstitials(false, AdsFixture.Recorder(answers));
        h.Step(10);
        Assert.Equal(0, h.Mediation.Count("show interstitial"));
        // A request refused by the pacing leaves its callback uncalled; it does not answer false.
        Assert.Empty(answers);

        h.StepSeconds(1.5f);
        facade.ShowInterstitials(false, AdsFixture.Recorder(answers));
        Assert.Equal(1, h.Mediation.Count("show interstitial"));
        Assert.True(MediationManager.IsShowingAds);
        h.Mediation.RaiseInterstitialOpened();
        h.Mediation.RaiseInterstitialClosed();
        // The earlier refused request shares this list, so a single true also proves that it was
        // not answered late.
        Assert.Equal([true], answers);
        Assert.False(MediationManager.IsShowingAds);

        // The close restarted the pacing: the next race start right away shows nothing.
        h.Mediation.InterstitialLoaded = true;
        facade.ShowInterstitials(false, AdsFixture.Recorder(answers));
        Assert.Equal(1, h.Mediation.Count("show interstitial"));
        Assert.Equal([true], answers);
    }

    [Theory]
    // resume, enable_time_resume, inside the interval, an ad ready → shown, answer (null: none)
    [InlineData(true, true, true, true, false, true)]
    [InlineData(true, false, true, true, true, null)]
    [InlineData(false, true, true, true, false, null)]
    [InlineData(false, false, true, true, false, null)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(false, true, false, true, true, null)]
    [InlineData(false, true, false, false, false, false)]
    public void Resume_and_race_requests_follow_the_pacing_table(bool isResume, bool enableTimeResume, bool inside, bool ready,
        bool shown, bool? answer)
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("ads_interval", 60);
            p.SetInt("enable_time_resume", enableTimeResume ? 1 : 0);
        });
        AdsFixture.Facade.ResetInterTime();
        if (!inside) h.StepSeconds(61f);
        h.Mediation.InterstitialLoaded = ready;
        var answers = new List<bool>();

        // The rows follow three outcomes. Inside the interval a race request gets no answer, while
        // a resume request that respects the interval gets true with no ad shown. Past the
        // interval without a loaded ad the answer is false. When an ad is shown no answer has come
        // yet, because nothing here closes it.
        AdsFixture.Facade.ShowInterstitials(isResume, AdsFixture.Recorder(answers));

        Assert.Equal(shown ? 1 : 0, h.Mediation.Count("show interstitial"));
        Assert.Equal(answer is { } a ? [a] : [], answers);
    }

    [Fact]
    public void Coming_back_shows_a_resume_interstitial_except_the_first_time_and_after_a_banner_click()
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("resume_ads", 1);
            // With the time rule off for resumes the interval cannot suppress an ad, so only the
            // two exceptions under test can.
            p.SetInt("enable_time_resume", 0);
            p.SetInt(Configs.IS_STARTED_GAME, 1);
        });
        var facade = AdsFixture.Facade;
        // Plays one trip away from the game: load an ad, lose and regain focus, then wait 0.6 s
        // for the ad to be requested. An ad that opened is closed again, so that it is not still
        // showing on the next return.
        void ComeBack()
        {
            h.Mediation.InterstitialLoaded = true;
            h.World.Platform.ReportFocus(false);
            h.World.Platform.ReportFocus(true);
            h.StepSeconds(0.6f);
            if (MediationManager.IsShowingAds) h.Mediation.RaiseInterstitialClosed();
        }

        ComeBack();
        Assert.Equal(0, h.Mediation.Count("show interstitial")); // the first focus after start
        ComeBack();
        Assert.Equal(1, h.Mediation.Count("show interstitial"));
        h.Mediation.RaiseBannerClicked();
        ComeBack();
        Assert.Equal(1, h.Mediation.Count("show interstitial")); // back from the banner's page
        ComeBack();
        Assert.Equal(2, h.Mediation.Count("show interstitial"));
        // Four trips give four pairs of pause True and pause False. The mediation is told about
        // focus changes even on returns that show no ad.
        Assert.Equal([true, false, true, false, true, false, true, false], h.Mediation.Calls.Where(c => c.StartsWith("pause")).Select(c => c.EndsWith("True")));
    }

    [Fact]
    public void Load_failures_in_a_row_wait_2_4_8_16_32_64_64_64_seconds()
    {
        // Small frames keep the overshoot of a measured wait well under half a second, so rounding
        // gives whole seconds.
        using var h = AdsFixture.Start(options: new GameHarnessOptions { FrameTime = 0.05f });
        var waits = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            var loads = h.Mediation.Count("load interstitial");
            var failedAt = h.GameTime;
            h.Mediation.RaiseInterstitialLoadFailed("no fill");
            // The 100 s limit must stay above the longest wait of 64 s. The wait doubles from 2
            // with each failure in a row and stops growing at the sixth.
            h.StepUntil(() => h.Mediation.Count("load interstitial") > loads, "the next load", 100f);
            waits.Add(Math.Round(h.GameTime - failedAt));
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], waits);

        h.Mediation.RaiseInterstitialReady();
        var before = h.Mediation.Count("load interstitial");
        h.Mediation.RaiseInterstitialLoadFailed("no fill");
        // 2.2 s is enough for the first wait of 2 s but not for 4 s, so a load here proves the
        // count began again.
        h.StepSeconds(2.2f);
        Assert.Equal(before + 1, h.Mediation.Count("load interstitial")); // a success starts the count again
    }

    [Fact]
    public void A_failed_show_loads_a_new_interstitial_with_the_same_growing_wait()
    {
        using var h = AdsFixture.Start(options: new GameHarnessOptions { FrameTime = 0.05f });
        var answers = new List<bool>();
        var waits = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            h.Mediation.InterstitialLoaded = true;
            // Reporting a loaded ad clears the failure count, which is why each round's first wait
            // is 2 s again.
            h.Mediation.RaiseInterstitialReady();
            var loads = h.Mediation.Count("load interstitial");
            var interstitials = h.Find<Interstitials>();
            interstitials._timeInter = 1000; // past the ads interval
            interstitials.ShowInterstitial(false, answers.Add);
            var failedAt = h.GameTime;
            h.Mediation.RaiseInterstitialShowFailed("the ad expired");
            h.StepUntil(() => h.Mediation.Count("load interstitial") > loads, "a new load after the failed show", 100f);
            waits.Add(Math.Round(h.GameTime - failedAt));
            h.Mediation.RaiseInterstitialLoadFailed("no fill"); // and it fails too: the wait keeps growing
            // Lets the longer second wait run out before the next round, so its load is not
            // mistaken for the one that round measures. Its length is not recorded.
            h.StepUntil(() => h.Mediation.Count("load interstitial") > loads + 1, "the load after that", 100f);
        }
        Assert.Equal([false, false, false], answers);
        Assert.Equal([2, 2, 2], waits); // each success before the show started the count again
    }

    [Fact]
    public void The_twentieth_display_is_counted_by_its_own_event_and_the_twenty_first_is_not()
    {
        // Starting from 19, the first opening makes 20 and the second 21, one on the milestone and
        // one just past it.
        using var h = AdsFixture.Start(p => p.SetInt("af_inters_displayed_times", 19));

        h.Mediation.RaiseInterstitialOpened();
        h.Mediation.RaiseInterstitialOpened();

        // The plain event is sent for both openings; the numbered one comes in addition to it, not
        // in its place.
        Assert.Equal(2, h.Attribution.EventNames.Count(n => n == "af_inters_displayed"));
        Assert.Contains("af_inters_displayed_20_times", h.Attribution.EventNames);
        Assert.DoesNotContain("af_inters_displayed_21_times", h.Attribution.EventNames);
        Assert.Equal(21, KV_Data.AFInterDisplayedTime);
    }
}
