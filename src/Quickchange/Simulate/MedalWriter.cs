/*
 * Finds the medal file, loads its present rows, races the chosen levels one after another and
 * replaces their rows in memory. The file is written once, after the last race, and only if every
 * race gave the player a time; until then a failure costs nothing on disk. The exit code tells the
 * caller which way it went: usage when the source tree is not found, failure when a race gave no
 * time, ok after writing.
 */
using System.Globalization;
using Quickchange.Game.Core;
using Quickchange.Game.Records;

namespace Quickchange.Simulate;

/// <summary>
/// <c>simulate --write-medals</c>: races each hand-made level (or the --levels range) once on the autopilot and writes
/// the medal times from its finish (×1.00, ×1.10, ×1.25) into <c>src/Quickchange.Game/Resources/Data/Medals.json</c>
/// of the source tree above the current folder. Levels outside the range keep their rows. Nothing is written when a
/// race fails.
/// </summary>
public static class MedalWriter
{
    public const string SOURCE_PATH = "src/Quickchange.Game/Resources/Data/Medals.json";

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var path = FindSourceFile();
        if (path == null)
        {
            Console.Error.WriteLine($"error: --write-medals: no {SOURCE_PATH} in this folder or above it; run it from the source tree.");
            return CommandLine.ExitUsage;
        }
        // Both ends are stored indexes counted from 0 and both are raced; the upper one is cut to
        // the last hand-made level, as generated courses have no row here.
        var from = options.LevelsFrom ?? 0;
        var to = Math.Min(options.LevelsTo ?? Configs.MANUAL_LEVEL_COUNT - 1, Configs.MANUAL_LEVEL_COUNT - 1);
        var rows = new Dictionary<int, MedalTimes>();
        if (File.Exists(path))
        {
            var old = MedalTable.Parse(File.ReadAllText(path));
            for (int level = 0; level < Configs.MANUAL_LEVEL_COUNT; level++)
                if (old.TimesOf(CourseId.HandMade(level)) is { } t) rows[level] = t;
        }
        var seed = options.Seed ?? SimulateCommand.DEFAULT_SEED;
        var failed = 0;
        for (int level = from; level <= to; level++)
        {
            RaceResult result;
            try
            {
                // Each level gets its own seed that depends only on the base seed and the level,
                // so racing a single level repeats the seed it has in a full run. The sum wraps
                // instead of throwing at the end of the int range.
                result = RaceSimulation.Run(new RaceSetup(level, unchecked(seed + level), RacePlayer.Autopilot));
            }
            catch (Exception e)
            {
                // A crash becomes a result without a record time, so the check below counts and
                // reports it and the remaining levels are still raced.
                result = new RaceResult { Level = level, Failure = "crashed: " + e.Message };
            }
            // Only the player's own time decides: a race whose Failure speaks of a bot still gives
            // a row as long as the player finished.
            if (result.PlayerRecordMs is not { } ms || ms <= 0)
            {
                failed++;
                output.WriteLine(F($"level {level,2}: FAIL: {result.Failure ?? "the player did not finish"}"));
                continue;
            }
            var times = MedalTable.FromAutopilot(ms);
            rows[level] = times;
            output.WriteLine(F($"level {level,2}: autopilot {BestTimes.Format(ms)}  gold {BestTimes.Format(times.Gold)}  silver {BestTimes.Format(times.Silver)}  bronze {BestTimes.Format(times.Bronze)}"));
            output.Flush();
        }
        if (failed > 0)
        {
            output.WriteLine(F($"{failed} races failed; {path} is left as it was."));
            return CommandLine.ExitFailure;
        }
        File.WriteAllText(path, MedalTable.ToJson(rows.Select(r => (r.Key, r.Value))));
        output.WriteLine(F($"wrote the medal times of {rows.Count} levels to {path}"));
        return CommandLine.ExitOk;
    }

    private static string? FindSourceFile()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, SOURCE_PATH);
            // Tests for the folder and not the file, so the first run in a tree without a medal
            // file can create it.
            if (Directory.Exists(Path.GetDirectoryName(candidate))) return candidate;
        }
        return null;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
