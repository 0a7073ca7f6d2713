namespace Quickchange;

/// <summary>Runs a parsed command. Each command's body lives in its own class.</summary>
public static class Commands
{
    public static bool ScreenshotAvailable => false;

    public static bool SimulateAvailable => false;

    public static bool BenchAvailable => false;

    public static int Execute(LaunchOptions options)
    {
        switch (options.Command)
        {
            case "run":
                Console.WriteLine("Quickchange Rally: the game window is not built yet.");
                return CommandLine.ExitOk;
            default:
                Console.Error.WriteLine($"error: command '{options.Command}' is not available");
                return CommandLine.ExitUsage;
        }
    }
}
