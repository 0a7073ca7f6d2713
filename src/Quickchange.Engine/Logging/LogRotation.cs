namespace Quickchange.Engine.Logging;

/// <summary>
/// Keeps files that only ever grow (the log, event records, crash reports) to a size: once a file reaches
/// <see cref="MaxBytes"/> it becomes <c>NAME.1</c>, the older <c>NAME.1</c> becomes <c>NAME.2</c> and so on, and the
/// oldest beyond <see cref="KeptFiles"/> is deleted. The game then starts a fresh file under the old name.
/// </summary>
public static class LogRotation
{
    public const long MaxBytes = 4 * 1024 * 1024;

    public const int KeptFiles = 3;

    /// <summary>Rotates <paramref name="path"/> when it has reached <paramref name="maxBytes"/>; returns why it could not, or null.</summary>
    public static string? RotateIfFull(string path, long maxBytes = MaxBytes, int keep = KeptFiles)
    {
        try
        {
            var info = new FileInfo(path);
            // Only plain files: a device such as /dev/null reads as empty and is never moved.
            if (!info.Exists || info.Length < maxBytes) return null;
            File.Delete($"{path}.{keep}");
            for (var i = keep - 1; i >= 1; i--)
                if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
            File.Move(path, $"{path}.1", overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} has reached {maxBytes} bytes but cannot be set aside ({e.Message}); it keeps growing.";
        }
    }
}
