/*
 * Plays a race through a harness whose ad mediation and consent are scripted, then reads the
 * outcome from the first buff item, the first vehicle's boost and the toast log. Both tests wait
 * in UntilOffered before they look at an item, since offers are checked only after the menu has
 * stopped rolling. One then raises the video's callbacks by hand; the other refuses consent before
 * the start and expects the mediation to hear nothing.
 */
using Quickchange.Game.Race;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Ads;

/// <summary>A buff item's ad through the real ad layer: what the player sees for a late reward and without consent.</summary>
public sealed class RewardedOfferTests
{
    private static void UntilOffered(RaceFixture race)
    {
        race.Harness.StepUntil(() => !race.Director._menuUI!.IsRolling, "the last roller to stop", 10);
        race.Harness.StepSeconds(1f);
    }

    private static float Boost(RaceFixture race, int slot) => race.Director._playerControllers[0].GetAllVehicle()[slot].BoostValue;

    [Fact]
    public void A_video_whose_reward_comes_just_after_its_close_pays_the_item_without_a_no_ads_toast()
    {
        using var race = RaceFixture.Start(6);
        var h = race.Harness;
        h.Mediation.RewardedAvailable = true;
        UntilOffered(race);

        h.Click("AdsUpgradeBtn0");
        Assert.Equal(1, h.Mediation.Count("show rewarded"));
        h.Mediation.RaiseRewardedOpened();
        h.Mediation.RaiseRewardedClosed();
        // The half second between close and reward is the point of the test: a "no" given at the
        // close would already have left a toast in the log.
        h.StepSeconds(0.5f);
        h.Mediation.RaiseRewarded();
        h.StepSeconds(3f);

        Assert.Empty(race.Screens.ToastLog);
        Assert.Equal(Vehicle.PRE_RACE_BOOST, Boost(race, 0));
        Assert.False(race.Director._menuUI!._listBuffItems[0].IsOffered);
    }

    [Fact]
    public void Without_consent_no_video_is_offered_the_price_shows_out_of_reach_and_the_race_offers_no_paid_boost()
    {
        // The stored flag for the boost button is 1, so its absence after StartRace cannot come
        // from that setting being off.
        using var race = RaceFixture.Start(6, p => p.SetInt(Game.Core.Configs.IS_SHOW_BOOST_BTN, 1), beforeStart: h => h.Consent.Choice = ConsentChoice.DoNotConsent);
        var h = race.Harness;
        UntilOffered(race);
        var item = race.Director._menuUI!._listBuffItems[0];

        Assert.False(item._adsUpgradeBtn!.ActiveSelf);
        Assert.True(item._coinUpgradeBtn!.ActiveSelf);
        Assert.False(item._coinButton!.Interactable);
        // The click on the disabled button must change nothing: no toast, boost still 1 and the
        // item still on offer.
        item._coinButton.Click();
        Assert.Empty(race.Screens.ToastLog);
        Assert.Empty(h.Mediation.Calls);
        Assert.Equal(1f, Boost(race, 0));
        Assert.True(item.IsOffered);

        race.StartRace();
        Assert.False(race.Hud.IsBoostButtonShown);
    }
}
