/*
 * Checks what PrefsStore.Open does when its path holds something it cannot simply use: a damaged
 * file, an empty one, a folder, a newer version mark, or a place where nothing can be created.
 * Each test stages that state with MakeDamaged, Execute or plain file calls, opens a store, then
 * inspects the folder and the captured log. xUnit builds a new instance for each case, so the temp
 * folder and log capture are not shared between cases. Database bytes are compared only after the
 * store that touched them is disposed.
 */
using Microsoft.Data.Sqlite;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Tests.Prefs;

/// <summary>A bad preference file never crashes the game, is never destroyed, and costs exactly one error line.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    private string DbPath => _folder.File(PrefsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> DamagedFiles => new() { "garbage", "torn header", "truncated", "foreign table", "folder in its place" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndAFreshStoreIsUsed(string damage)
    {
        var original = MakeDamaged(damage);

        using (var store = PrefsStore.Open(DbPath))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coin"));
            store.SetInt("coin", 5);
        }

        Assert.Equal(1, _log.Count(LogLevel.Error, DbPath));
        // SQLite can keep -wal and -shm files beside a database, and copies of those would share
        // this prefix, so they are filtered out before insisting on exactly one kept copy.
        var kept = Assert.Single(_folder.Entries(PrefsStore.FileName + ".corrupt-"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
        Assert.Matches(@"^prefs\.db\.corrupt-\d{8}-\d{6}$", kept);
        Assert.Contains(kept, _log.Messages(LogLevel.Error).Single());
        if (original == null)
            Assert.True(File.Exists(Path.Combine(_folder.File(kept), "inside.txt")));
        else
            Assert.Equal(original, File.ReadAllBytes(_folder.File(kept)));

        // The fresh file is a working store: no further complaint on the next start.
        using var reopened = PrefsStore.Open(DbPath);
        Assert.Equal(5, reopened.GetInt("coin"));
        // The capture spans both opens, so a count still at one means the reopen logged no further
        // error about this path.
        Assert.Equal(1, _log.Count(LogLevel.Error, DbPath));
    }

    [Fact]
    public void RepeatedDamageInOneSecondKeepsEveryCopy()
    {
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(DbPath, $"not a database, take {i}");
            PrefsStore.Open(DbPath).Dispose();
        }
        // Sidecar names are not filtered here, so a kept -wal or -shm file would push the count
        // past three.
        var kept = _folder.Entries(PrefsStore.FileName + ".corrupt-");
        Assert.Equal(3, kept.Length);
        var texts = kept.Select(k => File.ReadAllText(_folder.File(k))).Order().ToArray();
        Assert.Equal(["not a database, take 0", "not a database, take 1", "not a database, take 2"], texts);
    }

    [Fact]
    public void EmptyFileIsAFreshStoreNotDamage()
    {
        // What a crash between creating and first writing the file leaves behind.
        File.WriteAllBytes(DbPath, []);
        using var store = PrefsStore.Open(DbPath);
        Assert.True(store.IsPersistent);
        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Empty(_folder.Entries(PrefsStore.FileName + ".corrupt-"));
    }

    [Fact]
    public void FolderThatCannotBeCreatedGivesAnInMemoryStore()
    {
        // A plain file takes the folder's name, so creating the folder fails even for root, which
        // a permission change would not guarantee.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        using var store = PrefsStore.Open(Path.Combine(blocker, PrefsStore.FileName));

        Assert.False(store.IsPersistent);
        store.SetInt("coin", 9);
        Assert.Equal(9, store.GetInt("coin"));
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Equal("a file where the data folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void FileFromANewerBuildIsLeftUntouched()
    {
        using (var newer = PrefsStore.Open(DbPath)) newer.SetInt("coin", 77);
        // user_version is an integer SQLite keeps in the file header; 99 has to stay above the
        // version the store itself writes. The bytes are read after this, so they include the
        // mark.
        Execute(DbPath, "PRAGMA user_version = 99");
        var before = File.ReadAllBytes(DbPath);

        using (var store = PrefsStore.Open(DbPath))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("coin", 1);
        }

        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(_folder.Entries(PrefsStore.FileName + ".corrupt-"));
    }

    [Fact]
    public void DamagedFileInAReadOnlyFolderIsNeverLost()
    {
        var original = MakeDamaged("garbage")!;
        if (OperatingSystem.IsWindows()) return;
        // Read and execute still allow listing and opening, but not creating, renaming or deleting
        // entries. The damaged file must therefore be written first; TempFolder.Dispose restores
        // the mode before deleting.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using (var store = PrefsStore.Open(DbPath))
        {
            store.SetInt("coin", 3);
            Assert.Equal(3, store.GetInt("coin"));
        }

        // As a normal user the file cannot be moved and stays in place; root can still move it aside. Either way it survives.
        Assert.Single(_log.Messages(LogLevel.Error));
        var copies = _folder.Entries(PrefsStore.FileName).Where(n => !n.EndsWith("-wal") && !n.EndsWith("-shm"))
            .Select(n => File.ReadAllBytes(_folder.File(n)));
        Assert.Contains(copies, c => c.SequenceEqual(original));
    }

    /// <summary>Puts a damaged store at <see cref="DbPath"/>; returns its bytes (null for the folder case).</summary>
    private byte[]? MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[4096];
                // The fixed seed yields the same 4096 bytes on each run, so a failure can be
                // repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "torn header":
                WriteRealStore(DbPath, rows: 10);
                // A SQLite header is 100 bytes long, so 60 cuts it in the middle.
                Truncate(DbPath, 60);
                break;
            case "truncated":
                // 400 values of 200 characters make about 80,000 characters, spread over many
                // pages. Cutting to a third leaves the header whole but loses pages it still
                // counts on.
                WriteRealStore(DbPath, rows: 400);
                Truncate(DbPath, (int)new FileInfo(DbPath).Length / 3);
                break;
            case "foreign table":
                // This is a sound SQLite file whose prefs table was not made by the store. The
                // caller's HasKey check proves the 5000 is not taken over.
                Execute(DbPath, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('coin', '5000')");
                break;
            case "folder in its place":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        return File.ReadAllBytes(DbPath);
    }

    private static void WriteRealStore(string path, int rows)
    {
        // Built under another name and moved once closed, so leftovers of SQLite's own would stay
        // beside source.db. The move throws if something already exists at path.
        var sidecar = Path.Combine(Path.GetDirectoryName(path)!, "source.db");
        using (var store = PrefsStore.Open(sidecar))
        {
            for (var i = 0; i < rows; i++) store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
        }
        File.Move(sidecar, path);
    }

    private static void Truncate(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    private static void Execute(string path, string sql)
    {
        // With pooling on, disposing would return the connection to the pool and leave the file
        // open, which could disturb the later reads, moves and truncation of it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
