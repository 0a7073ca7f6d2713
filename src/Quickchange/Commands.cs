/*
 * Sends parsed options to the launcher, the simulator or the benchmark and returns the exit code.
 * The run and screenshot commands look up their scene first, so an unknown name ends in ExitUsage
 * before the launcher is called. CommandLine's command table reads the Available properties to
 * decide whether to list and accept those three commands.
 */
using Quickchange.Bench;
using Quickchange.Engine.Platform;
using Quickchange.Simulate;
using Quickchange.Window;

namespace Quickchange;

/// <summary>Runs a parsed command. Each command's body lives in its own class.</summary>
public static class Commands
{
    public static bool ScreenshotAvailable => true;

    public static bool SimulateAvailable => true;

    public static bool BenchAvailable => true;

    public static int Execute(LaunchOptions options)
    {
        switch (options.Command)
        {
            case "run":
                {
                    var name = options.Scene ?? SceneCatalog.DefaultScene;
                    if (!SceneCatalog.TryGet(name, out var register)) return UnknownScene(name);
                    return GameLauncher.Run(options, register);
                }
            case "screenshot":
                {
                    // Parse has already refused a screenshot without a scene or an output file, so
                    // neither is null here.
                    var name = options.Scene!;
                    if (!SceneCatalog.TryGet(name, out var register)) return UnknownScene(name);
                    var file = ScreenshotFile.Resolve(options.Out!, Environment.CurrentDirectory);
                    return GameLauncher.Run(options, register, file, options.Seconds);
                }
            case "simulate":
                return SimulateCommand.Run(options, Console.Out);
            case "bench":
                return BenchCommand.Run(options, Console.Out);
            // Reached only by options whose Command is outside the cases above, which Parse does
            // not produce.
            default:
                Console.Error.WriteLine($"error: command '{options.Command}' is not available");
                return CommandLine.ExitUsage;
        }
    }

    private static int UnknownScene(string name)
    {
        Console.Error.WriteLine($"error: {SceneCatalog.UnknownSceneMessage(name)}");
        return CommandLine.ExitUsage;
    }
}
