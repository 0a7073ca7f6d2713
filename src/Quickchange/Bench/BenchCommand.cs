/*
 * Runs the selected benchmarks and reports their figures. Run first checks the options and loads
 * any baseline, then calls the chosen entries of the figure table in name order. Each benchmark
 * writes into its own buffer, which goes both to the output and into one report; that report then
 * supplies the JSON file and the comparison. The path for the startup figure travels through a
 * static field, so Run must set it before the loop, and overlapping runs would share it.
 */
namespace Quickchange.Bench;

/// <summary>The <c>bench</c> command: whole-game figures, one <c>NAME VALUE UNIT</c> line each, by name; <c>--json FILE</c>
/// also writes them with the machine and its load (<see cref="BenchReport"/>), <c>--compare FILE</c> prints each figure's
/// ratio to such a file's.</summary>
public static class BenchCommand
{
    /// <summary>
    /// Keys ignore case, so "Startup" finds "startup". The startup entry is a lambda so that s_exe
    /// is read when the figure runs, not when this table is built.
    /// </summary>
    private static readonly Dictionary<string, Func<TextWriter, int>> s_figures = new(StringComparer.OrdinalIgnoreCase)
    {
        ["race_frame"] = RaceFrameBench.Run,
        ["render_frame"] = RenderFrameBench.Run,
        ["gallery_frame"] = GalleryFrameBench.Run,
        ["sim_speed"] = SimSpeedBench.Run,
        ["startup"] = output => StartupBench.Run(output, s_exe),
        ["museum_frame"] = MuseumFrameBench.Run,
        ["ghost_record"] = GhostBench.RunRecord,
        ["ghost_frame"] = GhostBench.RunFrame,
    };

    // The program bench --only startup measures (a packaged build); null: this one.
    private static string? s_exe;

    public static IEnumerable<string> Names => s_figures.Keys.Order(StringComparer.Ordinal);

    public static int Run(LaunchOptions options, TextWriter output)
    {
        if (options.Only != null && !s_figures.ContainsKey(options.Only))
        {
            Console.Error.WriteLine($"error: unknown figure '{options.Only}'; known figures: {string.Join(", ", Names)}");
            return CommandLine.ExitUsage;
        }
        // Without --only this refuses --exe too, since null does not equal "startup".
        if (options.Exe != null && !string.Equals(options.Only, "startup", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("error: --exe goes with --only startup");
            return CommandLine.ExitUsage;
        }
        // Assigned even when null, so a path from an earlier call in the same process does not
        // linger.
        s_exe = options.Exe;
        BenchReport? baseline = null;
        if (options.Compare != null)
        {
            try
            {
                // Read before anything is measured: a bad path fails at once, and --json may name
                // the same file without overwriting the baseline first.
                baseline = BenchReport.Parse(File.ReadAllText(options.Compare));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"error: the baseline {options.Compare} cannot be read: {e.Message}");
                return CommandLine.ExitUsage;
            }
        }
        var report = BenchReport.OfThisMachine();
        var result = CommandLine.ExitOk;
        foreach (var name in Names)
        {
            if (options.Only != null && !string.Equals(name, options.Only, StringComparison.OrdinalIgnoreCase)) continue;
            // Each figure's lines are kept for the report as they go out.
            var lines = new StringWriter();
            var rc = s_figures[name](lines);
            output.Write(lines.ToString());
            output.Flush();
            report.AddLines(lines.ToString());
            // A failing figure does not stop the others; the last code other than ExitOk is the
            // one returned.
            if (rc != CommandLine.ExitOk) result = rc;
        }
        // Must precede ToJson for the load after the runs to be in the report it writes.
        report.LoadAfter = BenchReport.LoadAverage();
        if (options.Json != null)
        {
            try
            {
                File.WriteAllText(options.Json, report.ToJson());
                Console.Error.WriteLine($"figures written to {options.Json}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: the figures cannot be written to {options.Json}: {e.Message}");
                // Replaces any code from the figures, yet the comparison below is still printed.
                result = CommandLine.ExitFailure;
            }
        }
        if (baseline != null)
        {
            output.WriteLine($"compared with {options.Compare} (taken {baseline.Taken:yyyy-MM-dd HH:mm} UTC):");
            foreach (var line in report.CompareWith(baseline)) output.WriteLine(line);
        }
        return result;
    }
}
