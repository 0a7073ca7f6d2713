using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.UI;

public class EndGameTests
{
    private static EndGame Screen(RaceFixture race) => race.Screens.EndGamePopup ?? throw new Xunit.Sdk.XunitException("No end screen.");

    /// <summary>
    /// The no-thanks button appears last, after the reward panel, and the base reward cannot be
    /// taken by Esc before it does.
    /// </summary>
    private static void StepUntilRewardChoice(RaceFixture race) =>
        race.Harness.StepUntil(() => Screen(race)._noThankBtn!.ActiveInHierarchy, "the no-thanks choice", 10);

    [Fact]
    public void A_win_at_level_0_fills_the_unlock_bar_from_its_start_to_its_end_pays_once_and_loads_level_1()
    {
        using var race = RaceFixture.Start(0);
        race.FinishAs(1);
        var opened = race.Harness.GameTime;
        var end = Screen(race);
        Assert.True(end.IsOpen);
        Assert.Equal(1, UserData._currentLevel);
        Assert.Equal(600, UserData._coin); // the base reward is saved with the advance
        Assert.Equal("1ST", end._rankText!.Value);
        Assert.Equal("NO THANKS, GET 600", end._nothankText!.Value);

        race.Harness.StepUntil(() => end._unlockView!.ActiveSelf, "the unlock card after the banner's 2 s", 3);
        Assert.Equal(2.0, race.Harness.GameTime - opened, 1);
        Assert.InRange(end._imgUnlock!.FillAmount, 0f, 0.02f);
        race.Harness.StepSeconds(1.55f);
        Assert.Equal(0.5f, end._imgUnlock.FillAmount, 3);
        Assert.Equal("50%", end._textProgress!.Value);

        StepUntilRewardChoice(race);
        var sent = race.EventsDuring(() =>
        {
            race.Harness.Click("NoThanksButton");
            end.OnClickNoThanks(); // a second press (a double click) pays nothing
            race.Harness.Press(Key.Escape);
        });
        Assert.Equal(600, UserData._coin);
        Assert.Equal(600, end.PaidReward);
        Assert.Single(sent, e => e == "reward_learn_1");

        race.Harness.StepSeconds(0.8f);
        Assert.False(end.IsOpen);
        Assert.Equal("Level 2", race.Director._inGameUI!._levelText!.Value);
        Assert.Equal(600, UserData._coin);
    }

    [Fact]
    public void A_loss_keeps_the_level_and_replay_pays_the_base_once_through_Enter_after_the_opening()
    {
        using var race = RaceFixture.Start(10);
        race.FinishAs(4);
        var end = Screen(race);
        Assert.Equal(10, UserData._currentLevel);
        Assert.True(end._replayBtn!.ActiveInHierarchy);
        Assert.False(end._winLoseObj[0].ActiveSelf);
        Assert.True(end._winLoseObj[1].ActiveSelf);

        Assert.Equal(300, UserData._coin); // the base reward is saved at the finish
        race.Harness.Press(Key.Enter); // during the opening: the gate refuses it
        Assert.False(end.IsSettled);
        race.Harness.StepSeconds(0.4f);

        var sent = race.EventsDuring(() =>
        {
            race.Harness.Press(Key.Enter);
            race.Harness.Press(Key.Escape);
            end.OnClickReplay();
        });
        Assert.Equal(300, UserData._coin); // replay pays nothing more
        Assert.Equal(300, end.PaidReward);
        Assert.Single(sent, e => e == "replay_level_11");
        race.Harness.StepSeconds(0.5f);
        Assert.False(end.IsOpen);
        Assert.Equal(10, UserData._currentLevel);
        Assert.Equal("Level 11", race.Director._inGameUI!._levelText!.Value);
    }

    [Theory]
    // What the player does after the video answered "no reward", and what a late reward then pays.
    [InlineData(false, true)]  // waits: the late reward pays the locked multiplier
    [InlineData(true, false)]  // takes the base coins: the late reward pays nothing more
    public void The_needle_multiplier_is_paid_only_by_a_rewarded_video_and_only_once(bool takeBaseAfterNoAd, bool latePays)
    {
        using var race = RaceFixture.Start(5);
        var answers = new List<Action<bool>>();
        MediationManager.Instance!.RewardedPlayer = answers.Add;
        race.FinishAs(2); // base 500
        var end = Screen(race);
        StepUntilRewardChoice(race);
        Assert.True(end.IsSpinning);
        Assert.Equal(500, UserData._coin); // the base, saved at the finish

        race.Harness.Click("AdsButton");
        var locked = end.LockedMultiply;
        Assert.InRange(locked, 2, 5);
        Assert.Equal(500, UserData._coin); // starting a video pays nothing

        answers[0](false); // closed before a reward
        Assert.Contains(UIManager.NO_ADS_MESSAGE, race.Screens.ToastLog);
        Assert.True(end.IsSpinning);
        Assert.Equal(500, UserData._coin);

        if (takeBaseAfterNoAd)
        {
            race.Harness.Click("NoThanksButton");
            Assert.Equal(500, UserData._coin);
        }
        answers[0](true); // the reward reported late
        answers[0](true);
        Assert.Equal(latePays ? 500 * locked : 500, UserData._coin);
        Assert.Equal(latePays ? (500 * locked).ToString() : "500", end._coinAdsText!.Value);

        race.Harness.StepSeconds(0.8f);
        Assert.False(end.IsOpen);
        Assert.Equal(6, UserData._currentLevel);
    }

    [Fact]
    public void Without_an_ad_network_the_video_button_tells_the_player_and_Esc_takes_the_base_reward()
    {
        using var race = RaceFixture.Start(3);
        race.FinishAs(3); // base 400
        var end = Screen(race);
        race.Harness.StepUntil(() => end._moneyView!.ActiveSelf && end._moneyView.Transform.LocalScale.X > 0.99f, "the reward panel", 10);
        Assert.False(end._noThankBtn!.ActiveSelf);

        var sent = race.EventsDuring(() => race.Harness.Press(Key.Enter)); // the video
        race.Harness.Press(Key.Escape); // no no-thanks choice yet: nothing
        Assert.Contains("reward_learn_2", sent);
        Assert.Equal([UIManager.NO_ADS_MESSAGE], race.Screens.ToastLog);
        Assert.Equal(400, UserData._coin); // the base, saved at the finish
        Assert.False(end.IsSettled);
        StepUntilRewardChoice(race);
        sent = race.EventsDuring(() => race.Harness.Press(Key.Escape));
        Assert.Contains("reward_learn_1", sent);
        Assert.True(end.IsSettled);
        Assert.Equal(400, UserData._coin);
    }

    [Theory]
    [InlineData(3, 4, "4TH", "RACE WON")] // an early level: 4th place wins, and the screen says so
    [InlineData(10, 4, "4TH", "RACE LOST")]
    [InlineData(25, 3, "3RD", "RACE LOST")] // top 2 from level 21 on
    [InlineData(25, 2, "2ND", "RACE WON")]
    public void The_end_screen_says_whether_the_race_was_won_under_the_place(int level, int place, string rank, string verdict)
    {
        using var race = RaceFixture.Start(level);
        race.FinishAs(place);
        var end = Screen(race);
        Assert.Equal(rank, end._rankText!.Value);
        Assert.Equal(verdict, end._verdictText!.Value);
        Assert.True(end._verdictText.SceneObject.ActiveInHierarchy);
        race.Harness.StepSeconds(4f); // still there once the win banner has gone
        Assert.True(end._verdictText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Replay_after_losing_a_generated_level_races_the_same_course_with_the_same_forms()
    {
        using var race = RaceFixture.Start(40); // level 41, generated
        static List<string> Course() => AutoGenLevel.Instance._listTerrain.Select(t => $"{t.SceneObject.Name}@{t.Transform.Position.Z:0.0}").ToList();
        var forms = race.Director._currentMap!.GetMapVehicle().ToList();
        var course = Course();
        Assert.Equal(3, forms.Count);

        race.FinishAs(4);
        var end = Screen(race);
        race.Harness.StepUntil(() => end.IsAllowClick, "the end screen's replay", 3);
        race.Harness.Click("ReplayButton");
        race.Harness.StepUntil(() => !end.IsOpen, "the replay", 3);
        race.Harness.Step(2);

        Assert.Equal(40, UserData._currentLevel);
        Assert.Equal(forms, race.Director._currentMap!.GetMapVehicle());
        Assert.Equal(course, Course());
        race.StartRace();
        race.Harness.StepSeconds(1f);
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }

    [Fact]
    public void With_ads_off_Enter_on_the_reward_panel_takes_the_coins_and_the_video_button_still_says_no_ads()
    {
        using var race = RaceFixture.Start(3, noAds: true);
        race.FinishAs(1);
        var end = Screen(race);
        race.Harness.StepUntil(() => end._moneyView!.ActiveSelf && end._moneyView.Transform.LocalScale.X > 0.99f, "the reward panel", 10);
        race.Harness.Step();
        Assert.True(end._noThankBtn!.ActiveInHierarchy); // no wait for a video that cannot play

        race.Harness.Click("AdsButton");
        Assert.Equal([UIManager.NO_ADS_MESSAGE], race.Screens.ToastLog);
        Assert.False(end.IsSettled);

        race.Harness.Press(Key.Enter);
        Assert.True(end.IsSettled);
        Assert.Equal(600, end.PaidReward);
        Assert.Equal(600, UserData._coin);
        Assert.Single(race.Screens.ToastLog);
        race.Harness.StepSeconds(0.8f);
        Assert.False(end.IsOpen);
        Assert.Equal(4, UserData._currentLevel);
    }

    [Theory]
    // start, end fill: a full bar swaps in the form's own picture; one short of full does not, yet the label still swaps.
    [InlineData(0.5f, 1.0f, true)]
    [InlineData(0.5f, 0.999f, false)]
    public void The_unlock_card_reveals_the_form_only_when_the_bar_is_full(float start, float end, bool revealed)
    {
        using var race = RaceFixture.Start(3);
        // The map has to be changed before FinishAs, because the end screen is already open when
        // that call returns.
        var map = race.Director._currentMap!;
        map._unlock = VEHICLE_UNLOCK_ORDER.GLIDER;
        map._unlockProgress = [start, end];
        race.FinishAs(1);
        var screen = Screen(race);
        race.Harness.StepUntil(() => screen._unlockView!.ActiveSelf, "the unlock card", 3);
        Assert.Equal("50%", screen._textProgress!.Value);
        // While the bar fills, the filling picture and the one behind it are different sprites;
        // the reveal below is told by which sprite the back one holds.
        Assert.NotSame(screen._imgUnlock!.Sprite, screen._imgBgUnlock!.Sprite);
        race.Harness.StepUntil(() => screen._textUnlocked!.ActiveSelf, "the label swap", 3);
        // The text reads "100%" in both cases, so only the pictures can tell a full bar from
        // 0.999.
        Assert.Equal("100%", screen._textProgress.Value); // 99.9 rounds to 100 too
        // On a reveal the filling picture is hidden and the back picture takes the form's own
        // sprite; otherwise the filling picture stays.
        Assert.Equal(!revealed, screen._imgUnlock.SceneObject.ActiveSelf);
        Assert.Equal(revealed, ReferenceEquals(screen._imgBgUnlock.Sprite, screen._spriteUnlock[EndGame.GetUnlockIndex(VEHICLE_UNLOCK_ORDER.GLIDER)]));
        StepUntilRewardChoice(race);
    }

    [Fact]
    public void A_level_without_an_unlock_target_goes_from_the_banner_straight_to_the_reward_panel()
    {
        using var race = RaceFixture.Start(3);
        race.Director._currentMap!._unlock = VEHICLE_UNLOCK_ORDER.NONE;
        race.FinishAs(1);
        var opened = race.Harness.GameTime;
        var screen = Screen(race);
        race.Harness.StepUntil(() => screen._moneyView!.ActiveSelf, "the reward panel", 3);
        // The panel comes after the same 2 s the unlock card would have waited for, so the skipped
        // card leaves no pause behind.
        Assert.Equal(2.0, race.Harness.GameTime - opened, 1);
        Assert.False(screen._unlockView!.ActiveSelf);
    }

    /// <summary>
    /// What counts is the distance from 0 in either direction, and the nearer the needle, the
    /// higher the multiplier. Angles wrap at 360: 352 is 8 degrees off and gives 4, while 7 still
    /// gives 5; 340 is 20 off and gives 3, as 20 does.
    /// </summary>
    [Theory]
    [InlineData(27f, 2)]
    [InlineData(-27f, 2)]
    [InlineData(25f, 2)]
    [InlineData(20f, 3)]
    [InlineData(10f, 4)]
    [InlineData(7f, 5)]
    [InlineData(0f, 5)]
    [InlineData(352f, 4)]
    [InlineData(340f, 3)]
    public void The_needle_angle_picks_the_multiplier(float degrees, int multiply) =>
        Assert.Equal(multiply, EndGame.MultiplyAt(degrees));
}
