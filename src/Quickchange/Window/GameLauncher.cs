using Quickchange.Engine.Audio;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;

namespace Quickchange.Window;

/// <summary>Opens the real window on a freshly built world, runs it until it closes, and tears it down in order.</summary>
public static class GameLauncher
{
    /// <summary>The world for a windowed run, with the command line's seed and data folder.</summary>
    public static World CreateWorld(LaunchOptions options) => new(new WorldOptions
    {
        Seed = options.Seed ?? new WorldOptions().Seed,
        DataFolder = DataFolder.Resolve(options.DataDir),
    });

    /// <summary>
    /// Runs <paramref name="registerScenes"/> on a new world, then the window. With <paramref name="screenshot"/> set, the
    /// game runs <paramref name="seconds"/> game seconds at a fixed 60 frames a second, saves the picture and exits.
    /// </summary>
    public static int Run(LaunchOptions options, Action<World, LaunchOptions> registerScenes, string? screenshot = null, float seconds = 0)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        using var world = CreateWorld(options);
        var window = new RaylibWindow(world);
        if (screenshot != null)
        {
            window.FixedFrameTime = 1f / 60f;
            window.ScreenshotAfterSeconds = seconds;
            window.ScreenshotPath = screenshot;
        }
        window.Open();
        try
        {
            world.GetOrAddSystem<AudioSystem>().Backend = screenshot != null ? new SilentAudioBackend() : RaylibAudioBackend.Create();
            registerScenes(world, options);
            window.Run();
        }
        finally
        {
            window.Close();
        }
        if (screenshot == null) return CommandLine.ExitOk;
        if (!window.ScreenshotWritten)
        {
            Log.Error("No screenshot was written.");
            return CommandLine.ExitFailure;
        }
        Console.WriteLine($"wrote {screenshot}");
        return CommandLine.ExitOk;
    }
}
