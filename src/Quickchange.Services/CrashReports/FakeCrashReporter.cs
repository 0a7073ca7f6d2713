/*
 * Keeps recorded exceptions in memory, in call order, for a test to inspect; asking for uncaught
 * reports only sets a flag.
 */
namespace Quickchange.Services.CrashReports;

public sealed class FakeCrashReporter : ICrashReporter
{
    public bool ReportsUncaught { get; private set; }

    public List<(Exception Exception, bool Fatal)> Recorded { get; } = new();

    public void ReportUncaughtExceptionsAsFatal() => ReportsUncaught = true;

    public void RecordException(Exception exception, bool fatal) => Recorded.Add((exception, fatal));
}
