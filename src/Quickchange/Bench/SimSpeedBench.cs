using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Simulate;

namespace Quickchange.Bench;

/// <summary>
/// How fast a whole four-racer race runs headless on this thread: game seconds per wall second from the start to the
/// last racer home (the launch and the level build are not timed), the median of a few timed races, and the gen-0
/// collections and the bytes allocated during them per simulated minute, and the median time of a headless boot (launch, level built,
/// pre-race view up). Warm-up races go first: the runtime moves hot code to its optimised
/// tier only once new code stops appearing for a moment, which a race rarely allows, so the speed keeps rising for
/// about ten races (on the build machine: about 150 after four, 250–280 from ten on); the figure is the steady one.
/// </summary>
public static class SimSpeedBench
{
    public const int LEVEL = 12;
    public const int SEED = 7;
    public const int WARMUP_RACES = 12;
    public const int TIMED_RACES = 3;
    public const int TIMED_BOOTS = 9;

    public static int Run(TextWriter output)
    {
        Log.ConsoleEnabled = false;
        PhysicsWarmup.Run();
        var setup = new RaceSetup(LEVEL, SEED, RacePlayer.Autopilot);
        for (int i = 0; i < WARMUP_RACES; i++) RaceSimulation.Run(setup);

        // A boot: the launch, the level built and the pre-race view up, as every race of a simulation starts.
        var boots = new double[TIMED_BOOTS];
        for (int i = 0; i < TIMED_BOOTS; i++)
        {
            var bootWatch = Stopwatch.StartNew();
            using var booted = RaceSimulation.Boot(setup);
            boots[i] = bootWatch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(boots);

        var speeds = new double[TIMED_RACES];
        double gameSeconds = 0;
        var collections = 0;
        long allocated = 0;
        string? failure = null;
        for (int i = 0; i < TIMED_RACES; i++)
        {
            using var host = RaceSimulation.Boot(setup);
            var start = host.World.Clock.TimeAsDouble;
            // The boot's garbage is the boot's: the race starts with an empty young generation, so its own count shows.
            GC.Collect(0);
            var gen0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var result = RaceSimulation.Race(host, setup);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            collections += GC.CollectionCount(0) - gen0;
            var seconds = host.World.Clock.TimeAsDouble - start;
            gameSeconds += seconds;
            speeds[i] = seconds / watch.Elapsed.TotalSeconds;
            failure ??= result.Failure;
        }
        Array.Sort(speeds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_speed {speeds[TIMED_RACES / 2]:0} x_realtime"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_boot_ms {boots[TIMED_BOOTS / 2]:0.0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_gen0_per_minute {collections / (gameSeconds / 60):0.00} collections"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim_alloc_per_minute {allocated / 1024.0 / (gameSeconds / 60):0} KB"));
        if (failure != null) Console.Error.WriteLine($"note: a timed race did not end cleanly: {failure}");
        return CommandLine.ExitOk;
    }
}
