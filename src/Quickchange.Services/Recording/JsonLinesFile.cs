using System.Text;
using System.Text.Json;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.Recording;

/// <summary>
/// A file of JSON records, one per line, appended and flushed one by one, so that a crash loses at most the line being
/// written and every earlier line stays readable. A failing disk is logged once (and again when it recovers), never thrown.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly object _lock = new();
    private readonly long _maxBytes;
    private bool _failing;
    private bool _rotationFailed;
    // Whether the file is known to end with a whole line (ours do; one cut short by a crash or a full disk may not).
    private bool _endsWhole;

    /// <param name="maxBytes">Size at which the file is set aside and a fresh one started (<see cref="LogRotation"/>).</param>
    public JsonLinesFile(string path, long maxBytes = LogRotation.MaxBytes)
    {
        Path = path;
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>Whether the folder exists (or could be made) and the file takes appends.</summary>
    public bool CanWrite()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            using var _ = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot write {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Appends one record; <paramref name="fields"/> writes its properties inside the object.</summary>
    public bool Append(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                if (!_rotationFailed && LogRotation.RotateIfFull(Path, _maxBytes) is { } problem)
                {
                    _rotationFailed = true; // said once
                    Log.Warning(problem);
                }
                // A torn last line would swallow this record into it: end it first.
                var mend = !_endsWhole && EndsTorn();
                using (var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    if (mend) fs.WriteByte((byte)'\n');
                    fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                    // The write sits in the stream's buffer until here; only a flushed line has reached the file.
                    fs.Flush();
                }
                _endsWhole = true;
                if (mend) Log.Warning($"{Path} ended in a line cut short; it is closed off so that the next record stands on its own line.");
                if (_failing)
                {
                    _failing = false;
                    Log.Info($"{Path} is writable again.");
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!_failing) Log.Error($"Cannot append to {Path}: {e.Message}; records are lost until it is writable.");
                _failing = true;
                _endsWhole = false; // a failed write may have left part of its line
                return false;
            }
        }
    }

    private bool EndsTorn()
    {
        if (!File.Exists(Path)) return false;
        using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (fs.Length == 0) return false;
        fs.Seek(-1, SeekOrigin.End);
        return fs.ReadByte() != '\n';
    }

    /// <summary>Every record in the file (lines that do not parse are skipped); for tests and tools.</summary>
    public List<JsonElement> ReadAll()
    {
        var list = new List<JsonElement>();
        if (!File.Exists(Path)) return list;
        foreach (var line in File.ReadAllLines(Path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                list.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
            }
        }
        return list;
    }
}
