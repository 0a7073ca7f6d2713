using Microsoft.Data.Sqlite;

namespace Quickchange.Engine.Prefs;

/// <summary>
/// The SQLite side of the preference store: one table of (key, type, value) rows. Every call commits before it returns
/// (autocommit, one statement each). Failures surface as exceptions; <see cref="PrefsStore"/> decides what they mean.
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
    /// Throws <see cref="SqliteException"/> for a damaged or foreign file, <see cref="NewerSchemaException"/> for a newer one.
    /// </summary>
    public static PrefsFile Open(string path, bool fullSync, Dictionary<string, PrefValue> values, out int skippedRows)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: Dispose must really close the file, so it can be moved aside or reopened at once.
            Pooling = false,
            // Another process holding a write lock is not a reason to stall start-up for the default 30 s.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();

            // Read-only checks first: a file that turns out to be damaged or foreign is kept exactly as it was found.
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok") throw new SqliteException($"integrity check failed: {check}", 11);
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
            if (version > SchemaVersion) throw new NewerSchemaException(version);
            var hasTable = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) == 1;
            var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"));
            if (!hasTable && tables > 0) throw new SqliteException("the file is a database of something else", 1);
            skippedRows = hasTable ? Load(connection, values) : 0;

            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, fullSync ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            if (!hasTable)
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID");
            if (version < SchemaVersion) Execute(connection, $"PRAGMA user_version = {SchemaVersion}");

            return new PrefsFile(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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
