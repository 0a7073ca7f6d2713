/*
 * Checks who may stop the race clock and who may start it again, then lets the autopilot play
 * through the same stops. PauseGate keeps a set of named holders: the time scale is 0 while one
 * remains and returns to 1 when the last lets go, so the pause menu and the boost tutorial can
 * overlap and end in either order. The pause tests act on a RaceFixture and look at the menu and
 * the clock. The autopilot tests start the full game through GameHarness and wait for conditions
 * with a time limit, pressing nothing in the race themselves.
 */
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;
using Quickchange.Game.Tests.Harness;
using Quickchange.Game.UI;
using Quickchange.Services.Ads;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class PauseTests
{
    [Fact]
    public void The_clock_runs_again_only_when_the_last_holder_lets_go_in_any_order()
    {
        using var h = GameHarness.StartEmpty();
        var clock = h.World.Clock;
        PauseGate.Hold(PauseGate.CONSENT);
        PauseGate.Hold(PauseGate.PAUSE_MENU);
        // Holders are kept by name, not counted, so the single release of PAUSE_MENU below is
        // enough to free the clock after two holds.
        PauseGate.Hold(PauseGate.PAUSE_MENU); // twice is once
        PauseGate.Release(PauseGate.CONSENT);
        Assert.Equal(0f, clock.TimeScale);
        PauseGate.Release(PauseGate.BOOST_TUTORIAL); // not a holder: changes nothing
        Assert.Equal(0f, clock.TimeScale);
        PauseGate.Release(PauseGate.PAUSE_MENU);
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(PauseGate.IsPaused);
    }

    /// <summary>
    /// Gives a race at level index 3 that the boost tutorial has already stopped, which happens
    /// within 1.1 s of the start. The assertion makes a missing tutorial fail here and not as a
    /// puzzling clock value later. The caller owns the race and disposes it.
    /// </summary>
    private static RaceFixture TutorialRace()
    {
        var race = RaceFixture.Start(3);
        race.StartRace();
        race.Harness.StepSeconds(1.1f);
        Assert.True(PauseGate.IsHeldBy(PauseGate.BOOST_TUTORIAL));
        return race;
    }

    [Fact]
    public void Resuming_the_pause_menu_leaves_a_race_the_boost_tutorial_holds_stopped()
    {
        using var race = TutorialRace();
        // The menu opens on top of the tutorial, so the gate now has two holders. Resuming removes
        // only the menu's, and the time scale must stay 0.
        race.Harness.Press(Key.Escape);
        Assert.True(race.Find<PauseMenu>().IsOpen);
        race.Harness.Click("ResumeButton");
        Assert.False(race.Find<PauseMenu>().IsOpen);
        Assert.Equal(0f, race.Harness.World.Clock.TimeScale);
        Assert.True(race.Hud.IsBoostTutorialShown);
    }

    [Fact]
    public void Ending_the_boost_tutorial_leaves_a_race_the_pause_menu_holds_stopped()
    {
        using var race = TutorialRace();
        race.Harness.Press(Key.Escape);
        race.Hud.OnClickDoneBoostTut(); // the tutorial ends under the menu
        Assert.False(race.Hud.IsBoostTutorialShown);
        Assert.Equal(0f, race.Harness.World.Clock.TimeScale);
        // This Escape closes the menu, the last holder, and only now does the clock run.
        race.Harness.Press(Key.Escape);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
    }

    [Fact]
    public void A_paused_race_stands_still_and_resumes_by_key_gamepad_or_button()
    {
        using var race = RaceFixture.Start(1);
        race.StartRace();
        // The player must already be moving, or an unchanged position during the pause would prove
        // nothing.
        race.Harness.StepSeconds(1);
        var menu = race.Find<PauseMenu>();
        race.Harness.Click("PauseButton");
        Assert.True(menu.IsOpen);
        var z = race.Player.CurrenPos.Z;
        // Frames go on while the time scale is 0, so a racer moved by anything but game time would
        // show up here. The position is compared exactly, without tolerance.
        race.Harness.StepSeconds(2);
        Assert.Equal(z, race.Player.CurrenPos.Z);
        race.Harness.Input.GamepadConnection(true);
        race.Harness.Input.ButtonTap(GamepadButton.Start);
        race.Harness.Step();
        Assert.False(menu.IsOpen);
        race.Harness.StepSeconds(0.5f);
        Assert.True(race.Player.CurrenPos.Z > z);

        // The window losing focus pauses too; getting it back does not resume by itself.
        race.Harness.World.Platform.ReportFocus(false);
        // The focus report takes effect once a frame has run.
        race.Harness.Step();
        Assert.True(menu.IsOpen);
        race.Harness.World.Platform.ReportFocus(true);
        race.Harness.Step(3);
        Assert.True(menu.IsOpen);
        race.Harness.Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
    }

    [Fact]
    public void Esc_over_a_popup_in_a_race_only_closes_the_popup_and_the_next_one_pauses()
    {
        using var race = RaceFixture.Start(1);
        race.StartRace();
        var menu = race.Find<PauseMenu>();
        race.Screens.ShowSetting();
        var setting = race.Screens.SettingPopup!;
        // Waits until the settings accept input, so that Escape meets a popup that is fully open.
        race.Harness.StepUntil(() => setting.IsAllowClick, "the settings to finish opening", 2);
        race.Harness.Press(Key.Escape);
        // Checked twice, straight after the key and again once the popup has gone, because the
        // same press must not reach the menu at either moment.
        Assert.False(menu.IsOpen);
        race.Harness.StepUntil(() => !setting.IsOpen, "the settings to close on Esc", 2);
        Assert.False(menu.IsOpen);
        race.Harness.Press(Key.Escape);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void Esc_outside_a_race_only_asks_to_quit_and_quit_leaves_the_race_for_the_pre_race_view()
    {
        using var race = RaceFixture.Start(2);
        var menu = race.Find<PauseMenu>();
        var home = race.Director._menuUI!;
        race.Harness.Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.True(home.IsQuitConfirmShown);
        // Before a race the same key opens and closes the quit question; it must be gone before
        // StartRace.
        race.Harness.Press(Key.Escape); // stay
        Assert.False(home.IsQuitConfirmShown);
        Assert.False(menu.IsOpen);
        race.StartRace();
        race.Harness.Press(Key.Escape);
        // Only events sent during the click are collected, so the start event comes from the level
        // being loaded again, not from the first load. Its number is the stored index 2 plus 1.
        var sent = race.EventsDuring(() => race.Harness.Click("QuitButton"));
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        Assert.True(home.SceneObject.ActiveSelf);
        Assert.False(home.IsQuitConfirmShown);
        Assert.Equal(2, UserData._currentLevel);
        Assert.Contains("start_level_3", sent);
    }
}

/// <summary>
/// Here the autopilot flag is set in BeforeStart, ahead of the scene, and the tests then only wait.
/// The text given to StepUntil names the step that did not happen in time.
/// </summary>
public class AutopilotKeysTests
{
    [Fact]
    public void The_autopilot_presses_start_twice_declines_the_boost_tutorial_and_takes_the_coins_without_a_video_after_the_finish()
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = 3,
            Offline = true,
            BeforeStart = _ => RaceSceneSettings.Autopilot = true,
        });
        h.StepUntilRace();
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to press Start", 10);
        // The count rises when the tutorial is closed, not when its boost is taken; the checks
        // below confirm that no boost runs and that the clock is free again.
        h.StepUntil(() => UserData._countShowBoostTut == 1, "the autopilot to close the boost tutorial", 10);
        var director = GameController.Find()!;
        Assert.False(director.IsBoost);
        Assert.Equal(1f, h.World.Clock.TimeScale);
        h.StepUntil(() => director.FinishLevelCount == 1, "the autopilot's racer to finish", 120);
        // The end screen plays its bars (some 6 s), then the next level's menu wants Start twice, each after a wait.
        var endGame = UIManager.Find()!.EndGamePopup!;
        // PLAYING can return only after the end screen is done and Start has been pressed for the
        // next level, so this one wait covers the whole way from index 3 to 4.
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to take the coins and Start the next race", 20);
        Assert.True(endGame.IsSettled);
        Assert.Equal(0, endGame.LockedMultiply); // the coins without the video
        Assert.Equal(4, UserData._currentLevel);
    }

    [Fact]
    public void The_autopilot_closes_an_interstitial_once_it_can_be_closed_and_goes_on_racing()
    {
        using var h = GameHarness.Start(new GameHarnessOptions
        {
            Level = 1,
            FakeServices = false, // the house ads a player sees
            Prefs = p => p.SetInt("ads_interval", 0),
            BeforeStart = _ => RaceSceneSettings.Autopilot = true,
        });
        // With the real services the consent form comes up first and has to be answered before the
        // race scene can be waited for.
        h.StepUntil(() => h.ConsentForms.Current != null, "the consent form", 2f);
        h.Click("Consent");
        h.StepUntilRace();
        var facade = KorvaneSDK.MediationManager.Instance!;
        // Showing an ad needs both a started service and a loaded interstitial.
        h.StepUntil(() => facade.IsInitialized && facade.Sdk.IsInterstitialReady, "an interstitial to load", 10);
        facade.ShowInterstitials(false, _ => { });
        Assert.True(KorvaneSDK.MediationManager.IsShowingAds);
        var ad = Assert.Single(h.World.FindObjectsOfType<Quickchange.Services.Ads.HouseAdScreen>());

        h.StepSeconds(2f);
        Assert.True(KorvaneSDK.MediationManager.IsShowingAds); // the countdown still runs
        h.StepUntil(() => !KorvaneSDK.MediationManager.IsShowingAds, "the autopilot to close the ad", 10);
        Assert.True(ad.Ended);
        h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to start the race after the ad", 15);
    }

    [Fact]
    public void The_autopilot_closes_the_house_interstitial_after_its_countdown_and_races_on()
    {
        var folder = Directory.CreateTempSubdirectory("qc-autopilot-ad-").FullName;
        // The harness is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it works in.
        try
        {
            // Every level load brings an interstitial that may be closed after 2 s: no pacing, stored as an earlier
            // fetch left it and fetched again (the fetch reads its file on a worker, so it may land late).
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{"ads": {"fillRate": 1, "loadDelaySeconds": 0.2, "closeAfterSeconds": 2}}""");
            File.WriteAllText(Path.Combine(folder, "remote-config.json"), """{"ads_interval": 0}""");
            using var h = GameHarness.Start(new GameHarnessOptions
            {
                FakeServices = false,
                DataFolder = folder,
                Offline = true,
                Level = 0,
                Prefs = p => p.SetInt("ads_interval", 0),
                BeforeStart = _ => RaceSceneSettings.Autopilot = true,
            });
            h.StepUntilRace();
            h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to press Start", 10);
            var director = GameController.Find()!;
            // Ends the race by direct calls instead of driving to the line, with the ranks brought
            // up to date before the finish.
            director.UpdatePlayerRank();
            director.FinsishLevel();

            HouseAdScreen? ad = null;
            // The condition also stores the screen it finds. The reference is kept because Ended
            // is read after the screen has left the world.
            h.StepUntil(() => (ad = h.World.FindObjectOfType<HouseAdScreen>()) != null, "the interstitial after the race", 30);
            Assert.Equal(HouseAdKind.Interstitial, ad!.Kind);
            // Held under the ad: nothing may start the next race behind it.
            h.StepSeconds(1.9f);
            // At 1.9 s the 2 s countdown is still running, so the ad must be up, the clock stopped
            // and the next level waiting in STANDBY.
            Assert.Equal(0f, h.World.Clock.TimeScale);
            Assert.Equal(GAME_STATE.STANDBY, GameManager.Find()!.GameState);

            h.StepUntil(() => h.World.FindObjectOfType<HouseAdScreen>() == null, "the autopilot to close the ad", 5);
            Assert.True(ad.Ended);
            Assert.Equal(1f, h.World.Clock.TimeScale);
            h.StepUntil(() => GameManager.Find() is { GameState: GAME_STATE.PLAYING }, "the autopilot to start level 2", 20);
            Assert.Equal(1, UserData._currentLevel);
            Assert.Empty(h.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
