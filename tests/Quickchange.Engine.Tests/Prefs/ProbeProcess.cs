using System.Diagnostics;
using System.Runtime.Versioning;

namespace Quickchange.Engine.Tests.Prefs;

/// <summary>
/// Starts the probe (tests/Quickchange.PrefsProbe, built next to the tests) as its own process. When the tests run as root,
/// <see cref="AsOtherUser"/> runs it as the unprivileged user "nobody", for whom file permissions really apply.
/// </summary>
public static class ProbeProcess
{
    private const int NobodyId = 65534;

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Quickchange.PrefsProbe.dll");

    /// <summary>Null when a user without privileges can run the probe; otherwise why not.</summary>
    public static string? OtherUserUnavailable { get; } = FindProblem();

    public static Process Start(params string[] args) => Launch(args, asOtherUser: false);

    public static Process AsOtherUser(params string[] args) => Launch(args, asOtherUser: true);

    /// <summary>Runs the probe to its end; returns its exit code and output lines (errors included in the message on failure).</summary>
    public static (int ExitCode, string[] Lines, string Errors) Run(bool asOtherUser, params string[] args)
    {
        using var process = Launch(args, asOtherUser);
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000)) process.Kill();
        return (process.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.Result);
    }

    /// <summary>Lets "nobody" create and change files in <paramref name="folder"/> when the probe runs as that user.</summary>
    [UnsupportedOSPlatform("windows")]
    public static void OpenToOtherUser(string folder) =>
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                     UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                     UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);

    private static Process Launch(string[] args, bool asOtherUser)
    {
        Assert.True(File.Exists(Dll), $"probe not built next to the tests: {Dll}");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var sudo = asOtherUser && Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(sudo ? "setpriv" : dotnet)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (sudo)
        {
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", dotnet }) start.ArgumentList.Add(a);
            // The other user has no home; the host only needs somewhere to write its first-run marker.
            start.Environment["HOME"] = Path.GetTempPath();
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static string? FindProblem()
    {
        if (OperatingSystem.IsWindows()) return "file modes are a Unix matter";
        if (!Environment.IsPrivilegedProcess) return null;
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        if (setpriv == null) return "the tests run as root and setpriv is missing, so no unprivileged user can run the probe";
        // The probe and the .NET host must be readable by that user.
        var dotnetRoot = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        if (!OthersCanRead(Dll) || !OthersCanRead(Path.Combine(dotnetRoot, "System.Private.CoreLib.dll")))
            return "the tests run as root and the probe or the .NET runtime is not readable by the user nobody";
        return null;
    }

    [UnsupportedOSPlatform("windows")]
    private static bool OthersCanRead(string path) => File.Exists(path) && File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead);
}
