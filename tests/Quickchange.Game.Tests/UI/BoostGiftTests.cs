using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

/// <summary>The gift after the challenge level: claim and no thanks move the level on once; a video replays it.</summary>
public class BoostGiftTests
{
    /// <summary>The challenge level at stored <paramref name="level"/>, finished first with time left or not.</summary>
    private static (RaceFixture Race, BoostGift Gift) FinishChallenge(int level, bool inTime)
    {
        var race = RaceFixture.Start(level, p => p.SetInt("level_challenge", level + 1));
        race.Harness.Prefs.SetInt("level_challenge", level + 1); // as the fetch stores it
        race.Director._finishLevelTime = inTime ? 5 : 0;
        race.FinishAs(1);
        var gift = race.Screens.BoostGiftPopup!;
        Assert.True(gift.IsOpen);
        Assert.Equal(inTime, gift.IsPass);
        return (race, gift);
    }

    [Theory]
    [InlineData(8, new[] { "claim_boost", "win_level_9" }, "completed_level_9")]
    [InlineData(19, new[] { "claim_boost", "win_level_20" }, "completed_level_20")]
    [InlineData(20, new[] { "claim_boost", "win_level_21" }, null)] // past 20: no attribution event
    [InlineData(100, new[] { "claim_boost" }, null)] // past 100: no level event either
    public void Claim_gives_one_free_boost_and_moves_the_level_on_once_even_when_clicked_again(int level, string[] events, string? attribution)
    {
        var (race, gift) = FinishChallenge(level, inTime: true);
        using var _ = race;
        Assert.Equal(BoostGift.PassCaption, gift._ribbonText!.Value);
        Assert.True(gift._claimButton!.IsActiveAndEnabled);
        Assert.False(gift._replayButton!.IsActiveAndEnabled);
        race.Harness.StepSeconds(0.4f);

        var attributionBefore = race.AttributionEvents.Count();
        var sent = race.EventsDuring(() =>
        {
            race.Harness.Click("ClaimButton");
            gift.OnClickClaim(); // a double click, and Enter, during the closing
            race.Harness.Press(Key.Enter);
            race.Harness.StepSeconds(0.5f);
            gift.OnClickClaim(); // and a stale call once it has closed
            race.Harness.StepSeconds(0.5f);
        });
        Assert.Equal(1, UserData._isFreeBoost);
        Assert.Equal(level + 1, UserData._currentLevel);
        Assert.Equal(events, sent.Where(e => e is "claim_boost" || e.StartsWith("win_level_")));
        Assert.Equal(attribution == null ? [] : new[] { attribution }, race.AttributionEvents.Skip(attributionBefore).Where(e => e.StartsWith("completed_level_")));
        Assert.False(gift.IsOpen);
        Assert.Equal($"Level {level + 2}", race.Director._inGameUI!._levelText!.Value);
    }

    [Fact]
    public void A_fail_offers_no_thanks_only_after_two_seconds_and_it_moves_the_level_on_once()
    {
        var (race, gift) = FinishChallenge(12, inTime: false);
        using var _ = race;
        Assert.Equal(BoostGift.FailCaption, gift._ribbonText!.Value);
        Assert.True(gift._replayButton!.IsActiveAndEnabled);
        race.Harness.StepSeconds(1.9f);
        Assert.False(gift._nothankBtn!.SceneObject.ActiveSelf);
        Assert.Null(gift.BackButton); // Esc has nothing to press yet
        race.Harness.StepSeconds(0.7f);
        Assert.True(gift._nothankBtn.SceneObject.ActiveSelf);
        Assert.Equal(1f, gift._nothankBtn.LocalScale.X, 3);

        var sent = race.EventsDuring(() =>
        {
            race.Harness.Press(Key.Escape);
            gift.OnClickNothanks();
            race.Harness.StepSeconds(0.5f);
            gift.OnClickNothanks();
            race.Harness.StepSeconds(0.5f);
        });
        Assert.Equal(13, UserData._currentLevel);
        Assert.Equal(0, UserData._isFreeBoost);
        Assert.Single(sent, e => e.StartsWith("win_level_"));
        Assert.Equal("Level 14", race.Director._inGameUI!._levelText!.Value);
    }

    [Fact]
    public void Replay_without_an_ad_says_so_and_stays_with_a_video_it_replays_the_same_level_and_a_late_reward_after_no_thanks_is_ignored()
    {
        var (race, gift) = FinishChallenge(12, inTime: false);
        using var _ = race;
        race.Harness.StepSeconds(2.6f);

        race.Harness.Click("ReplayButton");
        Assert.Contains(UIManager.NO_ADS_MESSAGE, race.Screens.ToastLog);
        Assert.True(gift.IsOpen);
        Assert.Equal(12, UserData._currentLevel);

        // A video whose reward comes only after the player said no thanks: the level moves on once and is not replayed.
        var answers = new List<Action<bool>>();
        MediationManager.Instance!.RewardedPlayer = answers.Add;
        race.Harness.Click("ReplayButton");
        var sent = race.EventsDuring(() =>
        {
            race.Harness.Click("NothanksButton");
            answers.Single()(true);
            race.Harness.StepSeconds(0.5f);
        });
        Assert.DoesNotContain("replay_challenge", sent);
        Assert.Equal(13, UserData._currentLevel);

        // The same level again through a finished video: no level event, the gift closes, the course is set up afresh.
        race.Harness.Prefs.SetInt("level_challenge", 14);
        race.Director._finishLevelTime = 0;
        race.FinishAs(1);
        race.Harness.StepSeconds(0.4f);
        answers.Clear();
        race.Harness.Click("ReplayButton");
        sent = race.EventsDuring(() =>
        {
            answers.Single()(true);
            answers.Single()(true); // a second answer for the same video pays nothing more
            race.Harness.StepSeconds(0.5f);
        });
        Assert.Single(sent, e => e == "replay_challenge");
        Assert.DoesNotContain(sent, e => e.StartsWith("win_level_"));
        Assert.Equal(13, UserData._currentLevel);
        Assert.False(gift.IsOpen);
        Assert.Equal(Configs.GAME_STATE.STANDBY, GameManager.Instance.GameState);
    }
}
