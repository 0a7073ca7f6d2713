/*
 * Launches the whole game for each test and checks the race's timed extras: the boost with its
 * tutorial, the challenge countdown and the report of a race that runs too long. A test writes its
 * saved values before launch, starts the race, then presses keys or buttons, or calls the race
 * director directly where the trigger is hard to stage. Time moves only when the harness steps, so
 * waits are chosen to end just past the moment under test. Results are read from the director, the
 * HUD, the saved user data and the names of the analytics events sent.
 */
using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.RaceFlow;

public class RaceBoostTests
{
    /// <summary>
    /// The values are saved before launch because the game must already hold them when the race
    /// scene loads. With the defaults no tutorial pauses the race and no free boost is left, so a
    /// press goes on to ask for a rewarded video. The level is a zero-based index, so 3 is the
    /// fourth level.
    /// </summary>
    private static RaceFixture BoostRace(int freeBoost = 0, int tutorialDone = 1, int countTut = 0, int level = 3) =>
        RaceFixture.Start(level, p =>
        {
            p.SetInt(IS_SHOW_BOOST_BTN, tutorialDone);
            p.SetInt(IS_FREE_BOOST, freeBoost);
            p.SetInt(COUNT_SHOW_BOOST_TUT, countTut);
        });

    [Fact]
    public void A_free_boost_speeds_up_only_the_player_for_seven_seconds_with_the_countdown_from_three()
    {
        using var race = BoostRace(freeBoost: 1);
        race.StartRace();
        var sent = race.EventsDuring(() => race.Harness.Press(Key.Space));
        Assert.Contains("First_boost", sent);
        Assert.True(race.Director.IsBoost);
        // The press spends the one free boost, 1 to 0, which is why no rewarded video is
        // requested.
        Assert.Equal(0, UserData._isFreeBoost);
        Assert.Equal(0, MediationManager.Instance!.RewardedRequests);
        Assert.Same(race.Hud._boostBtnSprites[0], race.Hud._boostBtn!.Sprite);
        Assert.Same(race.Hud._moreFrameSprites[0], race.Hud._moreFrame!.Sprite);
        // A boosted 10 becomes 17, that is 1.7 times as fast; with false the speed comes back
        // unchanged.
        Assert.Equal(17f, Utils.BoostSpeed(10, true), 4);
        Assert.Equal(10f, Utils.BoostSpeed(10, false), 4);

        // A press while the boost runs changes nothing.
        race.Harness.Press(Key.Space);
        // Events reaches back to the launch, so a count of one means the second press sent
        // nothing.
        Assert.Equal(1, race.Events.Count(e => e.EndsWith("_boost")));

        var texts = new List<string>();
        var start = race.Harness.GameTime;
        race.Harness.StepUntil(() =>
        {
            // This runs at each step for the whole boost, so a text is kept only when it is
            // visible and differs from the last one kept. Each number then appears once in the
            // list, however many frames it stays up.
            var text = race.Hud._countDownBoostText!;
            if (text.SceneObject.ActiveSelf && (texts.Count == 0 || texts[^1] != text.Value)) texts.Add(text.Value);
            return !race.Director.IsBoost;
        }, "the boost to end", 10);
        // The clock was read a few frames after the boost began, so the measured time can fall
        // slightly short of seven seconds; the 0.1 on either side allows for that.
        Assert.InRange(race.Harness.GameTime - start, 6.9, 7.1);
        Assert.Equal(new[] { "3", "2", "1" }, texts);
        Assert.Equal(3, race.Director.Shakes.Count(s => s == (0.3f, 2f)));
        Assert.False(race.Hud._countDownBoostText!.SceneObject.ActiveSelf);
        Assert.Same(race.Hud._boostBtnSprites[1], race.Hud._boostBtn.Sprite);
        // A boost that runs to its end leaves no seconds over for the next one.
        Assert.Equal(0f, race.Director.BoostTime);
    }

    [Fact]
    public void A_paid_boost_without_an_ad_shows_the_toast_and_no_boost_but_still_reports_the_press()
    {
        using var race = BoostRace(freeBoost: 0);
        race.StartRace();
        var sent = race.EventsDuring(() => race.Harness.Click("BoostButton"));
        // Other events may be sent in the same frames, so only the boost names are compared, and
        // exactly one must remain.
        Assert.Equal(new[] { "First_boost" }, sent.Where(e => e.EndsWith("_boost")));
        Assert.Equal(1, MediationManager.Instance!.RewardedRequests);
        Assert.Equal(new[] { "No Ads Available!" }, race.Toasts);
        Assert.False(race.Director.IsBoost);
        Assert.True(race.Hud.IsBoostButtonShown);

        // The gamepad's shoulder button is the same press.
        race.Harness.Input.GamepadConnection(true);
        sent = race.EventsDuring(() =>
        {
            // The tap needs a step after it, since the game reads input as a frame runs. The event
            // is now Return_boost although the first press gave no boost: the name follows the
            // press, not its outcome.
            race.Harness.Input.ButtonTap(GamepadButton.RightShoulder);
            race.Harness.Step();
        });
        Assert.Contains("Return_boost", sent);
        Assert.Equal(2, MediationManager.Instance.RewardedRequests);
    }

    [Fact]
    public void A_video_closed_before_its_reward_shows_the_toast_and_the_late_reward_still_boosts_but_not_once_the_race_is_gone()
    {
        using var race = BoostRace(freeBoost: 0);
        race.StartRace();
        // The director's reward handler is called directly, false for a video closed early and
        // true for one watched to the reward. The true that follows must still count after the
        // false.
        race.Director.OnBoostReward(false);
        Assert.Equal(new[] { "No Ads Available!" }, race.Toasts);
        Assert.False(race.Director.IsBoost);
        race.Director.OnBoostReward(true);
        Assert.True(race.Director.IsBoost);
        Assert.Same(race.Hud._boostBtnSprites[0], race.Hud._boostBtn!.Sprite);

        // The seven-second boost has to run out first, otherwise it would still be on and the last
        // check could not tell whether the reward was refused.
        race.Harness.StepSeconds(7.1f);
        race.Director.SceneObject.SetActive(false);
        race.Director.OnBoostReward(true);
        Assert.False(race.Director.IsBoost);
    }

    [Fact]
    public void Seconds_left_from_a_boost_stopped_at_the_finish_are_added_to_the_next_one()
    {
        using var race = BoostRace(freeBoost: 1);
        race.StartRace();
        race.Harness.Press(Key.Space);
        // The 0.05 carries the run just past the third second, so three of the seven are used and
        // 4 remain. The next start adds a full boost to them: 4 + 7 = 11.
        race.Harness.StepSeconds(3.05f);
        race.FinishAs(1);
        Assert.Equal(4f, race.Director.BoostTime);
        race.Director.StartCheckBoost();
        Assert.Equal(11f, race.Director.BoostTime);
    }

    [Fact]
    public void The_boost_tutorial_pauses_the_race_and_a_boost_from_it_is_free_and_ends_it()
    {
        using var race = BoostRace(tutorialDone: 0);
        race.StartRace();
        Assert.False(race.Hud.IsBoostButtonShown);
        race.Harness.StepSeconds(1.1f);
        Assert.True(race.Hud.IsBoostTutorialShown);
        Assert.Equal(0f, race.Harness.World.Clock.TimeScale);
        Assert.False(race.Hud._boostAds!.ActiveSelf);

        var sent = race.EventsDuring(() => race.Harness.Click("BoostButton"));
        Assert.Contains("First_boost", sent);
        // No free boost was saved, so it is the tutorial alone that spares the player the video.
        Assert.Equal(0, MediationManager.Instance!.RewardedRequests);
        Assert.True(race.Director.IsBoost);
        // The saved flag goes from 0 to 1, which marks the tutorial as done, and the time scale
        // returns to 1 so the race runs on.
        Assert.Equal(1, UserData._isShowBoostBtn);
        Assert.False(race.Hud.IsBoostTutorialShown);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
    }

    [Fact]
    public void The_boost_tutorial_closed_once_comes_back_and_closed_twice_is_done()
    {
        using var race = BoostRace(tutorialDone: 0);
        race.StartRace();
        race.Harness.StepSeconds(1.1f);
        race.Harness.Click("BoostTutClose");
        // One close only raises the counter to 1 and leaves the done flag at 0; the second close
        // brings the counter to 2 and sets the flag.
        Assert.Equal(1, UserData._countShowBoostTut);
        Assert.Equal(0, UserData._isShowBoostBtn);
        Assert.Equal(1f, race.Harness.World.Clock.TimeScale);
        Assert.True(race.Hud.IsBoostButtonShown);

        // Loading the map again returns to the pre-race view, where StartRace can press Start,
        // while the saved counter is kept.
        race.Director.LoadMap(false);
        race.StartRace();
        race.Harness.StepSeconds(1.1f);
        Assert.True(race.Hud.IsBoostTutorialShown);
        race.Harness.Click("BoostTutClose");
        Assert.Equal(2, UserData._countShowBoostTut);
        Assert.Equal(1, UserData._isShowBoostBtn);
        Assert.True(race.Hud._boostAds!.ActiveSelf);

        race.Director.LoadMap(false);
        race.StartRace();
        race.Harness.StepSeconds(1.1f);
        Assert.False(race.Hud.IsBoostTutorialShown);
        Assert.True(race.Hud.IsBoostButtonShown);
    }

    /// <summary>
    /// The values sit on both sides of each limit: 11 and 0 just outside, 10 and 1 the last ones
    /// that pulse.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(10, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_challenge_text_pulses_only_from_ten_seconds_down_to_one(int seconds, bool pulse)
    {
        using var race = RaceFixture.Start(0);
        race.Hud.CountDownChallenge(seconds);
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), race.Hud._countDownChallengeText!.Value);
        Assert.Equal(pulse ? 1 : 0, race.Hud.ChallengePulseCount);
        Assert.Equal(pulse, Engine.Tweens.Tween.IsTweening(race.Hud._countDownChallengeText.Transform));
    }

    [Fact]
    public void The_challenge_level_counts_down_in_game_time_and_at_zero_says_the_time_is_up_and_races_on()
    {
        // The shipped "level_challenge" is level 10, stored index 9; the boost tutorial is over, so nothing else pauses.
        using var race = RaceFixture.Start(9, p => p.SetInt(IS_SHOW_BOOST_BTN, 1));
        race.StartRace();
        Assert.True(race.Hud._countDownChallengeText!.SceneObject.ActiveSelf);
        // The time limit is cut to 12 so the run stays short. One second later it reads 11, still
        // above the pulsing range.
        race.Director._finishLevelTime = 12;
        race.Harness.StepSeconds(1.02f);
        Assert.Equal("11", race.Hud._countDownChallengeText.Value);
        Assert.Equal(0, race.Hud.ChallengePulseCount);

        // Paused, the clock of the challenge stands still too.
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(5);
        Assert.Equal(11, race.Director._finishLevelTime);
        race.Harness.Press(Key.Escape);

        // Eleven seconds were left, and the extra 0.05 makes sure the last one is counted. The
        // numbers 10 to 1 pulse once each, which gives 10.
        race.Harness.StepSeconds(11.05f);
        Assert.Equal(0, race.Director._finishLevelTime);
        Assert.Equal(10, race.Hud.ChallengePulseCount);
        Assert.True(race.Hud._countDownChallengeText.SceneObject.ActiveSelf);
        Assert.Equal("TIME'S UP", race.Hud._countDownChallengeText.Value);
        Assert.False(race.Hud._countDownChallengeText.Transform.GetChild(0).SceneObject.ActiveSelf); // no "Time left" under it
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
        race.Harness.StepSeconds(2f);
        Assert.Equal("TIME'S UP", race.Hud._countDownChallengeText.Value);
    }

    /// <summary>
    /// The level is a zero-based index but the event name counts from one, so 34 reports level 35.
    /// Index 35 is the first that reports nothing.
    /// </summary>
    [Theory]
    [InlineData(34, "Stuck_level_35")]
    [InlineData(35, null)]
    public void A_race_still_running_after_ninety_seconds_is_reported_on_hand_made_levels_only(int level, string? expected)
    {
        using var race = RaceFixture.Start(level);
        race.Director.CheckStuckEvent(true);
        // The two waits fall on either side of ninety seconds, 89.9 and then 90.1, with the three
        // frames EventsDuring adds after each.
        var sent = race.EventsDuring(() => race.Harness.StepSeconds(89.9f));
        Assert.DoesNotContain(sent, e => e.StartsWith("Stuck_level_"));
        sent = race.EventsDuring(() => race.Harness.StepSeconds(0.2f));
        Assert.Equal(expected == null ? [] : new[] { expected }, sent.Where(e => e.StartsWith("Stuck_level_")));
    }

    [Fact]
    public void A_replay_within_ninety_seconds_stops_the_stuck_report()
    {
        using var race = RaceFixture.Start(5);
        race.Director.CheckStuckEvent(true);
        race.Harness.StepSeconds(30);
        race.Director.ReplayLevel();
        // 30 + 70 is 100 seconds since the check began, so a report still pending from before the
        // replay would have been sent by now.
        var sent = race.EventsDuring(() => race.Harness.StepSeconds(70));
        Assert.DoesNotContain(sent, e => e.StartsWith("Stuck_level_"));
        Assert.True(race.Harness.Log.Contains("Check Stuck Event: False"));
    }
}
