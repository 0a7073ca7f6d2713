using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Simulate;

namespace Quickchange.Bench;

/// <summary>
/// How fast a whole four-racer race runs headless on this thread: game seconds per wall second from the start to the
/// last racer home (the launch and the level build are not timed), the median of a few timed races, and the gen-0
/// collections during them per simulated minute. Warm-up races go first: the runtime moves hot code to its optimised
/// tier only once new code stops appearing for a moment, which a race rarely allows, so the speed keeps rising for
/// about ten races (on the build machine: about 150 after four, 250–280 from ten on); the figure is the steady one.
/// </summary>
public static class SimSpeedBench
{
    public const int LEVEL = 12;
    public const int SEED = 7;
    public const int WARMUP_RACES = 12;
    public const int TIMED_RACES = 3;

    public static int Run(TextWriter output)
    {
        Log.ConsoleEnabled = false;
        PhysicsWarmup.Run();
        var setup = new RaceSetup(LEVEL, SEED, RacePlayer.Autopilot);
        for (int i = 0; i < WARMUP_RACES; i++) RaceSimulation.Run(setup);

        var speeds = new double[TIMED_RACES];
        double gameSeconds = 0;
        var collections = 0;
        string? failure = null;
        for (int i = 0; i < TIMED_RACES; i++)
        {
            using var host = RaceSimulation.Boot(setup);
            var start = host.World.Clock.TimeAsDouble;
            var gen0 = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            var result = RaceSimulation.Race(host, setup);
            watch.Stop();
            collections += GC.CollectionCount(0) - gen0;
            var seconds = host.World.Clock.TimeAsDouble - start;
            gameSeconds += seconds;
            speeds[i] = seconds / watch.Elapsed.TotalSeconds;
            failure ??= result.Failure;
        }
        Array.Sort(speeds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_speed {speeds[TIMED_RACES / 2]:0} x_realtime"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_gen0_per_minute {collections / (gameSeconds / 60):0.00} collections"));
        if (failure != null) Console.Error.WriteLine($"note: a timed race did not end cleanly: {failure}");
        return CommandLine.ExitOk;
    }
}
