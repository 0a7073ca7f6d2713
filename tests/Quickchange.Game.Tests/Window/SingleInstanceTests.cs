/*
 * Starts the real program as a child process against a data folder that the test itself has
 * locked. The test plays the running game: it takes the lock, writes a log file, then launches
 * each command on the same folder. It then checks the exit code, both output streams and the
 * folder's contents.
 */
using System.Diagnostics;
using Quickchange.Engine.Platform;

namespace Quickchange.Game.Tests.Window;

/// <summary>
/// A second launch on a data folder in use stops at once, in one line and with exit code 1, before it writes anything
/// there (two copies would splice each other's log lines and save over each other's progress).
/// </summary>
public sealed class SingleInstanceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qc-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The test's using has released the lock by the time xUnit calls this, so the lock file is no
    /// longer held open.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("run")]
    [InlineData("run", "--scene", "showcase")]
    [InlineData("screenshot", "--scene", "boot", "--out", "never.png")]
    public void ASecondLaunchOnTheSameFolderSaysSoAndLeavesTheFolderAlone(params string[] command)
    {
        // Nothing else here creates the folder, so the write below relies on TryAcquire having
        // made it.
        using var running = DataFolderLock.TryAcquire(_folder);
        Assert.True(running is { IsHeld: true });
        File.WriteAllText(Path.Combine(_folder, "quickchange.log"), "the running game's log\n");

        var (exitCode, output, errors) = Launch([.. command, "--data-dir", _folder]);

        Assert.Equal(1, exitCode);
        Assert.Equal("", output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(_folder, line);
        Assert.Equal("the running game's log\n", File.ReadAllText(Path.Combine(_folder, "quickchange.log")));
        // Names are sorted because GetFiles promises no order. A third file would show that the
        // second launch wrote to the folder.
        Assert.Equal(["quickchange.lock", "quickchange.log"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    private static (int, string, string) Launch(string[] args)
    {
        // The dotnet command line sets this variable to its own executable. When it is unset or
        // empty, the dotnet found on the PATH is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quickchange.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Errors are read in the background while output is read to its end. Reading one after the
        // other could hang, since a child blocks once the pipe nobody reads is full.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        return (process.ExitCode, output, errors.Result);
    }
}
