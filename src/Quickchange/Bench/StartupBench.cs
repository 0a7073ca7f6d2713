using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quickchange.Engine.Platform;
using Quickchange.Window;

namespace Quickchange.Bench;

/// <summary>
/// Start-up of a first launch in the real window, as the launched program measures it from its own process start: to
/// the first drawn frame and to the consent form that can be answered, against a bare window (the same window with one
/// line of text, <c>bench/Quickchange.BareWindow</c>, built self-contained and ReadyToRun as the packages are) launched
/// in turn with it, so both see the same machine load. Each run is a fresh process on a fresh data folder; the figures
/// are the medians of <see cref="RUNS"/> runs of each (all runs are listed on stderr).
/// </summary>
public static class StartupBench
{
    public const int RUNS = 7;

    private const string BareProject = "bench/Quickchange.BareWindow/Quickchange.BareWindow.csproj";

    public static int Run(TextWriter output) => Run(output, null);

    /// <summary><paramref name="exe"/>: the program to measure (a packaged build); null: this one.</summary>
    public static int Run(TextWriter output, string? exe)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"error: {problem}");
            return CommandLine.ExitFailure;
        }
        if (exe != null && !File.Exists(exe))
        {
            Console.Error.WriteLine($"error: --exe {exe}: no such program");
            return CommandLine.ExitUsage;
        }
        var bare = BareWindow(out var why);
        if (bare == null)
        {
            Console.Error.WriteLine($"error: the bare window to compare with could not be built: {why}");
            return CommandLine.ExitFailure;
        }
        var game = GameStart(exe);
        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        // The first launch after a build also pays for the disk cache.
        Launch(bare, "bare");
        Launch(game, "game");
        for (int i = 0; i < RUNS; i++)
        {
            foreach (var (name, value) in Launch(bare, "bare").Concat(Launch(game, "game")))
            {
                if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
                list.Add(value);
            }
        }
        var medians = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (name, key) in new[] { ("startup_first_frame_ms", "game startup_first_frame_ms"), ("startup_interactive_ms", "game startup_interactive_ms"), ("startup_bare_ms", "bare startup_first_frame_ms") })
        {
            if (!figures.TryGetValue(key, out var values) || values.Count < RUNS)
            {
                Console.Error.WriteLine($"error: the launched {key.Split(' ')[0]} did not report {key.Split(' ')[1]} in every run");
                return CommandLine.ExitFailure;
            }
            values.Sort();
            medians[name] = values[values.Count / 2];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {medians[name]:0} ms"));
            Console.Error.WriteLine($"note: {name} runs: {string.Join(" ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))}");
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_ratio {medians["startup_first_frame_ms"] / medians["startup_bare_ms"]:0.00} x"));
        return CommandLine.ExitOk;
    }

    private static ProcessStartInfo GameStart(string? exe)
    {
        var start = new ProcessStartInfo(exe != null ? Path.GetFullPath(exe) : Environment.ProcessPath!);
        // Run as `dotnet Quickchange.dll`, the host is dotnet and the program is the first argument.
        if (exe == null && Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        start.ArgumentList.Add("run");
        return start;
    }

    /// <summary>The bare window, published once per change of its source into its own bin folder.</summary>
    private static ProcessStartInfo? BareWindow(out string why)
    {
        why = "";
        var root = SourceTree();
        if (root == null)
        {
            why = $"{BareProject} is not under this folder or the program's (run the bench from the game's source tree)";
            return null;
        }
        var project = Path.Combine(root, BareProject);
        var rid = RuntimeInformation.RuntimeIdentifier;
        var folder = Path.Combine(Path.GetDirectoryName(project)!, "bin", "startup", rid);
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "Quickchange.BareWindow.exe" : "Quickchange.BareWindow");
        var source = Path.Combine(Path.GetDirectoryName(project)!, "Program.cs");
        if (!File.Exists(program) || File.GetLastWriteTimeUtc(program) < File.GetLastWriteTimeUtc(source))
        {
            var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "--self-contained", "-p:PublishReadyToRun=true", "-o", folder, "--nologo", "-v", "q" })
                publish.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(publish)!;
                var err = p.StandardError.ReadToEndAsync();
                var text = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0)
                {
                    why = $"dotnet publish {BareProject} failed: {text}{err.Result}".Trim();
                    return null;
                }
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                why = $"dotnet could not be started ({e.Message})";
                return null;
            }
        }
        return new ProcessStartInfo(program);
    }

    private static string? SourceTree()
    {
        foreach (var from in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, BareProject))) return dir.FullName;
        }
        return null;
    }

    /// <summary>One launch on a fresh data folder (and a fresh home for its settings); figures keyed "WHO NAME".</summary>
    private static List<(string Name, double Value)> Launch(ProcessStartInfo template, string who)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quickchange-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(template.FileName)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in template.ArgumentList) start.ArgumentList.Add(a);
            if (who == "game")
            {
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(folder);
                start.Environment[StartupClock.ProbeVariable] = "1";
            }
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
                    found.Add(($"{who} {parts[0]}", v));
            }
            return found;
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
