using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Prefs;

/// <summary>
/// The preference store: 32-bit integers, floats and strings by key, each read with a default.
/// Reads are served from memory; with a file behind it (<see cref="Open"/>) every write is committed to SQLite before the setter returns,
/// so a crash or kill right after a setter never loses that value. A value stored under one type reads as the default for another.
/// A damaged file never stops the game: it is kept under a new name and a fresh store is used, with one error line.
/// A write the file refuses (disk full, another program holding it) stays in memory and is written, together with every
/// other one still unsaved and in one transaction, by the next write that reaches the file, by <see cref="SaveUnsaved"/>
/// (the world calls it at every change of scene) or at <see cref="Dispose"/>. A file that could be read but not written
/// when the store opened (read-only, a full disk, a folder the player may not write) is tried again the same way, at most
/// every few seconds: once it takes writes, every change of the session is written to it in one transaction.
/// Open one store per file per process; <see cref="Dispose"/> closes the file.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    /// <summary>Name of the preference file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    // Keys whose value in memory the file does not hold yet (a removed key: its row is still there).
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _batchKeys = new(StringComparer.Ordinal);
    private PrefsFile? _file;
    private int _batchDepth;
    // A DeleteAll the file has not seen: the next save empties the file before it writes what memory holds.
    private bool _unsavedDeleteAll;
    private bool _batchDeletedAll;
    private bool _batchFailed;
    private bool _disposed;
    // The file could not be written at the start but what it held is in memory (or it did not exist): it is tried again.
    private bool _reattachable;
    private bool _fullSync = true;
    private long _nextReattach;

    /// <summary>The least time between two tries of a file that refused to open for writing.</summary>
    internal const int ReattachIntervalMs = 3000;

    private static int s_busyTimeoutSeconds = 2;

    /// <summary>
    /// How long opening a store waits for another program holding its file, in whole seconds: 2 for players (a second
    /// copy of the game starting at the same moment), less for the tests of busy files. At least 1, since the SQLite
    /// library reads 0 as "wait forever".
    /// </summary>
    public static int BusyTimeoutSeconds
    {
        get => s_busyTimeoutSeconds;
        set => s_busyTimeoutSeconds = Math.Max(value, 1);
    }

    private PrefsStore(string? path)
    {
        Path = path;
    }

    /// <summary>The file behind the store, or null when values live in memory only.</summary>
    public string? Path { get; }

    /// <summary>
    /// True when writes reach a file (false for <see cref="InMemory"/>, for a store that could not open its file and for
    /// one whose file can be read but not written: that one serves the values it read).
    /// </summary>
    public bool IsPersistent => _file != null;

    /// <summary>
    /// The store has a file but what the session changed is not in it (the file or its folder refuses writes): the
    /// player should be told that progress cannot be saved right now.
    /// </summary>
    public bool SavingRefused
    {
        get
        {
            lock (_lock) return Path != null && !_disposed && (_file == null || _unsavedDeleteAll || _unsaved.Count > 0);
        }
    }

    /// <summary>Changes the file refused are waiting in memory for the next save.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_lock) return _unsavedDeleteAll || _unsaved.Count > 0;
        }
    }

    public static PrefsStore InMemory() => new(null);

    /// <summary>
    /// Raised (under the store's lock, on the writing thread) each time a commit has reached the file: after a write outside
    /// a batch and after a whole batch. What the file holds at that moment is what a crash right then would leave. Handlers
    /// must not write to the store.
    /// </summary>
    public event Action? Committed;

    /// <summary>Opens <see cref="FileName"/> in <paramref name="dataFolder"/>.</summary>
    public static PrefsStore OpenInFolder(string dataFolder) => Open(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>
    /// Opens or creates the preference file at <paramref name="path"/>. Never throws for a bad file or folder:
    /// a damaged file is renamed to <c>&lt;name&gt;.corrupt-yyyyMMdd-HHmmss</c> and a fresh file is started; a file that can be
    /// read but not written (its mode, its folder, another process holding it) serves its values and keeps changes in memory;
    /// when even that is impossible the store keeps values in memory for this session and leaves the file untouched.
    /// </summary>
    /// <param name="fullSync">
    /// True (the default) syncs the log to disk on every commit, so a write also survives a power cut;
    /// false survives process crashes only, at a fraction of the cost.
    /// </param>
    public static PrefsStore Open(string path, bool fullSync = true)
    {
        path = System.IO.Path.GetFullPath(path);
        var store = new PrefsStore(path) { _fullSync = fullSync };
        try
        {
            store.Attach(fullSync);
            return store;
        }
        catch (ReadOnlyStoreException e)
        {
            store.ReportReadOnly(e);
            return store;
        }
        catch (Exception e) when (IsDamage(e, path))
        {
            store._values.Clear();
            var reason = Describe(e);
            string kept;
            try
            {
                kept = MoveAside(path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                // Not reattachable: the save is still there, unread, and must not be written over with defaults.
                Log.Error($"Preferences: {path} cannot be read ({reason}) and cannot be moved aside ({moveError.Message}); " +
                          "it is left untouched and preferences are kept in memory only for this session.");
                return store;
            }
            try
            {
                store.Attach(fullSync);
                Log.Error($"Preferences: {path} cannot be read ({reason}); it is kept as {kept} and a fresh store is used.");
            }
            catch (Exception again) when (IsStoreFailure(again) || again is ReadOnlyStoreException)
            {
                store._values.Clear();
                store._file = null;
                store._reattachable = !File.Exists(path);
                Log.Error($"Preferences: {path} cannot be read ({reason}); it is kept as {kept}, but a fresh store cannot be " +
                          $"created there either ({Describe(again)}); preferences are kept in memory only for this session.");
            }
            return store;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            store._values.Clear();
            // No file yet (its folder cannot be made, say): nothing can be lost by creating it later. A file that could not
            // be read stays untouched for the whole session: the defaults in memory must never be written over it.
            store._reattachable = !File.Exists(path) && !Directory.Exists(path);
            Log.Error($"Preferences: {path} cannot be opened ({Describe(e)}); it is left untouched and preferences are kept " +
                      "in memory only for this session.");
            return store;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(Clean(key, nameof(key)), out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) return _values.TryGetValue(Clean(key, nameof(key)), out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_lock) return _values.TryGetValue(Clean(key, nameof(key)), out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    /// <summary>The type <paramref name="key"/> is stored with ("int", "float", "string"), or null when it is not stored.</summary>
    public string? StoredType(string key)
    {
        lock (_lock)
        {
            if (!_values.TryGetValue(Clean(key, nameof(key)), out var v)) return null;
            return v.Kind switch { PrefKind.Int => "int", PrefKind.Float => "float", _ => "string" };
        }
    }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(Clean(key, nameof(key)));
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>Stores <paramref name="value"/>; NaN and infinities are refused with a warning and the stored value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // A NaN in saved progress spreads through every sum it meets, and SQLite would turn it into NULL anyway.
            Log.Warning($"Preferences: refused to store {value.ToString(CultureInfo.InvariantCulture)} under \"{key}\"; the stored value is unchanged.");
            return;
        }
        Set(key, PrefValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(Clean(value, nameof(value))));
    }

    public void DeleteKey(string key)
    {
        key = Clean(key, nameof(key));
        lock (_lock)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key)) return;
            Persist(key, f => f.Delete(key));
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            ThrowIfDisposed();
            _values.Clear();
            Persist(null, static f => f.DeleteAll());
        }
    }

    /// <summary>
    /// Runs <paramref name="write"/> and commits every value it stores in one transaction: after a crash or kill either all
    /// of them are in the file or none is. Should <paramref name="write"/> throw, nothing it stored is kept (on disk or in
    /// memory) and the exception goes on. A batch inside a batch is part of the outer one.
    /// </summary>
    public void Batch(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_lock)
        {
            ThrowIfDisposed();
            if (_batchDepth > 0)
            {
                write();
                return;
            }
            var before = new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal);
            _batchKeys.Clear();
            _batchDeletedAll = false;
            var open = _file != null && TryFile("(batch start)", static f => f.Begin());
            // Without its transaction no write of the batch may reach the file: one on its own would be half a batch.
            _batchFailed = !open;
            _batchDepth++;
            try
            {
                write();
            }
            catch
            {
                _values.Clear();
                foreach (var (k, v) in before) _values[k] = v;
                if (open) TryFile("(batch undo)", static f => f.Rollback());
                throw;
            }
            finally
            {
                _batchDepth--;
            }
            if (_file == null)
            {
                // A batch is a moment worth saving (a finish, a purchase): try the file at once.
                TryReattach(force: true);
                return;
            }
            // What earlier writes left unsaved goes in the same transaction: all of it lands, or none.
            var hadUnsaved = _unsavedDeleteAll || _unsaved.Count > 0;
            if (!_batchFailed && (!hadUnsaved || TryFile("(unsaved changes)", WriteUnsaved)) && TryFile("(batch)", static f => f.Commit()))
            {
                if (hadUnsaved) ReportSavedAgain();
                Committed?.Invoke();
                return;
            }
            if (open) TryFile("(batch undo)", static f => f.Rollback());
            _unsavedDeleteAll |= _batchDeletedAll;
            _unsaved.UnionWith(_batchKeys);
        }
    }

    /// <summary>
    /// Writes every change the file refused so far, in one transaction; true when nothing is left unsaved. A store
    /// without a file has nothing to save.
    /// </summary>
    public bool SaveUnsaved()
    {
        lock (_lock)
        {
            if (_disposed) return !HasUnsavedChanges;
            if (_file == null)
            {
                if (_batchDepth == 0) TryReattach(force: true);
                return _file != null && !HasUnsavedChanges;
            }
            if (!HasUnsavedChanges) return true;
            if (_batchDepth > 0) return false;
            return SaveUnsavedNow();
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed) return;
            if (_file == null && HasUnsavedChanges) TryReattach(force: true);
            if (HasUnsavedChanges && (_file == null || !SaveUnsavedNow()))
            {
                var count = _unsaved.Count + (_unsavedDeleteAll ? 1 : 0);
                Log.Error($"Preferences: the game closes with {count} change{(count == 1 ? "" : "s")} that could not be saved to " +
                          $"{Path}; they are lost (the file keeps the progress saved before).");
            }
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    private void Set(string key, PrefValue value)
    {
        key = Clean(key, nameof(key));
        lock (_lock)
        {
            ThrowIfDisposed();
            _values[key] = value;
            Persist(key, f => f.Write(key, value));
        }
    }

    /// <param name="key">The key written or removed; null for all of them.</param>
    private void Persist(string? key, Action<PrefsFile> write)
    {
        if (_file == null)
        {
            if (!_reattachable) return;
            MarkUnsaved(key);
            if (_batchDepth == 0) TryReattach();
            return;
        }
        var what = key == null ? "(all keys)" : $"\"{key}\"";
        if (_batchDepth > 0)
        {
            if (key == null)
            {
                _batchDeletedAll = true;
                _batchKeys.Clear();
            }
            else _batchKeys.Add(key);
            // After one refused write the batch is lost as a whole (SQLite may even have ended its transaction already).
            if (!_batchFailed && !TryFile(what, write)) _batchFailed = true;
            return;
        }
        if (!HasUnsavedChanges)
        {
            // Nothing else is waiting: this write alone, in the file's own autocommit.
            if (TryFile(what, write)) Committed?.Invoke();
            else MarkUnsaved(key);
            return;
        }
        MarkUnsaved(key);
        SaveUnsavedNow();
    }

    private void MarkUnsaved(string? key)
    {
        if (key != null)
        {
            _unsaved.Add(key);
            return;
        }
        _unsaved.Clear();
        _unsavedDeleteAll = true;
    }

    /// <summary>One transaction with everything unsaved; the unsaved set is cleared only once it has committed.</summary>
    private bool SaveUnsavedNow()
    {
        if (!TryFile("(unsaved changes)", static f => f.Begin())) return false;
        if (TryFile("(unsaved changes)", WriteUnsaved) && TryFile("(unsaved changes)", static f => f.Commit()))
        {
            ReportSavedAgain();
            Committed?.Invoke();
            return true;
        }
        TryFile("(unsaved changes undo)", static f => f.Rollback());
        return false;
    }

    /// <summary>Brings the file to what memory holds for every unsaved key (inside the caller's transaction).</summary>
    private void WriteUnsaved(PrefsFile file)
    {
        if (_unsavedDeleteAll)
        {
            // The file missed an emptying: empty it and write everything memory holds now.
            file.DeleteAll();
            foreach (var (k, v) in _values) file.Write(k, v);
            return;
        }
        foreach (var key in _unsaved)
        {
            if (_values.TryGetValue(key, out var v)) file.Write(key, v);
            else file.Delete(key);
        }
    }

    private void ReportSavedAgain()
    {
        var count = _unsaved.Count + (_unsavedDeleteAll ? 1 : 0);
        _unsaved.Clear();
        _unsavedDeleteAll = false;
        Log.Info($"Preferences: progress saved again to {Path}: the {count} change{(count == 1 ? "" : "s")} kept in memory " +
                 "while the file could not be written are in it now.");
    }

    private bool TryFile(string what, Action<PrefsFile> action)
    {
        try
        {
            action(_file!);
            return true;
        }
        catch (SqliteException e)
        {
            // The value still holds for this session; the next write tries the file again.
            Log.Error($"Preferences: could not save {what} to {Path} ({Describe(e)}).");
            return false;
        }
    }

    private void ReportReadOnly(ReadOnlyStoreException e)
    {
        // The values read stay: the player sees their progress, and what changes now lives in memory until the file takes writes.
        _file = null;
        _reattachable = true;
        _nextReattach = WallClock.TickCount64 + ReattachIntervalMs;
        Log.Error($"Preferences: progress cannot be saved: {e.Message}. Play goes on with the saved progress; changes are kept " +
                  "in memory and written to the file as soon as it can be written (make the file and its folder writable).");
    }

    private void Attach(bool fullSync)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _file = PrefsFile.Open(Path!, fullSync, _values, out var skipped, BusyTimeoutSeconds);
        if (skipped > 0) Log.Warning($"Preferences: {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")} in {Path} ignored; their readers get defaults.");
    }

    /// <summary>
    /// Tries once more to open the file that refused writes at the start (for a single write at most every
    /// <see cref="ReattachIntervalMs"/>; a batch, <see cref="SaveUnsaved"/> and the close <paramref name="force"/> it). Memory stays the truth: what the file holds is what was read from it at the
    /// start, and every change since then is written over it in one transaction. A refusal again says nothing new and
    /// logs nothing.
    /// </summary>
    private void TryReattach(bool force = false)
    {
        if (_file != null || !_reattachable || _disposed || Path == null) return;
        var now = WallClock.TickCount64;
        if (!force && now < _nextReattach) return;
        _nextReattach = now + ReattachIntervalMs;
        var onDisk = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            _file = PrefsFile.Open(Path, _fullSync, onDisk, out _, busyTimeoutSeconds: 1);
        }
        catch (Exception e) when (e is ReadOnlyStoreException || IsStoreFailure(e))
        {
            return;
        }
        Log.Info($"Preferences: {Path} can be written again.");
        // Whatever differs from memory is brought to it: the session's changes, and everything should the file be new.
        foreach (var (key, value) in _values)
            if (!onDisk.TryGetValue(key, out var there) || there != value) _unsaved.Add(key);
        foreach (var key in onDisk.Keys)
            if (!_values.ContainsKey(key)) _unsaved.Add(key);
        _unsavedDeleteAll = false;
        if (_unsaved.Count > 0) SaveUnsavedNow();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// The file holds UTF-8, which cannot carry a lone surrogate; replace those here too, so a string reads the same
    /// this session and after a restart (and two keys that would meet on disk also meet in memory).
    /// </summary>
    private static string Clean(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        }
        return text;
    }

    /// <summary>
    /// The file itself is bad (not a database, damaged, a foreign schema, a folder in its place): move it aside. Anything
    /// else (a busy or locked file, another copy of the game creating it at the same moment, no permission) is not damage:
    /// moving a good save aside over it would lose the player's progress.
    /// </summary>
    private static bool IsDamage(Exception e, string path) =>
        Directory.Exists(path) ||
        File.Exists(path) && (e is DamagedFileException || e is SqliteException s && PrefsFile.IsDamageCode(s));

    /// <summary>Anything else that can go wrong opening a file (locked, unreadable, disk full, no folder, a newer schema): leave it alone.</summary>
    private static bool IsStoreFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or NewerSchemaException or DamagedFileException;

    private static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    /// <summary>Renames the file (and its log files) to a free <c>.corrupt-</c> name next to it; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            // Whatever SQLite left of its log stays with its file; a stale log must never meet the fresh file.
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }
}
