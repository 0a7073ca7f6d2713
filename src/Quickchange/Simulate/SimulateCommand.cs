using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Simulate;

/// <summary>
/// The <c>simulate</c> command: races levels headless and prints one row per race, then a summary. Exit 1 when a
/// racer did not finish within 300 s of game time or stood still for more than 10 s.
/// </summary>
public static class SimulateCommand
{
    public const int DEFAULT_SEED = 1;

    /// <summary>The races a command line asks for, in order: (stored level index, seed).</summary>
    public static List<(int Level, int Seed)> Plan(LaunchOptions options)
    {
        var seed = options.Seed ?? DEFAULT_SEED;
        var races = new List<(int, int)>();
        int? from = options.LevelsFrom, to = options.LevelsTo;
        if (from == null && options.Generated == 0)
        {
            from = 0;
            to = Configs.MANUAL_LEVEL_COUNT - 1;
        }
        if (from is int a && to is int b)
            for (int level = a; level <= b; level++)
                for (int k = 0; k < options.Seeds; k++) races.Add((level, unchecked(seed + level + k)));
        for (int k = 0; k < options.Generated; k++) races.Add((Configs.MANUAL_LEVEL_COUNT, unchecked(seed + k)));
        var once = races.Count;
        for (int r = 1; r < options.Repeat; r++) races.AddRange(races.Take(once));
        return races;
    }

    public static int Run(LaunchOptions options, TextWriter output)
    {
        Log.ConsoleEnabled = false;
        var autopilot = options.Player == "autopilot";
        var plan = Plan(options);
        var results = new RaceResult[plan.Count];
        output.WriteLine(Header());
        // One race after another on this thread: the physics library numbers its shapes process-wide and meets contacts
        // in that order, so races run side by side drift apart from run to run far more than races run in turn.
        for (int i = 0; i < plan.Count; i++)
        {
            var (level, seed) = plan[i];
            try
            {
                results[i] = RaceSimulation.Run(level, seed, autopilot);
            }
            catch (Exception e)
            {
                results[i] = new RaceResult { Level = level, Seed = seed, IsGenerated = level >= Configs.MANUAL_LEVEL_COUNT, Failure = "crashed: " + e.Message };
            }
            output.WriteLine(Row(results[i]));
            if (options.ReportMemory && IsMemoryPoint(i + 1, plan.Count)) output.WriteLine(MemoryLine(i + 1));
            output.Flush();
        }
        output.WriteLine();
        foreach (var line in Summary(results, autopilot)) output.WriteLine(line);
        return results.Any(r => r.Failure != null) ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }

    /// <summary>Races after which a soak reports memory: the first, the tenth, every hundredth and the last.</summary>
    public static bool IsMemoryPoint(int racesDone, int total) => racesDone is 1 or 10 || racesDone % 100 == 0 || racesDone == total;

    // After a full collection, so the figure is what the races keep, not what the last one left for the collector.
    private static string MemoryLine(int racesDone)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return F($"memory after race {racesDone}: working set {self.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, gen-2 collections {GC.CollectionCount(2)}");
    }

    private static string Header() =>
        $"{"level",-6} {"seed",-11} {"course",6}  {"forms",-30} {"player",-9} {"bot 1",-9} {"bot 2",-9} {"bot 3",-9} {"place",5} {"result",-6} {"switches",-11} {"stuck",-7} {"rescues",-7}";

    public static string Row(RaceResult r)
    {
        var racers = Enumerable.Range(0, 4).Select(i => r.FinishTimes[i] is { } t ? F($"{t:0.0}s #{r.Places[i]}") : "DNF").ToArray();
        var row = F($"{r.Level,-6} {r.Seed,-11} {r.CourseLength,6:0}  {r.Forms,-30} {racers[0],-9} {racers[1],-9} {racers[2],-9} {racers[3],-9} ")
            + F($"{r.PlayerPlace,5} {(r.PlayerPlace == 0 ? "-" : r.IsWin ? "win" : "loss"),-6} {string.Join("/", r.Switches),-11} {string.Join("/", r.StuckEvents),-7} {string.Join("/", r.Rescues),-7}");
        return r.Failure == null ? row : row + "  FAIL: " + r.Failure;
    }

    public static IEnumerable<string> Summary(IReadOnlyList<RaceResult> results, bool autopilot)
    {
        yield return F($"races {results.Count}, failed {results.Count(r => r.Failure != null)} (player: {(autopilot ? "autopilot" : "runner")})");
        foreach (var (name, set) in new[] { ("hand-made", results.Where(r => !r.IsGenerated).ToList()), ("generated", results.Where(r => r.IsGenerated).ToList()) })
        {
            if (set.Count == 0) continue;
            var first = set.Count(r => r.PlayerPlace == 1);
            var wins = set.Count(r => r.IsWin);
            yield return F($"{name}: {set.Count} races, player first {first} ({Percent(first, set.Count)}), won {wins} ({Percent(wins, set.Count)})");
            var times = set.Select(r => r.WinnerTime).Where(t => t != null).Select(t => t!.Value).Order().ToList();
            if (times.Count > 0)
                yield return F($"{name}: winner time min {times[0]:0.0}s, median {times[times.Count / 2]:0.0}s, max {times[^1]:0.0}s");
            var from8 = set.Where(r => r.Level >= 8).ToList();
            if (!autopilot && from8.Count > 0 && name == "hand-made")
                yield return F($"{name}: from index 8 on, lost {from8.Count(r => !r.IsWin)} of {from8.Count}");
            yield return F($"{name}: switches per race (player) {set.Average(r => r.Switches[0]):0.0}, stuck events {set.Sum(r => r.StuckEvents.Sum())}, rescues {set.Sum(r => r.Rescues.Sum())}");
        }
    }

    private static string Percent(int part, int whole) => whole == 0 ? "-" : F($"{100.0 * part / whole:0}%");

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
