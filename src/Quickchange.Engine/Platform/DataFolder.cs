namespace Quickchange.Engine.Platform;

/// <summary>Where saves, logs and event files live: <c>$XDG_DATA_HOME/quickchange-rally</c> (or ~/.local/share/…), unless overridden.</summary>
public static class DataFolder
{
    public const string AppFolderName = "quickchange-rally";

    public static string Resolve(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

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
