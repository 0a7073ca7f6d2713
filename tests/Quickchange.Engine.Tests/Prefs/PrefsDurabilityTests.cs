using System.Diagnostics;
using System.Globalization;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Prefs;

namespace Quickchange.Engine.Tests.Prefs;

/// <summary>
/// A real process writes a counter and prints each value once its setter returned; it is killed with SIGKILL mid-loop.
/// Whatever was printed must be in the file, and the file must open cleanly.
/// </summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void KilledWriterLosesNothingItReported()
    {
        var path = _folder.File(PrefsStore.FileName);
        var previous = 0;
        // Several kills on one file: each round also proves the file a kill left behind is fit to write on.
        foreach (var killAfter in new[] { 150, 37, 400 })
        {
            var lastReported = RunProbeAndKill(path, killAfter);
            Assert.True(lastReported > previous, $"the probe should have continued from {previous}, last reported {lastReported}");

            using var store = PrefsStore.Open(path);
            Assert.True(store.IsPersistent);
            var counter = store.GetInt("counter", -1);
            // The probe may have stored one more value than it got to print, never fewer.
            Assert.InRange(counter, lastReported, lastReported + 1);
            var text = int.Parse(store.GetString("counterText", "-1"), CultureInfo.InvariantCulture);
            Assert.InRange(text, counter - 1, counter);
            previous = counter;
        }

        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Empty(_log.Messages(LogLevel.Warning));
        Assert.Empty(_folder.Entries(PrefsStore.FileName + ".corrupt-"));
    }

    [Fact]
    public void KilledBatchWriterLeavesBothKeysOrNeither()
    {
        var path = _folder.File(PrefsStore.FileName);
        foreach (var killAfter in new[] { 90, 23, 250 })
        {
            var lastReported = RunProbeAndKill(path, killAfter, "batch");
            using var store = PrefsStore.Open(path);
            var counter = store.GetInt("counter", -1);
            Assert.InRange(counter, lastReported, lastReported + 1);
            // Written together, so a kill between the two setters cannot split them.
            Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), store.GetString("counterText"));
        }
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>Runs the probe until it has reported <paramref name="killAfter"/> values, kills it, returns the last value it printed.</summary>
    private static int RunProbeAndKill(string path, int killAfter, string? mode = null)
    {
        using var process = mode == null ? ProbeProcess.Start(path) : ProbeProcess.Start(mode, path);
        var errors = process.StandardError.ReadToEndAsync();
        // Only a guard against a hung probe; the test asserts nothing about time.
        using var guard = new Timer(_ => TryKill(process), null, TimeSpan.FromSeconds(20), Timeout.InfiniteTimeSpan);

        int reported = 0, last = 0;
        // Lines already in the pipe when the kill lands are still read: they were printed, so they count.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
            if (++reported == killAfter) TryKill(process);
        }
        process.WaitForExit();

        Assert.True(reported >= killAfter, $"probe stopped after {reported} values: {errors.Result}");
        Assert.Equal(137, process.ExitCode); // 128 + SIGKILL
        return last;
    }

    private static void TryKill(Process process)
    {
        try
        {
            process.Kill(); // SIGKILL on Unix: no finalisers, no flush, no Dispose
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
