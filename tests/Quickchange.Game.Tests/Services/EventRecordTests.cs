/*
 * Checks what the desktop analytics, attribution and crash reporter write, by reading their files
 * back from the harness's data folder. Analytics and attribution are read as JSON records, the
 * crash log as plain text. The services share a hand-moved clock, which makes time stamps and
 * session time-outs exact. Writes are visible straight after the call, whereas the answer to the
 * dependency check needs a frame of the world.
 */
using Quickchange.Engine.Logging;
using Quickchange.Game.Tests.Harness;
using Quickchange.Services.Analytics;
using Quickchange.Services.Attribution;
using Quickchange.Services.CrashReports;
using Quickchange.Services.Threading;

namespace Quickchange.Game.Tests.Services;

/// <summary>Analytics, attribution and crash reports as the files they write in the data folder.</summary>
public sealed class EventRecordTests : IDisposable
{
    private readonly GameHarness _w = GameHarness.StartEmpty(options: new() { FakeServices = false });
    /// <summary>
    /// Stands still until a test advances it, so stamps can be compared to the millisecond.
    /// </summary>
    private readonly ManualTime _time = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Makes a new service on each call, so a test that logs several events must hold on to one
    /// instance.
    /// </summary>
    private DesktopAnalytics Analytics() => new(MainThreadQueue.Of(_w.World), _w.DataFolder, _time);

    [Fact]
    public void Analytics_events_are_lines_with_time_session_and_parameters_in_order()
    {
        var analytics = Analytics();
        analytics.LogEvent("start_level_1");
        _time.Advance(TimeSpan.FromSeconds(2));
        analytics.LogEvent("ad_impression", new[]
        {
            new EventParameter("ad_platform", "house"),
            new EventParameter("value", 0.0015),
            new EventParameter("count", 3L),
        });

        // The first event brings a session_start record ahead of it, so the logged events are at
        // index 1 and 2.
        var records = analytics.File.ReadAll();
        Assert.Equal(new[] { "session_start", "start_level_1", "ad_impression" }, records.Select(r => r.GetProperty("event").GetString()));
        Assert.Single(records.Select(r => r.GetProperty("session").GetString()).Distinct());
        // The clock starts at 10:00:00 and was moved two seconds before this event.
        Assert.Equal("2025-05-01T10:00:02.000Z", records[2].GetProperty("time").GetString());
        var p = records[2].GetProperty("params");
        Assert.Equal(new[] { "ad_platform", "value", "count" }, p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(0.0015, p.GetProperty("value").GetDouble());
        Assert.Equal(3, p.GetProperty("count").GetInt64());
        // An event logged without parameters has no params property at all, rather than an empty
        // one.
        Assert.False(records[1].TryGetProperty("params", out _));
    }

    [Fact]
    public void A_pause_longer_than_the_session_time_out_opens_a_new_session()
    {
        var analytics = Analytics();
        // From a to b is 29 minutes, under the limit of 30, so the session holds; from b to c is
        // 31, so a second session_start comes before c.
        analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
        analytics.LogEvent("a");
        _time.Advance(TimeSpan.FromMinutes(29));
        analytics.LogEvent("b");
        // Read before c is logged, because that event is what opens the new session and changes
        // the id.
        var first = analytics.SessionId;
        _time.Advance(TimeSpan.FromMinutes(31));
        analytics.LogEvent("c");

        Assert.NotEqual(first, analytics.SessionId);
        var names = analytics.File.ReadAll().Select(r => r.GetProperty("event").GetString());
        Assert.Equal(new[] { "session_start", "a", "b", "session_start", "c" }, names);
    }

    /// <summary>
    /// The names are empty, start with a digit, contain a space, or run to 41 characters, one over
    /// the limit of forty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_place")]
    [InlineData("start level")]
    [InlineData("an_event_name_far_longer_than_forty_chars")]
    public void Events_with_names_outside_the_rule_are_dropped_with_a_warning(string name)
    {
        var analytics = Analytics();
        using var log = Log.Capture();
        analytics.LogEvent(name);
        Assert.Single(log.Messages(LogLevel.Warning));
        // Not even session_start is written: a dropped event does not open a session.
        Assert.Empty(analytics.File.ReadAll());
    }

    [Fact]
    public void The_dependency_check_reports_whether_the_data_folder_takes_writes()
    {
        // Null means no answer yet, which lets the test tell a late answer from a wrong one.
        DependencyStatus? ok = null, broken = null;
        Analytics().CheckDependencies(s => ok = s);
        // A data folder that is a file cannot hold the event log.
        var notAFolder = _w.PathOf("occupied");
        File.WriteAllText(notAFolder, "");
        using var log = Log.Capture();
        new DesktopAnalytics(MainThreadQueue.Of(_w.World), notAFolder, _time).CheckDependencies(s => broken = s);
        Assert.Null(ok); // answers come on a frame, not inside the call
        _w.Host.Step();
        Assert.Equal(DependencyStatus.Available, ok);
        Assert.Equal(DependencyStatus.UnavailableStorage, broken);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Attribution_records_events_and_revenue_once_its_module_runs()
    {
        var attribution = new DesktopAttribution(_w.DataFolder, _time);
        attribution.SetHost("attribution.example.org");
        // Plain events are recorded without the ad revenue module; only revenue has to wait for
        // it.
        attribution.SendEvent("completed_level_1", new Dictionary<string, string>());
        var revenue = new AdRevenue("house", "house_mediation", 0.002, "USD", new Dictionary<string, string> { ["ad_format"] = "Mrec" });
        using (var log = Log.Capture())
        {
            // Revenue logged too early is dropped, not queued: it is logged twice in this test,
            // yet the file ends up with one ad_revenue record.
            attribution.LogAdRevenue(revenue);
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("not been started"));
        }
        attribution.StartAdRevenueModule();
        attribution.LogAdRevenue(revenue);

        var records = attribution.File.ReadAll();
        Assert.Equal(new[] { "event", "ad_revenue" }, records.Select(r => r.GetProperty("kind").GetString()));
        Assert.Equal("completed_level_1", records[0].GetProperty("event").GetString());
        Assert.Equal(0.002, records[1].GetProperty("revenue").GetDouble());
        Assert.Equal("Mrec", records[1].GetProperty("params").GetProperty("ad_format").GetString());
        Assert.All(records, r => Assert.Equal(attribution.SessionId, r.GetProperty("session").GetString()));
    }

    [Fact]
    public void Crash_reports_are_appended_with_the_home_folder_hidden()
    {
        using var crash = new DesktopCrashReporter(_w.DataFolder, _time);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The home path sits inside the exception message, so hiding it has to work on the message
        // text; it is written as ~.
        crash.RecordException(new InvalidOperationException($"cannot open {home}/secret/save.db"), fatal: true);
        crash.RecordException(new FormatException("second"), fatal: false);

        var text = File.ReadAllText(_w.PathOf("crash.log"));
        // Finding both reports in one file shows that the second was added after the first instead
        // of replacing it.
        Assert.Contains("=== 2025-05-01T10:00:00.000Z FATAL\nSystem.InvalidOperationException: cannot open ~/secret/save.db", text);
        Assert.Contains("NON-FATAL\nSystem.FormatException: second", text);
        // An empty home path is contained in any string, and a lone slash occurs in the expected
        // text, so the check makes sense only for longer paths.
        if (home.Length > 1) Assert.DoesNotContain(home, text);
    }

    [Fact]
    public void Uncaught_exceptions_are_hooked_once_and_unhooked_on_dispose()
    {
        // Disposed by hand rather than with using, because the state after Dispose is what the
        // test checks.
        var crash = new DesktopCrashReporter(_w.DataFolder, _time);
        crash.ReportUncaughtExceptionsAsFatal();
        // The repeated call must be harmless, and a single Dispose must still undo the hook.
        crash.ReportUncaughtExceptionsAsFatal();
        Assert.True(crash.ReportsUncaught);
        crash.Dispose();
        Assert.False(crash.ReportsUncaught);
    }
}
