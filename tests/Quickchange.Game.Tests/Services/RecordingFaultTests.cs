using Quickchange.Engine.Logging;
using Quickchange.Services.CrashReports;
using Quickchange.Services.Recording;

namespace Quickchange.Game.Tests.Services;

/// <summary>Event and crash files stay a bounded size, and a file that fails says it works again only once a line really landed.</summary>
public sealed class RecordingFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qc-rec-" + Guid.NewGuid().ToString("N"));

    public RecordingFaultTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Event_records_are_rotated_at_their_size_keeping_a_few_old_files()
    {
        var path = Path.Combine(_folder, "analytics.jsonl");
        var file = new JsonLinesFile(path, maxBytes: 1000);
        for (var i = 0; i < 500; i++) Assert.True(file.Append(w => w.WriteNumber("n", i)));

        var names = Directory.GetFiles(_folder).Select(Path.GetFileName).OfType<string>().Order().ToArray();
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1", "analytics.jsonl.2", "analytics.jsonl.3"], names);
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 1000 + 20));
        // The newest records are in the live file, and the rotated ones follow on from each other.
        Assert.Equal(499, file.ReadAll()[^1].GetProperty("n").GetInt32());
        var lastOfOld = new JsonLinesFile(path + ".1").ReadAll()[^1].GetProperty("n").GetInt32();
        Assert.Equal(file.ReadAll()[0].GetProperty("n").GetInt32() - 1, lastOfOld);
    }

    [Fact]
    public void A_torn_last_line_from_an_earlier_session_does_not_swallow_the_next_record()
    {
        var path = Path.Combine(_folder, "analytics.jsonl");
        File.WriteAllText(path, "{\"n\":1}\n{\"n\":2,\"na"); // a kill in the middle of a line
        using var log = Log.Capture();
        var file = new JsonLinesFile(path);
        Assert.True(file.Append(w => w.WriteNumber("n", 3)));
        Assert.True(file.Append(w => w.WriteNumber("n", 4)));

        Assert.Equal([1, 3, 4], file.ReadAll().Select(r => r.GetProperty("n").GetInt32()));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("cut short"));
    }

    [Fact]
    public void Crash_reports_are_rotated_at_their_size()
    {
        var reporter = new DesktopCrashReporter(_folder) { MaxBytes = 2000 };
        using var log = Log.Capture();
        for (var i = 0; i < 40; i++) reporter.RecordException(new InvalidOperationException($"crash {i}"), fatal: false);

        Assert.True(File.Exists(reporter.Path + ".1"));
        Assert.False(File.Exists(reporter.Path + ".4"));
        Assert.InRange(new FileInfo(reporter.Path).Length, 1, 2000 + 2000);
        Assert.Contains("crash 39", File.ReadAllText(reporter.Path));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_full_disk_is_not_reported_as_writable_again_until_a_line_lands()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: every write there fails as on a full disk
        var path = Path.Combine(_folder, "events.jsonl");
        var file = new JsonLinesFile(path);
        using var log = Log.Capture();

        // The file first cannot be opened at all, then opens but every buffered write fails when it is flushed.
        File.CreateSymbolicLink(path, Path.Combine(_folder, "missing", "events.jsonl"));
        Assert.False(file.Append(w => w.WriteString("e", "lost")));
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");
        Assert.False(file.Append(w => w.WriteString("e", "lost too")));
        Assert.False(file.Append(w => w.WriteString("e", "lost as well")));
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m.Contains("writable again"));
        Assert.Single(log.Messages(LogLevel.Error));

        File.Delete(path);
        Assert.True(file.Append(w => w.WriteString("e", "kept")));
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("writable again"));
        Assert.Equal("kept", Assert.Single(file.ReadAll()).GetProperty("e").GetString());
    }
}
