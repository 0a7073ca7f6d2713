/*
 * Checks how the launch options change a world before any scene runs: keeping or resetting
 * progress, choosing a level, cutting the network and opening a data folder. The constructor
 * builds a headless host whose prefs already hold coins and a level, so a test can tell kept
 * progress from a reset. Most tests call GameStartup.Configure on that world and read the result;
 * the data folder test uses real folders on disk and its own prefs store instead.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;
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
        // The boot scene is only requested by Configure and needs frames to load.
        _host.StepFrames(3);
        Assert.Equal(GameContent.BOOT_SCENE, _host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal((250, 8), (UserData._coin, UserData._currentLevel));
    }

    [Fact]
    public void Reset_then_level_start_from_a_clean_store_at_the_given_index()
    {
        GameStartup.Configure(_host.World, new GameStartOptions { FakeServices = true, ResetProgress = true, Level = 4 });
        // Read without a single step, so Configure itself must have applied both switches. The
        // reset has to come before the level, or it would wipe the 4 again.
        Assert.Equal((0, 4), (UserData._coin, UserData._currentLevel));
    }

    [Fact]
    public void Offline_makes_the_network_unreachable_so_the_loading_screen_does_not_wait_for_an_ad()
    {
        GameStartup.Configure(_host.World, new GameStartOptions { FakeServices = true, Offline = true });
        Assert.False(_host.World.Platform.Network.IsReachable);
        // Four seconds cover the 3.5 s of car and bar but not the ten second wait for an ad.
        Assert.True(_host.RunUntil(() => _host.World.Scenes.ActiveScene.BuildIndex == (int)Configs.SCENE_INDEX.MAIN, 4f));
    }

    [Fact]
    public void A_data_folder_that_takes_no_new_files_still_shows_the_save_it_holds_and_keeps_it_there()
    {
        var folder = Directory.CreateTempSubdirectory("qc-unwritable-").FullName;
        try
        {
            // Disposed at the end of this block, so the save is closed before the start-up code
            // opens the same folder.
            using (var earlier = PrefsStore.OpenInFolder(folder))
            {
                earlier.SetInt(Configs.COIN, 6600);
                earlier.SetInt(Configs.CURRENT_LEVEL, 12);
            }
            // The folder's write test fails (a folder where its file would go), whoever runs the tests.
            Directory.CreateDirectory(Path.Combine(folder, ".write-test-" + Environment.ProcessId));
            WorldOptions options;
            try
            {
                options = GameStartup.OpenDataFolder(new GameStartOptions { DataFolder = folder });
            }
            finally
            {
                // Closes the log file even when opening throws, so the folders holding it can be
                // deleted below.
                Log.CloseFile();
            }
            // Disposed when the inner block ends, which is before the outer finally deletes the
            // folder its file is in.
            using var prefs = options.Prefs!;
            Assert.NotEqual(folder, options.DataFolder); // the log and event files go elsewhere for this session
            Assert.Equal(Path.Combine(folder, PrefsStore.FileName), prefs.Path);
            Assert.Equal((6600, 12), (prefs.GetInt(Configs.COIN), prefs.GetInt(Configs.CURRENT_LEVEL)));
            Assert.Contains(_logs.Messages(LogLevel.Error), m => m.Contains("cannot be used") && m.Contains("saved progress is read from"));
            Directory.Delete(options.DataFolder!, recursive: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
