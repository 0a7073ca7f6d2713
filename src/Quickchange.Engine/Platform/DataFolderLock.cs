using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Platform;

/// <summary>
/// Marks a data folder as in use by this process, so that a second copy of the game cannot write the same saves and logs.
/// The mark is an exclusive lock on a small file in the folder: the system drops it when the process ends in any way,
/// so a crashed or killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quickchange.lock";

    // What .NET reports when another process holds the lock: a sharing violation on Windows, EWOULDBLOCK from the
    // lock call elsewhere (Linux 11, macOS 35).
    private static readonly int[] s_heldElsewhere = [unchecked((int)0x80070020), 11, 35];

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>False when the folder could not be locked because it was not writable (the game then runs unlocked).</summary>
    public bool IsHeld => _file != null;

    /// <summary>
    /// Locks <paramref name="folder"/> (creating it when needed). Returns null when another process holds it. A folder
    /// where no lock file can be made is logged and used unlocked: a read-only folder still lets the player play.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(Open(path));
        }
        catch (IOException e) when (s_heldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot lock the data folder {folder} ({e.Message}); a second copy of the game would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file we may only read still takes the lock.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }
}
