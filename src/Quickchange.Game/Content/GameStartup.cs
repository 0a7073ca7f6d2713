using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Prefs;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Ads;
using Quickchange.Services.Haptics;
using Quickchange.Services.Settings;

namespace Quickchange.Game.Content;

/// <summary>
/// Puts a world in the state a launch of the game needs: the player's switches applied, the outside services added,
/// the scenes registered and the boot scene on its way. The host (window or headless) then just runs frames.
/// </summary>
public static class GameStartup
{
    public const string LogFileName = "quickchange.log";

    /// <summary>
    /// Opens the data folder for a launch: starts the log file there (so that everything from here on is written down)
    /// and returns world options with the folder and its preference store (<c>prefs.db</c>). A folder where no file can be
    /// written keeps the session's log and event files in a temp folder; a save it holds is still read where it is (the
    /// player sees their progress, and it is written back once the folder takes writes), never replaced by a fresh one.
    /// </summary>
    public static WorldOptions OpenDataFolder(GameStartOptions options)
    {
        var folder = DataFolder.Resolve(options.DataFolder);
        var problem = DataFolder.Problem(folder);
        var prefsPath = Path.Combine(folder, PrefsStore.FileName);
        if (problem != null)
        {
            // Logs and records still need a home, or every file would fail on its own; the player is told where it is.
            var standIn = DataFolder.SessionStandIn();
            Log.OpenFile(Path.Combine(standIn, LogFileName));
            Log.Info(GameVersion.LogLine);
            var hasSave = File.Exists(prefsPath);
            Log.Error($"The data folder {folder} cannot be used ({problem}). This session keeps its log and event files in " +
                      $"{standIn} instead" + (hasSave
                          ? $"; the saved progress is read from {prefsPath} and new progress is kept in memory until that folder can be written."
                          : $", and its saves too; the next start does not look there unless given --data-dir {standIn}."));
            if (!hasSave) prefsPath = Path.Combine(standIn, PrefsStore.FileName);
            folder = standIn;
        }
        else
        {
            Log.OpenFile(Path.Combine(folder, LogFileName));
            Log.Info(GameVersion.LogLine);
            Log.Info($"Saves, log and event files are kept in {folder}");
        }
        return new WorldOptions
        {
            DataFolder = folder,
            Prefs = PrefsStore.Open(prefsPath),
            Seed = unchecked((int)WallClock.TickCount64),
        };
    }

    public static void Configure(World world, GameStartOptions options)
    {
        world.MakeCurrent();
        if (options.Offline)
        {
            world.Platform.Network = new SystemNetworkReachability { ForcedOffline = true };
            Log.Info("Offline: the network counts as unreachable.");
        }
        if (options.ResetProgress)
        {
            world.Prefs.DeleteAll();
            Log.Info("Progress reset: every saved value is back to its default.");
        }
        GameSettings.CheckAll(world);
        if (options.Level is int level)
        {
            UserData._currentLevel = level;
            Log.Info($"Starting at level index {level} (level {level + 1}).");
        }

        var services = options.FakeServices
            ? OutsideServices.AddFakes(world)
            : OutsideServices.AddDesktop(world, ServiceSettings.Load(world.Platform.DataFolder), options.ConsentForm);
        services.AdsSwitchedOff = options.NoAds;
        if (options.NoAds) Log.Info("No ads in this launch (--no-ads).");
        if (services.AdMediation is HouseAdMediation houseAds) HouseAdCreatives.Fill(houseAds.Ads.Creatives);
        // A crash before the SDK layer takes over reporting is still written down (a player's launch only: tests start many worlds).
        if (!options.FakeServices)
        {
            SFXManager.Haptics = new GamepadHaptics(world.Platform); // the desktop vibrates a plugged-in gamepad
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (!services.CrashReporter.ReportsUncaught && e.ExceptionObject is Exception ex) services.CrashReporter.RecordException(ex, fatal: true);
            };
        }

        GameContent.Register(world.Resources);
        GameContent.RegisterScenes(world, options.ConsentTestDeviceIds);
        world.Scenes.LoadScene(GameContent.BOOT_SCENE);
    }
}
