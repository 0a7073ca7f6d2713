using Microsoft.Data.Sqlite;

namespace Quickchange.Engine.Prefs;

/// <summary>
/// Reads a few whole numbers from a preference file without opening the store: for what must be known before the
/// store is (the window's multisampling is fixed when it opens). It never writes, never waits for a lock and never
/// throws: a missing file reads as nothing stored, a locked, damaged or foreign one as nothing stored plus the reason.
/// </summary>
public static class PrefsPeek
{
    public static Dictionary<string, int> ReadInts(string path, IReadOnlyList<string> keys, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, int>();
        if (!File.Exists(path)) return values;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
                DefaultTimeout = 0,
            }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            var names = new List<string>();
            for (var i = 0; i < keys.Count; i++)
            {
                names.Add($"$k{i}");
                command.Parameters.AddWithValue($"$k{i}", keys[i]);
            }
            command.CommandText = $"SELECT key, value FROM prefs WHERE type = 'int' AND key IN ({string.Join(", ", names)})";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && reader.GetValue(1) is long l && l is >= int.MinValue and <= int.MaxValue)
                    values[reader.GetString(0)] = (int)l;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            problem = $"{path} could not be read ahead of the store ({e.Message})";
        }
        return values;
    }
}
