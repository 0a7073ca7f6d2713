namespace Quickchange.Engine.Logging;

/// <summary>
/// Collects the log lines written on the current logical flow (a test, usually) until disposed.
/// Captures nest; every open capture on the flow sees each line.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly LogCapture? _outer;
    private bool _disposed;

    internal LogCapture(LogCapture? outer) => _outer = outer;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level, string fragment) =>
        Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
        _outer?.Add(level, message);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.EndCapture(this, _outer);
    }
}
