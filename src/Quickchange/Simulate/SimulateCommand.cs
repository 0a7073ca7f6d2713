using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;

namespace Quickchange.Simulate;

/// <summary>
/// The <c>simulate</c> command: races levels headless and writes one row per race (<see cref="RaceRowWriter"/>), then a
/// summary with the balance goals (<see cref="BalanceSummary"/>); <c>--speeds</c> runs the form x terrain table instead,
/// and <c>--report</c> writes the HTML page with its charts. Exit 1 when a racer did not finish within 300 s of game
/// time or stood still for more than 10 s, or, with <c>--check</c>, when a goal is missed.
/// </summary>
public static class SimulateCommand
{
    public const int DEFAULT_SEED = 1;

    /// <summary>
    /// The races a command line asks for, in order: for each player kind, each listed level under each of its seeds
    /// (level L under S+L, S+L+1, ...), then the generated courses (seeds S, S+1, ...); the whole list again per repeat.
    /// </summary>
    public static List<RaceSetup> Plan(LaunchOptions options)
    {
        var seed = options.Seed ?? DEFAULT_SEED;
        var races = new List<RaceSetup>();
        int? from = options.LevelsFrom, to = options.LevelsTo;
        if (from == null && options.Generated == 0)
        {
            from = 0;
            to = Configs.MANUAL_LEVEL_COUNT - 1;
        }
        foreach (var player in options.Players)
        {
            if (from is int a && to is int b)
                for (int level = a; level <= b; level++)
                    for (int k = 0; k < options.Seeds; k++) races.Add(new RaceSetup(level, unchecked(seed + level + k), player, options.Difficulty));
            for (int k = 0; k < options.Generated; k++) races.Add(new RaceSetup(Configs.MANUAL_LEVEL_COUNT, unchecked(seed + k), player, options.Difficulty));
        }
        var once = races.Count;
        for (int r = 1; r < options.Repeat; r++) races.AddRange(races.Take(once));
        return races;
    }

    public static int Run(LaunchOptions options, TextWriter output)
    {
        Log.ConsoleEnabled = false;
        if (options.WriteMedals) return MedalWriter.Run(options, output);
        if (options.Speeds) return SpeedRuns.Run(options, output);
        var plan = Plan(options);
        var results = new List<RaceResult>(plan.Count);
        var rows = new RaceRowWriter(output, options.Format);
        // Machine-read rows keep the stream to themselves; the summary then goes to the error stream.
        var text = options.Format == RowFormat.Table ? output : Console.Error;
        rows.Begin();
        var done = 0;
        foreach (var result in RaceRunner.InOrder(plan.Count, options.Jobs ?? RaceRunner.DefaultJobs, k => RunOne(plan[k])))
        {
            if (!result.NotOffered)
            {
                results.Add(result);
                rows.Write(result);
            }
            done++;
            if (options.ReportMemory && IsMemoryPoint(done, plan.Count)) text.WriteLine(MemoryLine(done));
            output.Flush();
        }
        rows.End();
        text.WriteLine();
        var summary = new BalanceSummary(results);
        foreach (var line in summary.Lines()) text.WriteLine(line);
        if (options.ReportDir != null)
        {
            // The page's heat map needs the speed runs: they take well under a minute.
            var page = BalanceReport.Write(options.ReportDir, results, summary, SpeedRuns.Measure(options.Seed ?? DEFAULT_SEED));
            text.WriteLine($"report written: {page}");
        }
        if (results.Any(r => r.Failure != null)) return CommandLine.ExitFailure;
        return options.Check && summary.Misses.Count > 0 ? CommandLine.ExitFailure : CommandLine.ExitOk;
    }

    private static RaceResult RunOne(RaceSetup setup)
    {
        try
        {
            return RaceSimulation.Run(setup);
        }
        catch (Exception e)
        {
            return new RaceResult { Level = setup.Level, Seed = setup.Seed, IsGenerated = setup.IsGenerated, Player = setup.Player.Name, Difficulty = setup.Difficulty, Failure = "crashed: " + e.Message };
        }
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
        return string.Create(CultureInfo.InvariantCulture, $"memory after race {racesDone}: working set {self.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, gen-2 collections {GC.CollectionCount(2)}");
    }
}
