using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quickchange.Simulate;

/// <summary>
/// <c>simulate</c> runs in a second process of its own with the runtime settings that suit it. Its races are short and
/// many, often on every core at once: the runtime's tiered compilation spends more than it gives back there (the
/// instrumented tier counts calls in memory shared by every thread), while the game's start-up needs the quick first
/// tier. The settings are read only when a process starts, so the command starts itself again with them; the game and
/// the other commands never pay for it. A setting given from outside (<c>DOTNET_TieredCompilation</c>,
/// <c>DOTNET_TieredPGO</c>) is kept and nothing is started again.
/// </summary>
public static class SimulateRuntime
{
    /// <summary>Set in the second process, so it does not start a third.</summary>
    public const string MARKER = "QUICKCHANGE_SIMULATE_PROCESS";

    /// <summary>What the second process gets: every method compiled once, fully optimised.</summary>
    public static readonly (string Name, string Value)[] Settings = [("DOTNET_TieredCompilation", "0")];

    /// <summary>Runs the command line in a second process when it is a <c>simulate</c> that has not been started so yet;
    /// returns its exit code, or null when this process should run the command itself.</summary>
    public static int? RunInOwnProcess(string[] args)
    {
        if (args.Length == 0 || args[0] != "simulate" || args.Contains("--help") || args.Contains("-h")) return null;
        if (Environment.GetEnvironmentVariable(MARKER) != null) return null;
        if (Settings.Any(s => Environment.GetEnvironmentVariable(s.Name) != null) || Environment.GetEnvironmentVariable("DOTNET_TieredPGO") != null) return null;
        var start = StartInfo(args);
        if (start == null) return null;
        Process? child;
        try
        {
            child = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"note: simulate could not start its own process ({e.Message}); it runs in this one, a little slower.");
            return null;
        }
        if (child == null) return null;
        using var process = child;
        // A stop meant for this process (a CI timeout, Ctrl-C) is meant for the races too.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => Stop(process));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => Stop(process));
        process.WaitForExit();
        return process.ExitCode;
    }

    internal static ProcessStartInfo? StartInfo(string[] args)
    {
        var exe = Environment.ProcessPath;
        if (exe == null) return null;
        // The output goes straight to this process's own streams: the child inherits them.
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run as "dotnet Quickchange.dll ...": the program's file comes first.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(SimulateRuntime).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[MARKER] = "1";
        foreach (var (name, value) in Settings) start.Environment[name] = value;
        return start;
    }

    private static void Stop(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }
}
