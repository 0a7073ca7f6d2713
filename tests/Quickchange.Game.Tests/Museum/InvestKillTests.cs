using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Game.Tests.Harness;
using V = Quickchange.Game.Core.Configs.VEHICLE_TYPE;

namespace Quickchange.Game.Tests.Museum;

public class InvestKillTests
{
    private const int LevelTwoCost = 3000; // the built-in cost of the car's level 1 to 2

    // Coins on hand, coins in the stand and coins turned into a level: a kill may stop the spending, never change the sum.
    private static int Worth(PrefsStore p)
    {
        var level = p.GetString(Configs.VEHICLE_DATA, Configs.DEFAULT_VEHICLE_DATA)[(int)V.CAR] - '0';
        return p.GetInt(Configs.COIN) + p.GetInt(Configs.VEHICLE_INVEST + (int)V.CAR) + (level >= 2 ? LevelTwoCost : 0);
    }

    [Fact]
    public void A_kill_at_any_moment_of_an_investment_and_its_level_up_keeps_every_coin_once()
    {
        using var h = MuseumFixture.Start(p =>
        {
            p.SetInt(Configs.COIN, 300);
            p.SetInt(Configs.VEHICLE_INVEST + (int)V.CAR, 2970); // the first payment raises the level, the rest go on into level 3
        }, prefsOnDisk: true);
        var worth = Worth(h.Prefs);
        var kills = new KillPoints(h);
        using (kills)
        {
            h.ToPedestal();
            h.StepSeconds(0.5f);
            h.ToStand(V.CAR);
            h.StepSeconds(1f);
        }

        Assert.Equal(2, h.Level(V.CAR));
        Assert.Equal(0, h.Coins());
        Assert.True(kills.Copies.Count >= 4, $"only {kills.Copies.Count} commits: the payments did not run");
        Assert.All(kills.Copies, copy => Assert.Equal(worth, KillPoints.Read(copy, Worth)));
        h.AssertNoErrors();
    }
}
