namespace Quickchange.Engine.Platform;

/// <summary>
/// Where saves, logs and event files live unless overridden, by each system's custom: <c>$XDG_DATA_HOME/quickchange-rally</c>
/// (or ~/.local/share/…) on Linux, <c>%APPDATA%\Quickchange Rally</c> on Windows and
/// <c>~/Library/Application Support/Quickchange Rally</c> on macOS.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "quickchange-rally";

    /// <summary>The folder's name where the system's custom is a product's own name (Windows, macOS).</summary>
    public const string ProductFolderName = "Quickchange Rally";

    public enum HostSystem
    {
        Linux,
        Windows,
        MacOS,
    }

    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        return Default(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The default folder on <paramref name="system"/>, from its environment and the user's home folder.</summary>
    public static string Default(HostSystem system, Func<string, string?> environment, string home)
    {
        switch (system)
        {
            case HostSystem.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrWhiteSpace(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, ProductFolderName);
            case HostSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", ProductFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The XDG rule: a relative value is ignored.
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(home, ".local", "share", AppFolderName);
        }
    }

    /// <summary>The default folder as <c>--help</c> says it on <paramref name="system"/>.</summary>
    public static string Describe(HostSystem system) => system switch
    {
        HostSystem.Windows => $"%APPDATA%\\{ProductFolderName}",
        HostSystem.MacOS => $"~/Library/Application Support/{ProductFolderName}",
        _ => $"$XDG_DATA_HOME/{AppFolderName}, else ~/.local/share/{AppFolderName}",
    };

    /// <summary>
    /// Makes sure files can be kept in <paramref name="folder"/>: creates it if needed and writes and removes a small
    /// test file. Returns null when it can be used, else why not in plain words.
    /// </summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "there is no permission to write there";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "the folder cannot be created there";
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            return $"files cannot be written there: {e.Message.TrimEnd('.')}";
        }
    }

    /// <summary>A fresh folder under the system's temp folder, for a session whose own data folder cannot be used.</summary>
    public static string SessionStandIn() =>
        Directory.CreateTempSubdirectory(AppFolderName + "-session-").FullName;
}
