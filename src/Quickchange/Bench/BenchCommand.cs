namespace Quickchange.Bench;

/// <summary>The <c>bench</c> command: whole-game figures, one <c>NAME VALUE UNIT</c> line each, by name.</summary>
public static class BenchCommand
{
    private static readonly Dictionary<string, Func<TextWriter, int>> s_figures = new(StringComparer.OrdinalIgnoreCase)
    {
        ["race_frame"] = RaceFrameBench.Run,
        ["render_frame"] = RenderFrameBench.Run,
        ["gallery_frame"] = GalleryFrameBench.Run,
        ["sim_speed"] = SimSpeedBench.Run,
        ["startup"] = output => StartupBench.Run(output, s_exe),
        ["museum_frame"] = MuseumFrameBench.Run,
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
        if (options.Exe != null && !string.Equals(options.Only, "startup", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("error: --exe goes with --only startup");
            return CommandLine.ExitUsage;
        }
        s_exe = options.Exe;
        var result = CommandLine.ExitOk;
        foreach (var name in Names)
        {
            if (options.Only != null && !string.Equals(name, options.Only, StringComparison.OrdinalIgnoreCase)) continue;
            var rc = s_figures[name](output);
            if (rc != CommandLine.ExitOk) result = rc;
        }
        return result;
    }
}
