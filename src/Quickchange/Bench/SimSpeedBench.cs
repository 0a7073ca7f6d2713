using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Simulate;

namespace Quickchange.Bench;

/// <summary>
/// How fast a whole four-racer race runs headless on this thread: game seconds per wall second from the start to the
/// last racer home (the launch and the level build are not timed), and the gen-0 collections during it per simulated
/// minute. One warm-up race first, so the figure is not the JIT's.
/// </summary>
public static class SimSpeedBench
{
    public const int LEVEL = 12;
    public const int SEED = 7;

    public static int Run(TextWriter output)
    {
        Log.ConsoleEnabled = false;
        PhysicsWarmup.Run();
        RaceSimulation.Run(LEVEL, SEED, autopilot: true);

        using var host = RaceSimulation.Boot(LEVEL, SEED, autopilot: true);
        var start = host.World.Clock.TimeAsDouble;
        var gen0 = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        var result = RaceSimulation.Race(host, LEVEL, SEED);
        watch.Stop();
        var collections = GC.CollectionCount(0) - gen0;
        var gameSeconds = host.World.Clock.TimeAsDouble - start;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_speed {gameSeconds / watch.Elapsed.TotalSeconds:0} x_realtime"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_gen0_per_minute {collections / (gameSeconds / 60):0.00} collections"));
        if (result.Failure != null) Console.Error.WriteLine($"note: the timed race did not end cleanly: {result.Failure}");
        return CommandLine.ExitOk;
    }
}
