using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.Tests.Museum;
using Quickchange.Services.Ads;

namespace Quickchange.Game.Tests.RaceFlow;

/// <summary>
/// The window losing and regaining focus: a running race pauses behind its menu and waits for the player; the interstitial
/// of a return plays by its own rules, and its hold on game time and the menu's let the race go only once both are gone.
/// </summary>
public sealed class FocusLossTests
{
    /// <summary>A later launch that has raced before, with returns eligible for an interstitial and house ads that always fill.</summary>
    private static RaceFixture Race(bool enableTimeResume = false, int adsInterval = 30) => RaceFixture.Start(1, p =>
    {
        p.SetInt(Configs.CURRENT_AOA, 1);
        p.SetInt(Configs.IS_STARTED_GAME, 1);
        p.SetInt("resume_ads", 1);
        p.SetInt("enable_time_resume", enableTimeResume ? 1 : 0);
        p.SetInt("ads_interval", adsInterval);
    }, beforeStart: h => h.Services.AdMediation = new HouseAdMediation(
        new HouseAds(h.World, new AdSettings { FillRate = 1, LoadDelaySeconds = 0.1, CloseAfterSeconds = 1 }, 1)));

    private static HouseAdMediation Ads(GameHarness h) => (HouseAdMediation)h.Services.AdMediation;

    private static void LoseFocus(GameHarness h)
    {
        h.World.Platform.ReportFocus(false);
        h.Step();
    }

    private static void GainFocus(GameHarness h)
    {
        h.World.Platform.ReportFocus(true);
        h.Step();
    }

    /// <summary>The first return after start never shows one: spend it on the pre-race view, then start the race.</summary>
    private static void SpendTheFirstReturnAndStart(RaceFixture race)
    {
        var h = race.Harness;
        LoseFocus(h);
        Assert.False(race.Find<PauseMenu>().IsOpen);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        GainFocus(h);
        h.StepSeconds(MediationManager.RESUME_DELAY_SECONDS + 0.1f);
        Assert.Null(Ads(h).Screen);
        Assert.Equal(0, MediationManager.Instance!.InterstitialRequests);
        race.StartRace();
        h.StepSeconds(1f);
    }

    /// <summary>Away and back mid-race, then Resume: the return's interstitial is on its way.</summary>
    private static void AwayAndBackThenResume(GameHarness h)
    {
        LoseFocus(h);
        GainFocus(h);
        h.Press(Key.Escape);
    }

    /// <summary>Lets the ad's countdown (real time) run out and closes it.</summary>
    private static void CloseTheAd(GameHarness h)
    {
        h.StepUntil(() => Ads(h).Screen!.CloseButton.IsActiveAndEnabled, "the ad's close button", 3);
        h.Click("AdClose");
        Assert.Null(Ads(h).Screen);
    }

    [Fact]
    public void Focus_lost_mid_race_pauses_it_once_and_only_the_player_resumes_it_then_the_return_brings_one_interstitial()
    {
        using var race = Race();
        var h = race.Harness;
        var menu = race.Find<PauseMenu>();
        SpendTheFirstReturnAndStart(race);

        LoseFocus(h);
        Assert.True(menu.IsOpen);
        var z = race.Player.CurrenPos.Z;
        var gameTime = h.GameTime;
        // Coming back, going away again and coming back once more: still the one pause, waiting for Resume.
        GainFocus(h);
        h.StepSeconds(2f);
        LoseFocus(h);
        GainFocus(h);
        h.StepSeconds(2f);
        Assert.True(menu.IsOpen);
        Assert.Equal(["pause menu"], h.World.Clock.Holders);
        Assert.Equal(gameTime, h.GameTime, 6);
        Assert.Equal(z, race.Player.CurrenPos.Z);
        Assert.Null(Ads(h).Screen); // its wait is in game time, which the menu holds

        h.Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        h.StepSeconds(MediationManager.RESUME_DELAY_SECONDS + 0.1f);
        Assert.NotNull(Ads(h).Screen);
        Assert.Equal(1, MediationManager.Instance!.InterstitialRequests); // two returns while paused, one ad
        Assert.Equal(0f, h.World.Clock.TimeScale);
        CloseTheAd(h);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        h.StepSeconds(3f);
        Assert.Equal(1, MediationManager.Instance!.InterstitialRequests);
        Assert.True(race.Player.CurrenPos.Z > z + 1f, "the race goes on");
        Assert.Equal(Configs.GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }

    [Theory]
    [InlineData(true)] // the ad is closed first, then the menu's Resume
    [InlineData(false)] // Resume under the ad first (Esc is the ad's there), then the ad is closed
    public void With_an_ad_and_the_pause_menu_both_up_the_race_runs_only_once_both_are_gone(bool adFirst)
    {
        using var race = Race();
        var h = race.Harness;
        var menu = race.Find<PauseMenu>();
        SpendTheFirstReturnAndStart(race);
        AwayAndBackThenResume(h);
        h.StepUntil(() => Ads(h).Screen != null, "the interstitial of the return", 1);

        // The player leaves the window while the ad plays: the race pauses under it.
        LoseFocus(h);
        GainFocus(h);
        Assert.True(menu.IsOpen);
        var z = race.Player.CurrenPos.Z;
        if (adFirst)
        {
            CloseTheAd(h);
            h.StepSeconds(1f);
            Assert.True(menu.IsOpen);
            Assert.Equal(["pause menu"], h.World.Clock.Holders);
            Assert.Equal(0f, h.World.Clock.TimeScale);
            Assert.Equal(z, race.Player.CurrenPos.Z);
            h.Click("ResumeButton");
        }
        else
        {
            // Keys under a full-screen ad are the ad's: Esc leaves the menu up. Resume pressed by any other way
            // (the menu's own handler) must still leave the race held by the ad.
            h.Press(Key.Escape);
            Assert.True(menu.IsOpen);
            menu.OnClickResume();
            Assert.False(menu.IsOpen);
            h.StepSeconds(0.5f);
            Assert.Equal(0f, h.World.Clock.TimeScale);
            Assert.Equal(z, race.Player.CurrenPos.Z);
            CloseTheAd(h);
        }
        Assert.False(menu.IsOpen);
        Assert.Empty(h.World.Clock.Holders);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        h.StepSeconds(1f);
        Assert.True(race.Player.CurrenPos.Z > z + 1f, "the race goes on");
        Assert.Equal(1, MediationManager.Instance!.InterstitialRequests); // a return from under an ad asks for none
    }

    [Fact]
    public void A_return_inside_the_pacing_interval_shows_no_interstitial_when_the_interval_counts_for_returns()
    {
        using var race = Race(enableTimeResume: true, adsInterval: 60);
        var h = race.Harness;
        SpendTheFirstReturnAndStart(race);
        AwayAndBackThenResume(h);
        h.StepSeconds(1f);
        Assert.Null(Ads(h).Screen);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.Equal(1, MediationManager.Instance!.InterstitialRequests); // asked, and answered "not yet"
    }

    [Fact]
    public void Focus_lost_in_the_museum_holds_nothing()
    {
        using var h = MuseumFixture.Start();
        var start = h.GameTime;
        LoseFocus(h);
        h.StepSeconds(1f);
        Assert.Empty(h.World.Clock.Holders);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        Assert.True(h.GameTime > start + 0.9);
        GainFocus(h);
    }
}
