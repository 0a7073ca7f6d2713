using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Platform;
using Quickchange.Engine.Raylib;
using Quickchange.Game.Content;
using Quickchange.Game.Core;

namespace Quickchange.Window;

/// <summary>Opens the real window on a freshly built world, runs it until it closes, and tears it down in order.</summary>
public static class GameLauncher
{
    /// <summary>
    /// The world for a windowed run: the command line's data folder with the log file and the preference store in it,
    /// and its seed (a fresh one each run unless given).
    /// </summary>
    public static World CreateWorld(LaunchOptions options)
    {
        var worldOptions = GameStartup.OpenDataFolder(new GameStartOptions { DataFolder = options.DataDir });
        if (options.Seed is int seed) worldOptions.Seed = seed;
        return new World(worldOptions);
    }

    public static string AlreadyRunningMessage(string folder) =>
        $"Quickchange Rally is already running with the data folder {folder}; close it first (one copy of the game per folder).";

    /// <summary>
    /// What a windowed run sets up on its world besides the window: the sound, the physics warm-up and the scenes. It
    /// needs no display, so a test can build the window's configuration and compare it with a headless one.
    /// </summary>
    public static void Configure(World world, LaunchOptions options, Action<World, LaunchOptions> registerScenes, IAudioBackend sound)
    {
        world.GetSystem<AudioSystem>()!.Backend = sound;
        // The first level must not pay for compiling the physics code, and neither must the first frame: the warm-up builds
        // a throwaway world of its own on a worker thread while the window shows the boot scene (compiled code is shared).
        Task.Run(PhysicsWarmup.Run).ContinueWith(t => Log.Warning($"Physics warm-up failed ({t.Exception!.GetBaseException().Message}); the first level compiles the physics code instead."),
            TaskContinuationOptions.OnlyOnFaulted);
        registerScenes(world, options);
    }

    /// <summary>
    /// Runs <paramref name="registerScenes"/> on a new world, then the window. With <paramref name="screenshot"/> set, the
    /// game runs <paramref name="seconds"/> game seconds at a fixed 60 frames a second, saves the picture and exits.
    /// The data folder is locked for the whole run; a folder another copy holds ends the launch with exit code 1.
    /// </summary>
    public static int Run(LaunchOptions options, Action<World, LaunchOptions> registerScenes, string? screenshot = null, float seconds = 0)
    {
        // Before anything touches the folder (log, saves): two copies on one folder would write over each other's progress.
        var folder = DataFolder.Resolve(options.DataDir);
        using var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"error: {AlreadyRunningMessage(folder)}");
            return CommandLine.ExitFailure;
        }
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        var (width, height) = options.Size ?? (RaylibWindow.DefaultWidth, RaylibWindow.DefaultHeight);
        var clock = screenshot == null ? new StartupClock(StartupClock.ProbeRequested) : null;
        // The world (log, saves, systems) is made on a worker while the window opens and shows the loading screen's sky:
        // each takes about a third of the wait for the first picture. A picture's run keeps the plain order.
        // Multisampling is fixed when the window opens, and the early window opens before the store: the one setting
        // that decides it is read ahead (before the worker opens the store, so the two never wait on each other).
        string? earlyProblem = null;
        var multisample = clock != null && GameSettings.StoredMultisample(folder, out earlyProblem);
        var creating = Task.Run(() => CreateWorld(options));
        if (clock != null)
        {
            RaylibWindow.OpenEarly(BootScene.Sky, width, height, multisample);
            clock.FirstFrameDrawn();
        }
        using var world = creating.GetAwaiter().GetResult();
        world.MakeCurrent();
        if (earlyProblem != null) Log.Warning($"Graphics quality: {earlyProblem}; the window opens without multisampling.");
        var window = new RaylibWindow(world) { IconPath = Path.Combine(AppContext.BaseDirectory, "quickchange-rally.png") };
        if (clock != null)
        {
            window.AfterFrame = () => clock.AfterFrame(world);
            // Its counts are taken past forced full collections, a hitch a player would feel: only the unattended
            // runs the soak uses get it.
            if (options.Autopilot) world.AddSystem(new SoakCheck());
            if (options.FrameStep is { } step)
            {
                window.FixedFrameTime = step;
                window.Uncapped = true;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Every frame advances the game {step} s, frames uncapped."));
            }
        }
        if (screenshot != null)
        {
            window.FixedFrameTime = 1f / 60f;
            window.ScreenshotAfterSeconds = seconds;
            window.ScreenshotPath = screenshot;
        }
        // Multisampling is asked for when the window opens (a window already open early keeps the edge filter instead).
        world.Platform.Display.Multisample = GameSettings.DrawnQuality == GraphicsQuality.High;
        window.Open(width: width, height: height);
        try
        {
            IAudioBackend sound = screenshot != null ? new SilentAudioBackend() : RaylibAudioBackend.Create();
            if (options.AudioOut is { } audioOut) sound = new MixdownAudioBackend(sound, audioOut);
            Configure(world, options, registerScenes, sound);
            window.Run();
            if (options.LayoutReport is { } report && window.ScreenshotWritten) WriteLayoutReport(world, report);
        }
        finally
        {
            window.Close();
        }
        if (screenshot == null) return CommandLine.ExitOk;
        if (!window.ScreenshotWritten)
        {
            if (!window.ScreenshotAttempted) Log.Error("The window closed before the screenshot was taken.");
            return CommandLine.ExitFailure;
        }
        Console.WriteLine($"wrote {screenshot}");
        return CommandLine.ExitOk;
    }

    // The picture's live rectangles, for the window-size checks.
    private static void WriteLayoutReport(World world, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new StreamWriter(path);
            Engine.UI.UiLayoutReport.Write(world.GetSystem<Engine.UI.UiSystem>()!, file);
            Console.WriteLine($"wrote {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the layout report to {path}: {e.Message}");
        }
    }
}
