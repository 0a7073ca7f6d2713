using System.Numerics;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Content.Museum;
using Quickchange.Game.Core;
using Quickchange.Game.Museum;
using Quickchange.Game.Tests.Harness;

namespace Quickchange.Game.Tests.Museum;

/// <summary>The real museum scene, entered from a started game, with saved values set before it loads.</summary>
internal static class MuseumFixture
{
    /// <summary>With <paramref name="prefsOnDisk"/> the saves are kept in <c>prefs.db</c> in the temp data folder.</summary>
    public static GameHarness Start(Action<PrefsStore>? prefs = null, bool prefsOnDisk = false)
    {
        var h = GameHarness.Start(new GameHarnessOptions { Scene = (int)Configs.SCENE_INDEX.SHOP, Prefs = prefs, PrefsOnDisk = prefsOnDisk });
        h.Step(2); // every Start has run
        return h;
    }

    public static ShopPlayer Player(this GameHarness h) => h.Find<ShopPlayer>();

    public static MoneySpend Stand(this GameHarness h, Configs.VEHICLE_TYPE type) =>
        h.World.FindObjectsOfType<MoneySpend>().Single(s => s._showCase!.VehicleType == type);

    public static ShopShowCase ShowCase(this GameHarness h, Configs.VEHICLE_TYPE type) =>
        h.World.FindObjectsOfType<ShopShowCase>().Single(s => s.VehicleType == type);

    /// <summary>Puts the avatar at a spot of the room (its triggers report on the next physics step).</summary>
    public static void Teleport(this GameHarness h, Vector3 position)
    {
        h.Player().Transform.Position = position;
        h.Step();
    }

    public static void ToPedestal(this GameHarness h) => h.Teleport(MuseumLayout.PedestalAt + new Vector3(0, 0.05f, -1.7f));

    public static void ToStand(this GameHarness h, Configs.VEHICLE_TYPE type) => h.Teleport(MuseumLayout.Showcase(type) + MuseumLayout.StandOffset + new Vector3(0, 0.05f, 0));

    /// <summary>Somewhere on the floor away from every trigger.</summary>
    public static void ToOpenFloor(this GameHarness h) => h.Teleport(new Vector3(8, 0.05f, -3));

    public static int Invest(this GameHarness h, Configs.VEHICLE_TYPE type) => h.Prefs.GetInt(Configs.VEHICLE_INVEST + (int)type);

    public static int Coins(this GameHarness h) => h.Prefs.GetInt(Configs.COIN);

    public static int Level(this GameHarness h, Configs.VEHICLE_TYPE type) => h.Prefs.GetString(Configs.VEHICLE_DATA, Configs.DEFAULT_VEHICLE_DATA)[(int)type] - '0';
}
