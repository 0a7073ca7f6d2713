using System.Globalization;
using System.Text;
using Quickchange.Engine.Logging;

namespace Quickchange.Services.CrashReports;

/// <summary>
/// Appends every reported exception to <c>crash.log</c> in the data folder, as a block:
/// <code>
/// === 2025-05-01T10:00:00.000Z FATAL
/// System.InvalidOperationException: …
///    at …
/// </code>
/// The user's home folder is written as "~" so that no name of the player ends up in the report.
/// </summary>
public sealed class DesktopCrashReporter : ICrashReporter, IDisposable
{
    public const string FileName = "crash.log";

    private readonly object _lock = new();
    private readonly TimeProvider _time;
    private readonly string? _home;

    public DesktopCrashReporter(string dataFolder, TimeProvider? time = null)
    {
        Path = System.IO.Path.Combine(dataFolder, FileName);
        _time = time ?? TimeProvider.System;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        _home = home.Length > 1 ? home.TrimEnd(System.IO.Path.DirectorySeparatorChar) : null;
    }

    public string Path { get; }

    /// <summary>Size at which the file is set aside and a fresh one started (<see cref="LogRotation"/>).</summary>
    public long MaxBytes { get; init; } = LogRotation.MaxBytes;

    public bool ReportsUncaught { get; private set; }

    public void ReportUncaughtExceptionsAsFatal()
    {
        if (ReportsUncaught) return;
        ReportsUncaught = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    public void RecordException(Exception exception, bool fatal)
    {
        var text = new StringBuilder()
            .Append("=== ")
            .Append(_time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(fatal ? " FATAL" : " NON-FATAL")
            .Append('\n')
            .Append(Scrub(exception.ToString()))
            .Append("\n\n")
            .ToString();
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                if (LogRotation.RotateIfFull(Path, MaxBytes) is { } problem) Log.Warning(problem);
                File.AppendAllText(Path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The report is lost; the log line at least says so and why.
                Log.Error($"Cannot write {Path}: {e.Message}");
                return;
            }
        }
        if (fatal) Log.Error($"Fatal {exception.GetType().Name} written to {Path}.");
    }

    public void Dispose()
    {
        if (!ReportsUncaught) return;
        ReportsUncaught = false;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    internal string Scrub(string text) => _home == null ? text : text.Replace(_home, "~", StringComparison.Ordinal);

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) RecordException(ex, fatal: true);
        else RecordException(new Exception($"Non-exception thrown: {e.ExceptionObject}"), fatal: true);
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) => RecordException(e.Exception, fatal: false);
}
