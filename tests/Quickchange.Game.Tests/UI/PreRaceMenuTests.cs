/*
 * Plays the menu shown before a race through a full race fixture: rollers, buff items, challenge
 * popup, shop button and quit question. Each test starts a stored level with chosen coins and
 * counters, advances time through the harness, and sends clicks or keys as a player would. Results
 * are read from the menu's fields, UserData and the game state. Buff items can be bought only
 * after the rollers have stopped and the items have slid in, so tests that need them call
 * UntilOffered first.
 */
using KorvaneSDK;
using Quickchange.Engine.Input;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Core;
using Quickchange.Game.Levels;
using Quickchange.Game.Race;
using Quickchange.Game.Tests.RaceFlow;
using Quickchange.Game.UI;
using static Quickchange.Game.Core.Configs;

namespace Quickchange.Game.Tests.UI;

public sealed class PreRaceMenuTests
{
    /// <summary>Stored level 5 raced as a short course with only a runner and a car.</summary>
    private static void TwoFormLevel(Tests.Harness.GameHarness h) =>
        h.World.Resources.Register(LevelCatalog.PathOf(5), LevelTemplate.Build(
            new LevelFile("Levels/05.json", [VEHICLE_TYPE.HUMAN, VEHICLE_TYPE.CAR], VEHICLE_UNLOCK_ORDER.NONE, [0f, 0f], [new(TERRAIN_TYPE.ROADX1)]),
            TerrainTemplates.Get, TerrainTemplates.Clusters));

    /// <summary>
    /// The level is the zero-based stored index. Coins and the challenge count are written to the
    /// prefs before the scene starts, so the menu is built from them. The twoForms switch replaces
    /// stored level 5 and therefore has an effect only when that level is raced.
    /// </summary>
    private static RaceFixture Race(int level, int coins = 0, bool twoForms = false, int challengesShown = 0) =>
        RaceFixture.Start(level, p =>
        {
            p.SetInt(COIN, coins);
            p.SetInt(COUNT_SHOW_CHALLENGE, challengesShown);
        }, beforeStart: twoForms ? TwoFormLevel : null);

    private static MenuUI Menu(RaceFixture race) => race.Director._menuUI!;

    /// <summary>Runs until the rollers have stopped and the buff items have slid in.</summary>
    private static void UntilOffered(RaceFixture race)
    {
        // The extra second covers the slide-in: the items start a quarter of a second apart, and
        // the third of them is in place 0.95 seconds after the rollers stop.
        race.Harness.StepUntil(() => !Menu(race).IsRolling, "the last roller to stop", 10);
        race.Harness.StepSeconds(1f);
    }

    /// <summary>
    /// An item's resting place is x 0; waiting items lie far to the left, and a bought one leaves
    /// to the right.
    /// </summary>
    private static float ItemX(RaceFixture race, int slot) => ((Engine.UI.RectTransform)Menu(race)._listBuffItems[slot].Transform).AnchoredPosition.X;

    /// <summary>
    /// Controller 0 is the player's; those after it belong to the bots.
    /// </summary>
    private static Vehicle PlayerForm(RaceFixture race, int slot) => race.Director._playerControllers[0].GetAllVehicle()[slot];

    [Theory]
    [InlineData(6, false, 3)]
    [InlineData(5, true, 2)]
    public void The_rollers_stop_on_the_levels_forms_and_the_last_one_shown_opens_one_buff_item_per_form(int level, bool twoForms, int forms)
    {
        using var race = Race(level, twoForms: twoForms);
        var menu = Menu(race);
        race.Harness.Step(2);
        Assert.True(menu.IsRolling);
        var vehicles = race.Director._currentMap!.GetMapVehicle();
        Assert.Equal(forms, vehicles.Count);

        UntilOffered(race);
        for (int i = 0; i < MenuUI.SlotCount(3, 3); i++)
        {
            // Slots at or past the form count must be inactive; with two forms that is index 2
            // onward.
            Assert.Equal(i < forms, menu._listItemRoller[i].SceneObject.ActiveSelf);
            Assert.Equal(i < forms, menu._listBuffItems[i].SceneObject.ActiveSelf);
        }
        for (int i = 0; i < forms; i++)
        {
            // The preview pictures are looked up by vehicle type, so comparing instances proves
            // that the roller, the buff item and the map's list agree slot by slot.
            var picture = menu._listImgPreview[vehicles[i]];
            Assert.Same(picture, menu._listItemRoller[i].StoppedPicture);
            Assert.Same(picture, menu._listBuffItems[i]._vehicleImg!.Sprite);
            Assert.True(menu._listBuffItems[i].IsOffered);
            Assert.Equal(0f, ((Engine.UI.RectTransform)menu._listBuffItems[i].Transform).AnchoredPosition.X, 1);
        }
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        // The shown number is one above the stored index: stored level 6 reads "Level 7".
        Assert.Equal("Level " + (level + 1), menu._levelText!.Value);
    }

    [Fact]
    public void The_first_level_has_no_rollers_and_no_buff_items_and_its_first_start_races()
    {
        // With 5000 coins in hand, a lack of money cannot be why the buff items are missing.
        using var race = Race(0, coins: 5000);
        var menu = Menu(race);
        race.Harness.Step(2);
        Assert.False(menu.IsRolling);
        Assert.False(menu._upgradeItems!.ActiveInHierarchy);
        Assert.False(menu._shopBtn!.SceneObject.ActiveSelf);
        // There are no rollers to stop here, so the very first press starts the race, unlike on
        // later levels, where it is spent on stopping them.
        race.Harness.Click("StartButton");
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
    }

    [Fact]
    public void Enter_first_stops_the_rollers_then_starts_the_race()
    {
        using var race = Race(6);
        race.Harness.Step(2);
        race.Harness.Press(Key.Enter);
        Assert.False(Menu(race).IsRolling);
        // The same key has two meanings that depend on the rollers, so the first press must leave
        // the game in standby.
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        // The items slide in one after another, a quarter of a second apart.
        race.Harness.StepSeconds(0.35f);
        Assert.Equal(0f, ItemX(race, 0), 1);
        Assert.True(ItemX(race, 2) < -600, $"the third item waits its turn, at {ItemX(race, 2)}");
        race.Harness.StepSeconds(0.6f);
        Assert.Equal(0f, ItemX(race, 2), 1);
        race.Harness.Press(Key.Enter);
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Instance.GameState);
        Assert.True(race.Director._inGameUI!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Coins_buy_the_upgrade_of_the_players_form_only_and_the_other_items_turn_to_ads()
    {
        // One upgrade costs 500, so this purse pays for exactly one. All three items offer the
        // coin button at first, and the purchase leaves 0 coins, which turns the other two to ads.
        using var race = Race(6, coins: 500);
        var menu = Menu(race);
        UntilOffered(race);
        Assert.All(menu._listBuffItems, b => Assert.True(b._coinUpgradeBtn!.ActiveSelf && !b._adsUpgradeBtn!.ActiveSelf));

        race.Harness.Click("CoinUpgradeBtn1");

        Assert.Equal(0, UserData._coin);
        Assert.Equal(Vehicle.PRE_RACE_BOOST, PlayerForm(race, 1).BoostValue);
        Assert.Equal(1f, PlayerForm(race, 0).BoostValue);
        // The bots have the same form in slot 1; their boost must stay at 1, because the upgrade
        // belongs to the player's vehicle and not to the vehicle type.
        Assert.All(race.Director._playerControllers.Skip(1), bot => Assert.Equal(1f, bot.GetAllVehicle()[1].BoostValue));
        Assert.False(menu._listBuffItems[1].IsOffered);
        race.Harness.StepSeconds(0.7f);
        Assert.True(ItemX(race, 1) > 640, $"the bought item has flown off to the right, at {ItemX(race, 1)}");
        // Wholly off: no edge of its card or picture is left at the screen's right border.
        var screenWidth = race.Harness.Ui.ScreenWidth;
        Assert.All(menu._listBuffItems[1].SceneObject.GetComponentsInChildren<Engine.UI.Image>(),
            i => Assert.True(i.RectTransform!.WorldRect.X >= screenWidth, $"'{i.Name}' of the bought item still shows from x {i.RectTransform.WorldRect.X} of {screenWidth}"));
        foreach (var i in new[] { 0, 2 })
            Assert.True(menu._listBuffItems[i]._adsUpgradeBtn!.ActiveSelf && !menu._listBuffItems[i]._coinUpgradeBtn!.ActiveSelf);

        // A tap that still reaches the spent item changes nothing.
        UserData._coin = 500;
        // The handler is called directly, with 500 coins in the purse again, so only the item's
        // own spent state can refuse the purchase.
        menu._listBuffItems[1].OnClickCoinUpgrade();
        Assert.Equal(500, UserData._coin);
        Assert.Equal(1, menu._listBuffItems[1].Purchases);

        // Back from the settings, the spent item stays away and the others stay in place.
        race.Harness.Click("SettingButton");
        race.Harness.StepSeconds(0.4f);
        race.Harness.Press(Key.Escape);
        race.Harness.StepSeconds(1f);
        // Hiding and showing the menu again must not replay the slide-in for a spent item, while
        // the unsold ones have to end at 0.
        Assert.True(ItemX(race, 1) > 640, $"the bought item came back, at {ItemX(race, 1)}");
        Assert.Equal(0f, ItemX(race, 0), 1);
        Assert.Equal(0f, ItemX(race, 2), 1);
    }

    [Fact]
    public void Too_few_coins_offer_only_the_ad_and_without_an_ad_the_toast_says_so_and_the_offer_stays()
    {
        // One coin short of the price of 500, which checks the boundary from below.
        using var race = Race(6, coins: 499);
        var menu = Menu(race);
        UntilOffered(race);
        Assert.All(menu._listBuffItems, b => Assert.True(b._adsUpgradeBtn!.ActiveSelf && !b._coinUpgradeBtn!.ActiveSelf));

        menu._listBuffItems[0].OnClickCoinUpgrade(); // a tap on the hidden coin button
        Assert.Equal(499, UserData._coin);

        race.Harness.Click("AdsUpgradeBtn0");
        // No rewarded player is set in this test, so the ad request fails: the toast is shown, and
        // neither the boost, the coins nor the offer changes.
        Assert.Equal(new[] { "No Ads Available!" }, race.Screens.ToastLog);
        Assert.True(menu._listBuffItems[0].IsOffered);
        Assert.Equal(1f, PlayerForm(race, 0).BoostValue);
        Assert.Equal(499, UserData._coin);
    }

    [Fact]
    public void Each_ad_pays_the_item_it_was_shown_for_even_when_its_reward_comes_after_the_close()
    {
        using var race = Race(6);
        var menu = Menu(race);
        var shows = new List<Action<bool>>();
        // The player is replaced by one that only stores the callback it is given. The test can
        // then answer each ad when and in the order it likes: shows[0] belongs to item 0 and
        // shows[1] to item 2; true grants the reward and false reports that there is none.
        MediationManager.Instance!.RewardedPlayer = shows.Add;
        UntilOffered(race);

        race.Harness.Click("AdsUpgradeBtn0");
        race.Harness.Click("AdsUpgradeBtn2");
        // Both ads are pending at once, so a single shared "current item" would pay the wrong one.
        Assert.Equal(2, shows.Count);

        shows[0](false); // the first video closed; its reward is still to come
        Assert.Equal(new[] { "No Ads Available!" }, race.Screens.ToastLog);
        Assert.True(menu._listBuffItems[0].IsOffered);
        // The same callback answers again, now with the reward. The earlier false must not have
        // closed the offer, and item 2, whose ad was requested last, must stay unpaid.
        shows[0](true);
        Assert.Equal(Vehicle.PRE_RACE_BOOST, PlayerForm(race, 0).BoostValue);
        Assert.Equal(1f, PlayerForm(race, 2).BoostValue);
        Assert.False(menu._listBuffItems[0].IsOffered);
        Assert.True(menu._listBuffItems[2].IsOffered);

        shows[1](true);
        shows[0](true); // a second answer for a spent offer grants nothing more
        Assert.Equal(Vehicle.PRE_RACE_BOOST, PlayerForm(race, 2).BoostValue);
        // Item 0 received true twice but counts one purchase; item 1, never clicked, counts none.
        Assert.Equal(1, menu._listBuffItems[0].Purchases);
        Assert.Equal(1, menu._listBuffItems[2].Purchases);
        Assert.Equal(0, menu._listBuffItems[1].Purchases);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_challenge_level_announces_its_challenge_on_its_first_two_loads_only_once_the_rollers_stop(int shownBefore, bool announced)
    {
        using var race = Race(9, challengesShown: shownBefore); // "level_challenge" is 10 by default: stored level 9
        // One thing at a time: never over the spinning rollers.
        race.Harness.StepSeconds(1f);
        // This guards the next check: the popup's absence means something only while the rollers
        // are still turning.
        Assert.True(Menu(race).IsRolling);
        Assert.False(race.Screens.ChallengePopup!.IsOpen);
        race.Harness.StepUntil(() => !Menu(race).IsRolling, "the last roller to stop", 10);
        race.Harness.Step(2);
        Assert.Equal(announced, race.Screens.ChallengePopup.IsOpen);
        // In the third case the popup has been shown twice already, so there is nothing to close
        // and no count to check.
        if (!announced) return;
        // The popup over the buff items has the keys: its Enter closes it and does not also start the race.
        race.Harness.StepSeconds(0.5f);
        race.Harness.Press(Key.Enter);
        race.Harness.StepUntil(() => !race.Screens.IsPopupOpen, "the challenge popup to close", 2);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
        // Each showing raises the stored count by one, 0 to 1 or 1 to 2, and at 2 the announcement
        // stops.
        Assert.Equal(shownBefore + 1, UserData._countShowChallenge);
    }

    [Fact]
    public void Skipping_the_rollers_of_the_challenge_level_announces_its_challenge_then()
    {
        using var race = Race(9);
        // Half a second in, the rollers are still turning, so Enter is spent on stopping them. The
        // announcement must hang on the stop itself, not on the rollers running out by themselves.
        race.Harness.StepSeconds(0.5f);
        race.Harness.Press(Key.Enter);
        Assert.False(Menu(race).IsRolling);
        race.Harness.Step(2);
        Assert.True(race.Screens.ChallengePopup!.IsOpen);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void The_shop_button_shows_from_the_third_level_with_its_first_time_hand_and_its_coin_badge(int level, bool hand, bool badge)
    {
        // The badge case has exactly NOTIFY_COINS and the others one coin less, so the limit
        // itself counts as enough.
        using var race = Race(level, coins: badge ? MenuUI.NOTIFY_COINS : MenuUI.NOTIFY_COINS - 1);
        var menu = Menu(race);
        Assert.Equal(level > 1, menu._shopBtn!.SceneObject.ActiveSelf);
        Assert.Equal(hand, menu._tutShop!.ActiveSelf);
        Assert.Equal(badge, menu._icNotify!.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_ends_the_first_time_hand_and_loads_the_museum()
    {
        using var race = Race(2);
        race.Harness.Click("ShopButton");
        // The flag is stored by the click itself, before the museum has loaded, so the hand does
        // not depend on the visit being completed.
        Assert.Equal(1, UserData._isShowShopTut);
        race.Harness.StepUntil(() => race.Harness.ActiveScene.BuildIndex == (int)SCENE_INDEX.SHOP, "the museum to load", 5);
    }

    [Fact]
    public void Esc_asks_whether_to_quit_Esc_again_stays_and_Enter_quits()
    {
        using var race = Race(6);
        var menu = Menu(race);
        race.Harness.Press(Key.Escape);
        Assert.True(menu.IsQuitConfirmShown);
        race.Harness.Press(Key.Escape);
        Assert.False(menu.IsQuitConfirmShown);
        // The second Escape only takes the question back: no quit is requested and no race starts.
        Assert.False(race.Harness.World.QuitRequested);
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);

        race.Harness.Press(Key.Escape);
        race.Harness.Press(Key.Enter);
        Assert.True(race.Harness.World.QuitRequested);
        // Enter normally starts the race from this menu; while the question is open it must answer
        // that alone, so the state stays in standby.
        Assert.Equal(GAME_STATE.STANDBY, GameManager.Instance.GameState);
    }
}
