/*
 * Checks how coins move from the museum's pedestal through the avatar's hands into a vehicle
 * stand. Most tests start the real scene through MuseumFixture with chosen saved values, teleport
 * the avatar to the pedestal, let game time run so it picks up piles, then teleport it to a stand
 * and let it pay. Three amounts must be kept apart: the saved balance (Coins), the coins in hand
 * (Money) and the coins left on the pedestal (CoinLeft). Picking up moves coins from pedestal to
 * hand, while the saved balance drops only when a stand is paid. The last two tests need no museum
 * and read the cost table on an empty harness.
 */
using Quickchange.Game.Content.Museum;
using Quickchange.Game.Core;
using Quickchange.Game.Museum;
using Quickchange.Game.Tests.Harness;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Museum;

/// <summary>Coins from the pedestal into the stands: pick-up, investing, the level rise, and what the save holds.</summary>
public sealed class CoinStandTests
{
    /// <summary>
    /// Piles are whole hundreds: 99 coins lay none and 250 lay two, yet CoinLeft still holds the
    /// full amount, remainder included. The largest case would make 10,000 piles and is held to 10
    /// layers of 15.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(250, 2)]
    [InlineData(1600, 16)]
    [InlineData(1_000_000, 150)] // a huge balance lays ten layers; the rest comes from the top as it is taken
    public void The_pedestal_lays_one_pile_per_hundred_saved_coins_in_layers_of_fifteen(int coins, int piles)
    {
        using var h = MuseumFixture.Start(p => p.SetInt(Configs.COIN, coins));
        var pedestal = h.Find<MoneyPedestal>();
        Assert.Equal(piles, pedestal.Piles.Count);
        Assert.Equal(coins, pedestal.CoinLeft);
        Assert.Equal(Shop.FormatNumber(coins), h.Find<Shop>()._coinText!.Value);
        // Index 15 is the first pile of the second layer, so it must sit one vertical spacing
        // above pile 0. Only the cases with more than 15 piles have such a pile.
        if (piles > 15) Assert.Equal(pedestal.Piles[0].LocalPosition.Y + pedestal._verticalSpacing, pedestal.Piles[15].LocalPosition.Y, 4);
    }

    [Fact]
    public void Picking_up_takes_a_pile_each_tenth_of_a_second_and_deducts_nothing()
    {
        using var h = MuseumFixture.Start(p => p.SetInt(Configs.COIN, 250));
        h.ToPedestal();
        Assert.True(h.Player().IsHolding);
        // Long enough for five piles, but 250 coins give two. The last 50 do not fill a pile and
        // stay on the pedestal.
        h.StepSeconds(0.5f);
        var player = h.Player();
        Assert.Equal(200, player.Money);
        Assert.Equal(50, h.Find<MoneyPedestal>().CoinLeft);
        Assert.Equal("250", h.Find<Shop>()._coinText!.Value); // the balance, not what is left on the pedestal
        Assert.Equal(250, h.Coins());
        Assert.Equal(2, player.MoneyHolding); // both piles flew into the hands
        h.AssertNoErrors();
    }

    [Fact]
    public void Piles_beyond_the_laid_out_layers_are_handed_out_first_and_the_stack_stays_whole()
    {
        using var h = MuseumFixture.Start(p => p.SetInt(Configs.COIN, 20_000)); // 200 piles, 150 laid out
        h.ToPedestal();
        // Falls between the fifth and sixth pick-up, so a frame more or less does not change the
        // count. Five piles make 500, and the 19,500 left are still worth 195 piles, more than the
        // 150 shown, so the visible stack does not shrink.
        h.StepSeconds(0.55f);
        Assert.Equal(500, h.Player().Money);
        Assert.Equal(19_500, h.Find<MoneyPedestal>().CoinLeft);
        Assert.Equal(MoneyPedestal.MAX_LAYERS * MoneyPedestal.BASIC_NUMBER_MONEY, h.Find<MoneyPedestal>().Piles.Count);
        Assert.Equal(20_000, h.Coins());
        h.AssertNoErrors();
    }

    [Fact]
    public void A_stand_takes_the_coins_levels_the_form_up_swaps_the_model_and_goes_on_into_the_next_level()
    {
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, 300);
            p.SetInt(Configs.VEHICLE_INVEST + (int)V.CAR, 2970); // 30 short of level 2
        });
        h.ToPedestal();
        h.StepSeconds(0.5f);
        Assert.Equal(300, h.Player().Money);
        h.ToStand(V.CAR);
        // Time for one payment only. It takes 30 rather than the usual 100, because a payment
        // stops at what the level still costs: 300 - 30 leaves 270.
        h.StepSeconds(0.15f);
        // The first step paid the last 30: level 2, the stand empty, the new model, the event.
        Assert.Equal(2, h.Level(V.CAR));
        Assert.Equal(270, h.Coins());
        var badge = h.Find<Shop>()._coinText!;
        Assert.Equal("270", badge.Value); // the balance, though the pedestal is empty
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, h.Invest(V.CAR));
        Assert.Contains("upgrade_vehicle_1_2", h.Analytics.EventNames);
        var model = h.ShowCase(V.CAR).Model!;
        // The model has one child per level look, at index level - 1, so level 2 shows child 1 and
        // hides child 0.
        Assert.True(model.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(model.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal("12000", h.Stand(V.CAR)._moneyText!.Value);

        // Staying on, the avatar goes on paying 100 a step into level 3 until its hands are empty.
        h.StepSeconds(1f);
        // Payments of 100, 100 and 70: the last is cut to what is left, and nothing is lost
        // between save and stand.
        Assert.Equal(270, h.Invest(V.CAR));
        Assert.Equal(0, h.Coins());
        Assert.Equal(0, h.Player().Money);
        Assert.False(h.Player().IsHolding);
        Assert.Equal((12000 - 270).ToString(), h.Stand(V.CAR)._moneyText!.Value);
        Assert.Equal("0", badge.Value);
        Assert.True(badge.SceneObject.ActiveInHierarchy);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_stand_never_takes_more_than_the_saved_coins()
    {
        // 200 saved: 30 completes level 2, then 100, then the 70 left; not a 100 that the save does not hold.
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, 200);
            p.SetInt(Configs.VEHICLE_INVEST + (int)V.CAR, 2970);
        });
        h.ToPedestal();
        h.StepSeconds(0.5f);
        h.ToStand(V.CAR);
        h.StepSeconds(1f);
        Assert.Equal(2, h.Level(V.CAR));
        // The 30 that finished level 2 is no longer counted here, as the level rise resets the
        // investment; 100 + 70 remain. A fixed third payment of 100 would have taken the balance
        // to -30.
        Assert.Equal(170, h.Invest(V.CAR));
        Assert.Equal(0, h.Coins());
    }

    [Fact]
    public void Leaving_the_stand_stops_the_payments_and_keeps_what_was_paid()
    {
        using var h = MuseumFixture.Start(p => p.SetInt(Configs.COIN, 500));
        h.ToPedestal();
        h.StepSeconds(0.7f);
        h.ToStand(V.BOAT);
        h.StepSeconds(0.25f); // two steps
        h.ToOpenFloor();
        // Time for about five more payments, which would show in the sums below if leaving the
        // trigger did not end them.
        h.StepSeconds(0.5f);
        Assert.Equal(200, h.Invest(V.BOAT));
        Assert.Equal(300, h.Coins());
        Assert.Equal(300, h.Player().Money);
    }

    [Fact]
    public void Locked_and_top_level_stands_take_nothing()
    {
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, 500);
            // Each digit is the level of the form whose number is its position, and 0 means
            // locked.
            p.SetString(Configs.VEHICLE_DATA, "1310000000"); // the car at level 3, the helicopter locked
        });
        Assert.Equal("MAX", h.Stand(V.CAR)._moneyText!.Value);
        Assert.True(h.Stand(V.HELI)._textLock!.ActiveSelf);
        Assert.False(h.Stand(V.HELI)._moneyText!.SceneObject.ActiveSelf);
        Assert.Null(h.ShowCase(V.HELI).Model);
        Assert.True(h.ShowCase(V.HELI)._lock!.ActiveSelf);
        h.ToPedestal();
        h.StepSeconds(0.7f);
        foreach (var form in new[] { V.CAR, V.HELI })
        {
            h.ToStand(form);
            h.StepSeconds(0.5f);
        }
        // The avatar stood on both stands with 500 in hand, so an unchanged balance shows the
        // refusal came from the stands.
        Assert.Equal(500, h.Coins());
        Assert.Equal(0, h.Invest(V.CAR));
        Assert.Equal(0, h.Invest(V.HELI));
        Assert.Equal("1310000000", h.Prefs.GetString(Configs.VEHICLE_DATA));
    }

    /// <summary>
    /// Unclamped, an investment of -500 would show 3500 and one of 99,999 would show -96,999; the
    /// shown cost has to stay between 0 and 3000.
    /// </summary>
    [Theory]
    [InlineData(-40, 0, "3000")] // a negative balance means no coins, a negative investment none paid
    [InlineData(0, -500, "3000")]
    [InlineData(0, 99_999, "0")] // more paid than the level costs (a cheaper table): the level is due
    public void Damaged_saved_values_read_as_no_coins_or_as_the_cost(int coins, int invested, string shown)
    {
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, coins);
            p.SetInt(Configs.VEHICLE_INVEST + (int)V.CAR, invested);
        });
        Assert.Empty(h.Find<MoneyPedestal>().Piles);
        Assert.True(h.Find<Shop>()._coinText!.Transform.Parent!.SceneObject.ActiveSelf); // the balance shows, 0 too
        Assert.Equal("0", h.Find<Shop>()._coinText!.Value);
        Assert.Equal(shown, h.Stand(V.CAR)._moneyText!.Value);
    }

    [Fact]
    public void A_stored_level_above_3_reads_as_3_and_its_stand_takes_nothing()
    {
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, 300);
            p.SetString(Configs.VEHICLE_DATA, "1910000000");
        });
        Assert.Equal("MAX", h.Stand(V.CAR)._moneyText!.Value);
        Assert.True(h.ShowCase(V.CAR).Model!.GetChild(2).SceneObject.ActiveSelf); // the level-3 look
        h.ToPedestal();
        h.StepSeconds(0.5f);
        h.ToStand(V.CAR);
        h.StepSeconds(0.5f);
        Assert.Equal(300, h.Coins());
        // The limit applies on reading only: the stored 9 is not rewritten as 3.
        Assert.Equal("1910000000", h.Prefs.GetString(Configs.VEHICLE_DATA));
    }

    /// <summary>
    /// The cases go from no text, through unreadable text and a missing list, to a list that is too
    /// short or holds a bad entry. Each must fall back to the whole built-in table, not repair
    /// single entries.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("not json", "cannot be read")]
    [InlineData("{\"costs\": [1, 2]}", "has no \"_listMoneyUpgrade\" list")]
    [InlineData("{\"_listMoneyUpgrade\": [3000]}", "has 1 entries")]
    [InlineData("{\"_listMoneyUpgrade\": [3000, -5]}", "entry 1")]
    [InlineData("{\"_listMoneyUpgrade\": [3000, \"lots\"]}", "entry 1")]
    public void A_missing_or_malformed_cost_table_is_one_error_and_the_built_in_costs(string? json, string problem)
    {
        using var h = GameHarness.StartEmpty();
        Assert.Equal(MoneyUpgradeTable.BuiltIn, MoneyUpgradeTable.Parse(json));
        var error = Assert.Single(h.Errors);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void The_shipped_cost_table_reads_without_a_word_and_prices_level_3_above_level_2()
    {
        using var h = GameHarness.StartEmpty();
        var costs = MoneyUpgradeTable.Load();
        h.AssertNoErrors();
        // A longer table is accepted. Entry 0 is the price of level 2 and entry 1 that of level 3.
        Assert.True(costs.Length >= MoneyUpgradeTable.Entries);
        Assert.True(costs[1] > costs[0]);
    }
}
