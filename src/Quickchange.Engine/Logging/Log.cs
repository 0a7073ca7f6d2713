using System.Globalization;
using System.Text;
using Quickchange.Engine.Core;

namespace Quickchange.Engine.Logging;

/// <summary>
/// The engine log: console (stderr for warnings and errors) plus an optional log file.
/// Tests open a <see cref="LogCapture"/>; it is bound to the test's logical flow, so parallel tests do not see each other's lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_capture = new();
    private static readonly object s_fileLock = new();
    private static StreamWriter? s_file;
    private static long s_maxFileBytes = LogRotation.MaxBytes;
    // A file that failed a write (a full disk) is tried again now and then, as the preference store does.
    private static string? s_lostPath;
    private static long s_lostLines;
    private static long s_nextRetry;

    /// <summary>Least time between two tries of a log file that failed a write.</summary>
    internal static int FileRetryMs { get; set; } = 5000;

    /// <summary>Lowest level written to the console. Captures and the file always get every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing goes to the console (tests keep their output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        s_capture.Value?.Add(level, message);
        var line = Format(level, message);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        lock (s_fileLock)
        {
            if (s_file == null && !TryReopenLocked()) return;
            try
            {
                s_file!.WriteLine(line);
                if (s_file.BaseStream.Position >= s_maxFileBytes) RotateLocked();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down: the console still has the line, and says why the file stopped.
                var path = FilePath;
                DropFileLocked();
                s_lostPath = path;
                s_lostLines = 1;
                s_nextRetry = Core.WallClock.TickCount64 + FileRetryMs;
                Console.Error.WriteLine(Format(LogLevel.Error, $"The log file {path} cannot be written now ({e.Message}); log lines go to the console only until it can."));
            }
        }
    }

    /// <summary>Longest part of an outside value that goes into the log.</summary>
    public const int ExcerptLength = 80;

    /// <summary>
    /// A value from outside the game (a file, a server, a setting), fit for one log line: in double quotes, with line
    /// breaks, control characters, direction overrides, quotes and backslashes escaped, and cut to <see cref="ExcerptLength"/> characters with
    /// its full length said. A huge value cannot swell the log, and a line break in one cannot forge a log line.
    /// <paramref name="quoted"/> false leaves out the quotes, for lines whose wording is fixed.
    /// </summary>
    public static string Excerpt(string? text, bool quoted = true)
    {
        if (text == null) return "null";
        var sb = new StringBuilder(Math.Min(text.Length, ExcerptLength) + 24);
        if (quoted) sb.Append('"');
        var end = Math.Min(text.Length, ExcerptLength);
        for (var i = 0; i < end; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // Direction marks and overrides would make the rest of the line read in another order.
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u061c'
                        || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (quoted) sb.Append('"');
        if (text.Length > end) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_capture.Value);
        s_capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (ReferenceEquals(s_capture.Value, capture)) s_capture.Value = outer;
    }

    /// <summary>
    /// Also write every line to <paramref name="path"/> (appending). Failure to open is reported, not thrown. A file that
    /// reaches <paramref name="maxBytes"/> is set aside (<see cref="LogRotation"/>) and a fresh one started.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = LogRotation.MaxBytes)
    {
        lock (s_fileLock)
        {
            CloseFileLocked();
            s_maxFileBytes = maxBytes;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (LogRotation.RotateIfFull(path, maxBytes) is { } problem) Console.Error.WriteLine(Format(LogLevel.Warning, problem));
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_file = null;
                FilePath = null;
                Console.Error.WriteLine(Format(LogLevel.Error, $"Cannot open log file {path}: {e.Message}"));
            }
        }
    }

    /// <summary>Opens the file that failed again, at most every <see cref="FileRetryMs"/>; true when it takes lines again.</summary>
    private static bool TryReopenLocked()
    {
        if (s_lostPath == null) return false;
        var now = Core.WallClock.TickCount64;
        if (now < s_nextRetry)
        {
            s_lostLines++;
            return false;
        }
        s_nextRetry = now + FileRetryMs;
        StreamWriter? file = null;
        try
        {
            file = new StreamWriter(new FileStream(s_lostPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            file.WriteLine(Format(LogLevel.Info, $"The log file takes lines again; {s_lostLines} line(s) went to the console only."));
            s_file = file;
            FilePath = s_lostPath;
            s_lostPath = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_file = file;
            DropFileLocked(); // still full: let go of it again, quietly (the first failure was said)
            s_lostLines++;
            return false;
        }
    }

    private static void RotateLocked()
    {
        var path = FilePath!;
        s_file!.Dispose();
        s_file = null;
        if (LogRotation.RotateIfFull(path, s_maxFileBytes) is { } problem)
        {
            Console.Error.WriteLine(Format(LogLevel.Warning, problem));
            s_maxFileBytes = long.MaxValue; // said once; the file grows for the rest of the session
        }
        s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        lock (s_fileLock) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        s_lostPath = null;
        s_file?.Dispose();
        s_file = null;
        FilePath = null;
    }

    /// <summary>Lets go of a file that failed a write; closing it would only fail again on what it still holds.</summary>
    private static void DropFileLocked()
    {
        try
        {
            s_file?.Dispose();
        }
        catch (IOException)
        {
        }
        s_file = null;
        FilePath = null;
    }

    private static string Format(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{WallClock.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {tag} {message}";
    }
}
