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

    private const string ProbeName = "Quickchange.PrefsProbe";

    /// <summary>The probe as built next to the tests.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, ProbeName + ".dll");

    // The checkout may sit in a folder "nobody" cannot enter (a clone under /root or in `mktemp -d`): that user runs a
    // copy of the probe in a folder of its own that everyone may read.
    private static readonly Lazy<string> s_sharedDll = new(() => OperatingSystem.IsWindows() ? Dll : CopyForOtherUser());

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
        start.ArgumentList.Add(sudo ? s_sharedDll.Value : Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    private static string? FindProblem()
    {
        if (OperatingSystem.IsWindows()) return "file modes are a Unix matter";
        if (!Environment.IsPrivilegedProcess) return null;
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        if (setpriv == null) return "the tests run as root and setpriv is missing, so no unprivileged user can run the probe";
        // The .NET runtime must be readable by that user (the probe is copied where it can read it).
        var dotnetRoot = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        if (!OthersCanRead(Path.Combine(dotnetRoot, "System.Private.CoreLib.dll")))
            return "the tests run as root and the .NET runtime is not readable by the user nobody";
        return null;
    }

    /// <summary>
    /// Copies the probe and what it loads (its assemblies and this platform's native SQLite) to a fresh folder under the
    /// system's temp folder, readable by everyone, removed when the test run ends. Returns the copy's probe.
    /// </summary>
    [UnsupportedOSPlatform("windows")]
    private static string CopyForOtherUser()
    {
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enterable = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        var from = AppContext.BaseDirectory;
        var to = Directory.CreateTempSubdirectory("qc-prefs-probe-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(to, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temp folder left behind is harmless.
            }
        };
        File.SetUnixFileMode(to, enterable);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var name = Path.GetFileName(file);
            if (!name.EndsWith(".dll", StringComparison.Ordinal) && !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(to, name));
            File.SetUnixFileMode(Path.Combine(to, name), readable);
        }
        var native = Path.Combine(from, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(native))
        {
            Directory.CreateDirectory(Path.Combine(to, "runtimes"));
            File.SetUnixFileMode(Path.Combine(to, "runtimes"), enterable);
            CopyTree(native, Path.Combine(to, "runtimes", Path.GetFileName(native)), readable, enterable);
        }
        else if (Directory.Exists(Path.Combine(from, "runtimes"))) CopyTree(Path.Combine(from, "runtimes"), Path.Combine(to, "runtimes"), readable, enterable);
        return Path.Combine(to, ProbeName + ".dll");
    }

    [UnsupportedOSPlatform("windows")]
    private static void CopyTree(string from, string to, UnixFileMode fileMode, UnixFileMode folderMode)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, folderMode);
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)), fileMode, folderMode);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, fileMode);
        }
    }

    [UnsupportedOSPlatform("windows")]
    private static bool OthersCanRead(string path) => File.Exists(path) && File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead);
}
