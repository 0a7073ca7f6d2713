/*
 * Checks the answer contract of ShowRewarded by raising the mediation's callbacks in chosen orders
 * and collecting each offer's answers in a list. A list, not a flag, is used so that a second or a
 * contradicting answer shows up. A close without a reward starts a grace period of
 * Rewarded.LATE_REWARD_SECONDS: a reward inside it answers true, and its end answers false. Time
 * moves only when a test steps the harness, so the tests decide on which side of that limit a
 * callback falls.
 */
using KorvaneSDK;
using Quickchange.Engine.Logging;

namespace Quickchange.Game.Tests.Ads;

/// <summary>
/// Rewarded videos as the offers use them (buff item, boost, needle, boost gift): each show hears one answer, true only
/// for an earned reward, and a late reward reaches the offer that asked for it.
/// </summary>
public sealed class RewardedTests
{
    [Fact]
    public void A_reward_reported_just_after_the_close_pays_once_and_is_never_preceded_by_a_no()
    {
        using var h = AdsFixture.Start(p => p.SetInt("ads_interval", 30));
        var facade = AdsFixture.Facade;
        h.Mediation.RewardedAvailable = true;
        // Lets the interstitial timer run to about 20 seconds, so its restart can be seen. Without
        // a restart it would read about 23.5 at the end; with one it counts only the 3 seconds
        // stepped after the reward.
        h.StepSeconds(20f);
        var answers = new List<bool>();

        facade.ShowRewarded(AdsFixture.Recorder(answers));
        Assert.True(MediationManager.IsShowingAds);
        h.Mediation.RaiseRewardedOpened();
        h.Mediation.RaiseRewardedClosed();
        h.StepSeconds(0.5f);
        Assert.Empty(answers); // not "No Ads Available!" while the reward may still come
        Assert.True(facade._interAd._timeInter > 20f);
        h.Mediation.RaiseRewarded();
        h.StepSeconds(3f);

        Assert.Equal([true], answers);
        Assert.False(MediationManager.IsShowingAds);
        Assert.True(facade._interAd._timeInter < 3.5f, "a granted reward restarts the interstitial pacing");
        Assert.Contains("af_rewarded_ad_eligible", h.Attribution.EventNames);
        Assert.Contains("af_rewarded_ad_displayed", h.Attribution.EventNames);
    }

    [Fact]
    public void A_video_closed_early_answers_no_once_and_a_stray_reward_afterwards_pays_nobody()
    {
        using var h = AdsFixture.Start();
        var facade = AdsFixture.Facade;
        h.Mediation.RewardedAvailable = true;
        var answers = new List<bool>();

        facade.ShowRewarded(AdsFixture.Recorder(answers));
        h.Mediation.RaiseRewardedClosed();
        // Steps just past the grace period, so the "no" is final before the stray reward is
        // raised.
        h.StepSeconds(Rewarded.LATE_REWARD_SECONDS + 0.1f);
        Assert.Equal([false], answers);

        h.Mediation.RaiseRewarded();
        h.StepSeconds(3f);
        Assert.Equal([false], answers);
        // Nothing may stay owed after the refusal, or a later reward would be matched to an offer
        // that has already had its answer.
        Assert.Equal(0, facade._rewardAd.OwedCount);
    }

    [Fact]
    public void A_late_reward_for_the_first_offer_pays_the_first_offer_not_the_second()
    {
        using var h = AdsFixture.Start();
        var facade = AdsFixture.Facade;
        h.Mediation.RewardedAvailable = true;
        var buffItem1 = new List<bool>();
        var buffItem2 = new List<bool>();

        facade.ShowRewarded(AdsFixture.Recorder(buffItem1));
        h.Mediation.RaiseRewardedClosed();
        h.Step();
        // Only one step has passed since the first close, so the first offer is still inside its
        // grace period and two offers now wait for an answer.
        facade.ShowRewarded(AdsFixture.Recorder(buffItem2)); // the player taps the next offer at once
        h.Mediation.RaiseRewardedOpened();
        h.Mediation.RaiseRewarded(); // the first video's late reward
        Assert.Equal([true], buffItem1);
        Assert.Empty(buffItem2);

        // The second video never earned a reward of its own, so its close must run out into false
        // while the first offer keeps its single true.
        h.Mediation.RaiseRewardedClosed();
        h.StepSeconds(Rewarded.LATE_REWARD_SECONDS + 0.1f);
        Assert.Equal([true], buffItem1);
        Assert.Equal([false], buffItem2);
    }

    [Theory]
    [InlineData(false, false)] // no video available
    [InlineData(true, true)]   // the SDK cannot show it
    public void No_video_or_a_failed_show_answers_no_once(bool available, bool showFails)
    {
        using var h = AdsFixture.Start();
        h.Mediation.RewardedAvailable = available;
        var answers = new List<bool>();

        AdsFixture.Facade.ShowRewarded(AdsFixture.Recorder(answers));
        if (showFails) h.Mediation.RaiseRewardedShowFailed("simulated");
        h.StepSeconds(3f);

        Assert.Equal([false], answers);
        Assert.False(MediationManager.IsShowingAds);
        // A failed show must not use up the availability: the expected value is the one set at the
        // start, false in the first case and true in the second.
        Assert.Equal(available, AdsFixture.Facade.CheckAdsReward());
    }

    [Fact]
    public void An_offer_whose_callback_throws_is_logged_and_the_next_offer_still_gets_its_answer()
    {
        using var h = AdsFixture.Start();
        h.Mediation.RewardedAvailable = true;
        var answers = new List<bool>();

        AdsFixture.Facade.ShowRewarded(_ => throw new InvalidOperationException("offer gone"));
        // The reward comes before the close here, so the throwing callback runs inside
        // RaiseRewarded. The exception must be caught and logged there, or it would end the test
        // before the second show.
        h.Mediation.RaiseRewarded();
        h.Mediation.RaiseRewardedClosed();
        AdsFixture.Facade.ShowRewarded(AdsFixture.Recorder(answers));
        // The answer is expected at the reward itself, with no close raised and no time stepped.
        h.Mediation.RaiseRewarded();

        Assert.Equal([true], answers);
        Assert.Contains(h.Log.Messages(LogLevel.Error), l => l.Contains("offer gone"));
    }
}
