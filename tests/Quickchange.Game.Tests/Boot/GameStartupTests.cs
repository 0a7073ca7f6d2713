/*
 * Applies GameStartup.Configure to a headless world that already holds a player's progress, and
 * checks what each launch switch does to it. The constructor stores 250 coins and level 8 before
 * Configure runs, so a test can tell kept values from reset ones. Logs are captured for the life
 * of each test and released after the host.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Game.Content;
using Quickchange.Game.Core;

namespace Quickchange.Game.Tests.Boot;

/// <summary>The launch switches: they act on the world before the boot scene runs.</summary>
public sealed class GameStartupTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _logs;

    public GameStartupTests()
    {
        Log.ConsoleEnabled = false;
        _logs = Log.Capture();
        _host = new HeadlessHost();
        _host.World.Prefs.SetInt(Configs.COIN, 250);
        _host.World.Prefs.SetInt(Configs.CURRENT_LEVEL, 8);
    }

    public void Dispose()
    {
        _host.Dispose();
        _logs.Dispose();
    }

    [Fact]
    public void Without_switches_progress_is_kept_and_the_boot_scene_loads_first()
    {
        GameStartup.Configure(_host.World, new GameStartOptions { FakeServices = true });
        _host.StepFrames(3);
        Assert.Equal(GameContent.BOOT_SCENE, _host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal((250, 8), (UserData._coin, UserData._currentLevel));
    }

    [Fact]
    public void Reset_then_level_start_from_a_clean_store_at_the_given_index()
    {
        GameStartup.Configure(_host.World, new GameStartOptions { FakeServices = true, ResetProgress = true, Level = 4 });
        // Level 4 with no coins shows the order: the reset comes first, as it would otherwise wipe
        // the given level too. No frame is stepped, so Configure itself must have loaded these
        // values.
        Assert.Equal((0, 4), (UserData._coin, UserData._currentLevel));
    }

    [Fact]
    public void Offline_makes_the_network_unreachable_so_the_loading_screen_does_not_wait_for_an_ad()
    {
        GameStartup.Configure(_host.World, new GameStartOptions { FakeServices = true, Offline = true });
        Assert.False(_host.World.Platform.Network.IsReachable);
        // Four seconds cover the car's 3 and the last 0.5 of the bar, but not the ten-second wait
        // for an ad.
        Assert.True(_host.RunUntil(() => _host.World.Scenes.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN, 4f));
    }
}
