using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Quickchange.Engine.Prefs;

/// <summary>
/// The SQLite side of the preference store: one table of (key, type, value) rows. Every call commits before it returns
/// (autocommit, one statement each) unless a batch is open (<see cref="Begin"/> … <see cref="Commit"/>). Failures surface as exceptions; <see cref="PrefsStore"/> decides what they mean.
/// </summary>
internal sealed class PrefsFile : IDisposable
{
    /// <summary>Schema version in <c>PRAGMA user_version</c>; a file from a newer build is left alone.</summary>
    public const int SchemaVersion = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertType;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;

    private PrefsFile(SqliteConnection connection)
    {
        _connection = connection;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertType = _upsert.Parameters.Add("$type", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Opens (or creates) the file, checks it and reads every row into <paramref name="values"/>.
    /// Throws <see cref="DamagedFileException"/> or a damage-coded <see cref="SqliteException"/> for a damaged or foreign file,
    /// <see cref="NewerSchemaException"/> for a newer one, and <see cref="ReadOnlyStoreException"/> (with the rows read) for
    /// a file that can be read but not written.
    /// </summary>
    /// <param name="busyTimeoutSeconds">How long to wait for another program holding the file.</param>
    public static PrefsFile Open(string path, bool fullSync, Dictionary<string, PrefValue> values, out int skippedRows, int busyTimeoutSeconds = 2)
    {
        RepairStaleSideFiles(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        var loaded = false;
        try
        {
            connection.Open();
            skippedRows = CheckAndLoad(connection, values);
            loaded = true;

            // SQLite quietly opens a file it may not write read-only; every later write would then fail one by one.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new ReadOnlyStoreException($"{path} is read-only");
            try
            {
                Execute(connection, "PRAGMA journal_mode = WAL");
                Execute(connection, fullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
                // One transaction, and harmless when another process got there first. Setting the version is also the
                // proof that this file really takes writes.
                Execute(connection, "BEGIN IMMEDIATE");
                Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
                Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
                Execute(connection, "COMMIT");
            }
            catch (SqliteException e) when (!IsDamageCode(e))
            {
                throw new ReadOnlyStoreException(Unwritable(path, e), e);
            }
            return new PrefsFile(connection);
        }
        catch (SqliteException e) when (!loaded && (e.SqliteErrorCode & 0xFF) is 3 or 8 or 14 or 23 && File.Exists(path))
        {
            // No permission, read-only, cannot open (a WAL file in a folder we may not write cannot make its side files):
            // the file can still be read as it stands. Not for a busy or locked file, which may be half-way through a write.
            connection.Dispose();
            values.Clear();
            try
            {
                skippedRows = ReadUnchanging(path, values);
            }
            catch (Exception again) when (again is SqliteException or DamagedFileException or NewerSchemaException)
            {
                // Read this way, a failure proves nothing about the file: leave it alone.
                values.Clear();
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
            }
            throw new ReadOnlyStoreException(Unwritable(path, e), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Why a file that could be read takes no writes, in words: a full disk is not a read-only file.</summary>
    internal static string Unwritable(string path, SqliteException e) => Unwritable(path, e.SqliteErrorCode, e.Message);

    internal static string Unwritable(string path, int code, string message) => (code & 0xFF) switch
    {
        13 => $"{path} cannot be written: the disk is full (SQLite error {code}: {message})",
        5 or 6 => $"{path} is held by another program (SQLite error {code}: {message})",
        _ => $"{path} is read-only here (SQLite error {code}: {message})",
    };

    /// <summary>The check's answer can run to many lines (one per fault found): one excerpt, so it stays one log line.</summary>
    internal static string CheckFailed(string? check) => $"integrity check failed: {Quickchange.Engine.Logging.Log.Excerpt(check)}";

    /// <summary>Corrupt, not a database, or a damaged page: the codes that mean the file itself is bad.</summary>
    internal static bool IsDamageCode(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 11 or 26;

    public void Begin() => Execute(_connection, "BEGIN IMMEDIATE");

    public void Commit() => Execute(_connection, "COMMIT");

    public void Rollback()
    {
        // A failed COMMIT may already have ended the transaction.
        if (raw.sqlite3_get_autocommit(_connection.Handle) == 0) Execute(_connection, "ROLLBACK");
    }

    public void Write(string key, PrefValue value)
    {
        _upsertKey.Value = key;
        switch (value.Kind)
        {
            case PrefKind.Int:
                _upsertType.Value = "int";
                _upsertValue.SqliteType = SqliteType.Integer;
                _upsertValue.Value = value.Int;
                break;
            case PrefKind.Float:
                _upsertType.Value = "float";
                _upsertValue.SqliteType = SqliteType.Real;
                // float → double is exact, and so is the way back.
                _upsertValue.Value = (double)value.Float;
                break;
            default:
                _upsertType.Value = "string";
                _upsertValue.SqliteType = SqliteType.Text;
                _upsertValue.Value = value.Text ?? "";
                break;
        }
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode, int busyTimeoutSeconds = 2) => new(new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // No pool: Dispose must really close the file, so it can be moved aside or reopened at once.
        Pooling = false,
        // Another process holding a write lock is not a reason to stall start-up for the default 30 s.
        DefaultTimeout = busyTimeoutSeconds,
    }.ToString());

    /// <summary>Read-only checks first: a file that turns out to be damaged or foreign is kept exactly as it was found.</summary>
    private static int CheckAndLoad(SqliteConnection connection, Dictionary<string, PrefValue> values)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok") throw new DamagedFileException(CheckFailed(check));
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
        if (version > SchemaVersion) throw new NewerSchemaException(version);
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"));
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns.Count == 0)
        {
            if (tables > 0) throw new DamagedFileException("the file is a database of something else");
            return 0;
        }
        if (!columns.SetEquals(["key", "type", "value"])) throw new DamagedFileException("its prefs table has another shape");
        return Load(connection, values);
    }

    /// <summary>Reads the main file as it stands, without touching it or its side files.</summary>
    private static int ReadUnchanging(string path, Dictionary<string, PrefValue> values)
    {
        var uri = new UriBuilder { Scheme = "file", Host = "", Path = path, Query = "immutable=1" }.Uri.AbsoluteUri;
        using var connection = Connect(uri, SqliteOpenMode.ReadOnly);
        connection.Open();
        return CheckAndLoad(connection, values);
    }

    /// <summary>
    /// SQLite gives its side files the main file's mode. A store once opened while read-only leaves side files nobody may
    /// write, which would keep failing after the player made the main file writable again: give them the main file's mode.
    /// </summary>
    private static void RepairStaleSideFiles(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                var side = path + suffix;
                if (!File.Exists(side) || File.GetUnixFileMode(side) == mode) continue;
                File.SetUnixFileMode(side, mode);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The main file is not writable (or the side files are not ours): opening reports it.
        }
    }

    private static int Load(SqliteConnection connection, Dictionary<string, PrefValue> values)
    {
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                skipped++;
                continue;
            }
            var key = reader.GetString(0);
            var raw = reader.GetValue(2);
            PrefValue? value = (reader.GetString(1), raw) switch
            {
                ("int", long l) when l is >= int.MinValue and <= int.MaxValue => PrefValue.Of((int)l),
                ("float", double d) when double.IsFinite(d) => PrefValue.Of((float)d),
                ("float", long l) => PrefValue.Of((float)l),
                ("string", string s) => PrefValue.Of(s),
                _ => null,
            };
            if (value is { } v) values[key] = v;
            else skipped++;
        }
        return skipped;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
