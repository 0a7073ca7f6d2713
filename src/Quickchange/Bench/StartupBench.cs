using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Platform;
using Quickchange.Window;

namespace Quickchange.Bench;

/// <summary>
/// Start-up of a first launch in the real window, as the launched game measures it from its own process start: to the
/// first drawn frame and to the consent form that can be answered. Each run is a fresh process on a fresh data folder;
/// the figures are the medians of <see cref="RUNS"/> runs (all runs are listed on stderr).
/// </summary>
public static class StartupBench
{
    public const int RUNS = 7;

    public static int Run(TextWriter output)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        Launch(); // the first launch after a build also pays for the disk cache
        for (int i = 0; i < RUNS; i++)
        {
            foreach (var (name, value) in Launch())
            {
                if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
                list.Add(value);
            }
        }
        foreach (var name in new[] { "startup_first_frame_ms", "startup_interactive_ms" })
        {
            if (!figures.TryGetValue(name, out var values) || values.Count < RUNS)
            {
                Console.Error.WriteLine($"error: the launched game did not report {name} in every run");
                return CommandLine.ExitFailure;
            }
            values.Sort();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {values[values.Count / 2]:0} ms"));
            Console.Error.WriteLine($"note: {name} runs: {string.Join(" ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}");
        }
        return CommandLine.ExitOk;
    }

    private static List<(string Name, double Value)> Launch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quickchange-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Run as `dotnet Quickchange.dll`, the host is dotnet and the program is the first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
            foreach (var a in new[] { "run", "--data-dir", folder }) start.ArgumentList.Add(a);
            start.Environment[StartupClock.ProbeVariable] = "1";
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!process.WaitForExit(90_000)) process.Kill(entireProcessTree: true);
            if (errors.Result.Length > 0) Console.Error.Write(errors.Result);
            var found = new List<(string, double)>();
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                if (parts.Length == 3 && parts[0].StartsWith("startup_", StringComparison.Ordinal)
                    && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                    found.Add((parts[0], v));
            }
            return found;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
