/*
 * Checks events, groups them into sessions and appends them to a JSON Lines file. LogEvent
 * validates the name and parameters, opens a new session if needed, then passes the record to
 * Write, which adds the fields in a fixed order. SessionId and _lastActivity carry the session
 * from one event to the next. The queue serves only the dependency check.
 */
using System.Globalization;
using System.Text.Json;
using Quickchange.Engine.Logging;
using Quickchange.Services.Recording;
using Quickchange.Services.Threading;

namespace Quickchange.Services.Analytics;

/// <summary>
/// Analytics for the desktop: every event becomes one line of <c>analytics.jsonl</c> in the data folder, with its time
/// (UTC), its session and its parameters:
/// <code>{"time":"2025-05-01T10:00:00.000Z","session":"…","event":"start_level_1"}</code>
/// A session is a random id; it changes when no event came for the session time-out (30 minutes unless set), and each
/// new session begins with a "session_start" record.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string SessionStartEvent = "session_start";

    private readonly MainThreadQueue _queue;
    private readonly TimeProvider _time;
    /// <summary>
    /// Meaningless until the first accepted event; the null test on SessionId keeps it from being
    /// read before then.
    /// </summary>
    private DateTimeOffset _lastActivity;

    public DesktopAnalytics(MainThreadQueue queue, string dataFolder, TimeProvider? time = null)
    {
        _queue = queue;
        _time = time ?? TimeProvider.System;
        File = new JsonLinesFile(Path.Combine(dataFolder, FileName));
    }

    public JsonLinesFile File { get; }

    /// <summary>Null until the first event.</summary>
    public string? SessionId { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>
    /// The status is taken at the time of the call, but the callback runs from the queue, so it
    /// never fires inside this method.
    /// </summary>
    public void CheckDependencies(Action<DependencyStatus> onComplete)
    {
        var status = File.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailableStorage;
        _queue.Post(() => onComplete(status));
    }

    /// <summary>
    /// A zero or negative time-out leaves the previous one in force.
    /// </summary>
    public void SetSessionTimeout(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero)
        {
            Log.Warning($"Analytics session time-out {timeout} ignored: it must be positive.");
            return;
        }
        SessionTimeout = timeout;
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<EventParameter>());

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        if (!AnalyticsNames.IsValid(name))
        {
            Log.Warning($"Analytics event '{name}' dropped: a name is a letter, then letters, digits or '_', {AnalyticsNames.MaxLength} at most.");
            return;
        }
        // Every parameter is checked before any state changes, so one bad parameter drops the
        // whole event, and a dropped event neither opens a session nor prolongs one. A default
        // EventParameter has a null name and fails here too.
        foreach (var p in parameters)
        {
            if (!AnalyticsNames.IsValid(p.Name) || p.Value is not (string or long or double))
            {
                Log.Warning($"Analytics event '{name}' dropped: parameter '{p.Name}' has a bad name or value.");
                return;
            }
        }

        var now = _time.GetUtcNow();
        // The gap must exceed the time-out: with 30 minutes, an event exactly 30:00 after the last
        // stays in the session, while one at 30:01 opens another.
        if (SessionId == null || now - _lastActivity > SessionTimeout)
        {
            // Set before the write below, because Write takes the id from the property; the start
            // record and the event that caused it share the same id and time.
            SessionId = Guid.NewGuid().ToString("D");
            Write(now, SessionStartEvent, Array.Empty<EventParameter>());
        }
        _lastActivity = now;
        Write(now, name, parameters);
    }

    private void Write(DateTimeOffset now, string name, IReadOnlyList<EventParameter> parameters) =>
        File.Append(w =>
        {
            w.WriteString("time", now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", SessionId);
            w.WriteString("event", name);
            // An event without parameters gets no "params" field at all, rather than an empty
            // object.
            if (parameters.Count == 0) return;
            w.WriteStartObject("params");
            foreach (var p in parameters) WriteValue(w, p.Name, p.Value);
            w.WriteEndObject();
        });

    /// <summary>
    /// Also used by DesktopAttribution for its revenue field.
    /// </summary>
    internal static void WriteValue(Utf8JsonWriter w, string name, object value)
    {
        switch (value)
        {
            case long l: w.WriteNumber(name, l); break;
            case double d when double.IsFinite(d): w.WriteNumber(name, d); break;
            // JSON has no number for NaN or infinity and WriteNumber throws on them, so they are
            // written as text, such as "NaN". The finite case must stay above this one.
            case double d: w.WriteString(name, d.ToString(CultureInfo.InvariantCulture)); break;
            default: w.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
